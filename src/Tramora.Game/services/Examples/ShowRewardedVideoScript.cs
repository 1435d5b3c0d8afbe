using Brakmoor;
using Tramora.Engine;

namespace Quorrel.Examples.IS;

/// <summary>Test button for the rewarded video, with a caption that turns blue while one is ready.</summary>
public sealed class ShowRewardedVideoScript : Component
{
    public const string REWARDED_INSTANCE_ID = "0";

    [NotAuthored] public SceneObject? ShowRewardedVideoButton;
    [NotAuthored] public Label? ShowRewardedVideoText;

    protected override void OnStarted()
    {
        ShowRewardedVideoButton = Host.FindObject("ShowRewardedVideo");
        ShowRewardedVideoText = AdReadiness.FindLabel(Host, "ShowRewardedVideoText");
        AdReadiness.Paint(ShowRewardedVideoText, false);
        StartRoutine(AdReadiness.PaintReadiness(() => ShowRewardedVideoText, static manager => manager.IsRewardVideoAvailable));
    }

    /// <summary>Does nothing at all while no video is ready.</summary>
    public void ShowRewardedVideoButtonClicked()
    {
        var manager = AdReadiness.LiveManager();
        if (manager == null || !manager.IsRewardVideoAvailable) return;
        manager.ShowVideoForReward(
            (isWatched, isClicked) => Log.Info((isWatched ? "REWARD SUCCESS " : "REWARD FAILED") + (isClicked ? "True" : "False")),
            () => Log.Info("NO ADS"));
    }
}
