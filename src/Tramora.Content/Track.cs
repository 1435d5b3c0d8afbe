using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>The middle lane of a level and how far its lanes reach to each side, for placing things across them.</summary>
internal sealed class Track
{
    public Track(BezierPath path, float left, float right)
    {
        Path = path;
        Left = left;
        Right = right;
    }

    public BezierPath Path { get; }

    /// <summary>Offsets along world X of the outer edges, margins included.</summary>
    public float Left { get; }

    public float Right { get; }

    public float Width => Right - Left;

    public float Middle => (Left + Right) * 0.5f;

    /// <summary>
    /// Puts an object on the middle lane at a distance, turned to face along world Z, so that the lanes
    /// (moved sideways along X) cross its local X axis.
    /// </summary>
    public void Place(SceneObject obj, float distance, float sideways)
    {
        var point = Path.GetPointAtDistance(distance);
        obj.LocalPosition = point + new Vector3(sideways, 0f, 0f);
        obj.LocalRotation = Quaternion.Identity;
    }
}
