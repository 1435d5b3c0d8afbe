using Raylib_cs;
using EngineMesh = Tramora.Engine.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Tramora.Desktop;

/// <summary>
/// Our meshes on the graphics card: each one is uploaded when the scene gains a renderer that
/// holds it (<see cref="Keep"/>), or else the first time it is drawn, and kept by reference; it is
/// sent again only when its version changes (a line following its points), in place when the size
/// allows. Raylib indexes with 16 bits, so a big mesh travels in parts. Meshes that no renderer
/// holds and that have not been drawn for a while (a scene that was left) are let go, and those of a
/// level that was replaced before the new level's are sent (<see cref="BeginKeeping"/>).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int MaxPartVertices = ushort.MaxValue;
    private const long KeepUnusedFrames = 600;

    private sealed class Entry
    {
        public GpuMesh[] Parts = Array.Empty<GpuMesh>();
        public int Version;
        public long LastUsed;
        public int KeptIn;
        public bool Dynamic;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new();
    private readonly List<EngineMesh> _expired = new();
    private readonly List<(EngineMesh Mesh, bool OnCardOnly)> _toSend = new();
    private bool _naming;
    private long _frame;
    private int _keeping;

    public int Count => _entries.Count;

    /// <summary>Uploads this frame (for the figures printed with --stats).</summary>
    public int UploadsThisFrame { get; private set; }

    public void BeginFrame(long frame)
    {
        _frame = frame;
        UploadsThisFrame = 0;
        if (frame % 300 == 0) LetGoOfUnused();
    }

    /// <summary>
    /// From here to <see cref="EndKeeping"/>, <see cref="Keep"/> names the meshes the scene holds: those not named
    /// leave the card first, then the new ones are sent, so a level coming in never shares the card (and the
    /// driver's memory) with the level it replaces.
    /// </summary>
    public void BeginKeeping()
    {
        _keeping++;
        _naming = true;
    }

    /// <summary>Sends a mesh the scene holds before it is first drawn, and keeps it while it is held.</summary>
    public void Keep(EngineMesh mesh) => Keep(mesh, onCardOnly: false);

    /// <summary>
    /// Keeps a mesh that nothing but the card reads once it is there (the gathered scenery and the laid shadows,
    /// as big as the level's own meshes and made anew with each level): its arrays in our memory go once it is sent.
    /// </summary>
    public void KeepOnCardOnly(EngineMesh mesh) => Keep(mesh, onCardOnly: true);

    private void Keep(EngineMesh mesh, bool onCardOnly)
    {
        if (_naming && !_entries.ContainsKey(mesh))
        {
            _toSend.Add((mesh, onCardOnly));
            return;
        }
        Find(mesh).KeptIn = _keeping;
        if (onCardOnly) mesh.LetGoOfArrays();
    }

    /// <summary>Lets go of the meshes not named since <see cref="BeginKeeping"/>, then sends the new ones named.</summary>
    public void EndKeeping()
    {
        _naming = false;
        LetGoOfUndrawn();
        foreach (var (mesh, onCardOnly) in _toSend) Keep(mesh, onCardOnly);
        _toSend.Clear();
    }

    public ReadOnlySpan<GpuMesh> Get(EngineMesh mesh) => Find(mesh).Parts;

    private Entry Find(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = mesh.Version, Parts = Upload(mesh, dynamic: false) };
            _entries[mesh] = entry;
        }
        else if (entry.Version != mesh.Version)
        {
            entry.Version = mesh.Version;
            if (!entry.Dynamic || !Refresh(entry, mesh))
            {
                Unload(entry.Parts);
                entry.Parts = Upload(mesh, dynamic: true);
                entry.Dynamic = true;
            }
        }
        entry.LastUsed = _frame;
        return entry;
    }

    private GpuMesh[] Upload(EngineMesh mesh, bool dynamic)
    {
        if (mesh.ArraysLetGo) throw new InvalidOperationException($"Mesh '{mesh.Name}' let go of its arrays once on the card and was let go of there too; it cannot be sent again.");
        UploadsThisFrame++;
        if (mesh.Vertices.Length <= MaxPartVertices)
        {
            var part = Allocate(mesh.Vertices.Length, mesh.Indices.Length / 3, mesh.VertexColors != null);
            Fill(ref part, mesh, null, mesh.Indices);
            Raylib.UploadMesh(ref part, dynamic);
            if (!dynamic) DropCopies(ref part);
            return new[] { part };
        }
        return UploadInParts(mesh, dynamic);
    }

    private static GpuMesh[] UploadInParts(EngineMesh mesh, bool dynamic)
    {
        var parts = MeshParts.Split(mesh, MaxPartVertices);
        var uploaded = new GpuMesh[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            var (sources, indices) = parts[i];
            uploaded[i] = Allocate(sources.Length, indices.Length / 3, mesh.VertexColors != null);
            Fill(ref uploaded[i], mesh, sources, indices);
            Raylib.UploadMesh(ref uploaded[i], dynamic);
            if (!dynamic) DropCopies(ref uploaded[i]);
        }
        return uploaded;
    }

    private static GpuMesh Allocate(int vertices, int triangles, bool colors)
    {
        var part = new GpuMesh
        {
            VertexCount = vertices,
            TriangleCount = triangles,
            // Raylib frees these with its own allocator when the mesh is unloaded.
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort))),
        };
        if (colors) part.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        return part;
    }

    /// <summary>
    /// A mesh that is not rewritten in place draws from the card's buffers alone: its vertices in our memory go as
    /// soon as they are sent, so a level's meshes are not held twice on this side of the driver while it is played.
    /// The indices stay, because raylib draws a mesh by its indices only while it still holds them; a dynamic mesh
    /// keeps everything, to refill it for <see cref="Refresh"/>.
    /// </summary>
    private static void DropCopies(ref GpuMesh part)
    {
        Raylib.MemFree(part.Vertices);
        Raylib.MemFree(part.Normals);
        Raylib.MemFree(part.Colors);
        part.Vertices = null;
        part.Normals = null;
        part.Colors = null;
    }

    /// <param name="sources">For each vertex of the part, the mesh vertex it copies; null when the part is the whole mesh.</param>
    /// <param name="indices">The part's triangles in its own vertex numbering.</param>
    private static void Fill(ref GpuMesh part, EngineMesh mesh, int[]? sources, int[] indices)
    {
        CopyVertices(ref part, mesh, sources);
        for (var t = 0; t < indices.Length; t += 3)
        {
            // The view's mirror turns clockwise fronts into the counter-clockwise ones OpenGL expects only if each triangle is reversed.
            part.Indices[t] = (ushort)indices[t];
            part.Indices[t + 1] = (ushort)indices[t + 2];
            part.Indices[t + 2] = (ushort)indices[t + 1];
        }
    }

    private static void CopyVertices(ref GpuMesh part, EngineMesh mesh, int[]? sources)
    {
        var colors = mesh.VertexColors;
        for (var i = 0; i < part.VertexCount; i++)
        {
            var s = sources?[i] ?? i;
            var v = mesh.Vertices[s];
            var n = mesh.Normals[s];
            part.Vertices[i * 3] = v.X;
            part.Vertices[i * 3 + 1] = v.Y;
            part.Vertices[i * 3 + 2] = v.Z;
            part.Normals[i * 3] = n.X;
            part.Normals[i * 3 + 1] = n.Y;
            part.Normals[i * 3 + 2] = n.Z;
            if (colors != null && part.Colors != null)
            {
                var c = colors[s];
                part.Colors[i * 4] = ColorBytes.ToByte(c.R);
                part.Colors[i * 4 + 1] = ColorBytes.ToByte(c.G);
                part.Colors[i * 4 + 2] = ColorBytes.ToByte(c.B);
                part.Colors[i * 4 + 3] = ColorBytes.ToByte(c.A);
            }
        }
    }

    // Same size as before: overwrite the card's buffers instead of making new ones.
    private bool Refresh(Entry entry, EngineMesh mesh)
    {
        if (entry.Parts.Length != 1) return false;
        ref var part = ref entry.Parts[0];
        if (part.VertexCount != mesh.Vertices.Length || part.TriangleCount * 3 != mesh.Indices.Length) return false;
        if ((part.Colors != null) != (mesh.VertexColors != null)) return false;
        CopyVertices(ref part, mesh, null);
        var floats = part.VertexCount * 3 * sizeof(float);
        Raylib.UpdateMeshBuffer(part, GpuMesh.VboIdIndexVertices, part.Vertices, floats, 0);
        Raylib.UpdateMeshBuffer(part, GpuMesh.VboIdIndexNormals, part.Normals, floats, 0);
        if (part.Colors != null) Raylib.UpdateMeshBuffer(part, GpuMesh.VboIdIndexColors, part.Colors, part.VertexCount * 4, 0);
        return true;
    }

    /// <summary>
    /// Lets go at once of every mesh the scene does not hold and that was not drawn in this frame: called after
    /// the frame in which a level was replaced, so the last level's meshes leave the card between races rather
    /// than some seconds into the next one.
    /// </summary>
    public void LetGoOfUndrawn() => LetGoOf(unusedFor: 0);

    private void LetGoOfUnused() => LetGoOf(KeepUnusedFrames);

    private void LetGoOf(long unusedFor)
    {
        _expired.Clear();
        foreach (var (mesh, entry) in _entries)
            if (_frame - entry.LastUsed > unusedFor && entry.KeptIn != _keeping) _expired.Add(mesh);
        foreach (var mesh in _expired)
        {
            Unload(_entries[mesh].Parts);
            _entries.Remove(mesh);
        }
    }

    private static void Unload(GpuMesh[] parts)
    {
        foreach (var p in parts) Raylib.UnloadMesh(p);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry.Parts);
        _entries.Clear();
    }
}
