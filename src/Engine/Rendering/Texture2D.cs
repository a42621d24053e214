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
        pixels = new uint[width * height];
    }

    private Texture2D(int width, int height, Action<Texture2D> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Width = width; Height = height;
        this.paint = paint;
    }

    /// <summary>
    /// A texture whose pixels are painted by <paramref name="paint"/> (into a fresh transparent texture of the
    /// same size) when they are first needed, on whichever thread asks, or earlier by
    /// <see cref="PaintDeferred"/>. A start then paints only the pictures its first screen shows.
    /// <paramref name="paint"/> must depend on nothing but its arguments: it may run on a worker thread.
    /// </summary>
    public static Texture2D Deferred(int width, int height, Action<Texture2D> paint)
    {
        var t = new Texture2D(width, height, paint);
        lock (deferred) deferred.Enqueue(t);
        return t;
    }

    private static readonly Queue<Texture2D> deferred = new();
    private uint[]? pixels;
    private Action<Texture2D>? paint;
    private int painting; // 1 once a thread has taken the painting on

    /// <summary>
    /// Paints every deferred texture made so far that nothing has asked for yet (a host calls it on a worker
    /// after the first frame, so pictures are ready before they are shown). Returns how many it painted.
    /// </summary>
    public static int PaintDeferred()
    {
        int count = 0;
        while (true)
        {
            Texture2D? next;
            lock (deferred) if (!deferred.TryDequeue(out next)) return count;
            if (!next.IsPainted) { next.PaintNow(); count++; }
        }
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; }
    public int Height { get; }
    /// <summary>False while a <see cref="Deferred"/> texture waits to be painted.</summary>
    public bool IsPainted => Volatile.Read(ref pixels) != null;
    /// <summary>Pixels packed as 0xAABBGGRR (bytes R, G, B, A in memory order).</summary>
    public uint[] Pixels => Volatile.Read(ref pixels) ?? PaintNow();

    // One thread paints; one that asks meanwhile waits for it (no lock: a contended lock would allocate).
    private uint[] PaintNow()
    {
        if (Interlocked.Exchange(ref painting, 1) == 0)
        {
            var canvas = new Texture2D(Width, Height);
            try { paint!(canvas); }
            finally
            {
                // a painting that failed leaves the picture transparent rather than its waiters waiting
                paint = null;
                Volatile.Write(ref pixels, canvas.pixels);
            }
            return canvas.pixels!;
        }
        var wait = new SpinWait();
        uint[]? done;
        while ((done = Volatile.Read(ref pixels)) == null) wait.SpinOnce();
        return done;
    }
    public int Version { get; private set; }
    public bool Bilinear { get; set; } = true;
    public bool Repeat { get; set; }

    public void MarkChanged() => Version++;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static uint Pack(Color c) { var (r, g, b, a) = c.ToBytes(); return (uint)(r | g << 8 | b << 16 | a << 24); }
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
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
