namespace Tramora.Engine;

/// <summary>The host that the code running now works for.</summary>
public sealed partial class EngineHost
{
    // The game's manager instances and the publishing layer's static helpers have no host to hand, so they
    // reach the one this flow of code last built, stepped, paused, quit or created a component for. The slot
    // follows the flow (an awaited call, a queued work item) rather than the process, so hosts stepped side by
    // side on different threads, as the tests do, each see their own state. Writing it happens only when the
    // host changes, so a frame of the one running game allocates nothing here.
    private static readonly AsyncLocal<EngineHost?> CurrentHost = new();

    /// <summary>The host that this flow of code last built, stepped or created a component for; null before any.</summary>
    public static EngineHost? Current => CurrentHost.Value;

    /// <summary>Makes this the host that code running from here on works for (see <see cref="Current"/>).</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(CurrentHost.Value, this)) CurrentHost.Value = this;
    }

    /// <summary>The system of this kind if one is attached, without attaching one.</summary>
    public T? ExistingSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var found) ? (T)found : null;
}
