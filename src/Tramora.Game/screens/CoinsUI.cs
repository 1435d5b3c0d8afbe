using Tramora.Engine;

namespace Tramora;

/// <summary>Shows the player's coin balance; refreshed on every UI update of the hub.</summary>
public sealed class CoinsUI : Component
{
    public Label? _coinsCountText;

    protected override void OnStarted()
    {
        ChangeCoinsCount();
        EventManager.instance!.OnUpdateUIAction.Attach(ChangeCoinsCount);
    }

    public void ChangeCoinsCount()
    {
        if (_coinsCountText != null) _coinsCountText.Text = Settings.instance!.Coins().ToString();
    }
}
