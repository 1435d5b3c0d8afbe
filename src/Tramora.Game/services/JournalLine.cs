using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Tramora.Engine;

namespace Brakmoor.Utils;

/// <summary>
/// One line of the save-now journal: a checksum of the JSON after it, a blank, then
/// <c>{"n":12,"op":"s","k":"storage","v":"..."}</c> and a newline. "n" is the line's number, counting up
/// over the game's life; "op" is "i", "f" or "s" for an integer, a float (kept as its 32 bits, so NaN
/// and -0 come back as they were) or a text set under "k", "d" for the key deleted, "x" for every key
/// deleted. The checksum tells a whole line from one a kill cut short or one left over from before.
/// </summary>
internal sealed class JournalLine
{
    public const string Int = "i";
    public const string Float = "f";
    public const string Text = "s";
    public const string Delete = "d";
    public const string DeleteAll = "x";

    private const int SumDigits = 8;

    private static readonly uint[] CrcTable = MakeCrcTable();

    private JournalLine(byte[] bytes) => Bytes = bytes;

    /// <summary>The line as written, with its newline.</summary>
    public byte[] Bytes { get; }

    public static JournalLine Of(long number, string op, string? key, int intValue = 0, string? text = null)
    {
        var json = new ArrayBufferWriter<byte>(64 + (text?.Length ?? 0));
        using (var writer = new Utf8JsonWriter(json))
        {
            writer.WriteStartObject();
            writer.WriteNumber("n", number);
            writer.WriteString("op", op);
            if (key != null) writer.WriteString("k", key);
            if (op is Int or Float) writer.WriteNumber("v", intValue);
            else if (op == Text) writer.WriteString("v", text);
            writer.WriteEndObject();
        }
        var bytes = new byte[SumDigits + 1 + json.WrittenCount + 1];
        Crc(json.WrittenSpan).TryFormat(bytes, out _, "x8", CultureInfo.InvariantCulture);
        bytes[SumDigits] = (byte)' ';
        json.WrittenSpan.CopyTo(bytes.AsSpan(SumDigits + 1));
        bytes[^1] = (byte)'\n';
        return new JournalLine(bytes);
    }

    /// <summary>
    /// Reads the line at the start of <paramref name="text"/>: its length with the newline and its number,
    /// or false when no whole line with a right checksum starts there.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> text, out int length, out long number, out JsonElement line)
    {
        (length, number, line) = (0, 0, default);
        var end = text.IndexOf((byte)'\n');
        if (end <= SumDigits + 1 || text[SumDigits] != (byte)' ') return false;
        var json = text[(SumDigits + 1)..end];
        if (!uint.TryParse(text[..SumDigits], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var sum) || sum != Crc(json)) return false;
        try
        {
            using var document = JsonDocument.Parse(json.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("n", out var n) || !n.TryGetInt64(out number)) return false;
            line = root.Clone();
            length = end + 1;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Lays a line read by <see cref="TryRead"/> over the store; false when it is not one this game writes.</summary>
    public static bool Apply(JsonElement line, PreferencesStore store)
    {
        if (!line.TryGetProperty("op", out var opElement) || opElement.ValueKind != JsonValueKind.String) return false;
        var op = opElement.GetString();
        var key = line.TryGetProperty("k", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
        line.TryGetProperty("v", out var value);
        if (op != DeleteAll && key == null) return false;
        switch (op)
        {
            case Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                store.SetInt(key!, i);
                return true;
            case Float when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var bits):
                store.SetFloat(key!, BitConverter.Int32BitsToSingle(bits));
                return true;
            case Text when value.ValueKind == JsonValueKind.String:
                store.SetString(key!, value.GetString()!);
                return true;
            case Delete:
                store.DeleteKey(key!);
                return true;
            case DeleteAll:
                store.DeleteAll();
                return true;
            default:
                return false;
        }
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFF_FFFFu;
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var bit = 0; bit < 8; bit++) c = (c & 1) != 0 ? 0xEDB8_8320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
