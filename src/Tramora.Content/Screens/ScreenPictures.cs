/*
 * Paints the small pictures of the user interface from simple shapes and keeps each finished
 * sprite under a name. A property or TrainIcon passes its name and a paint function to Get, which
 * returns the stored sprite or has PixelCanvas.Later make one. Shapes use coordinates from 0 to 1
 * with y running downwards, and a later Fill covers an earlier one, so the order of the calls is
 * the order of the layers. CupIn, Speaker and Phone hold drawings shared by several pictures.
 */
using System.Numerics;
using Tramora.Engine;
using static Tramora.Content.PixelCanvas;

namespace Tramora.Content;

/// <summary>The screens' pictures, painted by code once per run: coins, keys, cups, chests, lock, switches, skins.</summary>
public static class ScreenPictures
{
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDark = Color.FromHex("#E0961A");
    public static readonly Color GoldLight = Color.FromHex("#FFE58A");
    private static readonly Color Wood = Color.FromHex("#A8642E");
    private static readonly Color WoodDark = Color.FromHex("#7A4420");
    private static readonly Color Steel = Color.FromHex("#8E9AAF");
    private static readonly Color Ink = Color.FromHex("#2B3150");
    private static readonly Color White = Color.White;

    /// <summary>
    /// Sprites by name, kept for the rest of the run. It is touched only inside Get, under a lock
    /// on the dictionary itself.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Made = new();

    /// <summary>
    /// The gold disc is smaller and sits 0.03 higher than the dark one, so the rim looks thick
    /// below and thin above: 0.97 against 0.90 at the bottom, 0.03 against 0.04 at the top.
    /// </summary>
    public static Sprite Coin => Get("Coin", () => new PixelCanvas()
        .Fill(Circle(0.5f, 0.5f, 0.47f), GoldDark)
        .Fill(Circle(0.5f, 0.47f, 0.43f), Gold)
        .Fill(Ring(0.5f, 0.47f, 0.33f, 0.28f), GoldDark)
        .Fill(Box(0.44f, 0.28f, 0.56f, 0.66f, 0.05f), GoldDark)
        .Fill(Circle(0.36f, 0.3f, 0.06f), GoldLight));

    /// <summary>
    /// The gold ring is set 0.02 higher and its outer radius is 0.02 smaller, so the dark one shows
    /// as an edge only below: both start at y 0.30, but they end at 0.66 and 0.70.
    /// </summary>
    public static Sprite Key => Get("Key", () => new PixelCanvas()
        .Fill(Ring(0.3f, 0.5f, 0.2f, 0.09f), GoldDark)
        .Fill(Ring(0.3f, 0.48f, 0.18f, 0.1f), Gold)
        .Fill(Box(0.46f, 0.44f, 0.92f, 0.54f, 0.03f), Gold)
        .Fill(Box(0.72f, 0.54f, 0.79f, 0.68f, 0.02f), Gold)
        .Fill(Box(0.84f, 0.54f, 0.91f, 0.72f, 0.02f), Gold)
        .Fill(Box(0.48f, 0.44f, 0.9f, 0.47f), GoldLight));

    /// <summary>The empty place of a key not yet won.</summary>
    public static Sprite KeySlot => Get("KeySlot", () => new PixelCanvas()
        .Fill(Ring(0.3f, 0.5f, 0.2f, 0.09f), new Color(1f, 1f, 1f, 0.25f))
        .Fill(Box(0.46f, 0.44f, 0.92f, 0.54f, 0.03f), new Color(1f, 1f, 1f, 0.25f))
        .Fill(Box(0.72f, 0.54f, 0.79f, 0.68f, 0.02f), new Color(1f, 1f, 1f, 0.25f))
        .Fill(Box(0.84f, 0.54f, 0.91f, 0.72f, 0.02f), new Color(1f, 1f, 1f, 0.25f)));

    public static Sprite Cup => CupIn("Cup", Gold, GoldDark);

    public static Sprite CupGrey => CupIn("CupGrey", Color.FromHex("#B8C0D0"), Color.FromHex("#8E98AC"));

    /// <summary>The empty place of a cup not yet won.</summary>
    public static Sprite CupSlot => CupIn("CupSlot", new Color(1f, 1f, 1f, 0.25f), new Color(1f, 1f, 1f, 0.25f));

    /// <summary>
    /// Each wooden box lies 0.03 inside a dark one, which leaves an outline. The bands come after
    /// body and lid so that they run over both, and the clasp comes last to cover the seam.
    /// </summary>
    public static Sprite ChestClosed => Get("ChestClosed", () => new PixelCanvas()
        .Fill(Box(0.1f, 0.42f, 0.9f, 0.9f, 0.06f), WoodDark)
        .Fill(Box(0.13f, 0.45f, 0.87f, 0.86f, 0.04f), Wood)
        .Fill(Box(0.08f, 0.18f, 0.92f, 0.46f, 0.12f), WoodDark)
        .Fill(Box(0.11f, 0.21f, 0.89f, 0.43f, 0.1f), Wood)
        .Fill(Box(0.22f, 0.18f, 0.3f, 0.9f), GoldDark)
        .Fill(Box(0.7f, 0.18f, 0.78f, 0.9f), GoldDark)
        .Fill(Box(0.4f, 0.36f, 0.6f, 0.6f, 0.04f), Gold)
        .Fill(Circle(0.5f, 0.46f, 0.04f), WoodDark));

    /// <summary>
    /// The glow is painted before the body, which hides its lower part and leaves light rising from
    /// the opening. The body keeps the sides, bottom edge and bands of ChestClosed, so the chest
    /// does not shift when one picture replaces the other.
    /// </summary>
    public static Sprite ChestOpen => Get("ChestOpen", () => new PixelCanvas()
        .Fill(Box(0.12f, 0.06f, 0.88f, 0.36f, 0.1f), WoodDark)
        .Fill(Box(0.15f, 0.09f, 0.85f, 0.33f, 0.08f), Wood)
        .Fill(Circle(0.5f, 0.5f, 0.3f), new Color(1f, 0.9f, 0.5f, 0.55f))
        .Fill(Box(0.1f, 0.42f, 0.9f, 0.5f, 0.03f), Color.FromHex("#3A2210"))
        .Fill(Box(0.1f, 0.48f, 0.9f, 0.9f, 0.06f), WoodDark)
        .Fill(Box(0.13f, 0.51f, 0.87f, 0.86f, 0.04f), Wood)
        .Fill(Box(0.22f, 0.48f, 0.3f, 0.9f), GoldDark)
        .Fill(Box(0.7f, 0.48f, 0.78f, 0.9f), GoldDark));

    /// <summary>
    /// The cut keeps the upper part of the ring as the shackle. The two legs are as wide as the
    /// ring, x 0.26 to 0.35 and 0.65 to 0.74, and reach down to 0.52, where the body, painted later
    /// from 0.46, hides their ends.
    /// </summary>
    public static Sprite Lock => Get("Lock", () => new PixelCanvas()
        .Fill(And(Ring(0.5f, 0.42f, 0.24f, 0.15f), p => p.Y <= 0.46f), Steel)
        .Fill(Box(0.26f, 0.4f, 0.35f, 0.52f), Steel)
        .Fill(Box(0.65f, 0.4f, 0.74f, 0.52f), Steel)
        .Fill(Box(0.18f, 0.46f, 0.82f, 0.92f, 0.08f), GoldDark)
        .Fill(Box(0.2f, 0.48f, 0.8f, 0.88f, 0.07f), Gold)
        .Fill(Circle(0.5f, 0.62f, 0.07f), Ink)
        .Fill(Box(0.47f, 0.62f, 0.53f, 0.78f, 0.02f), Ink));

    /// <summary>
    /// Both rings share the centre of the picture, and the cut on x leaves only their right-hand
    /// arcs as sound waves beside the speaker.
    /// </summary>
    public static Sprite SoundOn => Get("SoundOn", () => Speaker()
        .Fill(And(Ring(0.5f, 0.5f, 0.24f, 0.17f), p => p.X > 0.56f), White)
        .Fill(And(Ring(0.5f, 0.5f, 0.38f, 0.31f), p => p.X > 0.62f), White));

    public static Sprite SoundOff => Get("SoundOff", () => Speaker()
        .Fill(Line(0.64f, 0.38f, 0.86f, 0.62f, 0.07f), White)
        .Fill(Line(0.64f, 0.62f, 0.86f, 0.38f, 0.07f), White));

    public static Sprite VibrationOn => Get("VibrationOn", () => Phone()
        .Fill(Line(0.2f, 0.35f, 0.2f, 0.65f, 0.06f), White)
        .Fill(Line(0.8f, 0.35f, 0.8f, 0.65f, 0.06f), White)
        .Fill(Line(0.1f, 0.42f, 0.1f, 0.58f, 0.06f), White)
        .Fill(Line(0.9f, 0.42f, 0.9f, 0.58f, 0.06f), White));

    /// <summary>
    /// Strike and phone are both white, so a wider dark line goes under the strike, shifted
    /// slightly, to keep it visible across the case.
    /// </summary>
    public static Sprite VibrationOff => Get("VibrationOff", () => Phone()
        .Fill(Line(0.18f, 0.2f, 0.82f, 0.8f, 0.08f), Color.FromHex("#2B3150"))
        .Fill(Line(0.2f, 0.18f, 0.84f, 0.78f, 0.05f), White));

    public static Sprite KnobOn => Get("KnobOn", () => new PixelCanvas()
        .Fill(Circle(0.5f, 0.5f, 0.48f), Color.FromHex("#249A43"))
        .Fill(Circle(0.5f, 0.47f, 0.45f), Color.FromHex("#35C759"))
        .Fill(Line(0.3f, 0.5f, 0.45f, 0.65f, 0.1f), White)
        .Fill(Line(0.45f, 0.65f, 0.72f, 0.34f, 0.1f), White));

    public static Sprite KnobOff => Get("KnobOff", () => new PixelCanvas()
        .Fill(Circle(0.5f, 0.5f, 0.48f), Color.FromHex("#7D8799"))
        .Fill(Circle(0.5f, 0.47f, 0.45f), Color.FromHex("#A3ACBD"))
        .Fill(Line(0.34f, 0.32f, 0.66f, 0.64f, 0.1f), White)
        .Fill(Line(0.34f, 0.64f, 0.66f, 0.32f, 0.1f), White));

    public static Sprite Gear => Get("Gear", () =>
    {
        var canvas = new PixelCanvas();
        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees. For i = 1 the tooth ends at 0.5 + 0.707 * 0.4, about
            // 0.78, on both axes.
            var a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            canvas.Fill(Line(0.5f, 0.5f, 0.5f + d.X * 0.4f, 0.5f + d.Y * 0.4f, 0.16f), White);
        }
        // The disc of 0.31 covers the inner part of the spokes, and only their ends out to 0.4
        // remain as teeth. The with expression sets all four channels, so the hole is an opaque
        // blue spot, the same blue as the phone's screen, and not a real opening.
        return canvas.Fill(Circle(0.5f, 0.5f, 0.31f), White).Fill(Circle(0.5f, 0.5f, 0.13f), new Color(0f, 0f, 0f, 0f) with { A = 1f, R = 0.16f, G = 0.6f, B = 0.95f });
    });

    /// <summary>A train head seen from the side in the skin's colour.</summary>
    public static Sprite TrainIcon(string name, Color body) => Get("Train" + name, () =>
    {
        // The shade is 70 % of each channel, so a red of 0.8 becomes 0.56. It is painted first and
        // shows as an edge below the body and as the sloping nose.
        var dark = new Color(body.R * 0.7f, body.G * 0.7f, body.B * 0.7f);
        return new PixelCanvas()
            .Fill(Box(0.08f, 0.3f, 0.92f, 0.74f, 0.08f), dark)
            .Fill(Polygon(new(0.6f, 0.3f), new(0.92f, 0.3f), new(0.98f, 0.74f), new(0.6f, 0.74f)), dark)
            .Fill(Box(0.1f, 0.32f, 0.9f, 0.7f, 0.07f), body)
            .Fill(Box(0.16f, 0.38f, 0.36f, 0.52f, 0.03f), White)
            .Fill(Box(0.42f, 0.38f, 0.62f, 0.52f, 0.03f), White)
            .Fill(Box(0.7f, 0.38f, 0.86f, 0.52f, 0.03f), Color.FromHex("#BFE3FF"))
            .Fill(Box(0.1f, 0.58f, 0.9f, 0.62f), new Color(1f, 1f, 1f, 0.6f))
            .Fill(Circle(0.26f, 0.78f, 0.09f), Ink)
            .Fill(Circle(0.5f, 0.78f, 0.09f), Ink)
            .Fill(Circle(0.74f, 0.78f, 0.09f), Ink)
            .Fill(Circle(0.26f, 0.78f, 0.04f), Steel)
            .Fill(Circle(0.5f, 0.78f, 0.04f), Steel)
            .Fill(Circle(0.74f, 0.78f, 0.04f), Steel);
    });

    /// <summary>A locked skin: a grey silhouette under the lock.</summary>
    public static Sprite TrainLocked => Get("TrainLocked", () => new PixelCanvas()
        .Fill(Box(0.08f, 0.3f, 0.92f, 0.74f, 0.08f), new Color(0.55f, 0.6f, 0.7f, 0.6f))
        .Fill(Circle(0.26f, 0.78f, 0.09f), new Color(0.4f, 0.45f, 0.55f, 0.6f))
        .Fill(Circle(0.74f, 0.78f, 0.09f), new Color(0.4f, 0.45f, 0.55f, 0.6f))
        .Fill(Box(0.36f, 0.42f, 0.64f, 0.7f, 0.05f), GoldDark)
        .Fill(Box(0.38f, 0.44f, 0.62f, 0.68f, 0.04f), Gold)
        .Fill(And(Ring(0.5f, 0.4f, 0.12f, 0.07f), p => p.Y <= 0.44f), Steel)
        .Fill(Circle(0.5f, 0.54f, 0.035f), Ink));

    /// <summary>
    /// The circle cut at y 0.14 gives a bowl reaching down to 0.52, just over the top of the stem
    /// at 0.5, and the rim box hides the flat cut. The handles are painted first, so the bowl
    /// covers their inner halves: at y 0.34 it spans x 0.2 to 0.8, the centres of the two rings.
    /// </summary>
    private static Sprite CupIn(string name, Color face, Color shade) => Get(name, () => new PixelCanvas()
        .Fill(Ring(0.2f, 0.34f, 0.15f, 0.08f), shade)
        .Fill(Ring(0.8f, 0.34f, 0.15f, 0.08f), shade)
        .Fill(And(Circle(0.5f, 0.18f, 0.34f), p => p.Y >= 0.14f), face)
        .Fill(Box(0.16f, 0.12f, 0.84f, 0.2f, 0.03f), face)
        .Fill(Box(0.44f, 0.5f, 0.56f, 0.74f), shade)
        .Fill(Box(0.3f, 0.72f, 0.7f, 0.8f, 0.03f), face)
        .Fill(Box(0.24f, 0.8f, 0.76f, 0.92f, 0.04f), shade));

    /// <summary>
    /// Returns a new canvas on each call. Fill changes the canvas it is called on, so a shared one
    /// would collect the waves and the cross together.
    /// </summary>
    private static PixelCanvas Speaker() => new PixelCanvas()
        .Fill(Box(0.14f, 0.38f, 0.3f, 0.62f, 0.03f), White)
        .Fill(Polygon(new(0.26f, 0.38f), new(0.5f, 0.2f), new(0.5f, 0.8f), new(0.26f, 0.62f)), White);

    private static PixelCanvas Phone() => new PixelCanvas()
        .Fill(Box(0.3f, 0.14f, 0.7f, 0.86f, 0.08f), White)
        .Fill(Box(0.35f, 0.22f, 0.65f, 0.72f, 0.03f), new Color(0.16f, 0.6f, 0.95f))
        .Fill(Circle(0.5f, 0.79f, 0.035f), new Color(0.16f, 0.6f, 0.95f));

    /// <summary>
    /// Look-up and insertion happen under one lock, so two threads asking for the same name get the
    /// same sprite. The paint function is passed on to Later rather than called here, and for a
    /// name already stored it is ignored.
    /// </summary>
    private static Sprite Get(string name, Func<PixelCanvas> paint)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var sprite)) Made[name] = sprite = PixelCanvas.Later(name, paint);
            return sprite;
        }
    }

    private static Sprite Get(string name, Func<Sprite> make)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var sprite)) Made[name] = sprite = make();
            return sprite;
        }
    }
}
