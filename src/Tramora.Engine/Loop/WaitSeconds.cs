namespace Tramora.Engine;

/// <summary>Resumes the routine once this much game time has passed.</summary>
public sealed class WaitSeconds : WaitInstruction
{
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}
