/*
 * Holds four edge insets that layout code can read by axis number, where 0 is horizontal and any
 * other value is vertical.
 */
namespace Tramora.Engine;

/// <summary>Space kept free inside a layout group's edges.</summary>
public struct Padding
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public Padding(float all)
    {
        Left = Right = Top = Bottom = all;
    }

    public Padding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    internal readonly float Along(int axis) => axis == 0 ? Left + Right : Top + Bottom;

    /// <summary>
    /// Vertically the start is the top edge, not the bottom.
    /// </summary>
    internal readonly float Start(int axis) => axis == 0 ? Left : Top;
}
