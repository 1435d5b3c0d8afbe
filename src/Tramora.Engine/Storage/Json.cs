using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tramora.Engine;

/// <summary>
/// JSON for the game's plain records (save data, server payloads): member names exactly as
/// declared, public fields included, no whitespace, so
/// <c>class Save { public List&lt;bool&gt; OpenedSkins; }</c> reads and writes as
/// <c>{"OpenedSkins":[true,false,false]}</c>.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads <paramref name="text"/> as a <typeparamref name="T"/>; throws <see cref="FormatException"/> when it is not one.</summary>
    public static T Deserialize<T>(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Text is not valid JSON for {typeof(T).Name}: {e.Message}", e);
        }
        catch (NotSupportedException e)
        {
            throw new FormatException($"JSON cannot be read as {typeof(T).Name}: {e.Message}", e);
        }
        return value ?? throw new FormatException($"JSON text is null where a {typeof(T).Name} was expected.");
    }

    /// <summary>False, with <paramref name="value"/> left at default, when the text is not a <typeparamref name="T"/> (or is null).</summary>
    public static bool TryDeserialize<T>(string? text, out T? value)
    {
        value = default;
        if (text is null) return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            value = default;
            return false;
        }
        return value is not null;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            DictionaryKeyPolicy = null,
            WriteIndented = false,
            // NaN and infinities would otherwise throw halfway through writing a save.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.MakeReadOnly();
        return options;
    }
}
