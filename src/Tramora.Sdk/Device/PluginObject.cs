namespace Tramora.Sdk;

/// <summary>An object made on the platform side of the plugin bridge, called by method name.</summary>
public sealed class PluginObject
{
    private readonly PluginMethods _methods;

    public PluginObject(string className, Dictionary<string, Func<object?[], object?>> methods)
    {
        ClassName = className;
        _methods = new PluginMethods(className, methods);
    }

    public string ClassName { get; }

    /// <summary>Calls <paramref name="method"/>; throws <see cref="PluginException"/> when there is none or it answers with something other than a <typeparamref name="T"/>.</summary>
    public T Call<T>(string method, params object?[] args) => _methods.Call<T>(method, args);
}
