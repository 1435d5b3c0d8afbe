using System.Globalization;
using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Stands in for the phone's local-notification package. What is scheduled is kept in
/// <see cref="FileName"/> in the data directory, so it outlives the game. A notification whose time
/// has come is written to the log and shown as a toast (<see cref="Toasts"/>); one that came due
/// while the game was closed is shown at the next start. A repeating one is then moved on to its
/// next time, a one-off is dropped.
/// </summary>
public sealed class LocalNotificationStandIn : ILocalNotificationPackage, IDisposable
{
    public const string FileName = "notifications.json";

    private static readonly Comparison<ScheduledNotification> ByFireTime = (a, b) => a.FireTime.CompareTo(b.FireTime);

    private readonly List<ScheduledNotification> _pending;
    private readonly List<ScheduledNotification> _due = new();
    private readonly TimeProvider _clock;
    private readonly Log _log;
    private readonly AtomicFileWriter? _file;
    private int _nextId;
    private DateTime _earliest = DateTime.MaxValue;

    /// <param name="path">The schedule file; null keeps the schedule in memory only.</param>
    public LocalNotificationStandIn(string? path, TimeProvider clock, Log log)
    {
        _clock = clock;
        _log = log;
        var schedule = path == null ? new NotificationSchedule() : NotificationSchedule.Load(path, log, clock.UtcNow());
        _pending = schedule.Notifications;
        _nextId = schedule.NextId;
        if (path != null) _file = new AtomicFileWriter(path, log, "Notification schedule could not be saved: ");
        FindEarliest();
    }

    public string? Path => _file?.Path;

    public DateTime Now => _clock.LocalNow();

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public NotificationToasts Toasts { get; } = new();

    public int SendWithAppIcon(TimeSpan delay, string title, string message, Color smallIconColor, NotificationIcon smallIcon, bool silent, TimeSpan repeatInterval)
    {
        if (delay < TimeSpan.Zero) delay = TimeSpan.Zero;
        if (repeatInterval < TimeSpan.Zero) repeatInterval = TimeSpan.Zero;
        var notification = new ScheduledNotification
        {
            Id = _nextId++,
            Title = title ?? "",
            Text = message ?? "",
            FireTime = _clock.UtcNow() + delay,
            RepeatSeconds = repeatInterval.TotalSeconds,
            SmallIconColor = smallIconColor,
            SmallIcon = smallIcon,
            Silent = silent,
        };
        _pending.Add(notification);
        if (notification.FireTime < _earliest) _earliest = notification.FireTime;
        var repeat = notification.RepeatSeconds > 0 ? ", repeating every " + Describe(repeatInterval) : "";
        _log.Info($"Notification {notification.Id} scheduled for {Local(notification.FireTime)}{repeat}: {notification.Title} - {notification.Text}");
        Save();
        return notification.Id;
    }

    public void CancelAllNotifications()
    {
        var count = _pending.Count;
        _pending.Clear();
        _earliest = DateTime.MaxValue;
        _log.Info($"Notifications cancelled: {count}");
        Save();
    }

    /// <summary>Called every frame with the real seconds the frame took; does nothing, and allocates nothing, until a notification is due.</summary>
    public void Tick(float realDelta)
    {
        if (_pending.Count > 0 && _clock.UtcNow() >= _earliest) DeliverDue(late: false);
        Toasts.Tick(realDelta);
    }

    /// <summary>Shows every notification whose time has come, oldest first; <paramref name="late"/> when they came due while the game was closed.</summary>
    public void DeliverDue(bool late)
    {
        var now = _clock.UtcNow();
        _due.Clear();
        foreach (var n in _pending)
        {
            if (n.FireTime <= now) _due.Add(n);
        }
        if (_due.Count == 0) return;
        _due.Sort(ByFireTime);

        foreach (var n in _due)
        {
            _log.Info(late
                ? $"Notification shown: {n.Title} - {n.Text} (came due at {Local(n.FireTime)}, while the game was closed)"
                : $"Notification shown: {n.Title} - {n.Text}");
            Toasts.Show(n.Id, n.Title, n.Text);
            if (n.RepeatSeconds > 0) n.FireTime = NextFireTime(n.FireTime, TimeSpan.FromSeconds(n.RepeatSeconds), now);
            else _pending.Remove(n);
        }
        _due.Clear();
        FindEarliest();
        Save();
    }

    /// <summary>Blocks until the schedule file is written. For quit and tests.</summary>
    public void Flush() => _file?.Flush();

    public void Dispose() => _file?.Dispose();

    // Periods missed while the game was closed are skipped: the notification shows once, then keeps its rhythm.
    private static DateTime NextFireTime(DateTime fired, TimeSpan interval, DateTime now)
    {
        var missed = (now - fired).Ticks / interval.Ticks;
        return fired + TimeSpan.FromTicks(interval.Ticks * (missed + 1));
    }

    private void FindEarliest()
    {
        _earliest = DateTime.MaxValue;
        foreach (var n in _pending)
        {
            if (n.FireTime < _earliest) _earliest = n.FireTime;
        }
    }

    // Written out here, on the main thread; only the finished text goes to the writer.
    private void Save()
    {
        if (_file == null) return;
        _file.Write(Json.Serialize(new NotificationSchedule { NextId = _nextId, Notifications = _pending }));
    }

    private static string Local(DateTime utc) => utc.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static string Describe(TimeSpan interval) =>
        interval.TotalDays >= 1 && interval.TotalDays % 1 == 0 ? $"{interval.TotalDays:0} day(s)" : interval.ToString("c", CultureInfo.InvariantCulture);
}
