using System.Text.Json.Nodes;
using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Settings read from a file shipped with the game, with the keys of a file of the same name in the
/// data directory laid over it. Field names are the JSON keys. A missing or unreadable file is
/// skipped with a warning that starts with the settings' label, so the game still starts.
/// </summary>
public static class LayeredSettings
{
    public static T Load<T>(string? defaultsPath, string? dataDirectory, string fileName, string label, Log log) where T : class, new()
    {
        var merged = new JsonObject();
        if (defaultsPath != null) Overlay(merged, defaultsPath, label, log, warnIfMissing: true);
        if (dataDirectory != null) Overlay(merged, Path.Combine(dataDirectory, fileName), label, log, warnIfMissing: false);
        if (Json.TryDeserialize<T>(merged.ToJsonString(), out var settings) && settings != null) return settings;
        log.Warning(label + ": the settings do not fit; using built-in values.");
        return new T();
    }

    private static void Overlay(JsonObject target, string path, string label, Log log, bool warnIfMissing)
    {
        var source = ReadLayer(path, label, log, warnIfMissing);
        if (source == null) return;
        foreach (var pair in source.ToArray())
        {
            source.Remove(pair.Key);
            target[pair.Key] = pair.Value;
        }
    }

    /// <summary>One settings file as a JSON object, or null (with a warning) when it is missing, unreadable or not an object.</summary>
    public static JsonObject? ReadLayer(string path, string label, Log log, bool warnIfMissing)
    {
        if (!File.Exists(path))
        {
            if (warnIfMissing) log.Warning(label + ": no file at " + path);
            return null;
        }
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject source) return source;
            log.Warning(label + ": " + path + " is not a JSON object; skipped.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            log.Warning(label + ": " + path + " could not be read; skipped.");
        }
        return null;
    }
}
