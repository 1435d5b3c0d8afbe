/*
 * Turns a label's text into positioned runs in stages: the parser yields format spans, Tokenize
 * cuts them into measured words, spaces and breaks, BreakLines groups tokens into lines, and Emit
 * aligns the lines and writes runs. Layout goes through all stages, while Measure stops after the
 * lines and sums them up. The stages hand over through the shared text, parser, token and line
 * fields, which each call overwrites, so calls on one instance must not overlap. Best fit repeats
 * tokenizing and line breaking for each size it tries.
 */
using System.Runtime.InteropServices;

namespace Tramora.Engine;

/// <summary>
/// Breaks text into lines and runs: rich-text tags become formatting, lines wrap between words
/// (inside a word only when it is wider than a line), best fit looks for the largest whole glyph
/// size that fits. Its working lists are kept between calls, so steady frames allocate nothing.
/// </summary>
internal sealed class TextLayouter
{
    /// <summary>
    /// Slack for rounding in summed widths and heights, so that text exactly as large as its box
    /// still fits.
    /// </summary>
    private const float Epsilon = 0.01f;

    private enum TokenKind : byte
    {
        Word,
        Space,
        Newline,
        /// <summary>
        /// A carriage return: it has no width and is not drawn, so a CR LF pair makes a single line
        /// break.
        /// </summary>
        Skip,
    }

    /// <summary>
    /// A piece of text inside one format span. Start counts from the beginning of the whole text,
    /// tags included, and Span is an index into the parser's spans.
    /// </summary>
    private struct Token
    {
        public int Span;
        public int Start;
        public int Length;
        public float Width;
        public float Size;
        public TokenKind Kind;
        /// <summary>
        /// True when the word continues the token before it without a space, as when only half a
        /// word is bold; no line may break between them.
        /// </summary>
        public bool Joined;
    }

    /// <summary>
    /// A range of tokens, with End exclusive. Width stops at the last word, so trailing spaces do
    /// not disturb the alignment.
    /// </summary>
    private struct Line
    {
        public int First;
        public int End;
        public float Width;
        public float MaxSize;
        public float Height;
    }

    private readonly RichTextParser _parser = new();
    private readonly List<Token> _tokens = new();
    private readonly List<Line> _lines = new();
    private string _text = "";

    public void Layout(in TextSettings s, float width, float height, ITextMeasurer measurer, TextLayoutResult into)
    {
        into.Clear();
        _text = s.Text ?? "";
        _parser.Parse(_text, s.Style, s.RichText);
        var wrap = s.Wrap == TextWrap.Wrap;
        var size = s.FontSize;
        if (s.BestFit) size = FindBestFit(s, width, height, wrap, measurer);
        // Needed after best fit too: the search leaves the tokens and lines of the last size it
        // tried, which need not be the one it chose.
        Build(s, size, width, wrap, measurer);
        into.FontSize = size;
        Emit(s, width, height, measurer, into);
    }

    /// <summary>Natural width and height of the text at its own size, wrapped at <paramref name="wrapWidth"/> (0 for no wrap).</summary>
    public (float Width, float Height) Measure(in TextSettings s, float wrapWidth, ITextMeasurer measurer)
    {
        _text = s.Text ?? "";
        _parser.Parse(_text, s.Style, s.RichText);
        // Best fit is ignored here; the text is measured at its plain font size.
        Build(s, s.FontSize, wrapWidth, wrapWidth > 0 && s.Wrap == TextWrap.Wrap, measurer);
        float width = 0, height = 0;
        foreach (var line in CollectionsMarshal.AsSpan(_lines))
        {
            width = MathF.Max(width, line.Width);
            height += line.Height;
        }
        return (width, height);
    }

    /// <summary>
    /// Tries the largest size first, then searches by halves, which relies on smaller sizes fitting
    /// whenever a larger one does. With limits 10 and 40, a failed 40 leads to 25, then to 32 if 25
    /// fits or 17 if not. When nothing fits the lower limit is returned untested, so the text may
    /// still overflow.
    /// </summary>
    private float FindBestFit(in TextSettings s, float width, float height, bool wrap, ITextMeasurer measurer)
    {
        // Fractional limits round inwards, 10.5 to 11 and 40.5 to 40, and a maximum below the
        // minimum is raised to it.
        var low = (int)MathF.Ceiling(MathF.Max(1, s.BestFitMin));
        var high = Math.Max(low, (int)MathF.Floor(s.BestFitMax));
        if (Fits(s, high, width, height, wrap, measurer)) return high;
        var best = low;
        low++;
        high--;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            if (Fits(s, mid, width, height, wrap, measurer))
            {
                best = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }
        return best;
    }

    private bool Fits(in TextSettings s, float size, float width, float height, bool wrap, ITextMeasurer measurer)
    {
        Build(s, size, width, wrap, measurer);
        float total = 0;
        foreach (var line in CollectionsMarshal.AsSpan(_lines))
        {
            // Width is tested only without wrapping, since wrapping already moves or splits words
            // that are too wide.
            if (!wrap && line.Width > width + Epsilon) return false;
            total += line.Height;
        }
        return total <= height + Epsilon;
    }

    private void Build(in TextSettings s, float size, float width, bool wrap, ITextMeasurer measurer)
    {
        Tokenize(s, size, measurer);
        BreakLines(s, size, width, wrap, measurer);
    }

    private void Tokenize(in TextSettings s, float baseSize, ITextMeasurer measurer)
    {
        _tokens.Clear();
        var spans = _parser.Spans;
        for (var si = 0; si < spans.Count; si++)
        {
            var span = spans[si];
            // A size set by a tag stays fixed while best fit varies the base size.
            var size = span.Size > 0 ? span.Size : baseSize;
            var end = span.Start + span.Length;
            var j = span.Start;
            while (j < end)
            {
                var c = _text[j];
                if (c == '\n' || c == '\r')
                {
                    AddToken(si, j, 1, size, c == '\n' ? TokenKind.Newline : TokenKind.Skip, false, 0);
                    j++;
                    continue;
                }
                var k = j + 1;
                if (c == ' ' || c == '\t')
                {
                    while (k < end && (_text[k] == ' ' || _text[k] == '\t')) k++;
                    AddToken(si, j, k - j, size, TokenKind.Space, false, measurer.MeasureWidth(_text.AsSpan(j, k - j), size, span.Style, s.Font));
                }
                else
                {
                    while (k < end && !IsBreak(_text[k])) k++;
                    // A word token runs up to a break character or the end of its span, so two
                    // words in a row can only meet where the format changes.
                    var joined = _tokens.Count > 0 && _tokens[^1].Kind == TokenKind.Word;
                    AddToken(si, j, k - j, size, TokenKind.Word, joined, measurer.MeasureWidth(_text.AsSpan(j, k - j), size, span.Style, s.Font));
                }
                j = k;
            }
        }
    }

    private static bool IsBreak(char c) => c is ' ' or '\t' or '\n' or '\r';

    private void AddToken(int span, int start, int length, float size, TokenKind kind, bool joined, float width) =>
        _tokens.Add(new Token { Span = span, Start = start, Length = length, Size = size, Kind = kind, Joined = joined, Width = width });

    /// <summary>
    /// Fills lines greedily. x is the pen position including spaces, while content is the position
    /// after the last word. At width 100, words of 40 and 50 with a space of 10 between them fill
    /// the line exactly; a further space and word then start a new line, and the finished one keeps
    /// width 100.
    /// </summary>
    private void BreakLines(in TextSettings s, float baseSize, float width, bool wrap, ITextMeasurer measurer)
    {
        _lines.Clear();
        var lineStart = 0;
        float x = 0, content = 0;
        var hasWord = false;
        for (var t = 0; t < _tokens.Count; t++)
        {
            var token = _tokens[t];
            if (token.Kind == TokenKind.Newline)
            {
                // The newline token belongs to the line it ends, so the next line starts after it.
                EndLine(s, baseSize, lineStart, t + 1, content, measurer);
                lineStart = t + 1;
                x = content = 0;
                hasWord = false;
                continue;
            }
            if (token.Kind == TokenKind.Skip) continue;
            if (token.Kind == TokenKind.Space)
            {
                x += token.Width;
                continue;
            }

            var groupWidth = GroupWidth(t, out var groupEnd);
            // Only a line that already holds a word is ended here; otherwise a word that is too
            // wide would leave an empty line above it.
            if (wrap && hasWord && x + groupWidth > width + Epsilon)
            {
                EndLine(s, baseSize, lineStart, t, content, measurer);
                lineStart = t;
                x = content = 0;
                hasWord = false;
            }
            if (wrap && x + groupWidth > width + Epsilon)
            {
                // Splitting edits the token list in place, so the group has to be measured again.
                // The cut-off remainder is no longer joined and comes round as a group of its own.
                SplitGroup(s, t, groupEnd, width - x, measurer);
                groupWidth = GroupWidth(t, out groupEnd);
            }
            x += groupWidth;
            content = x;
            hasWord = true;
            t = groupEnd - 1;
        }
        // Runs even with no tokens left, so empty text has one line and a final newline adds an
        // empty one.
        EndLine(s, baseSize, lineStart, _tokens.Count, content, measurer);
    }

    /// <summary>Width of the word starting at token t, which may run on through tokens of other formats.</summary>
    private float GroupWidth(int t, out int end)
    {
        var width = _tokens[t].Width;
        end = t + 1;
        // The first word's own Joined flag is not looked at, only those of the tokens after it.
        while (end < _tokens.Count && _tokens[end].Kind == TokenKind.Word && _tokens[end].Joined)
        {
            width += _tokens[end].Width;
            end++;
        }
        return width;
    }

    /// <summary>Cuts a word too wide for a line after as many characters as fit (at least one).</summary>
    private void SplitGroup(in TextSettings s, int first, int end, float available, ITextMeasurer measurer)
    {
        float used = 0;
        for (var u = first; u < end; u++)
        {
            var token = _tokens[u];
            if (used + token.Width <= available + Epsilon)
            {
                used += token.Width;
                continue;
            }
            var style = _parser.Spans[token.Span].Style;
            var fit = 0;
            // Measures the whole prefix each time instead of adding up single characters. With 35
            // units free and characters 10 wide, a six-character token is cut after three.
            while (fit < token.Length - 1
                   && used + measurer.MeasureWidth(_text.AsSpan(token.Start, fit + 1), token.Size, style, s.Font) <= available + Epsilon)
                fit++;
            if (fit == 0 && u > first)
            {
                // The word breaks where one format ends and the next begins.
                token.Joined = false;
                _tokens[u] = token;
                return;
            }
            // Taking at least one character guarantees progress even when the line is narrower
            // than a glyph.
            fit = Math.Max(fit, 1);
            // A token of one character cannot be cut and stays whole, even if it sticks out.
            if (fit >= token.Length) return;
            var rest = token;
            rest.Start = token.Start + fit;
            rest.Length = token.Length - fit;
            // Later tokens of the same word stay joined to this remainder and move on with it.
            rest.Joined = false;
            rest.Width = measurer.MeasureWidth(_text.AsSpan(rest.Start, rest.Length), token.Size, style, s.Font);
            token.Length = fit;
            token.Width = measurer.MeasureWidth(_text.AsSpan(token.Start, fit), token.Size, style, s.Font);
            _tokens[u] = token;
            _tokens.Insert(u + 1, rest);
            return;
        }
    }

    private void EndLine(in TextSettings s, float baseSize, int first, int end, float width, ITextMeasurer measurer)
    {
        var maxSize = 0f;
        for (var t = first; t < end; t++)
            if (_tokens[t].Kind is TokenKind.Word or TokenKind.Space) maxSize = MathF.Max(maxSize, _tokens[t].Size);
        // A line without words or spaces still takes up the height of the base size.
        if (maxSize <= 0) maxSize = baseSize;
        var height = measurer.LineHeight(maxSize, s.Font) * s.LineSpacing;
        _lines.Add(new Line { First = first, End = end, Width = width, MaxSize = maxSize, Height = height });
    }

    private void Emit(in TextSettings s, float width, float height, ITextMeasurer measurer, TextLayoutResult into)
    {
        var lines = CollectionsMarshal.AsSpan(_lines);
        var keep = lines.Length;
        float used = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            // Truncation drops whole lines but always keeps the first. Three lines of 20 in a box
            // of 50 leave two, with a used height of 40.
            if (s.VerticalOverflow == TextVerticalOverflow.Truncate && i > 0 && used + lines[i].Height > height + Epsilon)
            {
                keep = i;
                break;
            }
            used += lines[i].Height;
        }

        // Free height is shared out by the alignment; it turns negative when the text is taller
        // than the box, which then shifts the text up.
        var y = (height - used) * s.Alignment.FromTop();
        float widest = 0;
        for (var li = 0; li < keep; li++)
        {
            ref readonly var line = ref lines[li];
            var lineX = (width - line.Width) * s.Alignment.Horizontal();
            if (li == 0) into.FirstLineX = lineX;
            widest = MathF.Max(widest, line.Width);
            // Centres the glyph box in the unscaled line height: 24 for a size of 20 gives an
            // offset of 2. Extra line spacing therefore falls below the text.
            var top = y + (measurer.LineHeight(line.MaxSize, s.Font) - line.MaxSize) * 0.5f;
            EmitLine(line, lineX, top, into);
            y += line.Height;
        }
        into.Width = widest;
        into.Height = used;
        into.LineCount = keep;
    }

    private void EmitLine(in Line line, float x, float top, TextLayoutResult into)
    {
        // Trailing spaces and the newline are left out; a line without words yields no runs.
        var last = line.End - 1;
        while (last >= line.First && _tokens[last].Kind != TokenKind.Word) last--;
        var maxSize = line.MaxSize;
        int runStart = 0, runLength = 0, runSpan = -1;
        float runX = 0, runWidth = 0, runSize = 0;
        for (var t = line.First; t <= last; t++)
        {
            var token = _tokens[t];
            if (token.Kind is TokenKind.Skip or TokenKind.Newline)
            {
                Flush();
                runSpan = -1;
                continue;
            }
            // Neighbouring tokens of one span merge, so an evenly formatted line becomes a single
            // run with its spaces inside.
            if (runSpan == token.Span && token.Start == runStart + runLength)
            {
                runLength += token.Length;
                runWidth += token.Width;
            }
            else
            {
                Flush();
                runSpan = token.Span;
                runStart = token.Start;
                runLength = token.Length;
                runX = x;
                runWidth = token.Width;
                runSize = token.Size;
            }
            x += token.Width;
        }
        // The last run has no following token to trigger its flush.
        Flush();

        void Flush()
        {
            // Nothing is pending before the first token or after a skipped character.
            if (runSpan < 0 || runLength == 0) return;
            var span = _parser.Spans[runSpan];
            // Glyphs of a smaller size share the line's baseline, about 0.8 of a glyph box down.
            var y = top + (maxSize - runSize) * 0.8f;
            into.Runs.Add(new TextRun(runStart, runLength, runX, y, runWidth, runSize, span.Style, span.Color, span.HasColor));
            runLength = 0;
        }
    }
}
