namespace Tramora.Engine;

/// <summary>
/// Says that a file cannot be written once, however often its writer tries again, and says once more
/// when a write works again. Used by one writer at a time (its own thread, or under its lock).
/// </summary>
internal sealed class WriteTrouble(Action<string> say)
{
    public bool IsFailing { get; private set; }

    /// <summary>Attempts that failed since the trouble began.</summary>
    public int Failures { get; private set; }

    public void Failed(Func<string> message)
    {
        Failures++;
        if (IsFailing) return;
        IsFailing = true;
        say(message());
    }

    public void Succeeded(Func<string> message)
    {
        if (!IsFailing) return;
        IsFailing = false;
        say(message());
        Failures = 0;
    }
}
