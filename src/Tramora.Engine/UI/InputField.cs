using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// A one-line text entry. A press focuses it (and puts the caret near the pointer); typed
/// characters go in at the caret up to <see cref="CharacterLimit"/>; Backspace, Delete, the arrows,
/// Home and End edit and move; Enter raises <see cref="OnSubmit"/> with the text and lets go of the
/// focus, Escape only lets go. The text label scrolls sideways to keep the caret in view.
/// </summary>
public sealed class InputField : InteractiveWidget, ILayoutHook, ITextInputTarget
{
    private const float BlinkPeriod = 1.06f;

    [Authored] private string _text = "";
    private int _caret;
    private float _scroll;
    private double _focusTime;

    /// <summary>Shows the text; left-aligned, one line, no rich text.</summary>
    public Label? TextLabel;

    /// <summary>Shown while the text is empty.</summary>
    public UiVisual? Placeholder;

    /// <summary>The caret bar; made under the text label when first needed.</summary>
    public Image? Caret;

    public Color CaretColor = new(0.2f, 0.2f, 0.25f);

    /// <summary>Canvas units wide.</summary>
    public float CaretWidth = 4f;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit;

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when the player presses Enter.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>Raised with the text whenever the field loses the focus.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>Focuses the field from code, as a press on it would.</summary>
    public void ActivateInputField() => Host.System<UiSystem>().Select(Owner);

    public void DeactivateInputField()
    {
        var ui = Host.System<UiSystem>();
        if (ui.Selected == Owner) ui.Select(null);
    }

    private protected override void OnSelected()
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        _focusTime = Host.Time.RealTime;
    }

    private protected override void OnDeselected()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (TextLabel == null || !TextLabel.Box.ScreenPointToLocal(eventData.Position, out var local)) return;
        var ui = Host.System<UiSystem>();
        var x = local.X - TextLabel.Box.Rect.X - TextLabel.FirstLineX;
        var caret = 0;
        // Put the caret at the character boundary nearest the pointer.
        while (caret < _text.Length)
        {
            var before = Measure(ui, caret);
            var after = Measure(ui, caret + 1);
            if (x < (before + after) * 0.5f) break;
            caret++;
        }
        _caret = caret;
        _focusTime = Host.Time.RealTime;
    }

    void ITextInputTarget.CharacterTyped(char c)
    {
        if (!IsFocused || char.IsControl(c)) return;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        var caret = _caret;
        SetText(_text.Insert(caret, c.ToString()), notify: true);
        _caret = Math.Min(caret + 1, _text.Length);
        _focusTime = Host.Time.RealTime;
    }

    void ITextInputTarget.KeyPressed(Key key)
    {
        if (!IsFocused) return;
        _focusTime = Host.Time.RealTime;
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                var at = _caret - 1;
                SetText(_text.Remove(at, 1), notify: true);
                _caret = at;
                break;
            case Key.Delete when _caret < _text.Length:
                SetText(_text.Remove(_caret, 1), notify: true);
                break;
            case Key.Left: _caret = Math.Max(0, _caret - 1); break;
            case Key.Right: _caret = Math.Min(_text.Length, _caret + 1); break;
            case Key.Home: _caret = 0; break;
            case Key.End: _caret = _text.Length; break;
            case Key.Enter:
                OnSubmit.Invoke(_text);
                DeactivateInputField();
                break;
            case Key.Escape:
                DeactivateInputField();
                break;
        }
    }

    private float Measure(UiSystem ui, int characters) =>
        TextLabel == null ? 0f : ui.TextMeasurer.MeasureWidth(_text.AsSpan(0, characters), TextLabel.UsedFontSize, TextLabel.Style, TextLabel.Font);

    void ILayoutHook.BeforeChildrenLayout(UiSystem ui, float deltaTime)
    {
        if (TextLabel == null) return;
        TextLabel.RichText = false;
        TextLabel.Wrap = TextWrap.Overflow;
        TextLabel.Text = _text;
        if (Placeholder != null && Placeholder.Enabled != (_text.Length == 0)) Placeholder.Enabled = _text.Length == 0;

        var labelBox = TextLabel.Box;
        var area = labelBox.Owner.Parent?.GetComponent<RectBox>();
        var caretX = Measure(ui, _caret);
        // Scroll the label sideways so the caret stays inside the text area.
        var visible = (area?.Rect.Width ?? labelBox.Rect.Width) - CaretWidth;
        var scroll = _scroll;
        if (caretX + scroll > visible) scroll = visible - caretX;
        if (caretX + scroll < 0) scroll = -caretX;
        if (scroll > 0 || Measure(ui, _text.Length) <= visible) scroll = 0;
        labelBox.AnchoredPosition.X += scroll - _scroll;
        _scroll = scroll;

        if (!IsFocused && Caret == null) return;
        var caret = Caret ??= MakeCaret(labelBox);
        var box = caret.Box;
        var height = TextLabel.UsedFontSize * 1.15f;
        box.Place(new Vector2(0f, 0.5f), new Vector2(TextLabel.FirstLineX + caretX, 0f), new Vector2(CaretWidth, height));
        var on = IsFocused && (Host.Time.RealTime - _focusTime) % BlinkPeriod < BlinkPeriod * 0.5f;
        caret.Color = on ? CaretColor : Color.Clear;
    }

    private Image MakeCaret(RectBox labelBox)
    {
        var obj = Host.CreateObject("Caret", labelBox.Owner);
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = Color.Clear;
        return image;
    }
}
