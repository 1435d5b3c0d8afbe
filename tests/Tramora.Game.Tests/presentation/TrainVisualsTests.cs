/*
 * Checks what a train shows: its carriage animation, the fade of a wreck, the player's heading
 * indicator and the shadow quads. Carriage wires a mover, a state machine and a controller by hand
 * inside a running world, and the tests drive the mover and read the machine's parameters.
 * WithIndicators instead goes through the level spawner, since indicators have to be cloned from
 * the head templates. The shadow tests need only a bare host with a quad parented to a carriage.
 */
using System.Numerics;
using Tramora.Engine;
using Tramora.Game.Tests;
using static Tramora.Game.Tests.Presentation.CameraAndBillboardTests;

namespace Tramora.Game.Tests.Presentation;

public sealed class TrainVisualsTests
{
    /// <summary>
    /// The parameter names must match the ones the controller and TrainBlendAnim write, because the
    /// tests read them back by name. The any-state transition lets a wreck reach Death from
    /// wherever the machine is.
    /// </summary>
    private static StateGraph CarriageGraph()
    {
        var graph = new StateGraph("Carriage").AddBool("IsMove").AddTrigger("Death").AddFloat("Blend").AddFloat("CycleOffset");
        var drive = graph.AddState("Drive");
        drive.CycleOffsetParameter = "CycleOffset";
        drive.AddBehaviour<TrainBlendAnim>();
        var death = graph.AddState("Death");
        graph.AddAnyStateTransition(death).WhenTriggered("Death");
        return graph;
    }

    /// <summary>A carriage made in the running scene: a mover and a model child with the machine, renderer and controller.</summary>
    private static (Mover Mover, TrainAnimatorController Controller, StateMachine Machine) Carriage(RaceWorld world, int place = 0)
    {
        var root = world.Host.CreateObject("Carriage");
        var mover = root.AddComponent<Mover>();
        var collider = root.AddComponent<ColliderManager>();
        collider.Index = place;
        var model = world.Host.CreateObject("Model", root);
        model.AddComponent<MeshRenderer>().SharedMaterial = new Material("Skin", Color.White);
        var machine = model.AddComponent<StateMachine>();
        machine.Graph = CarriageGraph();
        var controller = model.AddComponent<TrainAnimatorController>();
        controller.TrainMover = mover;
        controller.CM = collider;
        controller.TrainAnimator = machine;
        return (mover, controller, machine);
    }

    [Fact]
    public void IsMove_follows_every_move_state_change_so_a_flip_within_a_frame_ends_standing()
    {
        using var world = new RaceWorld().Start(_ => { });
        var (mover, _, machine) = Carriage(world);
        world.Step();
        mover.Move();
        // Read with no frame in between, so the flag is set by the state change itself and not by
        // polling.
        Assert.True(machine.GetBool("IsMove"));
        mover.Move();
        // Move and Stop fall within one frame, and the last one must win.
        mover.Stop();
        world.Step();
        Assert.False(machine.GetBool("IsMove"));
    }

    /// <summary>
    /// Half a second gives 0.5. Five seconds would give 5 and is held at 1, and a standing carriage
    /// stays at 0 instead of sinking below it.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 5f, 1f)]
    [InlineData(false, 5f, 0f)]
    public void Blend_eases_at_one_a_second_and_never_leaves_zero_to_one(bool moving, float seconds, float expected)
    {
        using var world = new RaceWorld().Start(_ => { });
        var (mover, _, machine) = Carriage(world);
        world.Step();
        if (moving) mover.Move();
        // Rounded because the division in floats may land just under a whole number, and a plain
        // cast would then lose a frame.
        world.Step((int)MathF.Round(seconds / RaceWorld.Dt));
        Assert.Equal(expected, machine.GetFloat("Blend"), 3);
        Assert.Equal(expected, machine.GetBehaviour<TrainBlendAnim>()!.Blend, 3);
    }

    /// <summary>
    /// The offset is not wrapped into one cycle: place 3 gives 1.5, not 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.5f)]
    [InlineData(3, 1.5f)]
    public void CycleOffset_is_half_a_cycle_per_place(int place, float expected)
    {
        using var world = new RaceWorld().Start(_ => { });
        var (_, controller, machine) = Carriage(world, place);
        world.Step();
        Assert.Equal(place, controller.index);
        Assert.Equal(expected, machine.GetFloat("CycleOffset"));
    }

    [Fact]
    public void A_wrecked_carriage_plays_death_and_fades_towards_grey_blue_in_half_a_second()
    {
        using var world = new RaceWorld().Start(_ => { });
        var (mover, controller, machine) = Carriage(world);
        // 1/16 s frames make the tint steps exact: 0, 1/8, ..., 7/8, then after half a second the fade is over.
        world.Headless.FrameTime = 0.0625f;
        world.Step();
        var material = new Material("Skin", Color.White);
        var renderer = controller.GetComponent<Renderer>()!;
        renderer.SharedMaterial = material;

        mover.DestroyMover();
        // The fade's first tint, at share 0, is still plain white right after the wreck.
        Assert.Equal(Color.White, renderer.Material!.Color);
        world.Step();
        Assert.True(machine.IsInState("Death"));
        // Seven frames have passed since the wreck: 7 * 0.0625 / 0.5 = 0.875 of the fade.
        world.Step(6);
        var last = Color.Lerp(TrainAnimatorController.FadeFrom, TrainAnimatorController.FadeTo, 0.875f);
        Assert.Equal(last, renderer.Material!.Color);
        // These fixed numbers catch a change to FadeFrom or FadeTo, which the value computed above
        // would simply follow.
        Assert.Equal(0.78125f, last.R, 4);
        Assert.Equal(0.825f, last.B, 4);
        world.Step(4);
        // The next frame reaches the half second and ends the fade without another tint, so the
        // colour rests at 7/8 and does not arrive at FadeTo.
        Assert.Equal(last, renderer.Material!.Color);
    }

    private static SceneObject Indicator(SceneObject headTemplate)
    {
        var arrow = new SceneObject("Indicator");
        arrow.SetParent(headTemplate, keepWorldPlacement: false);
        arrow.AddComponent<TrainIndicator>().mover = headTemplate.GetComponent<Mover>();
        return arrow;
    }

    /// <summary>Gives every head an indicator, then builds the level again with the heads carrying it.</summary>
    private static RaceWorld WithIndicators(bool bonus)
    {
        var world = new RaceWorld();
        // The preference has to be stored before Start, which builds the first level.
        if (bonus) world.Prefs.SetInt("GameForBonus", 4);
        world.Start(l => l.Player().Bot());
        foreach (var skin in world.Manager.Trains.Trains) Indicator(skin.MainTrainTemplate!);
        // The heads of the first level were cloned before the templates had indicators, so the
        // level must be spawned again for them to show up.
        world.Hub.OnSpawnNewLevelAction.Raise();
        world.Step(2);
        return world;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Only_the_players_head_keeps_an_indicator_and_only_in_a_standard_level(bool bonus, int expected)
    {
        using var world = WithIndicators(bonus);
        var indicators = world.Host.FindComponents<TrainIndicator>();
        Assert.Equal(expected, indicators.Count);
        if (expected == 1)
        {
            Assert.Same(world.Player!.Owner, indicators[0].Owner.Parent);
            Assert.Same(indicators[0].Owner, world.Player.Helper);
        }
        foreach (var bot in world.Bots) Assert.Null(bot.Owner.FindDeep("Indicator"));
    }

    /// <summary>
    /// A negative value counts back from the end of the ring: -3 starts at length - 3, and five
    /// units ahead wraps to 2 past the start.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(-3f)]
    public void The_indicator_shows_the_heading_five_units_ahead_wrapping_round_a_looping_track(float fromEnd)
    {
        using var world = WithIndicators(bonus: false);
        var head = world.Player!.GetComponent<Mover>()!;
        var ring = world.Host.CreateObject("Ring").AddComponent<PathComponent>();
        ring.Path = BezierPath.FromAnchors([new(0f, 0f, 0f), new(40f, 0f, 40f), new(0f, 0f, 80f), new(-40f, 0f, 40f)], closed: true);
        head.TrackPath = ring;
        head.Distance = fromEnd < 0f ? ring.Length + fromEnd : fromEnd;
        world.Step();

        // Head.Distance is read after the step, so any movement during that frame is part of the
        // expected heading.
        var expected = ring.GetRotationAtDistance((head.Distance + 5f) % ring.Length, EndOfPathRule.Loop);
        var arrow = world.Host.FindComponent<TrainIndicator>()!.Owner;
        AssertNear(Vector3.Transform(Vector3.UnitZ, expected), arrow.Forward);
    }

    /// <summary>
    /// The carriage's own height and pitch must not show in the shadow; only X, Z and yaw carry
    /// over.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, -4f, 30f, 10f, 0.05f)]
    [InlineData(-12f, 0.5f, 7f, 200f, -5f, -1f)]
    public void A_train_shadow_lies_flat_at_the_shadow_height_under_its_carriage_turned_with_it(float x, float y, float z, float yaw, float pitch, float height)
    {
        var headless = new HeadlessHost(0.02f);
        var carriage = headless.Engine.CreateObject("Carriage");
        var quad = headless.Engine.CreateObject("Shadow", carriage);
        quad.AddComponent<TrainShadow>().Data = new RailShadowDatabase { Y = height };
        carriage.SetPositionAndRotation(new Vector3(x, y, z), Rotations.FromEuler(pitch, yaw, 0f));
        headless.Step();

        AssertNear(new Vector3(x, height, z), quad.Position);
        var expected = Rotations.FromEuler(90f, yaw, 0f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, quad.Rotation)) > 0.9999f, $"rotation {Rotations.ToEuler(quad.Rotation)}");
    }

    [Fact]
    public void A_train_shadow_stays_right_as_its_carriage_runs_level_then_climbs_then_levels_out_higher()
    {
        var headless = new HeadlessHost(0.02f);
        var carriage = headless.Engine.CreateObject("Carriage");
        var quad = headless.Engine.CreateObject("Shadow", carriage);
        quad.AddComponent<TrainShadow>().Data = new RailShadowDatabase { Y = 0.05f };
        (Vector3 At, float Yaw, float Pitch)[] legs =
        [
            (new(0f, 0f, 0f), 30f, 0f),
            (new(5f, 0f, 5f), 80f, 0f),
            (new(9f, 1f, 8f), 80f, -12f),
            (new(14f, 2f, 9f), 120f, 0f),
            (new(20f, 2f, 7f), 150f, 0f),
        ];
        foreach (var (at, yaw, pitch) in legs)
        {
            carriage.SetPositionAndRotation(at, Rotations.FromEuler(pitch, yaw, 0f));
            headless.Step();
            AssertNear(new Vector3(at.X, 0.05f, at.Z), quad.Position);
            var expected = Rotations.FromEuler(90f, yaw, 0f);
            Assert.True(MathF.Abs(Quaternion.Dot(expected, quad.Rotation)) > 0.9999f, $"at {at}: rotation {Rotations.ToEuler(quad.Rotation)}");
        }
    }
}
