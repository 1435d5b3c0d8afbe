/*
 * Puts the small test and set-up components for adverts, analytics, sharing, rating, vibration and
 * the advertising id on scene objects and checks what they do to labels, dialogs and the log. The
 * constructor builds the advert fixture and places recording SDKs in the static AnalyticsSdks
 * before a component exists. Components do their start-up work on a frame, so a test sets their
 * fields first, then calls Host.Step, and only then presses buttons or reads results.
 */
using Brakmoor;
using Quorrel.Examples;
using Quorrel.Examples.IS;
using Tramora.Engine;
using Tramora.Sdk;

namespace Tramora.Game.Tests.Services;

/// <summary>The publishing test components over the advert manager and the device stand-ins; frames are 0.1 s.</summary>
public sealed class IntegrationScreensTests : IDisposable
{
    private readonly AdsFixture _ads;
    private readonly FirstAnalyticsStandIn _first;

    public IntegrationScreensTests()
    {
        _ads = new AdsFixture(offline: false);
        _first = new FirstAnalyticsStandIn(null, _ads.Host.Clock);
        AnalyticsSdks.First = _first;
        AnalyticsSdks.Second = new RecordingReporter();
    }

    public void Dispose()
    {
        foreach (var root in Engine.RootObjects.ToArray()) Engine.DestroyNow(root);
        _first.Dispose();
    }

    private EngineHost Engine => _ads.Host.Engine;

    private DeviceDialogs Dialogs => Engine.System<DeviceDialogs>();

    private IEnumerable<string> Messages => _ads.Log.Lines.Select(l => l.Message);

    /// <summary>A button object with its caption label under it, named as the advert test components look them up.</summary>
    private Label Caption(string button)
    {
        var obj = Engine.CreateObject(button);
        // The caption is a child of the button object, which the check on ShowInterstitialButton
        // relies on when it reads the label's Parent.
        var text = Engine.CreateObject(button + "Text", obj).AddComponent<Label>();
        // White is neither of the two colours the components set, so a red or blue caption is
        // surely their doing.
        text.Color = Color.White;
        return text;
    }

    [Fact]
    public void The_advert_captions_start_red_and_follow_readiness_every_second()
    {
        var interText = Caption("ShowInterstitial");
        var videoText = Caption("ShowRewardedVideo");
        var tests = Engine.CreateObject("Tests");
        var inter = tests.AddComponent<ShowInterstitialScript>();
        tests.AddComponent<ShowRewardedVideoScript>();
        _ads.Host.Step();
        // Red after the first frame, before readiness has been looked at a second later.
        Assert.Equal((Color.Red, Color.Red), (interText.Color, videoText.Color));
        Assert.Same(interText.Owner.Parent, inter.ShowInterstitialButton);

        _ads.Host.RunFor(1f);
        Assert.Equal((Color.Blue, Color.Blue), (interText.Color, videoText.Color));

        // Showing the video uses up the one that was loaded, so its caption goes back to red while
        // the interstitial stays ready.
        _ads.Ads.ShowVideoForReward(null);
        _ads.Host.RunFor(1f);
        Assert.Equal((Color.Blue, Color.Red), (interText.Color, videoText.Color));
    }

    [Fact]
    public void On_a_fresh_store_the_first_show_press_only_arms_the_pacing_and_one_a_second_later_shows()
    {
        // The button asks for its advert through the pacing component, so one has to exist.
        Engine.CreateObject("Pacing").AddComponent<Interst>();
        var inter = Engine.CreateObject("Tests").AddComponent<ShowInterstitialScript>();
        _ads.Host.Step();

        // With no saved time, this press only stores the current moment; a second later that
        // moment is past and the next press goes through.
        inter.ShowInterstitialButtonClicked();
        _ads.Host.Step();
        Assert.False(_ads.Sdk.Presentation.IsFullScreenShowing);

        _ads.Host.RunFor(1f);
        inter.ShowInterstitialButtonClicked();
        _ads.Host.Step();
        Assert.True(_ads.Sdk.Presentation.IsFullScreenShowing);
        // Both presses are logged, the refused one included.
        Assert.Equal(2, Messages.Count(m => m == "ShowInterstitialButtonClicked"));
        // The button passes the victory placement and a delay of one second.
        Assert.Equal(AdPlacementTypes.victory, Interst.Instance!.currentPlacement);
        Assert.Equal(1f, Interst.Instance.interstitialTime);
    }

    [Fact]
    public void The_rewarded_button_does_nothing_at_all_without_a_video_and_logs_the_outcome_with_one()
    {
        var video = Engine.CreateObject("Tests").AddComponent<ShowRewardedVideoScript>();
        _ads.Host.Step();
        // Spends the loaded video, so that the first press below finds none; it is closed again
        // before the press, so the screen is free.
        _ads.Ads.ShowVideoForReward(null);
        _ads.Host.RunFor(5.5f);
        _ads.Sdk.Presentation.Close();
        _ads.Host.Step();
        // Cleared so that an empty log afterwards means the press itself wrote nothing.
        _ads.Log.Clear();

        video.ShowRewardedVideoButtonClicked();
        _ads.Host.Step();
        Assert.Empty(_ads.Log.Lines);
        Assert.False(_ads.Sdk.Presentation.IsFullScreenShowing);

        // Ten seconds are enough for another video to be loaded.
        _ads.Host.RunFor(10f);
        video.ShowRewardedVideoButtonClicked();
        _ads.Host.RunFor(1f);
        // No Close is called for this video; the outcome is logged after the click and five more
        // seconds.
        _ads.Sdk.Presentation.Click();
        _ads.Host.RunFor(5f);
        Assert.Contains("REWARD SUCCESS True", Messages);
    }

    /// <summary>
    /// Each row adds a component and leaves its one required value unset; the first string names
    /// both the case and the object.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, string> MissingValues => new()
    {
        { "analytics key", o => o.AddComponent<SetupAmplitude>(), "Amplitude android key is empty!" },
        { "store link", o => o.AddComponent<SetupShare>(), "No Android short store link" },
    };

    [Theory]
    [MemberData(nameof(MissingValues))]
    public void A_set_up_without_its_value_fails_loudly_when_it_starts(string what, Action<SceneObject> add, string error)
    {
        add(Engine.CreateObject(what));
        _ads.Host.Step();

        // The failure shows as an error line in the log, as Step itself returns normally.
        Assert.Contains(_ads.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(error));
        Assert.False(_first.IsInitialized);
        Assert.False(_first.IsLoggingEnabled);
    }

    [Fact]
    public void The_analytics_set_up_starts_the_sdk_with_its_logging_off_and_the_ad_app_id_must_be_set()
    {
        var setup = Engine.CreateObject("Setup");
        // Switched on first, so finding it off afterwards shows that the set-up turned it off.
        _first.SetLogging(true);
        // Assigned before the first frame, because the start reads the key then.
        setup.AddComponent<SetupAmplitude>().AMPLITUDE_ANDROID_KEY = "analytics-key-123";
        _ads.Host.Step();
        Assert.True(_first.IsInitialized);
        Assert.False(_first.IsLoggingEnabled);
        Assert.DoesNotContain(Messages, m => m.Contains("analytics-key-123"));

        var adMob = setup.AddComponent<SetupAndroidAdMob>();
        // Generate is called directly and throws to its caller, unlike the start-up failures,
        // which end in the log.
        Assert.Equal("Android Ad Mob App ID is empty!", Assert.Throws<InvalidOperationException>(adMob.Generate).Message);
        adMob.AndroidAdMobAppId = "ca-app-pub-3940256099942544~3347511713";
        adMob.Generate();
        // The id is logged with only its first two and last two characters readable.
        Assert.Contains("Android Ad Mob App ID: ca**********************************13", Messages);
    }

    [Fact]
    public void Shared_text_gets_the_store_link_after_it_and_an_empty_subject_is_left_out()
    {
        var share = Engine.CreateObject("Share").AddComponent<SetupShare>();
        share.android_short_store_link = "https://t.example/s";
        var test = Engine.CreateObject("Tests").AddComponent<TestShare>();
        _ads.Host.Step();

        // The link follows the text after " \n ", and an empty subject reaches the dialog as null,
        // not as an empty string.
        share.ShareText("Hi", "");
        Assert.True(Dialogs.IsShareOpen);
        Assert.Equal("Hi \n https://t.example/s", Dialogs.ShareText);
        Assert.Null(Dialogs.ShareSubject);

        // Shares while the first dialog is still open, so the new text and subject replace the old
        // ones.
        test.Share();
        Assert.Equal("Text for share \n https://t.example/s", Dialogs.ShareText);
        Assert.Equal("Share Subject", Dialogs.ShareSubject);
    }

    [Fact]
    public void The_share_instance_is_looked_up_again_once_the_cached_one_is_gone()
    {
        var first = Engine.CreateObject("First").AddComponent<SetupShare>();
        var second = Engine.CreateObject("Second").AddComponent<SetupShare>();
        Assert.Same(first, SetupShare.Instance);

        // The cached instance is now destroyed, so the next read has to search the scene again and
        // finds the second component.
        Engine.DestroyNow(first.Owner);
        Assert.Same(second, SetupShare.Instance);

        Engine.DestroyNow(second.Owner);
        Assert.Null(SetupShare.Instance);
        // Without an instance the button logs that fact and opens no dialog, and it does not
        // throw.
        Engine.CreateObject("Tests").AddComponent<TestShare>().Share();
        Assert.Contains("SetupShare.Instance = null", Messages);
        Assert.False(Dialogs.IsShareOpen);
    }

    [Fact]
    public void The_rating_box_opens_and_takes_one_answer()
    {
        Engine.CreateObject("Rate").AddComponent<ShowRatebox>().Show();
        Assert.True(Dialogs.IsRatingOpen);

        // 9 is brought down to 5, the highest rating, and closes the box; the 2 then finds it
        // closed and is ignored.
        Dialogs.Rate(9);
        Dialogs.Rate(2);
        Assert.False(Dialogs.IsRatingOpen);
        Assert.Equal(5, Dialogs.LastRating);
    }

    [Fact]
    public void Vibration_buttons_pulse_and_scene_buttons_load_only_registered_scenes()
    {
        var test = Engine.CreateObject("Tests").AddComponent<TestVibration>();
        test.Do();
        var bridge = Engine.System<VibrationBridge>();
        Assert.Equal(50, bridge.LastPulseMilliseconds);
        test.DoStrong();
        Assert.Equal((2, 200L), (bridge.PulseCount, bridge.LastPulseMilliseconds));

        // This scene was never registered, so the load is logged and the current scene, with the
        // component in it, stays.
        test.OpenTapticScene();
        _ads.Host.Step();
        Assert.Contains("No scene named 'TapticFeedback' is registered.", Messages);
        Assert.False(test.IsDestroyed);

        var built = new List<string>();
        Engine.Scenes.Register("IntegrationDemoScene", _ => built.Add("integration"));
        test.OpenIntegrationScene();
        _ads.Host.Step();
        Assert.Equal(new[] { "integration" }, built);
        // Loading a registered scene clears the objects of the old one, the pressed button's
        // component among them.
        Assert.True(test.IsDestroyed);
    }

    [Fact]
    public void The_advertising_id_shows_masked_on_its_label_and_in_the_log_once_the_device_answers()
    {
        Engine.System<AdvertisingIdService>().Identifier = "38400000-8cf0-11bd-b23e-10b96e40000d";
        var label = Engine.CreateObject("Label").AddComponent<Label>();
        Engine.CreateObject("Id").AddComponent<AdvertisingIDText>().AdvertisingIdentifierText = label;
        // Has no label and must still log its line, hence the count of two at the end.
        Engine.CreateObject("Bare").AddComponent<AdvertisingIDText>();
        // The first frame only asks for the id; the answer arrives on the next, so the label is
        // still empty here.
        _ads.Host.Step();
        Assert.Equal("", label.Text);

        _ads.Host.Step();
        const string masked = "38********************************0d";
        Assert.Equal($"Advertising ID: {masked}, False \n", label.Text);
        Assert.Equal(2, Messages.Count(m => m == $"advertisingId {masked} False "));
    }
}
