namespace Tramora.Content;

/// <summary>How a race of a balance run went.</summary>
public enum BalanceOutcome
{
    Win,
    Lose,

    /// <summary>The race did not end within the game time a race may take.</summary>
    NotEnded,

    /// <summary>The race could not be played: the game failed, or its worker process did.</summary>
    Failed,
}
