using System.Collections;
using Brakmoor;
using Tramora.Engine;

namespace Quorrel.Examples.IS;

/// <summary>Test button for the rewarded video, with a caption that turns blue while one is ready.</summary>
public sealed class ShowRewardedVideoScript : Component
{
    public const string REWARDED_INSTANCE_ID = "0";

    [NotAuthored] public SceneObject? ShowRewardedVideoButton;
    [NotAuthored] public Label? ShowRewardedVideoText;

    private readonly WaitSeconds _second = new(1f);

    protected override void OnStarted()
    {
        ShowRewardedVideoButton = Host.FindObject("ShowRewardedVideo");
        ShowRewardedVideoText = AdReadiness.FindLabel(Host, "ShowRewardedVideoText");
        AdReadiness.Paint(ShowRewardedVideoText, false);
        StartRoutine(Watch());
    }

    /// <summary>Does nothing at all while no video is ready.</summary>
    public void ShowRewardedVideoButtonClicked()
    {
        var manager = AppLovinAdsManager.Instance;
        if (manager == null || manager.IsDestroyed || !manager.IsRewardVideoAvailable) return;
        manager.ShowVideoForReward(
            (isWatched, isClicked) => Log.Info((isWatched ? "REWARD SUCCESS " : "REWARD FAILED") + (isClicked ? "True" : "False")),
            () => Log.Info("NO ADS"));
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return _second;
            var manager = AppLovinAdsManager.Instance;
            AdReadiness.Paint(ShowRewardedVideoText, manager != null && !manager.IsDestroyed && manager.IsRewardVideoAvailable);
        }
    }
}
