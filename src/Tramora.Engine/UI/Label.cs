using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Text in the object's box: size in canvas units, bold or italic, nine-way alignment, wrapping
/// or running on, truncating or overflowing at the bottom, best fit between two sizes, line
/// spacing, and rich-text tags (&lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt;, &lt;size=N&gt;) when allowed.
/// The text is laid out again only when something it depends on changes.
/// </summary>
public sealed class Label : UiVisual, ILayoutSource
{
    [Authored] private string _text = "";
    [Authored] private float _fontSize = 48f;
    [Authored] private TextStyle _style;
    [Authored] private TextFont? _font;
    [Authored] private UiAlign _alignment = UiAlign.TopLeft;
    [Authored] private TextWrap _wrap = TextWrap.Wrap;
    [Authored] private TextVerticalOverflow _verticalOverflow = TextVerticalOverflow.Truncate;
    [Authored] private bool _bestFit;
    [Authored] private float _bestFitMin = 10f;
    [Authored] private float _bestFitMax = 60f;
    [Authored] private float _lineSpacing = 1f;
    [Authored] private bool _richText = true;

    private int _version;
    private readonly TextLayoutResult _layout = new();

    // Natural sizes for layout groups, kept per version and width.
    private int _preferredVersion = -1;
    private ITextMeasurer? _preferredMeasurer;
    private float _preferredWidth;
    private float _heightForWidth = float.NaN;
    private float _preferredHeight;

    /// <summary>Colour of a drop shadow behind the glyphs; fully transparent (the default) draws none.</summary>
    public Color ShadowColor = Color.Clear;

    /// <summary>Where the shadow sits, in canvas units (y up).</summary>
    public Vector2 ShadowOffset = new(0f, -4f);

    /// <summary>Colour of a rim around the glyphs, so light text reads on a light backdrop; transparent draws none.</summary>
    public Color OutlineColor = Color.Clear;

    /// <summary>How far the rim reaches out from the glyphs, in canvas units.</summary>
    public float OutlineWidth = 6f;

    // The rim is the text drawn eight times around its place: the four sides and the four corners.
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    public string Text { get => _text; set => Set(ref _text, value ?? ""); }

    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }

    public TextStyle Style { get => _style; set => Set(ref _style, value); }

    /// <summary>The typeface; null is the window's default sans.</summary>
    public TextFont? Font { get => _font; set => Set(ref _font, value); }

    public UiAlign Alignment { get => _alignment; set => Set(ref _alignment, value); }

    public TextWrap Wrap { get => _wrap; set => Set(ref _wrap, value); }

    public TextVerticalOverflow VerticalOverflow { get => _verticalOverflow; set => Set(ref _verticalOverflow, value); }

    /// <summary>Picks the largest whole size between <see cref="BestFitMin"/> and <see cref="BestFitMax"/> at which the text fits the box.</summary>
    public bool BestFit { get => _bestFit; set => Set(ref _bestFit, value); }

    public float BestFitMin { get => _bestFitMin; set => Set(ref _bestFitMin, value); }

    public float BestFitMax { get => _bestFitMax; set => Set(ref _bestFitMax, value); }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    public bool RichText { get => _richText; set => Set(ref _richText, value); }

    /// <summary>The size the text is drawn at after best fit, as of the last layout.</summary>
    public float UsedFontSize => _layout.Version == _version ? _layout.FontSize : _fontSize;

    /// <summary>Width and height of the laid-out text, in canvas units.</summary>
    public Vector2 TextSize => new(_layout.Width, _layout.Height);

    public int LineCount => _layout.LineCount;

    /// <summary>The laid-out runs, as of the last layout.</summary>
    public IReadOnlyList<TextRun> Runs => _layout.Runs;

    /// <summary>Where the first line starts from the box's left edge, as of the last layout.</summary>
    public float FirstLineX => _layout.FirstLineX;

    private TextSettings Settings => new(_text, _fontSize, _style, _font, _alignment, _wrap, _verticalOverflow, _bestFit, _bestFitMin, _bestFitMax, _lineSpacing, _richText);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }

    /// <summary>Lays the text out again if it, its settings, the box or the measurer changed.</summary>
    internal void RefreshLayout(UiSystem ui)
    {
        var size = Box.Size;
        var measurer = ui.TextMeasurer;
        if (_layout.Version == _version && _layout.ForWidth == size.X && _layout.ForHeight == size.Y && _layout.Measurer == measurer) return;
        ui.Text.Layout(Settings, size.X, size.Y, measurer, _layout);
        _layout.Version = _version;
        _layout.ForWidth = size.X;
        _layout.ForHeight = size.Y;
        _layout.Measurer = measurer;
    }

    void ILayoutSource.AddLayoutSizes(UiSystem ui, int axis, float knownWidth, ref LayoutSizes sizes)
    {
        var measurer = ui.TextMeasurer;
        if (_preferredVersion != _version || _preferredMeasurer != measurer)
        {
            _preferredVersion = _version;
            _preferredMeasurer = measurer;
            _preferredWidth = ui.Text.Measure(Settings, 0f, measurer).Width;
            _heightForWidth = float.NaN;
        }
        if (axis == 0)
        {
            sizes.Include(0, _preferredWidth, 0);
            return;
        }
        if (_heightForWidth != knownWidth)
        {
            _heightForWidth = knownWidth;
            _preferredHeight = ui.Text.Measure(Settings, _wrap == TextWrap.Wrap ? knownWidth : 0f, measurer).Height;
        }
        sizes.Include(0, _preferredHeight, 0);
    }

    internal override void Emit(UiDrawList list, float alpha)
    {
        var box = Box;
        if (_layout.Runs.Count == 0) return;
        var rect = box.Rect;
        var m = box.ToScreen;
        var scale = box.ScreenScale;
        var screenHeight = list.ScreenSize.Y;
        var runs = _layout.Runs;
        if (ShadowColor.A > 0)
        {
            var offset = ShadowOffset * scale;
            for (var i = 0; i < runs.Count; i++)
            {
                var shadow = ShadowColor;
                shadow.A *= (runs[i].HasColor ? runs[i].Color.A : Color.A);
                EmitRun(list, runs[i], rect, m, scale, screenHeight, new Vector2(offset.X, -offset.Y), Shade(shadow, alpha));
            }
        }
        if (OutlineColor.A > 0 && OutlineWidth > 0)
        {
            for (var d = 0; d < OutlineDirections.Length; d++)
            {
                var offset = OutlineDirections[d] * (OutlineWidth * scale);
                for (var i = 0; i < runs.Count; i++)
                {
                    var rim = OutlineColor;
                    rim.A *= (runs[i].HasColor ? runs[i].Color.A : Color.A);
                    EmitRun(list, runs[i], rect, m, scale, screenHeight, new Vector2(offset.X, -offset.Y), Shade(rim, alpha));
                }
            }
        }
        for (var i = 0; i < runs.Count; i++)
            EmitRun(list, runs[i], rect, m, scale, screenHeight, Vector2.Zero, Shade(runs[i].HasColor ? runs[i].Color : Color, alpha));
    }

    private void EmitRun(UiDrawList list, in TextRun run, in UiRect rect, in Matrix3x2 m, float scale, float screenHeight, Vector2 offset, Color color)
    {
        if (color.A <= 0.002f) return;
        var at = Vector2.Transform(new Vector2(rect.X + run.X, rect.YMax - run.Y), m);
        var window = new UiRect(at.X + offset.X, screenHeight - at.Y + offset.Y, run.Width * scale, run.Size * scale);
        if (list.IsClippedAway(window)) return;
        ref var c = ref list.Add(UiDrawKind.Text);
        c.Rect = window;
        c.Color = color;
        c.Text = _text;
        c.TextStart = run.Start;
        c.TextLength = run.Length;
        c.FontSize = run.Size * scale;
        c.Style = run.Style;
        c.Font = _font;
    }
}
