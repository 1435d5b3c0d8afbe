namespace Tramora.Engine;

/// <summary>
/// A time provider that moves only when told to; the headless host advances it with game time, so dates in a
/// headless run repeat exactly. It keeps the local wall time it was set to and moves it on by plain addition.
/// Its timestamps follow the same time; timers made from it still run on real time, and the game makes none.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    public ManualClock(DateTime start)
    {
        Now = DateTime.SpecifyKind(start, DateTimeKind.Local);
    }

    /// <summary>The local wall time it stands at.</summary>
    public DateTime Now { get; private set; }

    public override DateTimeOffset GetUtcNow() => new(Now.ToUniversalTime());

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Now.Ticks;

    public void Advance(TimeSpan by) => Now += by;

    public void Set(DateTime now) => Now = DateTime.SpecifyKind(now, DateTimeKind.Local);
}
