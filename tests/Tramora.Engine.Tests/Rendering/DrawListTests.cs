/*
 * Checks the lists that RenderWorld draws from: opaque, blended, shadow casting and batched static
 * renderers, and the meshes announced for copies to come. A scene test sets a camera at the origin
 * looking along +Z, places boxes with Put, and steps the host. It then calls PrepareDrawLists
 * before reading a list, because changes to the scene show only in lists prepared after them.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Rendering;

public sealed class DrawListTests
{
    /// <summary>
    /// Held by the whole class, so a test must not write to it. Reading Material on a renderer
    /// gives that renderer a material of its own to change.
    /// </summary>
    private static readonly Material Shared = new("Paint", Color.White);

    private static MeshRenderer Put(HeadlessHost host, string name, Vector3 at)
    {
        var obj = host.Engine.CreateObject(name);
        obj.Position = at;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box;
        r.SharedMaterial = Shared;
        return r;
    }

    [Fact]
    public void Faded_renderers_go_with_the_blended_ones_farthest_first_and_only_their_own_material_changes()
    {
        var host = new HeadlessHost();
        host.Engine.CreateObject("Camera").AddComponent<Camera>();
        var near = Put(host, "near", new Vector3(0, 0, 5));
        var far = Put(host, "far", new Vector3(0, 0, 30));
        var middle = Put(host, "middle", new Vector3(0, 0, 15));
        var solid = Put(host, "solid", new Vector3(0, 0, 10));
        // Behind the camera: it is faded like the others, yet must be missing from the blended
        // list.
        var behind = Put(host, "behind", new Vector3(0, 0, -10));
        // An alpha factor below one is enough to move a renderer from the opaque list to the
        // blended one. The solid box keeps the shared material, whose factor stays 1.
        foreach (var r in new[] { near, far, middle, behind }) r.Material!.SetFloat(Material.AlphaMultiplyProperty, 0.5f);
        host.Step();

        var world = host.Engine.System<RenderWorld>();
        world.PrepareDrawLists();
        Assert.Equal(new Renderer[] { solid }, world.Opaque.ToArray());
        Assert.Equal(new Renderer[] { far, middle, near }, world.Transparent.ToArray());
        Assert.Same(Shared, solid.SharedMaterial);
        Assert.Equal(1f, Shared.AlphaMultiply);

        // Moving changes the order on the next lists.
        near.Owner.Position = new Vector3(0, 0, 50);
        host.Step();
        world.PrepareDrawLists();
        Assert.Equal(new Renderer[] { near, far, middle }, world.Transparent.ToArray());
    }

    [Fact]
    public void Shadow_casters_are_the_mesh_renderers_in_view_that_cast_and_a_new_renderer_is_drawn_at_once()
    {
        var host = new HeadlessHost();
        host.Engine.CreateObject("Camera").AddComponent<Camera>();
        var caster = Put(host, "caster", new Vector3(0, 0, 10));
        var ground = Put(host, "ground", new Vector3(0, -1, 10));
        ground.CastShadows = false;
        host.Step();
        // Added after the step, so PrepareDrawLists has to pick it up by itself, without waiting
        // for another frame.
        var late = Put(host, "late", new Vector3(1, 0, 10));

        var world = host.Engine.System<RenderWorld>();
        world.PrepareDrawLists();
        // The ground is in view and drawn as opaque but has casting switched off, so it is in the
        // second list and not in this one.
        Assert.Equal(new[] { caster, late }, world.ShadowCasters.ToArray());
        Assert.Equal(new Renderer[] { caster, ground, late }, world.Opaque.ToArray());
    }

    [Fact]
    public void Preparing_the_lists_every_frame_allocates_nothing()
    {
        var host = new HeadlessHost();
        host.Engine.CreateObject("Camera").AddComponent<Camera>();
        for (var i = 0; i < 50; i++)
        {
            var r = Put(host, "r" + i, new Vector3(i % 10 - 5, 0, 5 + i));
            // Every third of the 50 boxes, 17 in all, is blended, so both the opaque and the
            // sorted blended list are filled.
            if (i % 3 == 0) r.Material!.Color = new Color(1, 1, 1, 0.5f);
        }
        var world = host.Engine.System<RenderWorld>();
        host.Step(2);
        // A first round before counting lets the lists grow to their size; growth during the
        // counted rounds would show up as allocated bytes.
        world.PrepareDrawLists();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            world.PrepareDrawLists();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Meshes_of_copies_to_come_are_listed_while_any_keeper_expects_them()
    {
        var host = new HeadlessHost();
        var world = host.Engine.System<RenderWorld>();
        var template = new SceneObject("Carriage");
        template.AddComponent<MeshRenderer>().Mesh = Meshes.Box;
        var wheel = new SceneObject("Wheel");
        wheel.SetParent(template);
        wheel.AddComponent<MeshRenderer>().Mesh = Meshes.Cylinder();
        wheel.SetActive(false);
        var twin = new SceneObject("Twin");
        twin.AddComponent<MeshRenderer>().Mesh = Meshes.Box;
        var version = world.RenderersVersion;

        world.ExpectCopiesOf(template);
        // Expectations are counted for each template, so the same one announced twice must also be
        // forgotten twice.
        world.ExpectCopiesOf(template);
        world.ExpectCopiesOf(twin);
        Assert.NotEqual(version, world.RenderersVersion);
        // A switched-off part comes with the copy all the same; a mesh two templates share is sent once.
        Assert.Equal(2, world.MeshesComingSoon.Count);
        Assert.Contains(Meshes.Box, world.MeshesComingSoon);

        world.ForgetCopiesOf(twin);
        world.ForgetCopiesOf(template);
        // One expectation of the carriage is left, and it alone keeps both meshes listed,
        // including the box that the twin shared.
        Assert.Equal(2, world.MeshesComingSoon.Count);
        world.ForgetCopiesOf(template);
        Assert.Empty(world.MeshesComingSoon);
        // One forget too many must do no harm and leave the list empty.
        world.ForgetCopiesOf(template);
        Assert.Empty(world.MeshesComingSoon);
    }

    [Fact]
    public void Still_renderers_in_a_square_of_ground_are_drawn_as_one_mesh_with_their_colours_painted_in()
    {
        var host = new HeadlessHost();
        host.Engine.CreateObject("Camera").AddComponent<Camera>();
        var red = new Material("Red", new Color(1f, 0f, 0f));
        var houses = new List<MeshRenderer>();
        for (var i = 0; i < 4; i++)
        {
            var house = Put(host, "house" + i, new Vector3(i * 2f + 1f, 0, 10));
            house.SharedMaterial = red;
            house.Owner.LocalScale = new Vector3(1f, 3f, 1f);
            house.IsStatic = true;
            houses.Add(house);
        }
        // Static like the houses, but blended, so it has to stay out of the batch to be sorted by
        // distance. The sign stays out because it is unlit, and the last box because it is not
        // static.
        var glass = Put(host, "glass", new Vector3(1, 0, 12));
        glass.SharedMaterial = new Material("Glass", new Color(1f, 1f, 1f, 0.4f));
        glass.IsStatic = true;
        var sign = Put(host, "sign", new Vector3(3, 0, 12));
        sign.SharedMaterial = new Material("Sign", Color.White, ShadingKind.Unlit);
        sign.IsStatic = true;
        var moving = Put(host, "moving", new Vector3(2, 0, 14));
        host.Step();

        var world = host.Engine.System<RenderWorld>();
        world.PrepareDrawLists();
        var batch = Assert.Single(world.StaticBatches.ToArray());
        Assert.Equal(4 * Meshes.Box.TriangleCount, batch.TriangleCount);
        Assert.All(batch.VertexColors!, c => Assert.Equal(red.Color, c));
        // In world space: the houses stand three units tall where they were put.
        Assert.Equal(new Vector3(0.5f, -1.5f, 9.5f), batch.BoundsMin);
        Assert.Equal(new Vector3(7.5f, 1.5f, 10.5f), batch.BoundsMax);
        Assert.Equal(new Renderer[] { sign, moving }, world.Opaque.ToArray());
        Assert.Equal(new Renderer[] { glass }, world.Transparent.ToArray());

        // One going gathers the rest again; out of view, the square is not drawn.
        houses[0].Enabled = false;
        // Switching a house off takes effect here without a step, and the batch is built again
        // from the remaining three.
        world.PrepareDrawLists();
        Assert.Equal(3 * Meshes.Box.TriangleCount, Assert.Single(world.StaticBatches.ToArray()).TriangleCount);
        // Half a turn points the camera along -Z, which leaves the whole batch behind it.
        host.Engine.System<RenderWorld>().MainCamera!.Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Step();
        world.PrepareDrawLists();
        Assert.Empty(world.StaticBatches.ToArray());
    }
}
