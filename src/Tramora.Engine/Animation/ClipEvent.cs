namespace Tramora.Engine;

/// <summary>
/// A call made when a clip's playback passes <see cref="Time"/>: the operation of that name on every
/// component of the state machine's object that has one (taking the argument, or nothing).
/// </summary>
public sealed class ClipEvent
{
    internal ClipEvent(float time, string operation, ClipEventArgument argument, string? stringArgument, float floatArgument)
    {
        Time = time;
        Operation = operation;
        Argument = argument;
        StringArgument = stringArgument;
        FloatArgument = floatArgument;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }

    public string Operation { get; }

    public ClipEventArgument Argument { get; }

    public string? StringArgument { get; }

    public float FloatArgument { get; }

    /// <summary>Where the event sits in the clip, 0 to 1; set when a graph first uses the clip.</summary>
    internal float Position;

    public override string ToString() => $"{Operation}@{Time}";
}
