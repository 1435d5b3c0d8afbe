/*
 * Drives buttons, a toggle, a dropdown and a copied slider through the pointer or their
 * properties. The tests build a widget and, where they click, first step a frame, because the
 * click point is taken from the laid-out box. UiKit.Click runs a frame itself, so its effects can
 * be checked straight after it.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

public sealed class WidgetTests
{
    private readonly UiKit _kit = new();

    [Fact]
    public void A_button_fades_its_face_through_pressed_and_shows_disabled_when_not_interactable()
    {
        var button = WidgetBuilder.CreateButton(_kit.Root, "play", "Play", Color.Green, new Vector2(400, 160));
        // The fade is short enough to finish within the frames stepped below, so the tints
        // compared are final colours and not blends.
        button.Colors.FadeDuration = 0.1f;
        var face = button.TargetVisual!;
        _kit.Step();
        Assert.Equal(Color.White, face.Tint);

        var at = _kit.WindowCentre(button.Box);
        _kit.Down(at.X, at.Y);
        _kit.Step();
        Assert.Equal(WidgetState.Pressed, button.State);
        _kit.Step(5);
        Assert.Equal(button.Colors.Pressed, face.Tint);

        // The release is only queued here; the button is already switched off when the next frame
        // handles it, and must end in the disabled colour.
        _kit.Up(at.X, at.Y);
        button.Interactable = false;
        _kit.Step(10);
        Assert.Equal(button.Colors.Disabled, face.Tint);
    }

    /// <summary>
    /// Only a button that is itself off, on a screen that is on, counts a refusal. With the
    /// screen's group off, the same click raises neither event.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 0, 1)]
    [InlineData(false, false, 0, 0)]
    public void A_click_on_a_switched_off_button_is_refused_out_loud_but_not_while_its_screen_is_off(bool own, bool screen, int clicks, int refusals)
    {
        // The button is created under this object, so the group's Interactable governs it as well
        // as its own setting.
        var group = _kit.Box("screen", 0, 0, 1080, 1920).Owner.AddComponent<OpacityGroup>();
        group.Interactable = screen;
        var button = WidgetBuilder.CreateButton(group.Owner, "buy", "Buy", Color.Green, new Vector2(400, 160));
        button.Interactable = own;
        int clicked = 0, refused = 0;
        button.OnClick.AddListener(() => clicked++);
        button.OnRefusedClick.AddListener(() => refused++);
        _kit.Step();

        _kit.Click(button.Box);
        Assert.Equal(clicks, clicked);
        Assert.Equal(refusals, refused);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_checkmark_and_reports_the_new_state()
    {
        var toggle = WidgetBuilder.CreateToggle(_kit.Root, "sound", "Sound", new Vector2(500, 100));
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        _kit.Step();
        Assert.False(toggle.Checkmark!.Enabled);

        _kit.Click(toggle.Box);
        _kit.Click(toggle.Box);
        _kit.Click(toggle.Box);
        Assert.Equal(new[] { true, false, true }, seen);
        Assert.True(toggle.Checkmark.Enabled);
    }

    [Fact]
    public void A_dropdown_opens_on_click_and_a_row_click_chooses_the_option_and_closes_it()
    {
        var dropdown = WidgetBuilder.CreateDropdown(_kit.Root, "speed", new[] { "Slow", "Normal", "Fast" }, new Vector2(600, 120));
        var seen = new List<int>();
        dropdown.OnValueChanged.AddListener(seen.Add);
        _kit.Step();
        Assert.Equal("Slow", dropdown.CaptionLabel!.Text);

        _kit.Click(dropdown.Box);
        Assert.True(dropdown.IsExpanded);
        // The list is open already, but its rows need a frame of layout before one can be clicked
        // at its centre.
        _kit.Step();
        // Rows are named by their zero-based option index, so "Item 2" is the third option,
        // "Fast".
        var fast = _kit.Engine.FindObject("Item 2")!.GetComponent<RectBox>()!;
        _kit.Click(fast);
        _kit.Step();
        Assert.Equal(new[] { 2 }, seen);
        Assert.False(dropdown.IsExpanded);
        Assert.Null(_kit.Engine.FindObject("Item 2"));
        Assert.Equal("Fast", dropdown.CaptionLabel.Text);

        // A click beside the open list closes it and changes nothing.
        _kit.Click(dropdown.Box);
        _kit.Step();
        _kit.Click(50, 50);
        _kit.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, seen);
    }

    [Fact]
    public void A_template_copy_gets_its_own_events_and_keeps_its_settings_and_inner_references()
    {
        var template = new SceneObject("Bar");
        template.AddComponent<RectBox>();
        var slider = WidgetBuilder.CreateSlider(template, "slider", new Vector2(400, 40), Color.Red, 5, 50, 20);
        // If the copy shared the template's listeners, setting its value below would throw and
        // fail the test.
        slider.OnValueChanged.AddListener(_ => throw new InvalidOperationException("template listener ran"));

        var copy = _kit.Engine.Instantiate(template, _kit.Root).GetComponentInChildren<Slider>()!;
        copy.Value = 60;
        Assert.Equal(50f, copy.Value);
        Assert.Equal(5f, copy.MinValue);
        // The copy's reference must lead to the fill inside the copy; otherwise its value would
        // move the template's fill.
        Assert.NotSame(slider.FillRect, copy.FillRect);
        Assert.True(copy.FillRect!.Owner.IsDescendantOf(copy.Owner));
    }
}
