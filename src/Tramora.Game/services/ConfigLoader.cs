using System.Collections;
using System.Globalization;
using System.Text;
using Brakmoor.Utils;
using Tramora.Engine;
using Tramora.Sdk;

namespace Brakmoor;

/// <summary>
/// Fetches the remote configuration document once each time it starts and keeps its values in the
/// preferences store. The first document that carries A/B variants is pinned: its variant list is
/// used from then on, while the top-level values always come from the newest document. A variant is
/// drawn once per device and remembered; its values override the top-level ones. No other part of
/// the game reads the stored values.
/// </summary>
/// <remarks>
/// The document comes from outside, so the fetch follows no redirect, reads no more than
/// <see cref="MaxDocumentBytes"/>, and a variant whose name is not short printable text is left out
/// before anything is drawn or logged.
/// </remarks>
public sealed class ConfigLoader : Singleton<ConfigLoader>
{
    public const string FixedDataKey = "FixedData";
    public const string ABTestKey = "ABTest";
    public const string DelayBetweenAdsInSecondsKey = "DelayBetweenAdsInSeconds";
    public const string StartAdsFromLevelKey = "StartAdsFromLevel";
    public const string IsSampleFlagKey = "IsSampleFlag";
    public const string ProjectNamePlaceholder = "{project_name}";

    /// <summary>The longest delay between adverts a document may set, in seconds: a day.</summary>
    public const int LongestDelayBetweenAds = 86400;

    /// <summary>The largest document read and stored: a megabyte.</summary>
    public const int MaxDocumentBytes = 1 << 20;

    /// <summary>The longest variant name taken, in characters.</summary>
    public const int LongestVariantName = 64;

    /// <summary>Reach "FixedData" and "ABTest" through the preferences helper rather than the device storage; both use the same store.</summary>
    public bool UsePrefs;

    public string ConfigProjectName = "ProjectName";

    /// <summary>Seconds the request may take.</summary>
    public int requestTimeout = 5;

    /// <summary>The configuration server, ending in "/"; whoever places the loader fills it from the game's settings.</summary>
    public string gameConfigHost = "";

    public string gameConfigPath = "config/" + ProjectNamePlaceholder + "/1.0.json";

    /// <summary>The whole document the variant list is taken from; "" until the first document arrives.</summary>
    public string FixedData
    {
        get => UsePrefs ? CustomPrefs.GetString(FixedDataKey) : DeviceStorage.GetString(FixedDataKey, "");
        set
        {
            if (UsePrefs) CustomPrefs.SetString(FixedDataKey, value);
            else DeviceStorage.SetString(FixedDataKey, value);
        }
    }

    /// <summary>The variant drawn for this device; "" when none is chosen.</summary>
    public string ABTest
    {
        get => UsePrefs ? CustomPrefs.GetString(ABTestKey) : DeviceStorage.GetString(ABTestKey, "");
        set
        {
            value ??= "";
            if (value.Length > 0) SetUserProperty(ABTestKey, value);
            if (UsePrefs) CustomPrefs.SetString(ABTestKey, value);
            else DeviceStorage.SetString(ABTestKey, value);
        }
    }

    public int DelayBetweenAdsInSeconds
    {
        get => CustomPrefs.GetInt(DelayBetweenAdsInSecondsKey);
        set => CustomPrefs.SetInt(DelayBetweenAdsInSecondsKey, value);
    }

    public int StartAdsFromLevel
    {
        get => CustomPrefs.GetInt(StartAdsFromLevelKey);
        set => CustomPrefs.SetInt(StartAdsFromLevelKey, value);
    }

    public bool IsSampleFlag
    {
        get => CustomPrefs.GetBool(IsSampleFlagKey);
        set
        {
            CustomPrefs.SetBool(IsSampleFlagKey, value);
            SetUserProperty(IsSampleFlagKey, value ? "True" : "False");
        }
    }

    /// <summary>The address the document is fetched from; the project name is one path segment, escaped.</summary>
    public string ConfigAddress => gameConfigHost + gameConfigPath.Replace(ProjectNamePlaceholder, Uri.EscapeDataString(ConfigProjectName ?? ""), StringComparison.Ordinal);

    protected override void OnStarted()
    {
        // Values an earlier start stored, or a hand-edited file holds, within the ranges a document may set.
        StoredNumbers.KeepInRange(Host.Prefs, DelayBetweenAdsInSecondsKey, 0, LongestDelayBetweenAds, 0, Log, nameof(ConfigLoader));
        StoredNumbers.KeepInRange(Host.Prefs, StartAdsFromLevelKey, 0, int.MaxValue, 0, Log, nameof(ConfigLoader));
        StartRoutine(GetGameConfig());
    }

    /// <summary>One attempt, no retry: on a transport failure the values of earlier starts stay in force.</summary>
    public IEnumerator GetGameConfig()
    {
        // Escaped, "." and ".." would still be read as a step in the path.
        if (ConfigProjectName is "." or "..")
        {
            Log.Warning("ConfigLoader: the project name \"" + ConfigProjectName + "\" cannot be a part of the document's address; no configuration is fetched.");
            yield break;
        }
        var address = LogText.Address(ConfigAddress);
        var request = new HttpRequest(HttpVerb.Get, ConfigAddress)
        {
            TimeoutSeconds = requestTimeout,
            Redirects = RedirectRule.None,
            MaxResponseBytes = MaxDocumentBytes,
        };
        var operation = Host.Http.Send(request);
        while (!operation.IsDone) yield return null;

        var response = operation.Response!;
        if (response.IsNetworkError)
        {
            Log.Info(LogText.Escape(response.Error));
            yield break;
        }
        if (response.IsTooLarge)
        {
            var size = response.BodyLength >= 0 ? " (" + response.BodyLength.ToString(CultureInfo.InvariantCulture) + " bytes)" : "";
            Log.Warning($"ConfigLoader: the answer from {address} is larger than {MaxDocumentBytes.ToString(CultureInfo.InvariantCulture)} bytes{size}; it is not read and nothing changed.");
            yield break;
        }
        if (response.StatusCode is >= 300 and < 400)
        {
            var to = response.Headers.TryGetValue("Location", out var location) ? " to " + LogText.Address(location) : "";
            Log.Warning($"ConfigLoader: the answer from {address} is a redirect ({response.StatusCode.ToString(CultureInfo.InvariantCulture)}){to}, which is not followed; nothing changed.");
            yield break;
        }

        // An error status with a document in its body still counts as the document.
        var body = response.Text;
        if (!Json.TryDeserialize<GameConfigUpdate>(body, out var config) || config == null)
        {
            Log.Warning("ConfigLoader: the answer from " + address + " is not a configuration document; nothing changed.");
            yield break;
        }

        GameConfigUpdate? pinned = config;
        var fixedData = FixedData;
        if (fixedData.Length == 0)
        {
            FixedData = body;
        }
        else if (IsTooLarge(fixedData))
        {
            // Stored whole by an earlier version; kept, it would be read at every start.
            Log.Warning($"ConfigLoader: the stored FixedData is larger than {MaxDocumentBytes.ToString(CultureInfo.InvariantCulture)} bytes; the new document replaces it.");
            FixedData = body;
        }
        else if (!Json.TryDeserialize(fixedData, out pinned) || pinned == null)
        {
            // Left as it was, a damaged stored document would shut out every later one.
            Log.Warning("ConfigLoader: the stored FixedData is not a configuration document; the new one replaces it.");
            FixedData = body;
            pinned = config;
        }

        // A pinned document that lists no variants at all gives way; one with an empty list stays pinned,
        // and its empty list then rules out every variant.
        if (config.HasVariants)
        {
            if (pinned.ABTestConfig != null) config.ABTestConfig = pinned.ABTestConfig;
            else FixedData = body;
        }

        ConfigApply(config);
    }

    public void ConfigApply(GameConfigUpdate Config)
    {
        ArgumentNullException.ThrowIfNull(Config);
        ConfigApplyVariables(Config);
        if (Config.HasVariants) Config.ABTestConfig = Printable(Config.ABTestConfig!);

        if (Config.HasVariants)
        {
            var variants = Config.ABTestConfig!;
            if (ABTest.Length == 0) ABTest = variants[Host.Random.Range(0, variants.Count)]?.ABTestVariant ?? "";

            var chosen = ABTest;
            var applied = false;
            foreach (var entry in variants)
            {
                if (entry == null || !string.Equals(entry.ABTestVariant ?? "", chosen, StringComparison.Ordinal)) continue;
                ConfigApplyVariables(entry);
                applied = true;
                break;
            }
            // The pinned list no longer knows the stored choice; a new one is drawn next start.
            if (!applied) ABTest = "";
        }

        Log.Info("ABTest = " + LogText.Escape(ABTest));
    }

    /// <summary>Stores the document's values; each line logs the value as read back from the store.</summary>
    public void ConfigApplyVariables(GameConfigUpdate Config)
    {
        ArgumentNullException.ThrowIfNull(Config);
        DelayBetweenAdsInSeconds = InRange(DelayBetweenAdsInSecondsKey, Config.DelayBetweenAdsInSeconds, LongestDelayBetweenAds);
        Log.Info("DelayBetweenAdsInSeconds = " + DelayBetweenAdsInSeconds.ToString(CultureInfo.InvariantCulture));
        StartAdsFromLevel = InRange(StartAdsFromLevelKey, Config.StartAdsFromLevel, int.MaxValue);
        Log.Info("StartAdsFromLevel = " + StartAdsFromLevel.ToString(CultureInfo.InvariantCulture));
        IsSampleFlag = Config.IsSampleFlag;
        Log.Info("IsSampleFlag = " + (IsSampleFlag ? "True" : "False"));
    }

    /// <summary>
    /// Whether a name can be a variant's: printable text (no control, format or line-separating
    /// character, nothing unassigned) of at most <see cref="LongestVariantName"/> characters.
    /// </summary>
    public static bool IsPrintableName(string? name)
    {
        if (name == null || name.Length > LongestVariantName) return false;
        for (var i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done) return false;
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
                return false;
            i += used;
        }
        return true;
    }

    // A name that could forge a log line or an analytics property is left out with its entry.
    private List<GameConfigUpdate> Printable(List<GameConfigUpdate> variants)
    {
        var kept = new List<GameConfigUpdate>(variants.Count);
        foreach (var entry in variants)
        {
            if (entry == null || IsPrintableName(entry.ABTestVariant ?? ""))
            {
                kept.Add(entry!);
                continue;
            }
            var name = entry.ABTestVariant!;
            var shown = LogText.Escape(name.Length > LongestVariantName ? name[..LongestVariantName] + "..." : name);
            Log.Warning($"ConfigLoader: the variant name \"{shown}\" is not printable text of at most {LongestVariantName} characters; that variant is left out.");
        }
        return kept;
    }

    private static bool IsTooLarge(string text) => text.Length > MaxDocumentBytes || Encoding.UTF8.GetByteCount(text) > MaxDocumentBytes;

    private int InRange(string key, int value, int max)
    {
        if (value >= 0 && value <= max) return value;
        var kept = Math.Clamp(value, 0, max);
        Log.Warning($"ConfigLoader: the document's {key} {value.ToString(CultureInfo.InvariantCulture)} is not from 0 to {max.ToString(CultureInfo.InvariantCulture)}; {kept.ToString(CultureInfo.InvariantCulture)} is stored.");
        return kept;
    }

    private void SetUserProperty(string name, string value)
    {
        var sdk = AnalyticsSdks.First;
        if (sdk == null)
        {
            Log.Warning("Analytics: the first analytics SDK is missing.");
            return;
        }
        sdk.SetUserProperty(name, value);
    }
}
