namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>One sampled point of a drawn gesture and the stroke it belongs to.</summary>
public readonly record struct GesturePoint(float X, float Y, int StrokeId);

/// <summary>
/// A gesture as a point cloud: resampled to a fixed number of points along its strokes, scaled uniformly
/// into the unit box and centred on its centroid, so that neither the size, the place nor the order and
/// direction of the strokes matter when two gestures are compared.
/// </summary>
public sealed class PointCloud
{
    public const int SampleCount = 32;

    public PointCloud(string name, IReadOnlyList<GesturePoint> points, string fileName = "")
    {
        Name = name;
        FileName = fileName;
        Points = Normalise(points);
    }

    /// <summary>The class name (for a digit template, the digit).</summary>
    public string Name { get; }
    /// <summary>Which writing this template is (shown in the recogniser's log line).</summary>
    public string FileName { get; }
    public Vector2[] Points { get; }

    private static Vector2[] Normalise(IReadOnlyList<GesturePoint> raw)
    {
        var resampled = Resample(raw, SampleCount);
        // Uniform scale into the unit box: a "1" keeps its thinness.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in resampled)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        float size = MathF.Max(maxX - minX, maxY - minY);
        if (size < 1e-6f) size = 1f;
        var centroid = Vector2.Zero;
        for (int i = 0; i < resampled.Length; i++)
        {
            resampled[i] = new Vector2((resampled[i].X - minX) / size, (resampled[i].Y - minY) / size);
            centroid += resampled[i];
        }
        centroid /= resampled.Length;
        for (int i = 0; i < resampled.Length; i++) resampled[i] -= centroid;
        return resampled;
    }

    /// <summary>
    /// Points evenly spaced along the strokes' length; the path is not interpolated across the jump from one
    /// stroke to the next.
    /// </summary>
    private static Vector2[] Resample(IReadOnlyList<GesturePoint> raw, int n)
    {
        var result = new Vector2[n];
        if (raw.Count == 0) return result;
        float length = 0f;
        for (int i = 1; i < raw.Count; i++)
            if (raw[i].StrokeId == raw[i - 1].StrokeId) length += Distance(raw[i - 1], raw[i]);
        if (length < 1e-6f)
        {
            for (int i = 0; i < n; i++) result[i] = new Vector2(raw[0].X, raw[0].Y);
            return result;
        }
        float step = length / (n - 1);
        float carried = 0f;
        int count = 0;
        result[count++] = new Vector2(raw[0].X, raw[0].Y);
        var prev = new Vector2(raw[0].X, raw[0].Y);
        for (int i = 1; i < raw.Count && count < n; i++)
        {
            var cur = new Vector2(raw[i].X, raw[i].Y);
            if (raw[i].StrokeId != raw[i - 1].StrokeId) { prev = cur; continue; }
            float d = Vector2.Distance(prev, cur);
            while (carried + d >= step && count < n && d > 0f)
            {
                float t = (step - carried) / d;
                var q = prev + (cur - prev) * t;
                result[count++] = q;
                d = Vector2.Distance(q, cur);
                prev = q;
                carried = 0f;
            }
            carried += d;
            prev = cur;
        }
        // Rounding can leave the last slot empty: it is the end of the last stroke.
        var last = new Vector2(raw[^1].X, raw[^1].Y);
        while (count < n) result[count++] = last;
        return result;
    }

    private static float Distance(GesturePoint a, GesturePoint b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}

/// <summary>What the recogniser read: the best template's class, its writing and a score in [0, 1].</summary>
public readonly record struct Recognition(string Name, string FileName, float Score, float Distance);

/// <summary>
/// The point-cloud gesture recogniser: a drawn gesture is matched against every template by a greedy
/// one-to-one pairing of their points, tried from several starting points and in both directions; the nearest
/// template wins. The distance is the weighted sum of the paired points' distances (early pairs, which had the
/// whole cloud to choose from, weigh more).
/// </summary>
public sealed class PointCloudRecognizer
{
    /// <summary>
    /// Distance at which the score reaches 0; a score is 1 - distance / this, so a perfect match scores 1. With
    /// it, 98 in 100 digits drawn with a mouse score above 0.85 and scribbles below.
    /// </summary>
    public const float ZeroScoreDistance = 8.4f;

    private readonly List<PointCloud> templates = new();

    public PointCloudRecognizer(IEnumerable<PointCloud> templates) => this.templates.AddRange(templates);

    public IReadOnlyList<PointCloud> Templates => templates;

    public Recognition Classify(IReadOnlyList<GesturePoint> points)
    {
        if (templates.Count == 0 || points.Count == 0) return new Recognition("", "", 0f, float.PositiveInfinity);
        var candidate = new PointCloud("", points);
        float best = float.PositiveInfinity;
        PointCloud? winner = null;
        foreach (var t in templates)
        {
            float d = GreedyCloudMatch(candidate.Points, t.Points, best);
            if (d < best) { best = d; winner = t; }
        }
        float score = MathF.Max(0f, 1f - best / ZeroScoreDistance);
        return new Recognition(winner!.Name, winner.FileName, score, best);
    }

    /// <summary>The smallest cloud distance over about the square root of n starting points, both ways round.</summary>
    public static float GreedyCloudMatch(Vector2[] a, Vector2[] b, float stopAbove = float.PositiveInfinity)
    {
        int n = a.Length;
        int step = (int)MathF.Floor(MathF.Pow(n, 0.5f));
        float min = float.PositiveInfinity;
        Span<bool> matched = stackalloc bool[n];
        for (int i = 0; i < n; i += step)
        {
            min = MathF.Min(min, CloudDistance(a, b, i, matched, min));
            min = MathF.Min(min, CloudDistance(b, a, i, matched, min));
        }
        return min;
    }

    private static float CloudDistance(Vector2[] a, Vector2[] b, int start, Span<bool> matched, float stopAbove)
    {
        int n = a.Length;
        matched.Clear();
        float sum = 0f;
        int i = start;
        do
        {
            int index = -1;
            float nearest = float.PositiveInfinity;
            for (int j = 0; j < n; j++)
            {
                if (matched[j]) continue;
                float d = Vector2.Distance(a[i], b[j]);
                if (d < nearest) { nearest = d; index = j; }
            }
            matched[index] = true;
            float weight = 1f - ((i - start + n) % n) / (float)n;
            sum += weight * nearest;
            if (sum >= stopAbove) return sum;
            i = (i + 1) % n;
        } while (i != start);
        return sum;
    }
}
