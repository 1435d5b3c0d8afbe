using System.Numerics;

namespace Tramora.Desktop;

/// <summary>
/// The desktop's way of showing a vibration pulse: the 3D view trembles for a while that follows the pulse's
/// length (four times as long, so a 50 ms tap still shows on screen) and dies away linearly. A new pulse
/// starts over at full strength if it lasts longer than what is left of the old one.
/// </summary>
public sealed class ViewShake
{
    /// <summary>How many times longer than the pulse the view shakes.</summary>
    public const float Stretch = 4f;

    /// <summary>The largest offset, in pixels, at the start of a shake.</summary>
    public const float Amplitude = 9f;

    // Fast enough to read as a tremble, not as the camera swaying.
    private const float Frequency = 31f;

    private float _duration;
    private float _left;
    private float _phase;

    public bool IsShaking => _left > 0f;

    public void Pulse(long milliseconds)
    {
        var seconds = Math.Max(0f, milliseconds / 1000f * Stretch);
        if (seconds <= _left) return;
        _duration = seconds;
        _left = seconds;
        _phase = 0f;
    }

    /// <summary>Moves the shake on by a frame's real time and gives the view's offset in pixels (zero when still).</summary>
    public Vector2 Advance(float dt)
    {
        if (_left <= 0f) return Vector2.Zero;
        _left = Math.Max(0f, _left - dt);
        _phase += dt;
        if (_left <= 0f) return Vector2.Zero;
        var strength = Amplitude * _left / _duration;
        var turn = 2f * MathF.PI * Frequency * _phase;
        return new Vector2(MathF.Sin(turn), MathF.Cos(turn * 1.3f)) * strength;
    }
}
