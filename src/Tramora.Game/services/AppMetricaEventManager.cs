/*
 * Builds named events with typed parameters and hands them to the second analytics SDK. Each
 * public overload picks the event name and the keys for the values it was given, brings enums,
 * outcomes, progress and times into their reported form, and passes them to Report. Report looks
 * the SDK up on each call and is the only place that talks to it. The class keeps no state, so
 * calls need no set-up here and don't depend on one another.
 */
using System.Globalization;
using Tramora.Sdk;

namespace Brakmoor;

/// <summary>
/// Typed analytics events for the second analytics SDK, which they reach directly (not through
/// the game's analytics sink). Level and skin events are sent at once; advert events wait in the
/// SDK's buffer for its next send.
/// </summary>
public static class AppMetricaEventManager
{
    public struct Receipt
    {
        public string Store;
        public string TransactionID;
        public string Payload;
    }

    public struct PayloadAndroid
    {
        public string Json;
        public string Signature;
    }

    /// <summary>
    /// These strings are what analytics receives, so a changed one is recorded as a different
    /// event.
    /// </summary>
    private const string LevelStart = "level_start";
    private const string LevelFinish = "level_finish";
    private const string VideoAdsWatch = "video_ads_watch";
    private const string SkinUnlockEvent = "skin_unlock";

    public static void StartLevel(int level) => Report(LevelStart, true, ("level", level));

    /// <summary>
    /// The overloads share one event name and differ in the parameters they send. Separate calls
    /// make separate events, so values that belong together need an overload that takes them all.
    /// </summary>
    public static void AdvWatch(AdTypes ad_type) => Report(VideoAdsWatch, false, ("ad_type", Name(ad_type)));

    public static void AdvWatch(AdNetworkTypes network) => Report(VideoAdsWatch, false, ("network", Name(network)));

    public static void AdvWatch(AdPlacementTypes placement) => Report(VideoAdsWatch, false, ("placement", Name(placement)));

    public static void AdvWatch(AdResultTypes result) => Report(VideoAdsWatch, false, ("result", Name(result)));

    public static void AdvWatch(AdTypes ad_type, AdPlacementTypes placement) =>
        Report(VideoAdsWatch, false, ("ad_type", Name(ad_type)), ("placement", Name(placement)));

    public static void AdvWatch(AdTypes ad_type, AdPlacementTypes placement, AdResultTypes result) =>
        Report(VideoAdsWatch, false, ("ad_type", Name(ad_type)), ("placement", Name(placement)), ("result", Name(result)));

    public static void AdvWatch(AdTypes ad_type, AdNetworkTypes network, AdPlacementTypes placement, AdResultTypes result) =>
        Report(VideoAdsWatch, false, ("ad_type", Name(ad_type)), ("network", Name(network)), ("placement", Name(placement)), ("result", Name(result)));

    /// <summary>
    /// The argument's type selects the key: FinishLevel(5) sends level 5, while FinishLevel(5f)
    /// sends time 5.
    /// </summary>
    public static void FinishLevel(int level) => Report(LevelFinish, true, ("level", level));

    public static void FinishLevel(bool win) => Report(LevelFinish, true, ("result", WinText(win)));

    public static void FinishLevel(string skinName) => Report(LevelFinish, true, ("skin_name", skinName));

    public static void FinishLevel(float time) => Report(LevelFinish, true, ("time", Seconds(time)));

    public static void FinishLevel(int level, bool win) => Report(LevelFinish, true, ("level", level), ("result", WinText(win)));

    /// <summary>
    /// The second argument's type decides between progress and time: FinishLevel(3, 40) sends
    /// progress 40, and FinishLevel(3, 40f) sends time 40.
    /// </summary>
    public static void FinishLevel(int level, int progress) => Report(LevelFinish, true, ("level", level), ("progress", Percent(progress)));

    public static void FinishLevel(int level, float time) => Report(LevelFinish, true, ("level", level), ("time", Seconds(time)));

    public static void FinishLevel(int level, string skinName) => Report(LevelFinish, true, ("level", level), ("skin_name", skinName));

    public static void FinishLevel(int level, bool win, float time) =>
        Report(LevelFinish, true, ("level", level), ("result", WinText(win)), ("time", Seconds(time)));

    public static void FinishLevel(int level, bool win, int progress) =>
        Report(LevelFinish, true, ("level", level), ("result", WinText(win)), ("progress", Percent(progress)));

    public static void FinishLevel(int level, bool win, int progress, float time, string skinName) =>
        Report(LevelFinish, true, ("level", level), ("result", WinText(win)), ("progress", Percent(progress)), ("time", Seconds(time)), ("skin_name", skinName));

    public static void SkinUnlock(string skinName) => Report(SkinUnlockEvent, true, ("skin_name", skinName));

    public static void SkinUnlock(string skinName, SkinUnlockTypes unclockType) =>
        Report(SkinUnlockEvent, true, ("skin_name", skinName), ("unlock_type", Name(unclockType)));

    // ---- parameter forms --------------------------------------------------------------------

    /// <summary>The enumerator's name; a value outside the enumeration becomes its decimal number.</summary>
    internal static string Name<T>(T value) where T : struct, Enum =>
        Enum.IsDefined(value) ? value.ToString() : Convert.ToInt32(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);

    private static string WinText(bool win) => win ? "win" : "lose";

    /// <summary>
    /// Keeps the reported progress within 0 to 100: 120 becomes 100 and -5 becomes 0.
    /// </summary>
    private static int Percent(int progress) => Math.Clamp(progress, 0, 100);

    // The cast truncates toward zero; out-of-range values saturate and NaN gives 0.
    private static int Seconds(float time) => (int)time;

    private static void Report(string eventName, bool sendNow, params (string Key, object Value)[] parameters)
    {
        // Without an SDK the event is logged as an error and dropped; it is not kept for later.
        var sdk = AnalyticsSdks.Second;
        if (sdk == null)
        {
            AnalyticsSdks.Log.Error("AppMetrica.Instance = null");
            return;
        }
        // A list of pairs keeps the parameters in the order the overload wrote them.
        var map = new List<KeyValuePair<string, object>>(parameters.Length);
        foreach (var (key, value) in parameters) map.Add(new KeyValuePair<string, object>(key, value));
        sdk.ReportEvent(eventName, map);
        // Sending the buffer also takes along advert events that were still waiting in it, so
        // those go out at the latest with the next level or skin event.
        if (sendNow) sdk.SendBufferedEvents();
    }
}
