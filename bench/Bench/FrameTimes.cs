namespace Groundwork.Bench;

/// <summary>Summaries of measured frame times.</summary>
internal static class FrameTimes
{
    /// <summary>The value below which a share <paramref name="q"/> of the values lie (NaN for none).</summary>
    public static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
    }
}
