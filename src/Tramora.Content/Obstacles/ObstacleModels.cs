using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>What the obstacles look like: loud colours, red and white stripes and hazard yellow, so danger reads at a glance.</summary>
internal static class ObstacleModels
{
    private static readonly string[] CarColours = ["#2F80ED", "#F2994A", "#9B51E0", "#27AE60", "#EB5757", "#F2C94C"];

    private static Material Tyre => Shapes.Paint("#222428");

    private static Material Glass => Shapes.Paint("#A8D8F0");

    private static Material Hazard => Shapes.Paint("#FFC21A");

    /// <summary>A truck facing along +Z: cab in front, a striped cargo box behind, hazard lamps on the roof.</summary>
    public static void Truck(SceneObject model)
    {
        Shapes.AddBody(model, "Chassis", new Vector3(2.1f, 0.5f, 4.8f), Shapes.Paint("#3B3F46"), new Vector3(0f, 0.45f, 0f));
        Shapes.AddBody(model, "Cab", new Vector3(2.1f, 1.5f, 1.5f), Hazard, new Vector3(0f, 0.95f, 1.6f));
        Shapes.AddBody(model, "Windscreen", new Vector3(1.8f, 0.6f, 0.1f), Glass, new Vector3(0f, 1.7f, 2.36f));
        var cargo = LevelTemplates.Child(model, "Cargo");
        cargo.LocalPosition = new Vector3(0f, 0.95f, -0.75f);
        cargo.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Shapes.Striped(cargo, new Vector3(3.2f, 1.7f, 2.15f), Vector3.Zero, band: 0.8f);
        Shapes.Part(model, "Beacon", Shapes.Sphere, new Vector3(0.35f), Shapes.Paint("#FF6A00"), new Vector3(0f, 2.55f, 1.6f));
        foreach (var z in new[] { 1.6f, -0.4f, -1.8f })
        foreach (var x in new[] { -1.05f, 1.05f })
            Shapes.Wheel(model, "Wheel", 0.9f, 0.35f, Tyre, new Vector3(x, 0.45f, z));
    }

    /// <summary>A small car facing along +Z in one of a few bright colours.</summary>
    public static void Car(SceneObject model, int index)
    {
        var paint = Shapes.Paint(CarColours[index % CarColours.Length]);
        Shapes.AddBody(model, "Body", new Vector3(1.8f, 0.7f, 3.4f), paint, new Vector3(0f, 0.35f, 0f));
        Shapes.AddBody(model, "Cabin", new Vector3(1.5f, 0.6f, 1.8f), paint, new Vector3(0f, 1.05f, -0.2f));
        Shapes.AddBody(model, "Glass", new Vector3(1.55f, 0.4f, 1.6f), Glass, new Vector3(0f, 1.12f, -0.2f));
        Shapes.AddBody(model, "Lights", new Vector3(1.5f, 0.2f, 0.05f), Shapes.Paint("#FFF6B0"), new Vector3(0f, 0.6f, 1.71f));
        foreach (var z in new[] { 1.1f, -1.1f })
        foreach (var x in new[] { -0.9f, 0.9f })
            Shapes.Wheel(model, "Wheel", 0.7f, 0.3f, Tyre, new Vector3(x, 0.35f, z));
    }

    /// <summary>A grey road with white edge lines running along X under the track.</summary>
    public static void Road(SceneObject group, float from, float to)
    {
        var length = to - from;
        var middle = (from + to) * 0.5f;
        Shapes.AddBody(group, "Asphalt", new Vector3(length, 0.02f, 5f), Shapes.Paint("#50555C"), new Vector3(middle, -0.01f, 0f));
        foreach (var z in new[] { -2.3f, 2.3f })
            Shapes.AddBody(group, "Edge", new Vector3(length, 0.02f, 0.2f), Shapes.Paint("#F4F4F4"), new Vector3(middle, 0f, z));
    }

    /// <summary>A striped post with a red lamp, where a boom is hinged or a road meets the track.</summary>
    public static void BoomPost(SceneObject group, Vector3 at)
    {
        var post = LevelTemplates.Child(group, "Post");
        post.LocalPosition = at;
        for (var i = 0; i < 4; i++)
            Shapes.AddBody(post, "Band", new Vector3(0.5f, 0.5f, 0.5f), i % 2 == 0 ? Shapes.Danger : Shapes.Paint("#FFFFFF"), new Vector3(0f, i * 0.5f, 0f));
        Shapes.Part(post, "Lamp", Shapes.Sphere, new Vector3(0.55f), Shapes.Paint("#FF2A2A"), new Vector3(0f, 2.3f, 0f));
    }

    /// <summary>Two striped legs and a hazard-striped beam over the lanes, holding the windmill hubs.</summary>
    public static void Gantry(SceneObject group, float left, float right, float height)
    {
        foreach (var x in new[] { left, right })
        {
            var leg = LevelTemplates.Child(group, "Leg");
            leg.LocalPosition = new Vector3(x, 0f, 0.9f);
            leg.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            Shapes.Striped(leg, new Vector3(height, 0.5f, 0.5f), new Vector3(height * 0.5f, -0.25f, 0f), band: 0.9f);
        }
        var beam = LevelTemplates.Child(group, "Beam");
        beam.LocalPosition = new Vector3(0f, height, 0.9f);
        var stripes = new Vector3(right - left + 0.5f, 0.5f, 0.5f);
        for (var i = 0; i < (int)(stripes.X / 0.9f); i++)
            Shapes.AddBody(beam, "Band", new Vector3(0.9f, 0.5f, 0.5f), i % 2 == 0 ? Hazard : Shapes.Paint("#2B2B2B"),
                new Vector3(left - 0.25f + 0.45f + i * 0.9f, -0.25f, 0f));
    }

    public static void Hub(SceneObject hub) =>
        Shapes.LyingCylinder(hub, "HubCap", 0.8f, 0.6f, Shapes.Paint("#3B3F46"), new Vector3(0f, 0f, 0.45f));

    /// <summary>One sail, its base at the tip: a dark spar and a red and white panel.</summary>
    public static void Sail(SceneObject model, float length)
    {
        Shapes.AddBody(model, "Spar", new Vector3(0.25f, length, 0.25f), Shapes.Paint("#4A3B30"), Vector3.Zero);
        var bands = 4;
        for (var i = 0; i < bands; i++)
            Shapes.AddBody(model, "Panel", new Vector3(0.9f, length * 0.8f / bands, 0.12f), i % 2 == 0 ? Shapes.Danger : Shapes.Paint("#FFFFFF"),
                new Vector3(0f, i * length * 0.8f / bands, 0.12f));
    }

    /// <summary>A concrete block with red and white chevrons and a lamp on top.</summary>
    public static void BarrierBlock(SceneObject model, Vector3 size)
    {
        var turned = LevelTemplates.Child(model, "Stripes");
        turned.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Shapes.Striped(turned, new Vector3(size.Z, size.Y, size.X), Vector3.Zero, band: 0.6f);
        Shapes.Part(model, "Lamp", Shapes.Sphere, new Vector3(0.45f), Shapes.Paint("#FF6A00"), new Vector3(0f, size.Y + 0.2f, 0f));
    }
}
