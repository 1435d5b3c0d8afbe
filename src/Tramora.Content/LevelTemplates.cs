/*
 * Turns one level description into a tree of scene objects and returns its root. Build makes a
 * single curve that all lanes share, then a Track wide enough for the outermost lanes, which
 * obstacles and the finish use for their placement. Coins go by the player's lane instead, so the
 * lanes must be made before them. Decoration comes last, when the root already holds everything
 * else.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Assembles a level template from its description: one path per lane (the middle lane moved sideways),
/// a spawner per lane, obstacles placed by distance along the middle lane, coins on the player's lane,
/// and one finish across every lane.
/// </summary>
internal static class LevelTemplates
{
    private const float Margin = 5f;

    private static readonly Material Ground = new("Obstacle", Color.FromHex("#7A4E9C"));
    private static readonly Material Stone = new("Rock", Color.FromHex("#8C8C8C"));
    private static readonly Material Gold = new("Coin", Color.FromHex("#F2C94C"));
    private static readonly Material Line = new("Finish", Color.White);
    private static readonly Material Roof = new("Tunnel", Color.FromHex("#B5651D"));

    public static SceneObject Build(LevelData data)
    {
        var root = new SceneObject(data.Name);
        var levelRoot = root.AddComponent<LevelRoot>();
        levelRoot.IsBonus = data.IsBonus;
        levelRoot.MinPos = data.MinPos;
        levelRoot.MaxPos = data.MaxPos;

        var path = BezierPath.FromAnchors(data.AnchorPoints(), data.Closed);
        // A description without lanes gets a single player lane with default values, which also
        // keeps Min and Max from throwing on an empty list.
        var lanes = data.Lanes.Count == 0 ? new List<LaneData> { new() { Player = true } } : data.Lanes;
        var minOffset = lanes.Min(l => l.Offset);
        var maxOffset = lanes.Max(l => l.Offset);
        var track = new Track(path, minOffset - Margin, maxOffset + Margin);

        PathComponent? playerPath = null;
        for (var i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            var laneObject = Child(root, lane.Player ? "PlayerPath" : $"BotPath{i}");
            // Only the object moves sideways; the curve itself stays unshifted, so whoever reads a
            // point from it must add this offset, as AddCoins does.
            laneObject.LocalPosition = new Vector3(lane.Offset, 0f, 0f);
            var lanePath = laneObject.AddComponent<PathComponent>();
            lanePath.Path = path;
            // The first player lane wins and carries the coins; if no lane is the player's, this
            // stays null and no coins are made.
            if (lane.Player) playerPath ??= lanePath;

            var spawner = Child(root, lane.Player ? "PlayerSpawner" : $"BotSpawner{i}").AddComponent<TrainSpawner>();
            spawner._trackPath = lanePath;
            spawner._maxCount = lane.Carriages;
            spawner.IsPlayerPath = lane.Player;
            spawner._levelRoot = levelRoot;
        }

        var obstacles = Child(root, "Obstacles");
        foreach (var obstacle in data.Obstacles) ObstacleTemplates.Add(obstacles, track, obstacle);

        if (data.Coins != null && playerPath != null) AddCoins(root, playerPath, data.Coins);
        // MaxPos is counted back from the end of the route: on a path 200 long with MaxPos 30, the
        // finish stands at 170.
        AddFinish(root, track, path.Length - data.MaxPos);
        LevelVisuals.Decorate(root, path.Length);
        return root;
    }

    private static void AddCoins(SceneObject root, PathComponent lane, CoinRowData row)
    {
        var coins = Child(root, "Coins");
        coins.AddComponent<CoinSpawner>();
        var offset = lane.Owner.LocalPosition;
        // Both ends are included: from 20 to 30 with a step of 5 gives coins at 20, 25 and 30.
        for (var d = row.From; d <= row.To; d += row.Every)
        {
            lane.Path!.GetPointAndRotationAtDistance(d, out var point, out var rotation);
            var coin = Child(coins, "Coin");
            coin.LocalPosition = point + offset;
            coin.LocalRotation = rotation;
            var volume = coin.AddComponent<SphereVolume>();
            volume.Radius = 0.6f;
            // With a radius of 0.6, the volume reaches from 0.2 to 1.4 above the coin's own
            // position.
            volume.Center = new Vector3(0f, 0.8f, 0f);
            var component = coin.AddComponent<Coin>();
            component.Distance = d;

            CoinVisuals.Attach(coin, component);
        }
    }

    private static void AddFinish(SceneObject root, Track track, float at)
    {
        var finish = Child(root, "Finish");
        // Placed on the route itself, with no sideways offset. Lanes need not lie evenly about the
        // route, so the volume, the line and the confetti are each shifted by the track's middle
        // to span all the lanes.
        track.Place(finish, at, 0f);
        var volume = finish.AddComponent<BoxVolume>();
        volume.Size = new Vector3(track.Width, 4f, 1f);
        volume.Center = new Vector3(track.Middle, 2f, 0f);
        var component = finish.AddComponent<Finish>();
        Shapes.AddBody(finish, "Line", new Vector3(track.Width, 0.05f, 1f), Line, new Vector3(track.Middle, 0f, 0f));
        var confetti = Child(finish, "FinishVFX");
        confetti.LocalPosition = new Vector3(track.Middle, 1f, 0f);
        var effect = confetti.AddComponent<ParticleEffect>();
        effect.Colors = [Color.Red, Color.Yellow, Color.Blue, Color.Green];
        component.VFX = effect;
    }

    internal static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        // The new object takes its place relative to the parent, so the local positions set by
        // callers count from the parent's origin.
        child.SetParent(parent, keepWorldPlacement: false);
        return child;
    }

    internal static Material ObstacleMaterial => Ground;

    internal static Material RockMaterial => Stone;

    internal static Material RoofMaterial => Roof;
}
