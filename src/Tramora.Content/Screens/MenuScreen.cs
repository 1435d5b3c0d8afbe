using System.Numerics;
using Tramora.Engine;
using static Tramora.Content.UiKit;

namespace Tramora.Content;

/// <summary>Builds the home screen: the title, the coin counter, PLAY, SHOP and the settings button.</summary>
internal static class MenuScreen
{
    public static (OpacityGroup Screen, MenuPanel Panel) Build(SceneObject block)
    {
        var screen = Screen(block, "MenuScreen");
        var panel = screen.Owner.AddComponent<MenuPanel>();
        CoinCounter(screen.Owner, TopLeft, new Vector2(40f, -60f));
        panel._settingsButton = IconButton(screen.Owner, "SettingsButton", ScreenPictures.Gear, Blue, TopRight, new Vector2(-40f, -50f), 140f);

        var title = Box(screen.Owner, "Title", Top, new Vector2(0f, -300f), new Vector2(1000f, 260f));
        var name = Text(title.Owner, "Name", "TRAMORA", 190f, Color.White, Center, new Vector2(0f, 30f), new Vector2(1000f, 220f), shadow: true);
        var tagline = Text(title.Owner, "Tagline", "TRAIN RACE", 72f, Color.FromHex("#FF8A00"), Center, new Vector2(0f, -110f), new Vector2(1000f, 90f), shadow: true);
        // White letters over a snow level or a pale sky: a dark rim and a deeper drop keep them readable.
        Outline(name, 8f);
        Outline(tagline, 5f);

        panel._playButton = Button(screen.Owner, "PlayButton", "PLAY", Green, Bottom, new Vector2(0f, 520f), new Vector2(640f, 220f), 110f);
        panel._shopButton = Button(screen.Owner, "ShopButton", "SHOP", Orange, Bottom, new Vector2(0f, 300f), new Vector2(460f, 160f), 76f);
        return (screen, panel);
    }

    private static void Outline(Label label, float width)
    {
        label.OutlineColor = new Color(0.08f, 0.1f, 0.24f, 0.85f);
        label.OutlineWidth = width;
        label.ShadowColor = new Color(0.05f, 0.07f, 0.18f, 0.6f);
        label.ShadowOffset = new Vector2(0f, -2f * width);
    }
}
