/*
 * Measures how well the digit recognizer reads hand-drawn numbers, and what it must refuse.
 * DrawnDigits holds pen paths in the text form that DigitStrokes.Parse reads, and AsMouseDrawing
 * turns one path into a distorted pixel drawing. The accuracy test sends several such drawings of
 * each path through Classify and compares the rates with fixed limits. The other two tests skip
 * the distortion and classify parsed paths, to check low scores for scribbles and indifference to
 * size, place and direction. Scores are judged against DrawControl.LowBound, so changing that
 * bound changes what passes here.
 */
using System.Numerics;
using Groundwork.Game.Tasks.Carpentry;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests.Carpentry;

public class DigitRecognizerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Digits as people write them with a mouse, none of them a template: neat ones, quick ones, sloppy ones
    /// (open loops, overshoots, wobbly lines, a crossbar drawn first).
    /// </summary>
    public static readonly (int Digit, string Path)[] DrawnDigits =
    {
        (0, "arc(0.3,0.5,0.3,0.45,80,440)"),
        (0, "arc(0.32,0.5,0.26,0.5,120,470)"),             // overshoot past the start
        (0, "arc(0.3,0.5,0.28,0.46,90,400)"),              // left open at the top
        (0, "arc(0.3,0.48,0.24,0.5,60,-280)"),
        (1, "0.32,0.98 0.3,0.02"),
        (1, "0.12,0.8 0.33,0.98 0.31,0.02"),
        (1, "0.28,1 0.3,0.5 0.27,0"),                      // wobbly
        (1, "0.15,0.78 0.32,1 0.33,0.03 | 0.12,0.02 0.55,0.02"),
        (2, "arc(0.3,0.7,0.28,0.28,170,-10) 0.05,0.03 0.62,0.03"),
        (2, "0.05,0.8 arc(0.3,0.75,0.25,0.25,150,-30) 0,0 0.55,0.02"),
        (2, "arc(0.28,0.7,0.25,0.3,180,-45) 0.02,0 0.5,0.05"),     // sloppy base
        (2, "arc(0.3,0.72,0.28,0.25,165,-25) 0.08,0.05 arc(0.1,0.07,0.06,0.06,90,-170) 0.58,0.02"),
        (3, "arc(0.3,0.74,0.24,0.24,160,-80) arc(0.3,0.27,0.26,0.27,80,-160)"),
        (3, "0.05,0.98 0.5,0.98 0.2,0.6 arc(0.27,0.3,0.3,0.3,70,-170)"),
        (3, "arc(0.28,0.78,0.22,0.2,170,-85) arc(0.28,0.28,0.3,0.3,85,-140)"),  // top and bottom of different sizes
        (3, "arc(0.3,0.75,0.26,0.25,140,-95) 0.25,0.5 arc(0.3,0.25,0.27,0.25,95,-155)"),
        (4, "0.45,1 0.02,0.3 0.62,0.3 | 0.46,0.65 0.46,0"),
        (4, "0.1,1 0.05,0.45 0.6,0.45 | 0.46,0.95 0.44,0"),
        (4, "0.4,0.98 0.03,0.35 0.58,0.33 0.44,0.35 0.44,0.66 0.45,0.02"),
        (4, "0.46,0.7 0.46,0 | 0.42,1 0.02,0.3 0.6,0.32"),        // the stem first
        (5, "0.58,1 0.12,1 0.08,0.55 arc(0.3,0.3,0.28,0.28,130,-150)"),
        (5, "0.12,1 0.08,0.6 arc(0.3,0.3,0.28,0.3,115,-165) | 0.12,1 0.58,0.98"),
        (5, "0.55,0.98 0.1,0.97 0.1,0.55 arc(0.32,0.3,0.26,0.28,130,-140)"),
        (5, "0.5,1 0.1,1 0.05,0.6 arc(0.3,0.32,0.3,0.3,120,-175)"),
        (6, "0.48,1 arc(0.5,0.48,0.46,0.52,105,195) arc(0.3,0.25,0.26,0.25,180,-175)"),
        (6, "0.5,1 0.1,0.35 arc(0.32,0.27,0.24,0.26,190,-160)"),
        (6, "0.55,0.98 arc(0.55,0.45,0.5,0.5,95,185) arc(0.3,0.24,0.25,0.24,175,-150)"),   // loop left open
        (6, "0.42,1 0.12,0.5 arc(0.3,0.26,0.24,0.26,165,-190)"),
        (7, "0,1 0.62,1 0.22,0.02"),
        (7, "0.02,0.98 0.6,1 0.25,0 | 0.12,0.52 0.48,0.52"),
        (7, "0,1 0.58,0.98 0.32,0.45 0.25,0"),
        (7, "0.05,0.95 0.6,1 0.3,0.02"),
        (8, "arc(0.3,0.75,0.22,0.24,10,270) 0.3,0.5 arc(0.3,0.25,0.27,0.25,90,450) 0.3,0.5 arc(0.3,0.75,0.22,0.24,270,370)"),
        (8, "arc(0.3,0.76,0.2,0.22,270,-90) | arc(0.3,0.27,0.27,0.27,90,450)"),
        (8, "0.48,0.88 arc(0.3,0.75,0.22,0.24,35,265) 0.55,0.22 arc(0.3,0.22,0.26,0.22,10,-180) 0.48,0.85"),
        (8, "arc(0.3,0.75,0.22,0.25,0,275) 0.32,0.5 arc(0.3,0.26,0.28,0.25,95,440)"),    // the top not closed
        (9, "arc(0.3,0.73,0.26,0.25,5,365) 0.56,0.72 0.52,0"),
        (9, "arc(0.3,0.72,0.27,0.26,0,350) 0.58,0.5 0.45,0"),
        (9, "0.56,0.82 arc(0.3,0.72,0.26,0.26,25,-335) 0.56,0.7 0.4,0.02"),
        (9, "arc(0.32,0.74,0.25,0.24,0,360) 0.57,0.6 arc(0.32,0.2,0.25,0.2,0,-110)"),
    };

    /// <summary>
    /// A drawing as the mouse reports it: the pen path tilted, stretched and sheared a little, then sampled
    /// at whole pixels at an uneven pace with a shaky hand, repeated positions dropped.
    /// </summary>
    public static List<GesturePoint> AsMouseDrawing(string path, Random random, float pixels = 180f)
    {
        var pen = DigitStrokes.Parse(path);
        // NextDouble() * 2 - 1 spans -1 to 1, so the tilt lies within 10 degrees either way,
        // converted to radians for Cos and Sin below.
        float tilt = (float)(random.NextDouble() * 2 - 1) * 10f * MathF.PI / 180f;
        // Between 0.85 and 1.2, and applied to X alone, so it changes the digit's proportions and
        // not just its size.
        float stretch = 0.85f + (float)random.NextDouble() * 0.35f;
        float shear = (float)(random.NextDouble() * 2 - 1) * 0.15f;
        var result = new List<GesturePoint>();
        for (int i = 0; i < pen.Count; i++)
        {
            var a = pen[i];
            // The first point of a stroke has no line leading to it. Using the point as its own
            // predecessor keeps the jump between two strokes from being filled with samples, as if
            // the pen had stayed down.
            bool strokeStart = i == 0 || pen[i - 1].StrokeId != a.StrokeId;
            var b = strokeStart ? a : pen[i - 1];
            // The mouse reports a few points between two pen points, unevenly spaced.
            int samples = strokeStart ? 1 : 1 + random.Next(3);
            for (int k = samples; k >= 1; k--)
            {
                // The samples run from b towards a, each pulled back by at most 0.3 of one
                // spacing, so they stay in drawing order. With 3 samples the unshifted values are
                // 1/3, 2/3 and 1, and each loses less than 0.1. At a stroke start a equals b, so t
                // has no effect.
                float t = 1f - (k - 1) / (float)samples - (float)random.NextDouble() * 0.3f / samples;
                var p = new Vector2(b.X + (a.X - b.X) * t, b.Y + (a.Y - b.Y) * t);
                // The slant is added before the stretch, so the stretch scales the slant too. Y is
                // left as it was.
                p = new Vector2((p.X + shear * p.Y) * stretch, p.Y);
                // Turns the point about the path's origin. Both coordinates are computed from the
                // old p before it is replaced.
                p = new Vector2(p.X * MathF.Cos(tilt) - p.Y * MathF.Sin(tilt), p.X * MathF.Sin(tilt) + p.Y * MathF.Cos(tilt));
                // Shakes each axis by up to 0.015 of a path unit, which is 2.7 pixels at the
                // default 180 pixels per unit.
                p += new Vector2((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5)) * 0.03f;
                var px = new GesturePoint(MathF.Round(p.X * pixels), MathF.Round(p.Y * pixels), a.StrokeId);
                // Compares with the last kept point only, so a line that later crosses an earlier
                // position keeps that point.
                if (result.Count > 0 && result[^1] == px) continue;
                result.Add(px);
            }
        }
        return result;
    }

    [Fact]
    public void Digits_drawn_with_a_mouse_are_read_right_at_least_95_percent_of_the_time()
    {
        var recognizer = DigitTemplates.CreateRecognizer();
        // The fixed seed makes every run see the same drawings. The one generator serves all paths
        // in turn, so adding a path or changing the number of random calls above alters each
        // drawing that follows.
        var random = new Random(2112);
        int total = 0, right = 0, accepted = 0;
        var misses = new List<string>();
        foreach (var (digit, path) in DrawnDigits)
        {
            // 40 paths with 10 takes each give 400 drawings, so the 95 percent limit needs 380
            // right and leaves room for 20 misses.
            for (int take = 0; take < 10; take++)
            {
                var drawing = AsMouseDrawing(path, random);
                var r = recognizer.Classify(drawing);
                total++;
                bool ok = r.Name == digit.ToString();
                if (ok) right++;
                // A right reading counts as accepted only strictly above the bound, so accepted
                // can't exceed right and the second assertion below is the stricter one.
                if (ok && r.Score > DrawControl.LowBound) accepted++;
                if (!ok) misses.Add($"{digit} read as {r.Name} ({r.FileName}, {r.Score:0.00}) from {path}");
            }
        }
        float accuracy = right / (float)total, acceptance = accepted / (float)total;
        output.WriteLine($"read right: {right}/{total} = {accuracy:P1}; right and above the bound: {accepted}/{total} = {acceptance:P1}");
        // Takes of a path that fail with the same reading, template and rounded score give the
        // same text, so they are listed once.
        foreach (var m in misses.Distinct()) output.WriteLine(m);
        Assert.True(accuracy >= 0.95f, $"{accuracy:P1} read right\n" + string.Join("\n", misses.Distinct()));
        Assert.True(acceptance >= 0.95f, $"{acceptance:P1} read right with a score above the bound");
    }

    [Fact]
    public void Scribbles_and_strokes_that_are_no_digit_score_below_the_bound()
    {
        var recognizer = DigitTemplates.CreateRecognizer();
        var scribbles = new[]
        {
            "0,0 0.6,1 0,1 0.6,0 0,0.5 0.6,0.5 0,0",   // a zig-zag knot
            "arc(0.3,0.5,0.3,0.3,0,1080)",               // circling round and round a small dot
            "0,0.5 0.1,0.6 0.2,0.4 0.3,0.6 0.4,0.4 0.5,0.6 0.6,0.5 | 0,0.2 0.6,0.8 | 0,0.8 0.6,0.2",
        };
        foreach (var s in scribbles)
        {
            var r = recognizer.Classify(DigitStrokes.Parse(s));
            // A score equal to the bound still counts as refused, the counterpart of the strict
            // comparison in the accuracy test.
            Assert.True(r.Score <= DrawControl.LowBound, $"{s} read as {r.Name} with {r.Score:0.00}");
        }
    }

    [Fact]
    public void Size_place_and_stroke_direction_do_not_change_what_is_read()
    {
        var recognizer = DigitTemplates.CreateRecognizer();
        var seven = DigitStrokes.Parse("0,1 0.6,1 0.2,0");
        // Scales by 300 and shifts each axis differently, which takes the drawing far from the
        // origin and puts its lowest point at a negative Y.
        var moved = seven.Select(p => new GesturePoint(p.X * 300 + 1000, p.Y * 300 - 40, p.StrokeId)).ToList();
        // The seven is a single stroke, so reversing the list gives the same line drawn from its
        // foot to its start.
        var reversed = Enumerable.Reverse(seven).ToList();
        Assert.Equal("7", recognizer.Classify(seven).Name);
        Assert.Equal("7", recognizer.Classify(moved).Name);
        Assert.Equal("7", recognizer.Classify(reversed).Name);
        // Three decimals leave room for the rounding that the larger coordinates bring.
        Assert.Equal(recognizer.Classify(seven).Score, recognizer.Classify(moved).Score, 3);
    }
}
