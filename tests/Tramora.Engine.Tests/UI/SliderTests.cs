/*
 * Checks how a slider limits, rounds and reports its value. The first two tests use a bare
 * component without a canvas; the last lays out a whole widget and drives it with the pointer.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

public sealed class SliderTests
{
    /// <summary>
    /// Whole numbers must also lie inside the range: from 0.5 to 3.5, setting 0.2 gives 1 and
    /// setting 9 gives 3, not the fractional ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(50f, 150f, false, 72.25f, 72.25f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0.5f, 3.5f, true, 0.2f, 1f)]
    [InlineData(0.5f, 3.5f, true, 9f, 3f)]
    // A reversed range still clamps into it.
    [InlineData(10f, 0f, false, 11f, 10f)]
    public void The_value_stays_inside_the_range_and_whole_when_asked(float min, float max, bool whole, float set, float expected)
    {
        var slider = new SceneObject("s").AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Narrowing_the_range_pulls_the_value_in_and_events_come_only_for_changes()
    {
        var slider = new SceneObject("s").AddComponent<Slider>();
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // A new limit raises an event only if it alters the value: widening to 100 raises none,
        // narrowing to 50 turns 80 into 50 and does.
        slider.MaxValue = 100;
        slider.Value = 80;
        slider.Value = 80;
        slider.MaxValue = 50;
        slider.SetValueWithoutNotify(10);
        Assert.Equal(new[] { 80f, 50f }, seen);
        Assert.Equal(0.2f, slider.NormalizedValue, 4);
    }

    [Fact]
    public void Pressing_and_dragging_move_the_value_and_the_fill_and_handle_follow_it()
    {
        var kit = new UiKit();
        var slider = WidgetBuilder.CreateSlider(kit.Root, "slider", new Vector2(600, 60), Color.Blue, 0, 100);
        // The box's middle line is 130 units above the bottom, written 1920 - 130 below because
        // window points count from the top.
        slider.Box.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(600, 60));
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        kit.Step();

        // The handle runs over the track inset by the pill's radius: 130 to 670 pixels.
        kit.Down(130 + 540 * 0.25f, 1920 - 130);
        kit.Step();
        Assert.Equal(25f, slider.Value);
        kit.Move(130 + 540 * 0.75f, 1920 - 130);
        // This is past the handle's last position at 670, so the value stops at 100, and the
        // release there adds no event.
        kit.Move(900, 1920 - 130);
        kit.Up(900, 1920 - 130);
        kit.Step();
        Assert.Equal(new[] { 25f, 75f, 100f }, seen);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);

        // The click at 200 would otherwise give about 13, as (200 - 130) / 540 is 0.13.
        slider.Draggable = false;
        kit.Click(200, 1920 - 130);
        Assert.Equal(100f, slider.Value);
    }
}
