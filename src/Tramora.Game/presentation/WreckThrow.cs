using System.Numerics;
using System.Runtime.InteropServices;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// Throws a wreck clear of the tracks. It waits switched off on a carriage until the carriage's death animation
/// switches it on; by the time it starts, the wreck step has freed the body and given it its kick. It then adds a
/// hop, a spin about the upright and as much sideways speed as it takes for the wreck to come to rest beside the
/// lanes rather than on one of them, towards the side that needs the least (the kick's side when both need the
/// same), and tells the carriage's animation which way the wreck rolls over. The resting place is foretold by the
/// physics itself, so the wreck lands where it was aimed. Without a ground in the scene the wreck just falls.
/// </summary>
public sealed class WreckThrow : Component
{
    /// <summary>Float parameter of the carriage's state machine: 0 rolls the wreck over to its left, 1 to its right.</summary>
    public const string SideParameter = "DeathSide";

    // How far along the lanes, either way, a wreck can come to rest from where it was cut off; and how
    // finely the lanes are sampled there.
    private const float Reach = 60f;
    private const float SampleStep = 0.5f;
    private const float SideSpeedStep = 0.5f;

    /// <summary>Upward speed of the hop, world units a second.</summary>
    public float Hop = 4f;

    /// <summary>Least distance, across the ground, from the wreck's resting place to the middle of any lane.</summary>
    public float Clearance = 4.5f;

    /// <summary>Most sideways speed added to the kick, world units a second.</summary>
    public float MaxSideSpeed = 16f;

    /// <summary>Spin about the upright in degrees a second, somewhere between these, turning the way it was thrown.</summary>
    public float MinSpin = 60f;
    public float MaxSpin = 180f;

    /// <summary>The carriage's state machine, told the side the wreck rolls to.</summary>
    public StateMachine? Animator;

    // Shared by every throw on the thread that steps its game: throws run one at a time there, and games stepped
    // side by side on other threads have lists of their own.
    [ThreadStatic] private static List<Vector3>? _lanePoints;

    private static List<Vector3> LanePoints => _lanePoints ??= new List<Vector3>(1024);

    /// <summary>The side the wreck was thrown to: +1 its right, -1 its left, 0 not thrown (yet).</summary>
    public int Side { get; private set; }

    protected override void OnStarted()
    {
        Throw();
        Enabled = false;
    }

    private void Throw()
    {
        var body = GetComponent<PhysicsBody>();
        var physics = Host.System<PhysicsWorld>();
        if (body == null || body.IsKinematic || !physics.HasGround) return;

        var right = Owner.Right;
        right.Y = 0f;
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        var start = body.Velocity + new Vector3(0f, Hop, 0f);
        CollectLanes(Owner.Position);

        var kickSide = Vector3.Dot(start, right) < 0f ? -1 : 1;
        var toKickSide = SideSpeed(physics, body, start, right, kickSide);
        var toOtherSide = SideSpeed(physics, body, start, right, -kickSide);
        Side = toOtherSide < toKickSide ? -kickSide : kickSide;
        var speed = MathF.Min(MathF.Min(toKickSide, toOtherSide), MaxSideSpeed);

        body.Velocity = start + right * (Side * speed);
        body.AngularVelocity = new Vector3(0f, Spin(Owner.Position) * Side, 0f);
        Animator?.SetFloat(SideParameter, Side > 0 ? 1f : 0f);
    }

    // Drawn from where the wreck was cut off rather than from the game's random draws, whose order the race
    // depends on; a wreck thrown right turns clockwise seen from above.
    private float Spin(Vector3 at)
    {
        var hash = MathF.Sin(at.X * 12.9898f + at.Z * 78.233f) * 43758.547f;
        return MinSpin + (hash - MathF.Floor(hash)) * (MaxSpin - MinSpin);
    }

    // The least sideways speed towards one side that brings the wreck to rest clear of every lane; above the
    // most allowed when no speed does.
    private float SideSpeed(PhysicsWorld physics, PhysicsBody body, Vector3 start, Vector3 right, int side)
    {
        for (var speed = 0f; speed <= MaxSideSpeed; speed += SideSpeedStep)
        {
            if (physics.PredictRest(body, start + right * (side * speed), out var rest) && ClearOfLanes(rest)) return speed;
        }
        return float.MaxValue;
    }

    private bool ClearOfLanes(Vector3 rest)
    {
        var least = Clearance * Clearance;
        var points = CollectionsMarshal.AsSpan(LanePoints);
        for (var i = 0; i < points.Length; i++)
        {
            var dx = points[i].X - rest.X;
            var dz = points[i].Z - rest.Z;
            if (dx * dx + dz * dz < least) return false;
        }
        return true;
    }

    // The stretch of every lane of the level within reach of the wreck, as points a little apart.
    private void CollectLanes(Vector3 at)
    {
        var points = LanePoints;
        points.Clear();
        var level = GetComponentInParent<LevelRoot>();
        if (level == null) return;
        var spawners = level.Spawners;
        for (var i = 0; i < spawners.Count; i++)
        {
            var spawner = spawners[i];
            // The lanes of switched-off spawners are left out, as a search of the level would leave them.
            if (spawner.IsDestroyed || !spawner.Owner.ActiveInHierarchy) continue;
            var lane = spawner.TrackPath;
            if (lane?.Path is not { } path) continue;
            var nearest = path.NearestDistance(lane.Owner.InverseTransformPoint(at));
            var world = lane.Owner.WorldMatrix;
            for (var d = nearest - Reach; d <= nearest + Reach; d += SampleStep)
                points.Add(path.GetPointAtDistance(d, in world, EndOfPathRule.Stop));
        }
    }
}
