namespace Tramora.Engine;

/// <summary>Resumes the routine in the first frame in which the condition holds (checked once per frame).</summary>
public sealed class WaitUntil : WaitInstruction
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}
