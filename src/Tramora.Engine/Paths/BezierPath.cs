using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// A cubic Bézier path through anchors, open or closed, sampled once into a vertex table: points about
/// <see cref="MaxSpacing"/> apart with the arc length, tangent and rotation at each. Every query folds the
/// distance by its <see cref="EndOfPathRule"/>, binary-searches the table and interpolates, allocating nothing.
/// </summary>
/// <remarks>
/// The path is local-space geometry and never changes after it is built. World answers come from the overloads
/// taking a local-to-world matrix, so one path can be shared by several scene objects and moving an object costs
/// nothing here. Distances are always measured along the local path: on a path scaled by 2 a follower covers two
/// world units per unit of distance. Rotations are the path's own frame whichever way a caller travels; a follower
/// running backwards (the Reverse rule's return leg) turns itself around.
/// </remarks>
public sealed class BezierPath
{
    public const float DefaultControlSpacing = 0.33f;
    public const float DefaultMaxSpacing = 0.25f;

    private readonly Vector3[] _controlPoints;
    private readonly Vector3[] _points;
    private readonly float[] _distances;
    private readonly Vector3[] _tangents;
    private readonly Quaternion[] _rotations;

    // The vertex polyline in runs of ChunkSegments segments, each with a box around it a little larger than its
    // points (room for the rounding of a point worked out on a segment), for the nearest-point search.
    private const int ChunkSegments = 32;
    private readonly Vector3[] _chunkMin;
    private readonly Vector3[] _chunkMax;

    private BezierPath(Vector3[] controlPoints, bool closed, float maxSpacing)
    {
        if (!(maxSpacing > 0f) || !float.IsFinite(maxSpacing))
        {
            throw new ArgumentOutOfRangeException(nameof(maxSpacing), maxSpacing, "Vertex spacing must be a positive number.");
        }

        _controlPoints = controlPoints;
        IsClosed = closed;
        MaxSpacing = maxSpacing;
        PathSampler.Build(controlPoints, closed, maxSpacing, out _points, out _distances, out _tangents, out _rotations);
        Length = _distances[^1];
        ControlPoints = Array.AsReadOnly(_controlPoints);
        Points = Array.AsReadOnly(_points);
        Bounds = Enclose(_points);
        EncloseChunks(_points, out _chunkMin, out _chunkMax);
    }

    /// <summary>
    /// A smooth path through <paramref name="anchors"/>. Each anchor's controls lie along the bisector of the
    /// directions to its neighbours, reaching <paramref name="controlSpacing"/> of the way to each neighbour.
    /// </summary>
    public static BezierPath FromAnchors(
        ReadOnlySpan<Vector3> anchors,
        bool closed = false,
        float controlSpacing = DefaultControlSpacing,
        float maxSpacing = DefaultMaxSpacing)
    {
        if (!(controlSpacing >= 0f) || !float.IsFinite(controlSpacing))
        {
            throw new ArgumentOutOfRangeException(nameof(controlSpacing), controlSpacing, "Control spacing must be zero or more.");
        }

        return new BezierPath(BezierSegments.FromAnchors(anchors, closed, controlSpacing), closed, maxSpacing);
    }

    /// <summary>
    /// A path from explicit segments laid out anchor, control, control, anchor, control, control, ...
    /// Open paths end on their last anchor (3n+1 points); closed ones leave it out and run back to the first (3n points).
    /// </summary>
    public static BezierPath FromSegments(ReadOnlySpan<Vector3> controlPoints, bool closed = false, float maxSpacing = DefaultMaxSpacing)
    {
        BezierSegments.Validate(controlPoints, closed);
        return new BezierPath(controlPoints.ToArray(), closed, maxSpacing);
    }

    public bool IsClosed { get; }

    /// <summary>Arc length of the whole path, in local units.</summary>
    public float Length { get; }

    public float MaxSpacing { get; }

    /// <summary>The segments' anchors and controls in the layout <see cref="FromSegments"/> takes, for editing handles.</summary>
    public IReadOnlyList<Vector3> ControlPoints { get; }

    /// <summary>The vertex points, start to end (a closed path repeats its start last). Index it in draw loops; foreach allocates.</summary>
    public IReadOnlyList<Vector3> Points { get; }

    public PathBounds Bounds { get; }

    public Vector3 GetPointAtDistance(float distance, EndOfPathRule rule = EndOfPathRule.Loop)
    {
        Locate(distance, rule, out var i, out var t);
        return Vector3.Lerp(_points[i], _points[i + 1], t);
    }

    public Vector3 GetPointAtDistance(float distance, in Matrix4x4 localToWorld, EndOfPathRule rule = EndOfPathRule.Loop) =>
        Vector3.Transform(GetPointAtDistance(distance, rule), localToWorld);

    /// <summary>The unit tangent: the way a follower travelling towards the end is heading.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathRule rule = EndOfPathRule.Loop)
    {
        Locate(distance, rule, out var i, out var t);
        var direction = Vector3.Lerp(_tangents[i], _tangents[i + 1], t);
        return direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : _tangents[i];
    }

    public Vector3 GetDirectionAtDistance(float distance, in Matrix4x4 localToWorld, EndOfPathRule rule = EndOfPathRule.Loop) =>
        Vector3.Normalize(Vector3.TransformNormal(GetDirectionAtDistance(distance, rule), localToWorld));

    /// <summary>The rotation taking +Z onto the path's direction, with +Y kept as near world up as the direction allows.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathRule rule = EndOfPathRule.Loop)
    {
        Locate(distance, rule, out var i, out var t);
        // Samples sit a fraction of a unit apart, so a normalised blend is as good as a slerp and much cheaper.
        return Quaternion.Lerp(_rotations[i], _rotations[i + 1], t);
    }

    public Quaternion GetRotationAtDistance(float distance, in Matrix4x4 localToWorld, EndOfPathRule rule = EndOfPathRule.Loop) =>
        ToWorld(GetRotationAtDistance(distance, rule), localToWorld);

    /// <summary>Point and rotation from one lookup, for movers that need both every frame.</summary>
    public void GetPointAndRotationAtDistance(float distance, out Vector3 point, out Quaternion rotation, EndOfPathRule rule = EndOfPathRule.Loop)
    {
        var near = -1;
        GetPointAndRotationAtDistance(distance, ref near, out point, out rotation, rule);
    }

    /// <summary>
    /// The same, for a follower that keeps <paramref name="near"/> from one call to the next (start it at -1): the
    /// stretch of path it was on last time, where a follower moving a little a frame is found again without a
    /// search. The answer is the same as without it.
    /// </summary>
    public void GetPointAndRotationAtDistance(float distance, ref int near, out Vector3 point, out Quaternion rotation, EndOfPathRule rule = EndOfPathRule.Loop)
    {
        Locate(distance, rule, ref near, out var i, out var t);
        point = Vector3.Lerp(_points[i], _points[i + 1], t);
        rotation = Quaternion.Lerp(_rotations[i], _rotations[i + 1], t);
    }

    public void GetPointAndRotationAtDistance(
        float distance,
        in Matrix4x4 localToWorld,
        out Vector3 point,
        out Quaternion rotation,
        EndOfPathRule rule = EndOfPathRule.Loop)
    {
        GetPointAndRotationAtDistance(distance, out var localPoint, out var localRotation, rule);
        point = Vector3.Transform(localPoint, localToWorld);
        rotation = ToWorld(localRotation, localToWorld);
    }

    /// <summary>
    /// Distance along the path of the spot nearest <paramref name="point"/> (local space), projected onto the
    /// vertex polyline rather than snapped to a vertex; of spots equally near, the first along the path.
    /// </summary>
    /// <remarks>
    /// Runs of segments whose box lies farther than the nearest spot of the closest run are passed over: they
    /// hold no spot as near, so the answer is the one a search of every segment gives.
    /// </remarks>
    public float NearestDistance(Vector3 point)
    {
        var chunks = _chunkMin.Length;
        var closest = 0;
        var closestBox = float.PositiveInfinity;
        for (var c = 0; c < chunks; c++)
        {
            var box = BoxDistanceSquared(point, c);
            if (box < closestBox)
            {
                closestBox = box;
                closest = c;
            }
        }
        var reach = float.PositiveInfinity;
        var best = 0f;
        SearchChunk(point, closest, ref reach, ref best);

        var bestSquared = float.PositiveInfinity;
        best = 0f;
        for (var c = 0; c < chunks; c++)
        {
            // Kept well clear of rounding: a run is passed over only when all of it is plainly farther.
            if (BoxDistanceSquared(point, c) * 0.9999f > reach) continue;
            SearchChunk(point, c, ref bestSquared, ref best);
        }

        return IsClosed && best >= Length ? 0f : best;
    }

    private void SearchChunk(Vector3 point, int chunk, ref float bestSquared, ref float best)
    {
        var end = Math.Min((chunk + 1) * ChunkSegments, _points.Length - 1);
        for (var i = chunk * ChunkSegments; i < end; i++)
        {
            var a = _points[i];
            var ab = _points[i + 1] - a;
            var abSquared = ab.LengthSquared();
            var t = abSquared > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / abSquared, 0f, 1f) : 0f;
            var squared = Vector3.DistanceSquared(point, a + ab * t);
            if (squared < bestSquared)
            {
                bestSquared = squared;
                best = _distances[i] + (_distances[i + 1] - _distances[i]) * t;
            }
        }
    }

    private float BoxDistanceSquared(Vector3 point, int chunk)
    {
        var gap = Vector3.Max(Vector3.Max(_chunkMin[chunk] - point, point - _chunkMax[chunk]), Vector3.Zero);
        return gap.LengthSquared();
    }

    private static void EncloseChunks(Vector3[] points, out Vector3[] min, out Vector3[] max)
    {
        var segments = points.Length - 1;
        var chunks = (segments + ChunkSegments - 1) / ChunkSegments;
        min = new Vector3[chunks];
        max = new Vector3[chunks];
        var extent = 0f;
        for (var i = 0; i < points.Length; i++)
            extent = MathF.Max(extent, MathF.Max(MathF.Abs(points[i].X), MathF.Max(MathF.Abs(points[i].Y), MathF.Abs(points[i].Z))));
        var margin = new Vector3(1e-3f + 4e-6f * extent);
        for (var c = 0; c < chunks; c++)
        {
            var first = c * ChunkSegments;
            var last = Math.Min(first + ChunkSegments, segments);
            var lo = points[first];
            var hi = points[first];
            for (var i = first + 1; i <= last; i++)
            {
                lo = Vector3.Min(lo, points[i]);
                hi = Vector3.Max(hi, points[i]);
            }
            min[c] = lo - margin;
            max[c] = hi + margin;
        }
    }

    // Finds the vertex interval holding the folded distance and how far across it the distance sits.
    private void Locate(float distance, EndOfPathRule rule, out int index, out float t)
    {
        var near = -1;
        Locate(distance, rule, ref near, out index, out t);
    }

    // The last interval whose start is at or before the distance. Where the follower was, or a few intervals on,
    // is looked at first; anything else (a first call, a jump, a lap) is searched for.
    private void Locate(float distance, EndOfPathRule rule, ref int near, out int index, out float t)
    {
        var d = PathDistance.Fold(distance, Length, rule);
        var last = _distances.Length - 2;
        var lo = near;
        if ((uint)lo <= (uint)last && _distances[lo] <= d)
        {
            for (var step = 0; step < 4 && lo < last && _distances[lo + 1] <= d; step++) lo++;
            if (lo < last && _distances[lo + 1] <= d) lo = Search(d);
        }
        else
        {
            lo = Search(d);
        }
        near = lo;

        index = lo;
        var span = _distances[lo + 1] - _distances[lo];
        t = span > 0f ? Math.Clamp((d - _distances[lo]) / span, 0f, 1f) : 0f;
    }

    private int Search(float d)
    {
        var lo = 0;
        var hi = _distances.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_distances[mid] <= d) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    // Rebuilding from the carried axes (rather than multiplying by the matrix's rotation) stays right under
    // non-uniform scale and mirroring, where the matrix has no clean rotation to extract.
    private static Quaternion ToWorld(Quaternion local, in Matrix4x4 localToWorld)
    {
        var forward = Vector3.TransformNormal(Vector3.Transform(Vector3.UnitZ, local), localToWorld);
        var up = Vector3.TransformNormal(Vector3.Transform(Vector3.UnitY, local), localToWorld);
        return Rotations.LookRotation(forward, up);
    }

    private static PathBounds Enclose(Vector3[] points)
    {
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return new PathBounds(min, max);
    }
}
