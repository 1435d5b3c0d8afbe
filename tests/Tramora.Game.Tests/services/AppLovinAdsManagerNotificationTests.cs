/*
 * Feeds single advert notifications into the manager and checks what each handler does to the
 * callbacks, the sound, the reward flag and the log. The tests set the manager's fields directly
 * instead of requesting an advert, then call Inject, which delivers the notification and runs one
 * frame. Two further tests cover sequences: a close after a display, and a new request made from
 * within a completion.
 */
using Tramora.Sdk;

namespace Tramora.Game.Tests.Services;

/// <summary>Each notification on its own, with a request of each kind pending, the advert marked clicked and the game muted.</summary>
public sealed class AppLovinAdsManagerNotificationTests
{
    /// <summary>
    /// The columns after the code are the reward flag afterwards, the completion expected ("" for
    /// none), the volume (0 still muted, 1 restored) and the log line. The kinds differ: a failed
    /// interstitial load unmutes and passes the click on, while a failed rewarded load does
    /// neither. A received reward completes the request but leaves the game muted.
    /// </summary>
    [Theory]
    [InlineData(AdNotificationKind.Loaded, AdFormat.Interstitial, 0, false, "", 0f, "OnInterstitialLoadedEvent")]
    [InlineData(AdNotificationKind.LoadFailed, AdFormat.Interstitial, 204, false, "inter(False,True)", 1f, "OnInterstitialFailedEvent. CODE: 204")]
    [InlineData(AdNotificationKind.DisplayFailed, AdFormat.Interstitial, -4205, false, "inter(False,True)", 1f, "InterstitialFailedToDisplayEvent. CODE: -4205")]
    [InlineData(AdNotificationKind.Displayed, AdFormat.Interstitial, 0, false, "", 0f, "OnInterstitialDisplayedEvent")]
    [InlineData(AdNotificationKind.Clicked, AdFormat.Interstitial, 0, false, "", 0f, null)]
    [InlineData(AdNotificationKind.Hidden, AdFormat.Interstitial, 0, false, "inter(True,True)", 1f, "OnInterstitialDismissedEvent.")]
    [InlineData(AdNotificationKind.Loaded, AdFormat.Rewarded, 0, false, "", 0f, "OnRewardedAdLoadedEvent.")]
    [InlineData(AdNotificationKind.LoadFailed, AdFormat.Rewarded, 204, false, "reward(False,False)", 0f, "OnRewardedAdFailedEvent. Error: 204")]
    [InlineData(AdNotificationKind.DisplayFailed, AdFormat.Rewarded, -4205, true, "reward(False,False)", 1f, "OnRewardedAdFailedToDisplayEvent. Error: -4205")]
    [InlineData(AdNotificationKind.Displayed, AdFormat.Rewarded, 0, true, "", 0f, "OnRewardedAdDisplayedEvent.")]
    [InlineData(AdNotificationKind.Clicked, AdFormat.Rewarded, 0, false, "", 0f, "OnRewardedAdClickedEvent.")]
    [InlineData(AdNotificationKind.Hidden, AdFormat.Rewarded, 0, false, "reward(False,True)", 1f, "OnRewardedAdDismissedEvent.")]
    [InlineData(AdNotificationKind.RewardReceived, AdFormat.Rewarded, 0, true, "reward(True,True)", 0f, "OnRewardedAdReceivedRewardEvent. coins 3")]
    [InlineData(AdNotificationKind.LoadFailed, AdFormat.Banner, -1009, false, "", 0f, "OnBannerAdLoadFailedEvent. Error: -1009")]
    internal void Each_notification_completes_logs_and_unmutes_as_its_handler_says(
        AdNotificationKind kind, AdFormat format, int code, bool handledAfter, string completed, float volume, string? line)
    {
        var f = new AdsFixture();
        f.Ads.finishedInterstitialCallback = f.Callback("inter");
        f.Ads.finishedRewardedCallback = f.Callback("reward");
        // Set beforehand so that the second value of a completion tells the handlers that pass the
        // click on from those that report false.
        f.Ads.isClicked = true;
        f.Ads.MuteGame();
        // Drops the lines written during start-up, so the log comparison sees just this
        // notification.
        f.Log.Clear();

        f.Inject(kind, format, code);

        Assert.Equal(completed == "" ? Array.Empty<string>() : new[] { completed }, f.Calls);
        Assert.Equal(volume, f.Volume.Volume);
        Assert.Equal(handledAfter, f.Ads.isRewardHandled);
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, f.Log.Lines.Select(l => l.Message));
        if (completed.StartsWith("inter")) Assert.Null(f.Ads.finishedInterstitialCallback);
        if (completed.StartsWith("reward")) Assert.Null(f.Ads.finishedRewardedCallback);
        if (kind == AdNotificationKind.LoadFailed && format == AdFormat.Banner) Assert.False(f.Ads.IsShowedBanner);
    }

    [Fact]
    public void Once_a_video_has_been_displayed_a_later_close_completes_nothing_and_the_request_waits()
    {
        var f = new AdsFixture();
        // Displayed sets isRewardHandled, and with that flag set the Hidden handler completes
        // nothing. A failed load does not look at the flag, so it is what finally releases the
        // request.
        f.Inject(AdNotificationKind.Displayed, AdFormat.Rewarded);
        f.Ads.finishedRewardedCallback = f.Callback("late");

        f.Inject(AdNotificationKind.Hidden, AdFormat.Rewarded);
        Assert.Empty(f.Calls);

        f.Inject(AdNotificationKind.LoadFailed, AdFormat.Rewarded, 204);
        Assert.Equal(new[] { "late(False,False)" }, f.Calls);
    }

    [Fact]
    public void A_request_made_inside_a_completion_is_forgotten_with_it()
    {
        var f = new AdsFixture();
        // Needed because without a loaded video the inner request would be refused at once and
        // would call back straight away.
        Assert.True(f.Ads.IsRewardVideoAvailable);
        f.Ads.finishedRewardedCallback = (_, _) =>
        {
            f.Calls.Add("first");
            f.Ads.ShowVideoForReward(f.Callback("second"));
        };

        f.Inject(AdNotificationKind.RewardReceived, AdFormat.Rewarded);
        // The inner request stores its callback while the outer one is still running, and the
        // field is cleared afterwards. The second video does play, and 6 s is enough for its 5 s
        // reward, but nobody is left to be told.
        Assert.Null(f.Ads.finishedRewardedCallback);
        Assert.True(f.Sdk.Presentation.IsFullScreenShowing);

        f.Host.RunFor(6f);
        Assert.True(f.Sdk.Presentation.RewardGranted);
        Assert.Equal(new[] { "first" }, f.Calls);
    }
}
