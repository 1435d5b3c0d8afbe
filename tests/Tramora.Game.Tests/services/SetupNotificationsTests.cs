/*
 * Runs SetupNotifications on a headless host with frames of one second and compares what
 * LocalNotificationStandIn holds with times worked out from the host's clock. The constructor sets
 * the clock to 21:00 before adding the component, which schedules in the first frame, so a test
 * steps once before reading. Pause and resume, and later quit, make the set anew. The quit test
 * reads the result from the file in the test's own directory.
 */
using Quorrel.Examples;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Game.Tests.Services;

/// <summary>The set-up component over the real notification stand-in, on a headless host whose clock the test sets.</summary>
public sealed class SetupNotificationsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tramora-notify-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly LocalNotificationStandIn _package;

    public SetupNotificationsTests()
    {
        Directory.CreateDirectory(_dir);
        _host = new HeadlessHost(frameTime: 1f, dataDirectory: _dir);
        _host.Clock.Set(new DateTime(2026, 3, 10, 21, 0, 0));
        _package = _host.Engine.System<LocalNotificationSystem>().Package;
        _host.Engine.CreateObject("Notifications").AddComponent<SetupNotifications>();
    }

    public void Dispose()
    {
        // One test quits by itself, so a second quit is skipped. Quitting saves the notification
        // file, so it has to come before the directory is deleted.
        if (!_host.Engine.QuitRequested) _host.Engine.Quit();
        // The slot is static and would otherwise carry this test's package into later tests.
        LocalNotificationSdk.Package = null;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Fire times become local to match the clock's values, and sorting by them makes the order
    /// inside the package irrelevant.
    /// </summary>
    private (string Text, DateTime At, double RepeatSeconds)[] Pending() =>
        _package.Pending.Select(n => (n.Text, n.FireTime.ToLocalTime(), n.RepeatSeconds)).OrderBy(p => p.Item2).ToArray();

    [Fact]
    public void Started_at_nine_in_the_evening_it_keeps_the_half_hour_reminder_and_the_daily_noon_one_but_not_the_one_at_one_in_the_night()
    {
        // The component starts in the first frame, after the clock has moved on by it.
        _host.Step();
        var started = _host.Clock.Now;
        // With one frame run, the clock stands at 21:00:01. The four-hour reminder would land at
        // 01:00:01 and is missing, and today's noon has passed, so the daily one starts on the
        // 11th.
        Assert.Equal(
            new[]
            {
                ("Alert shows after 30 minutes", started.AddMinutes(30), 0d),
                ("12:00 alert. Repeat every day.", new DateTime(2026, 3, 11, 12, 0, 0), 86400d),
            },
            Pending());
        Assert.All(_package.Pending, n => Assert.Equal(AppIdentity.ProductName, n.Title));
    }

    [Fact]
    public void Pausing_and_resuming_again_and_again_leaves_one_set_counted_from_the_last_time()
    {
        _host.Clock.Set(new DateTime(2026, 3, 10, 8, 0, 0));
        _host.Step();
        // Four rounds of 300 s bring the clock from 08:00:01 to about 08:20:01. The set is then
        // due at about 08:50, 12:00 and 12:20, in that order, and any leftover from an earlier
        // round would make the array longer.
        for (var i = 0; i < 4; i++)
        {
            _host.RunFor(300f);
            _host.Engine.SetPaused(true);
            _host.Engine.SetPaused(false);
        }
        var last = _host.Clock.Now;

        Assert.Equal(
            new[]
            {
                ("Alert shows after 30 minutes", last.AddMinutes(30), 0d),
                ("12:00 alert. Repeat every day.", new DateTime(2026, 3, 10, 12, 0, 0), 86400d),
                ("Alert shows after 4 hours", last.AddHours(4), 0d),
            },
            Pending());
    }

    [Fact]
    public void The_set_made_at_quit_is_what_the_next_start_finds_in_the_file()
    {
        _host.Step();
        _host.RunFor(600f);
        var quitAt = _host.Clock.Now;
        _host.Engine.Quit();

        using var reread = new LocalNotificationStandIn(Path.Combine(_dir, LocalNotificationStandIn.FileName), _host.Clock, new Log());
        var reminder = Assert.Single(reread.Pending, n => n.RepeatSeconds == 0);
        Assert.Equal(quitAt.AddMinutes(30), reminder.FireTime.ToLocalTime());
        // The two are the half-hour reminder and the daily noon one; four hours after about 21:10
        // falls in the night.
        Assert.Equal(2, reread.Pending.Count);
    }
}
