using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tramora.Engine;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using UiColor = Tramora.Engine.Color;

namespace Tramora.Desktop.Ui;

/// <summary>
/// Draws the UI's drawing list with raylib, over whatever the frame drew before: pictures from
/// sprites (uploaded once per name), plain and rounded rectangles with smooth corners, filled bars
/// and clock sweeps, text runs, and scissor clips. Call <see cref="Draw(EngineHost)"/> between
/// BeginDrawing and EndDrawing, after the 3D scene.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private const int CornerTextureSize = 256;

    private readonly UiFonts _fonts;
    private readonly TextureCache _textures;
    private Texture2D _corner;
    private int[] _codepoints = new int[256];

    /// <param name="corner">The rounded corner's pixels, worked out ahead (<see cref="CornerPixels"/>).</param>
    public UiPainter(UiFonts fonts, TextureCache textures, byte[] corner)
    {
        _fonts = fonts;
        _textures = textures;
        _corner = MakeCornerTexture(corner);
    }

    public void Draw(EngineHost host) => Draw(host.System<UiSystem>().DrawList);

    public void Draw(UiDrawList list)
    {
        var clipped = false;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            switch (c.Kind)
            {
                case UiDrawKind.Quad:
                    DrawQuad(c);
                    break;
                case UiDrawKind.Text:
                    DrawText(c);
                    break;
                case UiDrawKind.BeginClip:
                    Scissor(c.Rect);
                    clipped = true;
                    break;
                case UiDrawKind.EndClip:
                    if (c.HasClip) Scissor(c.Rect);
                    else Raylib.EndScissorMode();
                    clipped = c.HasClip;
                    break;
            }
        }
        if (clipped) Raylib.EndScissorMode();
    }

    private static void Scissor(in UiRect r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.XMax) - x, (int)MathF.Ceiling(r.YMax) - y);
    }

    private static RlColor ToRaylib(UiColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // ---- quads ------------------------------------------------------------------------------

    private void DrawQuad(in UiDrawCommand c)
    {
        var color = ToRaylib(c.Color);
        if (color.A == 0 || c.Rect.Width <= 0 || c.Rect.Height <= 0) return;
        var centre = c.Rect.Center;
        var rotated = c.Rotation != 0f;
        if (rotated)
        {
            // Draw upright about the origin, turned and moved into place by the matrix.
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            Rlgl.Rotatef(c.Rotation, 0, 0, 1);
        }
        var r = rotated ? new UiRect(-c.Rect.Width * 0.5f, -c.Rect.Height * 0.5f, c.Rect.Width, c.Rect.Height) : c.Rect;
        Texture2D? texture = c.Sprite != null ? TextureOf(c.Sprite) : null;
        if (c.Radial) DrawSweep(r, c, texture, color);
        else if (texture is { } t) DrawPicture(t, r, c.Uv, color);
        else if (c.CornerRadius >= 0.5f) DrawRounded(r, c.CornerRadius, color);
        else Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), color);
        if (rotated) Rlgl.PopMatrix();
    }

    private static void DrawPicture(Texture2D t, in UiRect r, in UiRect uv, RlColor color)
    {
        var source = new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height);
        Raylib.DrawTexturePro(t, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, color);
    }

    /// <summary>A rounded rectangle: four quarters of a smooth circle in the corners and three straight bands.</summary>
    private void DrawRounded(in UiRect r, float radius, RlColor color)
    {
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        float x0 = r.X, y0 = r.Y, x1 = r.XMax, y1 = r.YMax;
        var half = CornerTextureSize * 0.5f;
        Corner(new Rectangle(0, 0, half, half), new Rectangle(x0, y0, radius, radius), color);
        Corner(new Rectangle(half, 0, half, half), new Rectangle(x1 - radius, y0, radius, radius), color);
        Corner(new Rectangle(0, half, half, half), new Rectangle(x0, y1 - radius, radius, radius), color);
        Corner(new Rectangle(half, half, half, half), new Rectangle(x1 - radius, y1 - radius, radius, radius), color);
        var inner = r.Width - 2 * radius;
        if (inner > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(x0 + radius, y0, inner, radius), color);
            Raylib.DrawRectangleRec(new Rectangle(x0 + radius, y1 - radius, inner, radius), color);
        }
        var middle = r.Height - 2 * radius;
        if (middle > 0) Raylib.DrawRectangleRec(new Rectangle(x0, y0 + radius, r.Width, middle), color);
    }

    private void Corner(Rectangle source, Rectangle target, RlColor color) =>
        Raylib.DrawTexturePro(_corner, source, target, Vector2.Zero, 0f, color);

    /// <summary>A clock sweep from twelve o'clock over the fill amount, cut to the rectangle.</summary>
    private static void DrawSweep(in UiRect r, in UiDrawCommand c, Texture2D? texture, RlColor color)
    {
        var turn = Math.Clamp(c.FillAmount, 0f, 1f) * MathF.Tau;
        if (turn <= 0) return;
        var steps = Math.Max(2, (int)MathF.Ceiling(turn / (MathF.Tau / 96f)));
        var centre = r.Center;
        var direction = c.FillReversed ? -1f : 1f;
        // Quads with a repeated corner, the way raylib's own textured polygons go: its batch keeps
        // the texture only for quads set up this way.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = Edge(r, 0f);
        for (var i = 1; i <= steps; i++)
        {
            var next = Edge(r, direction * turn * i / steps);
            // Raylib keeps only triangles wound anticlockwise as seen on the window.
            var (a, b) = c.FillReversed ? (previous, next) : (next, previous);
            Vertex(r, c.Uv, centre, texture != null);
            Vertex(r, c.Uv, a, texture != null);
            Vertex(r, c.Uv, b, texture != null);
            Vertex(r, c.Uv, b, texture != null);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at this angle (clockwise from up, on a y-down window) leaves the rectangle.</summary>
    private static Vector2 Edge(in UiRect r, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var half = r.Size * 0.5f;
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return r.Center + d * MathF.Min(tx, ty);
    }

    private static void Vertex(in UiRect r, in UiRect uv, Vector2 p, bool textured)
    {
        if (textured) Rlgl.TexCoord2f(uv.X + (p.X - r.X) / r.Width * uv.Width, uv.Y + (p.Y - r.Y) / r.Height * uv.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- text -------------------------------------------------------------------------------

    private unsafe void DrawText(in UiDrawCommand c)
    {
        var color = ToRaylib(c.Color);
        if (color.A == 0 || c.TextLength == 0) return;
        var text = c.TextSpan;
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _codepoints[count++] = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else
            {
                _codepoints[count++] = text[i];
            }
        }
        var font = _fonts.Get(c.Font, c.Style);
        // Whole pixels keep the glyphs' edges sharp.
        var at = new Vector2(MathF.Round(c.Rect.X), MathF.Round(c.Rect.Y));
        fixed (int* points = _codepoints) Raylib.DrawTextCodepoints(font, points, count, at, c.FontSize, 0f, color);
    }

    // ---- pictures ---------------------------------------------------------------------------

    private Texture2D? TextureOf(Sprite sprite)
    {
        var texture = _textures.Get(sprite);
        return texture.Id == 0 ? null : texture;
    }

    /// <summary>
    /// A white disc with an edge smoothed over about a pixel, for rounded corners at any radius, as RGBA bytes with
    /// every smaller level under it. Each smaller level is drawn as a disc of its own size rather than made by the
    /// graphics driver, which on a software renderer first compiles a program for it and held the first frame back
    /// by 80 ms. It needs no window, so a window run works it out on a worker while the window opens.
    /// </summary>
    public static byte[] CornerPixels()
    {
        var bytes = 0;
        for (var size = CornerTextureSize; size >= 1; size /= 2) bytes += size * size * 4;
        var pixels = new byte[bytes];
        var at = 0;
        for (var size = CornerTextureSize; size >= 1; size /= 2)
        {
            var radius = size * 0.5f;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var dx = x + 0.5f - radius;
                    var dy = y + 0.5f - radius;
                    var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                    pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                    pixels[at + 3] = (byte)MathF.Round(coverage * 255f);
                    at += 4;
                }
            }
        }
        return pixels;
    }

    private static unsafe Texture2D MakeCornerTexture(byte[] pixels)
    {
        var levels = BitOperations.Log2(CornerTextureSize) + 1;
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new RlImage { Data = data, Width = CornerTextureSize, Height = CornerTextureSize, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        if (_corner.Id != 0) Raylib.UnloadTexture(_corner);
        _corner = default;
    }
}
