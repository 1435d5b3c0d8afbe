namespace Tramora.Engine;

/// <summary>Folds any distance onto a path of the given length under an end-of-path rule.</summary>
internal static class PathDistance
{
    public static float Fold(float distance, float length, EndOfPathRule rule)
    {
        if (length <= 0f) return 0f;
        switch (rule)
        {
            case EndOfPathRule.Stop:
                return Math.Clamp(distance, 0f, length);
            case EndOfPathRule.Reverse:
                var bounce = Wrap(distance, 2f * length);
                return bounce > length ? 2f * length - bounce : bounce;
            default:
                return Wrap(distance, length);
        }
    }

    // Float remainder is exact, so five laps and a bit lands on the same point as the bit alone.
    private static float Wrap(float distance, float period)
    {
        var r = distance % period;
        if (r < 0f) r += period;
        // A tiny negative distance plus the period can round up to the period itself.
        return r >= period ? 0f : r;
    }
}
