using System.Globalization;
using Brakmoor.Utils;
using Tramora.Engine;
using Tramora.Sdk;

namespace Brakmoor;

/// <summary>
/// Paces interstitials: a request goes on to the advert manager only once the earliest time saved in
/// the preferences store has passed, and every outcome of a forwarded request saves a new earliest
/// time (the moment it ended plus the request's delay), so the pause holds across restarts.
/// </summary>
public sealed class Interst : Component
{
    public const string SavedTimeKey = "SavedTime";

    /// <summary>The longest pause a request may ask for, in seconds: a day. No saved time lies further ahead.</summary>
    public const float LongestDelay = 86400f;

    /// <summary>The game's one Interst, kept by the running host (see <see cref="HostInstance{T}"/>).</summary>
    public static Interst? Instance
    {
        get => HostInstance<Interst>.Get();
        set => HostInstance<Interst>.Set(value);
    }

    /// <summary>Handed whole to the advert manager with each forwarded request; other code may add its own handlers.</summary>
    public Action<bool, bool>? OnInterstitialComplete;

    /// <summary>Delay of the last forwarded request, in seconds; 0 until one was forwarded.</summary>
    [NotAuthored] public float interstitialTime;

    [NotAuthored] public AdPlacementTypes currentPlacement = AdPlacementTypes.skin_try;

    // Kept from creation: the advert manager may complete a request after this component is gone.
    private EngineHost? _host;

    protected override void OnCreated()
    {
        if (Instance != null && !Instance.IsDestroyed)
        {
            Destroy(Owner);
            return;
        }
        Instance = this;
        _host = Host;
    }

    public void ShowInterstitial(float _interstitialTime, AdPlacementTypes _placement)
    {
        var host = _host ?? Host;
        var prefs = host.Prefs;
        var now = host.Clock.LocalNow();
        // The very first request only arms the timer.
        if (!prefs.HasKey(SavedTimeKey))
        {
            prefs.SetString(SavedTimeKey, Format(Later(now, interstitialTime)));
            return;
        }
        if (!(SavedTime(host, now) < now)) return;

        var manager = AppLovinAdsManager.Instance;
        if (manager == null || manager.IsDestroyed)
        {
            host.Log.Warning("AppLovinAdsManager.Instance = null");
            return;
        }
        currentPlacement = _placement;
        interstitialTime = Delay(_interstitialTime, host.Log);
        OnInterstitialComplete += ResetInterTimer;
        manager.ShowInterstitial(OnInterstitialComplete);

        var analytics = AnalyticsSdks.First;
        if (analytics != null) analytics.LogEvent("ad_interstitial", Array.Empty<KeyValuePair<string, object>>());
        else host.Log.Warning("Amplitude.Instance = null");
    }

    public void ResetInterTimer(bool isWatched, bool isClicked)
    {
        var host = _host ?? Host;
        host.Prefs.SetString(SavedTimeKey, Format(Later(host.Clock.LocalNow(), interstitialTime)));
        OnInterstitialComplete -= ResetInterTimer;
        var result = AdResult.From(isWatched, isClicked);
        host.Log.Info("Inter AdvWatch: " + result + " isWatched = " + (isWatched ? "True" : "False") + " isClicked = " + (isClicked ? "True" : "False"));
        AppMetricaEventManager.AdvWatch(AdTypes.interstitial, currentPlacement, result);
    }

    // ---- the saved time ---------------------------------------------------------------------

    // Further ahead than the longest delay is a clock set back or a hand-edited file; left alone it would hold every advert off.
    private static DateTime SavedTime(EngineHost host, DateTime now)
    {
        var text = host.Prefs.GetString(SavedTimeKey);
        var saved = Parse(text);
        var latest = Later(now, LongestDelay);
        if (saved <= latest) return saved;
        host.Log.Warning($"Interst: the stored {SavedTimeKey} {LogText.Escape(text)} is more than {LongestDelay:0} seconds away; it is brought back to {Format(latest)}.");
        host.Prefs.SetString(SavedTimeKey, Format(latest));
        return latest;
    }

    /// <summary>A request's delay within 0 to <see cref="LongestDelay"/> seconds; anything else is said and brought within.</summary>
    internal static float Delay(float seconds, Log log)
    {
        if (seconds >= 0f && seconds <= LongestDelay) return seconds;
        var kept = float.IsNaN(seconds) ? 0f : Math.Clamp(seconds, 0f, LongestDelay);
        log.Warning($"Interst: a delay of {seconds.ToString(CultureInfo.InvariantCulture)} seconds is not from 0 to {LongestDelay:0}; {kept.ToString(CultureInfo.InvariantCulture)} is used.");
        return kept;
    }

    /// <summary>Whole seconds, local time, the same on every device whatever its language.</summary>
    internal static string Format(DateTime time) => time.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>Text that does not read as a time counts as long past.</summary>
    internal static DateTime Parse(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time) ? time : DateTime.MinValue;

    /// <summary>A delay that is not a number counts as none; one past the calendar's ends stops there.</summary>
    internal static DateTime Later(DateTime now, float seconds)
    {
        if (float.IsNaN(seconds)) return now;
        var room = seconds >= 0f ? (DateTime.MaxValue - now).TotalSeconds : (DateTime.MinValue - now).TotalSeconds;
        if (Math.Abs((double)seconds) >= Math.Abs(room)) return seconds >= 0f ? DateTime.MaxValue : DateTime.MinValue;
        return now.AddSeconds(seconds);
    }
}
