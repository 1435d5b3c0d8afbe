using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Cubic segment maths over a flat control-point layout: anchor, control, control, anchor, control, ...
/// An open path of n anchors has 3(n-1)+1 points; a closed one has 3n and its last segment ends on the first anchor.
/// </summary>
internal static class BezierSegments
{
    public static int SegmentCount(int pointCount, bool closed) => closed ? pointCount / 3 : (pointCount - 1) / 3;

    public static void Validate(ReadOnlySpan<Vector3> points, bool closed)
    {
        var ok = closed
            ? points.Length >= 3 && points.Length % 3 == 0
            : points.Length >= 4 && (points.Length - 1) % 3 == 0;
        if (!ok)
        {
            throw new ArgumentException(
                closed
                    ? $"A closed path needs a multiple of 3 control points (anchor, control, control per segment); got {points.Length}."
                    : $"An open path needs 3n+1 control points (n >= 1 segments); got {points.Length}.",
                nameof(points));
        }
    }

    /// <summary>Lays out anchors with smooth automatic controls, each reaching <paramref name="spacing"/> of the way to its neighbour.</summary>
    public static Vector3[] FromAnchors(ReadOnlySpan<Vector3> anchors, bool closed, float spacing)
    {
        var n = anchors.Length;
        if (n < (closed ? 3 : 2))
        {
            throw new ArgumentException($"A {(closed ? "closed" : "open")} path needs at least {(closed ? 3 : 2)} anchors; got {n}.", nameof(anchors));
        }

        var points = new Vector3[closed ? 3 * n : 3 * (n - 1) + 1];
        for (var i = 0; i < n; i++) points[3 * i] = anchors[i];

        for (var i = 0; i < n; i++)
        {
            if (!closed && (i == 0 || i == n - 1)) continue;
            var a = anchors[i];
            var toPrev = anchors[(i - 1 + n) % n] - a;
            var toNext = anchors[(i + 1) % n] - a;
            var lengthPrev = toPrev.Length();
            var lengthNext = toNext.Length();

            // The bisector of the two neighbour directions keeps uneven anchor spacing from skewing the tangent.
            var dir = Unit(toNext) - Unit(toPrev);
            dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.Zero;
            points[InIndex(i, points.Length)] = a - dir * lengthPrev * spacing;
            points[3 * i + 1] = a + dir * lengthNext * spacing;
        }

        if (!closed)
        {
            // Open ends aim at their neighbour's near control, so the first and last bends ease in naturally.
            var last = points.Length - 1;
            var firstAim = n > 2 ? points[2] : anchors[1];
            var lastAim = n > 2 ? points[last - 2] : anchors[n - 2];
            points[1] = anchors[0] + Unit(firstAim - anchors[0]) * Vector3.Distance(anchors[0], anchors[1]) * spacing;
            points[last - 1] = anchors[n - 1] + Unit(lastAim - anchors[n - 1]) * Vector3.Distance(anchors[n - 1], anchors[n - 2]) * spacing;
        }

        return points;
    }

    public static Vector3 Point(ReadOnlySpan<Vector3> points, int segment, float t)
    {
        Corners(points, segment, out var p0, out var p1, out var p2, out var p3);
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    public static Vector3 Derivative(ReadOnlySpan<Vector3> points, int segment, float t)
    {
        Corners(points, segment, out var p0, out var p1, out var p2, out var p3);
        var u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    /// <summary>Length of the control polygon: never shorter than the curve, so it sizes sampling tables.</summary>
    public static float HullLength(ReadOnlySpan<Vector3> points, int segment)
    {
        Corners(points, segment, out var p0, out var p1, out var p2, out var p3);
        return Vector3.Distance(p0, p1) + Vector3.Distance(p1, p2) + Vector3.Distance(p2, p3);
    }

    private static void Corners(ReadOnlySpan<Vector3> points, int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        var i = 3 * segment;
        p0 = points[i];
        p1 = points[i + 1];
        p2 = points[i + 2];
        p3 = points[(i + 3) % points.Length];
    }

    private static int InIndex(int anchor, int pointCount) => (3 * anchor - 1 + pointCount) % pointCount;

    private static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : Vector3.Zero;
    }
}
