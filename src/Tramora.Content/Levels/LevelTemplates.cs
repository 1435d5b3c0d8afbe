/*
 * Turns one level description and a theme into a detached tree of scene objects, which Build
 * returns to its caller. The lane layout comes first, because the lanes, track, obstacles and
 * finish all read it; the loop over the lanes then yields the player's path, which the coins
 * follow. Data out of range stops the build with a ContentException, so no half-built root is
 * returned. Other builders use Child too, to hang their objects in the same tree.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Assembles a level template from its description: one path and spawner per lane, the track drawn along each,
/// the obstacles placed by distance along the middle route, coins on the player's lane, one finish across every
/// lane, and the theme's ground, sky and scenery.
/// </summary>
internal static class LevelTemplates
{
    private static readonly Material Gold = new("Coin", Color.FromHex("#FFC928"));

    public static SceneObject Build(LevelData data, ThemeData theme)
    {
        var what = $"{(data.IsBonus ? "bonus" : "standard")} level {data.Number} '{data.Name}'";
        var layout = LaneLayout.Build(data, what);
        var root = new SceneObject(data.Name);
        var levelRoot = root.AddComponent<LevelRoot>();
        levelRoot.IsBonus = data.IsBonus;
        levelRoot.MinPos = data.MinPos;
        levelRoot.MaxPos = data.MaxPos;
        root.AddComponent<LevelSky>().Colour = Color.FromHex(theme.Sky);

        PathComponent? playerPath = null;
        // Bots have a count of their own, so lanes bot, player, bot become Bot1, Player, Bot2.
        var bots = 0;
        for (var i = 0; i < layout.Lanes.Count; i++)
        {
            var lane = layout.Lanes[i];
            var name = lane.Player ? "Player" : $"Bot{++bots}";
            var laneObject = Child(root, name + "Path");
            var lanePath = laneObject.AddComponent<PathComponent>();
            lanePath.Path = layout.Paths[i];
            // Stays null when no lane is the player's, and the coins are then skipped.
            if (lane.Player) playerPath = lanePath;

            if (lane.Carriages is < 0 or > 12)
                throw new ContentException("levels.json", $"{what}: a train of {lane.Carriages} carriages behind its head is out of the range 0 to 12");
            var spawner = Child(root, name + "Spawner").AddComponent<TrainSpawner>();
            spawner._trackPath = lanePath;
            spawner._maxCount = lane.Carriages;
            spawner.IsPlayerPath = lane.Player;
            spawner._levelRoot = levelRoot;
        }

        TrackPieces.Add(root, layout, theme);
        var obstacles = Child(root, "Obstacles");
        foreach (var obstacle in data.Obstacles) ObstacleTemplates.Add(obstacles, layout, obstacle, what);

        if (data.Coins != null && playerPath != null) AddCoins(root, playerPath, data.Coins, what);
        FinishLine.Add(root, layout);
        LevelDressing.Add(root, layout, theme, data.Seed);
        LevelVisuals.Decorate(root, layout.Middle.Length);
        return root;
    }

    private static void AddCoins(SceneObject root, PathComponent lane, CoinRowData row, string what)
    {
        // The negated test refuses NaN as well, and a step of at least 1 keeps the loop below
        // moving forward.
        if (!(row.Every >= 1f)) throw new ContentException("levels.json", $"{what}: coins must lie at least 1 apart, found {row.Every}");
        var coins = Child(root, "Coins");
        coins.AddComponent<CoinSpawner>();
        // Both ends count: from 10 to 20 every 5 gives coins at 10, 15 and 20. A From beyond To
        // gives none.
        for (var d = row.From; d <= row.To; d += row.Every)
        {
            lane.Path!.GetPointAndRotationAtDistance(d, out var point, out var rotation);
            var coin = Child(coins, "Coin");
            coin.LocalPosition = point;
            coin.LocalRotation = rotation;
            var volume = coin.AddComponent<SphereVolume>();
            volume.Radius = 0.6f;
            // With radius 0.6 the volume reaches from 0.2 to 1.4 above the path, along the coin's
            // own up axis.
            volume.Center = new Vector3(0f, 0.8f, 0f);
            var component = coin.AddComponent<Coin>();
            component.Distance = d;

            CoinVisuals.Attach(coin, component);
        }
    }

    internal static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        // The child keeps its local placement, so positions set on it later are in the parent's
        // space.
        child.SetParent(parent, keepWorldPlacement: false);
        return child;
    }
}
