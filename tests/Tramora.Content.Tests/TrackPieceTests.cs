using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content.Tests;

/// <summary>
/// The lanes' track and the scenery as the renderer gets them: short pieces of track that the view can leave out,
/// casting no shadow, and scenery (and the obstacles' parts that never move) marked still, so they are gathered
/// into squares and their shadows are laid on the ground once.
/// </summary>
public sealed class TrackPieceTests : IDisposable
{
    public void Dispose() => ScreensWorld.ResetInstances();

    public static TheoryData<bool, int> EveryLevel()
    {
        var data = new TheoryData<bool, int>();
        for (var i = 0; i < ShippedLevels.Value.Levels.Length; i++) data.Add(false, i);
        for (var i = 0; i < ShippedLevels.Value.BonusLevels.Length; i++) data.Add(true, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_lanes_are_cut_into_short_pieces_that_together_carry_the_whole_track(bool bonus, int index)
    {
        var level = (bonus ? ShippedLevels.Value.BonusLevels : ShippedLevels.Value.Levels)[index].LevelTemplate!;
        var paths = level.GetComponentsInChildren<PathComponent>().Where(p => p.Owner.Parent == level).Select(p => p.Path!).ToList();
        var pieces = level.Find("Tracks")!.GetComponentsInChildren<MeshRenderer>();
        Assert.True(pieces.Count >= paths.Max(p => p.Length) / TrackPieces.PieceLength, $"{level.Name} is in {pieces.Count} pieces");
        Assert.All(pieces, p =>
        {
            Assert.False(p.CastShadows);
            // A stretch of every lane: about a piece long, and across no more than the lanes spread.
            var lanes = paths.Max(q => q.Bounds.Max.X) - paths.Min(q => q.Bounds.Min.X);
            var size = p.Mesh!.BoundsMax - p.Mesh.BoundsMin;
            Assert.True(MathF.Min(size.X, size.Z) < TrackPieces.PieceLength + lanes + 2f * TrackPieces.BedWidth, $"a piece of {level.Name} spans {size}");
            Assert.True(new Vector2(size.X, size.Z).Length() < 2f * TrackPieces.PieceLength + lanes + 2f * TrackPieces.BedWidth, $"a piece of {level.Name} spans {size}");
        });
        // Bed, sleepers and rails of every lane, nothing lost at the cuts and nothing drawn twice.
        var whole = paths.Sum(path => TrackPieces.Bed(path).TriangleCount + TrackPieces.Sleepers(path).TriangleCount + TrackPieces.Rails(path).TriangleCount);
        Assert.Equal(whole, pieces.Sum(p => p.Mesh!.TriangleCount));
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void All_the_scenery_stands_still_and_nothing_that_moves_is_marked_so(bool bonus, int index)
    {
        var level = (bonus ? ShippedLevels.Value.BonusLevels : ShippedLevels.Value.Levels)[index].LevelTemplate!;
        var scenery = level.Find("Scenery")!.GetComponentsInChildren<Renderer>(includeInactive: true);
        Assert.NotEmpty(scenery);
        Assert.All(scenery, r => Assert.True(r.IsStatic, $"{r.Owner.Name} of {level.Name}"));
        foreach (var r in level.GetComponentsInChildren<Renderer>(includeInactive: true).Where(r => r.IsStatic))
            Assert.False(Carried(r.Owner), $"{r.Owner.Name} of {level.Name} is marked still but something moves it");
    }

    [Fact]
    public void In_a_race_the_still_parts_of_the_obstacles_are_drawn_with_the_scenery_and_nothing_marked_still_moves()
    {
        var world = new ScreensWorld(level: LevelWeights.BusiestStandardLevel());
        world.Host.Input.ScreenSize = new Vector2(540, 960);
        world.Click(world.Button("MenuBlock/MenuScreen/PlayButton"), settle: 0.2f);
        world.Host.CreateObject("RaceDriver").AddComponent<RaceDriver>();
        var level = GameManager.instance!.CurrentLevel()!;
        var renderers = level.GetComponentsInChildren<MeshRenderer>();
        var placed = renderers.ToDictionary(r => r, r => r.Owner.WorldMatrix);

        world.Headless.RunUntil(() => world.Host.Time.Time >= 20f, 60 * 60);

        var moved = renderers.Where(r => !r.IsDestroyed && r.Owner.WorldMatrix != placed[r]).ToList();
        Assert.NotEmpty(moved);
        Assert.All(moved, r => Assert.False(r.IsStatic, $"{r.Owner.Name} moved but is marked still"));
        // Posts, gantries and barriers go into the gathered squares with the scenery, and their shadows are laid
        // once: none of them is drawn one by one, or casts a shadow every frame, unless it is wider than a square
        // (a road across the lanes, as the ground under everything).
        var scenery = level.Find("Scenery")!;
        var stillObstacles = renderers.Where(r => r.IsStatic && !Under(r.Owner, scenery)).ToList();
        Assert.Contains(stillObstacles, r => r.Owner.Name == "Band");
        var render = world.Host.System<RenderWorld>();
        render.PrepareDrawLists();
        Assert.DoesNotContain(stillObstacles, r => render.ShadowCasters.Contains(r));
        var drawnAlone = stillObstacles.Where(r => render.Opaque.Contains(r)).ToList();
        Assert.All(drawnAlone, r => Assert.True(WorldWidth(r) > SquareSide, $"{r.Owner.Name}, {WorldWidth(r):F1} wide, is drawn on its own"));
        Assert.True(drawnAlone.Count < stillObstacles.Count / 4, $"{drawnAlone.Count} of {stillObstacles.Count} still obstacle parts are drawn on their own");
        // And what moves as one piece (a truck, a car, a boom, a sail) is one mesh: one draw and one shadow.
        var movingModels = moved.Select(r => r.Owner).Where(o => o.Name == "Model" && o.Parent?.GetComponent<Obstacle>() != null).Distinct().ToList();
        Assert.NotEmpty(movingModels);
        Assert.All(movingModels, m => Assert.Single(m.GetComponentsInChildren<MeshRenderer>()));
    }

    [Fact]
    public void A_city_block_is_a_tower_its_windows_and_a_roof_and_its_windows_lay_no_shadow_of_their_own()
    {
        // Three hundred blocks stand in a city level: a band of windows an object (and a shadow outline) each
        // doubled the level's objects.
        var world = new ScreensWorld(level: 2);
        world.Click(world.Button("MenuBlock/MenuScreen/PlayButton"), settle: 0.2f);
        var city = GameManager.instance!.CurrentLevel()!.Find("Scenery")!.Find("City")!;
        Assert.True(city.ChildCount > 50, $"{city.ChildCount} blocks");
        for (var i = 0; i < city.ChildCount; i++)
        {
            var block = city.GetChild(i);
            var renderers = block.GetComponentsInChildren<MeshRenderer>();
            Assert.Equal(["RoofTop", "Tower", "Windows"], renderers.Select(r => r.Owner.Name).Order());
            Assert.All(renderers, r => Assert.True(r.IsStatic, $"{r.Owner.Name} is not gathered with the scenery"));
            var windows = renderers.Single(r => r.Owner.Name == "Windows");
            Assert.False(windows.CastShadows);
            // Only their walls: the tops and bottoms would hide inside the tower.
            var mesh = windows.Mesh!;
            Assert.All(mesh.Indices, v => Assert.True(MathF.Abs(mesh.Normals[v].Y) < 0.5f));
        }
    }

    // The side of the squares the scenery is gathered in.
    private const float SquareSide = 32f;

    private static float WorldWidth(MeshRenderer r)
    {
        var a = Vector3.Transform(r.Mesh!.BoundsMin, r.Owner.WorldMatrix);
        var b = Vector3.Transform(r.Mesh.BoundsMax, r.Owner.WorldMatrix);
        return MathF.Max(MathF.Abs(a.X - b.X), MathF.Abs(a.Z - b.Z));
    }

    private static bool Under(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    // Whether a mover or a rotator moves the object: a train or an obstacle that travels carries its parts, and a
    // rotator turns the object it was given.
    private static bool Carried(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.GetComponent<Mover>() != null || o.GetComponent<ObstacleMover>() != null) return true;
            if (o.Parent?.GetComponent<ObstacleRotator>() is { } rotator && rotator.Mesh == o) return true;
        }
        return false;
    }

    [Fact]
    public void Only_the_pieces_the_camera_sees_are_drawn_and_the_one_under_the_train_always_is()
    {
        var world = new ScreensWorld(level: 9);
        world.Host.Input.ScreenSize = new Vector2(540, 960);
        world.Headless.Step();
        world.Click(world.Button("MenuBlock/MenuScreen/PlayButton"), settle: 0.2f);
        world.Host.CreateObject("RaceDriver").AddComponent<RaceDriver>();
        var render = world.Host.System<RenderWorld>();
        var pieces = world.Host.FindComponents<MeshRenderer>().Where(r => r.Owner.Parent?.Name == "Tracks").ToList();

        foreach (var seconds in new[] { 3f, 12f, 20f })
        {
            world.Headless.RunUntil(() => world.Host.Time.Time >= seconds, 60 * 60);
            render.PrepareDrawLists();
            var drawn = pieces.Where(p => render.Opaque.Contains(p)).ToList();
            Assert.InRange(drawn.Count, 1, pieces.Count / 3);
            foreach (var piece in pieces)
            {
                piece.GetLocalBounds(out var min, out var max);
                var centre = Vector3.Transform((min + max) * 0.5f, piece.Owner.WorldMatrix);
                var radius = (max - min).Length() * 0.5f;
                if (drawn.Contains(piece)) Assert.True(render.MaySee(centre, radius), $"{piece.Owner.Name} is drawn out of view");
                else Assert.False(render.MaySee(centre, 0f), $"{piece.Owner.Name} is in view but not drawn");
            }
            // The pieces whose ground the player's head stands on (a fresh head after a crash): at least one of them is drawn.
            var at = GameManager.instance!.SpawnedTrains[0].AllMovers[0].Owner.Position;
            var under = pieces.Where(p => Holds(p, at)).ToList();
            Assert.NotEmpty(under);
            Assert.True(under.Any(drawn.Contains), $"none of {string.Join(", ", under.Select(p => p.Owner.Name))} under the head at {at} is drawn");
        }
    }

    private static bool Holds(MeshRenderer r, Vector3 at)
    {
        var min = Vector3.Transform(r.Mesh!.BoundsMin, r.Owner.WorldMatrix);
        var max = Vector3.Transform(r.Mesh.BoundsMax, r.Owner.WorldMatrix);
        return at.X >= MathF.Min(min.X, max.X) && at.X <= MathF.Max(min.X, max.X) && at.Z >= MathF.Min(min.Z, max.Z) && at.Z <= MathF.Max(min.Z, max.Z);
    }
}
