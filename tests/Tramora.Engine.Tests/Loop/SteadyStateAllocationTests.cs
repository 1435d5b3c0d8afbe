/*
 * Measures the bytes allocated on the calling thread while a busy scene runs. A hundred objects
 * follow a closed track, change scale from an endless routine and carry a mesh renderer, with one
 * camera in the scene. Creation and a warm-up come first, and only the frames after them are
 * measured, so a per-frame allocation on that thread in any of these paths fails the test.
 */
using System.Collections;
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Engine.Tests.Loop;

/// <summary>Frames of a running scene allocate nothing once everything has been created.</summary>
public sealed class SteadyStateAllocationTests
{
    private sealed class Rider : Component, IFrameStep
    {
        /// <summary>
        /// Must be set before the first frame, since FrameStep uses it without a check.
        /// </summary>
        public PathComponent? Track;
        public float Distance;

        // Asks for its system every frame, the way game code queries physics or visibility.
        public void FrameStep()
        {
            _ = Host.System<RenderWorld>().MainCamera;
            Distance += 4f * Time.DeltaTime;
            Track!.GetPlacementAtDistance(Distance, out var point, out var rotation);
            Owner.SetPositionAndRotation(point, rotation);
        }
    }

    private sealed class Bobber : Component
    {
        /// <summary>
        /// The iterator is created once, at the start, so its allocation falls in the warm-up.
        /// </summary>
        protected internal override void OnStarted() => StartRoutine(Bob());

        private IEnumerator Bob()
        {
            for (var i = 0; ; i++)
            {
                // Cycles through 1.00 to 1.09, so the scale differs from one frame to the next and
                // the cost of a changing transform is measured too.
                Owner.LocalScale = new Vector3(1, 1 + (i % 10) * 0.01f, 1);
                yield return null;
            }
        }
    }

    [Fact]
    public void Riders_with_routines_renderers_and_a_camera_run_frames_without_allocating()
    {
        var host = new HeadlessHost();
        host.Engine.CreateObject("Camera").AddComponent<Camera>();
        var track = host.Engine.CreateObject("Track").AddComponent<PathComponent>();
        track.Path = BezierPath.FromAnchors(new[] { new Vector3(-10, 0, 5), new Vector3(0, 0, 25), new Vector3(10, 0, 5) }, closed: true);
        for (var i = 0; i < 100; i++)
        {
            var obj = host.Engine.CreateObject("Rider");
            var rider = obj.AddComponent<Rider>();
            rider.Track = track;
            // Spreads the riders from 0 to 69.3 along the track so that they do not all ask for
            // the same placement.
            rider.Distance = i * 0.7f;
            obj.AddComponent<Bobber>();
            obj.AddComponent<MeshRenderer>().Mesh = Meshes.Box;
        }
        // Lets components start, buffers grow and methods compile before the counter is first
        // read.
        host.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        // The difference is worked out before Assert.Equal is entered, so whatever the assertion
        // allocates is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
