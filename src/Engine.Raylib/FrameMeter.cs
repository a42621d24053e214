using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Groundwork.Engine.Storage;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// The frame meter (F3): a small panel at the left, under the top row of buttons, with the frames per second, the median and the
/// worst frame time over the last second, the 3D draw calls of the last frame and the managed bytes the
/// process allocated in the last second. Off by default; whether it shows is kept in the settings store
/// (<see cref="SettingKey"/>) when the scene has one. It allocates nothing itself: its text is written into
/// a fixed byte buffer and drawn from there.
/// </summary>
public sealed unsafe class FrameMeter
{
    /// <summary>Settings-store key of the switch (1 shown, 0 hidden).</summary>
    public const string SettingKey = "FrameMeter";
    private const int Window = 512; // frames remembered: more than a second's worth at any rate the host runs

    private readonly long[] stamps = new long[Window];
    private readonly float[] frameMs = new float[Window];
    private readonly long[] allocated = new long[Window];
    private readonly float[] sorted = new float[Window];
    private readonly byte[] text = new byte[256];
    private int next, count;
    private ISettingsStore? store;

    public bool Visible { get; private set; }

    /// <summary>The figures over the last second, as last shown or measured.</summary>
    public readonly record struct Figures(float FramesPerSecond, float MedianMs, float WorstMs, int DrawCalls, long BytesAllocated);

    public Figures Last { get; private set; }

    /// <summary>Takes the switch from <paramref name="settings"/> (when there is one) and keeps it there from now on.</summary>
    public void UseSettings(ISettingsStore? settings)
    {
        store = settings;
        if (settings != null) Visible = settings.GetInt(SettingKey, 0) == 1;
    }

    public void Toggle()
    {
        Visible = !Visible;
        store?.SetInt(SettingKey, Visible ? 1 : 0);
    }

    /// <summary>Notes a finished frame (its length in milliseconds) and the 3D draw calls it made.</summary>
    public void Record(double ms, int drawCalls)
    {
        long now = Stopwatch.GetTimestamp();
        stamps[next] = now;
        frameMs[next] = (float)ms;
        allocated[next] = GC.GetTotalAllocatedBytes(false);
        next = (next + 1) % Window;
        if (count < Window) count++;
        Last = Measure(now, drawCalls);
    }

    private Figures Measure(long now, int drawCalls)
    {
        long second = Stopwatch.Frequency;
        int n = 0, newest = (next - 1 + Window) % Window, oldest = newest;
        for (int k = 0; k < count; k++)
        {
            int i = (newest - k + Window) % Window;
            if (now - stamps[i] > second) break;
            sorted[n++] = frameMs[i];
            oldest = i;
        }
        if (n == 0) return default;
        Array.Sort(sorted, 0, n);
        double span = (double)(stamps[newest] - stamps[oldest]) / second;
        float fps = span > 0 ? (float)((n - 1) / span) : 0f;
        return new Figures(fps, sorted[n / 2], sorted[n - 1], drawCalls, allocated[newest] - allocated[oldest]);
    }

    /// <summary>Draws the panel at the left of the game area, under its top row of buttons (between BeginDrawing and EndDrawing).</summary>
    public void Draw(UiFont font, GameArea area)
    {
        if (!Visible) return;
        var f = Last;
        int at = 0;
        at = Put(at, "fps "); at = Put(at, f.FramesPerSecond, 0);
        at = Put(at, "\nframe "); at = Put(at, f.MedianMs, 1); at = Put(at, " ms, worst "); at = Put(at, f.WorstMs, 1); at = Put(at, " ms");
        at = Put(at, "\ndraw calls "); at = Put(at, f.DrawCalls, 0);
        at = Put(at, "\nallocated "); at = Put(at, f.BytesAllocated, 0); at = Put(at, " B/s");
        text[at] = 0;
        float size = MathF.Max(12f, area.Height / 60f);
        var origin = new Vector2(area.X + 8f, area.Y + area.Height * 0.105f);
        var box = new Rectangle(origin.X, origin.Y, size * 17f, size * 4f + 8f + 3f * 2f);
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawRectangleRounded(box, 0.2f, 6, new Raylib_cs.Color(20, 24, 32, 190));
        fixed (byte* p = text)
            Raylib.DrawTextEx(font.Font, (sbyte*)p, origin + new Vector2(6f, 4f), size, font.Spacing(size), new Raylib_cs.Color(235, 240, 245, 255));
    }

    private int Put(int at, string s)
    {
        foreach (char c in s) if (at < text.Length - 1) text[at++] = (byte)c;
        return at;
    }

    private int Put(int at, double value, int decimals)
    {
        var span = text.AsSpan(at, text.Length - 1 - at);
        return value.TryFormat(span, out int written, decimals == 0 ? "0" : "0.0", System.Globalization.CultureInfo.InvariantCulture) ? at + written : at;
    }
}
