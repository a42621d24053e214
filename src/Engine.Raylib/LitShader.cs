using System.Numerics;
using Raylib_cs;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// The one lit shader: a directional sun, a hemisphere ambient fill, soft fog by view depth, per pixel.
/// Vertex colours multiply the material colour and its main texture (with offset and scale); emission adds
/// on top; unlit materials skip the light. Compiled per variant on first use (see <see cref="Variant"/>).
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Variants by #define: INSTANCED (model matrix per instance), TEXTURED (main texture sampled),
    // VERTEX_COLOR (mesh colours multiply), UNLIT (no light), DOUBLE_SIDED (inside faces lit as their own),
    // EMISSION (a glow added on top).
    // Each feature costs per pixel on software GL, so a material pays only for what it uses.
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec3 fragNormal;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec4 uvTransform;
        out vec2 fragUv;
        #endif
        #ifdef VERTEX_COLOR
        in vec4 vertexColor;
        out vec4 fragColor;
        #endif
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        void main()
        {
        #ifdef INSTANCED
            // mvp is view-projection here: go through the world position, never a matrix product per vertex
            mat4 model = instanceTransform;
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        #else
            mat4 model = matModel;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            // The cofactor matrix is the inverse-transpose scaled by the determinant: normals stay right
            // under non-uniform scale, for far less work than an inverse (the length is fixed per pixel).
            mat3 m = mat3(model);
            fragNormal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
        #ifdef TEXTURED
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
        #ifdef VERTEX_COLOR
            fragColor = vertexColor;
        #endif
        }
        """;

    private const string Fragment = """
        in vec3 fragNormal;
        #ifdef TEXTURED
        in vec2 fragUv;
        uniform sampler2D texture0;
        #endif
        #ifdef VERTEX_COLOR
        in vec4 fragColor;
        #endif
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec2 clipPlanes;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = baseColor;
        #ifdef TEXTURED
            albedo *= texture(texture0, fragUv);
        #endif
        #ifdef VERTEX_COLOR
            albedo *= fragColor;
        #endif
            vec3 color = albedo.rgb;
        #ifndef UNLIT
            {
                vec3 n = normalize(fragNormal);
        #ifdef DOUBLE_SIDED
                // Our outward faces wind clockwise on screen, so the GL "front" face is the inside.
                if (gl_FrontFacing) n = -n;
        #endif
                float sun = max(dot(n, -sunDir), 0.0);
                // sky light from above, a darker bounce from below; weights chosen so a face square to the
                // sun lands near full colour and faces away keep about half
                vec3 ambient = ambientColor * mix(0.55, 0.85, n.y * 0.5 + 0.5);
                color = albedo.rgb * (ambient + sunColor * (sun * 0.62));
            }
        #endif
        #ifdef EMISSION
            color += emission;
        #endif
            // Fog by view depth, recovered from the depth buffer value: no extra per-pixel inputs.
            float zn = gl_FragCoord.z * 2.0 - 1.0;
            float depth = 2.0 * clipPlanes.x * clipPlanes.y / (clipPlanes.y + clipPlanes.x - zn * (clipPlanes.y - clipPlanes.x));
            float fog = smoothstep(fogRange.x, fogRange.y, depth);
            color = mix(color, fogColor, fog);
            finalColor = vec4(color, albedo.a);
        }
        """;

    [Flags]
    public enum Variant { None = 0, Instanced = 1, Textured = 2, VertexColor = 4, Unlit = 8, DoubleSided = 16, Emission = 32 }

    public sealed unsafe class Program
    {
        public Shader Shader;
        public Raylib_cs.Material Material;
        public int BaseColor, Emission, UvTransform, SunDir, SunColor, Ambient, FogColor, FogRange, ClipPlanes;

        private readonly Variant variant;
        private readonly string vertexSource, fragmentSource;
        public bool Compiled { get; private set; }

        /// <summary>The variant's sources, put together now; <see cref="Compile"/> makes the GPU program.</summary>
        public Program(Variant variant)
        {
            this.variant = variant;
            var defines = "#version 330\n";
            if ((variant & Variant.Instanced) != 0) defines += "#define INSTANCED\n";
            if ((variant & Variant.Textured) != 0) defines += "#define TEXTURED\n";
            if ((variant & Variant.VertexColor) != 0) defines += "#define VERTEX_COLOR\n";
            if ((variant & Variant.Unlit) != 0) defines += "#define UNLIT\n";
            if ((variant & Variant.DoubleSided) != 0) defines += "#define DOUBLE_SIDED\n";
            if ((variant & Variant.Emission) != 0) defines += "#define EMISSION\n";
            vertexSource = defines + Vertex;
            fragmentSource = defines + Fragment;
        }

        public void Compile()
        {
            Compiled = true;
            Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
            if ((variant & Variant.Instanced) != 0)
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            BaseColor = Raylib.GetShaderLocation(Shader, "baseColor");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            UvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
            SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            ClipPlanes = Raylib.GetShaderLocation(Shader, "clipPlanes");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        public void SetScene(RenderSettings? rs, Vector2 clip, bool fogOn)
        {
            var sunDir = MathX.Normalized(rs?.SunDirection ?? new Vector3(-0.45f, -0.8f, 0.35f));
            var sun = (rs?.SunColor ?? Color.White).Rgb() * (rs?.SunIntensity ?? 1f);
            var amb = (rs?.AmbientColor ?? new Color(0.55f, 0.6f, 0.7f)).Rgb();
            var fogCol = (rs?.FogColor ?? Color.White).Rgb();
            var fog = fogOn && rs != null ? new Vector2(rs.FogStart, MathF.Max(rs.FogEnd, rs.FogStart + 0.01f)) : new Vector2(1e8f, 2e8f);
            Raylib.SetShaderValue(Shader, SunDir, sunDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, SunColor, sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, Ambient, amb, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, FogColor, fogCol, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, FogRange, fog, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(Shader, ClipPlanes, clip, ShaderUniformDataType.Vec2);
        }

        public void SetMaterial(Engine.Material m, Raylib_cs.Texture2D texture)
        {
            Raylib.SetShaderValue(Shader, BaseColor, m.Color.ToVector4(), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, Emission, m.Emission.Rgb(), ShaderUniformDataType.Vec3);
            var st = new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y);
            Raylib.SetShaderValue(Shader, UvTransform, st, ShaderUniformDataType.Vec4);
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        }

        public void Unload()
        {
            if (!Compiled) return;
            // The material owns the shader once assigned; unloading it would also free the default texture.
            Raylib.UnloadShader(Shader);
        }
    }

    private readonly Program?[] programs = new Program?[64];

    public Raylib_cs.Texture2D White { get; }

    public LitShader()
    {
        White = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // A native call's first use makes its marshalling stub, which allocates; the attribute look-up only the
        // instanced programs make, perhaps first compiled in the middle of play, is made once here on raylib's
        // own program.
        Raylib.GetShaderLocationAttrib(new Shader { Id = Rlgl.GetShaderIdDefault() }, "instanceTransform");
    }

    /// <summary>The program for a variant, compiled on first use.</summary>
    public Program Get(Variant v)
    {
        var p = programs[(int)v] ??= new Program(v);
        if (p.Compiled) return p;
        p.Compile();
        p.SetScene(sceneSettings, sceneClip, sceneFog);
        return p;
    }

    /// <summary>
    /// Puts a variant's sources together now (they are managed strings), so that compiling it later, in a frame
    /// that may be a steady one, allocates nothing.
    /// </summary>
    public void Prepare(Variant v) => programs[(int)v] ??= new Program(v);

    private RenderSettings? sceneSettings;
    private Vector2 sceneClip;
    private bool sceneFog;

    /// <summary>Sets the light, fog and clip planes on every program (once per camera; programs compiled later get them too).</summary>
    public void SetScene(RenderSettings? rs, Vector2 clipPlanes, bool fog)
    {
        sceneSettings = rs; sceneClip = clipPlanes; sceneFog = fog;
        foreach (var p in programs) if (p is { Compiled: true }) p.SetScene(rs, clipPlanes, fog);
    }

    public void Dispose() { foreach (var p in programs) p?.Unload(); }
}
