using Brakmoor;
using Tramora.Engine;

namespace Tramora;

/// <summary>
/// After a won bonus level: the race's coins, credited by the next button and multiplied by five once on
/// request (at once by the x5 button, or after a watched rewarded video through <see cref="TryCar"/>).
/// </summary>
public sealed class RewardPanel : Component
{
    public const string VideoStartedKey = "VideoStarted";

    public Button? _nextButton;
    public Button? _takeX5Button;
    public Label? _coinsCount;
    [NotAuthored] public int CollectedCoins;

    protected override void OnStarted()
    {
        _nextButton?.OnClick.AddListener(() =>
        {
            CoinSum();
            EventManager.instance?.OnGoToMenuAction.Raise();
        });
        _takeX5Button?.OnClick.AddListener(GetX5Coins);
        EventManager.instance!.OnVictoryAction.Attach(ResetPanel);
    }

    protected override void OnEnabled() => ResetPanel();

    public void ResetPanel()
    {
        CollectedCoins = Settings.instance!.CollectedCoins();
        if (_coinsCount != null) _coinsCount.Text = CollectedCoins.ToString();
    }

    public void CoinSum()
    {
        Settings.instance!.Coins(Settings.instance.CollectedCoins());
        EventManager.instance?.OnUpdateUIAction.Raise();
    }

    public void GetX5Coins()
    {
        AnaliticsManager.instance?.Send("video_ads_watch", new List<KeyValuePair<string, object>>
        {
            new("Ad_type", "rewarded"),
            new("network", "unknown"),
            new("Placement", "finish_bonus_level"),
            new("Result", "watched"),
        });
        Host.Prefs.DeleteKey(VideoStartedKey);
        _takeX5Button?.Owner.SetActive(false);
        var settings = Settings.instance!;
        CollectedCoins = 4 * settings.CollectedCoins();
        settings.CollectedCoins(CollectedCoins);
        if (_coinsCount != null) _coinsCount.Text = settings.CollectedCoins().ToString();
        EventManager.instance?.OnUpdateUIAction.Raise();
    }

    /// <summary>The advert-gated multiplier: granted only when a rewarded video is watched to its reward.</summary>
    public void TryCar()
    {
        var ads = AppLovinAdsManager.Instance;
        if (ads == null || ads.IsDestroyed || !ads.IsRewardVideoAvailable) return;
        Host.Prefs.SetInt(VideoStartedKey, 1);
        ads.ShowVideoForReward((isWatched, isClicked) =>
        {
            var result = isClicked ? AdResultTypes.clicked : isWatched ? AdResultTypes.watched : AdResultTypes.canceled;
            AppMetricaEventManager.AdvWatch(AdTypes.rewarded, AdPlacementTypes.skin_try, result);
            Host.Prefs.DeleteKey(VideoStartedKey);
            Log.Info($"Inter AdvWatch: {result} isWatched = {isWatched} isClicked = {isClicked}");
            if (isWatched) GetX5Coins();
        });
    }

    /// <summary>A control's hook that does nothing.</summary>
    public void Continue() { }
}
