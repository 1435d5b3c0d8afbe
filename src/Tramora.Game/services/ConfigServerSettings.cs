using System.Text.Json.Nodes;
using Tramora.Engine;
using Tramora.Sdk;

namespace Brakmoor.Utils;

/// <summary>
/// Where the remote configuration comes from. The shipped values are in the content's
/// settings/remote-config.json; a file of the same name in the data directory overrides any of its
/// keys, e.g. <c>{"GameConfigHost":"http://127.0.0.1:8080/"}</c>. Field names are the JSON keys.
/// </summary>
public sealed class ConfigServerSettings
{
    public const string FileName = "remote-config.json";

    /// <summary>The server's base address: https, or plain http to this machine only.</summary>
    public string GameConfigHost = "";

    /// <summary>The project name in the document's path.</summary>
    public string ConfigProjectName = "ProjectName";

    /// <summary>
    /// Reads <paramref name="defaultsPath"/>, then lays the keys of the file in
    /// <paramref name="dataDirectory"/> over it. A missing or unreadable file is skipped with a warning;
    /// an address that is not https (or http on this machine) is refused, and the shipped one is kept.
    /// </summary>
    public static ConfigServerSettings Load(string? defaultsPath, string? dataDirectory, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var localPath = dataDirectory == null ? null : Path.Combine(dataDirectory, FileName);
        var shipped = Read(defaultsPath, log, warnIfMissing: true);
        var local = Read(localPath, log, warnIfMissing: false);

        var settings = new ConfigServerSettings();
        var shippedHost = Text(shipped, defaultsPath, nameof(GameConfigHost), log);
        if (shippedHost != null)
        {
            if (IsAcceptable(shippedHost)) settings.GameConfigHost = WithTrailingSlash(shippedHost);
            else log.Warning("Remote config: " + LogText.Address(shippedHost) + " is not an https address; no configuration will be fetched.");
        }
        var localHost = Text(local, localPath, nameof(GameConfigHost), log);
        if (localHost != null)
        {
            if (IsAcceptable(localHost)) settings.GameConfigHost = WithTrailingSlash(localHost);
            else log.Warning("Remote config: " + LogText.Address(localHost) + " is not an https address; keeping " + LogText.Address(settings.GameConfigHost));
        }
        var project = Text(local, localPath, nameof(ConfigProjectName), log) ?? Text(shipped, defaultsPath, nameof(ConfigProjectName), log);
        if (!string.IsNullOrEmpty(project)) settings.ConfigProjectName = project;
        return settings;
    }

    /// <summary>An absolute https address, or http to a loopback host (a server on this machine for testing).</summary>
    public static bool IsAcceptable(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Query.Length > 0 || uri.Fragment.Length > 0) return false;
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    private static string WithTrailingSlash(string address) => address.EndsWith('/') ? address : address + "/";

    // A key given as a number, a list or the like is named rather than passed over in silence.
    private static string? Text(JsonObject? source, string? path, string name, Log log)
    {
        if (source == null || !source.ContainsKey(name)) return null;
        if (source[name] is JsonValue value && value.TryGetValue<string>(out var text)) return text;
        log.Warning($"Remote config: {path}: \"{name}\" must be a text; it is ignored.");
        return null;
    }

    private static JsonObject? Read(string? path, Log log, bool warnIfMissing) =>
        path == null ? null : LayeredSettings.ReadLayer(path, "Remote config", log, warnIfMissing);
}
