namespace Tramora.Engine;

/// <summary>A clock that moves only when told to; the headless host advances it with game time.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start)
    {
        Now = DateTime.SpecifyKind(start, DateTimeKind.Local);
    }

    public DateTime Now { get; private set; }

    public DateTime UtcNow => Now.ToUniversalTime();

    public void Advance(TimeSpan by) => Now += by;

    public void Set(DateTime now) => Now = DateTime.SpecifyKind(now, DateTimeKind.Local);
}
