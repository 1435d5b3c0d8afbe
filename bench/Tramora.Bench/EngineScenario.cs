using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Bench;

/// <summary>
/// 1,000 objects following paths on a headless host, each with a frame step that moves it along
/// its path and a routine that yields every frame and nudges it. Reports the mean frame time after
/// warm-up and the bytes allocated per frame; then the same with a box renderer on every object
/// and a camera that sees about half of them, so the visibility pass is counted too.
/// </summary>
public static class EngineScenario
{
    public const int Objects = 1000;
    public const double FrameTargetMilliseconds = 0.5;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5000;
        var plain = Measure(withRenderers: false, frames);
        var drawn = Measure(withRenderers: true, frames);
        Report("engine", plain, frames, timed: true);
        Report("engine + visibility", drawn, frames, timed: false);
        var met = plain.Milliseconds < FrameTargetMilliseconds && plain.Bytes == 0 && drawn.Bytes == 0;
        Console.WriteLine(met ? "engine: targets met" : "engine: TARGET MISSED");
        return met ? 0 : 1;
    }

    // Only the plain run's frame time has a target; the run with renderers must allocate nothing too.
    private static void Report(string name, (double Milliseconds, double Bytes, int Collections) r, int frames, bool timed)
    {
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "{0}: {1} path followers with a routine each: {2:0.000} ms a frame{3}, {4:0.##} bytes allocated a frame (target 0), {5} collections, over {6} frames",
            name, Objects, r.Milliseconds, timed ? $" (target under {FrameTargetMilliseconds.ToString(CultureInfo.InvariantCulture)})" : " (no time target)", r.Bytes, r.Collections, frames));
    }

    private static (double Milliseconds, double Bytes, int Collections) Measure(bool withRenderers, int frames)
    {
        var host = Build(withRenderers);
        // Long enough for the tiered compiler to settle on optimised code for the hot loop.
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed < TimeSpan.FromSeconds(1.5)) host.Step(100);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var collections = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        host.Step(frames);
        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (elapsed.TotalMilliseconds / frames, (double)allocated / frames, GC.CollectionCount(0) - collections);
    }

    private static HeadlessHost Build(bool withRenderers)
    {
        var host = new HeadlessHost(1f / 60f, seed: 7);
        var engine = host.Engine;
        var random = new Random(7);
        var paths = new PathComponent[10];
        for (var p = 0; p < paths.Length; p++)
        {
            var anchors = new Vector3[8];
            for (var a = 0; a < anchors.Length; a++)
            {
                var angle = a * MathF.Tau / anchors.Length;
                var radius = 20f + (float)random.NextDouble() * 15f;
                anchors[a] = new Vector3(MathF.Sin(angle) * radius, 0, MathF.Cos(angle) * radius);
            }
            var track = engine.CreateObject($"Track {p}");
            track.Position = new Vector3((p - 4.5f) * 30f, 0, 60f);
            paths[p] = track.AddComponent<PathComponent>();
            paths[p].Path = BezierPath.FromAnchors(anchors, closed: true);
        }
        if (withRenderers)
        {
            // Looking along +Z over the middle tracks: roughly half of the followers are in view at any time.
            var camera = engine.CreateObject("Camera");
            camera.Position = new Vector3(0, 60, -40);
            camera.LocalEulerAngles = new Vector3(45, 0, 0);
            camera.AddComponent<Camera>().FieldOfView = 60f;
            engine.Input.ScreenSize = new Vector2(540, 960);
        }
        var paint = new Material("Paint", Color.White);
        for (var i = 0; i < Objects; i++)
        {
            var obj = engine.CreateObject($"Follower {i}");
            var follower = obj.AddComponent<Follower>();
            follower.Track = paths[i % paths.Length];
            follower.Distance = (float)random.NextDouble() * 200f;
            follower.Speed = 3f + (float)random.NextDouble() * 4f;
            obj.AddComponent<Nudger>();
            if (withRenderers)
            {
                var r = obj.AddComponent<MeshRenderer>();
                r.Mesh = Meshes.Box;
                r.SharedMaterial = paint;
            }
        }
        host.Step();
        return host;
    }

    private sealed class Follower : Component, IFrameStep
    {
        public PathComponent? Track;
        public float Distance;
        public float Speed;

        public void FrameStep()
        {
            Distance += Speed * Time.DeltaTime;
            Track!.GetPlacementAtDistance(Distance, out var point, out var rotation);
            Owner.SetPositionAndRotation(point, rotation);
        }
    }

    private sealed class Nudger : Component
    {
        public int Nudges;

        protected internal override void OnStarted() => StartRoutine(Bob());

        private IEnumerator Bob()
        {
            while (true)
            {
                Nudges++;
                Owner.LocalScale = new Vector3(1f, 1f + 0.1f * MathF.Sin(Nudges * 0.1f), 1f);
                yield return null;
            }
        }
    }
}
