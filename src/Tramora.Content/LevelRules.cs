/*
 * Goes through level descriptions and gathers a line of text for each broken rule, without
 * stopping at the first, so one run can report several mistakes. The Check for a set runs the
 * single-level Check on standard and bonus levels, then looks for numbers and names used more than
 * once. Inside the single-level Check, the local functions Fail and Range write to one shared
 * list, and Range's answer also decides whether some later comparisons may use the value.
 */
namespace Tramora.Content;

/// <summary>
/// What a level description must keep to before anything is built from it: every number finite and inside
/// its range, counts and lengths the game can hold, names and numbers that tell levels apart. The building
/// steps check what needs the built route (lanes apart, obstacles on the route); these rules come first, so
/// a level the game could never finish, or one that would take all memory, is refused at once.
/// </summary>
internal static class LevelRules
{
    public const float MaxCoordinate = 5000f;
    public const float MaxRouteLength = 3000f;
    public const int MaxAnchors = 64;
    public const float MinSegment = 1f;
    public const float MaxLaneOffset = 15f;
    public const int MaxSwings = 16;
    public const int MaxObstacles = 40;
    public const float MaxObstacleSpeed = 360f;
    public const float MaxPause = 30f;
    public const float MinTunnel = 5f;
    public const float MaxTunnel = 200f;
    public const int MaxTraffic = 12;
    public const int MaxSails = 8;
    public const int MaxCoins = 500;
    public const int MaxNameLength = 40;

    /// <summary>Every rule one level breaks, each naming the level; empty when it keeps them all.</summary>
    public static List<string> Check(LevelData level)
    {
        var errors = new List<string>();
        var what = $"{(level.IsBonus ? "bonus" : "standard")} level {level.Number} '{level.Name}'";
        void Fail(string rule) => errors.Add($"{what}: {rule}");

        // The blank test comes first, so a null name is reported and never reaches Length.
        if (string.IsNullOrWhiteSpace(level.Name) || level.Name.Length > MaxNameLength) Fail($"a name of 1 to {MaxNameLength} characters is needed");
        Range("MinPos", level.MinPos, 0f, MaxRouteLength);
        Range("MaxPos", level.MaxPos, 0f, MaxRouteLength);

        if (level.Anchors.Count > MaxAnchors) Fail($"at most {MaxAnchors} anchors, found {level.Anchors.Count}");
        var length = 0f;
        // The anchor before this one, or null if that was unusable, in which case the distance
        // between the two is neither checked nor added. With anchor 2 broken, neither 1 to 2 nor 2
        // to 3 counts towards the length.
        float[]? previous = null;
        for (var i = 0; i < level.Anchors.Count; i++)
        {
            var a = level.Anchors[i];
            var usable = false;
            if (a is not { Length: 3 }) Fail($"anchor {i} needs three numbers, found {a?.Length ?? 0}");
            else if (!a.All(v => float.IsFinite(v) && MathF.Abs(v) <= MaxCoordinate)) Fail($"anchor {i} has a number that is not finite or lies beyond {MaxCoordinate}");
            else usable = true;
            if (usable && a != null && previous != null)
            {
                var step = MathF.Sqrt((a[0] - previous[0]) * (a[0] - previous[0]) + (a[1] - previous[1]) * (a[1] - previous[1]) + (a[2] - previous[2]) * (a[2] - previous[2]));
                if (!(step >= MinSegment)) Fail($"anchors {i - 1} and {i} are {step:0.##} apart, closer than {MinSegment}");
                length += step;
            }
            previous = usable ? a : null;
        }
        if (length > MaxRouteLength) Fail($"the route runs {length:F0} between its anchors, longer than {MaxRouteLength}");

        for (var i = 0; i < level.Lanes.Count; i++)
        {
            var lane = level.Lanes[i];
            Range($"lane {i} Offset", lane.Offset, -MaxLaneOffset, MaxLaneOffset);
            if (lane.Swings.Count > MaxSwings) Fail($"lane {i} has {lane.Swings.Count} swings, more than {MaxSwings}");
            // Starts below any distance, so a first swing at 0 passes. From then on distances must
            // rise strictly, each held against the last swing with usable numbers, even one out of
            // order: 10, 50, 30, 40 gives one error, for 30.
            var last = float.NegativeInfinity;
            for (var k = 0; k < lane.Swings.Count; k++)
            {
                var swing = lane.Swings[k];
                if (swing is not { Length: 2 }) { Fail($"lane {i} swing {k} needs two numbers (distance and offset), found {swing?.Length ?? 0}"); continue; }
                if (!Range($"lane {i} swing {k} distance", swing[0], 0f, MaxRouteLength) || !Range($"lane {i} swing {k} offset", swing[1], -MaxLaneOffset, MaxLaneOffset)) continue;
                if (swing[0] <= last) Fail($"lane {i} swing {k} at {swing[0]} does not come after the one before it");
                last = swing[0];
            }
        }

        if (level.Obstacles.Count > MaxObstacles) Fail($"at most {MaxObstacles} obstacles, found {level.Obstacles.Count}");
        for (var i = 0; i < level.Obstacles.Count; i++) CheckObstacle(level.Obstacles[i], $"obstacle {i} ({level.Obstacles[i].Kind})");

        // Without a coin row there is nothing to check, and the ends are compared only once both
        // are in range. Equal ends are allowed and give a single coin.
        if (level.Coins is { } coins && Range("Coins From", coins.From, 0f, MaxRouteLength) && Range("Coins To", coins.To, 0f, MaxRouteLength) && float.IsFinite(coins.Every))
        {
            if (coins.To < coins.From) Fail($"the coin row ends at {coins.To}, before it starts at {coins.From}");
            else if (coins.Every >= 1f && (coins.To - coins.From) / coins.Every > MaxCoins) Fail($"the coin row holds more than {MaxCoins} coins");
        }
        return errors;

        // At and Phase are checked whatever the kind, the other fields only for the kinds listed,
        // so a new kind needs its own case here to have its speed, side or length held to a range.
        void CheckObstacle(ObstacleData o, string name)
        {
            Range($"{name} At", o.At, 0f, MaxRouteLength);
            Range($"{name} Phase", o.Phase, 0f, 1f);
            switch (o.Kind)
            {
                case "Gate" or "Crossing" or "Traffic":
                    // A gate or a road that never moves would bar the way for good.
                    Range($"{name} Speed", o.Speed, float.Epsilon, MaxObstacleSpeed);
                    Range($"{name} Pause", o.Pause, 0f, MaxPause);
                    break;
                case "Windmill":
                    // The sign of a windmill's speed is the way its sails turn.
                    if (!(float.IsFinite(o.Speed) && MathF.Abs(o.Speed) > 0f && MathF.Abs(o.Speed) <= MaxObstacleSpeed))
                        Fail($"{name} Speed must turn the sails one way or the other, at most {MaxObstacleSpeed} degrees a second, found {o.Speed}");
                    break;
                case "Rock":
                    if (o.Side is not (1f or -1f)) Fail($"{name} Side must be 1 (right) or -1 (left), found {o.Side}");
                    break;
                case "Barrier":
                    // Here Side may be any distance up to 15 either way, where a rock's Side only
                    // picks left or right.
                    Range($"{name} Side", o.Side, -MaxLaneOffset, MaxLaneOffset);
                    break;
                case "Tunnel":
                    Range($"{name} Length", o.Length, MinTunnel, MaxTunnel);
                    break;
            }
            // The pattern takes in both bounds and the kind test applies to the whole of it, so
            // traffic with 0 or 13 cars fails, 1 and 12 pass, and other kinds are not held to this
            // count.
            if (o.Kind == "Traffic" && o.Count is < 1 or > MaxTraffic) Fail($"{name} Count must be 1 to {MaxTraffic} cars, found {o.Count}");
            if (o.Kind == "Windmill" && o.Count is < 1 or > MaxSails) Fail($"{name} Count must be 1 to {MaxSails} sails, found {o.Count}");
        }

        // Both ends count as inside. NaN and the infinities fail the finite test, and the result
        // lets a caller skip work that needs a good value.
        bool Range(string field, float value, float min, float max)
        {
            if (float.IsFinite(value) && value >= min && value <= max) return true;
            Fail($"{field} must be a number from {min:0.###} to {max:0.###}, found {value}");
            return false;
        }
    }

    /// <summary>Every rule the whole set breaks: each level's, and numbers and names that two levels share.</summary>
    public static List<string> Check(LevelSetData set)
    {
        var errors = new List<string>();
        foreach (var list in new[] { set.Levels, set.BonusLevels })
        {
            foreach (var level in list) errors.AddRange(Check(level));
            // Numbers are compared within one list, so a standard level 3 and a bonus level 3 may
            // both exist. Each shared number gives one error, however many levels use it.
            foreach (var number in list.GroupBy(l => l.Number).Where(g => g.Count() > 1))
                errors.Add($"{(list == set.Levels ? "standard" : "bonus")} level number {number.Key} is used by {number.Count()} levels");
        }
        // Names, unlike numbers, must differ across both lists together. The match is exact, so a
        // change of case makes a different name.
        foreach (var name in set.Levels.Concat(set.BonusLevels).GroupBy(l => l.Name).Where(g => g.Count() > 1))
            errors.Add($"level name '{name.Key}' is used by {name.Count()} levels");
        return errors;
    }
}
