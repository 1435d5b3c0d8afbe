/*
 * Checks how AppMetricaEventManager turns game events into analytics reports: names, parameter
 * order, value limits and when they are sent. Each report goes to the SDK in the static slot
 * AnalyticsSdks.Second, where the constructor puts a recorder that writes calls down as text. One
 * table of operations serves two theories, one with the recorder in place and one with the slot
 * empty. Separate tests cover buffering and the choice of an advert's result.
 */
using Brakmoor;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Game.Tests.Services;

public sealed class AppMetricaEventManagerTests
{
    private readonly RecordingReporter _reporter = new();
    private readonly CapturingLogSink _log = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so every case starts with an empty recorder and
    /// log. The slot is static and is filled after the host is created, so a case that replaced it
    /// does not affect the next.
    /// </summary>
    public AppMetricaEventManagerTests()
    {
        var log = new Log();
        log.AddSink(_log);
        // The game these reports belong to: its log and its analytics SDK slots.
        _ = new EngineHost(new EngineHostOptions { Log = log });
        AnalyticsSdks.Second = _reporter;
    }

    /// <summary>
    /// Each row holds a label, the operation, the expected text and whether a send follows at once.
    /// Progress is held to 0 to 100, so -5 gives 0 and 250 gives 100. Times are cut toward zero, so
    /// 12.9 gives 12 and -3.7 gives -3. Enum values without a name are written as numbers. The
    /// FinishLevel overload depends on the argument's type: 9 is a level, 12.9f a time and false a
    /// result, so changing a literal can change the operation tested.
    /// </summary>
    public static TheoryData<string, Action, string, bool> Events => new()
    {
        { "start", () => AppMetricaEventManager.StartLevel(7), "level_start level=7", true },
        { "progress below", () => AppMetricaEventManager.FinishLevel(3, -5), "level_finish level=3, progress=0", true },
        { "progress above", () => AppMetricaEventManager.FinishLevel(3, 250), "level_finish level=3, progress=100", true },
        { "progress top", () => AppMetricaEventManager.FinishLevel(3, 100), "level_finish level=3, progress=100", true },
        { "time", () => AppMetricaEventManager.FinishLevel(12.9f), "level_finish time=12", true },
        { "time small negative", () => AppMetricaEventManager.FinishLevel(-0.5f), "level_finish time=0", true },
        { "time negative", () => AppMetricaEventManager.FinishLevel(-3.7f), "level_finish time=-3", true },
        { "lose", () => AppMetricaEventManager.FinishLevel(false), "level_finish result=\"lose\"", true },
        { "level and win", () => AppMetricaEventManager.FinishLevel(4, true), "level_finish level=4, result=\"win\"", true },
        { "skin", () => AppMetricaEventManager.FinishLevel("Red"), "level_finish skin_name=\"Red\"", true },
        { "level", () => AppMetricaEventManager.FinishLevel(9), "level_finish level=9", true },
        { "level time", () => AppMetricaEventManager.FinishLevel(2, 9.99f), "level_finish level=2, time=9", true },
        { "level skin", () => AppMetricaEventManager.FinishLevel(2, "Blue"), "level_finish level=2, skin_name=\"Blue\"", true },
        { "level win time", () => AppMetricaEventManager.FinishLevel(2, false, 61.2f), "level_finish level=2, result=\"lose\", time=61", true },
        { "level win progress", () => AppMetricaEventManager.FinishLevel(2, true, 120), "level_finish level=2, result=\"win\", progress=100", true },
        { "everything", () => AppMetricaEventManager.FinishLevel(5, true, 40, 33.3f, "Gold"),
            "level_finish level=5, result=\"win\", progress=40, time=33, skin_name=\"Gold\"", true },
        { "ad type", () => AppMetricaEventManager.AdvWatch(AdTypes.rewarded), "video_ads_watch ad_type=\"rewarded\"", false },
        { "network", () => AppMetricaEventManager.AdvWatch(AdNetworkTypes.admob), "video_ads_watch network=\"admob\"", false },
        { "unknown placement", () => AppMetricaEventManager.AdvWatch((AdPlacementTypes)9), "video_ads_watch placement=\"9\"", false },
        { "result", () => AppMetricaEventManager.AdvWatch(AdResultTypes.canceled), "video_ads_watch result=\"canceled\"", false },
        { "type placement", () => AppMetricaEventManager.AdvWatch(AdTypes.rewarded, AdPlacementTypes.fail), "video_ads_watch ad_type=\"rewarded\", placement=\"fail\"", false },
        { "interstitial", () => AppMetricaEventManager.AdvWatch(AdTypes.interstitial, AdPlacementTypes.victory, AdResultTypes.canceled),
            "video_ads_watch ad_type=\"interstitial\", placement=\"victory\", result=\"canceled\"", false },
        { "four", () => AppMetricaEventManager.AdvWatch(AdTypes.rewarded, AdNetworkTypes.applovin, AdPlacementTypes.skin_try, AdResultTypes.clicked),
            "video_ads_watch ad_type=\"rewarded\", network=\"applovin\", placement=\"skin_try\", result=\"clicked\"", false },
        { "unlock", () => AppMetricaEventManager.SkinUnlock("Red"), "skin_unlock skin_name=\"Red\"", true },
        { "unlock type", () => AppMetricaEventManager.SkinUnlock("Red", SkinUnlockTypes.specific_achievement),
            "skin_unlock skin_name=\"Red\", unlock_type=\"specific_achievement\"", true },
        { "unknown unlock type", () => AppMetricaEventManager.SkinUnlock("Red", (SkinUnlockTypes)(-7)), "skin_unlock skin_name=\"Red\", unlock_type=\"-7\"", true },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_operation_reports_its_event_with_its_parameters_in_order(string why, Action report, string expected, bool sentAtOnce)
    {
        report();

        // Level and skin events are followed by "send"; advert events are reported without it and
        // wait for a later one.
        var calls = sentAtOnce ? new[] { expected, "send" } : new[] { expected };
        // Compared through Assert.True so that a failure names the row and lists the calls that
        // were made.
        Assert.True(calls.SequenceEqual(_reporter.Calls), why + ": " + string.Join(" | ", _reporter.Calls));
    }

    [Fact]
    public void An_advert_event_waits_in_the_buffer_until_the_next_level_event_sends_it()
    {
        // An SDK with a real buffer replaces the recorder here. Its clock is manual and is not
        // advanced, so the passing of time cannot be what empties the buffer.
        var sdk = new SecondAnalyticsStandIn(null, new ManualClock(HeadlessHost.DefaultStart));
        AnalyticsSdks.Second = sdk;

        AppMetricaEventManager.AdvWatch(AdTypes.rewarded, AdPlacementTypes.skin_try, AdResultTypes.watched);
        Assert.Equal(1, sdk.BufferedCount);
        AppMetricaEventManager.FinishLevel(1, true);

        Assert.Equal(0, sdk.BufferedCount);
        // A single batch shows that the advert event left together with the level event and was
        // not sent on its own earlier.
        Assert.Equal(1, sdk.BatchesSent);
    }

    /// <summary>
    /// Reuses the label and action of each row, so an operation added to Events is also checked
    /// without an SDK.
    /// </summary>
    public static IEnumerable<object[]> Operations => Events.Select(row => new[] { row[0], row[1] });

    [Theory]
    [MemberData(nameof(Operations))]
    public void Without_the_sdk_each_operation_writes_one_error_line_and_reports_nothing(string why, Action report)
    {
        // Undoes the constructor's assignment for this case. The operation must then log one error
        // and return without throwing.
        AnalyticsSdks.Second = null;

        report();

        Assert.True(_log.Lines.SequenceEqual(new[] { (LogLevel.Error, "AppMetrica.Instance = null") }), why);
        Assert.Empty(_reporter.Calls);
    }

    [Theory]
    [InlineData(true, true, AdResultTypes.clicked)]
    [InlineData(true, false, AdResultTypes.watched)]
    [InlineData(false, false, AdResultTypes.canceled)]
    [InlineData(false, true, AdResultTypes.clicked)]
    public void A_click_wins_over_a_completed_view(bool isWatched, bool isClicked, AdResultTypes expected) =>
        Assert.Equal(expected, AdResult.From(isWatched, isClicked));
}
