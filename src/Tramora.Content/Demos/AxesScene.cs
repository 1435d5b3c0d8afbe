using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// A check of which way the world's axes point on screen and which faces are drawn: the camera
/// stands at the origin looking along +Z with a red box to its right (+X), a blue one to its left
/// and a green one above (+Y). Below lies a yellow floor seen from its front (top) side; above
/// hangs a magenta sheet facing up, seen only from behind, which must not show. Unlit, so the
/// picture's colours are the materials' own.
/// </summary>
public static class AxesScene
{
    public const string Name = "Axes";

    public static readonly Color Right = new(1, 0, 0);
    public static readonly Color Left = new(0, 0, 1);
    public static readonly Color Up = new(0, 1, 0);
    public static readonly Color Floor = new(1, 1, 0);
    public static readonly Color Hidden = new(1, 0, 1);
    public static readonly Color Sky = new(0, 0, 0);

    public static void Build(EngineHost host)
    {
        var camera = host.CreateObject("Camera").AddComponent<Camera>();
        camera.Background = Sky;
        Put(host, Meshes.Box, new Vector3(2.5f, 0, 10), new Vector3(2f), Right);
        Put(host, Meshes.Box, new Vector3(-2.5f, 0, 10), new Vector3(2f), Left);
        Put(host, Meshes.Box, new Vector3(0, 4, 10), new Vector3(2f), Up);
        Put(host, Meshes.Plane, new Vector3(0, -3, 25), new Vector3(40, 1, 40), Floor);
        Put(host, Meshes.Plane, new Vector3(0, 8, 25), new Vector3(40, 1, 40), Hidden);
    }

    private static void Put(EngineHost host, Mesh mesh, Vector3 at, Vector3 size, Color color)
    {
        var obj = host.CreateObject(mesh.Name);
        obj.Position = at;
        obj.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material("Axis", color, ShadingKind.Unlit);
        r.CastShadows = false;
    }
}
