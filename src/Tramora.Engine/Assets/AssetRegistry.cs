namespace Tramora.Engine;

/// <summary>
/// Named data assets. Content registers a factory per name; the first load builds and validates
/// the asset, and every later load of that name and type returns the same object.
/// </summary>
public sealed class AssetRegistry
{
    private readonly EngineHost _host;
    private readonly Dictionary<(string, Type), Func<object>> _factories = new();
    private readonly Dictionary<(string, Type), object> _loaded = new();

    internal AssetRegistry(EngineHost host)
    {
        _host = host;
    }

    public void Register<T>(string name, Func<T> factory) where T : class
    {
        _factories[(name, typeof(T))] = factory;
        _loaded.Remove((name, typeof(T)));
    }

    public void Register<T>(string name, T asset) where T : class => Register(name, () => asset);

    public bool Has<T>(string name) where T : class => _factories.ContainsKey((name, typeof(T))) || _loaded.ContainsKey((name, typeof(T)));

    /// <summary>Loads a named asset. A missing asset or one that breaks a content rule throws a <see cref="ContentException"/>.</summary>
    public T Load<T>(string name) where T : class
    {
        var key = (name, typeof(T));
        if (_loaded.TryGetValue(key, out var existing)) return (T)existing;
        if (!_factories.TryGetValue(key, out var factory))
            throw new ContentException(name, $"no {typeof(T).Name} asset of this name is registered");
        var asset = (T)factory();
        if (asset is DataAsset data)
        {
            data.AssetName = name;
            data.Host = _host;
            var errors = new ContentErrors();
            data.Validate(errors);
            errors.ThrowIfAny();
        }
        _loaded[key] = asset;
        return asset;
    }

    /// <summary>Forgets loaded instances, so the next load builds fresh ones (a new game session in tests).</summary>
    public void Unload() => _loaded.Clear();
}
