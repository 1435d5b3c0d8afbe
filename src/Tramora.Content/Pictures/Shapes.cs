using System.Numerics;
using Tramora.Engine;

namespace Tramora.Content;

/// <summary>
/// Parts made of the engine's built-in unit shapes, scaled and turned by the objects that draw them, and one shared
/// material per colour, so a level of a thousand parts holds a handful of materials.
/// </summary>
internal static class Shapes
{
    private static readonly Dictionary<string, Material> Paints = new();

    public static Mesh Box => Meshes.Box;

    public static Mesh Cylinder => Meshes.Cylinder(16);

    public static Mesh Sphere => Meshes.Sphere(8, 14);

    public static Mesh Wedge => Meshes.Wedge;

    /// <summary>The shared lit material of a colour, "#RRGGBB".</summary>
    public static Material Paint(string hex)
    {
        lock (Paints)
        {
            if (!Paints.TryGetValue(hex, out var material))
            {
                material = new Material(hex, Color.FromHex(hex));
                Paints[hex] = material;
            }
            return material;
        }
    }

    public static Material Paint(Color color) => Paint(color.ToHex());

    /// <summary>A child drawing a box of the given size, its base at the parent's origin plus <paramref name="offset"/>.</summary>
    public static SceneObject AddBody(SceneObject parent, string name, Vector3 size, Material material, Vector3 offset = default) =>
        Part(parent, name, Box, size, material, offset + new Vector3(0f, size.Y * 0.5f, 0f));

    /// <summary>A child drawing <paramref name="mesh"/> scaled to <paramref name="size"/>, centred on <paramref name="center"/>, turned by Euler degrees.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 size, Material material, Vector3 center, Vector3 euler = default)
    {
        var part = new SceneObject(name)
        {
            LocalPosition = center,
            LocalScale = size,
            LocalEulerAngles = euler,
        };
        part.SetParent(parent, keepWorldPlacement: false);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
    }

    /// <summary>A cylinder lying along the parent's Z axis (a boiler, an axle seen from the side is along X).</summary>
    public static SceneObject LyingCylinder(SceneObject parent, string name, float diameter, float length, Material material, Vector3 center) =>
        Part(parent, name, Cylinder, new Vector3(diameter, length, diameter), material, center, new Vector3(90f, 0f, 0f));

    /// <summary>A wheel: a short cylinder whose axle runs along X.</summary>
    public static SceneObject Wheel(SceneObject parent, string name, float diameter, float width, Material material, Vector3 center) =>
        Part(parent, name, Cylinder, new Vector3(diameter, width, diameter), material, center, new Vector3(0f, 0f, 90f));

    /// <summary>
    /// A bar of red and white bands along its local X, the way road barriers and booms are painted; its base at
    /// <paramref name="offset"/>.
    /// </summary>
    public static void Striped(SceneObject parent, Vector3 size, Vector3 offset, float band = 1f)
    {
        var count = Math.Max(1, (int)MathF.Round(size.X / band));
        var width = size.X / count;
        for (var i = 0; i < count; i++)
        {
            var x = offset.X - size.X * 0.5f + width * (i + 0.5f);
            AddBody(parent, i % 2 == 0 ? "Red" : "White", new Vector3(width, size.Y, size.Z), i % 2 == 0 ? Danger : Paint("#FFFFFF"),
                new Vector3(x, offset.Y, offset.Z));
        }
    }

    public static Material Danger => Paint("#E8262B");
}
