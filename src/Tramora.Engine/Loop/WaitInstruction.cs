namespace Tramora.Engine;

/// <summary>What a routine yields to be resumed later than the next frame. Instances are immutable and may be cached.</summary>
public abstract class WaitInstruction
{
}
