/*
 * Holds a colour as four floats and converts it to and from bytes, hex text and a Vector4. Nothing
 * is clamped on construction, so scaling or multiplying can carry components outside 0..1 until
 * ToBytes clamps them. Byte conversions only scale by 255, with no gamma curve; Hex goes through
 * FromBytes.
 */
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Linear RGBA colour with components in 0..1.</summary>
/// <remarks>The small conversions are inlined by request: the painters and the software rasterizer call them per
/// pixel, and the compiler left them as calls.</remarks>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    /// <summary>
    /// Equal to default(Color), whose alpha is 0 because the constructor's default of 1 does not
    /// apply there.
    /// </summary>
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        // Throws if fewer than two characters remain at i or they are not hex digits; "FF8000"
        // gives 255, 128, 0.
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), s.Length >= 8 ? P(6) : (byte)255);
    }
    public Color WithAlpha(float a) => new(R, G, B, a);
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping t keeps the result between a and b.
        t = MathX.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales brightness only: alpha is kept, unlike in the colour product above.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);
    public Vector4 ToVector4() => new(R, G, B, A);
    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 becomes 127.5, then 128. Bytes
    /// from FromBytes therefore come back unchanged.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public (byte r, byte g, byte b, byte a) ToBytes() =>
        ((byte)(MathX.Clamp01(R) * 255f + 0.5f), (byte)(MathX.Clamp01(G) * 255f + 0.5f), (byte)(MathX.Clamp01(B) * 255f + 0.5f), (byte)(MathX.Clamp01(A) * 255f + 0.5f));
}
