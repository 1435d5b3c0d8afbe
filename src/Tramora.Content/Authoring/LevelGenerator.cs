using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Draws a level description from a seed and a difficulty, 0 for a first level and 1 for the hardest: a winding
/// route, one lane for the player and one to three for bots, and obstacles along it. The harder the level, the
/// more bots and carriages, the longer and more winding the route, the more obstacles and the shorter their
/// pauses, with crossings and road traffic joining the gates and windmills. Whether a level drawn this way
/// plays as its difficulty promises is for <see cref="LevelJudge"/> to find out.
/// </summary>
internal static class LevelGenerator
{
    public const float StartAt = 50f;
    public const float FinishBeforeEnd = 40f;
    private const float LaneSpacing = 3f;

    public static LevelData Make(int seed, float difficulty, bool bonus, string theme, int number, ICollection<string> takenNames)
    {
        var d = Math.Clamp(difficulty, 0f, 1f);
        var random = new RandomSource(seed);
        var data = new LevelData
        {
            // Drawn apart from the level, so a name already taken changes nothing else.
            Name = LevelNames.Draw(new RandomSource(unchecked(seed * 31 + 17)), theme, bonus, takenNames),
            Number = number,
            IsBonus = bonus,
            Theme = theme,
            Seed = seed,
            MinPos = StartAt,
            MaxPos = FinishBeforeEnd,
        };
        var raceLength = bonus ? random.Range(290f, 350f) : Lerp(320f, 380f, d) + random.Range(-5f, 15f);
        data.Anchors = Route(random, d, raceLength, out var finishAt);
        data.Lanes = Lanes(random, d, bonus);

        var from = StartAt + random.Range(40f, 60f);
        var to = finishAt - 25f;
        var island = random.Value < (bonus ? 0.2f : 0.35f) ? Island(random, data, from, to) : (0f, 0f);
        data.Obstacles.AddRange(Obstacles(random, d, bonus, from, to, island));
        Scenery(random, d, data, from, to);
        if (bonus) data.Coins = new CoinRowData { From = 60f, To = MathF.Floor(finishAt - 10f), Every = 4f };
        return data;
    }

    /// <summary>Straight out of the start, bends every 70 to 95 units until the race is long enough, then straight to the finish.</summary>
    private static List<float[]> Route(RandomSource random, float d, float raceLength, out float finishAt)
    {
        var reach = Lerp(9f, 19f, d) * random.Range(0.75f, 1.15f);
        var anchors = new List<float[]> { new[] { 0f, 0f, 0f }, new[] { 0f, 0f, 70f } };
        var z = 70f;
        var side = random.Value < 0.5f ? -1f : 1f;
        while (true)
        {
            var ending = new List<float[]>(anchors) { new[] { 0f, 0f, z + 80f }, new[] { 0f, 0f, z + 80f + FinishBeforeEnd + 20f } };
            var length = BezierPath.FromAnchors(ending.Select(a => new Vector3(a[0], a[1], a[2])).ToArray()).Length;
            if (length - FinishBeforeEnd - StartAt >= raceLength)
            {
                finishAt = length - FinishBeforeEnd;
                return ending;
            }
            z += MathF.Round(random.Range(70f, 95f));
            if (random.Value < 0.75f) side = -side;
            anchors.Add(new[] { MathF.Round(side * reach * random.Range(0.35f, 1f)), 0f, z });
        }
    }

    private static List<LaneData> Lanes(RandomSource random, float d, bool bonus)
    {
        var bots = bonus
            ? (random.Value < 0.5f ? 1 : 2)
            : Math.Clamp(1 + (int)MathF.Floor(2.6f * d + random.Range(0f, 0.7f)), 1, 3);
        var count = bots + 1;
        var player = random.Range(0, count);
        var carriages = Math.Clamp((int)MathF.Round(3f + 3f * d * random.Range(0.7f, 1.1f)), 3, 6);
        var lanes = new List<LaneData>();
        for (var i = 0; i < count; i++)
        {
            lanes.Add(new LaneData
            {
                Offset = (i - (count - 1) * 0.5f) * LaneSpacing,
                Player = i == player,
                Carriages = bonus ? (i == player ? 1 : 2) : Math.Clamp(carriages + random.Range(-1, 2), 3, 6),
            });
        }
        return lanes;
    }

    /// <summary>
    /// The lanes part around an island of striped barriers for a stretch and meet again. Returns the stretch
    /// (start and end along the route) so the moving obstacles keep out of it.
    /// </summary>
    private static (float From, float To) Island(RandomSource random, LevelData data, float from, float to)
    {
        const float ramp = 30f;
        var hold = MathF.Round(random.Range(30f, 55f));
        if (to - from < 2f * ramp + hold + 20f) return (0f, 0f);
        var start = MathF.Round(random.Range(from + 10f, to - 2f * ramp - hold));
        var split = random.Range(0, data.Lanes.Count - 1);
        var width = MathF.Round(random.Range(2.5f, 4f) * 2f) / 2f;
        for (var i = 0; i < data.Lanes.Count; i++)
        {
            var lane = data.Lanes[i];
            var apart = lane.Offset + (i <= split ? -width : width);
            lane.Swings = [[start, lane.Offset], [start + ramp, apart], [start + ramp + hold, apart], [start + 2f * ramp + hold, lane.Offset]];
        }
        // Halfway between the lanes either side of the gap, well clear of both.
        var middle = (data.Lanes[split].Offset + data.Lanes[split + 1].Offset) * 0.5f;
        var barriers = hold > 42f ? 2 : 1;
        for (var b = 0; b < barriers; b++)
            data.Obstacles.Add(new ObstacleData { Kind = "Barrier", At = MathF.Round(start + ramp + hold * (b + 1) / (barriers + 1)), Side = middle });
        return (start - 10f, start + 2f * ramp + hold + 10f);
    }

    private static List<ObstacleData> Obstacles(RandomSource random, float d, bool bonus, float from, float to, (float From, float To) island)
    {
        var list = new List<ObstacleData>();
        var gap = Lerp(60f, 45f, d);
        var wanted = bonus
            ? 1 + (int)MathF.Round(random.Range(0f, 2f))
            : Math.Max(1, 1 + (int)MathF.Round(5f * d + random.Range(-0.4f, 0.6f)));
        // The obstacles share the route outside the island's stretch, which they step over, so a level never
        // loses its dangers to an island and two obstacles either side of it stand at least the gap apart.
        var skipped = island.To > island.From ? MathF.Min(island.To, to) - island.From : 0f;
        var free = to - from - skipped;
        var count = Math.Clamp(wanted, 1, 1 + (int)(free / gap));
        var spare = free - (count - 1) * gap;
        var spread = Enumerable.Range(0, count).Select(_ => random.Range(0f, spare)).OrderBy(v => v).ToArray();
        var previous = "";
        for (var i = 0; i < count; i++)
        {
            var at = from + i * gap + spread[i];
            if (skipped > 0f && at >= island.From) at += skipped;
            at = MathF.Round(at);
            var kind = Kind(random, d, previous);
            previous = kind;
            list.Add(Obstacle(random, kind, bonus ? d * 0.5f : d, at));
        }
        return list;
    }

    private static string Kind(RandomSource random, float d, string previous)
    {
        // Gates and windmills keep to a beat a player can read; crossings and road traffic come from the side.
        (string Kind, float Weight)[] kinds = [("Gate", 3f), ("Windmill", 3f), ("Crossing", 1f + 1.5f * d), ("Traffic", d < 0.25f ? 0f : 2f * d)];
        while (true)
        {
            var pick = random.Range(0f, kinds.Sum(k => k.Weight));
            foreach (var (kind, weight) in kinds)
            {
                if ((pick -= weight) > 0f) continue;
                if (kind == previous && random.Value < 0.6f) break;
                return kind;
            }
        }
    }

    private static ObstacleData Obstacle(RandomSource random, string kind, float d, float at)
    {
        var phase = MathF.Round(random.Value * 20f) / 20f;
        return kind switch
        {
            "Gate" => new ObstacleData { Kind = kind, At = at, Speed = MathF.Round(Lerp(40f, 70f, d) * random.Range(0.9f, 1.1f)), Pause = Tenth(Lerp(4f, 2.5f, d) * random.Range(0.85f, 1.15f)), Phase = phase },
            "Windmill" => new ObstacleData
            {
                Kind = kind, At = at, Count = d < 0.2f && random.Value < 0.6f ? 1 : 2, Phase = phase,
                Speed = (random.Value < 0.3f ? -1f : 1f) * MathF.Round(Lerp(42f, 55f, d) * random.Range(0.95f, 1.05f)),
            },
            "Crossing" => new ObstacleData { Kind = kind, At = at, Speed = Tenth(Lerp(3.5f, 5f, d) * random.Range(0.9f, 1.1f)), Pause = Tenth(Lerp(3.5f, 2.2f, d) * random.Range(0.85f, 1.15f)), Phase = phase },
            _ => new ObstacleData { Kind = kind, At = at, Speed = Tenth(Lerp(3.5f, 5f, d) * random.Range(0.9f, 1.1f)), Count = d < 0.5f || random.Value < 0.5f ? 1 : 2, Phase = phase },
        };
    }

    /// <summary>A tunnel where the route has room between obstacles, and boulders beside the track.</summary>
    private static void Scenery(RandomSource random, float d, LevelData data, float from, float to)
    {
        if (random.Value < 0.25f + 0.35f * d)
        {
            var length = MathF.Round(random.Range(20f, 36f));
            for (var attempt = 0; attempt < 8; attempt++)
            {
                var at = MathF.Round(random.Range(from, to));
                if (data.Obstacles.Any(o => MathF.Abs(o.At - at) < length * 0.5f + 10f)) continue;
                data.Obstacles.Add(new ObstacleData { Kind = "Tunnel", At = at, Length = length });
                break;
            }
        }
        var rocks = random.Range(0, 3);
        for (var i = 0; i < rocks; i++)
            data.Obstacles.Add(new ObstacleData { Kind = "Rock", At = MathF.Round(random.Range(from, to)), Side = random.Value < 0.5f ? -1f : 1f });
        data.Obstacles.Sort((a, b) => a.At.CompareTo(b.At));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Tenth(float v) => MathF.Round(v * 10f) / 10f;
}
