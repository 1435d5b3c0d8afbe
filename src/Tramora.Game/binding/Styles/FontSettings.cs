using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// The text settings of a label, as a style keeps them; the defaults are a new label's. There is no align-by-geometry
/// flag: our labels align by the advance of their glyphs and have no way to align by the drawn shapes, so a style
/// could only have stored it.
/// </summary>
[Serializable]
public sealed class FontSettings
{
    /// <summary>Null is the window's default sans.</summary>
    public TextFont? Font;

    public float FontSize = 48f;

    public TextStyle FontStyle = TextStyle.Normal;

    public bool BestFit;

    public float BestFitMinSize = 10f;

    public float BestFitMaxSize = 60f;

    public UiAlign Alignment = UiAlign.TopLeft;

    public bool RichText = true;

    public TextWrap HorizontalOverflow = TextWrap.Wrap;

    public TextVerticalOverflow VerticalOverflow = TextVerticalOverflow.Truncate;

    public float LineSpacing = 1f;
}
