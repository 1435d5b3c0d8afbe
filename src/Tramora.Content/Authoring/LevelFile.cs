using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The level data file as the authoring commands read and write it. Whatever is wrong with it comes back as a
/// content error naming the file (and the level, where one is to blame), never as a stack trace; a new file is
/// put down beside the old one, flushed to disk and renamed over it, so a write that fails half way (a full
/// disk, a folder that cannot be written) leaves the old file whole.
/// </summary>
internal static class LevelFile
{
    // Read as the game reads its data files.
    private static readonly JsonSerializerOptions ReadOptions = ContentLibrary.Options;

    /// <summary>The file's level set as a document, its members kept as they are.</summary>
    public static JsonObject Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, $"the level data file cannot be read: {e.Message}");
        }
        if (string.IsNullOrWhiteSpace(text)) throw new ContentException(path, "the level data file is empty");
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException(path, $"not valid JSON{at}: {Plain(e)}");
        }
        return root as JsonObject ?? throw new ContentException(path, "holds no level set: an object with \"Levels\" and \"BonusLevels\" is needed");
    }

    /// <summary>The levels of one list, each read into its description; a member of the wrong type is named with its level.</summary>
    public static List<(JsonObject Node, LevelData Data)> Levels(JsonObject set, string group, string path)
    {
        var levels = new List<(JsonObject, LevelData)>();
        if (set[group] is null) return levels;
        var kind = group == "BonusLevels" ? "bonus" : "standard";
        if (set[group] is not JsonArray list) throw new ContentException(path, $"\"{group}\" must be a list of levels");
        for (var i = 0; i < list.Count; i++)
        {
            var what = $"{kind} level {i + 1}";
            if (list[i] is not JsonObject node) throw new ContentException(path, $"{what}: a level must be an object");
            if (node["Name"] is JsonValue name && name.TryGetValue<string>(out var text)) what += $" '{text}'";
            try
            {
                levels.Add((node, node.Deserialize<LevelData>(ReadOptions)!));
            }
            catch (JsonException e)
            {
                var member = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $"{e.Path.TrimStart('$', '.')}: ";
                throw new ContentException(path, $"{what}: {member}{Plain(e)}");
            }
        }
        return levels;
    }

    /// <summary>The errors of a refused level, naming this file instead of the shipped one.</summary>
    public static string Errors(ContentException e, string path) => string.Join(Environment.NewLine, e.Errors.Select(m =>
        "tramora: " + (m.StartsWith("levels.json:", StringComparison.Ordinal) ? path + m["levels.json".Length..] : m)));

    /// <summary>Replaces the file; on failure the old one is left as it was and no temporary file stays behind.</summary>
    /// <returns>Null when written, else what went wrong, naming the file.</returns>
    public static string? Write(string path, string text)
    {
        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            if (!OperatingSystem.IsWindows() && File.Exists(path)) File.SetUnixFileMode(temporary, File.GetUnixFileMode(path));
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                if (File.Exists(temporary)) File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Left behind, it is overwritten by the next write.
            }
            var kept = File.Exists(path) ? "; the file is left as it was" : "";
            return $"{path}: cannot be written: {e.Message.TrimEnd('.')}{kept}";
        }
    }

    // The parser's own words without the position it appends: the caller gives the position in an author's terms.
    private static string Plain(JsonException e)
    {
        var message = e.Message;
        foreach (var tail in new[] { " Path:", " LineNumber:" })
        {
            var cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut];
        }
        return message.Trim();
    }
}
