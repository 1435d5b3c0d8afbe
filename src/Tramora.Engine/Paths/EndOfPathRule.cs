namespace Tramora.Engine;

/// <summary>What a distance past either end of a path means.</summary>
public enum EndOfPathRule
{
    /// <summary>Distances wrap around: one lap past the end is the start again.</summary>
    Loop,

    /// <summary>Distances ping-pong: past the end the answer runs back towards the start.</summary>
    Reverse,

    /// <summary>Distances clamp to the ends.</summary>
    Stop,
}
