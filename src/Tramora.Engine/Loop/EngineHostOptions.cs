namespace Tramora.Engine;

public sealed class EngineHostOptions
{
    public int Seed { get; init; } = 1;

    public IClock? Clock { get; init; }

    public Log? Log { get; init; }

    public string? DataDirectory { get; init; }
}
