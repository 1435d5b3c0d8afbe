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

    /// <summary>
    /// Reads the file at <paramref name="path"/>; a missing one is an empty schedule. A file that
    /// cannot be read is moved aside (kept, so it can still be looked at), a warning is logged, and
    /// the schedule starts empty. No other file is touched.
    /// </summary>
    public static NotificationSchedule Load(string path, Log log, DateTime utcNow)
    {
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
            SetAside(path, log, utcNow);
            return new NotificationSchedule();
        }

        if (!Json.TryDeserialize<NotificationSchedule>(text, out var schedule) || schedule == null || !schedule.IsWhole())
        {
            SetAside(path, log, utcNow);
            return new NotificationSchedule();
        }
        schedule.Repair();
        return schedule;
    }

    private bool IsWhole()
    {
        if (Notifications == null) return false;
        foreach (var n in Notifications)
        {
            if (n == null || n.Title == null || n.Text == null) return false;
            if (double.IsNaN(n.RepeatSeconds) || double.IsInfinity(n.RepeatSeconds) || n.RepeatSeconds < 0) return false;
        }
        return true;
    }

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

    private static void SetAside(string path, Log log, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var backup = path + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(backup); n++) backup = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(path, backup);
            log.Warning($"Notification schedule could not be read; starting with none (kept as {Path.GetFileName(backup)})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Notification schedule could not be read; starting with none");
        }
    }
}
