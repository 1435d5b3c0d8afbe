using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Built-in shapes, unit sized around the origin (a box of side 1, a cylinder and a sphere of
/// diameter 1), each made once and shared; and generators for meshes shaped by a path. Front faces
/// wind clockwise as seen from outside, and every vertex carries a unit normal.
/// </summary>
public static partial class Meshes
{
    private static readonly Lazy<Mesh> BoxMesh = new(BuildBox);
    private static readonly Lazy<Mesh> PlaneMesh = new(BuildPlane);
    private static readonly Lazy<Mesh> WedgeMesh = new(BuildWedge);
    private static readonly Dictionary<int, Mesh> Cylinders = new();
    private static readonly Dictionary<(int, int), Mesh> Spheres = new();

    /// <summary>A cube from -0.5 to 0.5 on every axis.</summary>
    public static Mesh Box => BoxMesh.Value;

    /// <summary>A square of side 1 lying in the XZ plane, facing up.</summary>
    public static Mesh Plane => PlaneMesh.Value;

    /// <summary>
    /// A ramp filling the unit cube's lower half diagonally: it rises from the bottom at the back
    /// (z = -0.5) to the top at the front (z = 0.5), so whatever travels along +Z climbs it.
    /// </summary>
    public static Mesh Wedge => WedgeMesh.Value;

    /// <summary>A cylinder standing on the Y axis, diameter 1 and height 1, with flat caps.</summary>
    public static Mesh Cylinder(int segments = 24)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least 3 segments.");
        lock (Cylinders)
        {
            if (!Cylinders.TryGetValue(segments, out var mesh))
            {
                mesh = BuildCylinder(segments);
                Cylinders[segments] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>A sphere of diameter 1 made of <paramref name="rings"/> bands from pole to pole.</summary>
    public static Mesh Sphere(int rings = 12, int segments = 24)
    {
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), rings, "A sphere needs at least 2 rings.");
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A sphere needs at least 3 segments.");
        lock (Spheres)
        {
            if (!Spheres.TryGetValue((rings, segments), out var mesh))
            {
                mesh = BuildSphere(rings, segments);
                Spheres[(rings, segments)] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>
    /// One mesh holding several, each painted its own colour through the vertex colours: drawn with a white
    /// material it looks the same as the parts drawn one by one in those colours, in a single draw.
    /// </summary>
    public static Mesh Combine(string name, params ReadOnlySpan<(Mesh Mesh, Color Color)> parts)
    {
        var vertices = 0;
        var indices = 0;
        foreach (var (mesh, _) in parts)
        {
            vertices += mesh.Vertices.Length;
            indices += mesh.Indices.Length;
        }
        var v = new Vector3[vertices];
        var n = new Vector3[vertices];
        var c = new Color[vertices];
        var t = new int[indices];
        var vi = 0;
        var ti = 0;
        foreach (var (mesh, color) in parts)
        {
            mesh.Vertices.CopyTo(v, vi);
            mesh.Normals.CopyTo(n, vi);
            for (var i = 0; i < mesh.Vertices.Length; i++) c[vi + i] = mesh.VertexColors is { } own ? own[i] * color : color;
            for (var i = 0; i < mesh.Indices.Length; i++) t[ti + i] = mesh.Indices[i] + vi;
            vi += mesh.Vertices.Length;
            ti += mesh.Indices.Length;
        }
        return new Mesh(name, v, n, t) { VertexColors = c };
    }

    private static Mesh BuildBox()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Quaternion.Identity);
        return b.ToMesh("Box");
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        b.AddFlatQuad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return b.ToMesh("Plane");
    }

    private static Mesh BuildWedge()
    {
        var b = new MeshBuilder();
        var lowLeft = new Vector3(-0.5f, -0.5f, -0.5f);
        var lowRight = new Vector3(0.5f, -0.5f, -0.5f);
        var frontLeft = new Vector3(-0.5f, -0.5f, 0.5f);
        var frontRight = new Vector3(0.5f, -0.5f, 0.5f);
        var topLeft = new Vector3(-0.5f, 0.5f, 0.5f);
        var topRight = new Vector3(0.5f, 0.5f, 0.5f);
        b.AddFlatQuad(lowLeft, lowRight, frontRight, frontLeft, -Vector3.UnitY);
        b.AddFlatQuad(frontLeft, frontRight, topRight, topLeft, Vector3.UnitZ);
        b.AddFlatQuad(lowLeft, lowRight, topRight, topLeft, new Vector3(0, 1, -1));
        foreach (var (low, front, top, side) in new[] { (lowLeft, frontLeft, topLeft, -Vector3.UnitX), (lowRight, frontRight, topRight, Vector3.UnitX) })
        {
            b.AddTriangle(b.AddVertex(low, side), b.AddVertex(front, side), b.AddVertex(top, side), side);
        }
        return b.ToMesh("Wedge");
    }

    private static Mesh BuildCylinder(int segments)
    {
        var b = new MeshBuilder();
        var bottom = new int[segments];
        var top = new int[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            bottom[i] = b.AddVertex(n * 0.5f - Vector3.UnitY * 0.5f, n);
            top[i] = b.AddVertex(n * 0.5f + Vector3.UnitY * 0.5f, n);
        }
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            var a = (i + 0.5f) * MathF.Tau / segments;
            b.AddQuad(bottom[i], bottom[j], top[j], top[i], new Vector3(MathF.Sin(a), 0, MathF.Cos(a)));
        }
        AddCap(b, segments, 0.5f, Vector3.UnitY);
        AddCap(b, segments, -0.5f, -Vector3.UnitY);
        return b.ToMesh($"Cylinder{segments}");
    }

    private static void AddCap(MeshBuilder b, int segments, float y, Vector3 normal)
    {
        var center = b.AddVertex(new Vector3(0, y, 0), normal);
        var first = b.VertexCount;
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            b.AddVertex(new Vector3(MathF.Sin(a) * 0.5f, y, MathF.Cos(a) * 0.5f), normal);
        }
        for (var i = 0; i < segments; i++) b.AddTriangle(center, first + i, first + (i + 1) % segments, normal);
    }

    private static Mesh BuildSphere(int rings, int segments)
    {
        var b = new MeshBuilder();
        var rows = new int[rings + 1, segments];
        for (var r = 0; r <= rings; r++)
        {
            var polar = r * MathF.PI / rings;
            for (var s = 0; s < segments; s++)
            {
                var a = s * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(a));
                // The poles get one vertex per segment too, so each pole triangle has its own normal seam-free.
                rows[r, s] = b.AddVertex(n * 0.5f, r == 0 ? Vector3.UnitY : r == rings ? -Vector3.UnitY : n);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var t = (s + 1) % segments;
                var mid = (r + 0.5f) * MathF.PI / rings;
                var a = (s + 0.5f) * MathF.Tau / segments;
                var outward = new Vector3(MathF.Sin(mid) * MathF.Sin(a), MathF.Cos(mid), MathF.Sin(mid) * MathF.Cos(a));
                if (r == 0) b.AddTriangle(rows[0, s], rows[1, s], rows[1, t], outward);
                else if (r == rings - 1) b.AddTriangle(rows[r, s], rows[r, t], rows[r + 1, s], outward);
                else b.AddQuad(rows[r, s], rows[r, t], rows[r + 1, t], rows[r + 1, s], outward);
            }
        }
        return b.ToMesh($"Sphere{rings}x{segments}");
    }
}
