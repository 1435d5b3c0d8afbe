/*
 * Listens to the event hub for the end of a race and shows the matching panel. Both handlers store
 * the outcome in the shared state and then go through one selection step, which hides all three
 * panels before it activates one.
 */
using Tramora.Engine;

namespace Tramora;

/// <summary>Picks the end-of-race panel: defeat, victory, or the reward panel after a won bonus level.</summary>
public sealed class UIEndGame : Component
{
    public enum EndState
    {
        win = 0,
        lose = 1,
    }

    public SceneObject? Victory;
    public SceneObject? Lose;
    public SceneObject? Bonus;
    public EndState state;

    protected override void OnStarted()
    {
        var hub = EventManager.instance!;
        hub.OnVictoryAction.Attach(Won);
        hub.OnLoseAction.Attach(Lost);
        HideAll();
    }

    private void Won()
    {
        state = EndState.win;
        Choose();
    }

    private void Lost()
    {
        state = EndState.lose;
        Choose();
    }

    private void Choose()
    {
        HideAll();
        // Defeat is tested first, so a lost bonus level shows Lose and the level is queried after
        // a win only.
        if (state == EndState.lose) Lose?.SetActive(true);
        else if (GameManager.instance!.IsBonusLevel()) Bonus?.SetActive(true);
        else Victory?.SetActive(true);
    }

    private void HideAll()
    {
        Victory?.SetActive(false);
        Lose?.SetActive(false);
        Bonus?.SetActive(false);
    }
}
