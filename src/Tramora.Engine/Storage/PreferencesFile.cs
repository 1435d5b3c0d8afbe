using System.Globalization;
using System.Text.Json;

namespace Tramora.Engine;

/// <summary>
/// Reads and writes the preferences file. The file is one JSON object mapping each key to
/// its kind and value:
/// <code>{"coins":{"t":"i","v":120},"volume":{"t":"f","v":0.75},"name":{"t":"s","v":"Ann"}}</code>
/// "i" is a 32-bit integer, "f" a float written in its shortest round-trip form (NaN and the
/// infinities as the strings "NaN", "Infinity", "-Infinity", since JSON numbers cannot hold
/// them), "s" text. An entry that does not read is left out and named, so one bad value costs
/// only its own key; a file that breaks off keeps the entries before the break.
/// </summary>
internal static class PreferencesFile
{
    private const string KindName = "t";
    private const string ValueName = "v";
    private const int ShownValueLength = 40;

    /// <summary>
    /// The entries that read; each one that does not is added to <paramref name="dropped"/> as its key
    /// and the reason. Throws <see cref="InvalidDataException"/> when nothing in the bytes reads as a
    /// preferences file (not JSON, not an object, broken before its first entry).
    /// </summary>
    public static Dictionary<string, PreferenceValue> Parse(byte[] bytes, List<string> dropped)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes);
        var entries = 0;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new InvalidDataException("the file is not a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                using var value = JsonDocument.ParseValue(ref reader);
                entries++;
                string reason;
                try
                {
                    if (TryParseValue(value.RootElement, out var parsed, out reason))
                    {
                        values[key] = parsed;
                        continue;
                    }
                }
                catch (InvalidOperationException)
                {
                    reason = "its text is not UTF-8";
                }
                dropped.Add($"\"{key}\" ({reason})");
            }
            // Anything after the object's end is a fault too, though the entries stand.
            reader.Read();
        }
        // Invalid UTF-8 in a key or a text shows only when it is read as a string.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            if (entries == 0) throw new InvalidDataException("the file is not JSON: " + e.Message, e);
            dropped.Add($"everything from byte {reader.BytesConsumed} on ({e.Message})");
        }
        return values;
    }

    /// <summary>
    /// Fills <paramref name="values"/> from the file at <paramref name="path"/>; a missing file leaves it empty.
    /// A file that does not read at all, or is not a regular file, is moved aside with a warning. Entries that
    /// do not read are named in a warning, with a copy of the file kept; true then, since the file wants writing.
    /// </summary>
    public static bool Load(string path, Log log, Dictionary<string, PreferenceValue> values, TimeProvider clock)
    {
        var problem = RegularFile.Problem(path);
        if (problem != null)
        {
            SetAside(path, log, problem, clock);
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, log, e.Message, clock);
            return false;
        }

        var dropped = new List<string>();
        try
        {
            foreach (var pair in Parse(bytes, dropped)) values.Add(pair.Key, pair.Value);
        }
        catch (InvalidDataException)
        {
            SetAside(path, log, null, clock);
            return false;
        }
        if (dropped.Count == 0) return false;

        var copy = DamagedFile.KeepCopy(path, clock.UtcNow());
        log.Warning($"Preferences file: {dropped.Count} of its entries could not be read and are dropped: {string.Join("; ", dropped)}. "
            + $"The other {values.Count} are kept" + (copy == null ? "." : $"; the file as it was is kept as {copy}."));
        return true;
    }

    // The bad file is kept, not deleted, so a player's lost settings can still be looked at.
    private static void SetAside(string path, Log log, string? reason, TimeProvider clock)
    {
        var backup = DamagedFile.SetAside(path, clock.UtcNow());
        var why = reason == null ? "" : ": " + reason;
        log.Warning(backup == null
            ? "Preferences file could not be read; starting empty" + why
            : $"Preferences file could not be read; starting empty (kept as {backup}){why}");
    }

    /// <summary>Writes the snapshot so that a crash leaves either the old file or the new one.</summary>
    public static void WriteAtomically(string path, List<KeyValuePair<string, PreferenceValue>> snapshot) =>
        AtomicFile.Write(path, stream =>
        {
            using var writer = new Utf8JsonWriter(stream);
            WriteObject(writer, snapshot);
        });

    private static bool TryParseValue(JsonElement element, out PreferenceValue result, out string reason)
    {
        result = default;
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty(KindName, out var kind) || kind.ValueKind != JsonValueKind.String
            || !element.TryGetProperty(ValueName, out var value))
        {
            reason = "not in the form {\"t\":kind,\"v\":value}";
            return false;
        }

        switch (kind.GetString())
        {
            case "i":
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                {
                    result = PreferenceValue.OfInt(number);
                    break;
                }
                reason = $"{Shown(value)} is not a 32-bit integer";
                return false;
            case "f":
                if (TryParseFloat(value, out var real))
                {
                    result = PreferenceValue.OfFloat(real);
                    break;
                }
                reason = $"{Shown(value)} is not a float";
                return false;
            case "s":
                if (value.ValueKind == JsonValueKind.String)
                {
                    result = PreferenceValue.OfText(value.GetString()!);
                    break;
                }
                reason = $"{Shown(value)} is not a text";
                return false;
            default:
                reason = $"unknown kind {Shown(kind)}";
                return false;
        }
        reason = "";
        return true;
    }

    private static string Shown(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= ShownValueLength ? text : text[..ShownValueLength] + "...";
    }

    // Parsed from the raw digits with float.Parse, which rounds once, straight to float.
    private static bool TryParseFloat(JsonElement value, out float result)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                return float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out result);
            case JsonValueKind.String:
                switch (value.GetString())
                {
                    case "NaN": result = float.NaN; return true;
                    case "Infinity": result = float.PositiveInfinity; return true;
                    case "-Infinity": result = float.NegativeInfinity; return true;
                }
                break;
        }
        result = 0f;
        return false;
    }

    private static void WriteObject(Utf8JsonWriter writer, List<KeyValuePair<string, PreferenceValue>> snapshot)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in snapshot)
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteString(KindName, "i");
                    writer.WriteNumber(ValueName, value.Int);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString(KindName, "f");
                    WriteFloat(writer, value.Float);
                    break;
                default:
                    writer.WriteString(KindName, "s");
                    writer.WriteString(ValueName, value.Text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        writer.WritePropertyName(ValueName);
        if (float.IsNaN(value)) writer.WriteStringValue("NaN");
        else if (float.IsPositiveInfinity(value)) writer.WriteStringValue("Infinity");
        else if (float.IsNegativeInfinity(value)) writer.WriteStringValue("-Infinity");
        else writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
    }
}
