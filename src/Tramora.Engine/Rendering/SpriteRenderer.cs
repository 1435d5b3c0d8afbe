using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Draws a picture as a flat card in the world (it faces the camera when a billboard turns it).
/// Without a picture it draws nothing but still takes part in visibility.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    /// <summary>Size of the card in world units.</summary>
    public Vector2 Size = Vector2.One;

    public override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        var h = new Vector3(Size.X * 0.5f, Size.Y * 0.5f, 0.05f);
        min = -h;
        max = h;
    }
}
