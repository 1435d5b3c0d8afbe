/*
 * Checks how a train's movers gain and lose speed, keep their spacing, wrap around the path and
 * turn into wrecks. The tests start a race, raise the move and stop events on the hub, step frames
 * of 0.02 s and read the mover's state directly. With the linear easing curve and a speed of 10,
 * expected values can be worked out by hand.
 */
using System.Numerics;

namespace Tramora.Game.Tests;

public class MoverTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do through a using
    /// variable.
    /// </summary>
    private static (RaceWorld World, Mover Head) Race()
    {
        var world = new RaceWorld().Start(l => l.Player(carriages: 2));
        return (world, world.Player!.AllMovers[0]);
    }

    [Fact]
    public void Driving_eases_up_over_one_second_and_standing_eases_down_over_half_a_second()
    {
        var (world, head) = Race();
        using var _ = world;
        world.StartAndHold();
        var up = new List<float>();
        for (var i = 0; i < 52; i++)
        {
            world.Step();
            up.Add(head._EasingTime);
        }
        // Fifty additions of 0.02 may miss 1 by a rounding error, so these values are compared to
        // four places. The exact 1 is expected one frame later, when the value has been capped.
        for (var i = 0; i < 50; i++) Assert.Equal(0.02f * (i + 1), up[i], 4);
        Assert.Equal(1f, up[50]);
        Assert.Equal(1f, up[51]);

        world.Hub.OnPlayerStopAction.Raise();
        var down = new List<float>();
        for (var i = 0; i < 26; i++)
        {
            world.Step();
            down.Add(head._EasingTime);
        }
        // Half a second down means 0.04 per frame, so 1 reaches 0 in the 25th frame and stays
        // there.
        Assert.Equal(0.96f, down[0], 4);
        Assert.Equal(0.92f, down[1], 4);
        Assert.Equal(0f, down[24]);
        Assert.Equal(0f, down[25]);
    }

    [Fact]
    public void The_first_driving_frame_moves_speed_times_easing_times_frame_time()
    {
        var (world, head) = Race();
        using var _ = world;
        var start = head.Distance;
        world.StartAndHold();
        world.Step();
        // Easing advances before the move: it is already 0.02 in the first frame, giving a speed
        // of 0.2 and a step of 0.004.
        Assert.Equal(10f * 0.02f * 0.02f, head.Distance - start, 5);
        Assert.Equal(0.2f, head._currenSpeed, 5);
    }

    [Fact]
    public void A_quick_release_and_press_resumes_from_the_easing_reached()
    {
        var (world, head) = Race();
        using var _ = world;
        world.StartAndHold();
        world.Step(25);
        world.Hub.OnPlayerStopAction.Raise();
        world.Step(5);
        world.Hub.OnPlayerMoveAction.Raise();
        world.Step();
        // 25 frames up reach 0.5, five frames down at 0.04 leave 0.3, and one frame up gives 0.32.
        Assert.Equal(0.5f - 0.2f + 0.02f, head._EasingTime, 4);
    }

    [Fact]
    public void Every_assignment_of_the_state_is_reported_and_the_carriages_of_a_train_keep_their_spacing()
    {
        var (world, head) = Race();
        using var _ = world;
        var states = new List<Mover.MoveState>();
        head.OnMoveStateChange.Attach(states.Add);
        world.StartAndHold();
        // The train is already moving, so this second assignment of the same value shows that
        // reports are not limited to changes.
        world.Hub.OnPlayerMoveAction.Raise();
        Assert.Equal([Mover.MoveState.Move, Mover.MoveState.Move], states);

        var movers = world.Player!.AllMovers;
        var gaps = movers.Zip(movers.Skip(1), (a, b) => a.Distance - b.Distance).ToArray();
        world.Step(120);
        Assert.Equal(gaps, movers.Zip(movers.Skip(1), (a, b) => a.Distance - b.Distance).ToArray(), new FloatNear(1e-3f));
        Assert.Equal(head.TrackPath!.GetPointAtDistance(head.Distance), head.Owner.Position);
    }

    [Fact]
    public void A_distance_past_the_end_is_placed_from_the_start_of_the_path()
    {
        var (world, head) = Race();
        using var _ = world;
        // The train is not told to drive, so the step only places it: 303 on a path of 300 lands
        // at Z 3.
        head.Distance = head.TrackPath!.Length + 3f;
        world.Step();
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 3f), head.Owner.Position) < 0.01f);
    }

    [Fact]
    public void A_wreck_is_thrown_forward_with_its_last_speed_and_never_kicked_5_to_the_right()
    {
        var sideways = new HashSet<int>();
        for (var seed = 1; seed <= 40; seed++)
        {
            using var world = new RaceWorld(seed).Start(l => l.Player(carriages: 1));
            world.StartAndHold();
            // 60 frames are 1.2 s, past the ease-in, so the carriage has its full speed of 10 when
            // it is wrecked.
            world.Step(60);
            var carriage = world.Player!.AllMovers[1];
            var body = carriage.GetComponent<Tramora.Engine.PhysicsBody>()!;
            world.Player.DestroyTrain(1);
            Assert.False(body.IsKinematic);
            Assert.Equal(10f, body.Velocity.Z, 3);
            sideways.Add((int)MathF.Round(body.Velocity.X));
        }
        Assert.DoesNotContain(5, sideways);
        Assert.Contains(-5, sideways);
        Assert.All(sideways, s => Assert.InRange(s, -5, 4));
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance cannot be split into hash buckets, so a constant keeps
        /// values that compare equal from hashing differently.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
