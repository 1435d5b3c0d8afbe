using Tramora.Engine;

namespace Brakmoor.Utils;

/// <summary>
/// The running game that the publishing layer's static helpers (<see cref="CustomPrefs"/>,
/// <see cref="DeviceStorage"/>, the singleton base) work on: the loading scene binds it, and so does
/// every singleton component when it is created. The latest host bound wins. Binding a game takes back
/// first what it saved at once before its last stop (see <see cref="SaveNowJournal"/>).
/// </summary>
public static class ServicesHost
{
    public static EngineHost? Current { get; private set; }

    public static void Bind(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.System<SaveNowJournal>();
        Current = host;
    }

    /// <summary>The bound host, or an explanation for the programmer who forgot to bind one.</summary>
    internal static EngineHost Require() =>
        Current ?? throw new InvalidOperationException("No game is bound to the publishing services; call ServicesHost.Bind(host) first.");
}
