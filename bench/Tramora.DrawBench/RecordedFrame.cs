/*
 * Turns the render world's draw lists into flat lists of coloured world-space corners, which
 * BareReplay uploads as meshes. Record is the way in: it has the world prepare its lists, works
 * out the light once, then walks the static batches, the renderers and the shadows. Every triangle
 * ends in AddTriangle, which counts it and keeps it only if it may be in view. Culling and line
 * strips depend on the camera, so a record suits only the view it was made for.
 */
using System.Numerics;
using Tramora.Engine;

namespace Tramora.DrawBench;

/// <summary>
/// One frame of a race as the game's renderer would send it, kept as plain triangles in world space with their
/// colours already lit (sun and ambient, as the game's shader has them; no fog), and only those that reach into the
/// view: what a bare loop needs to draw the same picture with nothing else to do. Opaque, see-through and shadow
/// triangles are kept apart, since they are drawn with different depth and blending.
/// </summary>
internal sealed class RecordedFrame
{
    /// <summary>
    /// Three entries in a row make one triangle, here and in the two lists below; BareReplay
    /// reorders corners within each three, so nothing may be added singly.
    /// </summary>
    public readonly List<(Vector3 Position, Color Colour)> Opaque = new();
    public readonly List<(Vector3 Position, Color Colour)> Blended = new();
    public readonly List<(Vector3 Position, Color Colour)> Shadows = new();

    /// <summary>Triangles the game's renderer sends for the frame, in view or not.</summary>
    public int Submitted { get; private set; }

    public int InView => (Opaque.Count + Blended.Count + Shadows.Count) / 3;

    public static RecordedFrame Record(RenderWorld world, in Matrix4x4 viewProjection)
    {
        var frame = new RecordedFrame();
        world.PrepareDrawLists();
        var camera = world.MainCamera!;
        var eye = camera.Owner.Position;
        var light = world.Light;
        var sun = light != null ? light.Color * light.Intensity : new Color(0.6f, 0.6f, 0.6f);
        var ambient = light?.Ambient ?? new Color(0.5f, 0.5f, 0.55f);
        // Points from the surface towards the light, so a face turned to the sun gets a positive
        // dot product in AddMesh.
        var toLight = -Vector3.Normalize(world.LightDirection);
        foreach (var mesh in world.StaticBatches) frame.AddMesh(frame.Opaque, mesh, Matrix4x4.Identity, Color.White, true, viewProjection, sun, ambient, toLight);
        foreach (var r in world.Opaque) frame.Add(frame.Opaque, r, eye, viewProjection, sun, ambient, toLight);
        foreach (var r in world.Transparent) frame.Add(frame.Blended, r, eye, viewProjection, sun, ambient, toLight);
        var flatten = FlatShadow.Projection(world.LightDirection, world.ShadowHeight);
        foreach (var mesh in world.GroundShadows) frame.AddFlat(frame.Shadows, mesh, Matrix4x4.Identity, world.ShadowColor, viewProjection);
        // Row-vector order: the caster is placed in the world first, then flattened.
        foreach (var caster in world.ShadowCasters) frame.AddFlat(frame.Shadows, caster.Mesh!, caster.Owner.WorldMatrix * flatten, world.ShadowColor, viewProjection);
        return frame;
    }

    private void Add(List<(Vector3, Color)> into, Renderer r, Vector3 eye, in Matrix4x4 viewProjection, Color sun, Color ambient, Vector3 toLight)
    {
        var material = r.SharedMaterial;
        // A missing material counts as opaque white; otherwise the two alphas multiply, so 0.5
        // with a multiplier of 0.5 gives 0.25.
        var tint = (material?.Color ?? Color.White).WithAlpha((material?.Color.A ?? 1f) * (material?.AlphaMultiply ?? 1f));
        var lit = material == null || material.Shading != ShadingKind.Unlit;
        // A renderer that matches no case, such as one without a mesh or a line that yields no
        // strip, adds nothing and isn't counted.
        switch (r)
        {
            case MeshRenderer { Mesh: { } mesh }:
                AddMesh(into, mesh, r.Owner.WorldMatrix, tint, lit, viewProjection, sun, ambient, toLight);
                break;
            // The eye is handed over in the space the line is drawn in, and the placement below
            // has to match that choice.
            case LineRenderer line when line.GetStrip(line.DrawsInWorldSpace ? eye : line.Owner.InverseTransformPoint(eye)) is { } strip:
                AddMesh(into, strip, line.DrawsInWorldSpace ? Matrix4x4.Identity : line.Owner.WorldMatrix, tint, false, viewProjection, sun, ambient, toLight);
                break;
            case SpriteRenderer card:
                var m = card.Owner.WorldMatrix;
                var hw = card.Size.X * 0.5f;
                var hh = card.Size.Y * 0.5f;
                Vector3 P(float x, float y) => Vector3.Transform(new Vector3(x, y, 0), m);
                var c = card.Color * tint;
                AddTriangle(into, [P(-hw, hh), P(-hw, -hh), P(hw, -hh)], [c, c, c], viewProjection);
                AddTriangle(into, [P(-hw, hh), P(hw, -hh), P(hw, hh)], [c, c, c], viewProjection);
                break;
        }
    }

    private void AddMesh(List<(Vector3, Color)> into, Mesh mesh, in Matrix4x4 placement, Color tint, bool lit, in Matrix4x4 viewProjection, Color sun, Color ambient, Vector3 toLight)
    {
        Span<Vector3> corners = stackalloc Vector3[3];
        Span<Color> colours = stackalloc Color[3];
        // Needs an index count divisible by three. Both spans are refilled for each triangle,
        // which works because AddTriangle copies the values out.
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var i = mesh.Indices[t + k];
                corners[k] = Vector3.Transform(mesh.Vertices[i], placement);
                var c = tint * (mesh.VertexColors?[i] ?? Color.White);
                if (lit)
                {
                    var n = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], placement));
                    var sunny = MathF.Max(Vector3.Dot(n, toLight), 0f);
                    // Ambient light runs from 0.7 on a face looking straight down, through 0.85 on
                    // an upright one, to 1 on one facing up.
                    var sky = 0.85f + 0.15f * n.Y;
                    c = new Color(c.R * (ambient.R * sky + sun.R * sunny), c.G * (ambient.G * sky + sun.G * sunny), c.B * (ambient.B * sky + sun.B * sunny), c.A);
                }
                colours[k] = c;
            }
            AddTriangle(into, corners, colours, viewProjection);
        }
    }

    /// <summary>
    /// Shadows take one colour throughout: vertex colours, normals and light play no part.
    /// </summary>
    private void AddFlat(List<(Vector3, Color)> into, Mesh mesh, in Matrix4x4 placement, Color colour, in Matrix4x4 viewProjection)
    {
        Span<Vector3> corners = stackalloc Vector3[3];
        Span<Color> colours = [colour, colour, colour];
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++) corners[k] = Vector3.Transform(mesh.Vertices[mesh.Indices[t + k]], placement);
            AddTriangle(into, corners, colours, viewProjection);
        }
    }

    // Kept unless all three corners lie beyond the same side of the view.
    private void AddTriangle(List<(Vector3, Color)> into, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Color> colours, in Matrix4x4 viewProjection)
    {
        Submitted++;
        // Starts with all six sides set, and each corner clears those it isn't beyond. Corners
        // giving 1, 5 and 1 leave 1, so the triangle is dropped; 1, 2 and 0 leave 0, so it is
        // kept. A kept triangle can therefore still miss the view near a corner of it.
        var outside = 0b111111;
        for (var k = 0; k < 3; k++)
        {
            // Compared with W before any division, so corners behind the eye need no special case.
            var c = Vector4.Transform(new Vector4(corners[k], 1f), viewProjection);
            var sides = 0;
            if (c.X < -c.W) sides |= 1;
            if (c.X > c.W) sides |= 2;
            if (c.Y < -c.W) sides |= 4;
            if (c.Y > c.W) sides |= 8;
            if (c.Z < -c.W) sides |= 16;
            if (c.Z > c.W) sides |= 32;
            outside &= sides;
        }
        if (outside != 0) return;
        for (var k = 0; k < 3; k++) into.Add((corners[k], colours[k]));
    }
}
