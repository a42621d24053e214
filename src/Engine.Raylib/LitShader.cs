using System.Numerics;
using Raylib_cs;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// The one lit shader: a directional sun, a hemisphere ambient fill, soft distance fog, per pixel.
/// Vertex colours multiply the material colour and its main texture (with offset and scale); emission adds
/// on top; unlit materials skip the light. Built twice: per object (model matrix uniform) and instanced
/// (model matrix per instance).
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexCommon = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        void emit(mat4 model, vec4 clip)
        {
            fragWorldPos = (model * vec4(vertexPosition, 1.0)).xyz;
            // inverse-transpose keeps normals right under non-uniform scale
            fragNormal = transpose(inverse(mat3(model))) * vertexNormal;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            gl_Position = clip;
        }
        """;

    private const string VertexPlain = "#version 330\n" + VertexCommon + """
        uniform mat4 matModel;
        void main() { emit(matModel, mvp * vec4(vertexPosition, 1.0)); }
        """;

    private const string VertexInstanced = "#version 330\n" + VertexCommon + """
        in mat4 instanceTransform;
        void main() { emit(instanceTransform, mvp * instanceTransform * vec4(vertexPosition, 1.0)); }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform float doubleSided;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 cameraPos;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragUv) * baseColor * fragColor;
            vec3 color = albedo.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                // Our outward faces wind clockwise on screen, so the GL "front" face is the inside.
                if (doubleSided > 0.5 && gl_FrontFacing) n = -n;
                float sun = max(dot(n, -sunDir), 0.0);
                // sky light from above, a darker bounce from below; weights chosen so a face square to the
                // sun lands near full colour and faces away keep about half
                vec3 ambient = ambientColor * mix(0.55, 0.85, n.y * 0.5 + 0.5);
                color = albedo.rgb * (ambient + sunColor * (sun * 0.62));
            }
            color += emission;
            float dist = length(fragWorldPos - cameraPos);
            float fog = smoothstep(fogRange.x, fogRange.y, dist);
            color = mix(color, fogColor, fog);
            finalColor = vec4(color, albedo.a);
        }
        """;

    public sealed unsafe class Program
    {
        public Shader Shader;
        public Raylib_cs.Material Material;
        public int BaseColor, Emission, Unlit, DoubleSided, UvTransform, SunDir, SunColor, Ambient, FogColor, FogRange, CameraPos;

        public Program(string vs, string fs, bool instanced)
        {
            Shader = Raylib.LoadShaderFromMemory(vs, fs);
            if (instanced)
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            BaseColor = Raylib.GetShaderLocation(Shader, "baseColor");
            Emission = Raylib.GetShaderLocation(Shader, "emission");
            Unlit = Raylib.GetShaderLocation(Shader, "unlit");
            DoubleSided = Raylib.GetShaderLocation(Shader, "doubleSided");
            UvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
            SunDir = Raylib.GetShaderLocation(Shader, "sunDir");
            SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
            FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            CameraPos = Raylib.GetShaderLocation(Shader, "cameraPos");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        public void SetScene(RenderSettings? rs, Vector3 cameraPos, bool fogOn)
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
            Raylib.SetShaderValue(Shader, CameraPos, cameraPos, ShaderUniformDataType.Vec3);
        }

        public void SetMaterial(Engine.Material m, Raylib_cs.Texture2D texture)
        {
            Raylib.SetShaderValue(Shader, BaseColor, m.Color.ToVector4(), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, Emission, m.Emission.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, Unlit, m.Shading == ShadingMode.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, DoubleSided, m.DoubleSided ? 1f : 0f, ShaderUniformDataType.Float);
            var st = new Vector4(m.MainTextureScale.X, m.MainTextureScale.Y, m.MainTextureOffset.X, m.MainTextureOffset.Y);
            Raylib.SetShaderValue(Shader, UvTransform, st, ShaderUniformDataType.Vec4);
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        }

        public void Unload()
        {
            // The material owns the shader once assigned; unloading it would also free the default texture.
            Raylib.UnloadShader(Shader);
        }
    }

    public Program Plain { get; }
    public Program Instanced { get; }
    public Raylib_cs.Texture2D White { get; }

    public LitShader()
    {
        Plain = new Program(VertexPlain, Fragment, instanced: false);
        Instanced = new Program(VertexInstanced, Fragment, instanced: true);
        White = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Dispose() { Plain.Unload(); Instanced.Unload(); }
}
