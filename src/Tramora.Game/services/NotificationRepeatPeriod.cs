namespace Brakmoor.Utils;

/// <summary>How often a notification comes back. Single values, not flags; any other number means none.</summary>
public enum NotificationRepeatPeriod
{
    None = 0,
    Year = 4,
    Month = 8,
    Day = 16,
    Hour = 32,
    Minute = 64,
    Second = 128,
    Week = 256,
    Quarter = 2048,
}
