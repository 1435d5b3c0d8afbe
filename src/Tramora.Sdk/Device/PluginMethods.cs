/*
 * Looks up a delegate by method name, runs it on the caller's arguments and checks the answer's
 * type, throwing PluginException for an unknown name or a mismatch.
 */
namespace Tramora.Sdk;

/// <summary>A plugin class's or object's methods by name, and the call rules both share.</summary>
internal sealed class PluginMethods
{
    private readonly string _className;
    private readonly Dictionary<string, Func<object?[], object?>> _methods;

    public PluginMethods(string className, Dictionary<string, Func<object?[], object?>> methods)
    {
        _className = className;
        // Copied, so later changes to the caller's dictionary have no effect here; names match
        // case-sensitively.
        _methods = new Dictionary<string, Func<object?[], object?>>(methods, StringComparer.Ordinal);
    }

    public T Call<T>(string method, object?[] args)
    {
        if (!_methods.TryGetValue(method, out var body)) throw new PluginException($"No method {method} on plugin class {_className}");
        var result = body(args);
        // Nothing is converted: a boxed int asked for as long throws below.
        if (result is T typed) return typed;
        // Null passes for string or int?, but not for int, whose default is 0.
        if (result == null && default(T) == null) return default!;
        throw new PluginException($"Method {method} of plugin class {_className} returns {result?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }
}
