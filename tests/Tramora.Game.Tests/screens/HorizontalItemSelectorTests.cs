/*
 * Checks how HorizontalItemSelector slides its strip to a chosen item and reports the end of the
 * slide. Strip builds the selector on a canvas, records the time of every end event and runs one
 * frame, so tests begin with item 0 in view and no event recorded.
 */
using System.Numerics;
using Brakmoor.UI.Layout;
using Tramora.Engine;

namespace Tramora.Game.Tests.Screens;

public sealed class HorizontalItemSelectorTests
{
    private static (HeadlessHost Host, HorizontalItemSelector Selector, List<float> Ends) Strip()
    {
        var host = new HeadlessHost(frameTime: 0.01f);
        var canvas = UiBuilder.CreateCanvas(host.Engine);
        var strip = UiBuilder.CreateBox(canvas.Owner, "Strip");
        var selector = canvas.Owner.AddComponent<HorizontalItemSelector>();
        selector.ContentPanel = strip;
        var ends = new List<float>();
        selector.OnChangePosEndEvent.AddListener(() => ends.Add((float)host.Engine.Time.Time));
        host.Step();
        return (host, selector, ends);
    }

    [Fact]
    public void Selecting_slides_the_strip_in_about_a_tenth_of_a_second_then_ends_once_and_slides_back_alike()
    {
        var (host, selector, ends) = Strip();
        var start = host.Engine.Time.Time;
        selector.Select(2);
        // Twice the length of the slide, which leaves time for a wrongly repeated end event to
        // show up in the count.
        host.RunFor(0.2f);
        Assert.Equal(new Vector2(-450f, 0f), selector.ContentPanel!.AnchoredPosition);
        Assert.Single(ends);
        Assert.InRange(ends[0] - start, 0.1, 0.13);
        Assert.False(selector.IsChangingViewItem);

        selector.Select(0);
        host.RunFor(0.2f);
        Assert.Equal(Vector2.Zero, selector.ContentPanel.AnchoredPosition);
        Assert.Equal(2, ends.Count);
    }

    [Fact]
    public void Selecting_the_item_in_view_does_not_move_and_ends_at_the_next_update()
    {
        var (host, selector, ends) = Strip();
        // There is no distance to cover, yet the end event must still come, or a listener waiting
        // for it would hang.
        selector.Select(0);
        host.Step();
        Assert.Single(ends);
        Assert.Equal(Vector2.Zero, selector.ContentPanel!.AnchoredPosition);
    }
}
