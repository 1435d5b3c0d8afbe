/*
 * Keeps a chosen index and builds the option list on demand as a temporary object tree under the
 * canvas. A click toggles between Show and Hide. Show creates a canvas-wide layer that closes the
 * list when clicked and places a panel of row buttons on it, each of which sets Value and then
 * calls Hide. The layout hook copies the chosen option into the caption, so changing the index
 * needs no direct caption update.
 */
using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Shows the chosen one of its options; a click opens a list of them over everything else on its
/// canvas, and a click on a row chooses it (raising <see cref="OnValueChanged"/> with the index).
/// A click beside the list closes it.
/// </summary>
public sealed class Dropdown : InteractiveWidget, IPointerClickHandler, ILayoutHook
{
    [Authored] private int _value;
    private SceneObject? _list;

    public List<string> Options = new();

    public Label? CaptionLabel;

    public float ItemHeight = 110f;

    public float ItemFontSize = 48f;

    public Color ListColor = Color.White;

    public Color ItemTextColor = new(0.16f, 0.18f, 0.28f);

    public Color ChosenItemColor = new(0.88f, 0.94f, 1f);

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>Index of the chosen option, kept inside the options.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>
    /// False for null and also for a list destroyed elsewhere, so a stale reference doesn't block
    /// reopening.
    /// </summary>
    public bool IsExpanded => _list is { IsDestroyed: false };

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    private void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0; with none the index is 0. An unchanged
        // result raises no event, so picking the current row only closes the list.
        var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        // The list hangs under the canvas, not under this object, so it has to be removed
        // explicitly.
        Hide();
    }

    public void Hide()
    {
        if (_list == null) return;
        if (!_list.IsDestroyed) Host.Destroy(_list);
        _list = null;
    }

    /// <summary>Opens the list below the drop-down (above it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        Canvas? canvas = null;
        // Keeps walking after a match, so the outermost canvas wins and the list isn't confined to
        // a nested one.
        for (var p = Owner; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { } c) canvas = c;
        if (canvas == null || !Box.IsLaidOut) return;

        var list = UiBuilder.CreateBox(canvas.Owner, Owner.Name + " List");
        list.Stretch();
        _list = list.Owner;
        var blocker = list.Owner.AddComponent<Image>();
        blocker.Color = Color.Clear;
        list.Owner.AddComponent<Button>().OnClick.AddListener(Hide);

        Span<Vector2> corners = stackalloc Vector2[4];
        Box.GetWorldCorners(corners);
        canvas.Box.ScreenPointToLocal(corners[0], out var bottomLeft);
        canvas.Box.ScreenPointToLocal(corners[2], out var topRight);
        var height = Options.Count * ItemHeight + 24f;
        // Y grows upwards. Three rows of 110 plus 24 give 354, so opening below needs 362 units,
        // gap included, above the canvas's bottom edge.
        var below = bottomLeft.Y - height - 8f >= canvas.Box.Rect.Y;

        var panel = UiBuilder.CreateBox(list.Owner, "Panel");
        // Pins the panel's top edge when it hangs below and its bottom edge when it stands above.
        panel.Pivot = new Vector2(0f, below ? 1f : 0f);
        panel.AnchoredPosition = below ? new Vector2(bottomLeft.X, bottomLeft.Y - 8f) : new Vector2(bottomLeft.X, topRight.Y + 8f);
        panel.SizeDelta = new Vector2(topRight.X - bottomLeft.X, height);
        var back = panel.Owner.AddComponent<Image>();
        back.Color = ListColor;
        back.CornerRadius = 28f;
        var column = panel.Owner.AddComponent<VerticalLayout>();
        column.Padding = new Padding(12f);

        for (var i = 0; i < Options.Count; i++)
        {
            // A copy per row; the lambdas would otherwise share the loop variable and see its
            // final value.
            var index = i;
            var row = UiBuilder.CreateBox(panel.Owner, "Item " + i);
            var item = row.Owner.AddComponent<LayoutItem>();
            item.PreferredHeight = ItemHeight;
            var shade = row.Owner.AddComponent<Image>();
            shade.Color = i == _value ? ChosenItemColor : Color.Clear;
            shade.CornerRadius = 20f;
            var label = UiBuilder.CreateLabel(row.Owner, "Label", Options[i], ItemFontSize, ItemTextColor, UiAlign.Left);
            label.Box.Stretch(left: 24f, right: 24f);
            var button = row.Owner.AddComponent<Button>();
            button.OnClick.AddListener(() =>
            {
                Value = index;
                Hide();
            });
        }
    }

    void ILayoutHook.BeforeChildrenLayout(UiSystem ui, float deltaTime)
    {
        // Clamped again because Options can shrink without Value being set.
        if (CaptionLabel != null) CaptionLabel.Text = Options.Count == 0 ? "" : Options[Math.Clamp(_value, 0, Options.Count - 1)];
    }
}
