/*
 * Builds a small moving landscape in a single pass and then leaves the motion to components. Build
 * makes the track first, because the tunnel and both trains are placed by distance along its path,
 * and makes the camera before the clouds, which copy its rotation. AddPart and Solid create the
 * coloured meshes, both through AddMesh and Paint. After that Rider, Fader and Drift act on each
 * frame step, while Repeater runs a routine that fires the confetti. The track's PathComponent is
 * the one object the carriages share; they know nothing of one another.
 */
using System.Collections;
using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// The renderer's test scene (<c>--scene Demo</c>): a closed track on a meadow with two little trains
/// running round it, a few trees and houses, drifting clouds, and a burst of confetti every couple of
/// seconds, so shading, shadows, fog, sprites and particles can be looked at without the game.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// The path is closed, so the last anchor joins back to the first. Build repeats the second
    /// anchor, (-5.2, 0, 5), to site the tunnel; if it moves here, change it there too, or the
    /// tunnel goes to whichever point of the track is then nearest.
    /// </summary>
    private static readonly Vector3[] TrackAnchors =
    {
        new(-4.2f, 0, -4), new(-5.2f, 0, 5), new(-4, 0, 14.5f), new(0.5f, 0, 20.5f),
        new(4.8f, 0, 17), new(3.6f, 0, 9.5f), new(5.2f, 0, 2), new(1.5f, 0, -5),
    };

    public static void Build(EngineHost host)
    {
        var world = host.System<RenderWorld>();
        world.ShadowHeight = 0.03f;
        world.ShadowColor = new Color(0.16f, 0.22f, 0.38f, 0.32f);

        var camera = host.CreateObject("Main Camera");
        // From height 21 with a pitch of 49 degrees the view's centre meets the ground about 18.3
        // ahead, near z = 3.8, inside the loop. That point is about 27.8 away, short of FogStart,
        // so the middle of the scene stays clear of fog.
        camera.Position = new Vector3(0, 21, -14.5f);
        camera.LocalEulerAngles = new Vector3(49, 0, 0);
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 55f;
        view.Background = Color.FromHex("#9ED8FF");
        view.FogStart = 40f;
        view.FogEnd = 95f;

        var sun = host.CreateObject("Sun");
        sun.LocalEulerAngles = new Vector3(55, 35, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Intensity = 0.6f;
        light.Ambient = new Color(0.56f, 0.6f, 0.68f);

        var ground = Solid(host, "Ground", Meshes.Plane, "#8EDB6A", Vector3.Zero, new Vector3(240, 1, 240));
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;

        var track = BuildTrack(host);
        // BuildTrack has already set Path, so it is not null here. The tunnel needs a distance
        // along the track rather than a point, since the placement lookup also gives it the
        // track's direction.
        BuildTunnel(host, track, track.Path!.NearestDistance(new Vector3(-5.2f, 0, 5)));
        BuildTrain(host, track, 0f, "#FF5A5F", new[] { "#FFC93C", "#3EC1F3", "#FFC93C" }, tanks: false);
        // Starting half a lap ahead keeps the two trains apart for good, because every Rider is
        // given the same speed.
        BuildTrain(host, track, track.Length * 0.5f, "#7B61FF", new[] { "#2EC4B6", "#FF8FAB", "#2EC4B6" }, tanks: true);
        BuildScenery(host);
        BuildPond(host, new Vector3(0, 0, 1.5f));
        BuildClouds(host, camera);

        var confetti = host.CreateObject("Confetti");
        // The confetti, the fountain and the plaza ring share the centre x = 0, z = 11, written
        // out separately in each; move all three together.
        confetti.Position = new Vector3(0, 0.5f, 11);
        var burst = confetti.AddComponent<ParticleEffect>();
        burst.Count = 48;
        burst.Speed = 8f;
        burst.Lifetime = 1.3f;
        burst.Size = 0.35f;
        burst.Gravity = 7f;
        burst.Colors = new[] { Color.FromHex("#FF5A5F"), Color.FromHex("#FFC93C"), Color.FromHex("#3EC1F3"), Color.FromHex("#7B61FF"), Color.White };
        confetti.AddComponent<Repeater>().Every = 2f;
        Solid(host, "Fountain", Meshes.Cylinder(32), "#FFF4E0", new Vector3(0, 0.15f, 11), new Vector3(2.4f, 0.3f, 2.4f));

        var ring = host.CreateObject("Plaza");
        ring.LocalEulerAngles = new Vector3(90, 0, 0);
        var line = ring.AddComponent<LineRenderer>();
        line.Loop = true;
        line.StartWidth = line.EndWidth = 0.35f;
        line.StartColor = line.EndColor = Color.FromHex("#FFFFFF");
        var points = new Vector3[40];
        // Forty points lie 9 degrees apart on a circle of radius 2.2: point 0 is at z = 13.2 and
        // point 10 at x = 2.2. The last one stops a step short of the first, and Loop closes the
        // gap.
        for (var i = 0; i < points.Length; i++)
        {
            var a = i * MathF.Tau / points.Length;
            points[i] = new Vector3(MathF.Sin(a) * 2.2f, 0.02f, 11 + MathF.Cos(a) * 2.2f);
        }
        line.SetPositions(points);
    }

    private static PathComponent BuildTrack(EngineHost host)
    {
        var obj = host.CreateObject("Track");
        var path = obj.AddComponent<PathComponent>();
        path.Path = BezierPath.FromAnchors(TrackAnchors, closed: true, controlSpacing: 0.3f);
        // The three lifts stack up: the bed sits 0.015 above the ground plane, and the rails'
        // 0.075 is the sleepers' lift of 0.015 plus their height of 0.06. Change the sleepers'
        // height and the rails' lift together.
        AddMesh(obj, Meshes.Ribbon(path.Path, width: 2.6f, step: 0.4f, lift: 0.015f), Paint("#F1E4C8"), shadows: false);
        AddMesh(obj, TrackMeshes.Sleepers(path.Path, spacing: 0.75f, length: 2f, depth: 0.3f, height: 0.06f, lift: 0.015f), Paint("#B07A55"), shadows: false);
        AddMesh(obj, TrackMeshes.Rails(path.Path, gauge: 1.3f, step: 0.4f, railWidth: 0.12f, railHeight: 0.1f, lift: 0.075f), Paint("#6F7F99"), shadows: false);
        return path;
    }

    /// <summary>Stone walls either side of the track under a glass roof that fades out and back in.</summary>
    private static void BuildTunnel(EngineHost host, PathComponent track, float distance)
    {
        var tunnel = host.CreateObject("Tunnel");
        track.GetPlacementAtDistance(distance, out var point, out var rotation);
        // The walls and roof are children in local coordinates, so this one placement turns the
        // whole tunnel along the track, with local X running across it.
        tunnel.SetPositionAndRotation(point, rotation);
        for (var side = -1; side <= 1; side += 2)
            AddPart(host, tunnel, Meshes.Box, "#D8DEE9", new Vector3(side * 1.6f, 1f, 0), new Vector3(0.35f, 2f, 4.4f));
        var roof = AddPart(host, tunnel, Meshes.Box, "#7FD3FF", new Vector3(0, 2.15f, 0), new Vector3(3.6f, 0.3f, 4.8f));
        var glass = roof.GetComponent<MeshRenderer>()!;
        // Paint made this material for the roof alone, so switching its shading affects no other
        // part. Fader varies the opacity on the same renderer.
        glass.Material!.Shading = ShadingKind.Transparent;
        roof.AddComponent<Fader>().Target = glass;
    }

    /// <summary>
    /// Carriages are not coupled. Each has its own Rider, and equal speeds on one track keep them
    /// 2.5 apart.
    /// </summary>
    private static void BuildTrain(EngineHost host, PathComponent track, float start, string head, string[] wagons, bool tanks)
    {
        const float spacing = 2.5f;
        for (var i = 0; i <= wagons.Length; i++)
        {
            var carriage = host.CreateObject(i == 0 ? "Head" : $"Wagon {i}");
            var rider = carriage.AddComponent<Rider>();
            rider.Track = track;
            // Wagons trail behind the head, so distances can start below zero: with start 0 the
            // third wagon begins at -7.5. The track lookup has to accept such values. No position
            // is set here; the Rider places the carriage on its first step.
            rider.Distance = start - i * spacing;
            rider.Speed = 5f;
            if (i == 0)
            {
                AddPart(host, carriage, Meshes.Box, head, new Vector3(0, 0.85f, -0.1f), new Vector3(1.3f, 1.1f, 2.1f));
                AddPart(host, carriage, Meshes.Box, "#FFFFFF", new Vector3(0, 1.55f, -0.45f), new Vector3(1.1f, 0.35f, 1.1f));
                AddPart(host, carriage, Meshes.Cylinder(16), "#3D4A66", new Vector3(0, 1.6f, 0.6f), new Vector3(0.38f, 0.5f, 0.38f));
                AddPart(host, carriage, Meshes.Wedge, head, new Vector3(0, 0.55f, 1.15f), new Vector3(1.3f, 0.5f, 0.35f));
                continue;
            }
            var color = wagons[i - 1];
            AddPart(host, carriage, Meshes.Box, "#3D4A66", new Vector3(0, 0.42f, 0), new Vector3(1.2f, 0.22f, 2.1f));
            // Index 0 was the head, so wagon i takes colour i - 1. In a tank train odd wagons
            // carry a lying cylinder and even ones a pair of spheres: with three wagons that is
            // tank, spheres, tank.
            if (tanks && i % 2 == 1)
            {
                var tank = AddPart(host, carriage, Meshes.Cylinder(24), color, new Vector3(0, 1.05f, 0), new Vector3(1.1f, 1.9f, 1.1f));
                // The cylinder stands along Y, where its 1.9 length is set, so a quarter turn
                // about X lays it along the wagon.
                tank.LocalEulerAngles = new Vector3(90, 0, 0);
            }
            else if (tanks)
            {
                for (var k = -1; k <= 1; k += 2)
                    AddPart(host, carriage, Meshes.Sphere(), color, new Vector3(0, 1.0f, k * 0.48f), new Vector3(0.95f));
            }
            else
            {
                AddPart(host, carriage, Meshes.Box, color, new Vector3(0, 0.95f, 0), new Vector3(1.2f, 0.85f, 2f));
            }
        }
    }

    private static void BuildScenery(EngineHost host)
    {
        var trees = new[]
        {
            new Vector3(-7.8f, 0, 1), new Vector3(-8.5f, 0, 11), new Vector3(-7, 0, 23), new Vector3(8, 0, 24),
            new Vector3(8.2f, 0, 7), new Vector3(-1.8f, 0, 15.5f), new Vector3(1.6f, 0, 6.5f), new Vector3(-12, 0, 31),
            new Vector3(12, 0, 33), new Vector3(1, 0, 29), new Vector3(5.2f, 0, -9.5f), new Vector3(7.2f, 0, -7.5f),
            new Vector3(-2.5f, 0, -9.8f),
        };
        for (var i = 0; i < trees.Length; i++)
        {
            var tree = host.CreateObject("Tree");
            tree.Position = trees[i];
            // Sizes cycle through 0.8, 1.0 and 1.2 while the leaf colour alternates, so the mix
            // repeats after six trees and is the same on every run. Heights are multiplied by size
            // as well, which keeps the trunks standing on the ground.
            var size = 0.8f + (i % 3) * 0.2f;
            AddPart(host, tree, Meshes.Cylinder(10), "#9C6B4E", new Vector3(0, 0.6f * size, 0), new Vector3(0.35f, 1.2f, 0.35f) * size);
            AddPart(host, tree, Meshes.Sphere(10, 16), i % 2 == 0 ? "#3FAE5A" : "#56C271", new Vector3(0, 1.9f * size, 0), new Vector3(1.8f) * size);
        }
        var houses = new[] { (new Vector3(-5.8f, 0, -9.3f), 15f, "#FF7F50"), (new Vector3(8.2f, 0, 14), -15f, "#5BA4FF"), (new Vector3(-8.8f, 0, 17), 10f, "#FFB347") };
        foreach (var (at, turn, roof) in houses)
        {
            var house = host.CreateObject("House");
            house.Position = at;
            house.LocalEulerAngles = new Vector3(0, turn, 0);
            AddPart(host, house, Meshes.Box, "#FFF4E0", new Vector3(0, 0.9f, 0), new Vector3(2.6f, 1.8f, 2.2f));
            AddPart(host, house, Meshes.Wedge, roof, new Vector3(0, 2.3f, -0.6f), new Vector3(2.8f, 1f, 1.2f));
            // The second wedge is the first one turned half round. Each is 1.2 deep and centred
            // 0.6 from the middle, so they meet back to back at z = 0 as one roof.
            var back = AddPart(host, house, Meshes.Wedge, roof, new Vector3(0, 2.3f, 0.6f), new Vector3(2.8f, 1f, 1.2f));
            back.LocalEulerAngles = new Vector3(0, 180, 0);
        }
    }

    private static void BuildPond(EngineHost host, Vector3 at)
    {
        // Water and shore are nearly flat discs on one centre. The water is lifted by 0.01 so that
        // it shows above the wider shore instead of being covered by it.
        var water = Solid(host, "Pond", Meshes.Cylinder(40), "#4FC3F7", at + new Vector3(0, 0.01f, 0), new Vector3(3.6f, 0.02f, 2.4f));
        water.GetComponent<MeshRenderer>()!.CastShadows = false;
        var shore = Solid(host, "Shore", Meshes.Cylinder(40), "#E9F5C9", at, new Vector3(4.3f, 0.01f, 3.1f));
        shore.GetComponent<MeshRenderer>()!.CastShadows = false;
        var stones = new[] { new Vector3(-1.9f, 0, 0.6f), new Vector3(1.8f, 0, -0.9f), new Vector3(1.4f, 0, 1.2f) };
        foreach (var s in stones) Solid(host, "Stone", Meshes.Sphere(6, 10), "#C9CED6", at + s, new Vector3(0.7f, 0.45f, 0.6f));
    }

    private static void BuildClouds(EngineHost host, SceneObject camera)
    {
        // One sprite serves all the clouds. Its 128 by 64 pixels and the 8 by 4 card have the same
        // 2:1 shape, so changing only one of them would stretch the puffs.
        var picture = DemoPictures.Cloud("DemoCloud", 128, 64);
        var spots = new[] { new Vector3(-5, 4.5f, 19), new Vector3(5.5f, 5f, 22), new Vector3(-0.5f, 3.5f, 27) };
        for (var i = 0; i < spots.Length; i++)
        {
            var cloud = host.CreateObject("Cloud");
            cloud.Position = spots[i];
            var card = cloud.AddComponent<SpriteRenderer>();
            card.Sprite = picture;
            card.Size = new Vector2(8f, 4f);
            card.CastShadows = false;
            var drift = cloud.AddComponent<Drift>();
            drift.Camera = camera;
            // Speeds of 0.6, 0.8 and 1.0 make the clouds shift against one another rather than
            // move as a block.
            drift.Speed = 0.6f + i * 0.2f;
        }
    }

    /// <summary>
    /// Position and scale are local to the parent, so parts follow a carriage as its Rider moves
    /// it. Solid is the counterpart for objects without a parent, placed in world space.
    /// </summary>
    private static SceneObject AddPart(EngineHost host, SceneObject parent, Mesh mesh, string color, Vector3 at, Vector3 size)
    {
        var part = host.CreateObject(mesh.Name, parent);
        part.LocalPosition = at;
        part.LocalScale = size;
        AddMesh(part, mesh, Paint(color), shadows: true);
        return part;
    }

    private static SceneObject Solid(EngineHost host, string name, Mesh mesh, string color, Vector3 at, Vector3 size)
    {
        var obj = host.CreateObject(name);
        obj.Position = at;
        obj.LocalScale = size;
        AddMesh(obj, mesh, Paint(color), shadows: true);
        return obj;
    }

    private static void AddMesh(SceneObject obj, Mesh mesh, Material material, bool shadows)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = shadows;
    }

    /// <summary>
    /// Each call makes a new material, named after its hex colour, even when the colour repeats.
    /// That lets the tunnel roof change its own without recolouring anything else.
    /// </summary>
    private static Material Paint(string hex) => new(hex, Color.FromHex(hex));

    /// <summary>Carries its object round the track.</summary>
    private sealed class Rider : Component, IFrameStep
    {
        public PathComponent? Track;
        public float Distance;
        public float Speed = 4f;

        public void FrameStep()
        {
            if (Track == null) return;
            // Scaling by the frame time keeps the speed independent of frame rate: at 5 units a
            // second a 0.02 s frame moves 0.1. Distance only accumulates here; it is not brought
            // back to the start after a lap.
            Distance += Speed * Time.DeltaTime;
            Track.GetPlacementAtDistance(Distance, out var point, out var rotation);
            Owner.SetPositionAndRotation(point, rotation);
        }
    }

    /// <summary>Swings a renderer's own opacity between faint and solid.</summary>
    private sealed class Fader : Component, IFrameStep
    {
        public Renderer? Target;
        public float Period = 4f;

        public void FrameStep()
        {
            // The cosine is mapped to 0..1 and then to an opacity of 0.3..1. With a period of 4
            // the roof is solid at 0 s, faintest at 2 s and solid again at 4 s. Period is a
            // divisor and must not be zero.
            var wave = 0.5f + 0.5f * MathF.Cos((float)Time.Time * MathF.Tau / Period);
            Target?.Material?.SetFloat(Material.AlphaMultiplyProperty, 0.3f + 0.7f * wave);
        }
    }

    /// <summary>Plays the particle effect on its object every few seconds.</summary>
    private sealed class Repeater : Component
    {
        public float Every = 2f;

        protected override void OnStarted() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            yield return new WaitSeconds(0.3f);
            // Every is read once, after the first short wait, so the value Build assigns after
            // adding the component is used, but later changes have no effect. At 2 seconds the
            // bursts come at roughly 0.3, 2.3 and 4.3.
            var wait = new WaitSeconds(Every);
            while (true)
            {
                // Looked up on each round: without an effect on the object the burst is skipped
                // and the loop carries on.
                GetComponent<ParticleEffect>()?.Play();
                yield return wait;
            }
        }
    }

    /// <summary>A cloud card that faces the way the camera looks and drifts slowly sideways, wrapping round.</summary>
    private sealed class Drift : Component, IFrameStep
    {
        public SceneObject? Camera;
        public float Speed = 0.5f;

        public void FrameStep()
        {
            var p = Owner.Position;
            p.X += Speed * Time.DeltaTime;
            // Only the right edge is checked, so the wrap relies on a positive Speed. A crossing
            // from -18 to 18 is 36 units, a minute for the slowest cloud.
            if (p.X > 18f) p.X = -18f;
            // The rotation is copied every frame, so the card also follows a camera that turns;
            // with no camera set it stays unrotated.
            Owner.SetPositionAndRotation(p, Camera?.Rotation ?? Quaternion.Identity);
        }
    }
}
