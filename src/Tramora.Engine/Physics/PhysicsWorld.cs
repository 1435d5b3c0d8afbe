using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// Moves free bodies and finds trigger contacts once per fixed step. Entered and left notices go
/// to the trigger handlers on both objects, after all contacts of the step are known, so a handler
/// that destroys something does not disturb the search.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    private readonly List<TriggerVolume> _volumes = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly HashSet<long> _touching = new();
    private readonly HashSet<long> _touchingNow = new();
    private readonly List<(TriggerVolume A, TriggerVolume B, bool Entered)> _notices = new();
    private readonly Dictionary<long, (TriggerVolume A, TriggerVolume B)> _pairs = new();
    private readonly List<ITriggerHandler> _handlers = new();
    private readonly List<long> _ended = new();
    private int _nextId;
    private readonly Dictionary<TriggerVolume, int> _ids = new(ReferenceEqualityComparer.Instance);

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public override int Order => 100;

    public int VolumeCount => _volumes.Count;

    internal void Register(TriggerVolume volume)
    {
        if (_ids.ContainsKey(volume)) return;
        _ids[volume] = _nextId++;
        _volumes.Add(volume);
    }

    internal void Unregister(TriggerVolume volume)
    {
        if (!_ids.Remove(volume)) return;
        _volumes.Remove(volume);
    }

    internal void Register(PhysicsBody body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
    }

    internal void Unregister(PhysicsBody body) => _bodies.Remove(body);

    /// <summary>Fills <paramref name="results"/> with the enabled volumes that touch the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<TriggerVolume> results)
    {
        results.Clear();
        for (var i = 0; i < _volumes.Count; i++)
        {
            var v = _volumes[i];
            if (v.IsActiveAndEnabled && v.OverlapsSphere(center, radius)) results.Add(v);
        }
        return results.Count;
    }

    protected internal override void FixedStep()
    {
        MoveBodies(Host.Time.FixedDeltaTime);
        FindContacts();
        Deliver();
    }

    private void MoveBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic || !body.IsActiveAndEnabled) continue;
            if (body.UseGravity) body.Velocity += Gravity * dt;
            if (body.Drag > 0) body.Velocity *= MathF.Max(0f, 1f - body.Drag * dt);
            body.Owner.Position += body.Velocity * dt;
        }
    }

    private void FindContacts()
    {
        _touchingNow.Clear();
        var count = _volumes.Count;
        for (var i = 0; i < count; i++)
        {
            var a = _volumes[i];
            a.GetWorldBounds(out var aMin, out var aMax);
            for (var j = i + 1; j < count; j++)
            {
                var b = _volumes[j];
                if (a.Owner == b.Owner) continue;
                b.GetWorldBounds(out var bMin, out var bMax);
                if (aMax.X < bMin.X || bMax.X < aMin.X || aMax.Y < bMin.Y || bMax.Y < aMin.Y || aMax.Z < bMin.Z || bMax.Z < aMin.Z) continue;
                if (!a.Overlaps(b)) continue;
                var key = Key(a, b);
                _touchingNow.Add(key);
                if (_touching.Add(key))
                {
                    _pairs[key] = (a, b);
                    _notices.Add((a, b, true));
                }
            }
        }
        _ended.Clear();
        foreach (var key in _touching)
            if (!_touchingNow.Contains(key)) _ended.Add(key);
        foreach (var key in _ended)
        {
            _touching.Remove(key);
            if (_pairs.Remove(key, out var pair)) _notices.Add((pair.A, pair.B, false));
        }
    }

    private long Key(TriggerVolume a, TriggerVolume b)
    {
        long ia = _ids[a], ib = _ids[b];
        return ia < ib ? (ia << 32) | ib : (ib << 32) | ia;
    }

    private void Deliver()
    {
        for (var i = 0; i < _notices.Count; i++)
        {
            var (a, b, entered) = _notices[i];
            Notify(a, b, entered);
            Notify(b, a, entered);
        }
        _notices.Clear();
    }

    private void Notify(TriggerVolume self, TriggerVolume other, bool entered)
    {
        if (self.Owner == null || self.Owner.IsDestroyed) return;
        if (entered && (other.IsDestroyed || other.Owner.IsDestroyed)) return;
        _handlers.Clear();
        var components = self.Owner.Components;
        for (var k = 0; k < components.Count; k++)
            if (components[k] is ITriggerHandler h && components[k].IsActiveAndEnabled) _handlers.Add(h);
        for (var k = 0; k < _handlers.Count; k++)
        {
            if (entered) _handlers[k].TriggerEntered(other);
            else _handlers[k].TriggerLeft(other);
        }
    }
}
