using System.Diagnostics;
using Raylib_cs;
using Tramora.Engine;
using RlFont = Raylib_cs.Font;
using RlImage = Raylib_cs.Image;

namespace Tramora.Desktop.Ui;

/// <summary>
/// The typefaces the UI is drawn and measured with: DejaVu Sans in its four styles, found through
/// fontconfig and rasterised once at 64 pixels with smooth filtering, or the built-in font when
/// none is installed. Make it after the window exists; the painter and the measurer share it. A window run
/// has the faces found and rasterised on workers while the window opens (<see cref="PrepareLater"/>): only
/// sending the atlases to the graphics card waits for the window, and each goes the first time its face is asked
/// for (the loading screen draws one of the four), the rest once the first frame is on screen (<see cref="SendAll"/>).
/// </summary>
public sealed unsafe class UiFonts : IDisposable
{
    public const int AtlasSize = 64;

    // Room around each glyph in the atlas, as raylib leaves it, so smooth filtering does not bleed between glyphs.
    private const int GlyphPadding = 4;

    private static readonly string[] Patterns = { "DejaVu Sans", "DejaVu Sans:bold", "DejaVu Sans:italic", "DejaVu Sans:bold:italic" };

    // A face's glyphs and atlas made in memory, not yet on the graphics card.
    internal sealed class Rasterised(GlyphInfo* glyphs, Rectangle* recs, RlImage atlas, int count)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly RlImage Atlas = atlas;
        public readonly int Count = count;
    }

    private readonly RlFont[] _styles = new RlFont[4];
    private readonly bool[] _owned = new bool[4];
    // Faces rasterised ahead whose atlas is not on the graphics card yet.
    private readonly Rasterised?[] _unsent = new Rasterised?[4];
    private readonly RlFont _builtIn = Raylib.GetFontDefault();
    private readonly Dictionary<string, RlFont> _custom = new();
    private readonly Dictionary<int, float>[] _advances = new Dictionary<int, float>[4];
    private readonly Dictionary<string, Dictionary<int, float>> _customAdvances = new();
    private readonly int[] _codepoints = Codepoints();

    /// <summary>The four faces being found and rasterised on workers (<see cref="PrepareLater"/>), for one <see cref="UiFonts"/> to take.</summary>
    public sealed class PreparedFaces
    {
        internal PreparedFaces(Task<Rasterised?[]> faces) => Faces = faces;

        internal Task<Rasterised?[]> Faces { get; }
    }

    /// <param name="prepared">Faces rasterised ahead, waited for if still in the making; null to find and rasterise them here.</param>
    public UiFonts(PreparedFaces? prepared = null)
    {
        var faces = prepared?.Faces.Result;
        for (var i = 0; i < 4; i++)
        {
            if (faces == null) _owned[i] = FindFile(Patterns[i]) is { } file && TryLoad(file, out _styles[i]);
            else if (faces[i] is { Count: > 0 } made) Keep(i, made);
            // A face that is missing is drawn in the regular one, or in the built-in font when that is missing too.
            _advances[i] = Advances(_owned[i] ? _styles[i] : _owned[0] ? _styles[0] : _builtIn);
        }
    }

    // The face's glyphs are measured from memory; its atlas waits for the face's first use.
    private void Keep(int style, Rasterised made)
    {
        _styles[style] = new RlFont { BaseSize = AtlasSize, GlyphCount = made.Count, GlyphPadding = GlyphPadding, Glyphs = made.Glyphs, Recs = made.Recs };
        _unsent[style] = made;
        _owned[style] = true;
    }

    /// <summary>Sends every face not drawn yet to the graphics card, so no later frame does.</summary>
    public void SendAll()
    {
        for (var i = 0; i < 4; i++) Send(i);
    }

    private void Send(int style)
    {
        if (_unsent[style] is not { } made) return;
        _unsent[style] = null;
        if (!TryFinish(made, out _styles[style])) _owned[style] = false;
    }

    /// <summary>
    /// Finds the four faces and rasterises them on workers, for a window run to call before it opens its window
    /// and hand to the <see cref="UiFonts"/> it makes then.
    /// </summary>
    public static PreparedFaces PrepareLater() => new(Task.Run(() =>
    {
        // Each face on a worker of its own: finding its file asks fontconfig, a process of its own.
        var codepoints = Codepoints();
        var faces = new Task<Rasterised?>[Patterns.Length];
        for (var i = 0; i < faces.Length; i++)
        {
            var pattern = Patterns[i];
            faces[i] = Task.Run(() => FindFile(pattern) is { } file ? Rasterise(file, codepoints) : null);
        }
        return Task.WhenAll(faces);
    }));

    // What raylib's own loading does before the atlas goes to the graphics card, and needs no window.
    private static Rasterised? Rasterise(string file, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (IOException)
        {
            return null;
        }
        fixed (byte* bytes = data)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSize, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
            return new Rasterised(glyphs, recs, atlas, codepoints.Length);
        }
    }

    private static bool TryFinish(Rasterised made, out RlFont font)
    {
        font = new RlFont
        {
            BaseSize = AtlasSize,
            GlyphCount = made.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = made.Glyphs,
            Recs = made.Recs,
            Texture = Raylib.LoadTextureFromImage(made.Atlas),
        };
        Raylib.UnloadImage(made.Atlas);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) return false;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>True when the sans font was found; false means the built-in pixel font is in use.</summary>
    public bool HasSans => _owned[0];

    /// <summary>The raylib font for a typeface and style; a face with its own file uses that file for every style.</summary>
    public RlFont Get(TextFont? font, TextStyle style)
    {
        if (font?.FilePath != null && Custom(font) is { } custom) return custom;
        var i = (int)style;
        Send(i);
        if (_owned[i]) return _styles[i];
        Send(0);
        return _owned[0] ? _styles[0] : _builtIn;
    }

    /// <summary>Loads a typeface's file now rather than at its first use in a frame.</summary>
    public void Preload(TextFont font) => Custom(font);

    /// <summary>Advance of a character at the atlas size, the way raylib steps its pen.</summary>
    internal float Advance(TextFont? font, TextStyle style, int codepoint)
    {
        var table = font?.FilePath != null && Custom(font) != null ? _customAdvances[font.Name] : _advances[(int)style];
        if (table.TryGetValue(codepoint, out var advance)) return advance;
        return table.TryGetValue('?', out advance) ? advance : AtlasSize * 0.5f;
    }

    internal static float BaseSize(RlFont font) => font.BaseSize > 0 ? font.BaseSize : AtlasSize;

    private RlFont? Custom(TextFont font)
    {
        if (_custom.TryGetValue(font.Name, out var loaded)) return loaded;
        if (!File.Exists(font.FilePath) || !TryLoad(font.FilePath!, out loaded)) return null;
        _custom[font.Name] = loaded;
        _customAdvances[font.Name] = Advances(loaded);
        return loaded;
    }

    private bool TryLoad(string file, out RlFont font)
    {
        font = Raylib.LoadFontEx(file, AtlasSize, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) return false;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    private static Dictionary<int, float> Advances(RlFont font)
    {
        var table = new Dictionary<int, float>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            table[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }
        return table;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the screens use (arrows, stars, ticks, dashes).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        // The multiplication sign (U+00D7) is in Latin-1 already.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715 });
        return list.ToArray();
    }

    /// <summary>Asks fontconfig for the file of a pattern; null when it has none or is missing.</summary>
    private static string? FindFile(string pattern)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            // fontconfig answers with its closest match; only a DejaVu file is the face we asked for.
            return output.Length > 0 && File.Exists(output) && Path.GetFileName(output).StartsWith("DejaVuSans", StringComparison.Ordinal) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < 4; i++)
        {
            if (_unsent[i] is { } made) Raylib.UnloadImage(made.Atlas);
            _unsent[i] = null;
            if (_owned[i]) Raylib.UnloadFont(_styles[i]);
        }
        foreach (var font in _custom.Values) Raylib.UnloadFont(font);
        _custom.Clear();
        Array.Clear(_owned);
    }
}
