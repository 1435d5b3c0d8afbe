namespace Tramora.Sdk;

/// <summary>
/// The engine's bridge to the platform's plugin classes: find a class by its full name, call its
/// static methods, and reach the running app's current activity. On the desktop the classes are
/// the stand-ins registered at start-up (see <see cref="DevicePluginSystem"/>); a class nobody
/// registered is not found, as on a phone without the plugin.
/// </summary>
public static class PluginBridge
{
    private static readonly Dictionary<string, PluginClass> Classes = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static PluginObject? _currentActivity;

    /// <summary>The app's current activity; throws <see cref="PluginException"/> before the app has one.</summary>
    public static PluginObject CurrentActivity
    {
        get => _currentActivity ?? throw new PluginException("The app has no current activity");
        set => _currentActivity = value;
    }

    public static void Register(PluginClass pluginClass)
    {
        ArgumentNullException.ThrowIfNull(pluginClass);
        lock (Gate) Classes[pluginClass.Name] = pluginClass;
    }

    /// <summary>Withdraws the class, unless another one has been registered under its name since.</summary>
    public static void Unregister(PluginClass pluginClass)
    {
        lock (Gate)
        {
            if (Classes.TryGetValue(pluginClass.Name, out var registered) && ReferenceEquals(registered, pluginClass)) Classes.Remove(pluginClass.Name);
        }
    }

    public static bool HasClass(string name)
    {
        lock (Gate) return Classes.ContainsKey(name);
    }

    /// <summary>The class of this name; throws <see cref="PluginException"/> when there is none.</summary>
    public static PluginClass FindClass(string name)
    {
        lock (Gate)
        {
            if (Classes.TryGetValue(name, out var found)) return found;
        }
        throw new PluginException($"Plugin class not found: {name}");
    }

    /// <summary>Forgets every class and the activity. For tests.</summary>
    internal static void Reset()
    {
        lock (Gate) Classes.Clear();
        _currentActivity = null;
    }
}
