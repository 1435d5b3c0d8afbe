/*
 * Builds the head carriage of a train by adding primitive parts to a scene object the caller
 * supplies; nothing is returned. Build picks one builder by style name, and that builder places
 * its parts directly, with Steam, Diesel, Tram and Toy also calling Wheels for their axles. Widths
 * and heights are fixed numbers, while positions and sizes along Z are largely fractions of the
 * length, so a longer carriage stretches without growing taller. The origin is mid-length at track
 * level, so the body runs from about -0.5 to +0.5 of the length.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Head carriage shapes, facing +Z with their base on the track: each is built from boxes, cylinders, spheres and
/// ramps so that its outline alone tells the skins apart.
/// </summary>
internal static class LocomotiveModels
{
    /// <summary>
    /// Dark, Glass and Steel stay the same for all skins, unlike main and accent, which the caller
    /// chooses. Being expression-bodied, each read calls Shapes.Paint again.
    /// </summary>
    private static Material Dark => Shapes.Paint("#2B2D33");

    private static Material Glass => Shapes.Paint("#9AD7F5");

    private static Material Steel => Shapes.Paint("#B8C2CC");

    /// <summary>
    /// The style is matched exactly, including case, so "steam" does not select "Steam". A new
    /// style needs a case here as well as its builder.
    /// </summary>
    public static void Build(SceneObject model, string style, float length, Material main, Material accent)
    {
        switch (style)
        {
            case "Steam": Steam(model, length, main, accent); break;
            case "Bullet": Bullet(model, length, main, accent); break;
            case "Diesel": Diesel(model, length, main, accent); break;
            case "Tram": Tram(model, length, main, accent); break;
            case "Toy": Toy(model, length, main, accent); break;
            case "Rocket": Rocket(model, length, main, accent); break;
            // A null style lands here too. The throw comes before any part is added, so the model
            // is left as it was passed in.
            default: throw new ContentException("trains.json", $"head style '{style}' is unknown");
        }
    }

    /// <summary>
    /// AddBody heights are undersides and Part heights are centres: the cab starts at 0.7 and is
    /// 1.55 high, which puts the roof at 2.25. Keep the two apart when moving a part.
    /// </summary>
    private static void Steam(SceneObject m, float l, Material main, Material accent)
    {
        Shapes.AddBody(m, "Chassis", new Vector3(1.5f, 0.35f, l * 0.95f), Dark, new Vector3(0f, 0.35f, 0f));
        // Spans -0.19 to 0.43 of the length, so its back end runs just into the cab, whose front
        // is at -0.18, and its front end meets the smoke box.
        Shapes.LyingCylinder(m, "Boiler", 1.25f, l * 0.62f, main, new Vector3(0f, 1.3f, l * 0.12f));
        Shapes.LyingCylinder(m, "SmokeBox", 1.3f, 0.3f, Dark, new Vector3(0f, 1.3f, l * 0.43f + 0.05f));
        Shapes.LyingCylinder(m, "Band", 1.32f, 0.15f, accent, new Vector3(0f, 1.3f, l * 0.05f));
        Shapes.Part(m, "Chimney", Shapes.Cylinder, new Vector3(0.42f, 0.9f, 0.42f), Dark, new Vector3(0f, 2.25f, l * 0.34f));
        Shapes.Part(m, "ChimneyTop", Shapes.Cylinder, new Vector3(0.6f, 0.18f, 0.6f), accent, new Vector3(0f, 2.7f, l * 0.34f));
        Shapes.Part(m, "Dome", Shapes.Sphere, new Vector3(0.55f), accent, new Vector3(0f, 1.95f, l * 0.08f));
        Shapes.AddBody(m, "Cab", new Vector3(1.6f, 1.55f, l * 0.3f), main, new Vector3(0f, 0.7f, -l * 0.33f));
        Shapes.AddBody(m, "CabRoof", new Vector3(1.8f, 0.18f, l * 0.36f), accent, new Vector3(0f, 2.25f, -l * 0.33f));
        // At 1.62 wide against the cab's 1.6, the glass stands out 0.01 on each side; at the same
        // width or less it would be lost in the cab wall.
        Shapes.AddBody(m, "CabWindow", new Vector3(1.62f, 0.5f, l * 0.14f), Glass, new Vector3(0f, 1.55f, -l * 0.3f));
        // The half turn about Y makes the ramp slope down towards the front; the other
        // forward-facing wedges here use the same turn.
        Shapes.Part(m, "CowCatcher", Shapes.Wedge, new Vector3(1.5f, 0.55f, 0.6f), accent, new Vector3(0f, 0.28f, l * 0.5f), new Vector3(0f, 180f, 0f));
        Shapes.Part(m, "Lamp", Shapes.Sphere, new Vector3(0.3f), Shapes.Paint("#FFF3B0"), new Vector3(0f, 1.95f, l * 0.46f));
        foreach (var z in new[] { l * 0.28f, 0f, -l * 0.28f })
            Wheels(m, 0.85f, z, accent);
    }

    private static void Bullet(SceneObject m, float l, Material main, Material accent)
    {
        // The body takes 0.62 of the length and the nose the remaining 0.38. Centred at -0.19 and
        // 0.31, they cover -0.5 to 0.12 and 0.12 to 0.5, so changing one share means changing the
        // other and both centres.
        var body = l * 0.62f;
        Shapes.AddBody(m, "Body", new Vector3(1.55f, 1.45f, body), main, new Vector3(0f, 0.3f, -l * 0.19f));
        // The centre height of 1.02 with a height of 1.45 gives 0.295 to 1.745, in line with the
        // body's 0.3 to 1.75.
        Shapes.Part(m, "Nose", Shapes.Wedge, new Vector3(1.55f, 1.45f, l * 0.38f), main, new Vector3(0f, 1.02f, l * 0.31f), new Vector3(0f, 180f, 0f));
        Shapes.Part(m, "NoseTip", Shapes.Sphere, new Vector3(1.5f, 0.7f, 0.8f), main, new Vector3(0f, 0.65f, l * 0.47f));
        Shapes.AddBody(m, "Stripe", new Vector3(1.6f, 0.22f, body), accent, new Vector3(0f, 0.75f, -l * 0.19f));
        Shapes.AddBody(m, "Windows", new Vector3(1.58f, 0.35f, body * 0.85f), Dark, new Vector3(0f, 1.2f, -l * 0.19f));
        Shapes.Part(m, "Windscreen", Shapes.Wedge, new Vector3(1.2f, 0.4f, 0.7f), Dark, new Vector3(0f, 1.55f, l * 0.15f), new Vector3(0f, 180f, 0f));
        // Reaches down to 0.05 above the track, closing off the underside, as this style adds no
        // wheels.
        Shapes.AddBody(m, "Skirt", new Vector3(1.45f, 0.3f, l * 0.9f), Dark, new Vector3(0f, 0.05f, 0f));
        Shapes.Part(m, "Light", Shapes.Sphere, new Vector3(0.28f), Shapes.Paint("#FFF3B0"), new Vector3(0.5f, 0.6f, l * 0.47f));
        Shapes.Part(m, "Light", Shapes.Sphere, new Vector3(0.28f), Shapes.Paint("#FFF3B0"), new Vector3(-0.5f, 0.6f, l * 0.47f));
    }

    private static void Diesel(SceneObject m, float l, Material main, Material accent)
    {
        Shapes.AddBody(m, "Frame", new Vector3(1.6f, 0.3f, l * 0.96f), Dark, new Vector3(0f, 0.4f, 0f));
        Shapes.AddBody(m, "Hood", new Vector3(1.25f, 1.1f, l * 0.6f), main, new Vector3(0f, 0.7f, -l * 0.17f));
        // The cab sits at the front, covering 0.15 to 0.45 of the length, and the hood behind it
        // ends at 0.13.
        Shapes.AddBody(m, "Cab", new Vector3(1.6f, 1.6f, l * 0.3f), main, new Vector3(0f, 0.7f, l * 0.3f));
        Shapes.AddBody(m, "Windscreen", new Vector3(1.3f, 0.5f, 0.08f), Glass, new Vector3(0f, 1.6f, l * 0.45f));
        Shapes.AddBody(m, "CabRoof", new Vector3(1.7f, 0.15f, l * 0.34f), accent, new Vector3(0f, 2.3f, l * 0.3f));
        Shapes.AddBody(m, "Stripe", new Vector3(1.62f, 0.22f, l * 0.96f), accent, new Vector3(0f, 0.7f, 0f));
        Shapes.Part(m, "Horn", Shapes.Cylinder, new Vector3(0.2f, 0.4f, 0.2f), Steel, new Vector3(0.3f, 2.55f, l * 0.25f));
        Shapes.Part(m, "Exhaust", Shapes.Cylinder, new Vector3(0.3f, 0.35f, 0.3f), Dark, new Vector3(0f, 1.95f, -l * 0.1f));
        Shapes.Part(m, "Plough", Shapes.Wedge, new Vector3(1.6f, 0.45f, 0.4f), Shapes.Paint("#FFC21A"), new Vector3(0f, 0.23f, l * 0.5f), new Vector3(0f, 180f, 0f));
        foreach (var z in new[] { l * 0.3f, -l * 0.3f })
        {
            // Tops out at 0.4, exactly where the frame begins.
            Shapes.AddBody(m, "Bogie", new Vector3(1.3f, 0.35f, 1.1f), Dark, new Vector3(0f, 0.05f, z));
            // Two axles 0.6 apart with wheels of 0.55 leave a gap of 0.05; a larger diameter needs
            // a wider offset.
            Wheels(m, 0.55f, z + 0.3f, Steel);
            Wheels(m, 0.55f, z - 0.3f, Steel);
        }
    }

    private static void Tram(SceneObject m, float l, Material main, Material accent)
    {
        Shapes.AddBody(m, "Lower", new Vector3(1.6f, 0.8f, l * 0.9f), accent, new Vector3(0f, 0.3f, 0f));
        Shapes.AddBody(m, "Upper", new Vector3(1.6f, 1.0f, l * 0.9f), main, new Vector3(0f, 1.1f, 0f));
        Shapes.AddBody(m, "Windows", new Vector3(1.62f, 0.55f, l * 0.8f), Glass, new Vector3(0f, 1.3f, 0f));
        Shapes.LyingCylinder(m, "Front", 1.6f, 0.1f, main, new Vector3(0f, 1.1f, l * 0.45f));
        Shapes.Part(m, "FrontRound", Shapes.Sphere, new Vector3(1.6f, 1.8f, 0.7f), main, new Vector3(0f, 1.2f, l * 0.45f));
        // Slightly deeper and further forward than FrontRound, so the glass breaks through the
        // rounded front instead of being swallowed by it.
        Shapes.Part(m, "FrontGlass", Shapes.Sphere, new Vector3(1.3f, 0.7f, 0.72f), Glass, new Vector3(0f, 1.45f, l * 0.46f));
        Shapes.AddBody(m, "Roof", new Vector3(1.4f, 0.15f, l * 0.85f), Shapes.Paint("#F4F4F4"), new Vector3(0f, 2.1f, 0f));
        // The pantograph: a folded frame reaching for the wire.
        Shapes.Part(m, "ArmA", Shapes.Box, new Vector3(0.08f, 1.0f, 0.08f), Dark, new Vector3(0f, 2.55f, 0.25f), new Vector3(35f, 0f, 0f));
        Shapes.Part(m, "ArmB", Shapes.Box, new Vector3(0.08f, 1.0f, 0.08f), Dark, new Vector3(0f, 2.55f, -0.25f), new Vector3(-35f, 0f, 0f));
        // An arm 1.0 long tilted by 35 degrees rises about 0.82, from 2.14 to 2.96. Its foot
        // therefore sinks into the roof, whose top is at 2.25, and its upper end is level with
        // this shoe.
        Shapes.AddBody(m, "Shoe", new Vector3(1.0f, 0.06f, 0.15f), Dark, new Vector3(0f, 2.95f, 0f));
        foreach (var z in new[] { l * 0.3f, -l * 0.3f })
            Wheels(m, 0.5f, z, Dark);
    }

    private static void Toy(SceneObject m, float l, Material main, Material accent)
    {
        Shapes.AddBody(m, "Base", new Vector3(1.6f, 0.4f, l * 0.95f), accent, new Vector3(0f, 0.3f, 0f));
        Shapes.LyingCylinder(m, "Boiler", 1.3f, l * 0.5f, main, new Vector3(0f, 1.25f, l * 0.2f));
        // Centred on the boiler's front end and as wide as the boiler, so only the front half
        // shows, as a domed cap.
        Shapes.Part(m, "Face", Shapes.Sphere, new Vector3(1.3f, 1.3f, 0.5f), accent, new Vector3(0f, 1.25f, l * 0.45f));
        Shapes.Part(m, "Funnel", Shapes.Cylinder, new Vector3(0.5f, 0.8f, 0.5f), accent, new Vector3(0f, 2.2f, l * 0.32f));
        Shapes.Part(m, "FunnelBall", Shapes.Sphere, new Vector3(0.75f), main, new Vector3(0f, 2.75f, l * 0.32f));
        Shapes.AddBody(m, "Cab", new Vector3(1.6f, 1.5f, l * 0.4f), main, new Vector3(0f, 0.7f, -l * 0.27f));
        Shapes.AddBody(m, "Roof", new Vector3(1.9f, 0.3f, l * 0.5f), accent, new Vector3(0f, 2.2f, -l * 0.27f));
        Shapes.AddBody(m, "Window", new Vector3(1.62f, 0.55f, 0.5f), Glass, new Vector3(0f, 1.4f, -l * 0.25f));
        foreach (var z in new[] { l * 0.27f, -l * 0.27f })
            Wheels(m, 1.0f, z, Shapes.Paint("#FFD23F"));
    }

    private static void Rocket(SceneObject m, float l, Material main, Material accent)
    {
        Shapes.AddBody(m, "Sled", new Vector3(1.3f, 0.3f, l * 0.9f), Dark, new Vector3(0f, 0.2f, 0f));
        Shapes.LyingCylinder(m, "Hull", 1.4f, l * 0.6f, main, new Vector3(0f, 1.2f, -l * 0.1f));
        // Shares the hull's 1.4 diameter and is centred on its front end at 0.2 of the length, so
        // the hull runs smoothly into a nose reaching 0.45.
        Shapes.Part(m, "Nose", Shapes.Sphere, new Vector3(1.4f, 1.4f, l * 0.5f), main, new Vector3(0f, 1.2f, l * 0.2f));
        Shapes.Part(m, "NoseCone", Shapes.Sphere, new Vector3(0.6f, 0.6f, 0.6f), accent, new Vector3(0f, 1.2f, l * 0.44f));
        Shapes.LyingCylinder(m, "Ring", 1.45f, 0.2f, accent, new Vector3(0f, 1.2f, -l * 0.05f));
        Shapes.Part(m, "Porthole", Shapes.Sphere, new Vector3(0.55f, 0.55f, 0.55f), Glass, new Vector3(0f, 1.75f, l * 0.05f));
        Shapes.Part(m, "FinTop", Shapes.Wedge, new Vector3(0.15f, 0.9f, 0.9f), accent, new Vector3(0f, 2.1f, -l * 0.35f), new Vector3(0f, 180f, 0f));
        // The side fins are the top fin rolled 60 degrees either way; the roll and the X offset
        // change sign together to keep them mirrored.
        Shapes.Part(m, "FinLeft", Shapes.Wedge, new Vector3(0.15f, 0.9f, 0.9f), accent, new Vector3(-0.8f, 0.9f, -l * 0.35f), new Vector3(0f, 180f, 60f));
        Shapes.Part(m, "FinRight", Shapes.Wedge, new Vector3(0.15f, 0.9f, 0.9f), accent, new Vector3(0.8f, 0.9f, -l * 0.35f), new Vector3(0f, 180f, -60f));
        Shapes.LyingCylinder(m, "Exhaust", 0.9f, 0.3f, Shapes.Paint("#FF8C1A"), new Vector3(0f, 1.2f, -l * 0.42f));
    }

    /// <summary>
    /// Adds one axle: a wheel and hub on each side at the given Z.
    /// </summary>
    private static void Wheels(SceneObject m, float diameter, float z, Material rim)
    {
        foreach (var x in new[] { -0.78f, 0.78f })
        {
            // Half the diameter as centre height rests the wheel on the track at any size: 0.85
            // gives 0.425.
            Shapes.Wheel(m, "Wheel", diameter, 0.16f, Dark, new Vector3(x, diameter * 0.5f, z));
            // The hub is 0.02 wider than the tyre, so the rim colour shows 0.01 proud of each
            // face.
            Shapes.Wheel(m, "Hub", diameter * 0.45f, 0.18f, rim, new Vector3(x, diameter * 0.5f, z));
        }
    }
}
