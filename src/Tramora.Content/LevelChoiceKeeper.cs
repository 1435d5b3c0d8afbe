using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Ends a level tried out from the command line: when its race has a result (and the progress store has moved
/// the counters on from the chosen level), each counter becomes the higher of that and what the player had
/// reached, and the store writes it from then on. Made after the managers, so it hears the result after them.
/// </summary>
public sealed class LevelChoiceKeeper : Component
{
    /// <summary>The counters the player had reached, in the order of the choice's counters.</summary>
    public int[] Reached = [];

    private Action? _done;

    protected override void OnStarted()
    {
        _done = Done;
        var hub = EventManager.instance!;
        hub.OnVictoryAction.Attach(_done);
        hub.OnLoseAction.Attach(_done);
    }

    private void Done()
    {
        var prefs = Host.Prefs;
        var counters = LevelChoice.Counters;
        for (var i = 0; i < counters.Length && i < Reached.Length; i++)
        {
            var now = prefs.GetInt(counters[i].Key, counters[i].Default);
            prefs.SetInt(counters[i].Key, Math.Max(now, Reached[i]));
            prefs.ReleaseFloor(counters[i].Key);
        }
        prefs.SaveNow();
        Detach();
    }

    protected override void OnDestroyed() => Detach();

    private void Detach()
    {
        var hub = EventManager.instance;
        if (hub == null || _done == null) return;
        hub.OnVictoryAction.Detach(_done);
        hub.OnLoseAction.Detach(_done);
        _done = null;
    }
}
