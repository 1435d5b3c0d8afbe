/*
 * Checks the shadow meshes that RenderWorld lays on the ground for static renderers. Tests build a
 * scene with Put and a camera, step the host, call PrepareDrawLists and then read the result:
 * GroundShadow and GroundShadowCount cover what was laid, GroundShadows only what is in view.
 * Coverage is compared in the XZ plane, point by point, with the caster flattened through
 * FlatShadow.Projection. Other tests follow what happens to the shadows when scenery is removed.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Rendering;

/// <summary>The scenery's shadows, laid on the ground once instead of flattening their casters every frame.</summary>
public sealed class GroundShadowTests
{
    /// <summary>
    /// Serves only to turn the light; the comparison reads the direction back from the world, so
    /// both sides use the same one.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.5f, -1f, 0.7f));
    /// <summary>
    /// Height of the plane the shadows lie in. It has to match the height RenderWorld uses, since
    /// the laid vertices are compared with it.
    /// </summary>
    private const float Ground = 0.02f;

    /// <summary>
    /// With still left true the renderer is static and gets a laid shadow; with false it stays
    /// among the shadow casters of each frame.
    /// </summary>
    private static MeshRenderer Put(HeadlessHost host, Mesh mesh, Vector3 at, Vector3 size, Vector3 euler = default, bool still = true)
    {
        var obj = host.Engine.CreateObject(mesh.Name);
        obj.Position = at;
        obj.LocalScale = size;
        obj.LocalEulerAngles = euler;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material("Paint", Color.White);
        r.IsStatic = still;
        return r;
    }

    // Two low boxes in an L: the outline of its corners would cover the ground between its arms.
    private static Mesh Corner() => Meshes.Combine("Corner",
        (new Mesh("a", Meshes.Box.Vertices.Select(v => v * new Vector3(3, 0.2f, 1) + new Vector3(1, 0, 0)).ToArray(), Meshes.Box.Normals, Meshes.Box.Indices), Color.White),
        (new Mesh("b", Meshes.Box.Vertices.Select(v => v * new Vector3(1, 0.2f, 3) + new Vector3(0, 0, 1)).ToArray(), Meshes.Box.Normals, Meshes.Box.Indices), Color.White));

    public static TheoryData<string> Casters => new() { "box", "sphere", "cylinder", "wedge", "corner" };

    /// <summary>
    /// The last arm takes "corner" and also any name not listed, so a new entry in Casters needs
    /// its own arm here.
    /// </summary>
    private static Mesh Caster(string name) => name switch
    {
        "box" => Meshes.Box,
        "sphere" => Meshes.Sphere(8, 14),
        "cylinder" => Meshes.Cylinder(16),
        "wedge" => Meshes.Wedge,
        _ => Corner(),
    };

    /// <summary>
    /// The point is inside when it lies on the same side of all three edges. Either sign will do,
    /// because flattening can turn a triangle over, and a point on an edge counts as inside. For
    /// (0,0), (1,0), (0,1) and the point (0.2, 0.2) the sides are 0.2, 0.6 and 0.2.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 u, Vector2 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
        var s1 = Side(p, a, b);
        var s2 = Side(p, b, c);
        var s3 = Side(p, c, a);
        return (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
    }

    /// <summary>
    /// Overlapping triangles count once, so a caster whose front and back flatten onto each other
    /// can be compared with a laid shadow made of fewer triangles.
    /// </summary>
    private static bool Covers(IEnumerable<(Vector2, Vector2, Vector2)> triangles, Vector2 p) => triangles.Any(t => Inside(p, t.Item1, t.Item2, t.Item3));

    /// <summary>
    /// Drops the height after the transform. The triangles are produced lazily, so callers turn
    /// them into a list before testing thousands of points against them.
    /// </summary>
    private static IEnumerable<(Vector2, Vector2, Vector2)> Flat(Mesh mesh, Matrix4x4 placement)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector2 F(int k) { var v = Vector3.Transform(mesh.Vertices[mesh.Indices[t + k]], placement); return new Vector2(v.X, v.Z); }
            yield return (F(0), F(1), F(2));
        }
    }

    [Theory]
    [MemberData(nameof(Casters))]
    public void A_laid_shadow_covers_exactly_the_ground_its_caster_flattened_every_frame_would(string name)
    {
        var host = new HeadlessHost();
        host.Engine.CreateObject("Camera").AddComponent<Camera>();
        host.Engine.CreateObject("Sun").AddComponent<DirectionalLight>().Owner.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(Vector3.Zero, Sun, Vector3.UnitY));
        // Stretched, tilted and turned, so that a shadow built from an upright or unrotated shape
        // would not match.
        var caster = Put(host, Caster(name), new Vector3(0.3f, 2f, 20f), new Vector3(2f, 3f, 2f), new Vector3(10f, 30f, 0f));
        host.Step();
        var world = host.Engine.System<RenderWorld>();
        world.PrepareDrawLists();

        // The placement comes first and the projection second: vertices are multiplied from the
        // left, so the caster is put into the world before it is flattened.
        var flatten = caster.Owner.WorldMatrix * FlatShadow.Projection(world.LightDirection, Ground);
        var expected = Flat(caster.Mesh!, flatten).ToList();
        var laid = Enumerable.Range(0, world.GroundShadowCount).SelectMany(i => Flat(world.GroundShadow(i), Matrix4x4.Identity)).ToList();
        Assert.All(Enumerable.Range(0, world.GroundShadowCount), i => Assert.All(world.GroundShadow(i).Vertices, v => Assert.Equal(Ground, v.Y, 4)));
        var wrong = 0;
        // Samples about 13,500 points of ground. Two may disagree, which leaves room for points so
        // close to an edge that rounding decides.
        for (var x = -6f; x <= 9f; x += 0.137f)
        for (var z = 14f; z <= 30f; z += 0.131f)
            if (Covers(expected, new Vector2(x, z)) != Covers(laid, new Vector2(x, z))) wrong++;
        Assert.True(wrong <= 2, $"{wrong} points of ground disagree");
        Assert.Empty(world.ShadowCasters.ToArray());
        // Facing up, so a drawer that culls back faces keeps them.
        var shadow = world.GroundShadow(0);
        for (var t = 0; t < shadow.Indices.Length; t += 3)
            Assert.True(Vector3.Cross(shadow.Vertices[shadow.Indices[t + 1]] - shadow.Vertices[shadow.Indices[t]], shadow.Vertices[shadow.Indices[t + 2]] - shadow.Vertices[shadow.Indices[t]]).Y > 0f);
        // Round casters must not be laid triangle by triangle; the limit holds their shadow to
        // little more than its outline.
        if (name is "sphere" or "cylinder") Assert.True(shadow.TriangleCount < 40, $"{shadow.TriangleCount} triangles for the shadow of a {name}");
    }

    [Fact]
    public void Shadows_of_still_scenery_are_drawn_where_their_ground_is_in_view_and_follow_what_the_scenery_becomes()
    {
        var host = new HeadlessHost();
        host.Engine.CreateObject("Camera").AddComponent<Camera>();
        // Looking ahead along +Z from the origin: a tower just out of view on the left throws its shadow into it,
        // one far behind the camera throws it nowhere near, and a slab lies on the ground.
        var beside = Put(host, Meshes.Box, new Vector3(-22f, 10f, 20f), new Vector3(4f, 20f, 4f));
        Put(host, Meshes.Box, new Vector3(0f, 10f, -300f), new Vector3(4f, 20f, 4f));
        // Its centre lies half a unit below the ground height and it is one unit thick, so its top
        // is level with the shadows and nothing rises above them to cast one.
        Put(host, Meshes.Box, new Vector3(5f, Ground - 0.5f, 20f), new Vector3(4f, 1f, 4f));
        var moving = Put(host, Meshes.Box, new Vector3(0f, 1f, 15f), Vector3.One, still: false);
        host.Engine.CreateObject("Sun").AddComponent<DirectionalLight>().Owner.Rotation =
            Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.Normalize(new Vector3(1f, -0.6f, 0f)), Vector3.UnitY));
        host.Step();
        var world = host.Engine.System<RenderWorld>();
        world.PrepareDrawLists();

        Assert.DoesNotContain(beside, world.Opaque.ToArray());
        Assert.Equal(new[] { moving }, world.ShadowCasters.ToArray());
        var inView = world.GroundShadows.ToArray();
        // One of the two laid shadows: the view test is made on the shadow itself and not on its
        // caster, which is out of view here.
        Assert.Single(inView);
        Assert.True(inView[0].BoundsMax.X > -10f, "the tower's shadow should reach into the view");
        Assert.Equal(2, world.GroundShadowCount); // the tower beside and the one behind; the slab casts nothing

        // Taken away, its shadow goes with it; the lists are laid again once, not every frame.
        var version = world.GroundShadowsVersion;
        host.Engine.Destroy(beside.Owner);
        host.Step();
        world.PrepareDrawLists();
        world.PrepareDrawLists();
        Assert.Empty(world.GroundShadows.ToArray());
        // The version rises by one although the lists were prepared twice, so it tells a drawer
        // when the shadow meshes have really changed.
        Assert.Equal(version + 1, world.GroundShadowsVersion);
    }

    [Fact]
    public void Scenery_taken_away_leaves_nothing_of_its_mesh_behind_once_the_shadows_are_laid_again()
    {
        var host = new HeadlessHost();
        host.Engine.CreateObject("Camera").AddComponent<Camera>();
        Put(host, Meshes.Box, new Vector3(0f, 2f, 20f), new Vector3(2f, 4f, 2f));
        var (gone, mesh) = PutOwnTower(host);
        host.Step();
        var world = host.Engine.System<RenderWorld>();
        world.PrepareDrawLists();
        Assert.Equal(2, world.GroundShadowCount);

        host.Engine.Destroy(gone);
        host.Step();
        world.PrepareDrawLists();
        // The object leads to its renderer and so to the mesh; while this local held it, the weak
        // reference would stay alive.
        gone = null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees what was still waiting for its finalizer during the first.
        GC.Collect();

        Assert.False(mesh.IsAlive, "the shadows still hold the mesh of scenery that is gone");
        Assert.Equal(1, world.GroundShadowCount);
    }

    // Made out of line, so no local of the test keeps the mesh alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (SceneObject?, WeakReference) PutOwnTower(HeadlessHost host)
    {
        // Copies the arrays into a mesh of its own. Meshes.Box would not do, since the other
        // caster in the scene uses it and keeps it alive.
        var mesh = new Mesh("Tower", Meshes.Box.Vertices.ToArray(), Meshes.Box.Normals.ToArray(), Meshes.Box.Indices.ToArray());
        return (Put(host, mesh, new Vector3(60f, 5f, 20f), new Vector3(2f, 10f, 2f)).Owner, new WeakReference(mesh));
    }
}
