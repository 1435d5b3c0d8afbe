/*
 * Runs a headless game over the shipped level data and checks, through each level's IsBuilt and
 * LevelTemplate, when levels are built, kept and dropped. Game wires the host and picks the
 * starting level; after that the tests move on by writing the level counter, raising the spawn
 * event and stepping frames before they look. Level numbers passed to Game count from 1, while the
 * stored counter and the indexes into Levels count from 0. Tests that start a host quit it in a
 * finally block, so a failed assertion still shuts the game down.
 */
using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>
/// A start builds the level it plays and no other; the next level is built when the game moves on to it, the same
/// level it always was, and a level neither played nor next is let go of and built again when the game comes back
/// to it; every data rule is still refused at load, and a rule found only in building ends the run when that level
/// is first needed.
/// </summary>
public class LevelBuildTests
{
    private static LevelSetData Shipped() => ContentLibrary.Read<LevelSetData>("levels.json");

    private static ThemeSetData Themes() => ContentLibrary.Read<ThemeSetData>("themes.json");

    private static (HeadlessHost Headless, LevelsScr Levels) Game(LevelsScr levels, int level)
    {
        var headless = new HeadlessHost(1f / 60f, seed: 3, log: new Log { MinimumLevel = LogLevel.Error }, offline: true);
        var host = headless.Engine;
        ContentLibrary.Register(host);
        host.Assets.Register("Level", levels);
        LevelChoice.Choose(host, level, null);
        GameScene.Register(host);
        GameScene.Build(host);
        return (headless, levels);
    }

    /// <summary>
    /// Counts obj itself and its whole subtree: a root with two childless children gives 3.
    /// </summary>
    private static int CountObjects(SceneObject obj)
    {
        var n = 1;
        for (var i = 0; i < obj.ChildCount; i++) n += CountObjects(obj.GetChild(i));
        return n;
    }

    [Fact]
    public void A_start_builds_only_the_level_it_plays_and_the_next_one_when_it_is_needed()
    {
        var data = Shipped();
        var (headless, levels) = Game(ContentLibrary.BuildLevels(data, Themes()), level: 3);
        try
        {
            headless.Step(3);
            // Level number 3 is index 2, so that is the one entry expected to be built.
            Assert.Equal([2], levels.Levels.Select((l, i) => (l, i)).Where(x => x.l.IsBuilt).Select(x => x.i));
            Assert.DoesNotContain(levels.BonusLevels, l => l.IsBuilt);

            // The counter is 0-based, so 3 asks for the fourth level, Levels[3].
            headless.Engine.Prefs.SetInt(Settings.LevelNumberKey, 3);
            EventManager.instance!.OnSpawnNewLevelAction.Raise();
            headless.Step();

            Assert.True(levels.Levels[3].IsBuilt);
            Assert.False(levels.Levels[4].IsBuilt);
            var played = GameManager.instance!.CurrentLevel()!;
            // Built from the same data outside the set, to give a template to compare with by name
            // and object count.
            var eager = ContentLibrary.BuildLevel(data.Levels[3]).LevelTemplate!;
            Assert.Equal(eager.Name + "(Clone)", played.Name);
            Assert.Equal(CountObjects(eager), CountObjects(levels.Levels[3].LevelTemplate!));
        }
        finally
        {
            headless.Engine.Quit();
        }
    }

    [Fact]
    public void Only_the_level_played_and_the_next_one_stay_built_and_a_level_let_go_of_is_built_again_the_same()
    {
        var data = Shipped();
        var (headless, levels) = Game(ContentLibrary.BuildLevels(data, Themes()), level: 1);
        try
        {
            headless.Step(3);
            var (first, objects) = Template(levels, 0);
            Play(headless, 1);
            Play(headless, 2);
            // Held by a strong reference so that Assert.Same below can tell a kept template from
            // an equal one built anew.
            var third = levels.Levels[2].LevelTemplate;
            // Back to the second: the third is the next one, kept as it was; the first is neither.
            Play(headless, 1);
            Collect();

            Assert.False(first.IsAlive, "the first level's template is still held two levels later");
            Assert.Equal([1, 2], levels.Levels.Select((l, i) => (l, i)).Where(x => x.l.IsBuilt).Select(x => x.i));
            Assert.Same(third, levels.Levels[2].LevelTemplate);

            Play(headless, 0);
            Assert.Equal(data.Levels[0].Name + "(Clone)", GameManager.instance!.CurrentLevel()!.Name);
            Assert.Equal(objects, CountObjects(levels.Levels[0].LevelTemplate!));
            // Index 1 stays because it now follows the level played; index 2 no longer does and
            // must be gone.
            Assert.Equal([0, 1], levels.Levels.Select((l, i) => (l, i)).Where(x => x.l.IsBuilt).Select(x => x.i));
        }
        finally
        {
            headless.Engine.Quit();
        }
    }

    /// <summary>
    /// The index is 0-based. The counter is written before the event is raised, so that the spawn
    /// finds the new index.
    /// </summary>
    private static void Play(HeadlessHost headless, int index)
    {
        headless.Engine.Prefs.SetInt(Settings.LevelNumberKey, index);
        EventManager.instance!.OnSpawnNewLevelAction.Raise();
        headless.Step(2);
    }

    // Out of line, so no local of the test keeps the template alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference Template, int Objects) Template(LevelsScr levels, int index)
    {
        var template = levels.Levels[index].LevelTemplate!;
        return (new WeakReference(template), CountObjects(template));
    }

    /// <summary>
    /// The second pass frees objects whose finalizers ran during the wait; a single pass could
    /// leave them, and what they refer to, in memory.
    /// </summary>
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Fact]
    public void A_level_whose_lanes_break_a_rule_loads_with_the_set_and_ends_the_run_when_it_is_first_played()
    {
        var data = Shipped();
        var broken = data.Levels[1];
        // One unit between the first two lanes breaks a rule that is checked only when the level
        // is built, so BuildLevels still succeeds below.
        broken.Lanes[1].Offset = broken.Lanes[0].Offset + 1f;
        var levels = ContentLibrary.BuildLevels(data, Themes());
        var (headless, _) = Game(levels, level: 2);
        try
        {
            var error = Assert.Throws<ContentException>(() => headless.Step(3));

            var message = Assert.Single(error.Errors);
            Assert.StartsWith("levels.json:", message);
            Assert.Contains($"standard level {broken.Number} '{broken.Name}'", message);
            Assert.Contains("come within", message);
        }
        finally
        {
            headless.Engine.Quit();
        }
    }

    [Fact]
    public void A_level_file_of_ones_own_is_named_in_the_errors_found_when_a_level_is_built()
    {
        var data = Shipped();
        data.Levels[0].Theme = "Moon";
        var levels = ContentLibrary.BuildLevels(data, Themes(), file: "/tmp/mine.json");

        // Reading LevelTemplate builds the level on the spot, without a host, so the unknown theme
        // surfaces here and not in BuildLevels.
        var error = Assert.Throws<ContentException>(() => levels.Levels[0].LevelTemplate);

        Assert.StartsWith("/tmp/mine.json:", Assert.Single(error.Errors));
        // One bad level does not spoil its neighbour: the second still builds from the same set.
        Assert.NotNull(levels.Levels[1].LevelTemplate);
    }
}
