using Tramora.Engine;

/// <summary>
/// Where the managers keep their one instance (<c>EventManager.instance</c> and the rest): in the host the running
/// code works for (<see cref="EngineHost.Current"/>), so every game has its own and two games stepped side by side
/// never see each other's. With no host yet there is none, and clearing it is a no-op.
/// </summary>
public static class HostInstance<T> where T : class
{
    public static T? Get() => EngineHost.Current is { } host ? Of(host) : null;

    public static void Set(T? value)
    {
        var host = EngineHost.Current;
        if (host != null) host.System<Slot>().Value = value;
        else if (value != null) throw new InvalidOperationException($"No game is running to hold the {typeof(T).Name} instance.");
    }

    /// <summary>Lets go of the instance <paramref name="host"/> holds, whichever host the running code works for.</summary>
    public static void Clear(EngineHost host)
    {
        if (host.ExistingSystem<Slot>() is { } slot) slot.Value = null;
    }

    /// <summary>The instance <paramref name="host"/> holds.</summary>
    public static T? Of(EngineHost host) => host.ExistingSystem<Slot>()?.Value;

    private sealed class Slot : EngineSystem
    {
        public T? Value;
    }
}
