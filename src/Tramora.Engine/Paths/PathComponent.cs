using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// A Bézier path placed in the scene: the geometry lives in the object's local space, and the
/// queries answer in world space. Distances are measured along the path as authored; place path
/// objects without scale so that a world unit of travel is a unit of distance.
/// </summary>
public sealed class PathComponent : Component
{
    /// <summary>Authored geometry; shared between copies of a level template.</summary>
    public BezierPath? Path;

    public float Length => Path?.Length ?? 0f;

    public Vector3 GetPointAtDistance(float distance, EndOfPathRule rule = EndOfPathRule.Loop)
    {
        if (Path == null) return Owner.Position;
        var world = Owner.WorldMatrix;
        return Path.GetPointAtDistance(distance, in world, rule);
    }

    public Quaternion GetRotationAtDistance(float distance, EndOfPathRule rule = EndOfPathRule.Loop)
    {
        if (Path == null) return Owner.Rotation;
        var world = Owner.WorldMatrix;
        return Path.GetRotationAtDistance(distance, in world, rule);
    }

    public Vector3 GetDirectionAtDistance(float distance, EndOfPathRule rule = EndOfPathRule.Loop)
    {
        if (Path == null) return Owner.Forward;
        var world = Owner.WorldMatrix;
        return Path.GetDirectionAtDistance(distance, in world, rule);
    }

    /// <summary>Point and rotation in one lookup: what a path follower asks for every frame.</summary>
    public void GetPlacementAtDistance(float distance, out Vector3 point, out Quaternion rotation, EndOfPathRule rule = EndOfPathRule.Loop)
    {
        var near = -1;
        GetPlacementAtDistance(distance, ref near, out point, out rotation, rule);
    }

    /// <summary>The same, for a follower that keeps <paramref name="near"/> between calls (see <see cref="BezierPath"/>).</summary>
    public void GetPlacementAtDistance(float distance, ref int near, out Vector3 point, out Quaternion rotation, EndOfPathRule rule = EndOfPathRule.Loop)
    {
        if (Path == null)
        {
            point = Owner.Position;
            rotation = Owner.Rotation;
            return;
        }
        var world = Owner.WorldMatrix;
        var scale = Owner.WorldScale;
        if (scale.X > 0 && MathF.Abs(scale.X - scale.Y) < 1e-5f && MathF.Abs(scale.X - scale.Z) < 1e-5f)
        {
            // Evenly scaled path objects (all of ours) turn a rotation by their own: no frame to rebuild.
            Path.GetPointAndRotationAtDistance(distance, ref near, out var localPoint, out var localRotation, rule);
            point = Vector3.Transform(localPoint, world);
            rotation = Owner.Rotation * localRotation;
            return;
        }
        Path.GetPointAndRotationAtDistance(distance, in world, out point, out rotation, rule);
    }
}
