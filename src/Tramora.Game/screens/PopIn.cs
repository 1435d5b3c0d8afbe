using System.Numerics;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// Grows its object from nothing to its own size with a small overshoot, over a short time of game time,
/// after an optional delay; a chest's prize and its label come out this way.
/// </summary>
public sealed class PopIn : Component, IFrameStep
{
    public float Duration = 0.4f;
    public float Delay;

    /// <summary>How far past its size it swells before it settles.</summary>
    public float Overshoot = 1.7f;

    private float _time = -1f;

    public bool IsPlaying => _time >= 0f;

    public void Play()
    {
        _time = 0f;
        SetScale(0f);
    }

    public void FrameStep()
    {
        if (_time < 0f) return;
        _time += Time.DeltaTime;
        var t = Duration > 0f ? (_time - Delay) / Duration : 1f;
        if (t >= 1f)
        {
            _time = -1f;
            SetScale(1f);
            return;
        }
        if (t <= 0f) return;
        var u = t - 1f;
        SetScale(u * u * ((Overshoot + 1f) * u + Overshoot) + 1f);
    }

    private void SetScale(float k)
    {
        // Never quite zero, so the box keeps a usable transform.
        k = MathF.Max(k, 0.01f);
        Owner.LocalScale = new Vector3(k, k, 1f);
    }
}
