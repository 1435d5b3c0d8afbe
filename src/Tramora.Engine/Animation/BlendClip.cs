namespace Tramora.Engine;

/// <summary>
/// Two clips played in step and mixed by a float parameter: at <see cref="LowThreshold"/> or below
/// only <see cref="Low"/> shows, at <see cref="HighThreshold"/> or above only <see cref="High"/>.
/// Its length is the mix of the two lengths, so both clips stay at the same point of their cycle.
/// </summary>
public sealed class BlendClip : StateMotion
{
    public BlendClip(string parameter, Clip low, Clip high, float lowThreshold = 0f, float highThreshold = 1f)
        : base($"{low.Name}/{high.Name}")
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
        Low = low;
        High = high;
        LowThreshold = lowThreshold;
        HighThreshold = highThreshold;
    }

    /// <summary>The float parameter that mixes the two.</summary>
    public string Parameter { get; }

    public Clip Low { get; }

    public Clip High { get; }

    public float LowThreshold { get; }

    public float HighThreshold { get; }

    /// <summary>How much of <see cref="High"/> shows for a parameter value, 0 to 1.</summary>
    public float WeightOf(float value)
    {
        var span = HighThreshold - LowThreshold;
        if (span == 0f) return value >= HighThreshold ? 1f : 0f;
        return Math.Clamp((value - LowThreshold) / span, 0f, 1f);
    }

    internal override void Freeze()
    {
        Low.Freeze();
        High.Freeze();
        IsFrozen = true;
    }
}
