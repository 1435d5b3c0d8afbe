namespace Tramora.Sdk;

/// <summary>The small icons the notification package ships with.</summary>
public enum NotificationIcon
{
    Bell = 0,
    Star = 1,
}
