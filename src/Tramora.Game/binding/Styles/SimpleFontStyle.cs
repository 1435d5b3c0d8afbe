using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// A text style: every text setting of a label plus its colour, applied to a label as a whole. Align-by-geometry is
/// not among them, since no label can apply it (see <see cref="FontSettings"/>).
/// </summary>
[Serializable]
public sealed class SimpleFontStyle : IApplyResource
{
    private FontSettings m_FontData = new();
    private Color m_Color = Color.Black;

    public TextFont? Font { get => m_FontData.Font; set => m_FontData.Font = value; }

    public bool SupportRichText { get => m_FontData.RichText; set => m_FontData.RichText = value; }

    public bool ResizeTextForBestFit { get => m_FontData.BestFit; set => m_FontData.BestFit = value; }

    public float ResizeTextMinSize { get => m_FontData.BestFitMinSize; set => m_FontData.BestFitMinSize = value; }

    public float ResizeTextMaxSize { get => m_FontData.BestFitMaxSize; set => m_FontData.BestFitMaxSize = value; }

    public UiAlign Alignment { get => m_FontData.Alignment; set => m_FontData.Alignment = value; }

    public float FontSize { get => m_FontData.FontSize; set => m_FontData.FontSize = value; }

    public TextWrap HorizontalOverflow { get => m_FontData.HorizontalOverflow; set => m_FontData.HorizontalOverflow = value; }

    public TextVerticalOverflow VerticalOverflow { get => m_FontData.VerticalOverflow; set => m_FontData.VerticalOverflow = value; }

    public float LineSpacing { get => m_FontData.LineSpacing; set => m_FontData.LineSpacing = value; }

    public TextStyle FontStyle { get => m_FontData.FontStyle; set => m_FontData.FontStyle = value; }

    public Color Color { get => m_Color; set => m_Color = value; }

    /// <summary>Sets every text setting and the colour on the target's label; a target without one is left alone.</summary>
    public void Apply(SceneObject? target)
    {
        var label = target?.GetComponent<Label>();
        if (label == null) return;
        var s = m_FontData;
        label.Font = s.Font;
        label.FontSize = s.FontSize;
        label.Style = s.FontStyle;
        label.BestFit = s.BestFit;
        label.BestFitMin = s.BestFitMinSize;
        label.BestFitMax = s.BestFitMaxSize;
        label.Alignment = s.Alignment;
        label.RichText = s.RichText;
        label.Wrap = s.HorizontalOverflow;
        label.VerticalOverflow = s.VerticalOverflow;
        label.LineSpacing = s.LineSpacing;
        label.Color = m_Color;
    }
}
