using System.Globalization;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Pen paths written in a compact text form: strokes separated by "|", points "x,y" separated by spaces,
/// and "arc(cx,cy,rx,ry,from,to)" for an elliptic arc in degrees (0 is right, counter-clockwise positive).
/// Coordinates run in a box about 0.6 wide and 1 high, y up.
/// </summary>
public static class DigitStrokes
{
    private const int ArcSteps = 14;

    public static List<GesturePoint> Parse(string text)
    {
        var points = new List<GesturePoint>();
        var strokes = text.Split('|');
        for (int s = 0; s < strokes.Length; s++)
        {
            foreach (var token in Tokens(strokes[s]))
            {
                if (token.StartsWith("arc(", StringComparison.Ordinal))
                {
                    var v = Numbers(token[4..^1]);
                    float cx = v[0], cy = v[1], rx = v[2], ry = v[3], from = v[4], to = v[5];
                    int steps = Math.Max(2, (int)(ArcSteps * MathF.Abs(to - from) / 180f));
                    for (int i = 0; i <= steps; i++)
                    {
                        float a = (from + (to - from) * i / steps) * MathF.PI / 180f;
                        points.Add(new GesturePoint(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a), s));
                    }
                }
                else
                {
                    var v = Numbers(token);
                    points.Add(new GesturePoint(v[0], v[1], s));
                }
            }
        }
        return points;
    }

    /// <summary>The pen path as strokes of points (for drawing it).</summary>
    public static List<List<GesturePoint>> Strokes(string text)
    {
        var all = Parse(text);
        var strokes = new List<List<GesturePoint>>();
        foreach (var p in all)
        {
            while (strokes.Count <= p.StrokeId) strokes.Add(new List<GesturePoint>());
            strokes[p.StrokeId].Add(p);
        }
        return strokes;
    }

    private static IEnumerable<string> Tokens(string stroke)
    {
        int i = 0;
        while (i < stroke.Length)
        {
            while (i < stroke.Length && stroke[i] == ' ') i++;
            if (i >= stroke.Length) yield break;
            int start = i;
            if (stroke.AsSpan(i).StartsWith("arc("))
            {
                i = stroke.IndexOf(')', i) + 1;
            }
            else
            {
                while (i < stroke.Length && stroke[i] != ' ') i++;
            }
            yield return stroke[start..i];
        }
    }

    private static float[] Numbers(string csv) =>
        csv.Split(',').Select(x => float.Parse(x, NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
}
