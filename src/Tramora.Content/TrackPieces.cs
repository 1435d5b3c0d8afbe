using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The track of each lane, drawn along its own path: a bed that stands out from the ground, sleepers and two rails.
/// A lane is cut into pieces of about <see cref="PieceLength"/> along its path, each one mesh with the three parts
/// painted in, so the camera draws only the few pieces it sees instead of the whole lane. The track casts no shadow
/// of its own: it lies on the ground, and the lane's shadow line darkens the ground under it.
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
        var tracks = LevelTemplates.Child(root, "Tracks");
        var colours = new TrackColours(Color.FromHex(theme.Bed), Color.FromHex(theme.Sleeper), Color.FromHex(theme.Rail));
        for (var i = 0; i < layout.Paths.Count; i++) AddLane(LevelTemplates.Child(tracks, $"Track{i}"), layout.Paths[i], colours);
    }

    /// <summary>One lane's pieces under <paramref name="lane"/>, named Piece0, Piece1, ... from the start of the path.</summary>
    public static void AddLane(SceneObject lane, BezierPath path, TrackColours colours)
    {
        // White, so the colours painted into the pieces show as they are.
        var paint = Shapes.Paint("#FFFFFF");
        var pieces = Math.Max(1, (int)MathF.Ceiling(path.Length / PieceLength));
        for (var k = 0; k < pieces; k++)
        {
            // The last piece runs to the end of the path, whatever rounding left over.
            var from = k * PieceLength;
            var to = k == pieces - 1 ? path.Length : (k + 1) * PieceLength;
            var mesh = Meshes.Combine(
                "TrackPiece",
                (Bed(path, from, to), colours.Bed),
                (Sleepers(path, from, to), colours.Sleeper),
                (Rails(path, from, to), colours.Rail));
            var piece = LevelTemplates.Child(lane, $"Piece{k}");
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = paint;
            renderer.CastShadows = false;
        }
    }

    public static Mesh Bed(BezierPath path, float from = 0f, float to = float.PositiveInfinity) =>
        Meshes.Ribbon(path, BedWidth, Step, lift: 0.03f, from: from, to: to);

    public static Mesh Sleepers(BezierPath path, float from = 0f, float to = float.PositiveInfinity) =>
        Meshes.Sleepers(path, SleeperSpacing, SleeperLength, depth: 0.3f, height: 0.08f, lift: 0.03f, from: from, to: to);

    public static Mesh Rails(BezierPath path, float from = 0f, float to = float.PositiveInfinity) =>
        Meshes.Rails(path, Gauge, Step, railWidth: 0.12f, railHeight: 0.14f, lift: 0.1f, from: from, to: to);
}
