using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content.Tests;

public class WreckTests : IDisposable
{
    public void Dispose() => ScreensWorld.ResetInstances();

    [Fact]
    public void Wrecks_of_a_real_crash_come_to_rest_on_the_ground_beside_the_tracks_and_stay_until_the_level_goes()
    {
        // The hardest level, driven flat out from the countdown on: the player's train hits an obstacle.
        var world = new ScreensWorld(level: ShippedLevels.Hardest);
        var crashed = false;
        var ended = false;
        world.Hub.OnRespawnTrainsAction.Attach(() => crashed = true);
        world.Hub.OnLoseAction.Attach(() => ended = true);
        world.Hub.OnVictoryAction.Attach(() => ended = true);
        // The hardest bots stop in time for what they meet, so one of them ends the race while the player waits.
        world.Host.Prefs.SetInt("Difficulty", 0);
        world.Click(world.Button("MenuBlock/MenuScreen/PlayButton"), settle: 0.2f);
        world.Host.Input.Push(InputEvent.Down(new Vector2(270f, 700f)));
        Assert.True(world.Headless.RunUntil(() => crashed, 60 * 60), "the player's train never crashed");

        var level = GameManager.instance!.CurrentLevel()!;
        var lanes = level.GetComponentsInChildren<TrainSpawner>().Select(s => s.TrackPath!).ToList();
        var physics = world.Host.System<PhysicsWorld>();
        var wrecks = Wrecks(world);
        Assert.NotEmpty(wrecks);
        Assert.Contains(wrecks, w => w.Owner.GetComponent<RetiredTrain>() != null);

        world.Headless.RunFor(3f);
        ShowPoses(world, wrecks);
        var resting = new Dictionary<PhysicsBody, Vector3>();
        foreach (var wreck in wrecks)
        {
            Assert.True(wreck.IsResting, $"{wreck.Owner.Name} at {wreck.Owner.Position} is still moving");
            LiesBesideTheTracks(wreck, lanes, physics);
            resting[wreck] = wreck.Owner.Position;
        }

        // The race runs on to its end (the new train waits for a fresh press) and the wrecks stay where they lie.
        Assert.True(world.Headless.RunUntil(() => ended, 60 * 120));
        world.Headless.RunFor(2f);
        foreach (var (wreck, at) in resting)
        {
            Assert.False(wreck.Owner.IsDestroyed);
            Assert.True(wreck.Owner.ActiveInHierarchy);
            Assert.True(wreck.Owner.GetComponentInChildren<MeshRenderer>()!.IsActiveAndEnabled);
            Assert.Equal(at, wreck.Owner.Position);
        }

        world.Host.Input.Push(InputEvent.Up(new Vector2(270f, 700f)));
        world.Key(Key.Enter, settle: 1f);
        Assert.True(level.IsDestroyed);
        Assert.All(resting.Keys, w => Assert.True(w.Owner.IsDestroyed));
    }

    public static TheoryData<int?, int?> AllLevels()
    {
        var data = new TheoryData<int?, int?>();
        for (var i = 1; i <= ShippedLevels.Value.Levels.Length; i++) data.Add(i, null);
        for (var i = 1; i <= ShippedLevels.Value.BonusLevels.Length; i++) data.Add(null, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_wreck_of_an_autoplayed_race_lies_beside_the_tracks(int? level, int? bonus)
    {
        var world = new ScreensWorld(level: level, bonus: bonus);
        var driver = world.Host.CreateObject("RaceDriver").AddComponent<RaceDriver>();
        var seen = new Dictionary<PhysicsBody, double>();
        void Note()
        {
            foreach (var wreck in Wrecks(world)) seen.TryAdd(wreck, world.Host.Time.Time);
        }
        // A clean race wrecks nothing: play the level again (the autoplayer takes its own time on the menu, so the
        // obstacles stand elsewhere) against the easiest bots, who crash most, until one does.
        var races = 0;
        world.Headless.RunUntil(() =>
        {
            Note();
            if (driver.FinishedRaces == races) return world.Host.Time.Time > 1200.0;
            races = driver.FinishedRaces;
            if (seen.Count > 0 || races == 8) return true;
            LevelChoice.Apply(world.Host.Prefs, ShippedLevels.Value, level != null ? LevelType.standart : LevelType.bonus, level ?? bonus!.Value);
            world.Host.Prefs.SetInt("Difficulty", 2);
            // Past a few clean races the player stops looking ahead and drives flat out into whatever comes.
            if (races >= 4) driver.LookAhead = 0f;
            return false;
        });
        // The player stays where the race left them while the last wrecks settle.
        world.Host.Destroy(driver.Owner);
        for (var i = 0; i < 180; i++)
        {
            world.Headless.Step();
            Note();
        }

        var lanes = GameManager.instance!.CurrentLevel()!.GetComponentsInChildren<TrainSpawner>().Select(s => s.TrackPath!).ToList();
        var physics = world.Host.System<PhysicsWorld>();
        var settled = seen.Where(w => w.Value <= world.Host.Time.Time - 3.0).Select(w => w.Key).ToList();
        Assert.True(settled.Count > 0, $"{races} races wrecked nothing");
        ShowPoses(world, settled);
        foreach (var wreck in settled)
        {
            Assert.True(wreck.IsResting, $"{wreck.Owner.Name} at {wreck.Owner.Position} is still moving");
            LiesBesideTheTracks(wreck, lanes, physics);
        }
    }

    // Out of view a carriage's machine leaves its pose unwritten until it is seen; look at every wreck as it is then drawn.
    private static void ShowPoses(ScreensWorld world, List<PhysicsBody> wrecks)
    {
        foreach (var wreck in wrecks) wreck.Owner.GetComponentInChildren<StateMachine>()!.CullWhenOutOfView = false;
        world.Headless.Step();
    }

    // On the ground, lying on its side rather than sunk into it, and wholly off every track bed however it lies.
    private static void LiesBesideTheTracks(PhysicsBody wreck, List<PathComponent> lanes, PhysicsWorld physics)
    {
        var what = $"{wreck.Owner.Name} at {wreck.Owner.Position}";
        Assert.Equal(physics.GroundHeight, wreck.Owner.Position.Y, 3);
        var corners = ModelCorners(wreck.Owner);
        Assert.InRange(corners.Min(c => c.Y), physics.GroundHeight - 0.25f, physics.GroundHeight + 0.5f);
        foreach (var lane in lanes)
            Assert.True(corners.Min(c => FromLane(lane, c)) > TrackPieces.BedWidth * 0.5f, $"{what} lies on a lane");
    }

    private static List<PhysicsBody> Wrecks(ScreensWorld world) =>
        world.Host.FindComponents<PhysicsBody>().Where(b => !b.IsKinematic && b.Owner.GetComponent<Mover>() == null).ToList();

    private static float FromLane(PathComponent lane, Vector3 at)
    {
        var local = lane.Owner.InverseTransformPoint(at);
        var nearest = lane.GetPointAtDistance(lane.Path!.NearestDistance(local), EndOfPathRule.Stop);
        return Vector2.Distance(new Vector2(nearest.X, nearest.Z), new Vector2(at.X, at.Z));
    }

    // The corners of the wreck's model as drawn now.
    private static Vector3[] ModelCorners(SceneObject wreck)
    {
        var model = wreck.Find(CarriageVisuals.ModelName)!.GetComponent<MeshRenderer>()!;
        model.GetLocalBounds(out var min, out var max);
        var world = model.Owner.WorldMatrix;
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            corners[i] = Vector3.Transform(corner, world);
        }
        return corners;
    }
}
