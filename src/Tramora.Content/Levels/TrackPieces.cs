using Tramora.Engine;

namespace Tramora.Content;

/// <summary>The track of each lane, drawn along its own path: a bed that stands out from the ground, sleepers and two rails.</summary>
internal static class TrackPieces
{
    public const float BedWidth = 2.3f;
    private const float Gauge = 1.2f;
    private const float Step = 1.5f;

    public static void Add(SceneObject root, LaneLayout layout, ThemeData theme)
    {
        var tracks = LevelTemplates.Child(root, "Tracks");
        var bed = Shapes.Paint(theme.Bed);
        var sleeper = Shapes.Paint(theme.Sleeper);
        var rail = Shapes.Paint(theme.Rail);
        for (var i = 0; i < layout.Paths.Count; i++)
        {
            var path = layout.Paths[i];
            var lane = LevelTemplates.Child(tracks, $"Track{i}");
            Draw(lane, "Bed", Meshes.Ribbon(path, BedWidth, Step, lift: 0.03f), bed);
            Draw(lane, "Sleepers", Meshes.Sleepers(path, 0.9f, Gauge + 0.6f, depth: 0.3f, height: 0.08f, lift: 0.03f), sleeper);
            Draw(lane, "Rails", Meshes.Rails(path, Gauge, Step, railWidth: 0.12f, railHeight: 0.14f, lift: 0.1f), rail);
        }
    }

    private static void Draw(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var part = LevelTemplates.Child(parent, name);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
