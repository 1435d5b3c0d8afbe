using Tramora.Engine;

namespace Tramora;

/// <summary>A chest prize: coins or a skin.</summary>
public sealed class Reward
{
    public Sprite? Sprite;
    public RewardType Type;

    /// <summary>Coins given by a <see cref="RewardType.Coins"/> prize.</summary>
    public int Number;
}
