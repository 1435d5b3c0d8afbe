/*
 * Drives a text field through the engine's input queue, the way a player would. The constructor
 * builds one field, records its submit and end-edit events in a shared list and steps once, so
 * that the field is laid out before a click looks for it. Type and Press queue input and then
 * step, so their effect can be checked as soon as they return.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private readonly UiKit _kit = new();
    private readonly InputField _field;
    private readonly List<string> _events = new();

    public InputFieldTests()
    {
        _field = WidgetBuilder.CreateInputField(_kit.Root, "name", "Your name", new Vector2(600, 120));
        _field.Box.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(600, 120));
        _field.OnSubmit.AddListener(t => _events.Add("submit:" + t));
        _field.OnEndEdit.AddListener(t => _events.Add("end:" + t));
        _kit.Step();
    }

    /// <summary>
    /// Queues one event per character and steps once, so the whole string arrives within a single
    /// frame.
    /// </summary>
    private void Type(string text)
    {
        foreach (var c in text) _kit.Engine.Input.Push(InputEvent.Typed(c));
        _kit.Step();
    }

    private void Press(Key key)
    {
        _kit.Engine.Input.Push(InputEvent.Pressed(key));
        _kit.Step();
    }

    [Fact]
    public void Keys_do_nothing_until_a_click_focuses_the_field_and_enter_submits_the_text()
    {
        Type("ignored");
        Assert.Equal("", _field.Text);

        _kit.Click(_field.Box);
        Assert.True(_field.IsFocused);
        Type("Tran");
        Press(Key.Backspace);
        Type("am");
        Press(Key.Home);
        Type(">");
        // "Tran" loses its n, gains "am" to make "Traam", and then Home puts the ">" in front,
        // leaving the caret at 1.
        Assert.Equal(">Traam", _field.Text);
        Assert.Equal(1, _field.CaretPosition);
        Assert.False(_field.Placeholder!.Enabled);

        Press(Key.Enter);
        // Submit comes before end, and both carry the final text.
        Assert.Equal(new[] { "submit:>Traam", "end:>Traam" }, _events);
        Assert.False(_field.IsFocused);
        Type("x");
        Assert.Equal(">Traam", _field.Text);
    }

    [Fact]
    public void The_limit_holds_typing_and_set_text_and_a_click_elsewhere_ends_the_edit()
    {
        _field.CharacterLimit = 4;
        _kit.Click(_field.Box);
        Type("abcdef");
        Assert.Equal("abcd", _field.Text);
        _field.Text = "123456";
        Assert.Equal("1234", _field.Text);

        // The field spans 100 to 700 across, so 900 is outside it. Leaving this way ends the edit
        // without a submit.
        _kit.Click(900, 100);
        Assert.False(_field.IsFocused);
        Assert.Equal(new[] { "end:1234" }, _events);
    }

    [Fact]
    public void A_click_puts_the_caret_at_the_nearest_character_and_a_long_text_scrolls_to_keep_it_in_view()
    {
        _field.Text = "abcdefgh";
        _kit.Step();
        // The text starts 32 units in; at size 48 each character is 26.4 wide.
        _kit.Click(100 + 32 + 26.4f * 3 + 5, 1920 - 160);
        // The click is 5 units past the third boundary, less than half a character (13.2), so it
        // rounds back to 3.
        Assert.Equal(3, _field.CaretPosition);

        Type(new string('x', 30));
        var label = _field.TextLabel!.Box;
        var area = label.Owner.Parent!.GetComponent<RectBox>()!;
        // The text is now 38 characters, about 1003 units, wider than the field, so the label has
        // slid left.
        Assert.True(label.ScreenRect.X < area.ScreenRect.X);
        Assert.True(_field.Caret!.Box.ScreenRect.XMax <= area.ScreenRect.XMax + 0.5f);
    }
}
