/*
 * Checks the motion of single bodies against closed formulas and against the engine's own
 * prediction of where they come to rest. Each test builds a fresh host, object and body through
 * Carriage; the body starts kinematic, so it moves by itself only once the test frees it. The host
 * is then stepped and the resulting position and velocity compared. Ground tests add GroundPlane
 * objects and read the PhysicsWorld that uses them.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Physics;

public sealed class PhysicsBodyTests
{
    /// <summary>
    /// Frame time and formula step are the same constant: the expected values count one integration
    /// step per frame.
    /// </summary>
    private const float Dt = 0.02f;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Leaves the body at its defaults, kinematic and with gravity on; yaw is in degrees. The size
    /// of the sphere does not matter for landing, because the object's own position is what meets
    /// the ground.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Carriage, PhysicsBody Body) Carriage(float yaw)
    {
        var host = new HeadlessHost(frameTime: Dt);
        var carriage = host.Engine.CreateObject("carriage");
        carriage.Position = new Vector3(5, 2, -3);
        carriage.LocalEulerAngles = new Vector3(0, yaw, 0);
        var body = carriage.AddComponent<PhysicsBody>();
        carriage.AddComponent<SphereVolume>();
        return (host, carriage, body);
    }

    [Theory]
    [InlineData(1, 0f, 12f, -5)]
    [InlineData(25, 90f, 12f, 4)]
    [InlineData(50, 30f, 8f, -3)]
    [InlineData(100, 200f, 0f, 0)]
    public void A_wreck_thrown_forward_and_sideways_drops_by_the_fixed_step_integration(int steps, float yaw, float speed, int kick)
    {
        var (host, carriage, body) = Carriage(yaw);
        var start = carriage.Position;
        host.Step(3);
        Assert.Equal(start, carriage.Position);

        // The wreck step: free the body and throw it along its heading with a sideways kick.
        body.IsKinematic = false;
        var v0 = carriage.Forward * speed + carriage.Right * kick;
        body.Velocity = v0;
        host.Step(steps);

        // Each step v += g dt, then p += v dt: after n steps p = p0 + n dt v0 + g dt^2 n (n + 1) / 2.
        var g = new Vector3(0, -9.81f, 0);
        var n = steps;
        // After 100 steps the fall is 9.81 * 0.0004 * 5050, about 19.82, where the continuous
        // formula gives 19.62, so the order of the two updates shows. The tolerance grows with n
        // because rounding adds up at each step.
        Near(start + v0 * (n * Dt) + g * (Dt * Dt * n * (n + 1) / 2f), carriage.Position, 1e-4f * n);
        Near(v0 + g * (n * Dt), body.Velocity);
    }

    [Fact]
    public void Drag_bleeds_the_velocity_away_step_by_step()
    {
        var (host, carriage, body) = Carriage(0f);
        var start = carriage.Position;
        body.IsKinematic = false;
        body.UseGravity = false;
        // Each step keeps 1 - 2 * 0.02 = 0.96 of the speed: after 40 steps 10 has become about
        // 1.95 and the body has gone about 3.86.
        body.Drag = 2f;
        body.Velocity = new Vector3(10, 0, 0);
        host.Step(40);

        // v_k = v0 r^k with r = 1 - drag dt, so the way gone is dt v0 r (1 - r^n) / (1 - r).
        var r = 1f - 2f * Dt;
        Near(new Vector3(10 * MathF.Pow(r, 40), 0, 0), body.Velocity);
        Near(start + new Vector3(10 * Dt * r * (1 - MathF.Pow(r, 40)) / (1 - r), 0, 0), carriage.Position);
    }

    [Fact]
    public void Angular_velocity_tumbles_a_wreck_around_the_world_axes()
    {
        var (host, carriage, body) = Carriage(0f);
        body.IsKinematic = false;
        body.UseGravity = false;
        body.AngularVelocity = new Vector3(0, 90, 0);
        host.Step(50);
        Near(Vector3.UnitX, carriage.Forward);

        // A roll about world Z now, whichever way the body faces.
        body.AngularVelocity = new Vector3(0, 0, 180);
        // Half a second at 180 degrees per second is a quarter turn. Up goes from +Y to -X and
        // Forward from +X to +Y; a roll about the body's own forward axis would have left Forward
        // alone.
        host.Step(25);
        Near(-Vector3.UnitX, carriage.Up);
        Near(Vector3.UnitY, carriage.Forward);
        Near(new Vector3(5, 2, -3), carriage.Position);
    }

    [Fact]
    public void Kinematic_and_switched_off_bodies_move_only_by_code()
    {
        var (host, carriage, body) = Carriage(0f);
        body.Velocity = new Vector3(0, 0, 20);
        host.Step(10);
        Assert.Equal(new Vector3(5, 2, -3), carriage.Position);

        carriage.Position = new Vector3(0, 10, 0);
        body.IsKinematic = false;
        body.UseGravity = false;
        carriage.SetActive(false);
        host.Step(10);
        Assert.Equal(new Vector3(0, 10, 0), carriage.Position);

        carriage.SetActive(true);
        host.Step(10);
        // The velocity set while kinematic outlives both the kinematic and the inactive spell, so
        // ten steps at 20 carry the body 4 units along Z.
        Near(new Vector3(0, 10, 10 * Dt * 20), carriage.Position);
    }

    [Theory]
    [InlineData(0f, 12f, -5f, 4f, 0.2f, 0.6f)]
    [InlineData(90f, 6f, 3f, 0f, 0f, 1.2f)]
    [InlineData(200f, 0f, 0f, 7f, 0.5f, 1f)]
    public void A_thrown_body_lands_on_the_ground_plane_slides_to_rest_where_foretold_and_stays(
        float yaw, float speed, float kick, float hop, float bounciness, float friction)
    {
        var (host, carriage, body) = Carriage(yaw);
        var ground = host.Engine.CreateObject("ground");
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<GroundPlane>();
        var physics = host.Engine.System<PhysicsWorld>();
        Assert.Equal(-0.5f, physics.GroundHeight);

        body.IsKinematic = false;
        body.Bounciness = bounciness;
        body.Friction = friction;
        var thrown = carriage.Forward * speed + carriage.Right * kick + new Vector3(0, hop, 0);
        // Asked after bounciness and friction are set, since both shape the path, and before the
        // body has its velocity: the throw is passed in as an argument.
        Assert.True(physics.PredictRest(body, thrown, out var foretold));
        body.Velocity = thrown;
        body.AngularVelocity = new Vector3(0, 120, 0);

        var lowest = float.MaxValue;
        for (var i = 0; i < 500 && !body.IsResting; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, carriage.Position.Y);
        }
        Assert.True(body.IsResting);
        Assert.Equal(-0.5f, lowest);
        // No tolerance here, so prediction and simulation must round alike at each step; changing
        // the arithmetic of one alone breaks this. The spin was not passed to the prediction, so
        // it must not bend the path either.
        Assert.Equal(foretold, carriage.Position);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        // The spin ended with the slide; from then on it lies still.
        var rotation = carriage.Rotation;
        host.Step(100);
        Assert.Equal(foretold, carriage.Position);
        Assert.Equal(rotation, carriage.Rotation);
    }

    [Fact]
    public void The_ground_plane_enabled_last_holds_and_without_one_bodies_fall_for_ever()
    {
        var (host, carriage, body) = Carriage(0f);
        var physics = host.Engine.System<PhysicsWorld>();
        var low = host.Engine.CreateObject("low");
        low.Position = new Vector3(0, -4, 0);
        low.AddComponent<GroundPlane>();
        var high = host.Engine.CreateObject("high");
        high.Position = new Vector3(0, 1, 0);
        high.AddComponent<GroundPlane>();
        Assert.Equal(1f, physics.GroundHeight);

        body.IsKinematic = false;
        host.Step(100);
        Assert.Equal(1f, carriage.Position.Y);
        Assert.True(body.IsResting);

        // Taking the upper plane away must wake the resting body and hand the ground back to the
        // lower one. The fall of 5 units needs 50 steps, half of those given.
        high.SetActive(false);
        host.Step(100);
        Assert.Equal(-4f, carriage.Position.Y);

        host.Engine.DestroyNow(low);
        Assert.False(physics.HasGround);
        // Without ground there is no rest to find, so maxSeconds bounds the search and the answer
        // is false.
        Assert.False(physics.PredictRest(body, Vector3.Zero, out _, maxSeconds: 2f));
        host.Step(10);
        Assert.True(carriage.Position.Y < -4f);
    }
}
