namespace Brakmoor;

/// <summary>
/// One request of the <see cref="HTTPSender"/> queue, kept as JSON in the preferences store: its
/// parameters and headers are pairs of parallel lists, in the order they were given.
/// </summary>
[Serializable]
public sealed class HTTPRequest
{
    public const int DEFAULT_NUMBER_ATTEMPS = 50;

    public enum MethodType
    {
        GET = 0,
        POST = 1,
    }

    /// <summary>How many more times a resend of the whole queue may send this request.</summary>
    public int NumberAttempts = DEFAULT_NUMBER_ATTEMPS;

    public MethodType Method;

    public string URI = "";

    public List<string> ParameterKeys = new();
    public List<string> ParameterValues = new();
    public List<string> ParameterHeaderKeys = new();
    public List<string> ParameterHeaderValues = new();

    /// <summary>For the JSON reader.</summary>
    public HTTPRequest()
    {
    }

    public HTTPRequest(
        string uri,
        IReadOnlyDictionary<string, string>? parameters = null,
        IReadOnlyDictionary<string, string>? headers = null,
        MethodType method = MethodType.GET,
        int numberAttempts = DEFAULT_NUMBER_ATTEMPS)
    {
        URI = uri ?? "";
        Method = method;
        NumberAttempts = numberAttempts;
        Copy(parameters, ParameterKeys, ParameterValues);
        Copy(headers, ParameterHeaderKeys, ParameterHeaderValues);
    }

    /// <summary>A new map of the parameters; a later duplicate name overwrites an earlier one.</summary>
    public Dictionary<string, string> GetParameters() => ToMap(ParameterKeys, ParameterValues);

    public Dictionary<string, string> GetHeaders() => ToMap(ParameterHeaderKeys, ParameterHeaderValues);

    /// <summary>A stored request may come back with missing lists or null texts; this makes it whole again.</summary>
    internal void Repair()
    {
        URI ??= "";
        ParameterKeys ??= new();
        ParameterValues ??= new();
        ParameterHeaderKeys ??= new();
        ParameterHeaderValues ??= new();
    }

    /// <summary>Pairs up two parallel lists; an unmatched name or value at the end of the longer one is dropped.</summary>
    internal static int PairCount(List<string>? keys, List<string>? values) =>
        Math.Min(keys?.Count ?? 0, values?.Count ?? 0);

    private static void Copy(IReadOnlyDictionary<string, string>? map, List<string> keys, List<string> values)
    {
        if (map == null) return;
        foreach (var (key, value) in map)
        {
            keys.Add(key);
            values.Add(value ?? "");
        }
    }

    private static Dictionary<string, string> ToMap(List<string> keys, List<string> values)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var count = PairCount(keys, values);
        for (var i = 0; i < count; i++) map[keys[i] ?? ""] = values[i] ?? "";
        return map;
    }
}
