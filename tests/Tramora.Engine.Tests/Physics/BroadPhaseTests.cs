/*
 * Checks PhysicsWorld's overlap search and its enter and leave notices against answers worked out
 * by testing volumes directly. A seeded crowd of moving volumes is stepped through a HeadlessHost;
 * each object's ContactSet builds up its contacts from the notices, and the result is compared
 * with a test of each pair. Smaller scenes pin down sphere queries on scaled, turned, disabled and
 * parented volumes, including changes made since the last step. The last test keeps contacts
 * changing and demands that no memory is allocated.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Physics;

public sealed class BroadPhaseTests
{
    /// <summary>Keeps the set of objects its own object is touching, from the notices alone.</summary>
    private sealed class ContactSet : Component, ITriggerHandler
    {
        /// <summary>
        /// Keyed by owner, which stands for one volume only as long as each object in these tests
        /// carries a single one.
        /// </summary>
        public readonly HashSet<SceneObject> Touching = new();
        /// <summary>
        /// Counts an enter for an object already held and a leave for one that is not, errors that
        /// the final set could hide.
        /// </summary>
        public int Faults;

        public void TriggerEntered(TriggerVolume other)
        {
            if (!Touching.Add(other.Owner)) Faults++;
        }

        public void TriggerLeft(TriggerVolume other)
        {
            if (!Touching.Remove(other.Owner)) Faults++;
        }
    }

    /// <summary>Walks its object in a circle every frame; allocates nothing.</summary>
    private sealed class Circler : Component, IFrameStep
    {
        public Vector3 Centre;
        public float Radius;
        public float Speed;
        public float Angle;

        public void FrameStep()
        {
            Angle += Speed * Time.DeltaTime;
            Owner.Position = Centre + new Vector3(MathF.Cos(Angle), 0, MathF.Sin(Angle)) * Radius;
        }
    }

    /// <summary>
    /// One in three is a turned box with sides of 0.2 to 2.2, the rest spheres. The seeded
    /// generator is shared with the rest of the test, so adding or reordering a draw changes the
    /// whole scene after it.
    /// </summary>
    private static TriggerVolume AddRandomVolume(SceneObject obj, Random random)
    {
        if (random.Next(3) == 0)
        {
            obj.LocalEulerAngles = new Vector3(random.Next(360), random.Next(360), random.Next(360));
            var box = obj.AddComponent<BoxVolume>();
            box.Size = new Vector3(0.2f + 2f * random.NextSingle(), 0.2f + 2f * random.NextSingle(), 0.2f + 2f * random.NextSingle());
            return box;
        }
        var sphere = obj.AddComponent<SphereVolume>();
        // A few large ones, so that a wide volume must be found from far along the sorted axis.
        sphere.Radius = random.Next(40) == 0 ? 6f : 0.2f + random.NextSingle();
        return sphere;
    }

    /// <summary>
    /// Centred on the origin, reaching half the extent each way; with an extent of one it doubles
    /// as a drift of at most half a unit per axis.
    /// </summary>
    private static Vector3 RandomPoint(Random random, Vector3 extent) =>
        new((random.NextSingle() - 0.5f) * extent.X, (random.NextSingle() - 0.5f) * extent.Y, (random.NextSingle() - 0.5f) * extent.Z);

    [Fact]
    public void The_broad_phase_reports_exactly_the_pairs_and_overlaps_a_full_search_finds()
    {
        var random = new Random(7);
        var host = new HeadlessHost(frameTime: 0.02f);
        var world = host.Engine.System<PhysicsWorld>();
        var objects = new List<SceneObject>();
        var volumes = new List<TriggerVolume>();
        for (var i = 0; i < 300; i++)
        {
            var obj = host.Engine.CreateObject("v" + i);
            obj.Position = RandomPoint(random, new Vector3(60, 6, 6));
            volumes.Add(AddRandomVolume(obj, random));
            obj.AddComponent<ContactSet>();
            objects.Add(obj);
        }

        var query = new List<TriggerVolume>();
        for (var step = 0; step < 80; step++)
        {
            // The crowd drifts, a few jump, and half-way it turns from a line along X into one along Z,
            // so the sorted axis changes under it.
            var extent = step < 40 ? new Vector3(60, 6, 6) : new Vector3(6, 6, 60);
            foreach (var obj in objects)
            {
                // At step 40 the whole crowd is placed anew, which swaps nearly all contacts
                // within a single step.
                if (random.Next(20) == 0 || step == 40) obj.Position = RandomPoint(random, extent);
                else obj.Position += RandomPoint(random, Vector3.One);
            }
            host.Step();

            for (var i = 0; i < objects.Count; i++)
            {
                // The expected set is rebuilt from scratch each step, while the ContactSet carries
                // over from the steps before, so one missed notice leaves it wrong until something
                // corrects it.
                var expected = new HashSet<SceneObject>();
                for (var j = 0; j < objects.Count; j++)
                    if (i != j && volumes[i].Overlaps(volumes[j])) expected.Add(objects[j]);
                var seen = objects[i].GetComponent<ContactSet>()!;
                Assert.Equal(0, seen.Faults);
                Assert.True(expected.SetEquals(seen.Touching), $"step {step}: {objects[i].Name} touches {string.Join(",", expected.Select(o => o.Name))}; told {string.Join(",", seen.Touching.Select(o => o.Name))}");
            }

            for (var q = 0; q < 5; q++)
            {
                var centre = RandomPoint(random, extent);
                var radius = 0.1f + 3f * random.NextSingle();
                // The same list goes into each query, so results left from the one before would
                // show up as extras.
                world.OverlapSphere(centre, radius, query);
                var expected = volumes.Where(v => v.OverlapsSphere(centre, radius)).ToHashSet();
                Assert.True(expected.SetEquals(query), $"step {step}: query at {centre} r {radius}");
            }
        }
    }

    /// <summary>
    /// The box turned by 45 degrees reaches 1.414 from its centre at x = 9, that is from 7.59 to
    /// 10.41. The point (7.9, 1.2) is within that range on both axes but about 0.63 from the
    /// nearest face, more than its radius of 0.3. For the ball, 2.3 - 0.5 falls inside its radius
    /// of 2, and 2.6 - 0.5 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.1f, "ball")]
    [InlineData(2.3f, 0f, 0.5f, "ball")]              // the ball is scaled by 2: radius 2
    [InlineData(2.6f, 0f, 0.5f, "")]
    [InlineData(7.9f, 1.2f, 0.3f, "")]               // inside the turned box's world box, outside the box itself
    [InlineData(8.6f, 0f, 0.2f, "diamond")]
    [InlineData(-20f, 0f, 1f, "")]                   // where the switched-off and inactive volumes sit
    [InlineData(4f, 0f, 5f, "ball,diamond")]
    public void OverlapSphere_returns_the_live_volumes_touching_the_sphere(float x, float z, float radius, string expected)
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var engine = host.Engine;
        var ball = engine.CreateObject("ball");
        // Uneven on purpose: the sphere grows by its scale of 2 along X and stays a sphere.
        ball.LocalScale = new Vector3(2, 1, 1);
        ball.AddComponent<SphereVolume>().Radius = 1f;
        var diamond = engine.CreateObject("diamond");
        diamond.Position = new Vector3(9, 0, 0);
        diamond.LocalEulerAngles = new Vector3(0, 45, 0);
        diamond.AddComponent<BoxVolume>().Size = new Vector3(2, 2, 2);
        var off = engine.CreateObject("off");
        off.Position = new Vector3(-20, 0, 0);
        off.AddComponent<SphereVolume>().Enabled = false;
        var asleep = engine.CreateObject("asleep");
        asleep.Position = new Vector3(-20, 0, 0);
        asleep.AddComponent<SphereVolume>();
        asleep.SetActive(false);
        host.Step();

        var results = new List<TriggerVolume>();
        var count = engine.System<PhysicsWorld>().OverlapSphere(new Vector3(x, 0, z), radius, results);

        // Names are sorted first, so the test does not depend on the order in which the world
        // returns volumes.
        Assert.Equal(expected, string.Join(",", results.Select(v => v.Owner.Name).Order()));
        Assert.Equal(results.Count, count);
    }

    /// <summary>
    /// The host steps only once, before the changes, so each later query has to notice moves,
    /// resizes, switches and new volumes by itself.
    /// </summary>
    [Fact]
    public void OverlapSphere_sees_volumes_where_they_are_now_between_fixed_steps()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var mover = host.Engine.CreateObject("mover");
        var volume = mover.AddComponent<SphereVolume>();
        host.Step();
        var world = host.Engine.System<PhysicsWorld>();
        var results = new List<TriggerVolume>();

        mover.Position = new Vector3(30, 0, 0);
        Assert.Equal(0, world.OverlapSphere(Vector3.Zero, 1f, results));
        Assert.Equal(1, world.OverlapSphere(new Vector3(30, 0, 0), 1f, results));

        volume.Radius = 5f;
        // The sphere now reaches x = 35 and the query reaches back to 34.5, so they meet only if
        // the new radius is used.
        Assert.Equal(1, world.OverlapSphere(new Vector3(35.5f, 0, 0), 1f, results));

        // With nothing moving, a volume that leaves or joins between two queries is still seen to.
        volume.Enabled = false;
        Assert.Equal(0, world.OverlapSphere(new Vector3(35.5f, 0, 0), 1f, results));
        var other = host.Engine.CreateObject("other");
        other.Position = new Vector3(-30, 0, 0);
        other.AddComponent<SphereVolume>();
        Assert.Equal(1, world.OverlapSphere(new Vector3(-30, 0, 0), 1f, results));
        volume.Enabled = true;
        Assert.Equal(1, world.OverlapSphere(new Vector3(35.5f, 0, 0), 1f, results));
        Assert.Same(volume, results[0]);

        // A volume carried by a moving parent is found where the parent took it.
        var carrier = host.Engine.CreateObject("carrier");
        var rider = host.Engine.CreateObject("rider", carrier).AddComponent<SphereVolume>();
        // Yields null unless exactly one volume was found, so a wrong count fails the assert
        // instead of indexing an empty list.
        Assert.Same(rider, world.OverlapSphere(Vector3.Zero, 1f, results) == 1 ? results[0] : null);
        carrier.Position = new Vector3(0, 0, 20);
        Assert.Equal(0, world.OverlapSphere(Vector3.Zero, 1f, results));
        Assert.Same(rider, world.OverlapSphere(new Vector3(0, 0, 20), 1f, results) == 1 ? results[0] : null);

        // Carried two levels down, by a parent moved twice (the second time while still out of date) and by one
        // that holds no volume itself.
        var truck = host.Engine.CreateObject("truck");
        // Without keeping the world placement, the carrier's 20 along Z becomes its offset from
        // the truck, and the rider ends up at -40 + 20 = -20.
        carrier.SetParent(truck, keepWorldPlacement: false);
        truck.Position = new Vector3(0, 0, -20);
        truck.Position = new Vector3(0, 0, -40);
        Assert.Equal(0, world.OverlapSphere(new Vector3(0, 0, 20), 1f, results));
        Assert.Same(rider, world.OverlapSphere(new Vector3(0, 0, -20), 1f, results) == 1 ? results[0] : null);
    }

    /// <summary>
    /// Circles of radius 2 with centres 3 apart cross their neighbours' circles, and differing
    /// speeds and start angles keep pairs meeting and parting.
    /// </summary>
    [Fact]
    public void A_steady_scene_with_contacts_coming_and_going_allocates_nothing_per_frame()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var world = host.Engine.System<PhysicsWorld>();
        for (var i = 0; i < 400; i++)
        {
            var obj = host.Engine.CreateObject("c" + i);
            var circler = obj.AddComponent<Circler>();
            circler.Centre = new Vector3(i % 20 * 3f, 0, i / 20 * 3f);
            circler.Radius = 2f;
            circler.Speed = 1f + i % 7;
            circler.Angle = i;
            if (i % 3 == 0) obj.AddComponent<BoxVolume>();
            else obj.AddComponent<SphereVolume>();
            obj.AddComponent<ContactSet>();
        }
        var results = new List<TriggerVolume>(64);
        // Lets lists and sets grow to their working size and the code get compiled before the
        // measurement begins.
        host.Step(200);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            host.Step();
            world.OverlapSphere(new Vector3(30, 0, 30), 4f, results);
        }
        // Taken before the asserts, and only for this thread, so tests running in parallel do not
        // disturb it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: without contacts, zero allocation would prove little.
        Assert.True(world.ContactCount > 0);
        Assert.Equal(0, allocated);
    }
}
