using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Draws a picture as a flat card in the object's XY plane, seen from its -Z side (so a card turned
/// like the camera faces it), the picture's top towards the object's +Y.
/// Without a picture it draws nothing but still takes part in visibility.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    public Color Color = Color.White;

    /// <summary>Size of the card in world units.</summary>
    public Vector2 Size = Vector2.One;

    public override bool IsEmpty => Sprite == null;

    /// <summary>Pictures have soft edges, so cards always go with the blended ones.</summary>
    public override bool IsTransparent => true;

    public override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        var h = new Vector3(Size.X * 0.5f, Size.Y * 0.5f, 0.05f);
        min = -h;
        max = h;
    }
}
