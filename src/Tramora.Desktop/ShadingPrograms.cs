using System.Numerics;
using Raylib_cs;
using Tramora.Engine;
using Color = Tramora.Engine.Color;
using GpuMaterial = Raylib_cs.Material;

namespace Tramora.Desktop;

/// <summary>
/// The two shaders of the scene: lit (lambert from the sun plus ambient light) and flat (colour
/// only, for unlit surfaces, lines and shadows). Both multiply the material colour by the vertex
/// colour, take opacity from the material, and fade into the sky colour with distance.
/// </summary>
/// <remarks>
/// The light is worked out at the corners and the fog at every pixel. Most faces are flat, so the light is the
/// same at every pixel of them either way; on the rounded ones (wheels, domes, tree tops) it is blended between
/// the corners, too small a change to see at their size. One value fewer passed from corners to pixels is about
/// a sixth less memory for each triangle the software renderer holds between binning and drawing: the window
/// holds 2 to 3 MB less through a run of races, and draws as fast.
/// </remarks>
internal sealed class ShadingPrograms : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec3 worldPosition;
        out vec4 tint;
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec4 base = colDiffuse * vertexColor;
            float sun = max(dot(n, -lightDirection), 0.0);
            // A touch more ambient on faces turned to the sky keeps shaded sides from going flat.
            vec3 light = ambient * (0.85 + 0.15 * n.y) + lightColor * sun;
            tint = vec4(base.rgb * light, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 worldPosition;
        out vec4 tint;
        void main()
        {
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FogSource = """
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        vec3 fogged(vec3 color)
        {
            if (fogRange.y <= fogRange.x) return color;
            float f = clamp((distance(eye, worldPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            return mix(color, fogColor, f * f);
        }
        """;

    private const string LitFragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec4 tint;
        out vec4 finalColor;
        """ + FogSource + """

        void main()
        {
            finalColor = vec4(fogged(tint.rgb), tint.a);
        }
        """;

    private const string FlatFragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec4 tint;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + FogSource + """

        void main()
        {
            vec4 base = colDiffuse * tint;
            finalColor = vec4(fogged(base.rgb), base.a);
        }
        """;

    private readonly Program _lit;
    private readonly Program _flat;
    private readonly Program[] _both;

    public ShadingPrograms()
    {
        _lit = new Program(Raylib.LoadShaderFromMemory(VertexSource, LitFragmentSource));
        _flat = new Program(Raylib.LoadShaderFromMemory(FlatVertexSource, FlatFragmentSource));
        _both = new[] { _lit, _flat };
        Lit = Raylib.LoadMaterialDefault();
        Lit.Shader = _lit.Shader;
        Flat = Raylib.LoadMaterialDefault();
        Flat.Shader = _flat.Shader;
    }

    /// <summary>Whether both shaders compiled; without them the scene falls back to raylib's own.</summary>
    public bool IsValid => _lit.Shader.Id > 0 && _flat.Shader.Id > 0 && _lit.Shader.Id != Rlgl.GetShaderIdDefault();

    public GpuMaterial Lit;

    public GpuMaterial Flat;

    /// <summary>Sets what stays the same for every draw of the frame: the sun, the eye and the fog.</summary>
    public void SetFrame(Vector3 lightDirection, Color lightColor, Color ambient, Vector3 eye, Color fogColor, float fogStart, float fogEnd)
    {
        _lit.SetVector(_lit.LightDirection, Vector3.Normalize(lightDirection));
        _lit.SetVector(_lit.LightColor, new Vector3(lightColor.R, lightColor.G, lightColor.B));
        _lit.SetVector(_lit.Ambient, new Vector3(ambient.R, ambient.G, ambient.B));
        foreach (var p in _both)
        {
            p.SetVector(p.Eye, eye);
            p.SetVector(p.FogColor, new Vector3(fogColor.R, fogColor.G, fogColor.B));
            p.SetVector2(p.FogRange, new Vector2(fogStart, fogEnd));
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_lit.Shader);
        Raylib.UnloadShader(_flat.Shader);
    }

    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int LightDirection;
        public readonly int LightColor;
        public readonly int Ambient;
        public readonly int Eye;
        public readonly int FogColor;
        public readonly int FogRange;

        public Program(Shader shader)
        {
            Shader = shader;
            LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
            LightColor = Raylib.GetShaderLocation(shader, "lightColor");
            Ambient = Raylib.GetShaderLocation(shader, "ambient");
            Eye = Raylib.GetShaderLocation(shader, "eye");
            FogColor = Raylib.GetShaderLocation(shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(shader, "fogRange");
        }

        // Through a pointer: the generic overloads allocate now and then as the runtime recompiles them.
        public unsafe void SetVector(int location, Vector3 value)
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
        }

        public unsafe void SetVector2(int location, Vector2 value)
        {
            if (location >= 0) Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec2);
        }
    }
}
