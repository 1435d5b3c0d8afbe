namespace Tramora.Engine;

/// <summary>What a clip event passes to the operation it calls.</summary>
public enum ClipEventArgument
{
    None,
    String,
    Float,
}
