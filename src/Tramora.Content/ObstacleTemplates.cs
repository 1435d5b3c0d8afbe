using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>Builds the obstacles of a level description, each placed across the lanes at its distance.</summary>
internal static class ObstacleTemplates
{
    private const float BlockSize = 1.6f;
    private const float ArmThickness = 0.6f;
    private const float ArmHeight = 1.6f;

    public static void Add(SceneObject parent, Track track, ObstacleData data)
    {
        switch (data.Kind)
        {
            case "Crossing": Crossing(parent, track, data); break;
            case "Gate": Arm(parent, track, data, pingPong: true); break;
            case "Windmill": Arm(parent, track, data, pingPong: false); break;
            case "Rock": Rock(parent, track, data); break;
            case "Tunnel": Tunnel(parent, track, data); break;
            default: throw new ContentException("Level", $"obstacle kind '{data.Kind}' is unknown");
        }
    }

    /// <summary>A block running back and forth across the lanes on a path of its own, pausing off the track.</summary>
    private static void Crossing(SceneObject parent, Track track, ObstacleData data)
    {
        var group = LevelTemplates.Child(parent, "Crossing");
        track.Place(group, data.At, 0f);
        var pathObject = LevelTemplates.Child(group, "CrossingPath");
        var path = pathObject.AddComponent<PathComponent>();
        path.Path = BezierPath.FromAnchors([new Vector3(track.Left, 0f, 0f), new Vector3(track.Right, 0f, 0f)]);

        var block = LevelTemplates.Child(group, "Block");
        block.LocalPosition = new Vector3(track.Left, 0f, 0f);
        var mover = block.AddComponent<ObstacleMover>();
        mover.isPingPong = true;
        mover.PingPong_StayTimer = data.Pause;
        mover._moveSpeed = data.Speed;
        mover.TrackPath = path;
        mover._Distance = 0.001f;
        Dangerous(block, new Vector3(BlockSize), LevelTemplates.ObstacleMaterial);
    }

    /// <summary>
    /// Arms turning in the upright plane across the lanes, so they never sweep along the track: a gate is a boom
    /// hinged beside the lanes that swings between shut (flat across them, angle 0) and open (upright, angle 90);
    /// a windmill is an arm hung from a hub above the lanes that turns round without end.
    /// </summary>
    private static void Arm(SceneObject parent, Track track, ObstacleData data, bool pingPong)
    {
        var group = LevelTemplates.Child(parent, pingPong ? "Gate" : "Windmill");
        var length = pingPong ? track.Width : HubHeight(track) + 0.5f;
        if (pingPong) track.Place(group, data.At, track.Left);
        else track.Place(group, data.At, track.Middle);
        group.LocalPosition += new Vector3(0f, pingPong ? ArmHeight * 0.5f : HubHeight(track), 0f);

        var hinge = LevelTemplates.Child(group, "Hinge");
        var rotator = group.AddComponent<ObstacleRotator>();
        rotator.Mesh = hinge;
        rotator.axis = ObstacleRotator.Axis.Z;
        rotator._rotSpeed = data.Speed;
        rotator.isPingPong = pingPong;
        rotator.PingPong_StayTimer = data.Pause;
        rotator.MinAngle = 0f;
        rotator.MaxAngle = pingPong ? 90f : 360f;
        rotator._Rotate = pingPong ? 90f : 0f;
        hinge.LocalEulerAngles = new Vector3(0f, 0f, rotator._Rotate);

        var arm = LevelTemplates.Child(hinge, "Arm");
        if (pingPong)
        {
            arm.LocalPosition = new Vector3(length * 0.5f, -ArmHeight * 0.5f, 0f);
            Dangerous(arm, new Vector3(length, ArmHeight, ArmThickness), LevelTemplates.ObstacleMaterial);
        }
        else
        {
            arm.LocalPosition = new Vector3(0f, -length, 0f);
            Dangerous(arm, new Vector3(ArmThickness * 2f, length, ArmThickness), LevelTemplates.ObstacleMaterial);
        }
    }

    private static float HubHeight(Track track) => track.Width * 0.35f;

    /// <summary>A rock beside the track: scenery that never lies in a lane.</summary>
    private static void Rock(SceneObject parent, Track track, ObstacleData data)
    {
        var rock = LevelTemplates.Child(parent, "Rock");
        track.Place(rock, data.At, data.Side >= 0f ? track.Right + 2f : track.Left - 2f);
        Dangerous(rock, new Vector3(2f, 2f, 2f), LevelTemplates.RockMaterial);
    }

    /// <summary>
    /// Walls and a roof over the lanes, two doors, and a volume up where the camera rig passes (well above the
    /// carriages, so trains never touch it).
    /// </summary>
    private static void Tunnel(SceneObject parent, Track track, ObstacleData data)
    {
        var group = LevelTemplates.Child(parent, "Tunnel");
        track.Place(group, data.At, 0f);
        var logic = group.AddComponent<ObstacleTunnelLogic>();
        logic.Speed = 1f;
        logic.WaitTime = 2f;
        logic.DoorsAnimOffset = 1f;

        Shapes.AddBody(group, "WallLeft", new Vector3(0.5f, 5f, data.Length), LevelTemplates.RoofMaterial, new Vector3(track.Left - 0.5f, 0f, 0f));
        Shapes.AddBody(group, "WallRight", new Vector3(0.5f, 5f, data.Length), LevelTemplates.RoofMaterial, new Vector3(track.Right + 0.5f, 0f, 0f));
        var roof = Shapes.AddBody(group, "Roof", new Vector3(track.Width + 1.5f, 0.4f, data.Length), LevelTemplates.RoofMaterial, new Vector3(track.Middle, 5f, 0f));
        logic.TopTunnels = [roof.GetComponent<MeshRenderer>()!];

        var doors = new List<StateMachine>();
        foreach (var (name, z) in new[] { ("DoorFront", -data.Length * 0.5f), ("DoorBack", data.Length * 0.5f) })
        {
            var door = LevelTemplates.Child(group, name);
            door.LocalPosition = new Vector3(track.Middle, 5f, z);
            doors.Add(door.AddComponent<StateMachine>());
        }
        logic.Doors = doors.ToArray();
        TunnelVisuals.Attach(logic, track.Width + 1.5f);

        var volume = group.AddComponent<BoxVolume>();
        volume.Size = new Vector3(track.Width, 4f, data.Length);
        volume.Center = new Vector3(track.Middle, 8f, 0f);
    }

    private static void Dangerous(SceneObject obj, Vector3 size, Material material)
    {
        obj.AddComponent<Obstacle>();
        var volume = obj.AddComponent<BoxVolume>();
        volume.Size = size;
        volume.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        Shapes.AddBody(obj, "Body", size, material);
    }
}
