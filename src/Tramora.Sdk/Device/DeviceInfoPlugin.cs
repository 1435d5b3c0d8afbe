/*
 * Exposes the machine's facts through the plugin bridge's string-keyed calls. DevicePluginSystem
 * registers the class built here at start-up; a caller finds it by name, calls create with a
 * context, and gets an object whose getters forward to the one shared facts instance.
 */
namespace Tramora.Sdk;

/// <summary>
/// The desktop's version of the publisher's device-information plugin class: <c>create(context)</c>
/// makes an object whose getters answer from <see cref="DesktopDeviceFacts"/>. Text getters answer
/// strings, the others 64-bit whole numbers, as the phone's plugin does.
/// </summary>
public static class DeviceInfoPlugin
{
    /// <summary>
    /// Serves as the bridge's lookup key, which is matched case-sensitively, so changing it makes
    /// callers' lookups fail.
    /// </summary>
    public const string ClassName = "tessvar.facebook.Facebook";

    public static PluginClass CreateClass(DesktopDeviceFacts facts)
    {
        ArgumentNullException.ThrowIfNull(facts);
        return new PluginClass(ClassName, new Dictionary<string, Func<object?[], object?>>
        {
            ["create"] = args =>
            {
                // A null argument fails the type test too. The context is only checked, not kept
                // or read.
                if (args.Length != 1 || args[0] is not PluginObject) throw new PluginException("create takes the application context");
                return CreateObject(facts);
            },
        });
    }

    /// <summary>
    /// Each getter reads its fact when called, so a resized window shows at once. Numbers are boxed
    /// as long, so unboxing one straight to int throws; the version code is text, "10203" for
    /// 1.2.3.
    /// </summary>
    private static PluginObject CreateObject(DesktopDeviceFacts facts) => new(ClassName, new Dictionary<string, Func<object?[], object?>>
    {
        ["getAdvertiserId"] = _ => facts.AdvertiserId,
        ["getAppPkgName"] = _ => facts.PackageName,
        ["getAttribution"] = _ => facts.Attribution,
        ["getAvlStorageSize"] = _ => facts.AvailableStorageSize,
        ["getCarrierName"] = _ => facts.CarrierName,
        ["getCpuCores"] = _ => facts.CpuCores,
        ["getDevModelName"] = _ => facts.ModelName,
        ["getDevTimezone"] = _ => facts.Timezone,
        ["getDevTimezoneAbv"] = _ => facts.TimezoneAbbreviation,
        ["getExtInfoVer"] = _ => DesktopDeviceFacts.ExtInfoVersion,
        ["getExtStorageSize"] = _ => facts.StorageSize,
        ["getLocale"] = _ => facts.Locale,
        ["getOsVersion"] = _ => facts.OsVersion,
        ["getPkgInfoVerName"] = _ => facts.VersionName,
        ["getPkgVerCode"] = _ => facts.VersionCode,
        ["getScreenDensity"] = _ => facts.ScreenDensity,
        ["getScreenHeight"] = _ => facts.ScreenHeight,
        ["getScreenWidth"] = _ => facts.ScreenWidth,
    });
}
