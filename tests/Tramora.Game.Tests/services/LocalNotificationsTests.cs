/*
 * Checks what LocalNotifications hands to its package, what it drops, and how it turns a time of
 * day or a repeat period into intervals. The constructor builds a host with a capturing log and
 * then puts a RecordingNotificationPackage in the static LocalNotificationSdk.Package slot. A test
 * sets that package's Now, calls Send or InTime on the shared instance, and reads the recorded
 * sends and log lines back. xUnit makes a new instance of the class for each case, so both lists
 * start empty.
 */
using Brakmoor.Utils;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Game.Tests.Services;

public sealed class LocalNotificationsTests
{
    private readonly RecordingNotificationPackage _package = new();
    private readonly CapturingLogSink _log = new();

    public LocalNotificationsTests()
    {
        var log = new Log();
        log.AddSink(_log);
        // The game these notifications belong to: its log and its notification package slot.
        _ = new EngineHost(new EngineHostOptions { Log = log });
        LocalNotificationSdk.Package = _package;
    }

    private static DateTime At(int hour, int minute = 0, int second = 0) => new(2026, 3, 10, hour, minute, second, DateTimeKind.Local);

    /// <summary>
    /// The hour of landing decides, not the hour of the call: 23:00 plus 8 * 60 + 59 = 539 minutes
    /// is 07:59 and is dropped, while 540 minutes is 08:00 and goes out. A repeating one passes
    /// even when its first firing is at 03:00.
    /// </summary>
    public static TheoryData<string, int, int, int, NotificationRepeatPeriod, bool> SendCases => new()
    {
        // name, now hh:mm, delay in minutes, repeat, scheduled
        { "21:00 + 30 min", 21, 0, 30, NotificationRepeatPeriod.None, true },
        { "21:00 + 4 h lands at 01:00", 21, 0, 240, NotificationRepeatPeriod.None, false },
        { "07:45 + 30 min", 7, 45, 30, NotificationRepeatPeriod.None, true },
        { "07:45 + 4 h", 7, 45, 240, NotificationRepeatPeriod.None, true },
        { "lands at 07:59", 23, 0, 8 * 60 + 59, NotificationRepeatPeriod.None, false },
        { "lands at 08:00", 23, 0, 9 * 60, NotificationRepeatPeriod.None, true },
        { "lands at 00:00", 23, 30, 30, NotificationRepeatPeriod.None, false },
        { "hourly from 03:00", 2, 0, 60, NotificationRepeatPeriod.Hour, true },
        { "unknown number counts as none", 2, 0, 60, (NotificationRepeatPeriod)3, false },
        { "now at night, lands in the day", 3, 0, 6 * 60, NotificationRepeatPeriod.None, true },
    };

    [Theory]
    [MemberData(nameof(SendCases))]
    public void A_one_off_that_would_fire_before_eight_is_dropped_and_a_repeating_one_never_is(string name, int hour, int minute, int delayMinutes, NotificationRepeatPeriod repeat, bool scheduled)
    {
        _package.Now = At(hour, minute);
        LocalNotifications.Instance.Send("Tramora", name, TimeSpan.FromMinutes(delayMinutes), repeat);

        if (!scheduled)
        {
            Assert.Empty(_package.Sent);
            // A drop at night leaves no log line, unlike a missing package, which leaves a
            // warning.
            Assert.Empty(_log.Lines);
            return;
        }
        var sent = Assert.Single(_package.Sent);
        Assert.Equal(TimeSpan.FromMinutes(delayMinutes), sent.Delay);
        Assert.Equal(("Tramora", name), (sent.Title, sent.Message));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), sent.Tint);
        Assert.Equal(NotificationIcon.Bell, sent.Icon);
        Assert.False(sent.Silent);
        // This only shows that Send passes on the converter's result; the intervals themselves are
        // pinned by Each_repeat_period_stands_for_one_interval.
        Assert.Equal(LocalNotifications.Instance.RepeatPeriodTOTimeSpan(repeat), sent.Repeat);
    }

    /// <summary>
    /// The target is noon. From 21:00 it is 3 h to midnight plus 12 h, so 15 h. At exactly 12:00:00
    /// today's noon counts as past and the delay is a full day, while one second earlier it is 1 s.
    /// </summary>
    [Theory]
    [InlineData(21, 0, 0, 15 * 3600)]
    [InlineData(7, 45, 0, 4 * 3600 + 15 * 60)]
    [InlineData(12, 0, 0, 24 * 3600)]
    [InlineData(11, 59, 59, 1)]
    [InlineData(12, 0, 1, 24 * 3600 - 1)]
    public void At_a_time_of_day_goes_to_today_while_it_is_ahead_else_to_tomorrow(int hour, int minute, int second, int delaySeconds)
    {
        _package.Now = At(hour, minute, second);
        LocalNotifications.Instance.InTime("Tramora", "noon", TimeSpan.FromHours(12), NotificationRepeatPeriod.Day);

        var sent = Assert.Single(_package.Sent);
        Assert.Equal(TimeSpan.FromSeconds(delaySeconds), sent.Delay);
        Assert.Equal(TimeSpan.FromDays(1), sent.Repeat);
    }

    /// <summary>
    /// Calendar periods have fixed lengths: a year is 365 days, a quarter 91 and a month 30. Values
    /// outside the named periods, such as 3, and combined ones, such as 16 | 32, give zero instead
    /// of a sum.
    /// </summary>
    [Theory]
    [InlineData(NotificationRepeatPeriod.None, 0)]
    [InlineData(NotificationRepeatPeriod.Year, 365 * 86400)]
    [InlineData(NotificationRepeatPeriod.Month, 30 * 86400)]
    [InlineData(NotificationRepeatPeriod.Day, 86400)]
    [InlineData(NotificationRepeatPeriod.Hour, 3600)]
    [InlineData(NotificationRepeatPeriod.Minute, 60)]
    [InlineData(NotificationRepeatPeriod.Second, 1)]
    [InlineData(NotificationRepeatPeriod.Week, 7 * 86400)]
    [InlineData(NotificationRepeatPeriod.Quarter, 91 * 86400)]
    [InlineData((NotificationRepeatPeriod)3, 0)]
    [InlineData((NotificationRepeatPeriod)(16 | 32), 0)]
    public void Each_repeat_period_stands_for_one_interval(NotificationRepeatPeriod repeat, long seconds)
    {
        Assert.Equal(TimeSpan.FromSeconds(seconds), LocalNotifications.Instance.RepeatPeriodTOTimeSpan(repeat));
    }

    [Fact]
    public void Without_the_package_nothing_is_scheduled_and_a_warning_says_why()
    {
        LocalNotificationSdk.Package = null;
        LocalNotifications.Instance.Send("Tramora", "x", TimeSpan.FromHours(1));
        LocalNotifications.Instance.InTime("Tramora", "x", TimeSpan.FromHours(12));
        Assert.All(_log.Lines, l => Assert.Equal((LogLevel.Warning, "LocalNotifications: the notification package is not running"), l));
        // Assert.All passes on an empty list, so this line is what proves that a warning was
        // written.
        Assert.NotEmpty(_log.Lines);
    }
}
