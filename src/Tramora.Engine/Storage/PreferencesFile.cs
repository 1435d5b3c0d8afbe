using System.Globalization;
using System.Text.Json;

namespace Tramora.Engine;

/// <summary>
/// Reads and writes the preferences file. The file is one JSON object mapping each key to
/// its kind and value:
/// <code>{"coins":{"t":"i","v":120},"volume":{"t":"f","v":0.75},"name":{"t":"s","v":"Ann"}}</code>
/// "i" is a 32-bit integer, "f" a float written in its shortest round-trip form (NaN and the
/// infinities as the strings "NaN", "Infinity", "-Infinity", since JSON numbers cannot hold
/// them), "s" text. Anything else makes the whole file unreadable rather than half-loaded.
/// </summary>
internal static class PreferencesFile
{
    private const string KindName = "t";
    private const string ValueName = "v";

    /// <summary>Throws <see cref="JsonException"/> or <see cref="InvalidDataException"/> when the bytes are not a preferences file.</summary>
    public static Dictionary<string, PreferenceValue> Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("root is not an object");

        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var entry in root.EnumerateObject())
        {
            values[entry.Name] = ParseValue(entry.Value);
        }
        return values;
    }

    /// <summary>Writes the snapshot so that a crash leaves either the old file or the new one.</summary>
    public static void WriteAtomically(string path, List<KeyValuePair<string, PreferenceValue>> snapshot) =>
        AtomicFile.Write(path, stream =>
        {
            using var writer = new Utf8JsonWriter(stream);
            WriteObject(writer, snapshot);
        });

    private static PreferenceValue ParseValue(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty(KindName, out var kind) || kind.ValueKind != JsonValueKind.String
            || !element.TryGetProperty(ValueName, out var value))
        {
            throw new InvalidDataException("entry is not {\"t\":kind,\"v\":value}");
        }

        switch (kind.GetString())
        {
            case "i" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number):
                return PreferenceValue.OfInt(number);
            case "f" when TryParseFloat(value, out var real):
                return PreferenceValue.OfFloat(real);
            case "s" when value.ValueKind == JsonValueKind.String:
                return PreferenceValue.OfText(value.GetString()!);
            default:
                throw new InvalidDataException("entry has an unknown kind or a value of the wrong kind");
        }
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
