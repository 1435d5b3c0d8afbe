using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Builds the obstacles of a level description. Everything that stands in the lanes reaches across all of them,
/// so every train of a race meets the same dangers; things beside the lanes keep clear of them.
/// </summary>
internal static class ObstacleTemplates
{
    private const float RoadOverhang = 12f;

    public static void Add(SceneObject parent, LaneLayout layout, ObstacleData data, string what)
    {
        if (!(data.At >= 0f) || data.At > layout.FinishAt)
            throw new ContentException("levels.json", $"{what}: a {data.Kind} at {data.At} lies off the route (0 to the finish at {layout.FinishAt:F0})");
        var before = parent.ChildCount;
        switch (data.Kind)
        {
            case "Crossing": Crossing(parent, layout, data); break;
            case "Traffic": Traffic(parent, layout, data); break;
            case "Gate": Gate(parent, layout, data); break;
            case "Windmill": Windmill(parent, layout, data); break;
            case "Barrier": Barrier(parent, layout, data, what); break;
            case "Rock": Rock(parent, layout, data); break;
            case "Tunnel": TunnelTemplates.Add(parent, layout, data); break;
            default: throw new ContentException("levels.json", $"{what}: obstacle kind '{data.Kind}' is unknown");
        }
        // A tunnel's roof fades while the camera is under it; everything else that does not move is drawn with the
        // scenery.
        if (data.Kind == "Tunnel") return;
        for (var i = before; i < parent.ChildCount; i++) MarkStill(parent.GetChild(i));
    }

    /// <summary>
    /// Marks the parts that stand still for the whole race (posts, gantries, roads, barriers, rocks) as still, so
    /// they go into the squares of gathered scenery with their shadows laid on the ground once, rather than one draw
    /// and one shadow a stripe every frame. What a mover carries, and what a rotator turns, is left as it is.
    /// </summary>
    private static void MarkStill(SceneObject obj)
    {
        if (obj.GetComponent<ObstacleMover>() != null) return;
        var rotator = obj.GetComponent<ObstacleRotator>();
        var renderer = obj.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.IsStatic = true;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (rotator?.Mesh != child) MarkStill(child);
        }
    }

    /// <summary>A truck running back and forth across the lanes on a road of its own, pausing off the track at each end.</summary>
    private static void Crossing(SceneObject parent, LaneLayout layout, ObstacleData data)
    {
        layout.Span(data.At, out var left, out var right);
        var group = Group(parent, "Crossing", layout, data.At);
        var path = RoadPath(group, left - 4f, right + 4f);
        ObstacleModels.Road(group, left - RoadOverhang, right + RoadOverhang);
        ObstacleModels.BoomPost(group, new Vector3(left - 1f, 0f, -2.2f));
        ObstacleModels.BoomPost(group, new Vector3(right + 1f, 0f, 2.2f));

        var truck = LevelTemplates.Child(group, "Truck");
        var mover = truck.AddComponent<ObstacleMover>();
        mover.isPingPong = true;
        mover.PingPong_StayTimer = data.Pause;
        mover._moveSpeed = data.Speed;
        mover.TrackPath = path;
        mover._Distance = Math.Clamp(data.Phase, 0.001f, 0.999f) * path.Length;
        if (data.Phase > 0f) mover.moveState = ObstacleMover.MoveState.MoveForward;
        Start(truck, path, mover._Distance);
        Dangerous(truck, new Vector3(2.2f, 2.6f, 5f));
        ObstacleModels.Truck(Model(truck));
        OnePiece(truck);
    }

    /// <summary>Cars streaming across the lanes in one direction, appearing again at the far side of the road.</summary>
    private static void Traffic(SceneObject parent, LaneLayout layout, ObstacleData data)
    {
        layout.Span(data.At, out var left, out var right);
        var group = Group(parent, "Traffic", layout, data.At);
        var path = RoadPath(group, left - RoadOverhang, right + RoadOverhang);
        ObstacleModels.Road(group, left - RoadOverhang, right + RoadOverhang);
        var count = Math.Max(1, data.Count);
        for (var i = 0; i < count; i++)
        {
            var car = LevelTemplates.Child(group, "Car");
            var mover = car.AddComponent<ObstacleMover>();
            mover._moveSpeed = data.Speed;
            mover.TrackPath = path;
            mover._Distance = path.Length * ((i + data.Phase) / count % 1f) + 0.001f;
            Start(car, path, mover._Distance);
            Dangerous(car, new Vector3(2f, 1.8f, 3.6f));
            ObstacleModels.Car(Model(car), i);
            OnePiece(car);
        }
    }

    /// <summary>
    /// A striped boom hinged beside the lanes that swings between shut (flat across them, angle 0) and open
    /// (upright, angle 90), turning in the upright plane across the lanes so it never sweeps along the track.
    /// </summary>
    private static void Gate(SceneObject parent, LaneLayout layout, ObstacleData data)
    {
        layout.Span(data.At, out var left, out var right);
        var group = Group(parent, "Gate", layout, data.At);
        ObstacleModels.BoomPost(group, new Vector3(left - 0.6f, 0f, 0f));
        var pivot = LevelTemplates.Child(group, "Pivot");
        pivot.LocalPosition = new Vector3(left, 1.6f, 0f);
        var hinge = LevelTemplates.Child(pivot, "Hinge");
        var rotator = pivot.AddComponent<ObstacleRotator>();
        rotator.Mesh = hinge;
        rotator.axis = ObstacleRotator.Axis.Z;
        rotator._rotSpeed = data.Speed;
        rotator.isPingPong = true;
        rotator.PingPong_StayTimer = data.Pause;
        rotator.MinAngle = 0f;
        rotator.MaxAngle = 90f;
        rotator._Rotate = 90f * (1f - Math.Clamp(data.Phase, 0f, 1f));
        hinge.LocalEulerAngles = new Vector3(0f, 0f, rotator._Rotate);

        var length = right - left;
        var arm = LevelTemplates.Child(hinge, "Arm");
        arm.LocalPosition = new Vector3(length * 0.5f, -0.5f, 0f);
        Dangerous(arm, new Vector3(length, 1f, 0.5f));
        Shapes.Striped(Model(arm), new Vector3(length, 0.7f, 0.45f), new Vector3(0f, 0.15f, 0f), band: 1.4f);
        OnePiece(arm);
    }

    /// <summary>
    /// A gantry over the lanes with a set of sails above each lane, all turning together in the upright plane across
    /// the lanes; each sail reaches down into its lane once a turn.
    /// </summary>
    private static void Windmill(SceneObject parent, LaneLayout layout, ObstacleData data)
    {
        const float hubHeight = 5.5f;
        layout.Span(data.At, out var left, out var right);
        var group = Group(parent, "Windmill", layout, data.At);
        ObstacleModels.Gantry(group, left - 0.5f, right + 0.5f, hubHeight + 1.2f);
        var sails = Math.Clamp(data.Count, 1, 2);
        foreach (var lane in layout.Lanes)
        {
            var hub = LevelTemplates.Child(group, "Hub");
            hub.LocalPosition = new Vector3(LaneLayout.OffsetAt(lane, data.At), hubHeight, 0f);
            var spinner = LevelTemplates.Child(hub, "Sails");
            var rotator = hub.AddComponent<ObstacleRotator>();
            rotator.Mesh = spinner;
            rotator.axis = ObstacleRotator.Axis.Z;
            rotator._rotSpeed = data.Speed;
            rotator._Rotate = 360f * data.Phase;
            spinner.LocalEulerAngles = new Vector3(0f, 0f, rotator._Rotate);
            ObstacleModels.Hub(hub);
            for (var i = 0; i < sails; i++)
            {
                var blade = LevelTemplates.Child(spinner, "Sail");
                blade.LocalEulerAngles = new Vector3(0f, 0f, 360f / sails * i);
                var arm = LevelTemplates.Child(blade, "Arm");
                arm.LocalPosition = new Vector3(0f, -hubHeight - 0.2f, 0f);
                Dangerous(arm, new Vector3(0.9f, hubHeight + 0.2f, 0.4f));
                ObstacleModels.Sail(Model(arm), hubHeight + 0.2f);
                OnePiece(arm);
            }
        }
    }

    /// <summary>A striped block at a sideways offset, between lanes or beside them; refused if it stands in a lane.</summary>
    private static void Barrier(SceneObject parent, LaneLayout layout, ObstacleData data, string what)
    {
        const float width = 1.6f;
        foreach (var lane in layout.Lanes)
        {
            for (var s = data.At - 2f; s <= data.At + 2f; s += 1f)
            {
                if (MathF.Abs(LaneLayout.OffsetAt(lane, s) - data.Side) < width * 0.5f + 1.3f)
                    throw new ContentException("levels.json", $"{what}: the barrier at {data.At} stands in a lane; static obstacles must keep clear of every lane");
            }
        }
        var barrier = LevelTemplates.Child(parent, "Barrier");
        layout.Place(barrier, data.At, data.Side);
        Dangerous(barrier, new Vector3(width, 1.4f, 3f));
        ObstacleModels.BarrierBlock(Model(barrier), new Vector3(width, 1.4f, 3f));
    }

    /// <summary>A boulder beside the lanes.</summary>
    private static void Rock(SceneObject parent, LaneLayout layout, ObstacleData data)
    {
        layout.Span(data.At, out var left, out var right);
        var rock = LevelTemplates.Child(parent, "Rock");
        layout.Place(rock, data.At, data.Side >= 0f ? right + 2f : left - 2f);
        Dangerous(rock, new Vector3(2.4f, 2f, 2.4f));
        ScenerySets.Boulder(Model(rock), 2.4f);
    }

    private static SceneObject Group(SceneObject parent, string name, LaneLayout layout, float at)
    {
        var group = LevelTemplates.Child(parent, name);
        layout.Place(group, at, 0f);
        return group;
    }

    /// <summary>A straight road across the lanes, from left to right in the group's space.</summary>
    private static PathComponent RoadPath(SceneObject group, float from, float to)
    {
        var path = LevelTemplates.Child(group, "Road").AddComponent<PathComponent>();
        path.Path = BezierPath.FromAnchors([new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f)]);
        return path;
    }

    private static void Start(SceneObject obj, PathComponent road, float distance)
    {
        road.Path!.GetPointAndRotationAtDistance(distance, out var point, out var rotation);
        obj.LocalPosition = road.Owner.LocalPosition + point;
        obj.LocalRotation = rotation;
    }

    /// <summary>The model child the world's animations and effects work on.</summary>
    private static SceneObject Model(SceneObject obj) => LevelTemplates.Child(obj, "Model");

    // What moves as one piece (a truck, a car, a boom, a sail) is drawn as one mesh, painted in its parts' colours.
    private static void OnePiece(SceneObject obj) => VisualMeshes.MergeParts(obj.Find("Model")!, Shapes.Paint("#FFFFFF"));

    private static void Dangerous(SceneObject obj, Vector3 size)
    {
        obj.AddComponent<Obstacle>();
        var volume = obj.AddComponent<BoxVolume>();
        volume.Size = size;
        volume.Center = new Vector3(0f, size.Y * 0.5f, 0f);
    }
}
