using System.Numerics;

namespace Tramora.Engine;

/// <summary>An axis-aligned box around a path's vertex points, in the path's local space.</summary>
public readonly record struct PathBounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;
}
