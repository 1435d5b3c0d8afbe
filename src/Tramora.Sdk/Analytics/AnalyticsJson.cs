using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tramora.Sdk;

/// <summary>Builds the JSON lines both analytics stand-ins write: one object per line, UTC stamps.</summary>
internal static class AnalyticsJson
{
    /// <summary>
    /// A DateTime of unspecified kind is taken as local time and shifted; milliseconds are
    /// truncated, not rounded.
    /// </summary>
    public static string Stamp(DateTime utc) =>
        utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>The parameter map as a JSON object, keys in their order; integers stay numbers.</summary>
    public static string Parameters(IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var pair in parameters)
            {
                writer.WritePropertyName(pair.Key);
                WriteValue(writer, pair.Value);
            }
            writer.WriteEndObject();
        }
        // Read after the writer is disposed, because disposal flushes its pending bytes into the
        // buffer.
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The body runs inside an already open object, so it must write name and value pairs and close
    /// whatever it opens.
    /// </summary>
    public static string Line(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            // NaN and infinity fail this guard and become text below, as JSON has no such numbers
            // and the writer would throw.
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case IFormattable f: writer.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }
}
