namespace Tramora.Engine;

/// <summary>Where a state machine stands in one state: which state, how far through it, how long a cycle lasts.</summary>
public readonly struct StateInfo
{
    internal StateInfo(GraphState? state, float normalizedTime, float length, float speed, bool isLooping)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        IsLooping = isLooping;
    }

    /// <summary>The state, or null for a machine with no usable graph.</summary>
    public GraphState? State { get; }

    public string Name => State?.Name ?? "";

    /// <summary>Cycles played since the state was entered: 0.5 halfway through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; }

    /// <summary>The state's speed times its speed parameter (the machine's own speed not included).</summary>
    public float Speed { get; }

    public bool IsLooping { get; }

    public bool IsName(string name) => Name == name;

    public override string ToString() => $"{Name} {NormalizedTime:0.###}";
}
