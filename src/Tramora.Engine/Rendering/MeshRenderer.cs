using System.Numerics;

namespace Tramora.Engine;

/// <summary>Draws a mesh with its object's placement and its material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    public override bool IsEmpty => Mesh == null || Mesh.TriangleCount == 0;

    public override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        if (Mesh == null)
        {
            min = max = Vector3.Zero;
            return;
        }
        min = Mesh.BoundsMin;
        max = Mesh.BoundsMax;
    }
}
