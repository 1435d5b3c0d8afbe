/*
 * Checks the pool that keeps copies of a template ready, from filling it to bringing its copies
 * into running frames. Template builds a small object tree with no host, SpareCopies copies and
 * prepares it, and Buffered shows by its buffer length whether the preparation ran. Fill comes
 * before tests that need ready copies, and Settle before anything that counts them or measures,
 * because replacements may still be in the making. The last test measures allocated bytes, so the
 * order of its warm-up steps matters.
 */
using System.Collections;
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Scene;

/// <summary>
/// Spare copies of a template: made and prepared outside the scene, on the calling thread or a worker, and
/// brought into the scene in the middle of frames without allocating.
/// </summary>
public sealed class SpareCopiesTests
{
    private sealed class Buffered : Component, IPrepareOnCopy, IFrameStep
    {
        public int Size = 16;
        /// <summary>
        /// Empty until PrepareOnCopy has run. A copy that was stepped without it would fail in
        /// FrameStep on a remainder by zero.
        /// </summary>
        public float[] Buffer = [];
        public int Steps;

        /// <summary>
        /// Reads Size, so the copied field values must be in place before this runs. A length of 8
        /// instead of the default 16 proves that order.
        /// </summary>
        void IPrepareOnCopy.PrepareOnCopy() => Buffer = new float[Size];

        public void FrameStep()
        {
            // Goes round the buffer without allocating: with 8 slots, the ninth step writes slot 0
            // again.
            Buffer[Steps++ % Buffer.Length] = Time.DeltaTime;
        }
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// The tree is made with plain constructors and so belongs to no host; the pool or the host
    /// copies it from there.
    /// </summary>
    private static SceneObject Template()
    {
        var root = new SceneObject("Carriage");
        root.AddComponent<Buffered>().Size = 8;
        root.AddComponent<SphereVolume>().Radius = 0.5f;
        var model = new SceneObject("Model");
        model.SetParent(root, keepWorldPlacement: false);
        model.AddComponent<MeshRenderer>().Mesh = Meshes.Box;
        return root;
    }

    [Fact]
    public void A_spare_is_a_prepared_copy_outside_the_scene_and_another_is_made_for_the_one_taken()
    {
        var template = Template();
        // The callback is given the copy, so the marker should turn up there and not on the
        // template.
        var spares = new SpareCopies(template, keep: 2, prepare: copy => copy.AddComponent<Marker>());

        spares.Fill();
        var copy = spares.Take();
        // Waits for the copy that replaces the one taken. Without this, Ready could still read 1.
        spares.Settle();

        Assert.Equal(2, spares.Ready);
        Assert.Null(copy.Host);
        Assert.Equal("Carriage(Clone)", copy.Name);
        Assert.Equal(8, copy.GetComponent<Buffered>()!.Buffer.Length);
        Assert.NotNull(copy.GetComponent<Marker>());
        // The template itself is neither prepared nor finished.
        Assert.Empty(template.GetComponent<Buffered>()!.Buffer);
        Assert.Null(template.GetComponent<Marker>());
    }

    [Fact]
    public void Taking_with_none_ready_waits_for_the_copy_being_made_or_makes_one()
    {
        var spares = new SpareCopies(Template(), keep: 1);

        // There was no Fill, and only one copy is kept, so two takes in a row have to cope with an
        // empty pool.
        var first = spares.Take();
        var second = spares.Take();

        Assert.NotSame(first, second);
        Assert.All(new[] { first, second }, c => Assert.Equal(8, c.GetComponent<Buffered>()!.Buffer.Length));
    }

    [Fact]
    public void A_copy_the_host_makes_is_prepared_too()
    {
        var host = new HeadlessHost();
        var copy = host.Engine.Instantiate(Template());

        Assert.Equal(8, copy.GetComponent<Buffered>()!.Buffer.Length);
    }

    [Fact]
    public void Bringing_spares_into_the_scene_in_frames_allocates_nothing_once_there_is_room()
    {
        var host = new HeadlessHost();
        host.Engine.CreateObject("Camera").AddComponent<Camera>();
        var parent = host.Engine.CreateObject("Spawner");
        var spares = new SpareCopies(Template(), keep: 8);
        spares.Fill();
        // A first one runs every step once, so the measured ones meet no first use.
        host.Engine.Add(spares.Take(), Vector3.Zero, Quaternion.Identity, parent);
        host.Step(3);
        spares.Settle();
        host.Engine.MakeRoom();
        // Growing the lists here keeps that cost out of the measurement. The parent gets five
        // children in all, well within 16.
        parent.EnsureChildCapacity(16);
        var taken = new SceneObject[4];
        // Taken before the measurement starts, so that only adding and stepping are counted.
        for (var i = 0; i < taken.Length; i++) taken[i] = spares.Take();

        // The counter covers this thread alone, so work that a worker does at the same time is not
        // in the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < taken.Length; i++)
        {
            host.Engine.Add(taken[i], new Vector3(i * 3f, 0f, 10f), Quaternion.Identity, parent);
            host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the frames really stepped the copies; adding them without running them would
        // also have allocated nothing.
        Assert.All(taken, c => Assert.True(c.GetComponent<Buffered>()!.Steps > 0));
    }
}
