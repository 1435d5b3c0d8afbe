using Tramora.Engine;

namespace Tramora;

/// <summary>
/// The game's event hub: screens, trains and managers talk through these callbacks without knowing each other.
/// Components that can be destroyed while the hub lives detach their handlers when they go.
/// </summary>
public sealed class EventManager : Component
{
    /// <summary>The game's one EventManager, kept by the running host (see <see cref="HostInstance{T}"/>).</summary>
    public static EventManager? instance
    {
        get => HostInstance<EventManager>.Get();
        set => HostInstance<EventManager>.Set(value);
    }

    public readonly GameEvent OnPlayerMoveAction = new();
    public readonly GameEvent OnPlayerStopAction = new();
    public readonly GameEvent OnStartMovingAction = new();
    public readonly GameEvent OnRespawnTrainsAction = new();
    /// <summary>A carriage of the player's train hit an obstacle and became a wreck (the head included).</summary>
    public readonly GameEvent OnPlayerCrashAction = new();
    public readonly GameEvent OnVictoryAction = new();
    public readonly GameEvent OnLoseAction = new();
    public readonly GameEvent OnResetTrainAction = new();
    public readonly GameEvent<int> OnCoinCollectAction = new();
    public readonly GameEvent OnUpdateUIAction = new();
    public readonly GameEvent OnStartGameAction = new();
    public readonly GameEvent OnGoToMenuAction = new();
    public readonly GameEvent OnMenuAction = new();
    public readonly GameEvent OnShopAction = new();
    public readonly GameEvent OnSettingsAction = new();
    public readonly GameEvent OnBonusAction = new();
    public readonly GameEvent OnBackAction = new();
    public readonly GameEvent OnSpawnNewLevelAction = new();
    public readonly GameEvent OnSettingsUpdateAction = new();

    protected override void OnCreated()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }
}
