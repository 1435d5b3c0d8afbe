/*
 * Walks a label's text once and cuts it at each tag it recognises, giving index ranges into the
 * unchanged text, with tag characters left in the gaps. Parse drives the scan, Close records the
 * text so far under the format in force, and Apply recognises a tag and changes that format. Bold
 * and italic are counters, sizes and colours are stacks, all reset by Parse. The span list is
 * reused, so a result lasts only until the next Parse.
 */
using System.Globalization;

namespace Tramora.Engine;

/// <summary>
/// Splits a label's text into spans of one format. With rich text on it understands &lt;b&gt;,
/// &lt;i&gt;, &lt;color=#RRGGBB&gt; (or #RRGGBBAA, or a few colour names) and &lt;size=N&gt;, each
/// closed by its &lt;/tag&gt;; anything else in angle brackets stays text.
/// </summary>
internal sealed class RichTextParser
{
    /// <summary>
    /// Sizes or colours nested deeper than this are still taken out of the text but leave the
    /// current value as it was.
    /// </summary>
    private const int MaxDepth = 8;
    private const int MaxTagLength = 40;

    private readonly List<RichSpan> _spans = new();
    private readonly float[] _sizes = new float[MaxDepth];
    private readonly Color[] _colors = new Color[MaxDepth];
    private int _bold;
    private int _italic;
    private int _sizeDepth;
    private int _colorDepth;
    private TextStyle _baseStyle;

    public List<RichSpan> Spans => _spans;

    public void Parse(string text, TextStyle style, bool rich)
    {
        _spans.Clear();
        _bold = _italic = _sizeDepth = _colorDepth = 0;
        _baseStyle = style;
        var spanStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<')
            {
                // The closing bracket must be among the next 40 characters. A '<' at the very end
                // searches zero characters and gives -1.
                var end = text.IndexOf('>', i + 1, Math.Min(MaxTagLength, text.Length - i - 1));
                // The first call only tests the tag, because the text before it must be closed
                // under the old format before the second call changes it.
                if (end > i && Apply(text.AsSpan(i + 1, end - i - 1), apply: false))
                {
                    Close(spanStart, i);
                    Apply(text.AsSpan(i + 1, end - i - 1), apply: true);
                    i = end + 1;
                    spanStart = i;
                    continue;
                }
            }
            // An unrecognised '<' advances by one character only, so a real tag right after it is
            // still found.
            i++;
        }
        Close(spanStart, text.Length);
    }

    private void Close(int start, int end)
    {
        if (end <= start) return;
        // Closing tags lower only the counter, so a label whose own style is bold stays bold
        // throughout.
        var bold = _bold > 0 || _baseStyle is TextStyle.Bold or TextStyle.BoldItalic;
        var italic = _italic > 0 || _baseStyle is TextStyle.Italic or TextStyle.BoldItalic;
        var style = bold ? (italic ? TextStyle.BoldItalic : TextStyle.Bold) : (italic ? TextStyle.Italic : TextStyle.Normal);
        _spans.Add(new RichSpan(start, end - start, _sizeDepth > 0 ? _sizes[_sizeDepth - 1] : 0f, style,
            _colorDepth > 0 ? _colors[_colorDepth - 1] : default, _colorDepth > 0));
    }

    /// <summary>Recognises a tag; with <paramref name="apply"/> also changes the current format.</summary>
    private bool Apply(ReadOnlySpan<char> tag, bool apply)
    {
        if (tag.SequenceEqual("b")) { if (apply) _bold++; return true; }
        if (tag.SequenceEqual("/b")) { if (apply && _bold > 0) _bold--; return true; }
        if (tag.SequenceEqual("i")) { if (apply) _italic++; return true; }
        if (tag.SequenceEqual("/i")) { if (apply && _italic > 0) _italic--; return true; }
        if (tag.SequenceEqual("/color")) { if (apply && _colorDepth > 0) _colorDepth--; return true; }
        if (tag.SequenceEqual("/size")) { if (apply && _sizeDepth > 0) _sizeDepth--; return true; }
        if (tag.StartsWith("color="))
        {
            if (!TryColor(Unquote(tag[6..]), out var color)) return false;
            if (apply && _colorDepth < MaxDepth) _colors[_colorDepth++] = color;
            return true;
        }
        if (tag.StartsWith("size="))
        {
            // Zero is refused because a span size of 0 means the label's own size; the invariant
            // culture reads 12.5 alike in every locale.
            if (!float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0) return false;
            if (apply && _sizeDepth < MaxDepth) _sizes[_sizeDepth++] = size;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Strips one pair of matching quotes; unmatched ones stay and make the value fail to parse.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
            // Six digits get full alpha: #FF8000 becomes FF8000FF, read below as 255, 128, 0 and
            // 255.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        switch (value)
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.Yellow; return true;
            case "orange": color = new Color(1f, 0.65f, 0f); return true;
            case "grey" or "gray": color = Color.Gray; return true;
            default: return false;
        }
    }
}
