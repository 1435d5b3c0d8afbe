namespace Tramora.Sdk;

/// <summary>A class on the platform side of the plugin bridge, with static methods called by name.</summary>
public sealed class PluginClass
{
    private readonly PluginMethods _methods;

    public PluginClass(string name, Dictionary<string, Func<object?[], object?>> staticMethods)
    {
        Name = name;
        _methods = new PluginMethods(name, staticMethods);
    }

    public string Name { get; }

    /// <summary>Calls the static <paramref name="method"/>; throws <see cref="PluginException"/> when there is none or it answers with something other than a <typeparamref name="T"/>.</summary>
    public T CallStatic<T>(string method, params object?[] args) => _methods.Call<T>(method, args);
}
