namespace Tramora.Engine;

/// <summary>Where content sits inside a rectangle: nine places, read like a page.</summary>
public enum UiAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
