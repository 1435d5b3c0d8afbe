namespace Tramora.Engine;

/// <summary>
/// Whether the game may use the network. Online unless forced offline (the --offline
/// command-line option, tests); a real outage is not detected here but shows up as network
/// errors on the requests themselves, which keeps this check free and non-blocking.
/// </summary>
public sealed class NetworkReachability
{
    // Read by request tasks on the thread pool, set on the main thread.
    private volatile bool _forceOffline;

    public bool ForceOffline
    {
        get => _forceOffline;
        set => _forceOffline = value;
    }

    public bool IsOnline => !_forceOffline;
}
