/*
 * Checks obstacles that travel along a path and obstacles that turn about one axis, both in
 * back-and-forth and run-on modes. The Mover and Rotator helpers build one configured component in
 * the host, and the tests step frames of half a second and read distance, angle and state. The
 * long frames keep the arithmetic short: a speed of 10 gives 5 units per frame.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Game.Tests;

public class ObstacleTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.5f);

    // Half-second frames, taken whole rather than capped as a stall would be.
    public ObstacleTests() => _host.Engine.Time.MaximumDeltaTime = 1f;

    public void Dispose()
    {
        // Copied to an array first, because destroying a root changes the collection being walked.
        foreach (var root in _host.Engine.RootObjects.ToArray()) _host.Engine.DestroyNow(root);
    }

    /// <summary>
    /// The path runs straight along X from 0, so a distance within its length equals the X
    /// position. Without a path TrackPath stays null.
    /// </summary>
    private ObstacleMover Mover(bool pingPong, float speed, float pause = 2f, float length = 100f, bool withPath = true)
    {
        var engine = _host.Engine;
        PathComponent? path = null;
        if (withPath)
        {
            path = engine.CreateObject("Path").AddComponent<PathComponent>();
            path.Path = BezierPath.FromAnchors([Vector3.Zero, new Vector3(length, 0f, 0f)]);
        }
        var mover = engine.CreateObject("Block").AddComponent<ObstacleMover>();
        mover.TrackPath = path;
        mover.isPingPong = pingPong;
        mover._moveSpeed = speed;
        mover.PingPong_StayTimer = pause;
        return mover;
    }

    [Fact]
    public void A_back_and_forth_mover_snaps_to_the_end_and_moves_again_in_the_fifth_frame()
    {
        var mover = Mover(pingPong: true, speed: 10f);
        mover.moveState = ObstacleMover.MoveState.MoveForward;
        mover.Distance = 90f;
        _host.Step();
        // One step from 90 gives only 95, so the snap closes the last 5 units too. The mover rests
        // 0.001 short of the end rather than on it.
        Assert.Equal(100f - 0.001f, mover.Distance, 3);
        Assert.Equal(ObstacleMover.MoveState.Stay, mover.moveState);

        var states = new List<ObstacleMover.MoveState>();
        for (var i = 0; i < 5; i++)
        {
            _host.Step();
            states.Add(mover.moveState);
        }
        // The pause of 2 s lasts four frames. The fourth only switches the state to MoveBack and
        // the fifth makes the first step, so the distance has dropped by 5, not 10.
        Assert.Equal([ObstacleMover.MoveState.Stay, ObstacleMover.MoveState.Stay, ObstacleMover.MoveState.Stay, ObstacleMover.MoveState.MoveBack, ObstacleMover.MoveState.MoveBack], states);
        Assert.Equal(100f - 0.001f - 5f, mover.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(mover.Distance, 0f, 0f), mover.Owner.Position) < 0.01f);
    }

    [Fact]
    public void A_back_and_forth_mover_runs_back_first_and_rests_just_inside_each_end()
    {
        var mover = Mover(pingPong: true, speed: 10f, pause: 0.5f);
        mover.Distance = 50f;
        var seen = new List<float>();
        // 60 frames are 30 s: 5 s back to the start, 10 s to the far end and the half-second
        // pauses fit in, so both extremes are seen.
        for (var i = 0; i < 60; i++)
        {
            _host.Step();
            seen.Add(mover.Distance);
        }
        Assert.True(seen[1] < 50f);
        Assert.Equal(0.001f, seen.Min(), 4);
        Assert.Equal(100f - 0.001f, seen.Max(), 3);
    }

    /// <summary>
    /// 26 frames of 5 units make 130. Forward that wraps to 30 on a path of 100; backward, -130
    /// wraps to 70.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 30f)]
    [InlineData(-10f, true, 70f)]
    [InlineData(10f, false, 0f)]
    public void A_run_on_mover_laps_its_path_either_way_and_stands_without_one(float speed, bool withPath, float expectedX)
    {
        var mover = Mover(pingPong: false, speed: speed, withPath: withPath);
        _host.Step(26);
        Assert.Equal(expectedX, mover.Owner.Position.X, 1);
    }

    private ObstacleRotator Rotator(ObstacleRotator.Axis axis, bool pingPong, float speed, float min = 0f, float max = 360f, float pause = 2f)
    {
        var engine = _host.Engine;
        var rotator = engine.CreateObject("Gate").AddComponent<ObstacleRotator>();
        // Starting angles other than zero reveal whether setting one axis clears the other two,
        // which the expected vectors require.
        rotator.Owner.LocalEulerAngles = new Vector3(30f, 40f, 50f);
        rotator.axis = axis;
        rotator.isPingPong = pingPong;
        rotator._rotSpeed = speed;
        rotator.MinAngle = min;
        rotator.MaxAngle = max;
        rotator.PingPong_StayTimer = pause;
        return rotator;
    }

    [Theory]
    [InlineData(ObstacleRotator.Axis.X, 30f, 0f, 0f)]
    [InlineData(ObstacleRotator.Axis.Y, 0f, 90f, 0f)]
    [InlineData(ObstacleRotator.Axis.Z, 0f, 0f, 45f)]
    public void A_rotator_sets_only_its_axis_whatever_the_other_angles_were(ObstacleRotator.Axis axis, float x, float y, float z)
    {
        var rotator = Rotator(axis, pingPong: false, speed: 0f);
        // Only one of the three values is not zero in each row, so the sum is the angle for the
        // tested axis.
        rotator.Rotate = x + y + z;
        var angles = rotator.Owner.LocalEulerAngles;
        Assert.Equal(new Vector3(x, y, z), angles, new VectorNear());
    }

    [Fact]
    public void A_back_and_forth_rotator_clamps_an_overshoot_pauses_and_swings_back_from_the_sixth_frame()
    {
        var rotator = Rotator(ObstacleRotator.Axis.Y, pingPong: true, speed: 8f, max: 90f);
        rotator.moveState = ObstacleRotator.MoveState.Rotate;
        rotator.Rotate = 88f;
        _host.Step();
        // Half a second at speed 8 adds 4, so 88 would become 92 and is clamped to 90.
        Assert.Equal(90f, rotator.Rotate);
        Assert.Equal(ObstacleRotator.MoveState.Stay, rotator.moveState);

        var angles = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            _host.Step();
            angles.Add(rotator.Rotate);
        }
        // The turn back starts one frame later than the mover's does after the same pause: five
        // frames at rest, then 90 - 4 = 86.
        Assert.Equal([90f, 90f, 90f, 90f, 90f, 86f], angles);
    }

    [Fact]
    public void A_run_on_rotator_turns_without_bound()
    {
        var rotator = Rotator(ObstacleRotator.Axis.Z, pingPong: false, speed: 100f);
        _host.Step(10);
        // Ten frames of 50 degrees pass the default maximum of 360, so the limits do not apply in
        // run-on mode.
        Assert.Equal(500f, rotator.Rotate);
    }

    private sealed class VectorNear : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
