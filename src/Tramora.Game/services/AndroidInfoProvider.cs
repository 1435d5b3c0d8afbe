/*
 * Answers questions about the device and the app by forwarding each getter to one Java object. The
 * constructor creates that object from the application context, so it has to succeed before a
 * getter can run. Getters cache nothing: each call crosses the bridge again, with the Java
 * method's name as a string and the expected result as the type argument, and the compiler can
 * check neither against the Java class.
 */
using Tramora.Sdk;

namespace Tessvar;

/// <summary>
/// Asks the publisher's plugin class for every fact, through the engine's bridge to the platform's
/// classes. Nothing is checked: a missing class or a failing call throws the bridge's error at the call.
/// </summary>
public class AndroidInfoProvider : BaseInfoProvider
{
    /// <summary>
    /// Resolved by name at run time, so renaming or stripping the Java class breaks the constructor
    /// and not the build.
    /// </summary>
    public static readonly string TESSVAR_FACEBOOK_JAVA_CLASS = "tessvar.facebook.Facebook";

    public readonly PluginObject facebookObject;

    public AndroidInfoProvider()
    {
        var activity = PluginBridge.CurrentActivity;
        // The application context lives as long as the process, so a plugin object that holds on
        // to it doesn't keep an activity alive.
        var context = activity.Call<PluginObject>("getApplicationContext");
        facebookObject = PluginBridge.FindClass(TESSVAR_FACEBOOK_JAVA_CLASS).CallStatic<PluginObject>("create", context);
    }

    public override string GetAdvertiserId() => facebookObject.Call<string>("getAdvertiserId");
    public override string GetAppPkgName() => facebookObject.Call<string>("getAppPkgName");
    public override string GetAttribution() => facebookObject.Call<string>("getAttribution");
    public override long GetAvlStorageSize() => facebookObject.Call<long>("getAvlStorageSize");
    public override string GetCarrierName() => facebookObject.Call<string>("getCarrierName");
    public override long GetCpuCores() => facebookObject.Call<long>("getCpuCores");
    public override string GetDevModelName() => facebookObject.Call<string>("getDevModelName");
    public override string GetDevTimezone() => facebookObject.Call<string>("getDevTimezone");
    public override string GetDevTimezoneAbv() => facebookObject.Call<string>("getDevTimezoneAbv");
    public override string GetExtInfoVer() => facebookObject.Call<string>("getExtInfoVer");
    public override long GetExtStorageSize() => facebookObject.Call<long>("getExtStorageSize");
    public override string GetLocale() => facebookObject.Call<string>("getLocale");
    public override string GetOsVersion() => facebookObject.Call<string>("getOsVersion");
    public override string GetPkgInfoVerName() => facebookObject.Call<string>("getPkgInfoVerName");
    public override string GetPkgVerCode() => facebookObject.Call<string>("getPkgVerCode");
    public override string GetScreenDensity() => facebookObject.Call<string>("getScreenDensity");
    public override long GetScreenHeight() => facebookObject.Call<long>("getScreenHeight");
    public override long GetScreenWidth() => facebookObject.Call<long>("getScreenWidth");
}
