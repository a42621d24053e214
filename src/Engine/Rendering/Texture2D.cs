namespace Groundwork.Engine;

/// <summary>
/// An RGBA8 texture kept on the CPU. The renderer uploads it when <see cref="Version"/> changes,
/// so painting into <see cref="Pixels"/> is followed by <see cref="MarkChanged"/>.
/// Row 0 is the bottom row (texture V = 0).
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Width = width; Height = height;
        Pixels = new uint[width * height];
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; }
    public int Height { get; }
    /// <summary>Pixels packed as 0xAABBGGRR (bytes R, G, B, A in memory order).</summary>
    public uint[] Pixels { get; }
    public int Version { get; private set; }
    public bool Bilinear { get; set; } = true;
    public bool Repeat { get; set; }

    public void MarkChanged() => Version++;

    public static uint Pack(Color c) { var (r, g, b, a) = c.ToBytes(); return (uint)(r | g << 8 | b << 16 | a << 24); }
    public static Color Unpack(uint p) => Color.FromBytes((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));

    public Color GetPixel(int x, int y) => Unpack(Pixels[y * Width + x]);
    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = Pack(c);
    public void Fill(Color c) { Array.Fill(Pixels, Pack(c)); MarkChanged(); }
    /// <summary>Colour at texture coordinates (nearest pixel, clamped).</summary>
    public Color Sample(float u, float v)
    {
        int x = Math.Clamp((int)(u * Width), 0, Width - 1), y = Math.Clamp((int)(v * Height), 0, Height - 1);
        return GetPixel(x, y);
    }
}
