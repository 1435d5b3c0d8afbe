namespace Tramora.Engine;

/// <summary>How a piece of text is to be laid out; a label hands its settings to the layout with this.</summary>
internal readonly record struct TextSettings(
    string Text,
    float FontSize,
    TextStyle Style,
    TextFont? Font,
    UiAlign Alignment,
    TextWrap Wrap,
    TextVerticalOverflow VerticalOverflow,
    bool BestFit,
    float BestFitMin,
    float BestFitMax,
    float LineSpacing,
    bool RichText);
