/*
 * Builds two test screens in code and registers each under a scene name, so the scene system can
 * build them on demand. Each build first makes sure the shared services exist, then assembles a
 * detached widget tree, wires button clicks to methods of components added to the same tree, and
 * hands the finished tree to the host as the last step. The main screen also creates set-up
 * objects directly in the host and fills them from the settings. TestVibration, present on both
 * screens, supplies the pulses and the moves between them.
 */
using System.Numerics;
using Brakmoor;
using Quorrel.Examples;
using Quorrel.Examples.IS;
using Tramora.Engine;
using Tramora.Sdk;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>
/// The publishing layer's test screens: buttons that load and show adverts (their captions blue while
/// one is ready), share, rate, vibrate and switch scenes, the pacing's state, the advertising
/// identifier and the last lines of the log. A second, smaller scene tries the vibration pulses.
/// </summary>
public static class IntegrationScene
{
    /// <summary>
    /// Both names come from TestVibration, so registration here and the component behind the scene
    /// buttons share one definition.
    /// </summary>
    public const string SceneName = TestVibration.IntegrationSceneName;
    public const string TapticSceneName = TestVibration.TapticSceneName;

    private static readonly Color Background = Color.FromHex("#1E2547");
    private static readonly Color Readiness = Color.FromHex("#F4F6FB");
    private static readonly Color Note = Color.FromHex("#B9C3E6");
    /// <summary>
    /// Rows of buttons sit 160 apart, which leaves 20 between them at this height; a taller button
    /// needs new row positions in Build.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(480f, 140f);

    /// <summary>
    /// Registering again does nothing for a name already present. Build is wrapped in a lambda
    /// because its optional second parameter keeps it from matching the one-argument builder; a
    /// scene built this way therefore loads its settings from the files.
    /// </summary>
    public static void Register(EngineHost host)
    {
        if (host.Scenes.IndexOf(SceneName) < 0) host.Scenes.Register(SceneName, h => Build(h));
        if (host.Scenes.IndexOf(TapticSceneName) < 0) host.Scenes.Register(TapticSceneName, BuildTaptic);
    }

    /// <summary>
    /// Settings passed by the caller are used as they are, and null loads the shipped file with the
    /// data directory's overrides.
    /// </summary>
    public static void Build(EngineHost host, IntegrationSettings? settings = null)
    {
        settings ??= IntegrationSettings.Load(host);
        Services(host);

        // The set-up components, as the scene's editor values would give them.
        var setup = host.CreateObject("IntegrationSetup");
        // Each component is given its values straight after it is added, within this same call; a
        // new set-up component should be filled here too, before the build returns.
        var analytics = setup.AddComponent<SetupAmplitude>();
        analytics.AMPLITUDE_ANDROID_KEY = settings.AmplitudeAndroidKey;
        analytics.AMPLITUDE_IOS_KEY = settings.AmplitudeIosKey;
        var share = setup.AddComponent<SetupShare>();
        share.android_short_store_link = settings.AndroidShortStoreLink;
        share.ios_short_store_link = settings.IosShortStoreLink;
        setup.AddComponent<SetupAndroidAdMob>().AndroidAdMobAppId = settings.AndroidAdMobAppId;
        host.CreateObject("Interst").AddComponent<Interst>();

        var screen = Canvas("IntegrationScreen");
        Text(screen, "Title", "INTEGRATION TESTS", 76f, Color.White, Top, new Vector2(0f, -60f), new Vector2(1000f, 110f), shadow: true);
        Text(screen, "PluginVersionText", "Ad SDK stand-in \u2022 blue caption = advert ready", 38f, Note, Top, new Vector2(0f, -160f), new Vector2(1000f, 60f));

        Section(screen, "ADVERTS", -230f);
        // The components are added ahead of their buttons because the click listeners are methods
        // bound to these very instances.
        var interstitial = screen.AddComponent<ShowInterstitialScript>();
        var rewarded = screen.AddComponent<ShowRewardedVideoScript>();
        screen.AddComponent<GetPluginVersionScript>();
        Left(screen, "LoadInterstitial", "LOAD INTERSTITIAL", Blue, -300f).OnClick.AddListener(interstitial.LoadInterstitialButtonClicked);
        // The readiness buttons take x directly instead of going through Left and Right: 255 is
        // the right column and -255 the left one, so this button shares the row at -300 with LOAD
        // INTERSTITIAL.
        ReadinessButton(screen, "ShowInterstitial", "SHOW INTERSTITIAL", 255f, -300f).OnClick.AddListener(interstitial.ShowInterstitialButtonClicked);
        ReadinessButton(screen, "ShowRewardedVideo", "SHOW REWARDED", -255f, -460f).OnClick.AddListener(rewarded.ShowRewardedVideoButtonClicked);
        Right(screen, "AdDebugger", "AD DEBUGGER", Purple, -460f).OnClick.AddListener(screen.AddComponent<ShowDebuggerScript>().OnClick);
        screen.AddComponent<PacingStatus>().Text = Text(screen, "Pacing", "", 38f, Note, Top, new Vector2(0f, -615f), new Vector2(1000f, 60f));

        Section(screen, "DEVICE", -690f);
        Left(screen, "Share", "SHARE", Green, -760f).OnClick.AddListener(screen.AddComponent<TestShare>().Share);
        Right(screen, "RateUs", "RATE US", Orange, -760f).OnClick.AddListener(screen.AddComponent<ShowRatebox>().Show);
        var vibration = screen.AddComponent<TestVibration>();
        Left(screen, "Vibrate", "VIBRATE", Purple, -920f).OnClick.AddListener(vibration.Do);
        Right(screen, "VibrateStrong", "VIBRATE STRONG", Purple, -920f).OnClick.AddListener(vibration.DoStrong);
        Left(screen, "TapticScene", "TAPTIC SCENE", Blue, -1080f).OnClick.AddListener(vibration.OpenTapticScene);
        // Reloading uses the same handler as the taptic screen's BACK button: it opens this scene
        // by name, whichever screen is showing.
        Right(screen, "ReloadScene", "RELOAD SCENE", Ink, -1080f).OnClick.AddListener(vibration.OpenIntegrationScene);

        var id = screen.AddComponent<AdvertisingIDText>();
        // The caption is a placeholder until the identifier is known. Its length cannot be told
        // here, hence BestFit in a box of fixed size.
        id.AdvertisingIdentifierText = Text(screen, "AdvertisingID", "Advertising ID: asking\u2026", 34f, Note, Top, new Vector2(0f, -1245f), new Vector2(1040f, 60f));
        id.AdvertisingIdentifierText.BestFit = true;
        LogPanel(screen, new Vector2(0f, -1320f), new Vector2(1000f, 400f));
        // Must stay last: the components above look for widgets and hold references to labels that
        // have to exist before the tree joins the host.
        host.Add(screen);
    }

    /// <summary>Two vibration buttons and the way back.</summary>
    public static void BuildTaptic(EngineHost host)
    {
        Services(host);
        var screen = Canvas("TapticScreen");
        Text(screen, "Title", "TAPTIC FEEDBACK", 84f, Color.White, Top, new Vector2(0f, -120f), new Vector2(1000f, 120f), shadow: true);
        Text(screen, "Note", "A desktop has no vibrator: each pulse is logged below.", 38f, Note, Top, new Vector2(0f, -250f), new Vector2(1000f, 60f));
        var vibration = screen.AddComponent<TestVibration>();
        Button(screen, "Light", "LIGHT PULSE  50 ms", Purple, Top, new Vector2(0f, -380f), new Vector2(700f, 170f), 56f).OnClick.AddListener(vibration.Do);
        Button(screen, "Strong", "STRONG PULSE  200 ms", Purple, Top, new Vector2(0f, -590f), new Vector2(700f, 170f), 56f).OnClick.AddListener(vibration.DoStrong);
        Button(screen, "Back", "BACK", Blue, Top, new Vector2(0f, -800f), new Vector2(460f, 150f), 64f).OnClick.AddListener(vibration.OpenIntegrationScene);
        LogPanel(screen, new Vector2(0f, -1080f), new Vector2(1000f, 560f));
        host.Add(screen);
    }

    // The advert manager and its overlay, the analytics SDKs, the device services (notifications among them)
    // and the dialogs' overlay: made once, kept across scenes, also when the game starts in these screens.
    private static void Services(EngineHost host)
    {
        Adverts.Ensure(host);
        DeviceServices.Ensure(host);
        host.System<AnalyticsSdkSystem>();
        DialogOverlay.Ensure(host);
    }

    // Built apart and brought in whole, so its components start with every widget in place.
    private static SceneObject Canvas(string name)
    {
        // Made with new and not with host.CreateObject, so the tree stays outside the host until
        // the caller passes it to host.Add; a caller that forgets to do so shows nothing.
        var root = new SceneObject(name);
        root.AddComponent<RectBox>();
        UiKit.RootCanvas(root);
        Panel(root, "Background", Background);
        return root;
    }

    /// <summary>
    /// The object's name is the caption plus a suffix, so "ADVERTS" becomes "ADVERTSSection"; y is
    /// negative and falls further for sections lower on the screen.
    /// </summary>
    private static void Section(SceneObject screen, string caption, float y) =>
        Text(screen, caption + "Section", caption, 44f, Orange, Top, new Vector2(0f, y), new Vector2(1000f, 60f));

    /// <summary>
    /// Left and Right mirror each other about the centre: their positions are 510 apart and a
    /// button is 480 wide, which leaves a gap of 30 between the columns.
    /// </summary>
    private static Button Left(SceneObject screen, string name, string caption, Color face, float y) =>
        Button(screen, name, caption, face, Top, new Vector2(-255f, y), ButtonSize, 44f);

    private static Button Right(SceneObject screen, string name, string caption, Color face, float y) =>
        Button(screen, name, caption, face, Top, new Vector2(255f, y), ButtonSize, 44f);

    // A light button whose caption the advert test components find by name and colour by readiness.
    private static Button ReadinessButton(SceneObject screen, string name, string caption, float x, float y)
    {
        var button = Button(screen, name, caption, Readiness, Top, new Vector2(x, y), ButtonSize, 44f);
        // Relies on the button helper placing its caption at Face/Label. If that layout changes,
        // Find gives null and the build fails on the next line.
        var label = button.Owner.Find("Face/Label")!;
        // "ShowInterstitial" gives "ShowInterstitialText". The advert components search for this
        // name, so renaming a button means changing their lookup as well.
        label.Name = name + "Text";
        var text = label.GetComponent<Label>()!;
        // Starts as not ready, because no advert state has been read while the screen is being
        // built.
        text.Color = AdReadiness.NotReady;
        text.ShadowColor = Color.Clear;
        return button;
    }

    private static void LogPanel(SceneObject screen, Vector2 position, Vector2 size)
    {
        var panel = UiBuilder.CreateImage(screen, "Log", Color.FromHex("#11162E"), Top, position, size, 32f);
        panel.Box.Place(Top, position, size);
        panel.RaycastTarget = false;
        var text = UiBuilder.CreateLabel(panel.Owner, "Text", "", 30f, Color.FromHex("#DDE3F5"), UiAlign.TopLeft);
        // The insets run left, bottom, right, top: 24 at the sides and 20 above and below, and
        // those two twenties are the 40 taken off the height further down.
        text.Box.Stretch(24f, 20f, 24f, 20f);
        text.RichText = true;
        text.VerticalOverflow = TextVerticalOverflow.Truncate;
        var tail = screen.AddComponent<LogTail>();
        tail.Text = text;
        // Allows 40 units of height per line of size 30 text and drops any fraction: a panel 400
        // high gives (400 - 40) / 40 = 9 lines, and one of 560 gives 13. Change the insets or the
        // font size together with this sum, or the truncating label may cut lines off. A panel
        // lower than 80 leaves no room for even one line.
        tail.MaxLines = (int)((size.Y - 40f) / 40f);
    }
}
