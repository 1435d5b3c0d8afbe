/*
 * Checks which object receives a press, click, drag, hover or wheel event. Tests place targets,
 * step so that they are laid out, push pointer input and compare the shared journal with the
 * expected order. Watch adds a component that records raw notifications, while ButtonAt records
 * completed clicks as "name.clicked". Targets are placed with y going up and pointer input is
 * given with y going down, hence the 1920 - y in many calls.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    private readonly UiKit _kit = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// Swaps the component's own list for the shared one, so that events of different objects keep
    /// their relative order.
    /// </summary>
    private PointerJournal Watch(RectBox box)
    {
        var j = box.Owner.AddComponent<PointerJournal>();
        j.Journal = _journal;
        return j;
    }

    private Button ButtonAt(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var box = _kit.Target(name, x, y, w, h, parent);
        var b = box.Owner.AddComponent<Button>();
        b.OnClick.AddListener(() => _journal.Add(name + ".clicked"));
        return b;
    }

    [Fact]
    public void The_top_most_target_in_drawing_order_takes_the_press_and_it_bubbles_to_the_nearest_handler()
    {
        var panel = _kit.Target("panel", 0, 0, 1080, 1920);
        Watch(panel);
        var card = _kit.Target("card", 100, 100, 400, 400, panel.Owner);
        Watch(card);
        var earlier = _kit.Target("earlier", 150, 150, 100, 100, card.Owner);
        Watch(earlier);
        var later = _kit.Target("later", 150, 150, 100, 100, card.Owner);
        var caption = _kit.Target("caption", 0, 0, 100, 100, later.Owner);
        _kit.Step();

        // Positions are relative to the parent: 100 + 150 + 0 = 250, so the caption covers 250 to
        // 350, as do "later" and "earlier". The point is inside all three.
        Assert.Equal(caption.Owner, _kit.Ui.HitTest(new Vector2(300, 300)));
        _kit.Down(300, 1920 - 300);
        _kit.Step();
        // Neither the caption nor "later" handles presses: the nearest handler above them is the card,
        // and the panel above that hears nothing; "earlier" lies under "later" and hears nothing either.
        Assert.Contains("card.down", _journal);
        Assert.DoesNotContain("panel.down", _journal);
        Assert.DoesNotContain("earlier.down", _journal);
    }

    [Fact]
    public void A_group_that_lets_clicks_through_hides_its_subtree_and_a_non_interactable_one_still_blocks()
    {
        ButtonAt("back", 0, 0, 500, 500);
        var cover = _kit.Target("cover", 0, 0, 500, 500);
        var front = ButtonAt("front", 100, 100, 300, 300, cover.Owner);
        var group = cover.Owner.AddComponent<OpacityGroup>();
        _kit.Step();

        group.Interactable = false;
        _kit.Click(250, 1920 - 250);
        // The front button is disabled but still catches the pointer, so the back button does not
        // get the click either.
        Assert.Empty(_journal);
        Assert.Equal(WidgetState.Disabled, front.State);

        group.BlocksRaycasts = false;
        _kit.Click(250, 1920 - 250);
        // With BlocksRaycasts off, both the cover and the button inside it are passed over.
        Assert.Equal(new[] { "back.clicked" }, _journal);

        group.BlocksRaycasts = true;
        group.Interactable = true;
        _kit.Click(250, 1920 - 250);
        Assert.Equal(new[] { "back.clicked", "front.clicked" }, _journal);
    }

    [Fact]
    public void A_screen_faded_out_is_laid_out_again_the_frame_it_shows_so_it_draws_and_takes_clicks_where_it_now_is()
    {
        var screen = _kit.Target("screen", 0, 0, 1080, 1920);
        var group = screen.Owner.AddComponent<OpacityGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var play = ButtonAt("play", 100, 100, 200, 200, screen.Owner);
        _kit.Step();

        // Moved while nobody can see it, then faded in within one frame.
        play.Owner.GetComponent<RectBox>()!.AnchoredPosition = new Vector2(600, 900);
        _kit.Step();
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
        group.Interactable = true;
        _kit.Step();

        // This point is outside the button's old square of 100 to 300, so a hit proves that the
        // new position is in use.
        Assert.Equal(play.Owner, _kit.Ui.HitTest(new Vector2(700, 1000)));
        _kit.Click(700, 1920 - 1000);
        Assert.Equal(new[] { "play.clicked" }, _journal);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_widget()
    {
        ButtonAt("a", 0, 0, 200, 200);
        ButtonAt("b", 300, 0, 200, 200);
        _kit.Step();

        _kit.Down(100, 1820);
        // The press is on "a" and the release on "b", so neither of them clicks.
        _kit.Up(400, 1820);
        _kit.Step();
        Assert.Empty(_journal);

        // Leaving and coming back before the release still clicks.
        _kit.Down(100, 1820);
        _kit.Move(400, 1820);
        _kit.Step();
        _kit.Move(120, 1800);
        _kit.Up(120, 1800);
        _kit.Step();
        Assert.Equal(new[] { "a.clicked" }, _journal);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_reports_deltas_and_ends_on_release_without_a_click()
    {
        var pad = _kit.Target("pad", 0, 0, 1000, 1000);
        var watch = Watch(pad);
        _kit.Step();

        _kit.Down(100, 1800);
        _kit.Move(105, 1800);
        _kit.Step();
        // Five pixels of travel is still within the threshold, so no drag has begun.
        Assert.Equal(new[] { "pad.enter", "pad.down" }, _journal);

        _kit.Move(130, 1800);
        _kit.Move(150, 1760);
        _kit.Step();
        _kit.Up(150, 1760);
        _kit.Step();
        // The pad took both the press and the drag, so the release over it still reports a click,
        // between "up" and "end".
        Assert.Equal(new[] { "pad.enter", "pad.down", "pad.begin", "pad.drag", "pad.drag", "pad.up", "pad.click", "pad.end" }, _journal);
        // Window y grows downwards, the UI's upwards: moving down the window is a negative y delta.
        Assert.Equal(new[] { new Vector2(25, 0), new Vector2(20, 40) }, watch.Deltas);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_gives_up_the_press_of_the_row_under_it()
    {
        var list = _kit.Target("list", 0, 0, 1000, 1000);
        Watch(list);
        ButtonAt("row", 0, 0, 1000, 200, list.Owner);
        _kit.Step();

        _kit.Down(500, 1820);
        // The pointer travels 120 pixels, far enough to start a drag. The row's button does not
        // take it, so it goes to the list.
        _kit.Move(500, 1700);
        _kit.Up(500, 1700);
        _kit.Step();
        Assert.DoesNotContain("row.clicked", _journal);
        Assert.Contains("list.drag", _journal);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_through_the_hierarchy_and_the_wheel_goes_to_the_nearest_scroll_handler()
    {
        var outer = _kit.Target("outer", 0, 0, 600, 600);
        Watch(outer);
        var inner = _kit.Target("inner", 0, 0, 200, 200, outer.Owner);
        Watch(inner);
        var other = _kit.Target("other", 700, 0, 200, 200);
        Watch(other);
        _kit.Step();

        _kit.Move(100, 1820);
        _kit.Move(400, 1820);
        _kit.Move(800, 1820);
        _kit.Engine.Input.Push(InputEvent.Wheel(new Vector2(800, 1820), new Vector2(0, 1)));
        _kit.Step();
        // The three moves are handled one by one although they share a frame. At 400 the pointer
        // is still over "outer", so just "inner" exits there. Enter and exit both run from the
        // inner object outwards.
        Assert.Equal(new[] { "inner.enter", "outer.enter", "inner.exit", "outer.exit", "other.enter", "other.scroll" }, _journal);

        // The UI moving under a resting mouse counts as well.
        // (It is noticed at the next frame's input, against the layout the player saw.)
        other.AnchoredPosition = new Vector2(0, 700);
        // The first frame lays "other" out at its new place; the second finds that the resting
        // pointer is no longer over it.
        _kit.Step(2);
        Assert.Equal("other.exit", _journal[^1]);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_frame_goes_on()
    {
        var capture = new CapturingLogSink();
        _kit.Engine.Log.AddSink(capture);
        var button = ButtonAt("bad", 0, 0, 200, 200);
        // Added after the listener from ButtonAt, so the click is in the journal before this one
        // throws.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        _kit.Step();
        _kit.Click(100, 1820);
        Assert.Contains(capture.Lines, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
        _kit.Click(100, 1820);
        // The second entry shows that the button keeps working after a listener has failed.
        Assert.Equal(new[] { "bad.clicked", "bad.clicked" }, _journal);
    }
}
