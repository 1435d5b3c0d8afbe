using System.Numerics;
using Raylib_cs;
using Tramora.Desktop;
using Tramora.Engine;
using Color = Tramora.Engine.Color;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;

namespace Tramora.DrawBench;

/// <summary>
/// The recorded frame through raylib and nothing else: its triangles in view uploaded once as three meshes with
/// their colours baked in, drawn each frame with raylib's own shader under the game's camera, opaque first, then
/// shadows and see-through triangles blended without writing depth. No culling to do, no fog, no stencil, no
/// multisampling.
/// </summary>
internal sealed unsafe class BareReplay : IDisposable
{
    private readonly Mesh _opaque;
    private readonly Mesh _shadows;
    private readonly Mesh _blended;
    private readonly Material _material;
    private readonly Matrix4x4 _projection;
    private readonly Matrix4x4 _view;
    private readonly Raylib_cs.Color _sky;

    public BareReplay(RecordedFrame frame, in Matrix4x4 projection, in Matrix4x4 view, Color sky)
    {
        _opaque = Upload(frame.Opaque);
        _shadows = Upload(frame.Shadows);
        _blended = Upload(frame.Blended);
        _material = Raylib.LoadMaterialDefault();
        _projection = GlMatrices.ForRaylib(projection);
        _view = GlMatrices.ForRaylib(view);
        _sky = ColorBytes.ToRaylib(sky);
    }

    public void Draw()
    {
        Raylib.ClearBackground(_sky);
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 55f });
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Draw(_opaque);
        Rlgl.DisableDepthMask();
        Draw(_shadows);
        Draw(_blended);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    private void Draw(in Mesh mesh)
    {
        if (mesh.VertexCount > 0) Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
    }

    private static Mesh Upload(List<(Vector3 Position, Color Colour)> corners)
    {
        var mesh = new Mesh { VertexCount = corners.Count, TriangleCount = corners.Count / 3 };
        if (corners.Count == 0) return mesh;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(corners.Count * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(corners.Count * 4));
        for (var i = 0; i < corners.Count; i++)
        {
            // The camera's mirror turns our clockwise fronts round, as the game's upload does by reversing each triangle.
            var (position, colour) = corners[i - i % 3 + (i % 3 == 0 ? 0 : 3 - i % 3)];
            mesh.Vertices[i * 3] = position.X;
            mesh.Vertices[i * 3 + 1] = position.Y;
            mesh.Vertices[i * 3 + 2] = position.Z;
            mesh.Colors[i * 4] = ColorBytes.ToByte(colour.R);
            mesh.Colors[i * 4 + 1] = ColorBytes.ToByte(colour.G);
            mesh.Colors[i * 4 + 2] = ColorBytes.ToByte(colour.B);
            mesh.Colors[i * 4 + 3] = ColorBytes.ToByte(colour.A);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in new[] { _opaque, _shadows, _blended })
            if (mesh.VertexCount > 0) Raylib.UnloadMesh(mesh);
        Raylib.MemFree(_material.Maps);
    }
}
