using BenchmarkDotNet.Attributes;
using Tramora.Engine;

namespace Tramora.Bench.Micro;

/// <summary>
/// Laying out a label's text as the UI does when a label changes: a plain caption on one line, a wrapped
/// paragraph of rich text (bold and coloured spans), and the same paragraph fitted to its box by best fit.
/// </summary>
[MemoryDiagnoser]
public class TextLayoutBenchmarks
{
    private const string Caption = "LEVEL 14";
    private const string Paragraph =
        "Hold to drive your <b>train</b> along the track and let go before the gates close. Carriages that hit an " +
        "obstacle are cut off, so <color=#FFD23F>watch the crossings</color>: the first head carriage over the " +
        "finish decides the race. Collect coins on bonus levels to grow your train by a carriage for every five.";

    private readonly TextLayouter _layouter = new();
    private readonly TextLayoutResult _result = new();
    private readonly ITextMeasurer _measurer = MonospaceTextMeasurer.Instance;

    private static TextSettings Settings(string text, TextWrap wrap, bool bestFit) =>
        new(text, 40f, TextStyle.Normal, null, UiAlign.Center, wrap, TextVerticalOverflow.Truncate, bestFit, 10f, 60f, 1f, RichText: true);

    private readonly TextSettings _caption = Settings(Caption, TextWrap.Overflow, bestFit: false);
    private readonly TextSettings _paragraph = Settings(Paragraph, TextWrap.Wrap, bestFit: false);
    private readonly TextSettings _fitted = Settings(Paragraph, TextWrap.Wrap, bestFit: true);

    [Benchmark]
    [Target(microseconds: 0.5)]
    public int Caption_on_one_line()
    {
        _layouter.Layout(_caption, 600f, 100f, _measurer, _result);
        return _result.LineCount;
    }

    [Benchmark]
    [Target(microseconds: 8)]
    public int Rich_paragraph_wrapped()
    {
        _layouter.Layout(_paragraph, 800f, 1200f, _measurer, _result);
        return _result.LineCount;
    }

    [Benchmark]
    [Target(microseconds: 40)]
    public int Rich_paragraph_best_fit()
    {
        _layouter.Layout(_fitted, 800f, 400f, _measurer, _result);
        return _result.LineCount;
    }
}
