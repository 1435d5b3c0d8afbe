using System.Reflection;
using System.Text.Json.Nodes;
using Tramora.Engine;

namespace Tramora.Sdk;

/// <summary>
/// Settings read from a file shipped with the game, with the keys of a file of the same name in the
/// data directory laid over it. Field names are the JSON keys. Each key is taken on its own: one of the
/// wrong type, or one that breaks the settings' rules, is named in a warning and the value beneath it
/// (the shipped one, or the built-in one for a shipped key) is kept, so one mistake costs only its key.
/// A missing, unreadable or special file (a directory, a named pipe) is skipped with a warning; every
/// warning starts with the settings' label and never quotes a value, since keys are kept here.
/// </summary>
public static class LayeredSettings
{
    /// <param name="rules">Null when the settings keep every rule, else the rule broken, naming its key.</param>
    public static T Load<T>(string? defaultsPath, string? dataDirectory, string fileName, string label, Log log, Func<T, string?>? rules = null)
        where T : class, new()
    {
        var merged = (JsonObject)JsonNode.Parse(Json.Serialize(new T()))!;
        if (defaultsPath != null) Overlay(merged, defaultsPath, label, log, warnIfMissing: true, "built-in", rules);
        if (dataDirectory != null) Overlay(merged, Path.Combine(dataDirectory, fileName), label, log, warnIfMissing: false, "shipped", rules);
        return Json.Deserialize<T>(merged.ToJsonString());
    }

    private static void Overlay<T>(JsonObject merged, string path, string label, Log log, bool warnIfMissing, string beneath, Func<T, string?>? rules)
        where T : class, new()
    {
        var source = ReadLayer(path, label, log, warnIfMissing);
        if (source == null) return;
        foreach (var (key, value) in source.ToArray())
        {
            source.Remove(key);
            var field = typeof(T).GetField(key, BindingFlags.Public | BindingFlags.Instance);
            if (field == null)
            {
                log.Warning($"{label}: {path}: \"{key}\" is not one of these settings; ignored.");
                continue;
            }
            var before = merged[key];
            merged.Remove(key);
            merged[key] = value;
            var problem = value == null || !Json.TryDeserialize<T>(merged.ToJsonString(), out var trial)
                ? $"\"{key}\" must be {Expected(field.FieldType)}"
                : rules?.Invoke(trial!);
            if (problem == null) continue;
            merged.Remove(key);
            merged[key] = before;
            log.Warning($"{label}: {path}: {problem}; the {beneath} value is kept.");
        }
    }

    private static string Expected(Type type) =>
        type == typeof(string) ? "a text"
        : type == typeof(bool) ? "true or false"
        : type == typeof(int) || type == typeof(long) ? "a whole number"
        : type == typeof(float) || type == typeof(double) ? "a number"
        : "a " + type.Name;

    /// <summary>One settings file as a JSON object, or null (with a warning) when it is missing, unreadable, not a regular file or not an object.</summary>
    public static JsonObject? ReadLayer(string path, string label, Log log, bool warnIfMissing)
    {
        switch (RegularFile.KindOf(path))
        {
            case FileKind.Missing:
                if (warnIfMissing) log.Warning(label + ": no file at " + path);
                return null;
            case FileKind.Regular:
                break;
            default:
                log.Warning(label + ": " + RegularFile.Problem(path) + "; skipped.");
                return null;
        }
        try
        {
            if (JsonNode.Parse(RegularFile.ReadAllText(path)) is JsonObject source) return source;
            log.Warning(label + ": " + path + " is not a JSON object; skipped.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            log.Warning(label + ": " + path + " could not be read; skipped.");
        }
        return null;
    }
}
