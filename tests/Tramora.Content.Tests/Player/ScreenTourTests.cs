/*
 * Runs the ScreenTour component until it asks the game to quit, pairing each captured picture with
 * the screen in front when it was taken from the queue, then compares both lists with the expected
 * stops.
 */
using Tramora.Engine;

namespace Tramora.Content.Tests.Player;

public class ScreenTourTests : IDisposable
{
    public void Dispose() => ScreensWorld.ResetInstances();

    /// <summary>The window's picture tour runs on the real screens: each stop is reached and the game quits at the end.</summary>
    [Fact]
    public void The_screen_tour_reaches_every_screen_and_quits()
    {
        using var player = new GamePlayer(banner: false, level: 9);
        var tour = player.Host.CreateObject("ScreenTour").AddComponent<ScreenTour>();
        var seen = new List<string>();
        var front = new List<int>();
        var captures = player.Host.System<ScreenCaptures>();
        player.WaitUntil(() =>
        {
            // Emptied at every poll, before the quit test: a picture taken late would be paired
            // with a later screen, and the last ones would be lost.
            while (captures.TryTake(out var path))
            {
                seen.Add(Path.GetFileNameWithoutExtension(path));
                front.Add(player.Front);
            }
            return player.Host.QuitRequested;
        }, 120f, "the tour to end");
        Assert.Equal(["01-menu", "02-shop", "03-settings", "04-countdown", "05-race", "06-crash", "07-victory", "08-defeat", "09-chest-room", "10-bonus-race", "11-bonus-reward", "12-menu-again"], seen);
        // Matched to the names by position: countdown, race and crash all belong to the race
        // screen, victory, defeat and bonus reward to the end screen.
        int[] expected = [GameScreens.MenuIndex, GameScreens.ShopIndex, GameScreens.SettingsIndex, GameScreens.RaceIndex, GameScreens.RaceIndex, GameScreens.RaceIndex,
            GameScreens.EndGameIndex, GameScreens.EndGameIndex, GameScreens.ChestRoomIndex, GameScreens.RaceIndex, GameScreens.EndGameIndex, GameScreens.MenuIndex];
        // On a mismatch the message lists the log lines about the tour and levels, to show where
        // it went astray.
        Assert.True(expected.SequenceEqual(front), string.Join(" | ", player.World.Lines.Lines.Select(l => l.Message).Where(m => m.Contains("tour") || m.Contains("level_") || m.Contains("Level"))));
        Assert.True(GameManager.instance!.SpawnedTrains.Count > 0);
        Assert.DoesNotContain(player.World.Lines.Lines, l => l.Message.Contains("Screen tour:"));
    }
}
