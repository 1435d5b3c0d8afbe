using Tramora.Engine;

namespace Tramora;

/// <summary>
/// The shop: every skin as a button (open or locked), the choice of the skin to drive, and a random
/// unlock for coins. The random unlock is refused, and its button disabled, when no skin is locked or the
/// coins do not reach past its price; a press on it then says why.
/// </summary>
public sealed class ShopPanel : Component
{
    public const string NotEnoughCoins = "NOT ENOUGH COINS";
    public const string NothingLocked = "ALL SKINS OPEN";

    public int _unlockPrice = 500;
    public Button? _backButton;
    public Button? _openRandomButton;
    public TrainSelectButton[] _trainButtons = [];

    /// <summary>Says why the random unlock did nothing.</summary>
    public ShortNotice? _notice;
    private TrainsScr _trains = null!;

    protected override void OnCreated() => _trains = Host.Assets.Load<TrainsScr>("Trains");

    protected override void OnStarted()
    {
        _backButton?.OnClick.AddListener(() => EventManager.instance?.OnBackAction.Raise());
        _openRandomButton?.OnClick.AddListener(OpenRandomSkin);
        _openRandomButton?.OnRefusedClick.AddListener(SayWhyNoUnlock);
        EventManager.instance!.OnUpdateUIAction.Attach(SetTrains);
        SetTrains();
    }

    public void SetTrains()
    {
        for (var i = 0; i < _trainButtons.Length; i++)
        {
            var skin = _trains.Trains[i];
            var button = _trainButtons[i];
            button.Enable = skin.IsOpen;
            if (button.Icon != null) button.Icon.Sprite = skin.IsOpen ? skin.Icon : skin.IconLocked;
        }
        if (_openRandomButton != null) _openRandomButton.Interactable = CanUnlock();
    }

    /// <summary>A skin is still locked and the balance is above the price (equal is not enough).</summary>
    public bool CanUnlock() => AnyLocked() && Settings.instance!.Coins() > _unlockPrice;

    private void SayWhyNoUnlock() => _notice?.Show(AnyLocked() ? NotEnoughCoins : NothingLocked);

    /// <summary>Called by a skin button: the skin in use again leaves the shop, another one is driven from now on.</summary>
    public void SelectSkin(int num)
    {
        if (num == Host.Prefs.GetInt(Settings.PlayerSkinKey, 0))
        {
            EventManager.instance?.OnBackAction.Raise();
            return;
        }
        Host.Prefs.SetInt(Settings.PlayerSkinKey, num);
        EventManager.instance?.OnResetTrainAction.Raise();
    }

    public void OpenRandomSkin()
    {
        var settings = Settings.instance!;
        if (!CanUnlock()) return;
        settings.Coins(-_unlockPrice);
        EventManager.instance?.OnUpdateUIAction.Raise();
        var skin = _trains.GetTrainForReward();
        SetTrains();
        if (skin == null) return;
        AnaliticsManager.instance?.Send("skin_unlock", new List<KeyValuePair<string, object>>
        {
            new("Skin_name", skin.Name),
            new("Unlock_type", "Buy_In_Shop"),
        });
    }

    private bool AnyLocked()
    {
        foreach (var t in _trains.Trains)
            if (!t.IsOpen) return true;
        return false;
    }
}
