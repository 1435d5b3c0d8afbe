using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The routes of a level: the middle route from its anchors and one path per lane, each running beside it at its
/// own (possibly swinging) offset. Things placed across the lanes stand on the middle route, turned so that their
/// local X axis runs to its right; a lane crosses that axis at its offset for the same distance.
/// </summary>
internal sealed class LaneLayout
{
    /// <summary>Lanes closer than this (centre to centre) would let carriages of two trains touch.</summary>
    public const float MinSeparation = 2.6f;

    /// <summary>Room beyond the outer lanes, for the track beds and whatever stands beside them.</summary>
    public const float Margin = 3f;

    private const float SampleStep = 5f;

    private LaneLayout(BezierPath middle, float finishAt, List<LaneData> lanes, List<BezierPath> paths)
    {
        Middle = middle;
        FinishAt = finishAt;
        Lanes = lanes;
        Paths = paths;
    }

    public BezierPath Middle { get; }

    /// <summary>Distance along the middle route of the finish line.</summary>
    public float FinishAt { get; }

    public IReadOnlyList<LaneData> Lanes { get; }

    /// <summary>One path per lane, in lane order.</summary>
    public IReadOnlyList<BezierPath> Paths { get; }

    /// <summary>Builds every lane's path and refuses lanes that come too close, naming the level.</summary>
    public static LaneLayout Build(LevelData data, string what)
    {
        if (data.Anchors.Count < 2 || data.Anchors.Any(a => a.Length != 3))
            throw new ContentException("levels.json", $"{what}: the route needs at least two anchors of three numbers");
        var middle = BezierPath.FromAnchors(data.AnchorPoints(), data.Closed);
        var finishAt = middle.Length - data.MaxPos;
        if (!(data.MinPos > 0f) || !(data.MaxPos > 0f) || finishAt < data.MinPos + 60f)
            throw new ContentException("levels.json", $"{what}: the route of {middle.Length:F0} is too short for a start at {data.MinPos} and a finish {data.MaxPos} before its end");
        var lanes = data.Lanes.Count == 0 ? new List<LaneData> { new() { Player = true } } : data.Lanes;
        if (lanes.Count(l => l.Player) != 1)
            throw new ContentException("levels.json", $"{what}: exactly one lane must be the player's, found {lanes.Count(l => l.Player)}");
        if (lanes.Count is < 2 or > 4)
            throw new ContentException("levels.json", $"{what}: a race needs the player and 1 to 3 bots, found {lanes.Count - 1} bots");

        var layout = new LaneLayout(middle, finishAt, lanes, lanes.Select(l => LanePath(middle, l, finishAt, data.MaxPos)).ToList());
        layout.CheckSeparation(what);
        return layout;
    }

    /// <summary>A lane's offset at a distance along the middle route: eased from key to key.</summary>
    public static float OffsetAt(LaneData lane, float distance)
    {
        var previousAt = 0f;
        var previous = lane.Offset;
        foreach (var key in lane.Swings)
        {
            if (distance < key[0])
            {
                var span = key[0] - previousAt;
                var t = span <= 0f ? 1f : Math.Clamp((distance - previousAt) / span, 0f, 1f);
                return previous + (key[1] - previous) * t * t * (3f - 2f * t);
            }
            previousAt = key[0];
            previous = key[1];
        }
        return previous;
    }

    /// <summary>The outer edges of the lanes at a distance, as offsets to the right of the middle route, margins included.</summary>
    public void Span(float distance, out float left, out float right)
    {
        left = float.MaxValue;
        right = float.MinValue;
        foreach (var lane in Lanes)
        {
            var offset = OffsetAt(lane, distance);
            left = MathF.Min(left, offset);
            right = MathF.Max(right, offset);
        }
        left -= Margin;
        right += Margin;
    }

    /// <summary>Puts an object on the middle route at a distance, its local X running across the lanes, moved sideways by <paramref name="sideways"/>.</summary>
    public void Place(SceneObject obj, float distance, float sideways)
    {
        Frame(distance, out var point, out var rotation);
        obj.LocalPosition = point + Vector3.Transform(new Vector3(sideways, 0f, 0f), rotation);
        obj.LocalRotation = rotation;
    }

    /// <summary>The middle route's point at a distance and a rotation facing along it, kept upright.</summary>
    public void Frame(float distance, out Vector3 point, out Quaternion rotation)
    {
        Middle.GetPointAndRotationAtDistance(distance, out point, out _, EndOfPathRule.Stop);
        var direction = Middle.GetDirectionAtDistance(distance, EndOfPathRule.Stop);
        direction.Y = 0f;
        rotation = direction.LengthSquared() < 1e-6f ? Quaternion.Identity : Rotations.LookRotation(direction, Vector3.UnitY);
    }

    private static BezierPath LanePath(BezierPath middle, LaneData lane, float finishAt, float maxPos)
    {
        // Samples up to the finish, then one straight run of exactly maxPos, so every lane's finish lies maxPos
        // before the end of its own path, however long the curves made it.
        var count = Math.Max(2, (int)MathF.Ceiling(finishAt / SampleStep));
        var anchors = new Vector3[count + 2];
        for (var i = 0; i <= count; i++)
        {
            var s = finishAt * i / count;
            anchors[i] = Beside(middle, s, OffsetAt(lane, s));
        }
        var direction = middle.GetDirectionAtDistance(finishAt, EndOfPathRule.Stop);
        anchors[count + 1] = anchors[count] + Vector3.Normalize(direction) * maxPos;
        return BezierPath.FromAnchors(anchors);
    }

    private static Vector3 Beside(BezierPath middle, float distance, float offset)
    {
        middle.GetPointAndRotationAtDistance(distance, out var point, out var rotation, EndOfPathRule.Stop);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        right.Y = 0f;
        return point + Vector3.Normalize(right) * offset;
    }

    private void CheckSeparation(string what)
    {
        // Measured between the paths themselves, so a lane pinched on a bend tighter than its offset is caught too.
        for (var a = 0; a < Paths.Count; a++)
        {
            for (var b = a + 1; b < Paths.Count; b++)
            {
                for (var s = 0f; s <= Paths[a].Length; s += 2f)
                {
                    var point = Paths[a].GetPointAtDistance(s, EndOfPathRule.Stop);
                    var nearest = Paths[b].GetPointAtDistance(Paths[b].NearestDistance(point), EndOfPathRule.Stop);
                    var gap = Vector3.Distance(point, nearest);
                    if (gap < MinSeparation)
                        throw new ContentException("levels.json", $"{what}: lanes {a} and {b} come within {gap:F1} of each other {s:F0} along lane {a}, closer than {MinSeparation}");
                }
            }
        }
    }
}
