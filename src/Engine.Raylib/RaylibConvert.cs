using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Groundwork.Engine.RaylibHost;

/// <summary>Conversions between our types and raylib's.</summary>
internal static class RaylibConvert
{
    public static RColor ToRaylib(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    /// <summary>raylib keeps matrices transposed relative to System.Numerics (column vectors).</summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);
}
