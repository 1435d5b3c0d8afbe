/*
 * Stands in for the notification package by keeping each send's arguments unchanged in a list and
 * counting cancels, so tests can compare exact values without anything being scheduled.
 */
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Game.Tests.Services;

/// <summary>A notification package that only writes down what it was asked, at a time the test sets.</summary>
internal sealed class RecordingNotificationPackage : ILocalNotificationPackage
{
    public DateTime Now { get; set; } = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);

    public List<Scheduled> Sent { get; } = new();

    public int Cancels { get; private set; }

    public int SendWithAppIcon(TimeSpan delay, string title, string message, Color smallIconColor, NotificationIcon smallIcon, bool silent, TimeSpan repeatInterval)
    {
        Sent.Add(new Scheduled(delay, title, message, smallIconColor, smallIcon, silent, repeatInterval));
        // The count after adding serves as the result, so the first send returns 1.
        return Sent.Count;
    }

    /// <summary>
    /// Entries in Sent stay, so sends made before a cancel can still be read.
    /// </summary>
    public void CancelAllNotifications() => Cancels++;

    public readonly record struct Scheduled(TimeSpan Delay, string Title, string Message, Color Tint, NotificationIcon Icon, bool Silent, TimeSpan Repeat);
}
