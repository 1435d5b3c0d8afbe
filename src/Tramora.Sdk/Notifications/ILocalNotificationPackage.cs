using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// The phone's local-notification package as the game uses it: schedule with the app's icon, and
/// cancel everything scheduled. The package keeps what is scheduled when the app is closed and
/// shows each notification at its time; a repeating one comes back every repeat interval.
/// </summary>
public interface ILocalNotificationPackage
{
    /// <summary>The device's local time, the one the package counts delays from.</summary>
    DateTime Now { get; }

    /// <summary>Schedules a notification <paramref name="delay"/> from now; a zero <paramref name="repeatInterval"/> fires once. Returns its id.</summary>
    int SendWithAppIcon(TimeSpan delay, string title, string message, Color smallIconColor, NotificationIcon smallIcon, bool silent, TimeSpan repeatInterval);

    void CancelAllNotifications();
}
