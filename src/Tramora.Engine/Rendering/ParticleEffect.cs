/*
 * Throws a burst of particles from the owner's position and moves them until the last one dies.
 * Play refills the array and sets IsPlaying; FrameStep then ages and moves each particle, clearing
 * the flag when none is left alive. Enabling registers the effect with RenderWorld and disabling
 * removes it. Dead particles stay in the array, so a reader of Particles must compare Age with
 * Life.
 */
using System.Numerics;

namespace Tramora.Engine;

/// <summary>
/// A burst of small quads thrown out from the object's position when played (a crash puff, the
/// finish confetti). The particles live in world space, so the effect can be taken out of a
/// moving hierarchy and keep playing where it started.
/// </summary>
public sealed class ParticleEffect : Component, IFrameStep, IPrepareOnCopy
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public Color Color;
    }

    public int Count = 24;
    public float Speed = 6f;
    public float Lifetime = 0.8f;
    public float Size = 0.35f;
    public float Gravity = 9f;
    public Color[] Colors = { Color.White };
    public bool PlayOnStart;

    private Particle[] _particles = Array.Empty<Particle>();

    public bool IsPlaying { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles;

    public int Plays { get; private set; }

    /// <summary>
    /// Sizes the array ahead, so a later Play with the same Count allocates none.
    /// </summary>
    void IPrepareOnCopy.PrepareOnCopy()
    {
        if (_particles.Length != Count) _particles = new Particle[Count];
    }

    protected internal override void OnEnabled() => Host.System<RenderWorld>().Register(this);

    protected internal override void OnDisabled() => Host.System<RenderWorld>().Unregister(this);

    protected internal override void OnStarted()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        Plays++;
        if (_particles.Length != Count) _particles = new Particle[Count];
        var random = Host.Random;
        var origin = Owner.Position;
        for (var i = 0; i < _particles.Length; i++)
        {
            // Y is at least 0.2, so the vector cannot have zero length, which Normalize would turn
            // into NaN.
            var dir = new Vector3(random.Range(-1f, 1f), random.Range(0.2f, 1.2f), random.Range(-1f, 1f));
            // Age starts at 0. With the defaults, Life falls between 0.48 and 0.8 and the launch
            // speed between 3 and 6.
            _particles[i] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Normalize(dir) * Speed * random.Range(0.5f, 1f),
                Life = Lifetime * random.Range(0.6f, 1f),
                Size = Size * random.Range(0.6f, 1.2f),
                Color = Colors.Length == 0 ? Color.White : Colors[random.Range(0, Colors.Length)],
            };
        }
        IsPlaying = true;
    }

    public void FrameStep()
    {
        if (!IsPlaying) return;
        var dt = Time.DeltaTime;
        var alive = false;
        for (var i = 0; i < _particles.Length; i++)
        {
            // Taken by reference, so the changes land in the array and not in a copy.
            ref var p = ref _particles[i];
            if (p.Age >= p.Life) continue;
            p.Age += dt;
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            // Tested after ageing, so playing ends in the very step the last particle dies.
            alive |= p.Age < p.Life;
        }
        IsPlaying = alive;
    }
}
