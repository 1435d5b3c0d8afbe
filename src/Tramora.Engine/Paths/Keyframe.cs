namespace Tramora.Engine;

/// <summary>
/// One key of a <see cref="Curve"/>. Tangents are slopes (value per unit of time) arriving at and leaving the key;
/// an infinite out-tangent holds the value flat until the next key, for stepped animation.
/// </summary>
[Serializable]
public struct Keyframe
{
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; set; }

    public float Value { get; set; }

    public float InTangent { get; set; }

    public float OutTangent { get; set; }

    public override readonly string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}
