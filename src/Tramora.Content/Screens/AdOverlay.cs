/*
 * Mirrors the ad SDK's state onto one canvas. Build makes the whole object tree in code and adds
 * it to the host last; OnStarted then fetches the SDK, which the button handlers and LateFrameStep
 * both need. Each LateFrameStep switches the banner, the full-screen advert and the debugger on or
 * off, then refreshes the texts of whichever is open. Taps flow the other way: a handler only
 * calls the SDK, and the screen follows at a later step. _shownSeconds and _unitsVersion remember
 * what was last written, so texts are rebuilt only on a change.
 */
using System.Numerics;
using System.Text;
using Tramora.Engine;
using Tramora.Sdk;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>
/// Draws what the ad SDK has on screen, over every other canvas: the banner strip at the bottom, a
/// full-screen interstitial or rewarded video (with its countdown) and their close buttons, and the
/// mediation debugger's list of ad units. It survives scene changes like the advert manager.
/// </summary>
public sealed class AdOverlay : Component, ILateFrameStep
{
    /// <summary>
    /// Has to stay higher than DialogOverlay.SortOrder (900), or an open share sheet or rating box
    /// would cover an advert.
    /// </summary>
    public const int SortOrder = 1000;

    public SceneObject? Banner;
    public SceneObject? FullScreen;
    public Label? FullScreenTitle;
    public Label? Countdown;
    public SceneObject? Debugger;
    public Label? DebuggerList;

    private AdMediationSdk _sdk = null!;
    /// <summary>
    /// The whole second last written to the labels; -1 means nothing has been written since the
    /// advert opened, so its first step writes them.
    /// </summary>
    private int _shownSeconds = -1;
    private int _unitsVersion = -1;
    private readonly StringBuilder _text = new(256);

    /// <summary>
    /// Makes a new overlay on each call. Adverts.Ensure keeps it to one by returning early while
    /// its advert manager is alive.
    /// </summary>
    public static AdOverlay Build(EngineHost host)
    {
        var root = new SceneObject("AdOverlay") { SurvivesSceneChange = true };
        root.AddComponent<RectBox>();
        UiKit.RootCanvas(root, SortOrder);
        var overlay = root.AddComponent<AdOverlay>();

        var banner = UiBuilder.CreateImage(root, "Banner", Color.White, Bottom, Vector2.Zero, new Vector2(1080f, 150f));
        banner.Box.AnchorMin = new Vector2(0f, 0f);
        banner.Box.AnchorMax = new Vector2(1f, 0f);
        // The anchors span the parent's full width, so a width delta of 0 makes the strip as wide
        // as the canvas and only the height of 150 is fixed.
        banner.Box.SizeDelta = new Vector2(0f, 150f);
        // Decoration takes no raycasts, here and on the tag, so a tap on it reaches the banner's
        // own button.
        UiBuilder.CreateImage(banner.Owner, "Edge", Color.FromHex("#D5DAE5"), Top, Vector2.Zero, new Vector2(1080f, 4f)).RaycastTarget = false;
        var tag = UiBuilder.CreateImage(banner.Owner, "AdTag", Orange, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(110f, 70f), 16f);
        tag.RaycastTarget = false;
        UiBuilder.CreateLabel(tag.Owner, "Text", "AD", 44f, Color.White, UiAlign.Center, TextStyle.Bold);
        var bannerText = UiBuilder.CreateLabel(banner.Owner, "Text", "Tramora Deluxe \u2013 new tracks every week!", 44f, Ink, UiAlign.Left, TextStyle.Bold);
        bannerText.Box.Stretch(left: 170f, right: 30f);
        // The handler captures overlay and reads _sdk at the tap, because the field is still unset
        // while Build runs.
        banner.Owner.AddComponent<Button>().OnClick.AddListener(() => overlay._sdk.Presentation.ClickBanner());
        overlay.Banner = banner.Owner;

        var full = UiBuilder.CreatePanel(root, "FullScreen", Color.FromHex("#141A33"));
        full.Owner.AddComponent<Button>().OnClick.AddListener(() => overlay._sdk.Presentation.Click());
        var art = UiBuilder.CreateImage(full.Owner, "Art", Purple, Center, new Vector2(0f, 120f), new Vector2(860f, 860f), 80f);
        art.RaycastTarget = false;
        Picture(art.Owner, "Chest", ScreenPictures.ChestOpen, Center, new Vector2(0f, 80f), 520f);
        overlay.FullScreenTitle = Text(art.Owner, "Title", "ADVERT", 80f, Color.White, Bottom, new Vector2(0f, 60f), new Vector2(820f, 120f), shadow: true);
        overlay.Countdown = Text(full.Owner, "Countdown", "", 64f, Color.White, Bottom, new Vector2(0f, 260f), new Vector2(900f, 100f));
        var close = Button(full.Owner, "CloseButton", "X", Red, TopRight, new Vector2(-40f, -60f), new Vector2(140f, 140f), 80f);
        close.OnClick.AddListener(() => overlay._sdk.Presentation.Close());
        overlay.FullScreen = full.Owner;

        var debug = UiBuilder.CreatePanel(root, "MediationDebugger", Color.FromHex("#0F1428"));
        Text(debug.Owner, "Title", "MEDIATION DEBUGGER", 70f, Color.White, Top, new Vector2(0f, -140f), new Vector2(1000f, 110f));
        var list = UiBuilder.CreateLabel(debug.Owner, "Units", "", 46f, Color.White, UiAlign.TopLeft, TextStyle.Bold);
        list.Box.Stretch(60f, 300f, 60f, 280f);
        overlay.DebuggerList = list;
        Button(debug.Owner, "CloseButton", "CLOSE", Blue, Bottom, new Vector2(0f, 90f), new Vector2(420f, 150f), 64f)
            .OnClick.AddListener(() => overlay._sdk.CloseMediationDebugger());
        overlay.Debugger = debug.Owner;

        host.Add(root);
        return overlay;
    }

    protected override void OnStarted() => _sdk = Host.System<AdMediationSdk>();

    public void LateFrameStep()
    {
        var shown = _sdk.Presentation;
        SetActive(Banner, shown.IsBannerVisible);
        SetActive(FullScreen, shown.IsFullScreenShowing);
        SetActive(Debugger, _sdk.IsMediationDebuggerOpen);
        // The memory is wiped between adverts. A rewarded video ends at 0 seconds and an
        // interstitial also counts as 0, so without the reset the interstitial would keep the
        // video's title.
        if (shown.IsFullScreenShowing) ShowFullScreen(shown);
        else _shownSeconds = -1;
        if (_sdk.IsMediationDebuggerOpen) ShowUnits();
        else _unitsVersion = -1;
    }

    private void ShowFullScreen(AdPresentation shown)
    {
        var rewarded = shown.FullScreenFormat == AdFormat.Rewarded;
        // Rounded up, so 4.2 seconds left reads 5 and 0.1 still reads 1; the granted text appears
        // only once nothing remains. Formats without a countdown use 0.
        var seconds = rewarded ? (int)MathF.Ceiling(shown.Remaining) : 0;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (FullScreenTitle != null) FullScreenTitle.Text = rewarded ? "REWARDED VIDEO" : "ADVERT";
        if (Countdown == null) return;
        if (!rewarded) Countdown.Text = "";
        else Countdown.Text = seconds > 0 ? $"REWARD IN {seconds}" : "REWARD GRANTED!";
    }

    // The list is written again only when a unit's state changes.
    private void ShowUnits()
    {
        var units = _sdk.Units;
        var version = 0;
        // Folds each unit's state and error code into one number, in list order. Two units with
        // state value 1 and no error give 7, then 7 * 31 + 7 = 224; if the second moves to state
        // value 2, the result is 231 and the list is rewritten.
        for (var i = 0; i < units.Count; i++) version = version * 31 + (int)units[i].State * 7 + units[i].LastErrorCode;
        if (version == _unitsVersion || DebuggerList == null) return;
        _unitsVersion = version;
        _text.Clear();
        _text.Append(_sdk.IsInitialized ? "SDK: initialised\n\n" : "SDK: not initialised\n\n");
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            _text.Append(unit.Format).Append("  ").Append(unit.MaskedId).Append('\n');
            _text.Append("   ").Append(unit.State);
            if (unit.State == AdUnitState.Failed) _text.Append(" (error ").Append(unit.LastErrorCode).Append(')');
            _text.Append("\n\n");
        }
        DebuggerList.Text = _text.ToString();
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        // Compared first, so a step without a change makes no SetActive call; a part that is null
        // is skipped.
        if (obj != null && obj.ActiveSelf != active) obj.SetActive(active);
    }
}
