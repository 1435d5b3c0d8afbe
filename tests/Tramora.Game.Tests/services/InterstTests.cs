/*
 * Tests the pacing that Interst puts between interstitial adverts through a time kept as text in
 * the preferences. A request is forwarded only when the clock is past that time; when the advert
 * ends, or cannot be shown, the handler stores a new time and sends a report. Pacing bundles the
 * fixture, the two recorded analytics SDKs and the component, and most tests seed the saved time,
 * call ShowInterstitial, and then close the advert and step a frame. Interst.Instance and the SDKs
 * are static and are cleared after each test.
 */
using Brakmoor;
using Tramora.Engine;
using Tramora.Sdk;
using Tramora.Tests;

namespace Tramora.Game.Tests.Services;

/// <summary>
/// The pacing over the advert manager and the SDK stand-in, both analytics SDKs recorded. The clock
/// starts at 12:00:00 and moves 0.1 s a frame; the adverts are loaded by 12:00:02.
/// </summary>
public sealed class InterstTests : IDisposable
{
    public void Dispose()
    {
        AnalyticsSdks.First = null;
        AnalyticsSdks.Second = null;
        // A component that finds another instance removes its own object, so one left here could
        // break the next test's set-up.
        Interst.Instance = null;
    }

    private static DateTime At(int hour, int minute, int second, int millisecond = 0) =>
        new(2026, 1, 1, hour, minute, second, millisecond, DateTimeKind.Local);

    private sealed class Pacing
    {
        /// <summary>
        /// The fixture comes first because the journal needs its clock, and the SDKs are in place
        /// before the component that reports to them.
        /// </summary>
        public Pacing(bool offline = false)
        {
            Ads = new AdsFixture(offline);
            First = new AnalyticsJournal(Ads.Host.Clock);
            AnalyticsSdks.First = new RecordingAnalyticsLogger(First);
            AnalyticsSdks.Second = Second;
            Pacer = Ads.Host.Engine.CreateObject("Pacing").AddComponent<Interst>();
        }

        public AdsFixture Ads { get; }

        public AnalyticsJournal First { get; }

        public RecordingReporter Second { get; } = new();

        public Interst Pacer { get; }

        public HeadlessHost Host => Ads.Host;

        public AdPresentation Shown => Ads.Sdk.Presentation;

        public PreferencesStore Prefs => Ads.Host.Engine.Prefs;

        public DateTime Now => Ads.Host.Clock.Now;

        /// <summary>
        /// Null means that the key is missing, which the pacing treats differently from an empty
        /// text: the first arms the timer, the second lets the request through.
        /// </summary>
        public string? SavedTime => Prefs.HasKey(Interst.SavedTimeKey) ? Prefs.GetString(Interst.SavedTimeKey) : null;

        /// <summary>
        /// Counts the events logged when a request gets past the timer; they are written even if no
        /// advert can be shown.
        /// </summary>
        public int Forwarded => First.Lines.Count(l => l.Contains("\"name\":\"ad_interstitial\""));

        /// <summary>
        /// The "send" calls are left out, so that one report is one entry.
        /// </summary>
        public IEnumerable<string> Reports => Second.Calls.Where(c => c != "send");
    }

    [Fact]
    public void The_first_request_only_arms_the_timer_and_one_a_second_later_is_forwarded()
    {
        var f = new Pacing();
        var armedAt = f.Now;
        f.Pacer.ShowInterstitial(30f, AdPlacementTypes.victory);
        f.Host.Step();

        // The stored time is the moment of the request itself, without the 30 s, which is why a
        // request one second later already passes.
        Assert.Equal(Interst.Format(armedAt), f.SavedTime);
        Assert.False(f.Shown.IsFullScreenShowing);
        Assert.Equal(0, f.Forwarded);

        f.Host.RunFor(1f);
        f.Pacer.ShowInterstitial(30f, AdPlacementTypes.victory);
        f.Host.Step();

        Assert.True(f.Shown.IsFullScreenShowing);
        Assert.Equal(1, f.Forwarded);
        Assert.Equal(30f, f.Pacer.interstitialTime);
        Assert.Equal(AdPlacementTypes.victory, f.Pacer.currentPlacement);
        // A report is due only when the advert ends, and this one is still on screen.
        Assert.Empty(f.Reports);
    }

    /// <summary>
    /// The comparison is strict: at exactly 12:00:10 the request is refused and at 12:00:10.2 it
    /// passes. Text that is not a time, empty text included, counts as past.
    /// </summary>
    public static TheoryData<string, DateTime, bool> SavedTimes => new()
    {
        { "01/01/2026 12:00:10", At(11, 59, 59, 900), false },
        { "01/01/2026 12:00:10", At(12, 0, 10), false },
        { "01/01/2026 12:00:10", At(12, 0, 10, 200), true },
        { "not a time", At(12, 0, 3), true },
        { "", At(12, 0, 3), true },
    };

    [Theory]
    [MemberData(nameof(SavedTimes))]
    public void A_request_goes_through_only_once_the_saved_time_is_strictly_past(string saved, DateTime now, bool forwarded)
    {
        var f = new Pacing();
        f.Prefs.SetString(Interst.SavedTimeKey, saved);
        f.Host.Clock.Set(now);

        f.Pacer.ShowInterstitial(5f, AdPlacementTypes.fail);

        Assert.Equal(forwarded ? 1 : 0, f.Forwarded);
        // A forwarded request leaves its handler on the list until the outcome comes; a refused
        // one adds nothing and keeps the earlier placement, skin_try.
        Assert.Equal(forwarded, f.Pacer.OnInterstitialComplete != null);
        Assert.Equal(forwarded ? AdPlacementTypes.fail : AdPlacementTypes.skin_try, f.Pacer.currentPlacement);
        if (!forwarded) Assert.Equal(saved, f.SavedTime);
    }

    /// <summary>
    /// A click outranks watching in the result word, while isWatched stays True in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, "watched", "False")]
    [InlineData(true, "clicked", "True")]
    public void A_closed_advert_restarts_the_delay_from_its_close_and_reports_how_it_went(bool click, string result, string clicked)
    {
        var f = new Pacing();
        f.Prefs.SetString(Interst.SavedTimeKey, "garbage");
        f.Pacer.ShowInterstitial(60f, AdPlacementTypes.victory);
        f.Host.RunFor(15f);
        if (click) f.Shown.Click();
        f.Shown.Close();
        f.Host.Step();

        // The close reaches the game at the start of the frame just stepped.
        var closedAt = f.Now.AddSeconds(-0.1);
        // The 60 s run from the close and not from the request: closed 15 s after it, the next
        // advert is due 75 s after it.
        Assert.Equal(Interst.Format(closedAt.AddSeconds(60)), f.SavedTime);
        Assert.Null(f.Pacer.OnInterstitialComplete);
        Assert.Equal(new[] { $"video_ads_watch ad_type=\"interstitial\", placement=\"victory\", result=\"{result}\"" }, f.Reports);
        Assert.True(f.Ads.Log.Contains(LogLevel.Info, $"Inter AdvWatch: {result} isWatched = True isClicked = {clicked}"));
    }

    [Fact]
    public void With_no_advert_ready_the_request_is_still_logged_reported_canceled_and_the_timer_restarts()
    {
        var f = new Pacing(offline: true);
        f.Prefs.SetString(Interst.SavedTimeKey, "01/01/2026 11:00:00");

        f.Pacer.ShowInterstitial(20f, AdPlacementTypes.skin_try);

        Assert.Equal(1, f.Forwarded);
        // No frame is stepped in this test, so the refusal completes within the call and the delay
        // runs from the request's own moment.
        Assert.Equal(Interst.Format(f.Now.AddSeconds(20)), f.SavedTime);
        Assert.Equal(new[] { "video_ads_watch ad_type=\"interstitial\", placement=\"skin_try\", result=\"canceled\"" }, f.Reports);
        Assert.True(f.Ads.Log.Contains("Inter AdvWatch: canceled isWatched = False isClicked = False"));
        Assert.Null(f.Pacer.OnInterstitialComplete);
    }

    [Fact]
    public void A_request_left_pending_stays_on_the_list_so_the_next_completion_runs_the_handler_twice()
    {
        var f = new Pacing();
        f.Prefs.SetString(Interst.SavedTimeKey, "");
        var own = new List<string>();
        // Added before the request, so it is on the list both times and shows how often a
        // completion runs.
        f.Pacer.OnInterstitialComplete += (watched, clicked) => own.Add($"own({watched},{clicked})");
        f.Pacer.ShowInterstitial(10f, AdPlacementTypes.victory);
        f.Host.Step();

        // The advert is on screen, so the second request is refused at once with both handlers on the list.
        f.Pacer.ShowInterstitial(10f, AdPlacementTypes.fail);
        // The list now holds own once and the pacing handler twice, so one refusal gives two
        // reports but a single own call.
        Assert.Equal(2, f.Reports.Count());
        Assert.Equal(new[] { "own(False,False)" }, own);
        Assert.Equal(2, f.Forwarded);

        f.Shown.Close();
        f.Host.Step();
        // The close adds one report and one own call, 2 + 1 = 3, which matches the list as it
        // stood when the first request was forwarded.
        Assert.Equal(3, f.Reports.Count());
        Assert.Equal(new[] { "own(False,False)", "own(True,False)" }, own);
    }

    [Fact]
    public void A_completion_after_the_component_is_gone_still_saves_and_reports()
    {
        var f = new Pacing();
        f.Prefs.SetString(Interst.SavedTimeKey, "");
        f.Pacer.ShowInterstitial(45f, AdPlacementTypes.victory);
        f.Host.Step();
        // The object goes while its advert is still open; the completion must work without it and
        // without logging an error.
        f.Host.Engine.DestroyNow(f.Pacer.Owner);

        f.Shown.Close();
        f.Host.Step();

        Assert.Equal(Interst.Format(f.Now.AddSeconds(-0.1).AddSeconds(45)), f.SavedTime);
        Assert.Single(f.Reports);
        Assert.DoesNotContain(f.Ads.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_pacing_component_removes_its_own_object_until_the_first_is_destroyed()
    {
        var f = new Pacing();
        var engine = f.Host.Engine;
        // The first component keeps the Instance, and the newcomer's whole owner object is gone
        // after the frame.
        var second = engine.CreateObject("Second").AddComponent<Interst>();
        f.Host.Step();
        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(f.Pacer, Interst.Instance);

        engine.DestroyNow(f.Pacer.Owner);
        // With the first one destroyed, a new component becomes the Instance as soon as it is
        // added.
        var third = engine.CreateObject("Third").AddComponent<Interst>();
        Assert.Same(third, Interst.Instance);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 86400f)]
    [InlineData(-5f, 0f)]
    [InlineData(-1000000f, 0f)]
    [InlineData(86401f, 86400f)]
    public void A_delay_outside_0_to_a_day_is_said_and_brought_within_it(float asked, float used)
    {
        var f = new Pacing();
        // Unreadable text counts as past, so the request is forwarded and the delay comes into
        // use.
        f.Prefs.SetString(Interst.SavedTimeKey, "long past");
        f.Pacer.ShowInterstitial(asked, AdPlacementTypes.victory);

        Assert.Equal(1, f.Forwarded);
        Assert.Equal(used, f.Pacer.interstitialTime);
        // Exactly one warning: the unreadable saved time adds none of its own.
        var warning = Assert.Single(f.Ads.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal($"Interst: a delay of {asked.ToString(System.Globalization.CultureInfo.InvariantCulture)} seconds is not from 0 to 86400; {used.ToString(System.Globalization.CultureInfo.InvariantCulture)} is used.", warning.Message);
    }

    [Fact]
    public void A_saved_time_further_ahead_than_the_longest_delay_is_brought_back_to_it()
    {
        var f = new Pacing();
        f.Prefs.SetString(Interst.SavedTimeKey, "01/01/2031 12:00:00");
        f.Host.Clock.Set(At(12, 0, 3));

        // Refused all the same, but the stored time is cut to one day from now, so a clock once
        // set far ahead cannot block adverts for years.
        f.Pacer.ShowInterstitial(5f, AdPlacementTypes.fail);

        Assert.Equal(0, f.Forwarded);
        var latest = Interst.Format(At(12, 0, 3).AddDays(1));
        Assert.Equal(latest, f.SavedTime);
        Assert.Equal(
            $"Interst: the stored SavedTime 01/01/2031 12:00:00 is more than 86400 seconds away; it is brought back to {latest}.",
            Assert.Single(f.Ads.Log.Lines, l => l.Level == LogLevel.Warning).Message);
    }

    /// <summary>
    /// Later does not apply the 0 to 86400 range: -5 gives a time five seconds earlier. NaN adds
    /// nothing, and amounts beyond what DateTime can hold end at its largest or smallest value.
    /// </summary>
    public static TheoryData<float, DateTime> Delays => new()
    {
        { float.NaN, At(12, 0, 0) },
        { -5f, At(11, 59, 55) },
        { 1.5f, At(12, 0, 1, 500) },
        { float.PositiveInfinity, DateTime.MaxValue },
        { float.MinValue, DateTime.MinValue },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void Odd_delays_still_give_a_time(float seconds, DateTime expected)
    {
        var later = Interst.Later(At(12, 0, 0), seconds);
        Assert.Equal(expected, later);
        // Compared as text after a round trip, so a fraction of a second lost in formatting does
        // not matter.
        Assert.Equal(Interst.Format(later), Interst.Format(Interst.Parse(Interst.Format(later))));
    }
}
