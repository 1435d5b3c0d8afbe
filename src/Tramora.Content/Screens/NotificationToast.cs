/*
 * Mirrors the notification package's current toast onto a card by polling it. Build makes the card
 * hidden, OnStarted fetches the toast source, and each late frame step then copies visibility and,
 * when the version has changed, the text.
 */
using System.Numerics;
using Tramora.Engine;
using Tramora.Sdk;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>
/// Draws the notification the stand-in package is showing as a small card at the top of the window,
/// over every other canvas; a tap puts it away. It survives scene changes like the package itself.
/// </summary>
public sealed class NotificationToast : Component, ILateFrameStep
{
    public const int SortOrder = 1100;

    public SceneObject? Card;
    public Label? Title;
    public Label? Message;

    private NotificationToasts? _toasts;
    /// <summary>
    /// Starts at -1 so that a first version of 0 or more counts as new.
    /// </summary>
    private int _shownVersion = -1;

    public static NotificationToast Build(EngineHost host)
    {
        var root = new SceneObject("NotificationToast") { SurvivesSceneChange = true };
        root.AddComponent<RectBox>();
        UiKit.RootCanvas(root, SortOrder);
        // Sits on the root, not on the card, so hiding the card does not switch off the object
        // that must show it again.
        var toast = root.AddComponent<NotificationToast>();

        var card = UiBuilder.CreateImage(root, "Card", new Color(0.09f, 0.11f, 0.22f, 0.94f), Top, new Vector2(0f, -40f), new Vector2(1000f, 230f), 48f);
        // The source is read at the tap, since it is still null while building. The card itself is
        // hidden by a later frame step, once the source stops showing.
        card.Owner.AddComponent<Button>().OnClick.AddListener(() => toast._toasts?.Dismiss());
        var icon = UiBuilder.CreateImage(card.Owner, "Icon", Red, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(130f, 130f), 65f);
        icon.Box.Pivot = new Vector2(0f, 0.5f);
        icon.RaycastTarget = false;
        UiBuilder.CreateLabel(icon.Owner, "Mark", "!", 90f, Color.White, UiAlign.Center, TextStyle.Bold).RaycastTarget = false;

        toast.Title = UiBuilder.CreateLabel(card.Owner, "Title", "", 56f, Color.White, UiAlign.Left, TextStyle.Bold);
        toast.Title.Box.Stretch(left: 200f, top: 30f, right: 40f, bottom: 120f);
        toast.Title.RaycastTarget = false;
        toast.Message = UiBuilder.CreateLabel(card.Owner, "Message", "", 46f, new Color(0.85f, 0.88f, 0.96f), UiAlign.Left, TextStyle.Normal);
        toast.Message.Box.Stretch(left: 200f, top: 110f, right: 40f, bottom: 30f);
        toast.Message.RaycastTarget = false;
        toast.Card = card.Owner;
        card.Owner.SetActive(false);

        host.Add(root);
        return toast;
    }

    protected override void OnStarted() => _toasts = Host.System<LocalNotificationSystem>().Package.Toasts;

    public void LateFrameStep()
    {
        if (_toasts == null || Card == null) return;
        if (Card.ActiveSelf != _toasts.IsShowing) Card.SetActive(_toasts.IsShowing);
        // A version that arrives while hidden is not recorded: with 4 shown and 5 arriving hidden,
        // the text is copied in the step that shows the card.
        if (!_toasts.IsShowing || _toasts.Version == _shownVersion) return;
        _shownVersion = _toasts.Version;
        if (Title != null) Title.Text = _toasts.Title;
        if (Message != null) Message.Text = _toasts.Text;
    }
}
