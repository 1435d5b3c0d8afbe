/*
 * Assembles a carriage from simple shapes under the given model object. A frame comes first, then
 * the parts of the chosen style, then four wheels, with frame and wheels the same for every style.
 * Lengths along Z mostly follow the carriage's length, while widths and heights are fixed.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>Shapes of the carriages behind a head, facing +Z with their base on the track.</summary>
internal static class CarriageModels
{
    private static Material Dark => Shapes.Paint("#2B2D33");

    private static Material Glass => Shapes.Paint("#9AD7F5");

    public static void Build(SceneObject model, string style, float length, Material main, Material accent)
    {
        // Leaves 6% of the length free at each end: a length of 2 gives a body of 1.76.
        var body = length * 0.88f;
        // AddBody takes the height of a part's base, so this spans 0.3 to 0.6 and overlaps bodies
        // that start at 0.55.
        Shapes.AddBody(model, "Frame", new Vector3(1.4f, 0.3f, body), Dark, new Vector3(0f, 0.3f, 0f));
        switch (style)
        {
            case "Coach":
                Shapes.AddBody(model, "Body", new Vector3(1.55f, 1.3f, body), main, new Vector3(0f, 0.55f, 0f));
                // Slightly wider than the body, so the glass stands out 0.015 on each side instead
                // of lying in the same plane.
                Shapes.AddBody(model, "Windows", new Vector3(1.58f, 0.45f, body * 0.8f), Glass, new Vector3(0f, 1.2f, 0f));
                // Sits on the body's top, 0.55 + 1.3 = 1.85; a change to the body's height must be
                // carried over here.
                Shapes.AddBody(model, "Roof", new Vector3(1.65f, 0.2f, body + 0.1f), accent, new Vector3(0f, 1.85f, 0f));
                break;
            case "Tank":
                Shapes.LyingCylinder(model, "Tank", 1.4f, body * 0.95f, main, new Vector3(0f, 1.3f, 0f));
                Shapes.LyingCylinder(model, "BandFront", 1.45f, 0.15f, accent, new Vector3(0f, 1.3f, body * 0.3f));
                Shapes.LyingCylinder(model, "BandBack", 1.45f, 0.15f, accent, new Vector3(0f, 1.3f, -body * 0.3f));
                Shapes.Part(model, "Hatch", Shapes.Cylinder, new Vector3(0.5f, 0.25f, 0.5f), accent, new Vector3(0f, 2.05f, 0f));
                break;
            case "Hopper":
                Shapes.AddBody(model, "Bin", new Vector3(1.55f, 1.1f, body), main, new Vector3(0f, 0.55f, 0f));
                Shapes.AddBody(model, "Rim", new Vector3(1.65f, 0.15f, body + 0.05f), accent, new Vector3(0f, 1.6f, 0f));
                Shapes.Part(model, "Load", Shapes.Sphere, new Vector3(1.3f, 0.7f, body * 0.85f), accent, new Vector3(0f, 1.65f, 0f));
                break;
            case "Box":
                Shapes.AddBody(model, "Body", new Vector3(1.55f, 1.45f, body), main, new Vector3(0f, 0.55f, 0f));
                Shapes.AddBody(model, "Door", new Vector3(1.6f, 1.1f, body * 0.35f), accent, new Vector3(0f, 0.7f, 0f));
                Shapes.AddBody(model, "Roof", new Vector3(1.62f, 0.12f, body + 0.05f), Dark, new Vector3(0f, 2.0f, 0f));
                break;
            default:
                // An unknown style stops the build, although the frame has already been added to
                // the model by then.
                throw new ContentException("trains.json", $"carriage style '{style}' is unknown");
        }
        foreach (var z in new[] { body * 0.32f, -body * 0.32f })
        foreach (var x in new[] { -0.72f, 0.72f })
            Shapes.Wheel(model, "Wheel", 0.6f, 0.16f, Dark, new Vector3(x, 0.3f, z));
    }
}
