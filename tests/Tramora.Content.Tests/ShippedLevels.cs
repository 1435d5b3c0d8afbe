using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>The level set the game ships, built once for every test that only reads it.</summary>
internal static class ShippedLevels
{
    private static readonly Lazy<LevelsScr> Built = new(() =>
    {
        var host = new EngineHost();
        ContentLibrary.Register(host);
        return host.Assets.Load<LevelsScr>("Level");
    });

    public static LevelsScr Value => Built.Value;

    /// <summary>The number (from 1) of the first standard level with this many bots.</summary>
    public static int FirstWithBots(int bots) =>
        Array.FindIndex(Value.Levels, l => l.LevelTemplate!.GetComponentsInChildren<TrainSpawner>(true).Count - 1 == bots) + 1;

    /// <summary>The number of the last standard level: the hardest, the one a train driven flat out crashes on soonest.</summary>
    public static int Hardest => Value.Levels.Length;
}
