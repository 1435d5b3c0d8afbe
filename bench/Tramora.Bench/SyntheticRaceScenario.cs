using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Tramora.Content;
using Tramora.Engine;

namespace Tramora.Bench;

/// <summary>
/// A made-up race of four trains of ten carriages on a long level with twenty moving obstacles running beside
/// the lanes, where nothing ever crashes: the mean headless frame time and the bytes allocated per frame while
/// racing, and the wall time to simulate a 60-second race. The engine's part of a race, without the game's events.
/// Races are run until one compiles no method while it is measured (at most eight): the runtime recompiles hot
/// code optimised only once it has stopped compiling new code for a while, so the first races run partly
/// unoptimised.
/// </summary>
public static class SyntheticRaceScenario
{
    public const double MeanTargetMilliseconds = 0.5;
    public const double RaceTargetSeconds = 0.2;

    private const float FrameTime = 1f / 60f;
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 3600;

    private const int MaxWarmUpRaces = 8;

    public static int Run()
    {
        for (var warmUp = 0; warmUp < MaxWarmUpRaces; warmUp++)
            if (Race(out _, out _, out _) == 0) break;
        Race(out var meanMs, out var bytesPerFrame, out var raceSeconds);
        var met = meanMs < MeanTargetMilliseconds && bytesPerFrame == 0 && raceSeconds < RaceTargetSeconds;
        Console.WriteLine($"synthetic race: mean frame {meanMs:F4} ms (target under {MeanTargetMilliseconds}), allocated {bytesPerFrame:F1} bytes a frame (target 0), " +
            $"60 s race simulated in {raceSeconds:F3} s (target under {RaceTargetSeconds}): {(met ? "targets met" : "TARGET MISSED")}");
        return met ? 0 : 1;
    }

    /// <returns>How many methods the runtime compiled while the race was measured.</returns>
    private static long Race(out double meanMs, out double bytesPerFrame, out double raceSeconds)
    {
        var headless = new HeadlessHost(FrameTime, seed: 7);
        var host = headless.Engine;
        ContentLibrary.Register(host);
        host.Assets.Register("Level", () => new LevelsScr
        {
            Levels = Enumerable.Range(0, 6).Select(_ => Build(bonus: false)).ToArray(),
            BonusLevels = [Build(bonus: true)],
        });
        GameScene.Build(host);
        headless.Step();

        var hub = EventManager.instance!;
        var trains = GameManager.instance!.SpawnedTrains;
        if (trains.Count != 4 || trains.Any(t => t.AllMovers.Count != 10)) throw new InvalidOperationException("the race scenario did not build four trains of ten carriages");
        hub.OnStartGameAction.Raise();
        hub.OnStartMovingAction.Raise();
        hub.OnPlayerMoveAction.Raise();
        headless.Step(WarmUpFrames);

        var compiled = JitInfo.GetCompiledMethodCount();
        var clock = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        headless.Step(MeasuredFrames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        clock.Stop();
        compiled = JitInfo.GetCompiledMethodCount() - compiled;
        if (trains.Count != 4) throw new InvalidOperationException("a train left the race while it was measured");

        meanMs = clock.Elapsed.TotalMilliseconds / MeasuredFrames;
        bytesPerFrame = (double)allocated / MeasuredFrames;
        raceSeconds = clock.Elapsed.TotalSeconds * (60.0 / (MeasuredFrames * FrameTime));
        foreach (var root in host.RootObjects.ToArray()) host.DestroyNow(root);
        return compiled;
    }

    private static Level Build(bool bonus)
    {
        var level = ContentLibrary.BuildLevel(Describe(bonus));
        AddMovingObstacles(level.LevelTemplate!, 20);
        return level;
    }

    private static LevelData Describe(bool bonus)
    {
        var anchors = new List<float[]>();
        for (var z = 0; z <= 1200; z += 100) anchors.Add([z is > 50 and < 1100 ? (z / 100 % 2 == 0 ? 6f : -6f) : 0f, 0f, z]);
        var level = new LevelData
        {
            Name = "Bench",
            IsBonus = bonus,
            Anchors = anchors,
            Lanes =
            [
                new LaneData { Offset = 0f, Player = true, Carriages = 9 },
                new LaneData { Offset = 4f, Carriages = 9 },
                new LaneData { Offset = -4f, Carriages = 9 },
                new LaneData { Offset = 8f, Carriages = 9 },
            ],
        };
        return level;
    }

    /// <summary>Adds twenty blocks lapping short paths of their own beside the lanes, where they move but never meet a train.</summary>
    internal static void AddMovingObstacles(SceneObject level, int count)
    {
        var side = new SceneObject("SideObstacles");
        side.SetParent(level, keepWorldPlacement: false);
        for (var i = 0; i < count; i++)
        {
            var group = new SceneObject("Runner" + i) { LocalPosition = new Vector3(i % 2 == 0 ? -30f : 30f, 0f, 40f * i) };
            group.SetParent(side, keepWorldPlacement: false);
            var path = group.AddComponent<PathComponent>();
            path.Path = BezierPath.FromAnchors([Vector3.Zero, new Vector3(4f, 0f, 10f), new Vector3(0f, 0f, 20f)], closed: true);
            var block = new SceneObject("Block");
            block.SetParent(group, keepWorldPlacement: false);
            var mover = block.AddComponent<ObstacleMover>();
            mover.TrackPath = path;
            mover._moveSpeed = 5f + i % 4;
            block.AddComponent<Obstacle>();
            block.AddComponent<BoxVolume>().Size = new Vector3(1.6f);
        }
    }
}
