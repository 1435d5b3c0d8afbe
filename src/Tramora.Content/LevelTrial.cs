using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// One autoplayed race on a chosen level with the bots on a chosen tuning row, on a fresh headless host that
/// keeps nothing on disk: what the balance report and the level generator measure levels with. The seed varies
/// how long the player lingers on the menu before pressing play, so the gates, crossings and traffic stand at
/// another point of their cycles when the race starts, as they do for a person.
/// </summary>
public static class LevelTrial
{
    /// <summary>The longest wait on the menu; the obstacles' cycles are shorter than this.</summary>
    public const float MaxMenuSeconds = 8f;

    /// <summary>Plays the race; null when it did not end within <see cref="RaceRunner.MaxRaceSeconds"/> of game time.</summary>
    /// <param name="index">Index into the standard or bonus list, by <paramref name="type"/>.</param>
    /// <param name="row">The bot tuning row, 0 to 2.</param>
    /// <param name="started">Told of the host once the game scene is built, before the race (for a look at it).</param>
    public static RaceResult? Run(LevelsScr levels, LevelType type, int index, int row, int seed, Action<EngineHost>? started = null)
    {
        // The trial's game is its own; whoever called goes on with theirs afterwards.
        var outer = EngineHost.Current;
        var log = new Log { MinimumLevel = LogLevel.Error };
        var headless = new HeadlessHost(1f / 60f, seed, log: log);
        var host = headless.Engine;
        RaceResult? result = null;
        try
        {
            ContentLibrary.Register(host);
            host.Assets.Register("Level", levels);
            LevelChoice.Apply(host.Prefs, levels, type, index + 1);
            host.Prefs.SetInt(Settings.DifficultyKey, row);
            GameScene.Build(host);
            started?.Invoke(host);
            var driver = host.CreateObject("RaceDriver").AddComponent<RaceDriver>();
            driver.MenuSeconds = 0.5f;
            driver.MenuLingerSeconds = MaxMenuSeconds;
            driver.RaceFinished += r => result = r;
            var frames = (int)((RaceRunner.MaxRaceSeconds + MaxMenuSeconds + 10f) * 60f);
            headless.RunUntil(() => result != null, frames);
        }
        finally
        {
            foreach (var root in host.RootObjects.ToArray()) host.DestroyNow(root);
            host.Quit();
            // The trial's managers go with its game, whichever host the caller goes on with.
            ManagerInstances.Forget(host);
            outer?.MakeCurrent();
        }
        return result;
    }
}
