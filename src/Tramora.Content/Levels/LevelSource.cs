using Tramora.Engine;

namespace Tramora.Content;

/// <summary>The level data file a game plays instead of the shipped levels (for level authors); none for the shipped ones.</summary>
internal sealed class LevelSource : EngineSystem
{
    public string? File;
}
