/*
 * Builds widgets as small trees of scene objects. Each method makes a root box under the given
 * parent, adds visuals to it or to child objects, and only then adds the widget component and
 * points it at the parts it drives, returning that component. Button, toggle, slider, input field
 * and drop-down take their size from the caller, who still has to position them; the scrollbar and
 * scroll view anchor themselves to the parent instead. CreateScrollView gets its bar from
 * CreateScrollbar. Nothing is kept between calls, and the palette is all the methods share.
 */
using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Builds ready-styled widgets in code: bright rounded buttons with a darker lip, pill sliders, a
/// scroll list with a slim bar, input fields and drop-downs. Sizes are canvas units of the portrait
/// reference (1080 wide). Everything is ordinary objects afterwards, to be restyled at will.
/// </summary>
public static class WidgetBuilder
{
    /// <summary>
    /// The scrollbar handle and the input placeholder repeat these red, green and blue values as
    /// literals with a lower alpha, so a new ink colour has to be put there too.
    /// </summary>
    public static readonly Color Ink = new(0.16f, 0.18f, 0.28f);
    public static readonly Color Paper = new(1f, 1f, 1f);
    public static readonly Color Track = new(0.86f, 0.89f, 0.95f);
    public static readonly Color Accent = new(0.18f, 0.56f, 1f);

    /// <summary>A rounded button with a darker lip below its face and a bold caption.</summary>
    public static Button CreateButton(SceneObject parent, string name, string text, Color face, Vector2 size, float fontSize = 56f)
    {
        var box = UiBuilder.CreateBox(parent, name);
        box.SizeDelta = size;
        // The shorter side sets the corners: 400 by 150 gives 150 * 0.32 = 48.
        var radius = MathF.Min(size.X, size.Y) * 0.32f;
        var lip = box.Owner.AddComponent<Image>();
        lip.Color = new Color(face.R * 0.72f, face.G * 0.72f, face.B * 0.72f, face.A);
        lip.CornerRadius = radius;

        var faceImage = UiBuilder.CreatePanel(box.Owner, "Face", face, radius);
        // The root's own image is the lip. The face covers all of it but the bottom 12 units, so
        // the height passed in includes the lip.
        faceImage.Box.Stretch(bottom: 12f);
        // The root's image, on the same object as the Button, takes the hits for face and lip
        // together.
        faceImage.RaycastTarget = false;
        var label = UiBuilder.CreateLabel(faceImage.Owner, "Label", text, fontSize, Paper, UiAlign.Center, TextStyle.Bold);
        label.ShadowColor = new Color(0, 0, 0, 0.22f);

        var button = box.Owner.AddComponent<Button>();
        // State tints go to the face alone, so the lip keeps its colour while the button is
        // pressed.
        button.TargetVisual = faceImage;
        return button;
    }

    /// <summary>A rounded check box with a caption to its right.</summary>
    public static Toggle CreateToggle(SceneObject parent, string name, string text, Vector2 size, bool isOn = false)
    {
        var box = UiBuilder.CreateBox(parent, name);
        box.SizeDelta = size;
        var hit = box.Owner.AddComponent<Image>();
        // Invisible, but still a raycast target, so the whole size can be hit, including the gap
        // between box and caption.
        hit.Color = Color.Clear;
        var side = size.Y;
        // Everything scales from the height: at 80 the box is 80 square, the mark 48, and the
        // caption starts at 80 + 24 = 104.
        var back = UiBuilder.CreateImage(box.Owner, "Box", Track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(side, side), side * 0.25f);
        back.RaycastTarget = false;
        var check = UiBuilder.CreateImage(back.Owner, "Checkmark", Accent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side * 0.6f, side * 0.6f), side * 0.16f);
        check.RaycastTarget = false;
        var label = UiBuilder.CreateLabel(box.Owner, "Label", text, size.Y * 0.55f, Ink, UiAlign.Left);
        label.Box.Stretch(left: side + 24f);

        var toggle = box.Owner.AddComponent<Toggle>();
        toggle.TargetVisual = back;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        // The mark is switched here as well, so it matches the starting state.
        check.Enabled = isOn;
        return toggle;
    }

    /// <summary>A pill-shaped slider with a coloured fill and a round handle.</summary>
    public static Slider CreateSlider(SceneObject parent, string name, Vector2 size, Color fill, float min = 0f, float max = 1f, float value = 0f)
    {
        var box = UiBuilder.CreateBox(parent, name);
        box.SizeDelta = size;
        var radius = size.Y * 0.5f;
        var track = box.Owner.AddComponent<Image>();
        track.Color = Track;
        track.CornerRadius = radius;

        // The fill runs from the pill's left end to just past the handle's centre.
        var fillArea = UiBuilder.CreateBox(box.Owner, "Fill Area");
        // At 600 by 40 the radius is 20, so this area is 560 wide. The fill is widened by 20 at
        // each end, so spanning the full area it covers all 600.
        fillArea.Stretch(left: radius, right: radius);
        var fillImage = UiBuilder.CreatePanel(fillArea.Owner, "Fill", fill, radius);
        fillImage.Box.Stretch(left: -radius, right: -radius);
        fillImage.RaycastTarget = false;

        var handleArea = UiBuilder.CreateBox(box.Owner, "Handle Slide Area");
        // The inset equals the fill area's, so the same fraction along either area is the same
        // point on the track. Change both together.
        handleArea.Stretch(left: radius, right: radius);
        var handleSide = size.Y * 1.5f;
        var handle = UiBuilder.CreateImage(handleArea.Owner, "Handle", Paper, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(handleSide, handleSide), handleSide * 0.5f);
        handle.Box.AnchorMin = new Vector2(0f, 0.5f);
        handle.Box.AnchorMax = new Vector2(0f, 0.5f);
        // A centred pivot puts the handle's middle, not its left edge, on the anchor.
        handle.Box.Pivot = new Vector2(0.5f, 0.5f);
        var dot = UiBuilder.CreateImage(handle.Owner, "Dot", fill, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(handleSide * 0.5f, handleSide * 0.5f), handleSide * 0.25f);
        dot.RaycastTarget = false;

        var slider = box.Owner.AddComponent<Slider>();
        slider.FillRect = fillImage.Box;
        slider.HandleRect = handle.Box;
        slider.TargetVisual = handle;
        // The range goes in before the value, so the slider has its limits when the value is set.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A slim vertical bar along the right edge of its parent.</summary>
    public static Scrollbar CreateScrollbar(SceneObject parent, string name, float width = 16f)
    {
        var box = UiBuilder.CreateBox(parent, name);
        box.AnchorMin = new Vector2(1f, 0f);
        box.AnchorMax = Vector2.One;
        box.Pivot = new Vector2(1f, 0.5f);
        // The height is relative to the parent: 24 less, split by the centred pivot into 12 at the
        // top and 12 at the bottom.
        box.SizeDelta = new Vector2(width, -24f);
        box.AnchoredPosition = new Vector2(-8f, 0f);
        var track = box.Owner.AddComponent<Image>();
        track.Color = new Color(0, 0, 0, 0.06f);
        track.CornerRadius = width * 0.5f;
        var handle = UiBuilder.CreatePanel(box.Owner, "Handle", new Color(0.16f, 0.18f, 0.28f, 0.35f), width * 0.5f);
        var bar = box.Owner.AddComponent<Scrollbar>();
        bar.HandleRect = handle.Box;
        bar.TargetVisual = handle;
        return bar;
    }

    /// <summary>
    /// A scroll list filling its parent: a clipping viewport, a content column that grows with its
    /// rows (add them under <see cref="ScrollView.Content"/>) and a vertical bar.
    /// </summary>
    public static ScrollView CreateScrollView(SceneObject parent, string name, float spacing = 16f, Padding padding = default)
    {
        var box = UiBuilder.CreateBox(parent, name);
        box.Stretch();
        var hit = box.Owner.AddComponent<Image>();
        // Lets the pointer hit the list where no row lies, such as in the spacing.
        hit.Color = Color.Clear;

        var viewport = UiBuilder.CreateBox(box.Owner, "Viewport");
        viewport.Stretch();
        viewport.ClipsChildren = true;

        var content = UiBuilder.CreateBox(viewport.Owner, "Content");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        // Anchored and pivoted at the top edge, the column grows downwards as rows are added and
        // its first row stays put.
        content.Pivot = new Vector2(0.5f, 1f);
        // Zero width here means as wide as the viewport; the height is left to FitToContent.
        content.SizeDelta = Vector2.Zero;
        var column = content.Owner.AddComponent<VerticalLayout>();
        column.Spacing = spacing;
        column.Padding = padding;
        column.ControlChildHeight = true;
        column.ControlChildWidth = true;
        content.Owner.AddComponent<FitToContent>();

        var view = box.Owner.AddComponent<ScrollView>();
        view.Content = content;
        view.Viewport = viewport;
        // The bar hangs under the root, beside the viewport, so the clipping does not touch it.
        // The viewport keeps its full width, so the bar lies over the rows' right edge unless the
        // padding makes room.
        view.VerticalScrollbar = CreateScrollbar(box.Owner, "Scrollbar");
        return view;
    }

    /// <summary>A white rounded field with a grey placeholder.</summary>
    public static InputField CreateInputField(SceneObject parent, string name, string placeholder, Vector2 size, float fontSize = 48f)
    {
        var box = UiBuilder.CreateBox(parent, name);
        box.SizeDelta = size;
        var back = box.Owner.AddComponent<Image>();
        back.Color = Paper;
        // Corners stop growing at 36: a height of 100 gives 30, while 120 and 200 both give 36.
        back.CornerRadius = MathF.Min(size.Y * 0.3f, 36f);

        var area = UiBuilder.CreateBox(box.Owner, "Text Area");
        area.Stretch(left: 32f, right: 32f);
        area.ClipsChildren = true;
        var hint = UiBuilder.CreateLabel(area.Owner, "Placeholder", placeholder, fontSize, new Color(0.16f, 0.18f, 0.28f, 0.4f), UiAlign.Left, TextStyle.Italic);
        // Hint and text run on in one line instead of wrapping, and the clipping area cuts off
        // what does not fit.
        hint.Wrap = TextWrap.Overflow;
        var text = UiBuilder.CreateLabel(area.Owner, "Text", "", fontSize, Ink, UiAlign.Left);
        text.Wrap = TextWrap.Overflow;

        var field = box.Owner.AddComponent<InputField>();
        field.TextLabel = text;
        field.Placeholder = hint;
        field.TargetVisual = back;
        return field;
    }

    /// <summary>A rounded drop-down showing the chosen option and a small arrow.</summary>
    public static Dropdown CreateDropdown(SceneObject parent, string name, IEnumerable<string> options, Vector2 size, float fontSize = 48f)
    {
        var box = UiBuilder.CreateBox(parent, name);
        box.SizeDelta = size;
        var back = box.Owner.AddComponent<Image>();
        back.Color = Paper;
        back.CornerRadius = MathF.Min(size.Y * 0.3f, 36f);
        var caption = UiBuilder.CreateLabel(box.Owner, "Label", "", fontSize, Ink, UiAlign.Left);
        // Keeps a square as wide as the height free for the arrow: at a height of 100, the arrow's
        // box is 70 wide and shifted 15 left.
        caption.Box.Stretch(left: 32f, right: size.Y);
        var arrow = UiBuilder.CreateLabel(box.Owner, "Arrow", "\u25BC", fontSize * 0.6f, Accent, UiAlign.Center);
        arrow.Box.Place(new Vector2(1f, 0.5f), new Vector2(-size.Y * 0.15f, 0f), new Vector2(size.Y * 0.7f, size.Y));

        var dropdown = box.Owner.AddComponent<Dropdown>();
        dropdown.Options.AddRange(options);
        dropdown.CaptionLabel = caption;
        dropdown.TargetVisual = back;
        dropdown.ItemFontSize = fontSize;
        return dropdown;
    }
}
