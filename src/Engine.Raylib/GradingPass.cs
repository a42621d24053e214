using System.Numerics;
using Raylib_cs;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// Colour grading as a post pass: the finished 3D picture is drawn to the window through a shader that
/// rotates hues about the grey axis and scales saturation around luma, exactly as <see cref="ColorGrading"/>.
/// </summary>
internal sealed class GradingPass : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 hue;        // cos, sin of the hue shift
        uniform float saturation;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            const float k = 0.57735026;
            vec3 axis = vec3(k);
            vec3 v = c.rgb * hue.x + cross(axis, c.rgb) * hue.y + axis * dot(axis, c.rgb) * (1.0 - hue.x);
            float luma = dot(v, vec3(0.2126, 0.7152, 0.0722));
            v = vec3(luma) + (v - vec3(luma)) * max(0.0, saturation);
            finalColor = vec4(clamp(v, 0.0, 1.0), 1.0);
        }
        """;

    private readonly Shader shader;
    private readonly int hueLoc, satLoc;

    public GradingPass()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        hueLoc = Raylib.GetShaderLocation(shader, "hue");
        satLoc = Raylib.GetShaderLocation(shader, "saturation");
    }

    public void Draw(Raylib_cs.Texture2D picture, GameArea area, float hueShiftDegrees, float saturation)
    {
        float a = hueShiftDegrees * MathX.Deg2Rad;
        Raylib.SetShaderValue(shader, hueLoc, new Vector2(MathF.Cos(a), MathF.Sin(a)), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, satLoc, saturation, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader);
        Rlgl.DisableColorBlend();
        // render textures come out bottom row first: a negative source height stands the picture up
        var src = new Rectangle(0, 0, picture.Width, -picture.Height);
        Raylib.DrawTexturePro(picture, src, new Rectangle(area.X, area.Y, area.Width, area.Height), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
