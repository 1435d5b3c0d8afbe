using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// The ad SDK's settings: the key and unit ids the game hands to the SDK, and how the stand-in
/// behaves. The shipped values are in the content's settings/ads.json; a file of the same name in
/// the data directory overrides any of its keys, e.g. <c>{"ForceLoadFailure":true}</c>.
/// Field names are the JSON keys.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    public string SdkKey = "";
    public string BannerAdUnitId = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";

    /// <summary>Seconds of real time a load takes.</summary>
    public float LoadDelaySeconds = 1.5f;

    /// <summary>How long a rewarded video runs before its reward is granted.</summary>
    public float RewardedDurationSeconds = 5f;

    /// <summary>Full-screen adverts close themselves after this many seconds; 0 waits for the player to close them.</summary>
    public float FullScreenAutoCloseSeconds;

    /// <summary>A shown banner reloads this often; a reload while offline fails and hides it.</summary>
    public float BannerRefreshSeconds = 30f;

    public bool ForceLoadFailure;
    public bool ForceDisplayFailure;

    public string RewardLabel = "coins";
    public int RewardAmount = 1;

    /// <summary>
    /// Reads <paramref name="defaultsPath"/>, then lays the keys of <c>ads.json</c> in
    /// <paramref name="dataDirectory"/> over it. A missing or unreadable file is skipped with a
    /// warning, so the game still starts (with adverts that will not load if the key is missing); a
    /// key of the wrong type or out of its range is named and the value beneath it kept.
    /// </summary>
    public static AdSettings Load(string? defaultsPath, string? dataDirectory, Log log) =>
        LayeredSettings.Load<AdSettings>(defaultsPath, dataDirectory, FileName, "Ad settings", log, BrokenRule);

    /// <summary>
    /// The first rule the timings break, or null. A load that never ends (NaN), a banner that reloads every
    /// frame or an advert that stays a year are what a slip of the keyboard gives; none is a setting.
    /// </summary>
    public static string? BrokenRule(AdSettings s) =>
        Seconds(nameof(LoadDelaySeconds), s.LoadDelaySeconds, 0f, 60f)
        ?? Seconds(nameof(RewardedDurationSeconds), s.RewardedDurationSeconds, 0f, 600f)
        ?? Seconds(nameof(FullScreenAutoCloseSeconds), s.FullScreenAutoCloseSeconds, 0f, 600f)
        ?? Seconds(nameof(BannerRefreshSeconds), s.BannerRefreshSeconds, 1f, 3600f)
        ?? (s.RewardAmount < 0 ? $"\"{nameof(RewardAmount)}\" must not be below 0" : null);

    private static string? Seconds(string key, float value, float min, float max) =>
        value >= min && value <= max ? null : $"\"{key}\" must be a number of seconds from {min:0} to {max:0}";

    /// <summary>A form of a key or id that is safe for logs: its first and last two characters.</summary>
    public static string Mask(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return "(none)";
        if (secret.Length <= 6) return new string('*', secret.Length);
        return string.Concat(secret.AsSpan(0, 2), new string('*', secret.Length - 4), secret.AsSpan(secret.Length - 2));
    }
}
