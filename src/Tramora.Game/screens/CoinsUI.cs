using Tramora.Engine;

namespace Tramora;

/// <summary>Shows the player's coin balance; refreshed on every UI update of the hub.</summary>
public sealed class CoinsUI : Component
{
    public Label? _coinsCountText;

    // Every new train in a race asks for a refresh; the text is made again only when the balance changed.
    private int _shown = -1;

    protected override void OnStarted()
    {
        ChangeCoinsCount();
        EventManager.instance!.OnUpdateUIAction.Attach(ChangeCoinsCount);
    }

    public void ChangeCoinsCount()
    {
        if (_coinsCountText == null) return;
        var coins = Settings.instance!.Coins();
        if (coins == _shown && _coinsCountText.Text.Length > 0) return;
        _shown = coins;
        _coinsCountText.Text = NumberText.Of(coins);
    }
}
