using Brakmoor.Utils;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Content;

/// <summary>
/// The settings files the first scene's services read (the adverts' and the configuration server's), read on
/// workers while the window opens, so the loading screen's first frame does not wait on the files, their
/// parsing and the first compilation of that code. Each is read once: a service that asks before its reading is
/// done waits for it, and a host that never read ahead (headless runs, tests) reads where it is asked, as before.
/// The warnings a reading gives go to the host's log either way.
/// </summary>
public sealed class StartupSettings : EngineSystem
{
    private Task<AdSettings>? _ads;
    private Task<ConfigServerSettings>? _server;

    public void ReadAhead()
    {
        var (data, log) = (Host.DataDirectory, Host.Log);
        _ads = Task.Run(() => ReadAds(data, log));
        _server = Task.Run(() => ReadServer(data, log));
    }

    /// <summary>The advert settings, shipped and the player's own laid over them.</summary>
    public AdSettings Ads() => Take(ref _ads) ?? ReadAds(Host.DataDirectory, Host.Log);

    /// <summary>Where the remote configuration comes from.</summary>
    public ConfigServerSettings ConfigServer() => Take(ref _server) ?? ReadServer(Host.DataDirectory, Host.Log);

    // A reading is handed out once; a scene made again later reads the files again, as it always has.
    private static T? Take<T>(ref Task<T>? reading) where T : class
    {
        var task = reading;
        reading = null;
        return task?.GetAwaiter().GetResult();
    }

    private static AdSettings ReadAds(string? data, Log log) =>
        AdSettings.Load(Path.Combine(AppContext.BaseDirectory, Adverts.DefaultsFile), data, log);

    private static ConfigServerSettings ReadServer(string? data, Log log) =>
        ConfigServerSettings.Load(Path.Combine(AppContext.BaseDirectory, LoadingScene.ConfigServerFile), data, log);
}
