namespace Tramora.Engine;

/// <summary>The clocks of the frame loop, all in seconds.</summary>
public sealed class FrameTime
{
    private float _frameDelta;
    private float _unscaledFrameDelta;

    /// <summary>Game time of this step: the frame time, or the fixed time inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime => _unscaledFrameDelta;

    /// <summary>Game time since the host started; stands still while the time scale is 0.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since the host started, unaffected by the time scale.</summary>
    public double RealTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A long stall (a breakpoint, a slow load) counts as at most this much game time.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Game time reached by the fixed steps so far.</summary>
    public double FixedTime { get; internal set; }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        _unscaledFrameDelta = realDelta;
        RealTime += realDelta;
        _frameDelta = MathF.Min(realDelta, MaximumDeltaTime) * TimeScale;
        Time += _frameDelta;
        FrameCount++;
    }
}
