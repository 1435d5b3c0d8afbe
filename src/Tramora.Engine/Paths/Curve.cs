namespace Tramora.Engine;

/// <summary>
/// A keyframed float curve: Hermite interpolation between keys, clamped to the first and last values outside them.
/// Speed easings and animation clips evaluate these every frame, so <see cref="Evaluate"/> allocates nothing.
/// </summary>
[Serializable]
public sealed class Curve
{
    private Keyframe[] _keys;

    public Curve()
    {
        _keys = [];
    }

    public Curve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    /// <summary>
    /// The keys in time order. Assigning sorts a copy; editing an element's value or tangents in place is fine,
    /// but moving a key's time past a neighbour needs the array assigned again.
    /// </summary>
    public Keyframe[] Keys
    {
        get => _keys;
        set => _keys = Sorted(value);
    }

    public static Curve Linear(float time0, float value0, float time1, float value1)
    {
        var slope = time1 != time0 ? (value1 - value0) / (time1 - time0) : 0f;
        return new Curve(new Keyframe(time0, value0, slope, slope), new Keyframe(time1, value1, slope, slope));
    }

    public static Curve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    /// <summary>Flat at both ends (a smoothstep between the two keys).</summary>
    public static Curve EaseInOut(float time0, float value0, float time1, float value1) =>
        new(new Keyframe(time0, value0), new Keyframe(time1, value1));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (!(time > keys[0].Time)) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        // The largest key at or before the time; the guards above keep it short of the last key.
        var lo = 0;
        var hi = keys.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid - 1;
        }

        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[lo + 1];
        var dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * dt * a.OutTangent
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * dt * b.InTangent;
    }

    /// <summary>
    /// Smooth tangents for every key from its neighbours, flattened at peaks and valleys and limited so a curve
    /// that only rises (or only falls) between its keys never overshoots them. Ends take the slope to their neighbour.
    /// </summary>
    public void AutoTangents()
    {
        var keys = _keys;
        var n = keys.Length;
        if (n < 2)
        {
            if (n == 1) keys[0].InTangent = keys[0].OutTangent = 0f;
            return;
        }

        for (var i = 0; i < n; i++)
        {
            float slope;
            if (i == 0) slope = Secant(keys[0], keys[1]);
            else if (i == n - 1) slope = Secant(keys[n - 2], keys[n - 1]);
            else
            {
                var before = Secant(keys[i - 1], keys[i]);
                var after = Secant(keys[i], keys[i + 1]);
                if (before * after <= 0f) slope = 0f;
                else
                {
                    slope = Secant(keys[i - 1], keys[i + 1]);
                    // Three times the gentler neighbouring slope is the most a cubic can take without overshooting.
                    var limit = 3f * MathF.Min(MathF.Abs(before), MathF.Abs(after));
                    slope = Math.Clamp(slope, -limit, limit);
                }
            }

            keys[i].InTangent = slope;
            keys[i].OutTangent = slope;
        }
    }

    public Curve Clone() => new() { _keys = (Keyframe[])_keys.Clone() };

    private static float Secant(in Keyframe a, in Keyframe b)
    {
        var dt = b.Time - a.Time;
        return dt > 0f ? (b.Value - a.Value) / dt : 0f;
    }

    // OrderBy is stable, so two keys at the same time stay in the order given and make an instant jump.
    private static Keyframe[] Sorted(Keyframe[]? keys) =>
        keys is null || keys.Length == 0 ? [] : keys.OrderBy(k => k.Time).ToArray();
}
