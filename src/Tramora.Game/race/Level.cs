using Tramora.Engine;

namespace Tramora;

/// <summary>One entry of the level list.</summary>
public sealed class Level
{
    public int Number;

    /// <summary>Template of the level's root object, which carries a <see cref="LevelRoot"/>.</summary>
    public SceneObject? LevelTemplate;
}
