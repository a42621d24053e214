using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Finishing;

namespace Groundwork.Bench;

/// <summary>
/// Cost of one painted-pixel count of the wall painting (read the measuring camera's picture, count the pixels
/// near the paint colour) at the measuring resolutions of common screens, against a plain per-pixel count with
/// float channels in the same run, and the bytes one count allocates. Fails when a count at a measuring
/// resolution costs more than 2 ms or allocates anything.
/// </summary>
public static class PaintCountBenchmark
{
    public const double BudgetMilliseconds = 2.0;

    public static int Run(string[] args)
    {
        UtilScript.WriteToConsole = false;
        var paint = Color.Hex("#F6C9A0");
        bool ok = true;
        // (screen width, height, dpi): phones, the desktop window, and screens that report no dpi.
        foreach (var (w, h, dpi) in new[] { (1080, 1920, 320f), (540, 960, 96f), (1440, 2560, 560f), (1080, 1920, 0f), (2160, 3840, 0f) })
        {
            using var host = new HeadlessHost(width: w, height: h, dpi: dpi);
            var cam = new GameObject(host.Scene, "Measuring Camera").AddComponent<Camera>();
            var grabber = new GameObject(host.Scene, "Grabber").AddComponent<PaintedAreaGrabber>();
            grabber.rtCamera = cam;
            grabber.Prepare(paint);
            var picture = grabber.RenderTexture!.ReadBack;
            HalfPaintedWall(picture, paint);

            int count = grabber.CountPaintedPixels();
            double ours = Measure(() => grabber.CountPaintedPixels());
            double plain = Measure(() => PlainCount(picture, paint, grabber.tolerance));
            long before = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes;
            for (int i = 0; i < 100; i++) grabber.CountPaintedPixels();
            long bytes = (Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes - before) / 100;

            ok &= ours <= BudgetMilliseconds && bytes == 0;
            Console.WriteLine($"paint-count: {w}x{h} at {dpi:0} dpi -> {picture.Width}x{picture.Height} picture: {ours:F3} ms/count, " +
                              $"{bytes} B/count, {count} painted (plain float count {plain:F3} ms, {plain / ours:F1}x)");
        }
        Console.WriteLine(ok ? "paint-count: within budget" : "paint-count: OVER BUDGET");
        return ok ? 0 : 1;
    }

    /// <summary>The left half in the paint, a soft edge, the rest black (what the measuring camera sees mid-task).</summary>
    private static void HalfPaintedWall(Texture2D t, Color paint)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float a = Math.Clamp(1f - (x - t.Width * 0.45f) / (t.Width * 0.1f), 0f, 1f);
                t.SetPixel(x, y, Color.Lerp(Color.Black, paint, a));
            }
    }

    /// <summary>Best of five rounds, in milliseconds per call.</summary>
    private static double Measure(Func<int> count)
    {
        long sink = 0;
        for (int i = 0; i < 20; i++) sink += count();
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            const int n = 40;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < n; i++) sink += count();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds / n);
        }
        GC.KeepAlive(sink);
        return best;
    }

    private static int PlainCount(Texture2D t, Color reference, float tolerance)
    {
        int n = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                if (MathF.Abs(c.R - reference.R) < tolerance && MathF.Abs(c.G - reference.G) < tolerance && MathF.Abs(c.B - reference.B) < tolerance) n++;
            }
        return n;
    }
}
