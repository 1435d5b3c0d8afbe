using Tramora.Engine;

namespace Tramora;

/// <summary>
/// The chest room: nine closed chests and three keys. A key opens one chest and its prize (coins or a skin)
/// is credited at once; when the keys are gone the continue button shows, and the add-keys button refills them.
/// Once every chest is open there is nothing left to spend keys on: the add-keys button goes and continue stays.
/// </summary>
public sealed class BonusPanel : Component
{
    public int Keys { get; private set; }

    private int _rewards;
    private int _addedCoins;
    public Button? _continueButton;
    public Button? _addKeysButton;
    public Image[] _keysImages = [];
    private bool _isBestRewardGet;
    private int _opened;
    private Reward?[] _currerntRewards = [];

    protected override void OnStarted()
    {
        _addKeysButton?.OnClick.AddListener(() => AddKeys(true));
        _continueButton?.OnClick.AddListener(Continue);
        EventManager.instance!.OnBonusAction.Attach(ResetPanel);
    }

    private void ResetPanel()
    {
        _isBestRewardGet = false;
        _rewards = 3;
        _addedCoins = 0;
        _opened = 0;
        _continueButton?.Owner.SetActive(false);
        _addKeysButton?.Owner.SetActive(true);
        AddKeys(false);
        _currerntRewards = GameManager.instance!.Rewards.GetRewards();
    }

    public void AddKeys(bool showReward)
    {
        if (showReward) Send("video_ads_watch", new("Ad_type", "rewarded"), new("network", "unknown"), new("Placement", "chests_room"), new("Result", "watched"));
        _rewards--;
        foreach (var key in _keysImages) key.Owner.SetActive(true);
        Keys = 3;
        if (!AllOpen) _continueButton?.Owner.SetActive(false);
    }

    private bool AllOpen => _currerntRewards.Length > 0 && _opened >= _currerntRewards.Length;

    /// <summary>Takes a key and credits chest <paramref name="buttonNumber"/>'s prize; none for a prize of another kind.</summary>
    public Reward? GetReward(int buttonNumber)
    {
        var reward = _currerntRewards[buttonNumber];
        if (Keys - 1 < _keysImages.Length && Keys >= 1) _keysImages[Keys - 1].Owner.SetActive(false);
        Keys--;
        _opened++;
        if (Keys == 0 || AllOpen) _continueButton?.Owner.SetActive(true);
        if (AllOpen) _addKeysButton?.Owner.SetActive(false);
        if (reward == null) return null;

        var hub = EventManager.instance!;
        switch (reward.Type)
        {
            case RewardType.Skin:
                var skin = GameManager.instance!.Trains.GetTrainForReward();
                if (skin == null) return null;
                hub.OnUpdateUIAction.Raise();
                _isBestRewardGet = true;
                Send("skin_unlock", new("Skin_name", skin.Name), new("Unlock_type", "Take_In_Chests"));
                reward.Sprite = skin.Icon;
                return reward;
            case RewardType.Coins:
                _addedCoins += reward.Number;
                Settings.instance!.Coins(reward.Number);
                hub.OnUpdateUIAction.Raise();
                return reward;
            default:
                return null;
        }
    }

    private void Continue()
    {
        Send("meta_chests", new("Spend_keys", 9 - 3 * _rewards), new("Best_reward", _isBestRewardGet ? "take" : "lost"), new("Coins", _addedCoins));
        EventManager.instance?.OnGoToMenuAction.Raise();
    }

    private static void Send(string name, params KeyValuePair<string, object>[] parameters) =>
        AnaliticsManager.instance?.Send(name, parameters);
}
