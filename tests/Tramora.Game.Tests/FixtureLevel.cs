/*
 * Collects a level description through chained calls and turns it into a scene tree for race
 * tests. Player, Bot and Obstacle only append to lists; no scene object exists until Build reads
 * those lists together with the length and margin fields. Build makes a new tree on each call, so
 * one description can supply several levels, and later changes to it do not reach trees already
 * built.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Game.Tests;

/// <summary>A small level built in code: straight lanes along +Z, a spawner per lane, obstacles, coins and a finish.</summary>
internal sealed class FixtureLevel
{
    public float Length = 300f;
    public float MinPos = 50f;
    /// <summary>
    /// Also the gap between the finish and the end of the path: with the defaults the finish stands
    /// at 300 - 50 = 250.
    /// </summary>
    public float MaxPos = 50f;
    public readonly List<(float X, bool Player, int Carriages)> Lanes = new();
    public readonly List<(float X, float At)> Obstacles = new();
    public readonly List<float> Coins = new();

    public FixtureLevel Player(int carriages = 3, float x = 0f)
    {
        Lanes.Add((x, true, carriages));
        return this;
    }

    public FixtureLevel Bot(int carriages = 3, float x = 4f)
    {
        Lanes.Add((x, false, carriages));
        return this;
    }

    /// <summary>
    /// The distance comes first here but second in the stored tuple: Obstacle(at: 100f) is kept as
    /// (0, 100) and becomes a block at X 0, Z 100.
    /// </summary>
    public FixtureLevel Obstacle(float at, float x = 0f)
    {
        Obstacles.Add((x, at));
        return this;
    }

    public SceneObject Build(bool bonus)
    {
        var root = new SceneObject(bonus ? "BonusLevel" : "Level");
        var levelRoot = root.AddComponent<LevelRoot>();
        levelRoot.IsBonus = bonus;
        levelRoot.MinPos = MinPos;
        levelRoot.MaxPos = MaxPos;
        var path = BezierPath.FromAnchors([Vector3.Zero, new Vector3(0f, 0f, Length * 0.5f), new Vector3(0f, 0f, Length)]);

        foreach (var (x, player, carriages) in Lanes)
        {
            // The sideways offset sits on the lane object, because the lanes share one path that
            // runs straight along Z.
            var lane = Child(root, player ? "PlayerPath" : "BotPath", new Vector3(x, 0f, 0f));
            var component = lane.AddComponent<PathComponent>();
            component.Path = path;
            var spawner = Child(root, player ? "PlayerSpawner" : "BotSpawner", Vector3.Zero).AddComponent<TrainSpawner>();
            spawner._trackPath = component;
            spawner._maxCount = carriages;
            spawner.IsPlayerPath = player;
            spawner._levelRoot = levelRoot;
        }
        foreach (var (x, at) in Obstacles)
        {
            var block = Child(root, "Block", new Vector3(x, 0f, at));
            block.AddComponent<Tramora.Obstacle>();
            block.AddComponent<BoxVolume>().Size = new Vector3(2f, 2f, 1f);
        }
        foreach (var at in Coins)
        {
            var coin = Child(root, "Coin", new Vector3(0f, 0f, at));
            coin.AddComponent<SphereVolume>().Radius = 0.4f;
            coin.AddComponent<Coin>().Distance = at;
        }
        var finish = Child(root, "Finish", new Vector3(0f, 0f, path.Length - MaxPos));
        // Wide enough that the default lanes at X 0 and X 4 cross the same finish.
        finish.AddComponent<BoxVolume>().Size = new Vector3(40f, 4f, 0.5f);
        finish.AddComponent<Finish>();
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var child = new SceneObject(name) { LocalPosition = position };
        child.SetParent(parent, keepWorldPlacement: false);
        return child;
    }
}
