/*
 * Checks how the camera rig, the billboards and the clouds move, by stepping a headless world and
 * comparing positions and rotations. The rig tests share RigOverPlayer, which hands over the world
 * for the caller to dispose. The billboard and cloud tests need no race and build a bare
 * HeadlessHost. Vectors that pick up float error go through AssertNear, which TrainVisualsTests
 * uses too.
 */
using System.Numerics;
using Tramora.Engine;
using Tramora.Game.Tests;

namespace Tramora.Game.Tests.Presentation;

public sealed class CameraAndBillboardTests
{
    /// <summary>
    /// Head is a copy taken before the first frame, so later checks measure against the train's
    /// starting point. The rig starts at the origin, which makes the gap it has to close equal to
    /// Head.
    /// </summary>
    private static (RaceWorld World, CameraMover Rig, Vector3 Head) RigOverPlayer(float cameraDelay = 1f)
    {
        var world = new RaceWorld().Start(l => l.Player());
        var rig = world.Host.CreateObject("CameraRig").AddComponent<CameraMover>();
        rig._cameraDelay = cameraDelay;
        return (world, rig, world.Player!.Owner.Position);
    }

    /// <summary>
    /// The share is capped at 1: 0.02 gives 0.2, while 0.25 would give 2.5 and overshoot. The delay
    /// of 1 second is set here, yet the second frame moves, so it does not hold up the start.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.2f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.25f, 1f)]
    public void The_rig_stands_still_the_first_frame_then_closes_dt_times_ten_of_the_gap(float dt, float share)
    {
        var (world, rig, head) = RigOverPlayer();
        using var _ = world;
        world.Step();
        Assert.Equal(Vector3.Zero, rig.Owner.Position);

        world.Headless.FrameTime = dt;
        world.Step();
        AssertNear(head * share, rig.Owner.Position);
    }

    /// <summary>
    /// Even a delay of 0 costs one standing frame after the respawn.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.05f, 3)]
    public void After_a_respawn_the_rig_pauses_for_the_delay(float delay, int pausedFrames)
    {
        var (world, rig, head) = RigOverPlayer(delay);
        using var _ = world;
        world.Step(2);
        rig.Owner.Position = Vector3.Zero;

        world.Hub.OnRespawnTrainsAction.Raise();
        world.Step(pausedFrames);
        Assert.Equal(Vector3.Zero, rig.Owner.Position);
        world.Step();
        Assert.NotEqual(Vector3.Zero, rig.Owner.Position);
    }

    [Fact]
    public void A_respawn_during_a_pause_restarts_it()
    {
        var (world, rig, _) = RigOverPlayer(0.05f);
        using var __ = world;
        world.Step(2);
        rig.Owner.Position = Vector3.Zero;
        world.Hub.OnRespawnTrainsAction.Raise();
        world.Step(2);
        world.Hub.OnRespawnTrainsAction.Raise();
        // Five frames have now run since the first respawn, and a 0.05 pause lasts three, so the
        // rig is still at zero only if the second respawn began the count anew.
        world.Step(3);
        Assert.Equal(Vector3.Zero, rig.Owner.Position);
    }

    [Fact]
    public void Without_a_player_train_the_rig_keeps_heading_for_the_last_point()
    {
        var (world, rig, head) = RigOverPlayer();
        using var _ = world;
        // MoveCamera is called directly, with no train seen yet, so the remembered point is still
        // zero.
        world.Manager.SpawnedTrains.Clear();
        Assert.Equal(Vector3.Zero, rig.MoveCamera());

        world.Manager.SpawnedTrains.Add(world.Player!);
        AssertNear(head, rig.MoveCamera());
        world.Manager.SpawnedTrains.Clear();
        AssertNear(head, rig.MoveCamera());
        AssertNear(head, rig.MoveCamera());
    }

    [Fact]
    public void Billboards_stay_parallel_to_the_screen_and_turn_with_the_camera_only()
    {
        var headless = new HeadlessHost(0.02f);
        var host = headless.Engine;
        var camera = host.CreateObject("Camera");
        camera.AddComponent<Camera>();
        camera.SetPositionAndRotation(new Vector3(0f, 20f, -30f), Rotations.FromEuler(35f, 20f, 0f));
        var sign = host.CreateObject("Sign");
        sign.Position = new Vector3(10f, 0f, 40f);
        sign.AddComponent<LookAtCamera>();
        headless.Step();

        AssertNear(camera.Forward, sign.Forward);
        // A level right axis shows that the sign takes no roll.
        Assert.Equal(0f, sign.Right.Y, 4);
        var before = sign.Rotation;

        // Moving the camera without turning it must leave the sign's rotation exactly equal, not
        // just close.
        camera.Position += new Vector3(50f, 5f, 5f);
        headless.Step();
        Assert.Equal(before, sign.Rotation);

        camera.Rotation = Rotations.FromEuler(35f, -60f, 0f);
        headless.Step();
        AssertNear(camera.Forward, sign.Forward);

        // A sign carried by something that turns faces the camera again, though the camera stood still.
        var carrier = host.CreateObject("Carrier");
        sign.SetParent(carrier, keepWorldPlacement: true);
        carrier.LocalEulerAngles = new Vector3(0f, 70f, 0f);
        headless.Step();
        AssertNear(camera.Forward, sign.Forward);

        // So does a sign that something else turned.
        sign.LocalEulerAngles = new Vector3(10f, 45f, 0f);
        headless.Step();
        AssertNear(camera.Forward, sign.Forward);
    }

    [Fact]
    public void Clouds_drift_at_their_speed_without_wrapping()
    {
        var headless = new HeadlessHost(0.02f);
        var cloud = headless.Engine.CreateObject("Cloud");
        cloud.Position = new Vector3(1f, 30f, 2f);
        var move = cloud.AddComponent<CloudMove>();
        move.SpeedX = 2f;
        move.SpeedZ = -0.5f;
        // 500 frames of 0.02 make 10 seconds: 2 * 10 = 20 along X and -0.5 * 10 = -5 along Z.
        headless.Step(500);
        AssertNear(new Vector3(1f + 20f, 30f, 2f - 5f), cloud.Position);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
