using Tramora.Engine;

namespace Tramora.Sdk.Tests.Notifications;

public sealed class LocalNotificationStandInTests : IDisposable
{
    private static readonly Color Tint = new(1f, 0f, 0f, 1f);

    private readonly TempDirectory _dir = new();
    private readonly CapturingLogSink _lines = new();
    private readonly Log _log = new();
    private readonly List<HeadlessHost> _hosts = new();

    public LocalNotificationStandInTests()
    {
        _log.AddSink(_lines);
    }

    // Quitting waits for the schedule file, so nothing is still being written when the directory goes.
    public void Dispose()
    {
        // A test may have quit its host already, as the one-off and repeating test does, so Quit
        // has to accept a second call.
        foreach (var host in _hosts) host.Engine.Quit();
        _dir.Dispose();
    }

    private string SchedulePath => _dir.File(LocalNotificationStandIn.FileName);

    /// <summary>
    /// Hosts share the test's directory and log, so each one reads the same schedule file. With the
    /// default half-second frame, RunFor(9.5f) takes 19 frames.
    /// </summary>
    private HeadlessHost Host(float frameTime = 0.5f)
    {
        var host = new HeadlessHost(frameTime, dataDirectory: _dir.Path, log: _log);
        _hosts.Add(host);
        return host;
    }

    /// <summary>
    /// Returns the id given to the notification. Leaving out the repeat passes a zero TimeSpan,
    /// which makes it a one-off.
    /// </summary>
    private static int Send(ILocalNotificationPackage package, string text, TimeSpan delay, TimeSpan repeat = default) =>
        package.SendWithAppIcon(delay, "Tramora", text, Tint, NotificationIcon.Bell, silent: false, repeat);

    /// <summary>
    /// Matches by prefix, so a remark after the text does not matter, but no text in a test may
    /// begin with another text being counted there.
    /// </summary>
    private int Shown(string text) => _lines.Lines.Count(l => l.Message.StartsWith("Notification shown: Tramora - " + text, StringComparison.Ordinal));

    [Fact]
    public void The_schedule_outlives_the_game_in_its_file_and_ids_keep_counting()
    {
        var clock = new ManualClock(HeadlessHost.DefaultStart);
        using (var first = new LocalNotificationStandIn(SchedulePath, clock, _log))
        {
            Send(first, "soon", TimeSpan.FromMinutes(30));
            Send(first, "daily", TimeSpan.FromHours(24), TimeSpan.FromDays(1));
        }
        // Disposing has finished the save, and the schedule is the only file present, so no
        // temporary file is left behind.
        Assert.Equal(new[] { LocalNotificationStandIn.FileName }, _dir.FileNames());

        using var second = new LocalNotificationStandIn(SchedulePath, clock, _log);
        var kept = second.Pending;
        Assert.Equal(new[] { "soon", "daily" }, kept.Select(n => n.Text));
        // The clock has not moved between the two instances, so the fire time must still be
        // exactly 30 minutes ahead. The next line guards against the UTC kind being lost in the
        // file.
        Assert.Equal(clock.UtcNow() + TimeSpan.FromMinutes(30), kept[0].FireTime);
        Assert.Equal(DateTimeKind.Utc, kept[0].FireTime.Kind);
        Assert.Equal(86400, kept[1].RepeatSeconds);
        Assert.Equal(Tint, kept[1].SmallIconColor);
        Assert.Equal(NotificationIcon.Bell, kept[1].SmallIcon);
        // Two ids were handed out before the reload, so the next is 3. A counter that began again
        // would give out an id still in use by a pending notification.
        Assert.Equal(3, Send(second, "third", TimeSpan.FromHours(1)));

        second.CancelAllNotifications();
        // The second instance is not disposed until the test ends, so its save must be flushed
        // before the third one reads the file.
        second.Flush();
        using var third = new LocalNotificationStandIn(SchedulePath, clock, _log);
        Assert.Empty(third.Pending);
    }

    /// <summary>
    /// Only the first row is broken JSON. The others parse, but have the wrong root type, a null
    /// root or a null list, and must be treated as corrupt too.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("""{"NextId":2,"Notifications":null}""")]
    public void A_corrupt_schedule_is_set_aside_with_a_warning_and_nothing_else_is_lost(string contents)
    {
        File.WriteAllText(SchedulePath, contents);
        // An unrelated file in the same directory shows that only the schedule is moved.
        File.WriteAllText(_dir.File("prefs.json"), "{}");

        using var package = new LocalNotificationStandIn(SchedulePath, new ManualClock(HeadlessHost.DefaultStart), _log);
        Assert.Empty(package.Pending);
        var warning = Assert.Single(_lines.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("Notification schedule could not be read; starting with none (kept as notifications.json.corrupt-", warning.Message);
        var names = _dir.FileNames();
        // The two names are prefs.json and the file set aside: the schedule's own name is free
        // until the next save.
        Assert.Equal(2, names.Length);
        Assert.Contains("prefs.json", names);
        var aside = names.Single(n => n.StartsWith("notifications.json.corrupt-", StringComparison.Ordinal));
        Assert.Equal(contents, File.ReadAllText(_dir.File(aside)));
        Assert.Equal("{}", File.ReadAllText(_dir.File("prefs.json")));

        Send(package, "fresh", TimeSpan.FromHours(1));
        package.Flush();
        // Reading through another instance shows that the save after the corruption produced a
        // valid file.
        using var again = new LocalNotificationStandIn(SchedulePath, new ManualClock(HeadlessHost.DefaultStart), _log);
        Assert.Equal("fresh", Assert.Single(again.Pending).Text);
    }

    /// <summary>
    /// Entries are counted from 1, so the null is entry 2. A repeat of 1e-9 seconds is shorter than
    /// one 100-nanosecond tick, and 1e300 overflows a TimeSpan. 9e11 seconds is 9e18 ticks, which
    /// fits a TimeSpan but carries any date past the year 9999.
    /// </summary>
    [Theory]
    [InlineData("null", "Entry 2 is empty")]
    [InlineData("""{"Id":7,"Title":null,"Text":"x","FireTime":"2025-12-31T12:00:00Z"}""", "Notification 7 (\"\") has no title or no text")]
    [InlineData("""{"Id":7,"Title":"Tramora","Text":"x","FireTime":"2025-12-31T12:00:00Z","RepeatSeconds":-60}""", "Notification 7 (\"Tramora\") repeats every -60 seconds")]
    [InlineData("""{"Id":7,"Title":"Tramora","Text":"x","FireTime":"2025-12-31T12:00:00Z","RepeatSeconds":1e-9}""", "Notification 7 (\"Tramora\") repeats every 1E-09 seconds")]
    [InlineData("""{"Id":7,"Title":"Tramora","Text":"x","FireTime":"2025-12-31T12:00:00Z","RepeatSeconds":1e300}""", "Notification 7 (\"Tramora\") repeats every 1E+300 seconds")]
    [InlineData("""{"Id":7,"Title":"Tramora","Text":"x","FireTime":"2025-12-31T12:00:00Z","RepeatSeconds":9e11}""", "Notification 7 (\"Tramora\") repeats every 900000000000 seconds")]
    public void A_notification_that_cannot_be_kept_is_dropped_by_name_and_the_start_goes_on_with_the_rest(string entry, string named)
    {
        // Both came due while the game was closed, so the start shows them at once.
        File.WriteAllText(SchedulePath, """{"NextId":9,"Notifications":[{"Id":1,"Title":"Tramora","Text":"kept","FireTime":"2025-12-31T11:00:00Z","RepeatSeconds":86400},""" + entry + "]}");

        // The file must exist before this line: creating the system loads the schedule and shows
        // what is due, without any frame being run.
        var package = Host().Engine.System<LocalNotificationSystem>().Package;

        Assert.Equal(1, Shown("kept"));
        // The good entry repeats daily, so it stays pending after being shown.
        Assert.Equal("kept", Assert.Single(package.Pending).Text);
        var warning = Assert.Single(_lines.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith($"Notification schedule: {SchedulePath}: {named}", warning.Message);
        Assert.EndsWith("; it is dropped, the others are kept.", warning.Message);
        // A single bad entry must not cause the whole file to be set aside, as that would lose the
        // good entry with it.
        Assert.DoesNotContain(_dir.FileNames(), n => n.Contains("corrupt", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("directory")]
    public async Task A_schedule_that_is_not_a_regular_file_is_set_aside_without_waiting_on_it(string kind)
    {
        SpecialFiles.Make(kind, SchedulePath);
        // Reading a pipe without a writer could hang the constructor, so it is built through
        // SpecialFiles.Within.
        using var package = await SpecialFiles.Within(() => new LocalNotificationStandIn(SchedulePath, new ManualClock(HeadlessHost.DefaultStart), _log), "loading the schedule from a " + kind);

        var warning = Assert.Single(_lines.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith("Notification schedule could not be read; starting with none (kept as notifications.json.corrupt-", warning.Message);
        Assert.EndsWith($"): {SchedulePath} {SpecialFiles.Described(kind)}", warning.Message);
        Send(package, "fresh", TimeSpan.FromHours(1));
        package.Flush();
        // The odd file has been moved away, so a regular file can now be saved under its name.
        Assert.Contains("fresh", File.ReadAllText(SchedulePath));
    }

    [Fact]
    public void A_schedule_that_cannot_be_written_is_warned_about_and_the_game_goes_on()
    {
        // A plain file stands where the schedule's directory would have to be, so saving fails
        // whatever rights the test runs with.
        File.WriteAllText(_dir.File("blocker"), "");
        using var package = new LocalNotificationStandIn(Path.Combine(_dir.File("blocker"), LocalNotificationStandIn.FileName), new ManualClock(HeadlessHost.DefaultStart), _log);
        Send(package, "lost", TimeSpan.FromHours(1));
        package.Flush();
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Notification schedule could not be saved: ", StringComparison.Ordinal));
        // The failed save costs only the file: the notification stays scheduled in memory.
        Assert.Single(package.Pending);
    }

    [Fact]
    public void A_notification_is_shown_when_its_time_comes_then_a_one_off_goes_and_a_repeating_one_comes_back()
    {
        var host = Host();
        var package = host.Engine.System<LocalNotificationSystem>().Package;
        Assert.Same(package, LocalNotificationSdk.Package);
        Send(package, "once", TimeSpan.FromSeconds(10));
        Send(package, "every minute", TimeSpan.FromSeconds(20), TimeSpan.FromMinutes(1));

        // This stops half a second, one frame, before the first notification is due at 10 seconds.
        host.RunFor(9.5f);
        Assert.Equal(0, Shown("once"));
        Assert.False(package.Toasts.IsShowing);

        host.RunFor(1f);
        Assert.Equal(1, Shown("once"));
        Assert.True(package.Toasts.IsShowing);
        Assert.Equal("once", package.Toasts.Text);
        // The toast must end before the next notification at 20 seconds, or that one would be on
        // screen here. Raising ShowSeconds too far breaks this check.
        host.RunFor(NotificationToasts.ShowSeconds);
        Assert.False(package.Toasts.IsShowing);

        // The run is now a little past 80 seconds, so the repeating notification has come at 20
        // and 80. Its next time is 20 + 60 + 60 = 140 seconds after the start.
        host.RunFor(70f);
        Assert.Equal(1, Shown("once"));
        Assert.Equal(2, Shown("every minute"));
        var left = Assert.Single(package.Pending);
        Assert.Equal(HeadlessHost.DefaultStart.ToUniversalTime() + TimeSpan.FromSeconds(140), left.FireTime);

        host.Engine.Quit();
        Assert.Null(LocalNotificationSdk.Package);
        using var reread = new LocalNotificationStandIn(SchedulePath, host.Clock, _log);
        // The time moved on by the repeats has to be in the file too, or a restart would show old
        // ones again.
        Assert.Equal(left.FireTime, Assert.Single(reread.Pending).FireTime);
    }

    [Fact]
    public void What_came_due_while_the_game_was_closed_shows_once_at_the_next_start()
    {
        // This block disposes the earlier instance, so its schedule is on disk before the host
        // loads it.
        using (var earlier = new LocalNotificationStandIn(SchedulePath, new ManualClock(HeadlessHost.DefaultStart), _log))
        {
            Send(earlier, "reminder", TimeSpan.FromMinutes(30));
            Send(earlier, "daily", TimeSpan.FromHours(1), TimeSpan.FromDays(1));
        }

        var host = Host();
        // The clock is moved before the system is created, because overdue notifications are
        // worked out during the load.
        host.Clock.Set(HeadlessHost.DefaultStart + TimeSpan.FromDays(3) + TimeSpan.FromHours(2));
        var package = host.Engine.System<LocalNotificationSystem>().Package;

        Assert.Equal(1, Shown("reminder"));
        Assert.Equal(1, Shown("daily"));
        Assert.Contains(_lines.Lines, l => l.Message.EndsWith("while the game was closed)", StringComparison.Ordinal));
        // Three missed days show once; the daily one keeps its hour.
        var daily = Assert.Single(package.Pending);
        // The first time was 1 hour after the start and the clock stands at 3 days 2 hours, so the
        // next daily step is at 4 days 1 hour.
        Assert.Equal((HeadlessHost.DefaultStart + TimeSpan.FromDays(4) + TimeSpan.FromHours(1)).ToUniversalTime(), daily.FireTime);

        // The log lines came at load, but the toast is checked after a frame. The reminder was due
        // at 30 minutes and the daily one at 1 hour, so the reminder goes first and the other
        // waits.
        host.Step();
        Assert.Equal("reminder", package.Toasts.Text);
        Assert.Equal(1, package.Toasts.WaitingCount);
    }

    [Fact]
    public void Toasts_take_turns_a_long_frame_does_not_hide_one_unseen_and_a_quick_repeat_does_not_pile_up()
    {
        // Quarter-second frames make RunFor(1f) four frames, so all three notifications come due
        // together at its end.
        var host = Host(frameTime: 0.25f);
        var package = host.Engine.System<LocalNotificationSystem>().Package;
        var toasts = package.Toasts;
        Send(package, "first", TimeSpan.FromSeconds(1));
        Send(package, "second", TimeSpan.FromSeconds(1));
        Send(package, "every second", TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

        host.RunFor(1f);
        Assert.Equal("first", toasts.Text);
        Assert.Equal(2, toasts.WaitingCount);

        // One 10-second frame would use up the toast's time if counted in full, before the player
        // could see it. The repeating notification also falls due again several times within it.
        host.FrameTime = 10f;
        host.Step();
        Assert.True(toasts.IsShowing);
        Assert.Equal("first", toasts.Text);

        host.FrameTime = 0.25f;
        host.RunFor(NotificationToasts.ShowSeconds);
        Assert.Equal("second", toasts.Text);
        // The repeating notification has come due many times by now, yet it holds only one place
        // in the queue.
        Assert.Equal(1, toasts.WaitingCount);

        host.RunFor(30f);
        // The log still gets a line for each repeat. Only the toasts are limited: while one with
        // this text is showing, no copy of it waits behind.
        Assert.True(Shown("every second") >= 30);
        Assert.True(toasts.IsShowing);
        Assert.Equal("every second", toasts.Text);
        Assert.Equal(0, toasts.WaitingCount);
    }

    [Fact]
    public void Looking_for_due_notifications_allocates_nothing_while_none_is_due()
    {
        var clock = new ManualClock(HeadlessHost.DefaultStart);
        using var package = new LocalNotificationStandIn(null, clock, _log);
        Send(package, "later", TimeSpan.FromHours(5));
        // These ticks run with the clock standing still, so first-call allocations fall outside
        // the measurement.
        for (var i = 0; i < 100; i++) package.Tick(0.016f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The clock moves 1000 seconds in all, well short of the 18000 in five hours, so each tick
        // has to look at the schedule and find nothing due.
        for (var i = 0; i < 1000; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            package.Tick(0.016f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
