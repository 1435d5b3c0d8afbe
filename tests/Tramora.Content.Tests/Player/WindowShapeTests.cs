namespace Tramora.Content.Tests.Player;

/// <summary>
/// Every screen, in windows from a small phone to a wide monitor, with the banner shown: each is laid out
/// whole, its controls inside their cards, clear of the banner and of each other (the harness's layout checks
/// run on every screen as it settles).
/// </summary>
public class WindowShapeTests : IDisposable
{
    public void Dispose() => ScreensWorld.ResetInstances();

    [Theory]
    [InlineData(320, 480)]
    [InlineData(540, 960)]
    [InlineData(400, 1000)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Every_screen_is_whole_and_usable_in_a_window_of_this_shape(int width, int height)
    {
        using var player = new GamePlayer(width, height);
        player.Host.Prefs.SetInt(Settings.CoinsKey, 600);
        player.Host.Prefs.SetInt(Settings.GameForBonusKey, 3);
        player.Host.Prefs.SetInt(Settings.CupsKey, 2);
        player.Tap("SHOP");
        player.Tap("BACK");
        player.Tap("SettingsButton");
        player.Tap("BACK");

        player.Tap("PLAY");
        player.Wait(3.5f);
        player.EndRace(win: false);
        player.Tap("NEXT");
        player.Tap("PLAY");
        player.EndRace(win: true);
        player.Tap("OPEN CHESTS", settle: 1.2f);
        for (var i = 0; i < 3; i++) player.Tap($"Chest{i}", settle: 0.4f);
        player.Tap("CONTINUE");
        player.Tap("PLAY");
        player.EndRace(win: true);
        player.Tap("COLLECT");
        Assert.True(player.Invariants.LayoutsChecked >= 8, $"{player.Invariants.LayoutsChecked} layouts checked");
    }
}
