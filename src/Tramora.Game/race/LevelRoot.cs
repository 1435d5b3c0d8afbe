using Tramora.Engine;

namespace Tramora;

/// <summary>Sits at the root of every level template.</summary>
public sealed class LevelRoot : Component
{
    public bool IsBonus;

    /// <summary>Distance along every train path at which the heads start.</summary>
    public float MinPos = 50f;

    /// <summary>Distance from the end of the path to the finish.</summary>
    public float MaxPos = 50f;
}
