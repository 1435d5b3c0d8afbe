using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// A strip of some width through a list of points, optionally closing back to the first one.
/// Points are world positions (or the object's local ones with <see cref="UseWorldSpace"/> off);
/// width and colour run from the start values to the end values along the line's length.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public bool UseWorldSpace = true;

    /// <summary>Closes the line from its last point back to the first.</summary>
    public bool Loop;

    public float StartWidth = 0.1f;

    public float EndWidth = 0.1f;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White;

    public LineAlignment Alignment = LineAlignment.Flat;

    [Authored] private Vector3[] _points = Array.Empty<Vector3>();
    [Authored] private int _count;

    private int _pointsVersion;
    private Mesh? _strip;
    private StripInputs _stripBuiltFor;
    private (int Version, float Width) _boundsFor = (-1, 0f);
    private Vector3 _boundsMin;
    private Vector3 _boundsMax;

    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have fewer than 0 points.");
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            // Points a shorter line dropped come back as zero, not as stale positions.
            if (value > _count) Array.Clear(_points, _count, value - _count);
            _count = value;
            _pointsVersion++;
        }
    }

    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        return _points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        _points[index] = position;
        _pointsVersion++;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
        _pointsVersion++;
    }

    public override bool DrawsInWorldSpace => UseWorldSpace;

    public override bool IsEmpty => _count < 2;

    public override bool IsTransparent => base.IsTransparent || StartColor.A < 0.999f || EndColor.A < 0.999f;

    public override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        var width = MathF.Max(StartWidth, EndWidth);
        if (_boundsFor != (_pointsVersion, width))
        {
            _boundsFor = (_pointsVersion, width);
            var lo = _count > 0 ? _points[0] : Vector3.Zero;
            var hi = lo;
            for (var i = 1; i < _count; i++)
            {
                lo = Vector3.Min(lo, _points[i]);
                hi = Vector3.Max(hi, _points[i]);
            }
            var grow = new Vector3(width * 0.5f);
            _boundsMin = lo - grow;
            _boundsMax = hi + grow;
        }
        min = _boundsMin;
        max = _boundsMax;
    }

    /// <summary>
    /// The strip as triangles in the line's own space (world or local), fronts towards the viewer.
    /// Rebuilt in place only when the points, widths, colours or facing changed; null below two points.
    /// </summary>
    /// <param name="eye">The camera's position in the line's space; only <see cref="LineAlignment.FaceCamera"/> looks at it.</param>
    public Mesh? GetStrip(Vector3 eye)
    {
        if (_count < 2) return null;
        var inputs = new StripInputs(
            _pointsVersion, _count, Loop, StartWidth, EndWidth, StartColor, EndColor, Alignment,
            Alignment == LineAlignment.Flat ? (UseWorldSpace ? Owner.Forward : Vector3.UnitZ) : Vector3.Zero,
            Alignment == LineAlignment.FaceCamera ? eye : Vector3.Zero);
        if (_strip != null && inputs == _stripBuiltFor) return _strip;
        _stripBuiltFor = inputs;

        var corners = (_count + (Loop ? 1 : 0)) * 2;
        if (_strip == null || _strip.Vertices.Length != corners)
        {
            _strip = new Mesh("Line", new Vector3[corners], new Vector3[corners], StripIndices(corners / 2))
            {
                VertexColors = new Color[corners],
            };
        }
        LineStrip.Fill(this, _points.AsSpan(0, _count), inputs.Facing, eye, _strip);
        _strip.MarkChanged();
        return _strip;
    }

    private static int[] StripIndices(int stations)
    {
        var indices = new int[(stations - 1) * 6];
        for (var j = 0; j < stations - 1; j++)
        {
            var l = j * 2;
            // Left, right, next right / left, next right, next left: fronts face against the facing axis.
            indices[j * 6] = l;
            indices[j * 6 + 1] = l + 1;
            indices[j * 6 + 2] = l + 3;
            indices[j * 6 + 3] = l;
            indices[j * 6 + 4] = l + 3;
            indices[j * 6 + 5] = l + 2;
        }
        return indices;
    }

    private readonly record struct StripInputs(
        int PointsVersion,
        int Count,
        bool Loop,
        float StartWidth,
        float EndWidth,
        Color StartColor,
        Color EndColor,
        LineAlignment Alignment,
        Vector3 Facing,
        Vector3 Eye);
}
