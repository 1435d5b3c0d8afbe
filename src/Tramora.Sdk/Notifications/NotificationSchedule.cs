using System.Globalization;
using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// The notification package's file: the next id to hand out and every pending notification, e.g.
/// <c>{"NextId":3,"Notifications":[{"Id":2,"Title":"Tramora","Text":"...","FireTime":"2026-01-01T12:30:00Z","RepeatSeconds":0,...}]}</c>.
/// </summary>
[Serializable]
internal sealed class NotificationSchedule
{
    public int NextId = 1;
    public List<ScheduledNotification> Notifications = new();

    /// <summary>The longest repeat the package keeps: a year. The shortest is a second.</summary>
    public static readonly TimeSpan LongestRepeat = TimeSpan.FromDays(365);

    /// <summary>
    /// Reads the file at <paramref name="path"/>; a missing one is an empty schedule. A file that
    /// cannot be read, or is not a regular file, is moved aside (kept, so it can still be looked at), a
    /// warning is logged, and the schedule starts empty. A notification that cannot be kept (no title,
    /// a repeat outside 1 second to 365 days) is dropped with a warning naming it; the others stay.
    /// No other file is touched.
    /// </summary>
    public static NotificationSchedule Load(string path, Log log, DateTime utcNow)
    {
        var problem = RegularFile.Problem(path);
        if (problem != null)
        {
            SetAside(path, log, utcNow, problem);
            return new NotificationSchedule();
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new NotificationSchedule();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, log, utcNow, e.Message);
            return new NotificationSchedule();
        }

        if (!Json.TryDeserialize<NotificationSchedule>(text, out var schedule) || schedule == null || schedule.Notifications == null)
        {
            SetAside(path, log, utcNow, null);
            return new NotificationSchedule();
        }
        schedule.DropWhatCannotBeKept(path, log);
        schedule.Repair();
        return schedule;
    }

    private void DropWhatCannotBeKept(string path, Log log)
    {
        for (var i = Notifications.Count - 1; i >= 0; i--)
        {
            var n = Notifications[i];
            var problem = n == null ? "is empty"
                : n.Title == null || n.Text == null ? "has no title or no text"
                : !IsRepeat(n.RepeatSeconds) ? "repeats every " + n.RepeatSeconds.ToString("R", CultureInfo.InvariantCulture)
                    + " seconds, where a notification repeats every 1 second to 365 days, or not at all (0)"
                : null;
            if (problem == null) continue;
            var name = n == null ? $"Entry {i + 1}" : $"Notification {n.Id} (\"{n.Title}\")";
            log.Warning($"Notification schedule: {path}: {name} {problem}; it is dropped, the others are kept.");
            Notifications.RemoveAt(i);
        }
    }

    /// <summary>0 for a one-off, else from a second to a year: shorter would fire every frame, longer past the calendar.</summary>
    public static bool IsRepeat(double seconds) => seconds == 0 || (seconds >= 1 && seconds <= LongestRepeat.TotalSeconds);

    // Times written without a zone are taken as universal, as they were written; ids stay unique.
    private void Repair()
    {
        foreach (var n in Notifications)
        {
            if (n.FireTime.Kind == DateTimeKind.Local) n.FireTime = n.FireTime.ToUniversalTime();
            else if (n.FireTime.Kind == DateTimeKind.Unspecified) n.FireTime = DateTime.SpecifyKind(n.FireTime, DateTimeKind.Utc);
            if (n.Id >= NextId) NextId = n.Id + 1;
        }
        if (NextId < 1) NextId = 1;
    }

    private static void SetAside(string path, Log log, DateTime utcNow, string? reason)
    {
        var backup = DamagedFile.SetAside(path, utcNow);
        var why = reason == null ? "" : ": " + reason;
        log.Warning(backup == null
            ? "Notification schedule could not be read; starting with none" + why
            : $"Notification schedule could not be read; starting with none (kept as {backup}){why}");
    }
}
