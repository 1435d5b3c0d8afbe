namespace Tramora.Engine;

/// <summary>Characters of one format; a size of 0 means the label's own size.</summary>
internal readonly record struct RichSpan(int Start, int Length, float Size, TextStyle Style, Color Color, bool HasColor);
