using System.Diagnostics;
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Bench;

/// <summary>
/// A thousand carriages riding twenty looped tracks, each with a sphere trigger and a small box
/// mesh; ten tracks lie in front of the main camera and ten behind it, so half the carriages are
/// in view. On every track half the carriages ride one way and half the other, at speeds of 4 to
/// 6, so trigger contacts come and go all the time. Measures the mean headless frame after warm-up and the
/// bytes allocated per frame.
/// </summary>
public static class PhysicsScenario
{
    private const int Tracks = 20;
    private const int CarriagesPerTrack = 50;
    private const float TrackRadius = 8f;
    private const int WarmUpFrames = 1500;
    private const int MeasuredFrames = 3000;

    /// <summary>Rides its object along a track at a steady speed, as a carriage's mover does.</summary>
    private sealed class Rider : Component, IFrameStep
    {
        public PathComponent Track = null!;
        public float Distance;
        public float Speed;

        public void FrameStep()
        {
            var length = Track.Length;
            Distance += Speed * Time.DeltaTime;
            if (Distance >= length) Distance -= length;
            else if (Distance < 0f) Distance += length;
            Track.GetPlacementAtDistance(Distance, out var point, out var rotation);
            Owner.SetPositionAndRotation(point, rotation);
        }
    }

    /// <summary>Counts contacts, and looks at what it met the way a carriage's collision handler does.</summary>
    private sealed class ContactCounter : Component, ITriggerHandler
    {
        public static int Entered;
        public static int Left;

        public void TriggerEntered(TriggerVolume other)
        {
            if (other.GetComponent<Rider>() != null) Entered++;
        }

        public void TriggerLeft(TriggerVolume other) => Left++;
    }

    public static int Run()
    {
        Console.WriteLine($"physics: {Tracks * CarriagesPerTrack} carriages on {Tracks} tracks, half in view");
        var fixedEveryFrame = Measure(1f / 50f);
        var sixty = Measure(1f / 60f);
        return fixedEveryFrame && sixty ? 0 : 1;
    }

    private static bool Measure(float frameTime)
    {
        ContactCounter.Entered = 0;
        ContactCounter.Left = 0;
        var host = new HeadlessHost(frameTime);
        Build(host.Engine);
        host.Step(WarmUpFrames);

        var frames = new long[MeasuredFrames];
        var enteredBefore = ContactCounter.Entered;
        var gcBefore = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            frames[i] = Stopwatch.GetTimestamp() - start;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var collections = GC.CollectionCount(0) - gcBefore;

        Array.Sort(frames);
        double total = 0;
        foreach (var f in frames) total += f;
        var toMs = 1000.0 / Stopwatch.Frequency;
        var mean = total / MeasuredFrames * toMs;
        var perFrame = (double)bytes / MeasuredFrames;
        var world = host.Engine.System<PhysicsWorld>();
        var visible = 0;
        foreach (var r in host.Engine.System<RenderWorld>().Renderers) if (r.IsVisible) visible++;

        Console.WriteLine($"  frame {frameTime * 1000:0.#} ms (fixed step {host.Engine.Time.FixedDeltaTime * 1000:0} ms):");
        Console.WriteLine($"    mean {mean:0.000} ms, median {frames[MeasuredFrames / 2] * toMs:0.000} ms, " +
                          $"p99 {frames[MeasuredFrames * 99 / 100] * toMs:0.000} ms, max {frames[^1] * toMs:0.000} ms");
        Console.WriteLine($"    {perFrame:0.#} bytes allocated per frame, {collections} gen-0 collections");
        Console.WriteLine($"    {world.VolumeCount} volumes, {world.ContactCount} touching now, " +
                          $"{(ContactCounter.Entered - enteredBefore) / (double)MeasuredFrames:0.0} contacts entered per frame, {visible} renderers in view");
        var met = mean < 1.0 && bytes == 0;
        Console.WriteLine(met ? "    target met (under 1 ms, 0 bytes)" : "    TARGET MISSED (under 1 ms, 0 bytes)");
        return met;
    }

    private static void Build(EngineHost engine)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = 400f;
        var box = TinyBox();
        var random = new Random(1);

        for (var t = 0; t < Tracks; t++)
        {
            // Two columns of five loops ahead of the camera (+Z, inside its view) and the same behind it.
            var ahead = t < Tracks / 2;
            var k = t % (Tracks / 2);
            var centre = new Vector3(k % 2 == 0 ? -12f : 12f, 0f, (80f + 30f * (k / 2)) * (ahead ? 1f : -1f));
            var trackObject = engine.CreateObject("Track" + t);
            trackObject.Position = centre;
            var track = trackObject.AddComponent<PathComponent>();
            var anchors = new Vector3[8];
            for (var a = 0; a < anchors.Length; a++)
            {
                var angle = a * MathF.Tau / anchors.Length;
                anchors[a] = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * TrackRadius;
            }
            track.Path = BezierPath.FromAnchors(anchors, closed: true);

            for (var c = 0; c < CarriagesPerTrack; c++)
            {
                var carriage = engine.CreateObject($"Carriage{t}.{c}");
                var rider = carriage.AddComponent<Rider>();
                rider.Track = track;
                rider.Distance = track.Length * c / CarriagesPerTrack;
                rider.Speed = (c % 2 == 0 ? 1f : -1f) * (4f + 2f * random.NextSingle());
                carriage.AddComponent<SphereVolume>().Radius = 0.4f;
                carriage.AddComponent<ContactCounter>();
                carriage.AddComponent<MeshRenderer>().Mesh = box;
            }
        }
    }

    private static Mesh TinyBox()
    {
        var vertices = new Vector3[8];
        var normals = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            vertices[i] = new Vector3((i & 1) == 0 ? -0.3f : 0.3f, (i & 2) == 0 ? -0.3f : 0.3f, (i & 4) == 0 ? -0.5f : 0.5f);
            normals[i] = Vector3.Normalize(vertices[i]);
        }
        int[] indices =
        {
            0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4,
            2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5,
        };
        return new Mesh("carriage box", vertices, normals, indices);
    }
}
