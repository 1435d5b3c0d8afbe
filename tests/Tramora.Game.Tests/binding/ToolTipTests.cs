/*
 * Drives tooltips through a simulated pointer: a ToolTip reports enter and exit to the
 * ToolTipController above it, which opens a panel after a delay and closes it again. The fixture
 * puts a controller on the root and one tip on an element; tests move the pointer, step frames and
 * look at CurrentVisual and ShownToolTip. A frame lasts 0.01 s and the usual delay is 0.1 s, so
 * the step counts are chosen to fall clearly before or after a deadline. Pointer moves take effect
 * only when the world is stepped.
 */
using System.Numerics;
using Tramora.DataBinding;
using Tramora.Engine;

namespace Tramora.Game.Tests.binding;

public sealed class ToolTipTests
{
    private readonly UiWorld _world = new();
    private readonly ToolTipController _controller;
    private readonly RectBox _element;
    private readonly ToolTip _tip;

    public ToolTipTests()
    {
        _controller = _world.Root.AddComponent<ToolTipController>();
        _controller.DefaultTemplate = PanelTemplate();
        // Gives the opened panel another sibling to be placed above, besides the element.
        _world.Panel("Sibling", 800, -1700, 100, 100);
        _element = _world.Panel("Element", 100, -100, 200, 100);
        _tip = _element.Owner.AddComponent<ToolTip>();
        _tip.Text = "Hello";
        _world.Step();
    }

    /// <summary>A panel hanging below and to the right of the pointer, a little away from it.</summary>
    private static SceneObject PanelTemplate()
    {
        var panel = new SceneObject("TipPanel");
        var box = panel.AddComponent<RectBox>();
        box.SizeDelta = new Vector2(300f, 120f);
        // A pivot outside the box leaves a gap to the pointer. With a size of 300 by 120, the left
        // edge lies 0.1 * 300 = 30 to the right of the pivot and the top edge 0.2 * 120 = 24 below
        // it, so the panel does not open under the pointer.
        box.Pivot = new Vector2(-0.1f, 1.2f);
        panel.AddComponent<Image>();
        panel.AddComponent<BindingContext>();
        return panel;
    }

    /// <summary>
    /// Returns the point in window coordinates, for tests that compare it with a position on the
    /// screen.
    /// </summary>
    private Vector2 Over(RectBox box)
    {
        var at = _world.WindowCentre(box);
        _world.Move(at);
        return at;
    }

    /// <summary>
    /// The point must stay clear of the panels the tests lay out and of an open tip panel, or the
    /// pointer would not leave anything.
    /// </summary>
    private void Away()
    {
        _world.Move(new Vector2(1000f, 100f));
    }

    private SceneObject? Panel => _controller.CurrentVisual;

    [Fact]
    public void Resting_on_a_tip_opens_the_panel_at_the_pointer_on_top_of_its_siblings()
    {
        var at = Over(_element);
        // Six frames make 0.06 s, short of the delay; the next six bring it to 0.12 s, past it.
        _world.Step(6);
        Assert.Null(Panel);
        _world.Step(6);

        Assert.NotNull(Panel);
        Assert.Same(_tip, _controller.ShownToolTip);
        Assert.Same(_world.Root, Panel!.Parent);
        Assert.Equal(_world.Root.ChildCount - 1, Panel.SiblingIndex);
        Assert.Equal("Hello", Panel.GetComponent<BindingContext>()!.Value);
        // The template has no ToolTipContainer, so the controller must have added it; it reports
        // the pointer entering and leaving the panel.
        Assert.NotNull(Panel.GetComponent<ToolTipContainer>());
        _world.Step();
        var pivot = Panel.GetComponent<RectBox>()!.LocalToScreen(Vector2.Zero);
        // Window coordinates count down from the top and screen coordinates up from the bottom,
        // hence the flip over the height of 1920.
        var screen = new Vector2(at.X, 1920f - at.Y);
        Assert.True(Vector2.Distance(screen, pivot) < 0.01f, $"{pivot} is not at the pointer {screen}");
        Assert.True(_world.Sink.Contains(LogLevel.Info, "ToolTip Entered"));
    }

    [Fact]
    public void Leaving_the_tip_before_its_delay_opens_nothing()
    {
        Over(_element);
        // The pointer leaves after 0.05 s, and the 30 frames that follow go well past the time at
        // which the panel would have opened.
        _world.Step(5);
        Away();
        _world.Step(30);
        Assert.Null(Panel);
        Assert.True(_world.Sink.Contains(LogLevel.Info, "ToolTip Exited"));
    }

    [Fact]
    public void Moving_onto_the_open_panel_keeps_it_and_leaving_the_panel_closes_it_a_little_later()
    {
        Over(_element);
        _world.Step(15);
        var panel = Panel!;
        Over(panel.GetComponent<RectBox>()!);
        // Moving onto the panel also leaves the tip. Ten frames are longer than the closing delay,
        // so the panel survives only because entering it calls off the close.
        _world.Step(10);
        Assert.False(panel.IsDestroyed);
        Assert.True(_world.Sink.Contains(LogLevel.Info, "Container Entered"));

        Away();
        // The panel is still there after 0.03 s and gone after 0.08 s, so the closing delay lies
        // between the two.
        _world.Step(3);
        Assert.Same(panel, Panel);
        _world.Step(5);
        Assert.Null(Panel);
        Assert.True(panel.IsDestroyed);
        Assert.True(_world.Sink.Contains(LogLevel.Info, "Container Exit"));
    }

    [Fact]
    public void Leaving_the_tip_for_empty_space_closes_the_panel()
    {
        Over(_element);
        _world.Step(15);
        Away();
        _world.Step(10);
        Assert.Null(Panel);
        Assert.Null(_controller.ShownToolTip);
    }

    [Fact]
    public void Entering_the_shown_tip_again_keeps_its_panel_and_makes_no_copy()
    {
        Over(_element);
        _world.Step(15);
        var panel = Panel;
        // Exit and enter come in the same frame, so the second call has to cancel the close begun
        // by the first. Twenty frames leave time for both a late close and a second opening to
        // show themselves.
        _controller.ToolTipExit(_tip);
        _controller.ToolTipEnter(_tip, null!);
        _world.Step(20);
        Assert.Same(panel, Panel);
        Assert.Single(_world.Root.Children, c => c.Name.StartsWith("TipPanel"));
    }

    [Fact]
    public void Another_tip_replaces_the_shown_panel_when_it_opens()
    {
        var other = _world.Panel("Other", 100, -400, 200, 100);
        var otherTip = other.Owner.AddComponent<ToolTip>();
        otherTip.Text = "Other";
        // The longer delay opens a window in which neither panel exists: after 0.15 s the first is
        // closed and the second still waiting, and after 0.25 s the second is open.
        otherTip.Delay = 0.2f;
        _world.Step();
        Over(_element);
        _world.Step(15);
        var first = Panel!;

        Over(other);
        _world.Step(15);
        Assert.True(first.IsDestroyed);
        Assert.Null(Panel);
        _world.Step(10);
        Assert.Equal("Other", Panel!.GetComponent<BindingContext>()!.Value);
        Assert.Single(_world.Root.Children, c => c.Name.StartsWith("TipPanel"));
    }

    /// <summary>
    /// The flag picks the moment of removal: true removes the element while its panel is open,
    /// false while the opening is still pending.
    /// </summary>
    [Theory]
    [InlineData("its object is destroyed", true)]
    [InlineData("the tip is destroyed", true)]
    [InlineData("its row is destroyed", true)]
    [InlineData("its object is hidden", true)]
    [InlineData("its object is hidden", false)]
    [InlineData("its row is destroyed", false)]
    public void A_tip_whose_element_goes_closes_its_panel_at_once_or_never_opens(string what, bool shown)
    {
        var row = _world.Panel("Row", 100, -300, 400, 200);
        // The cell is a child of the row, so destroying the row takes the tip with it without
        // naming it.
        var cell = _world.Panel("Cell", 0, 0, 400, 200, row.Owner);
        var tip = cell.Owner.AddComponent<ToolTip>();
        tip.Text = "Cell";
        _world.Step();
        Over(cell);
        _world.Step(shown ? 15 : 5);
        var panel = Panel;
        Assert.Equal(shown, panel != null);

        switch (what)
        {
            case "its object is destroyed": _world.Engine.Destroy(cell.Owner); break;
            case "the tip is destroyed": _world.Engine.Destroy(tip); break;
            case "its row is destroyed": _world.Engine.Destroy(row.Owner); break;
            // Hiding is the default arm, so a row whose text matches no case above is treated as
            // hiding too.
            default: cell.Owner.SetActive(false); break;
        }
        _world.Step();

        Assert.Null(Panel);
        Assert.Null(_controller.ShownToolTip);
        if (panel != null) Assert.True(panel.IsDestroyed);
        // An opening scheduled before the removal must not fire later, so the delay is given ample
        // time to run out.
        _world.Step(30);
        Assert.Null(Panel);
    }

    [Fact]
    public void A_panel_destroyed_by_something_else_is_forgotten_and_the_tip_opens_a_new_one()
    {
        Over(_element);
        _world.Step(15);
        var panel = Panel!;

        // The controller did not ask for this, so it has to notice the loss itself and clear both
        // the panel and the shown tip by the next frame.
        _world.Engine.Destroy(panel);
        _world.Step();
        Assert.Null(Panel);
        Assert.Null(_controller.ShownToolTip);
        // The pointer has to leave first, since only a new entry starts a new delay.
        Away();
        _world.Step(3);
        Over(_element);
        _world.Step(15);

        Assert.NotNull(Panel);
        Assert.NotSame(panel, Panel);
    }

    [Theory]
    [InlineData("the same tip")]
    [InlineData("another tip")]
    public void A_tip_entered_again_during_the_delay_opens_its_delay_after_the_last_entry(string next)
    {
        var other = _world.Panel("Other", 100, -400, 200, 100);
        var otherTip = other.Owner.AddComponent<ToolTip>();
        otherTip.Text = "Other";
        _world.Step();
        Over(_element);
        _world.Step(5);
        Away();
        _world.Step(2);

        // Entered again 0.07 s after the first entry: the first entry's opening, due at 0.1 s, must not come.
        Over(next == "the same tip" ? _element : other);
        // Now 0.13 s have passed since the first entry but only 0.06 s since the second, so a
        // panel here would come from the stale opening. Eight more frames bring the second entry
        // to 0.14 s.
        _world.Step(6);
        Assert.Null(Panel);
        _world.Step(8);

        Assert.NotNull(Panel);
        Assert.Equal(next == "the same tip" ? "Hello" : "Other", Panel!.GetComponent<BindingContext>()!.Value);
    }

    [Fact]
    public void The_data_is_the_context_value_with_use_binding_context_else_set_data_else_the_text()
    {
        var row = UiBuilder.CreateBox(_world.Root, "Row").Owner;
        row.AddComponent<BindingContext>().Value = "row element";
        var inRow = UiBuilder.CreateBox(row, "Cell").Owner.AddComponent<ToolTip>();
        inRow.Text = "fallback";
        // The row's context is in reach, but it is ignored until UseBindingContext is turned on.
        Assert.Equal("fallback", inRow.GetData());
        inRow.UseBindingContext = true;
        Assert.Equal("row element", inRow.GetData());

        // This tip sits on the root, where no context is found, so it falls back to its text, and
        // then to the set data once there is some.
        var plain = _world.Root.AddComponent<ToolTip>();
        plain.Text = "text";
        plain.UseBindingContext = true;
        Assert.Equal("text", plain.GetData());
        plain.SetData(42);
        Assert.Equal(42, plain.GetData());
    }

    [Fact]
    public void A_tip_with_its_own_template_uses_it()
    {
        var own = PanelTemplate();
        own.Name = "OwnPanel";
        // The controller still has its default template, so the panel's name shows that the tip's
        // own one wins.
        _tip.Template = own;
        Over(_element);
        _world.Step(15);
        Assert.Equal("OwnPanel(Clone)", Panel!.Name);
    }

    [Fact]
    public void A_tip_without_a_controller_above_it_does_nothing()
    {
        var world = new UiWorld();
        var element = world.Panel("Element", 100, -100, 200, 100);
        element.Owner.AddComponent<ToolTip>().Text = "Hello";
        world.Step();
        world.Move(world.WindowCentre(element));
        world.Step(30);
        // The element is the only child, so no panel was made, and the log check shows that the
        // absent controller is not reported as a problem.
        Assert.Single(world.Root.Children);
        Assert.DoesNotContain(world.Sink.Lines, l => l.Level != LogLevel.Info);
    }
}
