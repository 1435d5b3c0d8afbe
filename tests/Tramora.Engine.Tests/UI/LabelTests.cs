using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.UI;

/// <summary>Text layout with the monospace measurer: at size 10 a character is 5.5 wide and lines are 12 apart.</summary>
public sealed class LabelTests
{
    private readonly UiKit _kit = new();

    private Label Label(string text, float w, float h, Action<Label>? setup = null)
    {
        var box = _kit.Box("label", 0, 0, w, h);
        var label = box.Owner.AddComponent<Label>();
        label.FontSize = 10;
        label.Text = text;
        setup?.Invoke(label);
        _kit.Step();
        return label;
    }

    private static string[] Texts(Label label) => label.Runs.Select(r => label.Text.Substring(r.Start, r.Length)).ToArray();

    [Fact]
    public void Lines_break_between_words_and_a_word_wider_than_a_line_breaks_inside()
    {
        // 12 characters fit a line of 66.
        var label = Label("one two three four\nfive abcdefghijklmnopq", 66, 500);
        Assert.Equal(new[] { "one two", "three four", "five", "abcdefghijkl", "mnopq" }, Texts(label));
        // Each glyph box sits in the middle of its 12-unit line.
        Assert.Equal(new[] { 1f, 13f, 25f, 37f, 49f }, label.Runs.Select(r => r.Y));
        Assert.Equal(5, label.LineCount);
    }

    [Theory]
    [InlineData(UiAlign.TopLeft, 0f, 0f)]
    [InlineData(UiAlign.Center, 50f - 16.5f, 50f - 6f)]
    [InlineData(UiAlign.BottomRight, 100f - 33f, 100f - 12f)]
    public void Alignment_places_the_block_of_lines_inside_the_box(UiAlign align, float x, float y)
    {
        var label = Label("abcdef", 100, 100, l => l.Alignment = align);
        Assert.Equal(x, label.Runs[0].X, 3);
        // The glyph box sits in the middle of its 12-unit line.
        Assert.Equal(y + 1f, label.Runs[0].Y, 3);
    }

    [Fact]
    public void Rich_text_tags_become_runs_of_their_own_format_and_unknown_tags_stay_text()
    {
        var label = Label("a <b>bold</b> <color=#FF0000>red</color> <size=20>big</size> <u>x</u>", 1000, 100);
        var runs = label.Runs;
        Assert.Equal(new[] { "a ", "bold", " ", "red", " ", "big", " <u>x</u>" }, Texts(label));
        Assert.Equal(TextStyle.Bold, runs[1].Style);
        Assert.True(runs[3].HasColor);
        Assert.Equal(new Color(1, 0, 0), runs[3].Color);
        Assert.Equal(20f, runs[5].Size);
        // Smaller glyphs share the big ones' baseline.
        Assert.Equal(runs[5].Y + 10f * 0.8f, runs[0].Y, 3);

        label.RichText = false;
        _kit.Step();
        Assert.Equal(new[] { label.Text }, Texts(label));
    }

    [Fact]
    public void Best_fit_picks_the_largest_whole_size_that_fits_and_truncation_drops_the_lines_below()
    {
        // Two lines of "abcd efgh" at size s need 12*2*s/10 height and 4*0.55*s width: s = 15 gives 36 tall.
        var label = Label("abcd efgh", 40, 36, l =>
        {
            l.BestFit = true;
            l.BestFitMin = 4;
            l.BestFitMax = 40;
        });
        Assert.Equal(15f, label.UsedFontSize);
        Assert.Equal(2, label.LineCount);

        label.BestFit = false;
        label.FontSize = 10;
        label.Text = "one\ntwo\nthree\nfour";
        label.Box.SizeDelta = new Vector2(100, 30);
        _kit.Step();
        Assert.Equal(new[] { "one", "two" }, Texts(label));
        label.VerticalOverflow = TextVerticalOverflow.Overflow;
        _kit.Step();
        Assert.Equal(4, label.LineCount);
    }
}
