using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Triangles with normals, shared by every renderer that draws it. Front faces wind clockwise as
/// seen from outside. Built-in shapes (<see cref="Meshes"/>) are unit sized around the origin.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException($"Mesh '{name}' needs one normal per vertex.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}' needs whole triangles.");
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Mesh '{name}' has an index {i} past its {vertices.Length} vertices.");
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        UpdateBounds();
    }

    public string Name { get; }

    public Vector3[] Vertices { get; private set; }

    public Vector3[] Normals { get; private set; }

    public int[] Indices { get; private set; }

    /// <summary>Optional colour per vertex, multiplied with the material colour.</summary>
    public Color[]? VertexColors { get => _colors; init => _colors = value; }

    private Color[]? _colors;

    /// <summary>Whether the arrays went with <see cref="LetGoOfArrays"/>: the mesh can be drawn from the card, not sent again.</summary>
    public bool ArraysLetGo { get; private set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public int TriangleCount => _triangles >= 0 ? _triangles : Indices.Length / 3;

    private int _triangles = -1;

    /// <summary>Bumped by <see cref="MarkChanged"/>; a drawer re-sends the mesh when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Call after changing the contents of the arrays in place (a line strip following its points).</summary>
    public void MarkChanged()
    {
        if (ArraysLetGo) throw new InvalidOperationException($"Mesh '{Name}' let go of its arrays; it cannot change.");
        UpdateBounds();
        Version++;
    }

    /// <summary>
    /// For a mesh that only the graphics card draws once it is there (the window's gathered scenery and laid
    /// shadows, made again for each level): its arrays go, its bounds, triangle count and version stay, so the
    /// view still finds it and the drawer keeps what it sent. The window calls it once the mesh is on the card.
    /// </summary>
    public void LetGoOfArrays()
    {
        if (ArraysLetGo) return;
        _triangles = Indices.Length / 3;
        Vertices = [];
        Normals = [];
        Indices = [];
        _colors = null;
        ArraysLetGo = true;
    }

    private void UpdateBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = Vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = Vertices.Length > 0 ? max : Vector3.Zero;
    }
}
