using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The colour-grading pass: a hue rotation in degrees and a saturation factor (1 leaves colours unchanged,
/// 0 gives grey), switched on and off through <see cref="RenderSettings.GradingEnabled"/>. Hosts apply it to
/// the finished frame; this is the reference the GPU pass follows, and the CPU path for pictures.
/// </summary>
public static class ColorGrading
{
    public static Color Apply(Color c, float hueShiftDegrees, float saturation)
    {
        // Rotate about the grey axis in RGB space, then scale the distance from grey (luma kept).
        float a = hueShiftDegrees * MathX.Deg2Rad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        const float k = 0.57735026f; // 1/sqrt(3)
        var v = new Vector3(c.R, c.G, c.B);
        var axis = new Vector3(k, k, k);
        v = v * cos + Vector3.Cross(axis, v) * sin + axis * Vector3.Dot(axis, v) * (1f - cos);
        float luma = 0.2126f * v.X + 0.7152f * v.Y + 0.0722f * v.Z;
        v = new Vector3(luma) + (v - new Vector3(luma)) * MathF.Max(0f, saturation);
        return new Color(MathX.Clamp01(v.X), MathX.Clamp01(v.Y), MathX.Clamp01(v.Z), c.A);
    }

    /// <summary>Grades a picture in place when the settings switch grading on.</summary>
    public static void ApplyTo(Texture2D picture, RenderSettings settings)
    {
        if (!settings.GradingEnabled) return;
        var px = picture.Pixels;
        for (int i = 0; i < px.Length; i++) px[i] = Texture2D.Pack(Apply(Texture2D.Unpack(px[i]), settings.HueShift, settings.Saturation));
        picture.MarkChanged();
    }
}
