using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Content;

/// <summary>
/// The keys and links the integration test screens start the services with. Shipped in the content's
/// settings/integration.json; a file of the same name in the data directory overrides any of its keys,
/// e.g. <c>{"AmplitudeAndroidKey":""}</c> to see the set-up refuse an empty key. Field names are the JSON keys.
/// </summary>
public sealed class IntegrationSettings
{
    public const string FileName = "integration.json";
    public const string DefaultsFile = "settings/" + FileName;

    public string AmplitudeAndroidKey = "";
    public string AmplitudeIosKey = "";
    public string AndroidShortStoreLink = "";
    public string IosShortStoreLink = "";
    public string AndroidAdMobAppId = "";

    public static IntegrationSettings Load(EngineHost host) =>
        LayeredSettings.Load<IntegrationSettings>(Path.Combine(AppContext.BaseDirectory, DefaultsFile), host.DataDirectory, FileName, "Integration settings", host.Log);
}
