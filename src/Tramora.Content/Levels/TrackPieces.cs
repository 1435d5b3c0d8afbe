using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The track of each lane, drawn along its own path: a bed that stands out from the ground, sleepers and two rails.
/// The lanes are cut into pieces of about <see cref="PieceLength"/> along their paths, and the stretches of every
/// lane that share a number go into one mesh with the three parts painted in: the camera draws only the few pieces
/// it sees, one draw each, instead of whole lanes. The track casts no shadow of its own: it lies on the ground, and
/// each lane's shadow line darkens the ground under it.
/// </summary>
internal static class TrackPieces
{
    public const float BedWidth = 2.3f;
    public const float PieceLength = 24f;
    public const float Gauge = 1.2f;
    public const float Step = 1.5f;
    public const float SleeperSpacing = 0.9f;
    public const float SleeperLength = Gauge + 0.6f;

    public static void Add(SceneObject root, LaneLayout layout, ThemeData theme)
    {
        var colours = new TrackColours(Color.FromHex(theme.Bed), Color.FromHex(theme.Sleeper), Color.FromHex(theme.Rail));
        AddLanes(LevelTemplates.Child(root, "Tracks"), layout.Paths, colours);
    }

    /// <summary>The lanes' pieces under <paramref name="tracks"/>, named Piece0, Piece1, ... from the start of the paths.</summary>
    public static void AddLanes(SceneObject tracks, IReadOnlyList<BezierPath> paths, TrackColours colours)
    {
        // White, so the colours painted into the pieces show as they are.
        var paint = Shapes.Paint("#FFFFFF");
        var pieces = 1;
        foreach (var path in paths) pieces = Math.Max(pieces, Pieces(path));
        var parts = new List<(Mesh, Color)>();
        for (var k = 0; k < pieces; k++)
        {
            parts.Clear();
            foreach (var path in paths)
            {
                var count = Pieces(path);
                if (k >= count) continue;
                // A lane's last piece runs to the end of its path, whatever rounding left over.
                var from = k * PieceLength;
                var to = k == count - 1 ? path.Length : (k + 1) * PieceLength;
                parts.Add((Bed(path, from, to), colours.Bed));
                parts.Add((Sleepers(path, from, to), colours.Sleeper));
                parts.Add((Rails(path, from, to), colours.Rail));
            }
            var piece = LevelTemplates.Child(tracks, $"Piece{k}");
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = Meshes.Combine("TrackPiece", [.. parts]);
            renderer.SharedMaterial = paint;
            renderer.CastShadows = false;
        }
    }

    private static int Pieces(BezierPath path) => Math.Max(1, (int)MathF.Ceiling(path.Length / PieceLength));

    public static Mesh Bed(BezierPath path, float from = 0f, float to = float.PositiveInfinity) =>
        Meshes.Ribbon(path, BedWidth, Step, lift: 0.03f, from: from, to: to);

    public static Mesh Sleepers(BezierPath path, float from = 0f, float to = float.PositiveInfinity) =>
        TrackMeshes.Sleepers(path, SleeperSpacing, SleeperLength, depth: 0.3f, height: 0.08f, lift: 0.03f, from: from, to: to);

    public static Mesh Rails(BezierPath path, float from = 0f, float to = float.PositiveInfinity) =>
        TrackMeshes.Rails(path, Gauge, Step, railWidth: 0.12f, railHeight: 0.14f, lift: 0.1f, from: from, to: to);
}
