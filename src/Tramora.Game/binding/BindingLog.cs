using Tramora.Engine;

namespace Tramora.DataBinding;

/// <summary>
/// Where the toolkit's plain objects (accessors, endpoints, bindings) write their messages. The
/// toolkit's components point it at their host's log when they are created; until then lines go
/// to a log with no sink.
/// </summary>
public static class BindingLog
{
    private static readonly Log Silent = new();
    private static Log _log = Silent;

    public static Log Log
    {
        get => Volatile.Read(ref _log);
        set => Volatile.Write(ref _log, value ?? Silent);
    }
}
