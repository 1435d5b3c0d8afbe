using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// A tunnel: walls and a roof following the lanes piece by piece (so it bends with them), striped portals with a
/// door at each end, and a volume up where the camera rig passes (well above the carriages, so trains never touch
/// it). The roof pieces fade while the rig is inside, so the race stays in view.
/// </summary>
internal static class TunnelTemplates
{
    private const float Height = 4.6f;
    private const float PieceLength = 4f;

    private static Material Wall => Shapes.Paint("#B5651D");

    private static Material Roof(string name) => new(name, Color.FromHex("#C8773A"), ShadingKind.Transparent);

    public static void Add(SceneObject parent, LaneLayout layout, ObstacleData data)
    {
        var group = LevelTemplates.Child(parent, "Tunnel");
        layout.Place(group, data.At, 0f);
        var logic = group.AddComponent<ObstacleTunnelLogic>();
        logic.Speed = 1f;
        logic.WaitTime = 2f;
        logic.DoorsAnimOffset = 1f;

        var roofs = new List<Renderer>();
        var roofMaterial = Roof("TunnelRoof");
        var pieces = LevelTemplates.Child(group, "Pieces");
        pieces.SetParent(parent, keepWorldPlacement: false);
        var count = Math.Max(1, (int)MathF.Ceiling(data.Length / PieceLength));
        var start = data.At - data.Length * 0.5f;
        for (var i = 0; i < count; i++)
        {
            var s = start + (i + 0.5f) * data.Length / count;
            layout.Span(s, out var left, out var right);
            var piece = LevelTemplates.Child(pieces, "Piece");
            layout.Place(piece, s, 0f);
            var depth = data.Length / count + 0.15f;
            Shapes.AddBody(piece, "WallLeft", new Vector3(0.6f, Height, depth), Wall, new Vector3(left - 0.3f, 0f, 0f));
            Shapes.AddBody(piece, "WallRight", new Vector3(0.6f, Height, depth), Wall, new Vector3(right + 0.3f, 0f, 0f));
            var roof = Shapes.AddBody(piece, "Roof", new Vector3(right - left + 1.6f, 0.5f, depth), roofMaterial, new Vector3((left + right) * 0.5f, Height, 0f));
            roofs.Add(roof.GetComponent<MeshRenderer>()!);
        }
        // The pieces stand on the route by themselves; they move under the tunnel's own object to travel with it.
        pieces.SetParent(group, keepWorldPlacement: true);
        logic.TopTunnels = roofs.ToArray();

        var doors = new List<StateMachine>();
        var doorWidth = 0f;
        foreach (var (name, s, facing) in new[] { ("DoorFront", start, -1f), ("DoorBack", start + data.Length, 1f) })
        {
            layout.Span(s, out var left, out var right);
            var portal = LevelTemplates.Child(group, name == "DoorFront" ? "PortalFront" : "PortalBack");
            portal.SetParent(parent, keepWorldPlacement: false);
            layout.Place(portal, s, 0f);
            portal.SetParent(group, keepWorldPlacement: true);
            var arch = LevelTemplates.Child(portal, "Arch");
            arch.LocalPosition = new Vector3(0f, Height, facing * 0.1f);
            Shapes.Striped(arch, new Vector3(right - left + 2.4f, 0.9f, 0.7f), new Vector3((left + right) * 0.5f, 0f, 0f), band: 1.2f);

            // The door hangs above the opening; the door animation lowers and raises it.
            var door = LevelTemplates.Child(portal, name);
            door.LocalPosition = new Vector3((left + right) * 0.5f, Height, facing * 0.5f);
            doors.Add(door.AddComponent<StateMachine>());
            doorWidth = MathF.Max(doorWidth, right - left);
        }
        logic.Doors = doors.ToArray();
        // The shutters and their animation come with the tunnel's visuals.
        TunnelVisuals.Attach(logic, doorWidth);

        layout.Span(data.At, out var l, out var r);
        var volume = group.AddComponent<BoxVolume>();
        volume.Size = new Vector3(r - l, 4f, data.Length);
        volume.Center = new Vector3((l + r) * 0.5f, 8f, 0f);
    }
}
