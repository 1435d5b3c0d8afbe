/*
 * Shows the share sheet and the rating box according to the state DeviceDialogs holds. Ensure
 * builds both cards hidden, adds them to the host and returns the overlay; OnStarted then fetches
 * DeviceDialogs, which the handlers and LateFrameStep rely on. The buttons only report to
 * DeviceDialogs, and LateFrameStep later hides the card once the dialog is no longer open there.
 * Share texts are copied once per request, recognised by its ShareCount.
 */
using System.Numerics;
using Tramora.Engine;
using Tramora.Sdk;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>
/// Draws the device's share sheet and rating box while either is open: a shade over the screen and a
/// card with the text to share, or five stars to pick from. Below the advert overlay, above the screens;
/// it survives scene changes so a dialog stays up while the scene behind it changes.
/// </summary>
public sealed class DialogOverlay : Component, ILateFrameStep
{
    /// <summary>
    /// Keep below AdOverlay.SortOrder (1000), so that an advert covers an open dialog.
    /// </summary>
    public const int SortOrder = 900;

    public SceneObject? ShareSheet;
    public Label? ShareSubject;
    public Label? ShareBody;
    public SceneObject? RatingBox;

    private DeviceDialogs _dialogs = null!;
    /// <summary>
    /// The ShareCount whose texts are on the card; -1 until the first share is written.
    /// </summary>
    private int _shownShare = -1;

    /// <summary>Builds the overlay once per host; a second call finds the first.</summary>
    public static DialogOverlay Ensure(EngineHost host)
    {
        // Inactive objects are searched too, otherwise an overlay that is switched off would be
        // missed and a second one built.
        var existing = host.FindComponent<DialogOverlay>(includeInactive: true);
        if (existing != null) return existing;

        var root = new SceneObject("DialogOverlay") { SurvivesSceneChange = true };
        root.AddComponent<RectBox>();
        UiKit.RootCanvas(root, SortOrder);
        var overlay = root.AddComponent<DialogOverlay>();

        var share = Panel(root, "ShareSheet", Shade);
        share.RaycastTarget = true;
        var card = UiBuilder.CreateImage(share.Owner, "Card", CardColor, Bottom, new Vector2(0f, 170f), new Vector2(1000f, 900f), 60f);
        Text(card.Owner, "Title", "SHARE", 80f, Ink, Top, new Vector2(0f, -50f), new Vector2(900f, 110f));
        overlay.ShareSubject = Text(card.Owner, "Subject", "", 52f, Blue, Top, new Vector2(0f, -170f), new Vector2(900f, 80f));
        var body = UiBuilder.CreateImage(card.Owner, "Message", Color.FromHex("#EEF2FA"), Top, new Vector2(0f, -270f), new Vector2(900f, 300f), 36f);
        body.RaycastTarget = false;
        overlay.ShareBody = UiBuilder.CreateLabel(body.Owner, "Text", "", 46f, Ink, UiAlign.TopLeft);
        overlay.ShareBody.Box.Stretch(36f, 24f, 36f, 24f);
        var targets = new[] { ("MESSAGES", Green), ("MAIL", Orange), ("COPY", Purple) };
        for (var i = 0; i < targets.Length; i++)
        {
            var (caption, colour) = targets[i];
            // Places the targets at x = -300, 0 and 300, which leaves 30 between buttons 270 wide.
            // Picking any of them closes the sheet through the same call as CANCEL.
            Button(card.Owner, caption + "Target", caption, colour, Bottom, new Vector2((i - 1) * 300f, 220f), new Vector2(270f, 130f), 46f)
                .OnClick.AddListener(() => overlay._dialogs.CloseShare());
        }
        Button(card.Owner, "CloseButton", "CANCEL", Ink, Bottom, new Vector2(0f, 50f), new Vector2(420f, 130f), 56f)
            .OnClick.AddListener(() => overlay._dialogs.CloseShare());
        overlay.ShareSheet = share.Owner;

        var rating = Panel(root, "RatingBox", Shade);
        rating.RaycastTarget = true;
        var box = Card(rating.Owner, "Card", new Vector2(0f, 40f), new Vector2(900f, 700f));
        Text(box.Owner, "Title", "ENJOYING TRAMORA?", 72f, Ink, Top, new Vector2(0f, -80f), new Vector2(820f, 110f));
        Text(box.Owner, "Prompt", "Tap a star to rate it in the store.", 46f, Ink, Top, new Vector2(0f, -190f), new Vector2(820f, 80f));
        for (var stars = 1; stars <= 5; stars++)
        {
            // The handler needs its own copy: a for loop has one variable shared by all its
            // lambdas, so capturing stars would make every button rate 6, its value after the
            // loop.
            var given = stars;
            Button(box.Owner, "Star" + stars, "\u2605", ScreenPictures.Gold, Center, new Vector2((stars - 3) * 160f, -10f), new Vector2(140f, 140f), 90f)
                .OnClick.AddListener(() => overlay._dialogs.Rate(given));
        }
        Button(box.Owner, "NotNowButton", "NOT NOW", Blue, Bottom, new Vector2(0f, 60f), new Vector2(420f, 140f), 60f)
            .OnClick.AddListener(() => overlay._dialogs.DeclineRating());
        overlay.RatingBox = rating.Owner;

        // Both cards are hidden before the tree joins the host, so neither is up before the first
        // LateFrameStep has read the dialogs' state.
        share.Owner.SetActive(false);
        rating.Owner.SetActive(false);
        host.Add(root);
        return overlay;
    }

    protected override void OnStarted() => _dialogs = Host.System<DeviceDialogs>();

    public void LateFrameStep()
    {
        SetActive(ShareSheet, _dialogs.IsShareOpen);
        SetActive(RatingBox, _dialogs.IsRatingOpen);
        if (!_dialogs.IsShareOpen) return;
        // The texts are written once per share asked for, not every frame.
        if (_shownShare == _dialogs.ShareCount) return;
        // The count is compared, not the text, so it need not be reset when the sheet closes: a
        // new share brings a new count.
        _shownShare = _dialogs.ShareCount;
        if (ShareBody != null) ShareBody.Text = _dialogs.ShareText;
        // Only a null subject gets the placeholder; an empty one is shown as it is.
        if (ShareSubject != null) ShareSubject.Text = _dialogs.ShareSubject ?? "(no subject)";
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        // Called on every step for both cards, so it acts only when the state differs.
        if (obj != null && obj.ActiveSelf != active) obj.SetActive(active);
    }
}
