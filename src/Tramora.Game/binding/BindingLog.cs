using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// Where the toolkit's plain objects (accessors, endpoints, bindings) write their messages: the log of the
/// host the running code works for (<see cref="EngineHost.Current"/>), so each game's bindings write to that
/// game's log. With no host yet, lines go to a log with no sink.
/// </summary>
public static class BindingLog
{
    private static readonly Log Silent = new();

    public static Log Log => EngineHost.Current?.Log ?? Silent;
}
