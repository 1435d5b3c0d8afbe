using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Moves free bodies and finds trigger contacts once per fixed step, after the components' own
/// fixed steps. Each step runs in three parts: free bodies move; every touching pair of volumes is
/// found; then the notices go out, left ones before entered ones. Both objects of a pair hear of
/// it, once per pair of volumes, with the other volume. Free bodies land on the ground plane, when
/// the scene has one, and come to rest there.
///
/// A handler may destroy or switch off anything. A volume that leaves the world (disabled,
/// destroyed, or its object switched off) is forgotten at once: no notice of that step names it
/// any more, and the volumes it was touching get no left notice for it, the way a volume that
/// disappears never was anywhere. Brought back while still overlapping, it enters afresh in the
/// next step. Destroy (rather than DestroyNow) waits for the end of the frame, so until then the
/// object still takes part.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    private readonly SweepAndPrune _broadPhase = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<GroundPlane> _grounds = new();
    private TriggerContacts _contacts = null!;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public override int Order => 100;

    /// <summary>Below this upward speed a landing body stays down rather than bouncing again.</summary>
    public const float MinBounceSpeed = 1f;

    public bool HasGround => _grounds.Count > 0;

    /// <summary>World height of the ground free bodies land on; minus infinity without a ground plane.</summary>
    public float GroundHeight => _grounds.Count > 0 ? _grounds[^1].Owner.Position.Y : float.NegativeInfinity;

    public int VolumeCount => _broadPhase.Count;

    /// <summary>Pairs of volumes touching as of the last step.</summary>
    public int ContactCount => _contacts.PairCount;

    protected internal override void Attached() => _contacts = new TriggerContacts(Host.Log);

    internal void Register(TriggerVolume volume)
    {
        if (volume.SlotIndex >= 0) return;
        volume.SlotIndex = _broadPhase.Add(volume);
        volume.ShapeChanged = true;
    }

    internal void NoteShapeChange() => _broadPhase.NoteShapeChange();

    internal void Unregister(TriggerVolume volume)
    {
        if (volume.SlotIndex < 0) return;
        _contacts.Forget(volume);
        _broadPhase.Remove(volume.SlotIndex);
        volume.SlotIndex = -1;
    }

    protected internal override void MakeRoom(int least)
    {
        _bodies.EnsureCapacity(RoomFor(_bodies.Count, least));
        _broadPhase.MakeRoom(least);
        _contacts.MakeRoom(least);
    }

    internal void Register(PhysicsBody body)
    {
        if (IndexOf(body) < 0) _bodies.Add(body);
    }

    internal void Unregister(PhysicsBody body)
    {
        var at = IndexOf(body);
        if (at >= 0) _bodies.RemoveAt(at);
    }

    // By hand, as the render world finds its renderers: the list's own search makes the runtime's default
    // comparer for bodies the first time the list has one, in whatever frame a second body joins.
    private int IndexOf(PhysicsBody body)
    {
        for (var i = 0; i < _bodies.Count; i++)
            if (ReferenceEquals(_bodies[i], body)) return i;
        return -1;
    }

    internal void AddGround(GroundPlane ground)
    {
        _grounds.Remove(ground);
        _grounds.Add(ground);
    }

    internal void RemoveGround(GroundPlane ground) => _grounds.Remove(ground);

    /// <summary>
    /// Where a free body would come to rest if it were thrown now with <paramref name="velocity"/> and left
    /// alone: the fixed steps run ahead on a copy of its motion, exactly as they will run on the body. False
    /// (with the last place reached) when it does not settle within <paramref name="maxSeconds"/>, as without
    /// a ground.
    /// </summary>
    public bool PredictRest(PhysicsBody body, Vector3 velocity, out Vector3 rest, float maxSeconds = 10f)
    {
        var dt = Host.Time.FixedDeltaTime;
        var ground = GroundHeight;
        var position = body.Owner.Position;
        var spin = Vector3.Zero;
        var steps = (int)MathF.Ceiling(maxSeconds / dt);
        var terms = new StepTerms(body, Gravity, dt);
        for (var i = 0; i < steps; i++)
        {
            if (AtRest(position, velocity, spin, ground))
            {
                rest = position;
                return true;
            }
            Advance(in terms, ref position, ref velocity, ref spin, ground, dt);
        }
        rest = position;
        return false;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the live volumes that touch the sphere, where they are now
    /// (also between fixed steps), in no particular order; returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<TriggerVolume> results)
    {
        results.Clear();
        _broadPhase.Refresh(Host.PlacementChanges);
        _broadPhase.QuerySphere(center, radius, results);
        return results.Count;
    }

    protected internal override void FixedStep()
    {
        MoveBodies(Host.Time.FixedDeltaTime);
        _broadPhase.Refresh(Host.PlacementChanges);
        _contacts.BeginSearch();
        _broadPhase.FindPairs(_contacts);
        _contacts.EndSearch();
        _contacts.Deliver();
    }

    private void MoveBodies(float dt)
    {
        var ground = GroundHeight;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic) continue;
            var owner = body.Owner;
            var position = owner.Position;
            var velocity = body.Velocity;
            var spin = body.AngularVelocity;
            body.IsResting = AtRest(position, velocity, spin, ground);
            if (body.IsResting) continue;
            // The turn of this step goes by the spin the step began with.
            var degrees = spin.Length();
            var axis = degrees > 0f ? spin / degrees : Vector3.Zero;
            Advance(new StepTerms(body, Gravity, dt), ref position, ref velocity, ref spin, ground, dt);
            body.Velocity = velocity;
            body.AngularVelocity = spin;
            if (degrees > 0f)
            {
                var turn = Quaternion.CreateFromAxisAngle(axis, degrees * dt * (MathF.PI / 180f));
                owner.SetPositionAndRotation(position, turn * owner.Rotation);
            }
            else
            {
                owner.Position = position;
            }
        }
    }

    private static bool AtRest(Vector3 position, Vector3 velocity, Vector3 spin, float ground) =>
        position.Y <= ground && velocity == Vector3.Zero && spin == Vector3.Zero;

    // Semi-implicit Euler: the velocity takes gravity and drag first, then carries the body. A body that
    // reaches the ground stops there, takes a share of its fall back as a bounce, and slides slower by its
    // friction; its spin slows in step with the slide, so both end together.
    private static void Advance(in StepTerms terms, ref Vector3 position, ref Vector3 velocity, ref Vector3 spin, float ground, float dt)
    {
        if (terms.Falls) velocity += terms.Fall;
        if (terms.Drags) velocity *= terms.DragKeep;
        position += velocity * dt;
        if (position.Y > ground) return;

        position.Y = ground;
        if (velocity.Y < 0f)
        {
            velocity.Y = -velocity.Y * terms.Bounciness;
            if (velocity.Y < MinBounceSpeed) velocity.Y = 0f;
        }
        var slide = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        var keep = slide > 0f ? MathF.Max(0f, slide - terms.SlideLoss) / slide : 0f;
        velocity.X *= keep;
        velocity.Z *= keep;
        spin *= keep;
    }

    // What a body's settings and the gravity make of one step, the same for every step of a foretelling run.
    private readonly struct StepTerms
    {
        public readonly bool Falls;
        public readonly Vector3 Fall;
        public readonly bool Drags;
        public readonly float DragKeep;
        public readonly float Bounciness;
        public readonly float SlideLoss;

        public StepTerms(PhysicsBody body, Vector3 gravity, float dt)
        {
            Falls = body.UseGravity;
            Fall = gravity * dt;
            Drags = body.Drag > 0;
            DragKeep = MathF.Max(0f, 1f - body.Drag * dt);
            Bounciness = body.Bounciness;
            SlideLoss = body.Friction * gravity.Length() * dt;
        }
    }
}
