using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Moves free bodies and finds trigger contacts once per fixed step, after the components' own
/// fixed steps. Each step runs in three parts: free bodies move; every touching pair of volumes is
/// found; then the notices go out, left ones before entered ones. Both objects of a pair hear of
/// it, once per pair of volumes, with the other volume.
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
    private TriggerContacts _contacts = null!;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public override int Order => 100;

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

    internal void Unregister(TriggerVolume volume)
    {
        if (volume.SlotIndex < 0) return;
        _contacts.Forget(volume);
        _broadPhase.Remove(volume.SlotIndex);
        volume.SlotIndex = -1;
    }

    internal void Register(PhysicsBody body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void Unregister(PhysicsBody body) => _bodies.Remove(body);

    /// <summary>
    /// Fills <paramref name="results"/> with the live volumes that touch the sphere, where they are now
    /// (also between fixed steps), in no particular order; returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<TriggerVolume> results)
    {
        results.Clear();
        _broadPhase.Refresh();
        _broadPhase.QuerySphere(center, radius, results);
        return results.Count;
    }

    protected internal override void FixedStep()
    {
        MoveBodies(Host.Time.FixedDeltaTime);
        _broadPhase.Refresh();
        _contacts.BeginSearch();
        _broadPhase.FindPairs(_contacts);
        _contacts.EndSearch();
        _contacts.Deliver();
    }

    // Semi-implicit Euler: the velocity takes gravity and drag first, then carries the body.
    private void MoveBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic) continue;
            if (body.UseGravity) body.Velocity += Gravity * dt;
            if (body.Drag > 0) body.Velocity *= MathF.Max(0f, 1f - body.Drag * dt);
            var owner = body.Owner;
            var position = owner.Position + body.Velocity * dt;
            var spin = body.AngularVelocity;
            var degrees = spin.Length();
            if (degrees > 0f)
            {
                var turn = Quaternion.CreateFromAxisAngle(spin / degrees, degrees * dt * (MathF.PI / 180f));
                owner.SetPositionAndRotation(position, turn * owner.Rotation);
            }
            else
            {
                owner.Position = position;
            }
        }
    }
}
