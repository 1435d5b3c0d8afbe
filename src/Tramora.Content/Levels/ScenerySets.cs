/*
 * Builds scenery out of simple primitives, sized in code. Prop fills an object the caller has
 * already made, while CityBlocks returns new, unparented tower templates for its caller to use.
 * Positions given to Shapes.Part are the centres of the parts, whereas Shapes.AddBody stands a
 * part on the given point, so the two kinds of height can't be swapped. The towers' windows share
 * one wall-only mesh, made on first use and stretched to each band.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>Props that dress a level by its theme: trees, rocks, houses, cacti, snowmen, lamps and city blocks.</summary>
internal static class ScenerySets
{
    private static readonly string[] WallColours = ["#F7E1B5", "#F4B6A6", "#B9E3F2", "#FFF1C9", "#D7C6F2"];
    private static readonly string[] TowerColours = ["#7FB3D5", "#F5CBA7", "#A9DFBF", "#F9E79F", "#D2B4DE", "#E6B0AA", "#AEB6BF"];

    private static Material Trunk => Shapes.Paint("#7A4A2A");

    private static Material Leaves => Shapes.Paint("#3FA34D");

    private static Material DarkLeaves => Shapes.Paint("#1F7A4A");

    private static Material Snow => Shapes.Paint("#FFFFFF");

    /// <summary>Builds one prop by name at the object's origin, its size varied by <paramref name="scale"/>.</summary>
    public static void Prop(SceneObject obj, string kind, float scale, RandomSource random, bool snowy)
    {
        // Names must match exactly, case included; anything else ends in the exception below.
        switch (kind)
        {
            case "Tree":
                Shapes.AddBody(obj, "Trunk", new Vector3(0.5f, 1.6f, 0.5f) * scale, Trunk);
                // The crown spans heights 1.4 to 3.8 at scale 1, so it swallows the top of the 1.6
                // high trunk and leaves no gap.
                Shapes.Part(obj, "Crown", Shapes.Sphere, new Vector3(2.6f, 2.4f, 2.6f) * scale, snowy ? Snow : Leaves, new Vector3(0f, 2.6f, 0f) * scale);
                Shapes.Part(obj, "Crown", Shapes.Sphere, new Vector3(1.8f) * scale, snowy ? Snow : Leaves, new Vector3(0.6f, 3.4f, 0.3f) * scale);
                break;
            case "Pine":
                Shapes.AddBody(obj, "Trunk", new Vector3(0.45f, 1.2f, 0.45f) * scale, Trunk);
                for (var i = 0; i < 3; i++)
                {
                    // Tiers narrow upwards, 2.6, 1.9 and 1.2 wide at scale 1, with centres at 1.6,
                    // 2.6 and 3.6. Each is 1.1 high, so neighbours overlap by 0.1.
                    var size = (2.6f - i * 0.7f) * scale;
                    Shapes.Part(obj, "Tier", Shapes.Box, new Vector3(size, 1.1f * scale, size), DarkLeaves, new Vector3(0f, (1.6f + i * 1.0f) * scale, 0f), new Vector3(0f, 45f * i, 0f));
                }
                // Reaches from 3.75 to 4.25, just over the top tier's upper face at 4.15, so the
                // snow shows.
                if (snowy) Shapes.Part(obj, "Cap", Shapes.Box, new Vector3(0.9f, 0.5f, 0.9f) * scale, Snow, new Vector3(0f, 4.0f * scale, 0f), new Vector3(0f, 45f, 0f));
                break;
            case "Bush":
                // Both spheres dip 0.1 below the ground at scale 1, which hides their round
                // undersides.
                Shapes.Part(obj, "Bush", Shapes.Sphere, new Vector3(1.6f, 1.1f, 1.6f) * scale, snowy ? Snow : Leaves, new Vector3(0f, 0.45f, 0f) * scale);
                Shapes.Part(obj, "Bush", Shapes.Sphere, new Vector3(1.1f, 0.9f, 1.1f) * scale, snowy ? Snow : DarkLeaves, new Vector3(0.7f, 0.35f, 0.4f) * scale);
                break;
            case "Rock":
                Boulder(obj, 1.8f * scale);
                break;
            case "House":
                // The one kind that draws from the random source; a draw added to another kind
                // would shift later results for a caller that shares the source.
                House(obj, scale, WallColours[random.Range(0, WallColours.Length)], snowy);
                break;
            case "Cactus":
                var green = Shapes.Paint("#2E9E5B");
                Shapes.Part(obj, "Stem", Shapes.Cylinder, new Vector3(0.7f, 3.2f, 0.7f) * scale, green, new Vector3(0f, 1.6f, 0f) * scale);
                // Arms come in pairs: one cylinder laid flat by the turn about Z, then an upright
                // one at its outer end. Here the flat one spans x 0.1 to 1.3 and the upright one
                // stands at 1.2, so they join.
                Shapes.Part(obj, "Arm", Shapes.Cylinder, new Vector3(0.45f, 1.2f, 0.45f) * scale, green, new Vector3(0.7f, 1.9f, 0f) * scale, new Vector3(0f, 0f, 90f));
                Shapes.Part(obj, "Arm", Shapes.Cylinder, new Vector3(0.45f, 1.1f, 0.45f) * scale, green, new Vector3(1.2f, 2.4f, 0f) * scale);
                Shapes.Part(obj, "Arm", Shapes.Cylinder, new Vector3(0.4f, 0.9f, 0.4f) * scale, green, new Vector3(-0.6f, 1.4f, 0f) * scale, new Vector3(0f, 0f, 90f));
                Shapes.Part(obj, "Arm", Shapes.Cylinder, new Vector3(0.4f, 0.8f, 0.4f) * scale, green, new Vector3(-1.0f, 1.8f, 0f) * scale);
                break;
            case "Snowman":
                // The spheres overlap so the figure holds together: the base tops out at 1.55 and
                // the middle starts at 1.325. The nose points along +Z, which makes that the
                // front.
                Shapes.Part(obj, "Base", Shapes.Sphere, new Vector3(1.6f) * scale, Snow, new Vector3(0f, 0.75f, 0f) * scale);
                Shapes.Part(obj, "Middle", Shapes.Sphere, new Vector3(1.15f) * scale, Snow, new Vector3(0f, 1.9f, 0f) * scale);
                Shapes.Part(obj, "Head", Shapes.Sphere, new Vector3(0.8f) * scale, Snow, new Vector3(0f, 2.75f, 0f) * scale);
                Shapes.Part(obj, "Nose", Shapes.Box, new Vector3(0.14f, 0.14f, 0.5f) * scale, Shapes.Paint("#FF8C1A"), new Vector3(0f, 2.75f, 0.5f) * scale);
                Shapes.Part(obj, "Hat", Shapes.Cylinder, new Vector3(0.6f, 0.55f, 0.6f) * scale, Shapes.Paint("#222428"), new Vector3(0f, 3.3f, 0f) * scale);
                Shapes.Part(obj, "Scarf", Shapes.Cylinder, new Vector3(0.9f, 0.2f, 0.9f) * scale, Shapes.Danger, new Vector3(0f, 2.4f, 0f) * scale);
                break;
            case "Lamp":
                Shapes.Part(obj, "Post", Shapes.Cylinder, new Vector3(0.2f, 4f, 0.2f) * scale, Shapes.Paint("#2B2F3A"), new Vector3(0f, 2f, 0f) * scale);
                // Unlit, so the lamp keeps its full colour whatever the scene's light.
                Shapes.Part(obj, "Light", Shapes.Sphere, new Vector3(0.7f) * scale, new Material("Lamp", Color.FromHex("#FFE58A"), ShadingKind.Unlit), new Vector3(0f, 4.2f, 0f) * scale);
                break;
            default:
                throw new ContentException("themes.json", $"prop '{kind}' is unknown");
        }
    }

    /// <summary>A lumpy grey boulder about <paramref name="size"/> across, its base on the ground.</summary>
    public static void Boulder(SceneObject obj, float size)
    {
        var stone = Shapes.Paint("#8E8A86");
        // The centre lies at 0.3 of the size but half the height is 0.375, so the stone sinks a
        // little into the ground and shows no gap beneath.
        Shapes.Part(obj, "Stone", Shapes.Sphere, new Vector3(size, size * 0.75f, size * 0.9f), stone, new Vector3(0f, size * 0.3f, 0f));
        Shapes.Part(obj, "Stone", Shapes.Box, new Vector3(size * 0.55f), Shapes.Paint("#A19C97"), new Vector3(size * 0.25f, size * 0.45f, 0f), new Vector3(20f, 35f, 10f));
    }

    private static void House(SceneObject obj, float scale, string wall, bool snowy)
    {
        // Already scaled: what is derived from it below must not be multiplied by scale again.
        var size = new Vector3(4f, 2.6f, 3.4f) * scale;
        Shapes.AddBody(obj, "Walls", size, Shapes.Paint(wall));
        var roof = snowy ? Snow : Shapes.Paint("#C0392B");
        // Two ramps back to back make the gable roof.
        Shapes.Part(obj, "Roof", Shapes.Wedge, new Vector3(size.X + 0.4f, 1.4f * scale, size.Z * 0.5f + 0.2f), roof, new Vector3(0f, size.Y + 0.7f * scale, -size.Z * 0.25f - 0.1f));
        // The same ramp turned half round. At scale 1 each is 1.9 deep and centred 0.95 from the
        // middle, so they meet at z 0 and overhang the walls by 0.2.
        Shapes.Part(obj, "Roof", Shapes.Wedge, new Vector3(size.X + 0.4f, 1.4f * scale, size.Z * 0.5f + 0.2f), roof, new Vector3(0f, size.Y + 0.7f * scale, size.Z * 0.25f + 0.1f), new Vector3(0f, 180f, 0f));
        // Centred on the front wall's face, so half its thickness stands out and the two surfaces
        // don't coincide.
        Shapes.AddBody(obj, "Door", new Vector3(0.8f, 1.5f, 0.1f) * scale, Shapes.Paint("#6B3E26"), new Vector3(0f, 0f, size.Z * 0.5f));
        // At 1.3 to either side the windows clear both the door, which ends at 0.4, and the wall's
        // corner at 2.
        foreach (var x in new[] { -1.3f, 1.3f })
            Shapes.AddBody(obj, "Window", new Vector3(0.8f, 0.7f, 0.1f) * scale, Shapes.Paint("#8FD3FF"), new Vector3(x * scale, 1.2f * scale, size.Z * 0.5f));
    }

    /// <summary>City block templates for the generator: towers of a few heights and colours with bands of windows.</summary>
    public static SceneObject[] CityBlocks(bool night)
    {
        var blocks = new List<SceneObject>();
        var windows = night ? new Material("LitWindows", Color.FromHex("#FFE58A"), ShadingKind.Unlit) : Shapes.Paint("#5D7A99");
        for (var i = 0; i < TowerColours.Length; i++)
        {
            var block = new SceneObject("Block");
            // The remainder mixes the heights without a random source: 6, 14, 22, 10, 18, 6, 14
            // for the seven colours. Widths cycle through 7, 8 and 9.
            var height = 6f + (i * 7 % 5) * 4f;
            var width = 7f + (i % 3);
            // By night each wall colour moves 55% of the way to a dark blue, so towers still
            // differ while the unlit windows stand out.
            var body = night ? Shapes.Paint(Color.Lerp(Color.FromHex(TowerColours[i]), Color.FromHex("#1B1F4A"), 0.55f)) : Shapes.Paint(TowerColours[i]);
            Shapes.AddBody(block, "Tower", new Vector3(width, height, width), body);
            WindowBands(block, width, height, windows, night);
            // Stands on the tower's top, off centre but within its edges: it reaches 0.35 of the
            // width at most, and the wall is at 0.5.
            Shapes.AddBody(block, "RoofTop", new Vector3(width * 0.4f, 1.2f, width * 0.4f), Shapes.Paint("#7F8C8D"), new Vector3(width * 0.15f, height, -width * 0.1f));
            blocks.Add(block);
        }
        return blocks.ToArray();
    }

    /// <summary>The walls of a box a unit across, without its top and bottom.</summary>
    private static readonly Lazy<Mesh> BandWalls = new(() =>
    {
        var box = Meshes.Box;
        var kept = new List<int>();
        // Goes triangle by triangle and judges each by its first corner's normal: near 1 or -1 in
        // Y for top and bottom, near 0 for the walls.
        for (var t = 0; t < box.Indices.Length; t += 3)
            if (MathF.Abs(box.Normals[box.Indices[t]].Y) < 0.5f) kept.AddRange(box.Indices.AsSpan(t, 3));
        // The full vertex arrays are kept, since the remaining indices still point into them.
        return new Mesh("BandWalls", box.Vertices, box.Normals, kept.ToArray());
    });

    /// <summary>
    /// Bands of windows round a tower, a little proud of its walls: one object and one mesh for all of them. Their
    /// tops and bottoms would show only as a rim a twentieth of a unit wide, and the tower's shadow covers theirs.
    /// </summary>
    private static void WindowBands(SceneObject block, float width, float height, Material windows, bool night)
    {
        // An object of their own lets the merge and the shadow switch below leave the tower itself
        // alone.
        var bands = new SceneObject("Windows");
        bands.SetParent(block, keepWorldPlacement: false);
        var size = new Vector3(width + 0.1f, 0.9f, width + 0.1f);
        // Bands start at 2 and stop short of the roof: a tower 6 high gets two, at 2 and 4.5, and
        // one 22 high gets eight.
        for (var y = 2f; y < height - 1f; y += 2.5f)
            Shapes.Part(bands, "Band", BandWalls.Value, size, windows, new Vector3(0f, y + size.Y * 0.5f, 0f));
        // The merge is given its own material, so the choice of unlit for night has to be made
        // again here.
        VisualMeshes.MergeParts(bands, night ? new Material("LitWindows", Color.White, ShadingKind.Unlit) : Shapes.Paint("#FFFFFF"));
        // Must follow the merge, so that it reaches the renderer the merge leaves behind.
        foreach (var r in bands.GetComponentsInChildren<MeshRenderer>()) r.CastShadows = false;
    }
}
