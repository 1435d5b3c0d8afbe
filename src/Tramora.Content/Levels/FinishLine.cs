/*
 * Builds the finish as one object on the middle route at the layout's finish distance, turned so
 * that local X runs across the lanes. A single span of the lanes, margins included, sizes the box
 * volume, the chequered line, the arch and the banner, so they stay aligned when lanes move. The
 * confetti effect is handed to the Finish component at the end.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>The finish across every lane: a chequered line, an arch with a banner and balloons, and a burst of confetti.</summary>
internal static class FinishLine
{
    private const float ArchHeight = 6f;

    public static void Add(SceneObject root, LaneLayout layout)
    {
        layout.Span(layout.FinishAt, out var left, out var right);
        var width = right - left;
        var middle = (left + right) * 0.5f;
        var finish = LevelTemplates.Child(root, "Finish");
        layout.Place(finish, layout.FinishAt, 0f);
        // The object's origin lies on the middle route, which need not be midway between the outer
        // lanes, so the volume is shifted by the span's own centre.
        var volume = finish.AddComponent<BoxVolume>();
        volume.Size = new Vector3(width, 4f, 1f);
        volume.Center = new Vector3(middle, 2f, 0f);
        var component = finish.AddComponent<Finish>();

        var model = LevelTemplates.Child(finish, "Model");
        // A whole number of squares must fill the width exactly: a width of 10 gives 12.5, rounded
        // to 12 squares of about 0.83. The margins keep the width at 6 or more, so the count is
        // never zero.
        var squares = (int)MathF.Round(width / 0.8f);
        var size = width / squares;
        for (var row = 0; row < 2; row++)
        for (var i = 0; i < squares; i++)
        {
            var black = (i + row) % 2 == 0;
            Shapes.AddBody(model, black ? "Black" : "White", new Vector3(size, 0.05f, size), Shapes.Paint(black ? "#1E1E1E" : "#FFFFFF"),
                new Vector3(left + size * (i + 0.5f), 0.16f, (row - 0.5f) * size));
        }
        foreach (var x in new[] { left - 0.4f, right + 0.4f })
        {
            Shapes.AddBody(model, "Pillar", new Vector3(0.8f, ArchHeight, 0.8f), Shapes.Paint("#FFFFFF"), new Vector3(x, 0f, 0f));
            foreach (var (colour, dy, dz) in new[] { ("#FF4D6D", 0.4f, 0.3f), ("#4DA3FF", 0.9f, -0.3f), ("#FFD23F", 1.4f, 0.1f) })
                Shapes.Part(model, "Balloon", Shapes.Sphere, new Vector3(0.9f, 1.1f, 0.9f), Shapes.Paint(colour), new Vector3(x + (x < middle ? -0.3f : 0.3f), ArchHeight + dy, dz));
        }
        var banner = LevelTemplates.Child(model, "Banner");
        banner.LocalPosition = new Vector3(0f, ArchHeight - 1.4f, 0f);
        // Two more flags than squares carry the banner over both pillars, from left - 0.8 to right
        // + 0.8.
        for (var i = 0; i < squares + 2; i++)
            Shapes.AddBody(banner, "Flag", new Vector3(width / squares, 1.4f, 0.3f), Shapes.Paint(i % 2 == 0 ? "#1E1E1E" : "#FFFFFF"),
                new Vector3(left - 0.8f + (width + 1.6f) / (squares + 2) * (i + 0.5f), 0f, 0f));

        var confetti = LevelTemplates.Child(finish, "FinishVFX");
        confetti.LocalPosition = new Vector3(middle, 2f, 0f);
        var effect = confetti.AddComponent<ParticleEffect>();
        effect.Count = 80;
        effect.Speed = 11f;
        effect.Lifetime = 1.6f;
        effect.Size = 0.4f;
        effect.Gravity = 6f;
        effect.Colors = [Color.FromHex("#FF4D6D"), Color.FromHex("#FFD23F"), Color.FromHex("#4DA3FF"), Color.FromHex("#3DDC84"), Color.FromHex("#B36BFF")];
        component.VFX = effect;
    }
}
