using Groundwork.Engine.RaylibHost;

namespace Groundwork.Bench;

/// <summary>The steps the window benchmarks share: frames played, waits bounded by frames, pictures, percentiles.</summary>
internal static class WindowBenchSteps
{
    public static List<double> Measure(WindowHost host, int n, List<double>? steps = null, List<long>? stepBytes = null)
    {
        var times = new List<double>(n);
        for (int i = 0; i < n; i++)
        {
            if (!host.Frame()) break;
            times.Add(host.LastFrameMs);
            steps?.Add(host.LastStepMs);
            stepBytes?.Add(host.LastStepAllocatedBytes);
        }
        return times;
    }

    public static void Frames(WindowHost host, int n) { for (int i = 0; i < n; i++) host.Frame(); }

    /// <summary>Plays frames until <paramref name="done"/>; throws with <paramref name="failure"/> when it never is.</summary>
    public static void Until(WindowHost host, Func<bool> done, int maxFrames, string failure)
    {
        for (int i = 0; i < maxFrames; i++) { if (done()) return; host.Frame(); }
        if (!done()) throw new InvalidOperationException(failure);
    }

    /// <summary>Saves the next frame as <paramref name="name"/>.png in the folder, when a folder was given.</summary>
    public static void Shot(WindowHost host, string? folder, string name)
    {
        if (folder == null) return;
        host.Options.ScreenshotPath = Path.Combine(folder, name + ".png");
        host.Options.MaxFrames = host.FrameCount + 1;
        host.Frame();
        host.Options.MaxFrames = 0;
        host.Options.ScreenshotPath = null;
    }

    public static double Percentile(List<double> v, double p)
    {
        var s = v.OrderBy(x => x).ToList();
        return s.Count == 0 ? 0 : s[Math.Clamp((int)(p * (s.Count - 1)), 0, s.Count - 1)];
    }
}
