/*
 * Checks the authoring tools that dress rail pieces and fill a city with blocks. Most tests build
 * loose SceneObjects without a host and call the tool methods directly, so no frame has to run.
 * Piece supplies a rail piece wired to its renderer and volume, and the two meshes are compared by
 * reference only. The last test repeats the city generation inside a running host, where the
 * replaced blocks must also be destroyed.
 */
using System.Numerics;
using Tramora.Engine;
using static Tramora.Rail_Selector_enum;

namespace Tramora.Game.Tests.Presentation;

public sealed class TrackAndCityToolsTests
{
    private static readonly Mesh Straight = new("straight", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }, new[] { 0, 1, 2 });
    private static readonly Mesh Turn = new("turn", new[] { Vector3.Zero, 2 * Vector3.UnitX, 2 * Vector3.UnitZ }, new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }, new[] { 0, 1, 2 });

    private static Rail_Selector Piece(out SceneObject obj)
    {
        obj = new SceneObject("piece");
        var renderer = obj.AddComponent<MeshRenderer>();
        var selector = obj.AddComponent<Rail_Selector>();
        // One renderer fills both roles, so the mesh and the material end up on the same
        // component.
        selector.MF = renderer;
        selector.MR = renderer;
        selector.MC = obj.AddComponent<MeshVolume>();
        return selector;
    }

    [Fact]
    public void CheckList_puts_one_entry_per_type_in_order_keeping_meshes_by_name()
    {
        var selector = Piece(out _);
        // Out of order, with a repeated name and one that is no RailType. The first "Straight"
        // wins, "Loop" is dropped, and types without an entry, such as Round, get one with a null
        // mesh.
        selector.RailsList = new List<Rail>
        {
            new() { Name = "Turn90_Up", RailMesh = Turn },
            new() { Name = "Straight", RailMesh = Straight },
            new() { Name = "Straight", RailMesh = Turn },
            new() { Name = "Loop", RailMesh = Turn },
        };
        selector.CheckList();

        // The order matters because the list is indexed by the enum's number, as the lines below
        // do.
        Assert.Equal(Enum.GetNames<RailType>(), selector.RailsList!.Select(r => r.Name));
        Assert.Same(Straight, selector.RailsList[(int)RailType.Straight].RailMesh);
        Assert.Same(Turn, selector.RailsList[(int)RailType.Turn90_Up].RailMesh);
        Assert.Null(selector.RailsList[(int)RailType.Round].RailMesh);

        var empty = Piece(out _);
        empty.CheckList();
        Assert.Equal(11, empty.RailsList!.Count);
        Assert.All(empty.RailsList, r => Assert.Null(r.RailMesh));
    }

    [Fact]
    public void Apply_shows_the_type_and_fails_before_changing_anything_without_an_entry()
    {
        var selector = Piece(out var obj);
        selector.Type = RailType.Turn30_Up;
        // The list has no entry for the type yet. The unchanged name afterwards shows that the
        // lookup comes before the rename.
        Assert.Throws<ArgumentOutOfRangeException>(selector.Apply);
        Assert.Equal("piece", obj.Name);

        selector.CheckList();
        selector.RailsList![(int)RailType.Turn30_Up].RailMesh = Turn;
        var material = new Material("track", Color.Gray);
        selector._material = material;
        selector.Apply();
        Assert.Equal("Rail_Turn30_Up", obj.Name);
        Assert.Same(Turn, selector.MF!.Mesh);
        Assert.Same(material, selector.MR!.SharedMaterial);
        Assert.Same(Turn, selector.MC!.Mesh);
    }

    [Fact]
    public void ApplyToChilds_reaches_direct_children_only()
    {
        var row = new SceneObject("row");
        var tool = row.AddComponent<RailSelector_ApplyToChilds>();
        tool.RailMaterial = new Material("red", Color.Red);
        var child = Piece(out var childObj);
        child.CheckList();
        childObj.SetParent(row);
        var grandchild = Piece(out var grandObj);
        // The grandchild gets a full list too, so it could be applied. Its unchanged name then
        // means it was not reached, not that it failed.
        grandchild.CheckList();
        grandObj.SetParent(childObj);

        tool.ApplyToChilds();
        Assert.Same(tool.RailMaterial, child._material);
        Assert.Equal("Rail_Straight", childObj.Name);
        Assert.Null(grandchild._material);
        Assert.Equal("piece", grandObj.Name);
    }

    /// <summary>
    /// A zero count on either axis gives an empty city rather than an error.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 12)]
    [InlineData(2, 0, 0)]
    [InlineData(0, 5, 0)]
    public void Generate_fills_the_grid_once_with_quarter_turned_blocks(int countX, int countZ, int expected)
    {
        var city = new SceneObject("city");
        var generator = city.AddComponent<CityGenerator>();
        generator.BlockTemplates = new[] { new SceneObject("house"), new SceneObject("tower") };
        generator.CountX = countX;
        generator.CountZ = countZ;
        generator.SizeX = 10;
        generator.SizeZ = 12;
        generator.PosY = 0.5f;
        generator.StartPos = new Vector3(-20, 0, 5);
        generator.AuthoringRandom = new RandomSource(7);

        generator.Generate();
        // The second run must replace the first: 3 by 4 has to stay at 12 blocks, not grow to 24.
        generator.Generate();

        Assert.Equal(expected, city.ChildCount);
        foreach (var block in city.Children)
        {
            var yaw = block.EulerAngles.Y;
            // The yaw divided by 90 must lie next to a whole number, so 0, 90, 180 and 270 pass
            // whichever the random source picks.
            Assert.True(MathF.Abs(yaw / 90f - MathF.Round(yaw / 90f)) < 1e-3f, $"yaw {yaw}");
        }
        // Blocks are laid Z first, so index countZ + 1 is column 1, row 1. With 3 by 4 that is
        // child 5, at X = -20 + 10 and Z = 5 + 12.
        if (expected > 0) Assert.Equal(new Vector3(-10, 0.5f, 17), city.Children[countZ + 1].Position);
    }

    [Fact]
    public void Generate_in_a_running_scene_replaces_the_blocks_through_the_host()
    {
        var host = new HeadlessHost();
        var city = host.Engine.CreateObject("city");
        var generator = city.AddComponent<CityGenerator>();
        generator.BlockTemplates = new[] { new SceneObject("house") };
        generator.CountX = 2;
        generator.CountZ = 2;
        generator.Generate();
        // Copied to an array because the second run changes the child list, and the old blocks are
        // still needed for the check below.
        var first = city.Children.ToArray();
        generator.Generate();
        Assert.Equal(4, city.ChildCount);
        Assert.All(first, b => Assert.True(b.IsDestroyed));
        Assert.All(city.Children, b => Assert.Equal("house(Clone)", b.Name));
    }
}
