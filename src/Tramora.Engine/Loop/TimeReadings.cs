namespace Tramora.Engine;

/// <summary>
/// The two readings the game takes from its clock, as the <see cref="DateTime"/>s it stores and compares:
/// local wall time (race start times, advert pacing) and UTC (file stamps, notification times, analytics).
/// </summary>
public static class TimeReadings
{
    public static DateTime LocalNow(this TimeProvider clock) => clock.GetLocalNow().LocalDateTime;

    public static DateTime UtcNow(this TimeProvider clock) => clock.GetUtcNow().UtcDateTime;
}
