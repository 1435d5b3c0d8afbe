using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Turns Bézier segments into the vertex table the queries read: points at near-even arc-length spacing,
/// the true arc length up to each, and the tangent and rotation there.
/// </summary>
internal static class PathSampler
{
    // Once the tangent is this close to vertical, world up no longer pins the roll down, so the previous up is carried.
    private const float NearlyVertical = 0.99f;

    // Fine steps per vertex step when measuring a segment's arc length.
    private const int MeasureStepsPerVertex = 8;

    public static void Build(
        ReadOnlySpan<Vector3> controlPoints,
        bool closed,
        float maxSpacing,
        out Vector3[] points,
        out float[] distances,
        out Vector3[] tangents,
        out Quaternion[] rotations)
    {
        var segments = BezierSegments.SegmentCount(controlPoints.Length, closed);
        var samplePoints = new List<Vector3> { controlPoints[0] };
        var sampleDistances = new List<float> { 0f };
        var sampleTangents = new List<Vector3> { TangentAt(controlPoints, 0, 0f) };
        var arc = Array.Empty<float>();
        var total = 0f;

        for (var s = 0; s < segments; s++)
        {
            var steps = Math.Clamp((int)MathF.Ceiling(BezierSegments.HullLength(controlPoints, s) / maxSpacing) * MeasureStepsPerVertex, 16, 1 << 16);
            if (arc.Length < steps + 1) arc = new float[steps + 1];
            var segmentLength = Measure(controlPoints, s, steps, arc);
            if (segmentLength <= 1e-6f) continue;

            var divisions = Math.Max(1, (int)MathF.Ceiling(segmentLength / maxSpacing));
            var k = 0;
            for (var j = 1; j <= divisions; j++)
            {
                var target = segmentLength * j / divisions;
                float t;
                if (j == divisions)
                {
                    t = 1f;
                }
                else
                {
                    // Targets rise monotonically, so the table is walked once per segment.
                    while (k < steps - 1 && arc[k + 1] < target) k++;
                    var span = arc[k + 1] - arc[k];
                    var within = span > 0f ? (target - arc[k]) / span : 0f;
                    t = (k + within) / steps;
                }

                samplePoints.Add(BezierSegments.Point(controlPoints, s, t));
                sampleDistances.Add(total + target);
                sampleTangents.Add(TangentAt(controlPoints, s, t));
            }

            total += segmentLength;
        }

        if (samplePoints.Count == 1)
        {
            // Every segment has zero length: keep two samples so queries always have an interval.
            samplePoints.Add(samplePoints[0]);
            sampleDistances.Add(0f);
            sampleTangents.Add(sampleTangents[0]);
        }

        points = samplePoints.ToArray();
        distances = sampleDistances.ToArray();
        tangents = sampleTangents.ToArray();
        rotations = BuildRotations(tangents);

        if (closed)
        {
            // The last sample sits on the first anchor; sharing its frame exactly makes the lap seamless.
            points[^1] = points[0];
            tangents[^1] = tangents[0];
            rotations[^1] = rotations[0];
        }
    }

    private static float Measure(ReadOnlySpan<Vector3> controlPoints, int segment, int steps, float[] arc)
    {
        arc[0] = 0f;
        var previous = BezierSegments.Point(controlPoints, segment, 0f);
        for (var i = 1; i <= steps; i++)
        {
            var point = BezierSegments.Point(controlPoints, segment, (float)i / steps);
            arc[i] = arc[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }

        return arc[steps];
    }

    private static Vector3 TangentAt(ReadOnlySpan<Vector3> controlPoints, int segment, float t)
    {
        var d = BezierSegments.Derivative(controlPoints, segment, t);
        if (d.LengthSquared() > 1e-10f) return Vector3.Normalize(d);

        // A control sitting on its anchor zeroes the derivative there; a short chord still points the right way.
        const float h = 1e-3f;
        var chord = BezierSegments.Point(controlPoints, segment, MathF.Min(1f, t + h))
            - BezierSegments.Point(controlPoints, segment, MathF.Max(0f, t - h));
        return chord.LengthSquared() > 1e-14f ? Vector3.Normalize(chord) : Vector3.Zero;
    }

    private static Quaternion[] BuildRotations(Vector3[] tangents)
    {
        // Degenerate spots borrow the nearest earlier real tangent; leading ones borrow the first real one.
        var last = Vector3.UnitZ;
        for (var i = 0; i < tangents.Length; i++)
        {
            if (tangents[i] == Vector3.Zero) continue;
            last = tangents[i];
            break;
        }

        for (var i = 0; i < tangents.Length; i++)
        {
            if (tangents[i] == Vector3.Zero) tangents[i] = last;
            else last = tangents[i];
        }

        var rotations = new Quaternion[tangents.Length];
        var previousUp = Vector3.UnitY;
        for (var i = 0; i < tangents.Length; i++)
        {
            var tangent = tangents[i];
            Vector3 hint;
            if (MathF.Abs(tangent.Y) < NearlyVertical) hint = Vector3.UnitY;
            else if (i > 0) hint = previousUp;
            // Starting straight up or down: the frame a level follower pitched onto that heading would have.
            else hint = -MathF.Sign(tangent.Y) * Vector3.UnitZ;

            rotations[i] = Rotations.LookRotation(tangent, hint);
            previousUp = Vector3.Transform(Vector3.UnitY, rotations[i]);
        }

        return rotations;
    }
}
