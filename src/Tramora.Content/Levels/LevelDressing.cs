using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The theme's ground and scenery around the lanes: a big ground plane, props scattered beside the track and, in a
/// city, blocks from the city generator. Draws come from a generator seeded by the level, so every build of a level
/// looks the same; nothing is put where a lane runs.
/// </summary>
internal static class LevelDressing
{
    private const float GroundMargin = 260f;
    private const float PropClearance = 3.5f;
    private const float BlockClearance = 10f;
    private const float BlockSpacing = 14f;

    public static void Add(SceneObject root, LaneLayout layout, ThemeData theme, int seed)
    {
        var random = new RandomSource(seed);
        var scenery = LevelTemplates.Child(root, "Scenery");
        var bounds = layout.Middle.Bounds;
        var centre = (bounds.Min + bounds.Max) * 0.5f;
        var size = bounds.Max - bounds.Min;
        var ground = Shapes.Part(scenery, "Ground", Meshes.Plane, new Vector3(size.X + GroundMargin * 2f, 1f, size.Z + GroundMargin * 2f),
            Shapes.Paint(theme.Ground), new Vector3(centre.X, MathF.Min(bounds.Min.Y, 0f) - 0.02f, centre.Z));
        // Wrecks land on it and lie there until the level goes.
        ground.AddComponent<GroundPlane>();

        if (theme.City) AddCity(scenery, layout, theme, random);
        AddProps(scenery, layout, theme, random);
        // Scenery stands where it was put for the whole race: its shadows are laid on the ground once.
        foreach (var r in scenery.GetComponentsInChildren<Renderer>()) r.IsStatic = true;
    }

    private static void AddProps(SceneObject scenery, LaneLayout layout, ThemeData theme, RandomSource random)
    {
        if (theme.Props.Count == 0) return;
        var snowy = theme.Name == "Snow";
        var count = (int)(layout.Middle.Length / 100f * theme.PropsPer100);
        var props = LevelTemplates.Child(scenery, "Props");
        for (var i = 0; i < count; i++)
        {
            var s = random.Range(0f, layout.Middle.Length);
            var side = random.Value < 0.5f ? -1f : 1f;
            var reach = random.Range(PropClearance, 45f);
            layout.Span(s, out var left, out var right);
            var sideways = side < 0f ? left - reach : right + reach;
            var prop = LevelTemplates.Child(props, "Prop");
            layout.Place(prop, s, sideways);
            if (!ClearOfLanes(layout, prop.LocalPosition, PropClearance + 1.5f))
            {
                Templates.Remove(prop);
                continue;
            }
            prop.LocalRotation = Rotations.FromEuler(0f, random.Range(0f, 360f), 0f);
            var kind = theme.Props[random.Range(0, theme.Props.Count)];
            prop.Name = kind;
            ScenerySets.Prop(prop, kind, random.Range(0.8f, 1.3f), random, snowy);
        }
    }

    private static void AddCity(SceneObject scenery, LaneLayout layout, ThemeData theme, RandomSource random)
    {
        var city = LevelTemplates.Child(scenery, "City");
        var generator = city.AddComponent<CityGenerator>();
        var bounds = layout.Middle.Bounds;
        const float reach = 70f;
        generator.StartPos = new Vector3(bounds.Min.X - reach, 0f, bounds.Min.Z - 20f);
        generator.CountX = (int)((bounds.Max.X - bounds.Min.X + reach * 2f) / BlockSpacing) + 1;
        generator.CountZ = (int)((bounds.Max.Z - bounds.Min.Z + 40f) / BlockSpacing) + 1;
        generator.SizeX = BlockSpacing;
        generator.SizeZ = BlockSpacing;
        generator.BlockTemplates = ScenerySets.CityBlocks(night: theme.Name == "Night");
        generator.AuthoringRandom = random;
        generator.Generate();

        // The generator fills a rectangle; the blocks that would stand on the track, or too far off to be seen, go.
        for (var i = city.ChildCount - 1; i >= 0; i--)
        {
            var block = city.GetChild(i);
            var near = DistanceToLanes(layout, block.LocalPosition);
            if (near < BlockClearance || near > reach) Templates.Remove(block);
        }
        generator.BlockTemplates = [];
    }

    private static bool ClearOfLanes(LaneLayout layout, Vector3 point, float clearance) => DistanceToLanes(layout, point) >= clearance;

    private static float DistanceToLanes(LaneLayout layout, Vector3 point)
    {
        var best = float.MaxValue;
        foreach (var path in layout.Paths)
        {
            var nearest = path.GetPointAtDistance(path.NearestDistance(point), EndOfPathRule.Stop);
            var flat = nearest - point;
            flat.Y = 0f;
            best = MathF.Min(best, flat.Length());
        }
        return best;
    }
}
