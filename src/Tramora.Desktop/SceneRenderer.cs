using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tramora.Engine;
using Camera = Tramora.Engine.Camera;
using Color = Tramora.Engine.Color;
using GpuMaterial = Raylib_cs.Material;

namespace Tramora.Desktop;

/// <summary>
/// Draws the engine's rendering model through the scene's main camera: opaque renderers, then flat
/// shadows on the ground plane, then blended renderers far to near, then particles. Meshes and
/// pictures are uploaded once and kept; a frame allocates nothing. Its time per frame is measured
/// for the figures, with the share spent inside the graphics driver's calls kept apart. The loops over the
/// scene are compiled optimised from the start: left to the runtime, they were recompiled on a frame a second
/// or two into a race, which then took 7 to 12 ms of the renderer's own time.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Color DefaultSky = new(0.55f, 0.8f, 0.95f);

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private ShadingPrograms? _programs;
    private uint _plainTexture;
    private long _frame;
    private int _preparedFor = -1;
    private int _groundPreparedFor = -1;
    private int _batchesPreparedFor = -1;
    private bool _batchPending;
    private long _driverTicks;
    private Vector3 _eye;
    private Vector3 _cameraRight;
    private Vector3 _cameraUp;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
    }

    /// <summary>Draw calls of the last frame (meshes, shadows and batches of cards and particles).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted in the last frame, shadows, cards and particles included.</summary>
    public int Triangles { get; private set; }

    /// <summary>The share of <see cref="Triangles"/> that drew shadows.</summary>
    public int ShadowTriangles { get; private set; }

    /// <summary>Meshes sent to the graphics card in the last frame: 0 once a scene is on screen and still.</summary>
    public int Uploads => _meshes.UploadsThisFrame;

    /// <summary>The meshes on the graphics card now.</summary>
    public int MeshesOnCard => _meshes.Count;

    /// <summary>Stopwatch ticks the last frame's drawing took, the driver's share included.</summary>
    public long LastFrameTicks { get; private set; }

    /// <summary>
    /// The part of <see cref="LastFrameTicks"/> spent inside the graphics driver's calls (with a software
    /// renderer that is where vertices are shaded); the rest is the renderer's own work.
    /// </summary>
    public long LastDriverTicks { get; private set; }

    /// <summary>Shifts the whole 3D picture by this many pixels (right and up) this frame: the vibration's shake.</summary>
    public Vector2 ViewShift { get; set; }

    /// <summary>True once <see cref="Load"/> has compiled the scene's shaders; until then no 3D scene is drawn.</summary>
    public bool IsLoaded => _programs != null;

    /// <summary>Needs the window to be open.</summary>
    public void Load(Log log)
    {
        _programs = new ShadingPrograms();
        _plainTexture = Rlgl.GetTextureIdDefault();
        WarmUp();
        if (!_programs.IsValid) log.Warning("The scene's shaders did not compile; surfaces are drawn without light and fog.");
    }

    /// <summary>
    /// What a race may first do at its first crash (the shake, a burst of particles) runs once here, with nothing to
    /// show: the first run of code compiles it, and the first call of a native function binds it, both allocating.
    /// </summary>
    private void WarmUp()
    {
        _ = Shifted(Matrix4x4.Identity, Vector2.One);
        Quad(Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero, default);
        _batchPending = false;
        Rlgl.DrawRenderBatchActive();
        Triangles = 0;
    }

    /// <summary>Draws the scene; between BeginDrawing and EndDrawing.</summary>
    public void Draw(EngineHost host)
    {
        var started = Stopwatch.GetTimestamp();
        _frame++;
        DrawCalls = 0;
        Triangles = 0;
        ShadowTriangles = 0;
        _driverTicks = 0;
        _meshes.BeginFrame(_frame);
        var world = host.System<RenderWorld>();
        var camera = world.MainCamera;
        // Sorted first, so that a level coming in lays its shadows and gathers its scenery before its meshes are
        // named to be kept, and the last level's shadows and squares are not kept with them.
        if (camera != null && _programs != null) world.PrepareDrawLists();
        if (world.RenderersVersion != _preparedFor) Prepare(world);
        var call = Stopwatch.GetTimestamp();
        Raylib.ClearBackground(ColorBytes.ToRaylib(camera?.Background ?? DefaultSky));
        GlStencil.Clear();
        _driverTicks += Stopwatch.GetTimestamp() - call;
        if (camera != null && _programs != null)
        {
            if (world.GroundShadowsVersion != _groundPreparedFor) KeepGroundShadows(world);
            if (world.StaticBatchesVersion != _batchesPreparedFor) KeepStaticBatches(world);
            Begin3D(world, camera);
            DrawOpaque(world);
            DrawShadows(world);
            DrawTransparent(world);
            DrawParticles(world);
            FlushBatch();
            Rlgl.EnableDepthMask();
            call = Stopwatch.GetTimestamp();
            Raylib.EndMode3D();
            _driverTicks += Stopwatch.GetTimestamp() - call;
        }
        LastFrameTicks = Stopwatch.GetTimestamp() - started;
        LastDriverTicks = _driverTicks;
    }

    /// <summary>
    /// A level that comes in brings every mesh and picture it will show: they go to the graphics card now, in the
    /// frame that added them, rather than one by one as each piece of track comes into view during the race; so do
    /// the meshes of the copies that will join it during the race.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Prepare(RenderWorld world)
    {
        _preparedFor = world.RenderersVersion;
        _meshes.BeginKeeping();
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case MeshRenderer { Mesh: { } mesh }:
                    _meshes.Keep(mesh);
                    break;
                case LineRenderer { Alignment: not LineAlignment.FaceCamera } line when line.GetStrip(Vector3.Zero) is { } strip:
                    _meshes.Keep(strip);
                    break;
                case SpriteRenderer { Sprite: { } sprite }:
                    _textures.Get(sprite);
                    break;
            }
        }
        var soon = world.MeshesComingSoon;
        for (var i = 0; i < soon.Count; i++) _meshes.Keep(soon[i]);
        KeepGroundShadows(world);
        KeepStaticBatches(world);
        _meshes.EndKeeping();
    }

    // The scenery gathered into squares is made when a level comes in, and goes to the graphics card then.
    private void KeepStaticBatches(RenderWorld world)
    {
        _batchesPreparedFor = world.StaticBatchesVersion;
        for (var i = 0; i < world.StaticBatchCount; i++) _meshes.KeepOnCardOnly(world.StaticBatch(i));
    }

    // The still shadows are laid when a level comes in; all of them go to the graphics card then, with the level.
    private void KeepGroundShadows(RenderWorld world)
    {
        _groundPreparedFor = world.GroundShadowsVersion;
        for (var i = 0; i < world.GroundShadowCount; i++) _meshes.KeepOnCardOnly(world.GroundShadow(i));
    }

    private void Begin3D(RenderWorld world, Camera camera)
    {
        // BeginMode3D saves raylib's 2D projection and turns depth testing on; the matrices it sets are replaced by ours.
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = camera.FieldOfView });
        var projection = GlMatrices.Projection(camera.FieldOfView, world.Aspect, camera.NearClip, camera.FarClip);
        if (ViewShift != Vector2.Zero) projection = Shifted(projection, ViewShift);
        Rlgl.SetMatrixProjection(GlMatrices.ForRaylib(projection));
        Rlgl.SetMatrixModelView(GlMatrices.ForRaylib(GlMatrices.View(camera)));

        _eye = camera.Owner.Position;
        _cameraRight = camera.Owner.Right;
        _cameraUp = camera.Owner.Up;
        var light = world.Light;
        var direction = world.LightDirection;
        var sun = light != null ? light.Color * light.Intensity : new Color(0.6f, 0.6f, 0.6f);
        var ambient = light?.Ambient ?? new Color(0.5f, 0.5f, 0.55f);
        _programs!.SetFrame(direction, sun, ambient, _eye, camera.Background, camera.FogStart, camera.FogEnd);
    }

    // A move in clip space scaled by w: every point of the picture moves by the same pixels.
    private static Matrix4x4 Shifted(in Matrix4x4 projection, Vector2 pixels)
    {
        var shift = new Vector2(2f * pixels.X / Math.Max(1, Raylib.GetScreenWidth()), 2f * pixels.Y / Math.Max(1, Raylib.GetScreenHeight()));
        return projection * Matrix4x4.CreateTranslation(shift.X, shift.Y, 0f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawOpaque(RenderWorld world)
    {
        foreach (var mesh in world.StaticBatches) DrawMesh(mesh, null, Matrix4x4.Identity, lines: false);
        foreach (var r in world.Opaque) DrawRenderer(r);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawTransparent(RenderWorld world)
    {
        Rlgl.DisableDepthMask();
        foreach (var r in world.Transparent) DrawRenderer(r);
    }

    private void DrawRenderer(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer m:
                FlushBatch();
                DrawMesh(m.Mesh!, m.SharedMaterial, m.Owner.WorldMatrix, lines: false);
                break;
            case LineRenderer line:
                DrawLine(line);
                break;
            case SpriteRenderer sprite:
                DrawCard(sprite);
                break;
        }
    }

    /// <param name="lines">A line's strip: flat colour, and both faces drawn since a sheet has no inside.</param>
    private void DrawMesh(Tramora.Engine.Mesh mesh, Tramora.Engine.Material? material, in Matrix4x4 world, bool lines)
    {
        var programs = _programs!;
        var color = material?.Color ?? Color.White;
        var gpu = lines || material?.Shading == ShadingKind.Unlit ? programs.Flat : programs.Lit;
        SetColor(ref gpu, color.WithAlpha(color.A * (material?.AlphaMultiply ?? 1f)));
        if (lines) Rlgl.DisableBackfaceCulling();
        var transform = GlMatrices.ForRaylib(world);
        foreach (var part in _meshes.Get(mesh)) DrawPart(part, gpu, transform);
        if (lines) Rlgl.EnableBackfaceCulling();
    }

    private void DrawLine(LineRenderer line)
    {
        var eye = line.DrawsInWorldSpace ? _eye : line.Owner.InverseTransformPoint(_eye);
        var strip = line.GetStrip(eye);
        if (strip == null) return;
        FlushBatch();
        DrawMesh(strip, line.SharedMaterial, line.DrawsInWorldSpace ? Matrix4x4.Identity : line.Owner.WorldMatrix, lines: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawShadows(RenderWorld world)
    {
        var casters = world.ShadowCasters;
        var ground = world.GroundShadows;
        if (casters.Length == 0 && ground.Length == 0) return;
        var height = world.ShadowHeight;
        var flatten = FlatShadow.Projection(world.LightDirection, height);
        var gpu = _programs!.Flat;
        SetColor(ref gpu, world.ShadowColor);
        FlushBatch();
        // No depth writes, and each pixel of ground darkened once however many shadows overlap there.
        Rlgl.DisableDepthMask();
        GlStencil.BeginOncePerPixel();
        // The scenery's shadows lie on the ground already, a few triangles each.
        var unmoved = GlMatrices.ForRaylib(Matrix4x4.Identity);
        foreach (var mesh in ground)
        {
            foreach (var part in _meshes.Get(mesh))
            {
                DrawPart(part, gpu, unmoved);
                ShadowTriangles += part.TriangleCount;
            }
        }
        foreach (var caster in casters)
        {
            var placement = caster.Owner.WorldMatrix;
            if (TopOf(caster.Mesh!, placement) <= height + 1e-3f) continue;
            // Back faces culled: of a closed shape only the faces lit by the sun stay, and they cover its shadow exactly once.
            var transform = GlMatrices.ForRaylib(placement * flatten);
            foreach (var part in _meshes.Get(caster.Mesh!))
            {
                DrawPart(part, gpu, transform);
                ShadowTriangles += part.TriangleCount;
            }
        }
        GlStencil.End();
        Rlgl.EnableDepthMask();
    }

    private static float TopOf(Tramora.Engine.Mesh mesh, in Matrix4x4 placement)
    {
        var top = float.MinValue;
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            top = MathF.Max(top, Vector3.Transform(corner, placement).Y);
        }
        return top;
    }

    private void DrawCard(SpriteRenderer card)
    {
        var texture = _textures.Get(card.Sprite!);
        if (texture.Id == 0) return;
        var material = card.SharedMaterial;
        var tint = card.Color * (material?.Color ?? Color.White);
        tint.A *= material?.AlphaMultiply ?? 1f;
        var m = card.Owner.WorldMatrix;
        var hw = card.Size.X * 0.5f;
        var hh = card.Size.Y * 0.5f;
        Rlgl.SetTexture(texture.Id);
        Quad(Vector3.Transform(new Vector3(-hw, hh, 0), m), Vector3.Transform(new Vector3(-hw, -hh, 0), m),
            Vector3.Transform(new Vector3(hw, -hh, 0), m), Vector3.Transform(new Vector3(hw, hh, 0), m), ColorBytes.ToRaylib(tint));
        Rlgl.SetTexture(0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawParticles(RenderWorld world)
    {
        var effects = world.ParticleEffects;
        if (effects.Count == 0) return;
        // Set even when nothing plays: the first call from here would otherwise come with a race's first crash, and
        // the first call of a native function from a place allocates as the runtime binds it.
        Rlgl.SetTexture(_plainTexture);
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (!effect.IsPlaying) continue;
            var particles = effect.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Age >= p.Life) continue;
                var fade = Math.Clamp(2f * (1f - p.Age / p.Life), 0f, 1f);
                var right = _cameraRight * (p.Size * 0.5f);
                var up = _cameraUp * (p.Size * 0.5f);
                Quad(p.Position - right + up, p.Position - right - up, p.Position + right - up, p.Position + right + up,
                    ColorBytes.ToRaylib(p.Color.WithAlpha(p.Color.A * fade)));
            }
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>A textured quad into raylib's batch: top left, bottom left, bottom right, top right.</summary>
    private void Quad(Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
        Rlgl.End();
        _batchPending = true;
        Triangles += 2;
    }

    // Cards and particles wait in raylib's batch while meshes draw at once; the batch goes out before the next mesh so blending keeps its order.
    private void FlushBatch()
    {
        if (!_batchPending) return;
        _batchPending = false;
        Rlgl.DisableBackfaceCulling();
        var call = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        _driverTicks += Stopwatch.GetTimestamp() - call;
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void DrawPart(in Raylib_cs.Mesh part, in GpuMaterial material, in Matrix4x4 transform)
    {
        var call = Stopwatch.GetTimestamp();
        Raylib.DrawMesh(part, material, transform);
        _driverTicks += Stopwatch.GetTimestamp() - call;
        DrawCalls++;
        Triangles += part.TriangleCount;
    }

    private static unsafe void SetColor(ref GpuMaterial material, Color color) =>
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = ColorBytes.ToRaylib(color);

    /// <summary>After a frame that replaced the level: its meshes, shadows and gathered scenery leave the card now.</summary>
    public void LetGoOfLeftBehind() => _meshes.LetGoOfUndrawn();

    public void Dispose()
    {
        _meshes.Dispose();
        _programs?.Dispose();
    }
}
