using Tramora.Engine;

namespace Brakmoor.Utils;

/// <summary>
/// The running game that the publishing layer's static helpers (<see cref="CustomPrefs"/>,
/// <see cref="DeviceStorage"/>, the singleton base) work on: the host the running code works for
/// (<see cref="EngineHost.Current"/>), once it is bound. The loading scene binds its host, and so does every
/// singleton component when it is created; each game keeps its own binding, so two games never share one.
/// Binding a game takes back first what it saved at once before its last stop (see <see cref="SaveNowJournal"/>).
/// </summary>
public static class ServicesHost
{
    /// <summary>The running host when it is bound to the publishing services; null otherwise.</summary>
    public static EngineHost? Current => EngineHost.Current is { } host && host.HasSystem<SaveNowJournal>() ? host : null;

    public static void Bind(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.System<SaveNowJournal>();
        host.MakeCurrent();
    }

    /// <summary>The bound host, or an explanation for the programmer who forgot to bind one.</summary>
    internal static EngineHost Require() =>
        Current ?? throw new InvalidOperationException("No game is bound to the publishing services; call ServicesHost.Bind(host) first.");
}
