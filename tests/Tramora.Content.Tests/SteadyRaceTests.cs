using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>
/// The real game scene, screens and all, with the autoplayer driving: once a first race has filled the engine's
/// lists, a whole race on the busiest shipped level (bots, crashes, respawns) or the busiest bonus level (coins and
/// the carriages they win) allocates nothing from the countdown's end to the result.
/// </summary>
public class SteadyRaceTests
{
    public static TheoryData<LevelType> Kinds => new() { LevelType.standart, LevelType.bonus };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_race_on_the_busiest_level_allocates_nothing_once_warmed_up(LevelType kind)
    {
        var level = kind == LevelType.bonus ? LevelWeights.BusiestBonusLevel() : LevelWeights.BusiestStandardLevel();
        using var race = new MeasuredRace(kind, level);

        race.Play(races: 1);
        var (bytes, frames) = race.Measure();

        Assert.True(frames > 600, $"the race lasted only {frames} frames");
        if (kind == LevelType.standart) Assert.True(race.Respawns > 0, "no train was respawned in the measured race");
        else Assert.True(race.CarriagesWon > 0, "no carriage was won with coins in the measured race");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_busiest_levels_are_found_by_what_they_hold_not_by_their_number()
    {
        var quiet = new LevelData { Name = "Quiet", Lanes = [new LaneData { Carriages = 3 }, new LaneData { Carriages = 3 }], Anchors = [[0, 0, 0], [0, 0, 900]] };
        var busy = new LevelData
        {
            Name = "Busy",
            Lanes = [new LaneData { Carriages = 6 }, new LaneData { Carriages = 6 }, new LaneData { Carriages = 6 }],
            Obstacles = [new ObstacleData { Kind = "Traffic", Count = 5 }],
            Anchors = [[0, 0, 0], [0, 0, 300]],
        };
        var longer = new LevelData { Name = "Long", Lanes = quiet.Lanes, Anchors = [[0, 0, 0], [0, 0, 1200]] };

        Assert.Equal(2, LevelWeights.Busiest([quiet, busy, longer]));
        // Equal in what moves, the longer route weighs more.
        Assert.Equal(2, LevelWeights.Busiest([quiet, longer]));
    }

    /// <summary>Races the autoplayer on one level again and again, counting what happens in the race it measures.</summary>
    private sealed class MeasuredRace : IDisposable
    {
        private readonly HeadlessHost _headless = new(1f / 60f, seed: 7, log: new Log { MinimumLevel = LogLevel.Error }, offline: true);
        private readonly RaceDriver _driver;

        public MeasuredRace(LevelType kind, int level)
        {
            var host = _headless.Engine;
            LevelChoice.Choose(host, kind == LevelType.standart ? level : null, kind == LevelType.bonus ? level : null);
            GameScene.Register(host);
            GameScene.Build(host);
            _driver = host.CreateObject("RaceDriver").AddComponent<RaceDriver>();
            // Every race on the same level.
            _driver.RaceFinished += _ => LevelChoice.Apply(host.Prefs, GameManager.instance!.Level, kind, level);
            _headless.Step();
            EventManager.instance!.OnUpdateUIAction.Attach(NewHead);
        }

        // The game hears of the quit, so its writers and files close with it.
        public void Dispose() => _headless.Engine.Quit();

        public int Respawns { get; private set; }

        public int CarriagesWon { get; private set; }

        private bool _counting;

        // Raised by a spawner for every head it makes: after the start, each is a respawn.
        private void NewHead()
        {
            if (_counting) Respawns++;
        }

        public void Play(int races)
        {
            var end = _driver.FinishedRaces + races;
            Assert.True(_headless.RunUntil(() => _driver.FinishedRaces >= end, 60 * 60 * 20));
        }

        /// <summary>The bytes allocated on this thread over the frames of the next race that begin and end racing.</summary>
        public (long Bytes, int Frames) Measure()
        {
            Assert.True(_headless.RunUntil(() => _driver.IsRacing, 60 * 60));
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var player = (MainPlayerTrain)GameManager.instance!.SpawnedTrains[0];
            var carriages = player.AllMovers.Count;
            long bytes = 0;
            var frames = 0;
            _counting = true;
            while (true)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                _headless.Step();
                var after = GC.GetAllocatedBytesForCurrentThread();
                if (!_driver.IsRacing) break;
                bytes += after - before;
                frames++;
                if (!player.IsRetired) CarriagesWon = Math.Max(CarriagesWon, player.AllMovers.Count - carriages);
            }
            _counting = false;
            return (bytes, frames);
        }
    }
}
