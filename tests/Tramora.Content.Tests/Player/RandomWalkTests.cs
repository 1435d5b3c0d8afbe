using System.Numerics;
using Tramora.Engine;
using Xunit.Abstractions;
using Tramora.Tests;

namespace Tramora.Content.Tests.Player;

/// <summary>
/// A restless player: thousands of seeded taps on whatever is on screen, holds of every length, stray taps and
/// keys, through races, result panels, the chest room, the shop and the settings. Every invariant of the
/// screens holds after every frame of it.
/// </summary>
[LongRunning]
public class RandomWalkTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => ScreensWorld.ResetInstances();

    // Controls that leave the game or its window are not part of the walk.
    private static readonly HashSet<string> Leaves = ["QUIT"];

    [Fact]
    public async Task Thousands_of_taps_and_holds_keep_every_screen_invariant()
    {
        // Three walks side by side, each with a game of its own: two in a portrait window, one in a landscape one.
        var walks = new (int Seed, int Steps, int Width, int Height)[] { (11, 1000, 540, 960), (13, 1000, 540, 960), (12, 1000, 800, 600) }
            .Select(w => Task.Run(() => Walk(w.Seed, w.Steps, w.Width, w.Height)))
            .ToArray();
        foreach (var summary in await Task.WhenAll(walks)) output.WriteLine(summary);
    }

    private static string Walk(int seed, int steps, int width, int height)
    {
        using var player = new GamePlayer(width, height, seed: seed);
        var random = new Random(seed);
        var screensSeen = new HashSet<int>();
        var finishes = 0;
        player.World.Hub.OnVictoryAction.Attach(() => finishes++);
        player.World.Hub.OnLoseAction.Attach(() => finishes++);

        for (var step = 0; step < steps; step++)
        {
            screensSeen.Add(player.Front);
            var roll = random.NextDouble();
            var controls = player.Controls().Where(c => !Leaves.Contains(GamePlayer.Caption(c))).ToList();
            if (player.Front == GameScreens.RaceIndex && roll < 0.75)
                player.Hold(RandomPoint(player, random), 0.2f + (float)random.NextDouble() * (roll < 0.5 ? 8f : 1f));
            else if (roll < 0.8 && controls.Count > 0)
                player.Tap(controls[random.Next(controls.Count)], settle: (float)random.NextDouble() * 0.8f);
            else if (roll < 0.9)
                player.TapAt(RandomPoint(player, random), settle: (float)random.NextDouble() * 0.5f);
            else if (roll < 0.95 && !AsksToQuit(player))
                player.Key(Key.Enter, settle: (float)random.NextDouble() * 0.5f);
            else
                player.Key(Key.Escape, settle: (float)random.NextDouble() * 0.5f);
        }

        var inv = player.Invariants;
        var summary = $"{steps} steps at {width} x {height}, seed {seed}: {inv.FramesChecked} frames checked ({inv.SettledFrames} settled), " +
                         $"{inv.LayoutsChecked} layouts checked, {inv.RacesStarted} races started, {finishes} finished, screens seen: {string.Join(",", screensSeen.Order())}";
        // The walk must really get around: races finished, and every screen but the passing cover reached.
        Assert.True(finishes >= 3, $"only {finishes} races finished: {summary}");
        Assert.Superset(new HashSet<int> { GameScreens.MenuIndex, GameScreens.RaceIndex, GameScreens.EndGameIndex, GameScreens.ShopIndex, GameScreens.SettingsIndex }, screensSeen);
        return summary;
    }

    // Enter on the quit question would end the game: the walk only ever cancels it.
    private static bool AsksToQuit(GamePlayer player) => player.Host.FindObject("QuitOverlay")?.Find("QuitPanel")?.ActiveSelf == true;

    private static Vector2 RandomPoint(GamePlayer player, Random random) =>
        new((float)random.NextDouble() * player.WindowSize.X, (float)random.NextDouble() * player.WindowSize.Y);
}
