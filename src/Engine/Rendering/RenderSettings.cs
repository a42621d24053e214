using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Lighting and atmosphere of a scene: one sun, an ambient fill, fog and the sky gradient.</summary>
public sealed class RenderSettings : SceneModule
{
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.35f));
    public Color SunColor { get; set; } = new(1f, 0.95f, 0.86f);
    public float SunIntensity { get; set; } = 1.0f;
    public Color AmbientColor { get; set; } = new(0.52f, 0.58f, 0.68f);
    public Color FogColor { get; set; } = Color.Hex("#CFE6F2");
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 220f;
    public Color SkyTop { get; set; } = Color.Hex("#6FB7E8");
    public Color SkyBottom { get; set; } = Color.Hex("#DDF0F8");
    /// <summary>Colour grading: hue shift in degrees and saturation factor (1 = unchanged).</summary>
    public bool GradingEnabled { get; set; }
    public float HueShift { get; set; }
    public float Saturation { get; set; } = 1f;
}
