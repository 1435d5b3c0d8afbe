using Tramora.Engine;
using Tramora.Sdk;

namespace Brakmoor.Utils;

/// <summary>
/// Schedules notifications on the device: one after a delay, or one at a time of day, either of
/// them optionally repeating. A one-off that would first fire between midnight and 08:00 is not
/// scheduled at all, so it never wakes the player; a repeating one is always scheduled.
/// </summary>
public class LocalNotifications
{
    private const int FirstHourAwake = 8;

    private static readonly Color SmallIconTint = new(1f, 0f, 0f, 1f);

    private static LocalNotifications? instance;

    public static LocalNotifications Instance => instance ??= new LocalNotifications();

    /// <summary>Schedules at the next time the clock shows <paramref name="setupSpan"/> after midnight: today if that is still ahead, else tomorrow.</summary>
    public virtual void InTime(string title, string text, TimeSpan setupSpan, NotificationRepeatPeriod repeat = NotificationRepeatPeriod.None)
    {
        var package = Package();
        if (package == null) return;
        var now = package.Now;
        var target = now.Date + setupSpan;
        var delay = target > now ? target - now : now.Date.AddDays(1) + setupSpan - now;
        Send(title, text, delay, repeat);
    }

    public virtual TimeSpan RepeatPeriodTOTimeSpan(NotificationRepeatPeriod repeat) => repeat switch
    {
        NotificationRepeatPeriod.Year => TimeSpan.FromDays(365),
        NotificationRepeatPeriod.Month => TimeSpan.FromDays(30),
        NotificationRepeatPeriod.Day => TimeSpan.FromDays(1),
        NotificationRepeatPeriod.Hour => TimeSpan.FromHours(1),
        NotificationRepeatPeriod.Minute => TimeSpan.FromMinutes(1),
        NotificationRepeatPeriod.Second => TimeSpan.FromSeconds(1),
        NotificationRepeatPeriod.Week => TimeSpan.FromDays(7),
        NotificationRepeatPeriod.Quarter => TimeSpan.FromDays(91),
        _ => TimeSpan.Zero,
    };

    /// <summary>Schedules a notification <paramref name="afterTime"/> from now, with the app's icon, a red bell and the device's sound.</summary>
    public virtual void Send(string title, string text, TimeSpan afterTime, NotificationRepeatPeriod repeat = NotificationRepeatPeriod.None)
    {
        var package = Package();
        if (package == null) return;
        var interval = RepeatPeriodTOTimeSpan(repeat);
        var fireTime = package.Now + afterTime;
        // Only the first firing is looked at, and only for a one-off.
        if (interval == TimeSpan.Zero && fireTime.Hour < FirstHourAwake) return;
        package.SendWithAppIcon(afterTime, title ?? "", text ?? "", SmallIconTint, NotificationIcon.Bell, silent: false, interval);
    }

    private static ILocalNotificationPackage? Package()
    {
        var package = LocalNotificationSdk.Package;
        if (package == null) LocalNotificationSdk.Log.Warning("LocalNotifications: the notification package is not running");
        return package;
    }
}
