using System.Numerics;
using Tramora.Engine;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>
/// The quit question's look: a shade over the whole window (the menu under it takes no taps) and a small card,
/// "QUIT?" with QUIT and CANCEL. Its own canvas, above the screens and the loading cover, below the dialogs
/// and adverts. Escape on the home screen opens it.
/// </summary>
public static class QuitOverlay
{
    public const int SortOrder = 800;

    /// <summary>Builds the overlay into the running game scene and hands it to the keyboard for the home screen.</summary>
    public static QuitPanel Attach(EngineHost host, ScreenKeys keys, int homeScreen = GameScreens.MenuIndex)
    {
        var root = new SceneObject("QuitOverlay");
        root.AddComponent<RectBox>();
        RootCanvas(root, SortOrder);
        var quit = root.AddComponent<QuitPanel>();

        var shade = Panel(root, "QuitPanel", Shade);
        shade.RaycastTarget = true;
        var card = Card(shade.Owner, "Card", new Vector2(0f, 40f), new Vector2(820f, 560f));
        Text(card.Owner, "Title", "QUIT?", 110f, Ink, Top, new Vector2(0f, -70f), new Vector2(760f, 150f));
        Text(card.Owner, "Note", "Your progress is saved.", 46f, Ink, Top, new Vector2(0f, -220f), new Vector2(760f, 70f));
        quit._quitButton = Button(card.Owner, "QuitButton", "QUIT", Red, Bottom, new Vector2(-190f, 60f), new Vector2(340f, 150f), 64f);
        quit._cancelButton = Button(card.Owner, "CancelButton", "CANCEL", Blue, Bottom, new Vector2(190f, 60f), new Vector2(340f, 150f), 64f);
        quit._panel = shade.Owner;
        shade.Owner.SetActive(false);

        host.Add(root);
        keys.Quit = quit;
        keys.QuitScreen = homeScreen;
        return quit;
    }
}
