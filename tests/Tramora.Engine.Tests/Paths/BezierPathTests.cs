/*
 * Checks BezierPath's lookups by distance (point, direction, rotation and nearest spot) on open,
 * closed and world-transformed paths. Expected values come from plain geometry, from a slow search
 * over the path's points, or from a second lookup that must agree with the first. Two static
 * paths, a straight line and a closed hilly track, are shared by several tests and only read; the
 * other tests build their own. The helpers at the end compare points by distance and rotations by
 * angle, so rounding does not fail a test.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests;

public class BezierPathTests
{
    /// <summary>
    /// Ten units along +X, so the X of a looked-up point is the folded distance itself.
    /// </summary>
    private static readonly BezierPath Straight = BezierPath.FromAnchors([Vector3.Zero, new Vector3(10, 0, 0)]);

    // A lopsided closed track with hills, so the join and the frames are tested off any symmetry.
    private static readonly BezierPath Track = BezierPath.FromAnchors(
        [new(0, 0, 0), new(8, 1, 2), new(12, 3, 10), new(3, 0.5f, 14), new(-5, 2, 6)],
        closed: true);

    /// <summary>
    /// The spacing only caps the gap between sampled points and must not alter the length: a line
    /// of 3 with a cap of 1.7 needs at least two pieces, yet still measures 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 10, 0, 0, 0.25f)]
    [InlineData(1, 2, 3, -4, 7, 0.5f, 0.25f)]
    [InlineData(0, 0, 0, 0, 0, 3, 1.7f)]
    public void Straight_path_length_is_the_anchor_distance(float ax, float ay, float az, float bx, float by, float bz, float spacing)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        var path = BezierPath.FromAnchors([a, b], maxSpacing: spacing);

        Assert.Equal(Vector3.Distance(a, b), path.Length, 3);
        AssertNear(Vector3.Lerp(a, b, 0.3f), path.GetPointAtDistance(path.Length * 0.3f));
        for (var i = 1; i < path.Points.Count; i++) Assert.True(Vector3.Distance(path.Points[i - 1], path.Points[i]) <= spacing + 1e-4f);
    }

    /// <summary>
    /// At parameter 0.5 these controls give x = 0.0375 + 0.075 + 1.25, about 1.36, so a lookup that
    /// took half the distance for half the parameter would miss 5 by far more than the tolerance.
    /// </summary>
    [Fact]
    public void Distance_is_arc_length_not_curve_parameter()
    {
        // Both controls bunched by the start: the curve parameter races through the first part of the line.
        var path = BezierPath.FromSegments([Vector3.Zero, new(0.1f, 0, 0), new(0.2f, 0, 0), new(10, 0, 0)]);

        Assert.Equal(10f, path.Length, 3);
        AssertNear(new Vector3(5, 0, 0), path.GetPointAtDistance(5f), 0.01f);
        AssertNear(new Vector3(2.5f, 0, 0), path.GetPointAtDistance(2.5f), 0.01f);
    }

    /// <summary>
    /// The bounds are tight enough to rule out straight chords between the anchors: sixteen chords
    /// measure about 31.21 against a circumference of 31.42, which is below the 0.998 limit.
    /// </summary>
    [Fact]
    public void Closed_circle_of_anchors_measures_two_pi_r()
    {
        const float r = 5f;
        var anchors = new Vector3[16];
        for (var i = 0; i < anchors.Length; i++)
        {
            var angle = MathF.Tau * i / anchors.Length;
            anchors[i] = new Vector3(r * MathF.Cos(angle), 0, r * MathF.Sin(angle));
        }

        var circle = BezierPath.FromAnchors(anchors, closed: true);

        Assert.InRange(circle.Length, MathF.Tau * r * 0.998f, MathF.Tau * r * 1.002f);
        // Pushing a point out by a fifth moves it along its own radius, so the nearest rail stays
        // at d. At d = 0, where the path's start and end meet, the answer must be near 0 and not
        // near the full length.
        for (var d = 0f; d < circle.Length; d += 0.37f)
        {
            var p = circle.GetPointAtDistance(d);
            Assert.InRange(p.Length(), r * 0.995f, r * 1.005f);

            // Tools pick a spot by clicking beside the rail; it maps back to the distance of the rail beside it.
            Assert.Equal(d, circle.NearestDistance(p * 1.2f), 0.05f);
        }

        // Anchor 0 lies at +X and anchor 12 at -Z, so these two extremes are points the path
        // passes through.
        Assert.Equal(r, circle.Bounds.Max.X, 2);
        Assert.Equal(-r, circle.Bounds.Min.Z, 2);
    }

    [Fact]
    public void The_nearest_spot_of_a_long_winding_track_is_as_near_as_a_search_of_every_segment_finds()
    {
        // A track like a level's, hundreds of units long and doubling back, so the point is near several stretches.
        var random = new Random(5);
        var anchors = new Vector3[40];
        for (var i = 0; i < anchors.Length; i++)
            anchors[i] = new Vector3(60f * MathF.Sin(i * 0.7f) + random.NextSingle() * 10f, 0f, 25f * i + 40f * MathF.Cos(i * 0.3f));
        var path = BezierPath.FromAnchors(anchors);
        var points = path.Points;

        for (var q = 0; q < 300; q++)
        {
            // One query in three is a point of the path itself, where the true distance is zero;
            // the rest are scattered over and around the area the track covers.
            var at = q % 3 == 0
                ? points[random.Next(points.Count)]
                : new Vector3(random.NextSingle() * 200f - 100f, random.NextSingle() * 4f, random.NextSingle() * 1100f - 50f);
            var nearest = float.PositiveInfinity;
            for (var i = 0; i < points.Count - 1; i++)
            {
                // Projects the point on the segment and clamps to its ends. The division needs
                // neighbouring points to differ, as a zero length would turn the minimum into NaN.
                var ab = points[i + 1] - points[i];
                var t = Math.Clamp(Vector3.Dot(at - points[i], ab) / ab.LengthSquared(), 0f, 1f);
                nearest = MathF.Min(nearest, Vector3.Distance(at, points[i] + ab * t));
            }

            // Compares how far away the spots are, not where they lie along the path, because two
            // stretches can be equally near. Stop is needed since Loop would send an answer equal
            // to the length back to the start.
            var found = Vector3.Distance(at, path.GetPointAtDistance(path.NearestDistance(at), EndOfPathRule.Stop));
            Assert.Equal(nearest, found, 0.002f);
        }
    }

    /// <summary>
    /// On a length of 10, Loop takes the remainder and keeps it positive, so -21 gives 9, and 10
    /// itself already counts as the start of the next lap. Reverse repeats after 20, there and
    /// back: 13 gives 7 and 25 gives 5. Stop clamps to the ends.
    /// </summary>
    [Theory]
    [InlineData(EndOfPathRule.Loop, 13f, 3f)]
    [InlineData(EndOfPathRule.Loop, -1f, 9f)]
    [InlineData(EndOfPathRule.Loop, 0f, 0f)]
    [InlineData(EndOfPathRule.Loop, 10f, 0f)]
    [InlineData(EndOfPathRule.Loop, 51.5f, 1.5f)]
    [InlineData(EndOfPathRule.Loop, -21f, 9f)]
    [InlineData(EndOfPathRule.Reverse, 13f, 7f)]
    [InlineData(EndOfPathRule.Reverse, -1f, 1f)]
    [InlineData(EndOfPathRule.Reverse, 25f, 5f)]
    [InlineData(EndOfPathRule.Reverse, 10f, 10f)]
    [InlineData(EndOfPathRule.Stop, 13f, 10f)]
    [InlineData(EndOfPathRule.Stop, -1f, 0f)]
    [InlineData(EndOfPathRule.Stop, 4f, 4f)]
    public void End_of_path_rule_folds_the_distance(EndOfPathRule rule, float distance, float expectedX)
    {
        AssertNear(new Vector3(expectedX, 0, 0), Straight.GetPointAtDistance(distance, rule));
        Straight.GetPointAndRotationAtDistance(distance, out var point, out _, rule);
        AssertNear(new Vector3(expectedX, 0, 0), point);
    }

    /// <summary>
    /// Zero yaw faces +Z and positive yaw turns towards +X, hence 90 degrees for a heading of (1,
    /// 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 1f, -45f)]
    public void Level_path_rotation_is_the_yaw_of_its_heading(float dx, float dz, float yawDegrees)
    {
        var path = BezierPath.FromAnchors([Vector3.Zero, new(dx * 4, 0, dz * 4)]);
        var expected = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0, 0);

        AssertSameRotation(expected, path.GetRotationAtDistance(1f));
    }

    [Fact]
    public void Rotation_faces_along_the_tangent_with_up_towards_the_sky()
    {
        for (var d = 0f; d < Track.Length; d += 0.1f)
        {
            Track.GetPointAndRotationAtDistance(d, out var point, out var rotation);
            var direction = Track.GetDirectionAtDistance(d);
            var travelled = Vector3.Normalize(Track.GetPointAtDistance(d + 0.05f) - point);

            // The direction is checked against a short real step, then the rotation against the
            // direction. A sideways axis with no Y means no roll, and an up axis with Y over 0.5
            // stays within 60 degrees of the sky.
            Assert.True(Vector3.Dot(direction, travelled) > 0.995f, $"direction off the travel at {d}");
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rotation), direction) > 0.9995f, $"forward off the direction at {d}");
            Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, rotation).Y, 3);
            Assert.True(Vector3.Transform(Vector3.UnitY, rotation).Y > 0.5f, $"up not up at {d}");
        }
    }

    /// <summary>
    /// Once the heading is vertical, world up no longer fixes a sideways axis, so the frame has to
    /// follow from the one before it.
    /// </summary>
    [Fact]
    public void Climb_into_vertical_carries_the_up_instead_of_spinning()
    {
        // A quarter bend from heading +Z to straight up, then a vertical shaft.
        var path = BezierPath.FromSegments(
        [
            new(0, 0, 0), new(0, 0, 2.76f), new(0, 2.24f, 5), new(0, 5, 5),
            new(0, 6.67f, 5), new(0, 8.33f, 5), new(0, 10, 5),
        ]);

        var previous = path.GetRotationAtDistance(0f);
        for (var d = 0.05f; d <= path.Length; d += 0.05f)
        {
            var rotation = path.GetRotationAtDistance(d, EndOfPathRule.Stop);
            // A step of 0.05 on a bend of radius 5 turns about 0.6 degrees, so a limit of 3 passes
            // the bend itself and catches a sudden spin.
            Assert.True(AngleDegrees(previous, rotation) < 3f, $"frame jumps at {d}");
            previous = rotation;
        }

        // Pitched up onto its back wheels, the train's roof faces back along -Z.
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, previous), 1e-3f);
        AssertNear(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, previous), 1e-3f);
    }

    [Fact]
    public void Closed_path_joins_smoothly()
    {
        const float e = 0.02f;
        var l = Track.Length;

        Assert.Equal(Track.Points[0], Track.Points[^1]);
        Assert.True(Vector3.Distance(Track.GetPointAtDistance(l - e), Track.GetPointAtDistance(e)) < 2 * e + 1e-3f);
        Assert.True(Vector3.Dot(Track.GetDirectionAtDistance(l - e), Track.GetDirectionAtDistance(e)) > 0.9999f);
        // The direction check above cannot see roll; this one fails if the frame comes back from a
        // lap twisted about the track.
        Assert.True(AngleDegrees(Track.GetRotationAtDistance(l - e), Track.GetRotationAtDistance(e)) < 0.5f);
        AssertNear(Track.GetPointAtDistance(3f), Track.GetPointAtDistance(l + 3f), 1e-3f);
        AssertNear(Track.GetPointAtDistance(l - 1f), Track.GetPointAtDistance(-1f), 1e-3f);
    }

    /// <summary>
    /// A rigid move, an uneven scale and a mirror. Vectors multiply from the left, so the scale
    /// applies first and the translation last.
    /// </summary>
    public static TheoryData<Matrix4x4> WorldMatrices => new()
    {
        Matrix4x4.CreateRotationY(1.1f) * Matrix4x4.CreateTranslation(3, -2, 7),
        Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(-4, 1, 0),
        Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(1, 1, 1),
    };

    [Theory]
    [MemberData(nameof(WorldMatrices))]
    public void World_answers_follow_the_world_curve(Matrix4x4 localToWorld)
    {
        for (var d = 0f; d < Track.Length; d += 1.3f)
        {
            var worldPoint = Track.GetPointAtDistance(d, localToWorld);
            var worldDirection = Track.GetDirectionAtDistance(d, localToWorld);
            Track.GetPointAndRotationAtDistance(d, localToWorld, out var point, out var rotation);
            var travelled = Vector3.Normalize(Track.GetPointAtDistance(d + 0.05f, localToWorld) - worldPoint);

            // The distance stays in the path's local units: the world point is the local point at
            // d, transformed, even when the matrix stretches the curve.
            AssertNear(Vector3.Transform(Track.GetPointAtDistance(d), localToWorld), worldPoint);
            AssertNear(worldPoint, point);
            Assert.True(Vector3.Dot(worldDirection, travelled) > 0.99f);
            // Only the forward axis is compared with the curve, since a quaternion cannot express
            // the mirrored matrix's flip.
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rotation), worldDirection) > 0.9995f);
            AssertSameRotation(rotation, Track.GetRotationAtDistance(d, localToWorld));
        }
    }

    [Theory]
    [InlineData(0.05f)] // a carriage at speed, a few points a frame
    [InlineData(0.7f)] // many points a step, more than the few looked at before a search
    [InlineData(-0.3f)] // backwards
    [InlineData(13.7f)] // jumps, with laps of the loop and past the end of the open path
    public void A_follower_that_keeps_its_place_gets_the_answer_a_fresh_lookup_gets(float step)
    {
        foreach (var (path, rule) in new[] { (Track, EndOfPathRule.Loop), (Track, EndOfPathRule.Stop), (Straight, EndOfPathRule.Stop) })
        {
            // Starts at -1, with no place known, and each call updates it. The place may only
            // shorten the search, so the results must equal the fresh ones exactly, with no
            // tolerance.
            var near = -1;
            for (var d = -2f; d < 3f * path.Length && d > -3f * path.Length; d += step)
            {
                path.GetPointAndRotationAtDistance(d, ref near, out var point, out var rotation, rule);
                path.GetPointAndRotationAtDistance(d, out var freshPoint, out var freshRotation, rule);
                Assert.Equal(freshPoint, point);
                Assert.Equal(freshRotation, rotation);
            }
        }
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        var world = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(1, 2, 3);
        var sink = 0f;
        void Run(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Runs from -500 to about 6809 in the measured pass, so the folding of negative
                // and far overshooting distances is covered too.
                var d = i * 0.731f - 500f;
                sink += Track.GetPointAtDistance(d).X;
                sink += Track.GetDirectionAtDistance(d, EndOfPathRule.Reverse).Y;
                sink += Track.GetRotationAtDistance(d, EndOfPathRule.Stop).W;
                Track.GetPointAndRotationAtDistance(d, out var p, out var q);
                Track.GetPointAndRotationAtDistance(d, world, out var wp, out var wq);
                sink += p.Z + q.X + wp.X + wq.Y + Track.GetRotationAtDistance(d, world).Z + Track.GetDirectionAtDistance(d, world).X;
            }
        }

        // A first pass gets one-time work, such as compiling the methods and building the static
        // track, out of the way before the counter is read.
        Run(100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(10_000);
        // Read before the asserts, so whatever they allocate is not counted.
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(before, after);
        Assert.True(float.IsFinite(sink));
    }

    /// <summary>
    /// Assert.Throws wants the exact exception type, so the zero spacing must give the out-of-range
    /// exception and the others the plain one. Segments need 3n + 1 points, which five is not; the
    /// closed case has a fitting four, but they end away from the start.
    /// </summary>
    [Fact]
    public void Malformed_input_is_rejected()
    {
        Assert.Throws<ArgumentException>(() => BezierPath.FromAnchors([Vector3.Zero]));
        Assert.Throws<ArgumentException>(() => BezierPath.FromAnchors([Vector3.Zero, Vector3.One], closed: true));
        Assert.Throws<ArgumentException>(() => BezierPath.FromSegments([Vector3.Zero, Vector3.One, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ]));
        Assert.Throws<ArgumentException>(() => BezierPath.FromSegments([Vector3.Zero, Vector3.One, Vector3.UnitX, Vector3.UnitY], closed: true));
        Assert.Throws<ArgumentOutOfRangeException>(() => BezierPath.FromAnchors([Vector3.Zero, Vector3.One], maxSpacing: 0f));
    }

    /// <summary>
    /// With a length of zero, a remainder by the length or a normalised tangent would be NaN, so
    /// the path must handle this case apart.
    /// </summary>
    [Fact]
    public void Coincident_anchors_give_a_finite_still_path()
    {
        var path = BezierPath.FromAnchors([Vector3.One, Vector3.One]);

        Assert.Equal(0f, path.Length);
        AssertNear(Vector3.One, path.GetPointAtDistance(3f));
        Assert.True(float.IsFinite(path.GetRotationAtDistance(-2f).W));
    }

    /// <summary>
    /// The angle is twice the arccosine of the dot product: a dot of 0.7071 gives 90 degrees. The
    /// absolute value is taken because q and -q are the same rotation, and the clamp because
    /// rounding may push the dot past 1, where Acos returns NaN.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// One float step below a dot of 1 already reads as about 0.04 degrees, so the limit cannot be
    /// much tighter.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(AngleDegrees(expected, actual) < 0.1f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A NaN in either point fails the check, as no comparison with NaN is true.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
