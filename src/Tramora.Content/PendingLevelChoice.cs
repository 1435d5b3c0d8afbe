using Tramora.Engine;

namespace Tramora.Content;

/// <summary>The level one game was asked to start on (<see cref="LevelChoice.Choose"/>), kept until its next game scene uses it up.</summary>
internal sealed class PendingLevelChoice : EngineSystem
{
    public (LevelType Type, int Number)? Choice;
}
