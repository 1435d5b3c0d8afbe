namespace Tramora.Engine;

public sealed class EngineHostOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The wall clock the game reads; the system's when none is given.</summary>
    public TimeProvider? Clock { get; init; }

    public Log? Log { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>A store to use instead of the one in the data directory (tests share one across restarts).</summary>
    public PreferencesStore? Prefs { get; init; }

    /// <summary>Starts with the network forced off.</summary>
    public bool Offline { get; init; }

    /// <summary>Replaces the HTTP transport (tests).</summary>
    public HttpMessageHandler? HttpHandler { get; init; }
}
