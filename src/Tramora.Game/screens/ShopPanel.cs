using Tramora.Engine;

namespace Tramora;

/// <summary>
/// The shop: every skin as a button (open or locked), the choice of the skin to drive, and a random
/// unlock for coins. The random unlock is refused, and its button disabled, when no skin is locked.
/// </summary>
public sealed class ShopPanel : Component
{
    public int _unlockPrice = 500;
    public Button? _backButton;
    public Button? _openRandomButton;
    public TrainSelectButton[] _trainButtons = [];
    private TrainsScr _trains = null!;

    protected override void OnCreated() => _trains = Host.Assets.Load<TrainsScr>("Trains");

    protected override void OnStarted()
    {
        _backButton?.OnClick.AddListener(() => EventManager.instance?.OnBackAction.Raise());
        _openRandomButton?.OnClick.AddListener(OpenRandomSkin);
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
        if (_openRandomButton != null) _openRandomButton.Interactable = AnyLocked();
    }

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
        if (settings.Coins() <= _unlockPrice || !AnyLocked()) return;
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
