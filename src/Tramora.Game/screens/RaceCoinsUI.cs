using Tramora.Engine;

namespace Tramora;

/// <summary>
/// The race's coins on the race screen while a bonus race runs: what the race would pay if it ended now, that is
/// the coins already credited to it plus the coin total of every player train still racing (the same sum the
/// reward panel shows after the finish). Shown from the start of a bonus race, hidden in standard races.
/// </summary>
public sealed class RaceCoinsUI : Component, IFrameStep
{
    /// <summary>The counter's pill, shown only in a bonus race.</summary>
    public SceneObject? _counter;

    public Label? _coinsCountText;

    private int _shown = -1;

    // The counter's texts, made at the start of a bonus race for every sum it can reach.

    protected override void OnStarted()
    {
        EventManager.instance!.OnStartGameAction.Attach(RaceStarted);
        _counter?.SetActive(false);
    }

    protected override void OnDestroyed() => EventManager.instance?.OnStartGameAction.Detach(RaceStarted);

    /// <summary>The coins the race would pay now.</summary>
    public static int RaceCoins()
    {
        var coins = Settings.instance?.CollectedCoins() ?? 0;
        var trains = GameManager.instance?.SpawnedTrains;
        if (trains == null) return coins;
        for (var i = 0; i < trains.Count; i++)
            if (trains[i] is MainPlayerTrain player) coins += player.TotalCoinCount();
        return coins;
    }

    private void RaceStarted()
    {
        var bonus = GameManager.instance?.LevelType == LevelType.bonus;
        _counter?.SetActive(bonus);
        _shown = -1;
        if (!bonus) return;
        Refresh();
    }

    public void FrameStep()
    {
        if (_counter != null && _counter.ActiveSelf) Refresh();
    }

    private void Refresh()
    {
        var coins = RaceCoins();
        if (coins == _shown) return;
        _shown = coins;
        if (_coinsCountText != null) _coinsCountText.Text = NumberText.Of(coins);
    }
}
