/*
 * Draws digits with a simulated finger in a running scene and checks how DrawControl reads them,
 * advances through a number and reports mistakes. Control adds the component to the fixture's
 * scene, a test starts it with a target number, and Draw then plays a path as presses, moves and
 * releases. Draw ends with a pause, because a digit is judged only when no further stroke has
 * come. The pause makes each call to Draw one digit, so a two-digit number takes two calls.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;

namespace Groundwork.Game.Tests.Carpentry;

/// <summary>Drawing numbers with the finger in the real game scene: each digit read and judged.</summary>
public class DrawControlTests
{
    private static DrawControl Control(WindowFixture f)
    {
        var g = new GameObject(f.Host.Scene, "Draw Control");
        return g.AddComponent<DrawControl>();
    }

    /// <summary>Draws a digit's pen path with the finger, 300 pixels high, stroke by stroke.</summary>
    private static void Draw(WindowFixture f, string path, Vector2 origin, float size = 300f)
    {
        foreach (var stroke in DigitStrokes.Strokes(path))
        {
            f.Host.Input.Press(origin + new Vector2(stroke[0].X, stroke[0].Y) * size);
            f.Host.Step();
            // The finger moves a few pixels a frame between the path's points.
            for (int i = 1; i < stroke.Count; i++)
            {
                var a = origin + new Vector2(stroke[i - 1].X, stroke[i - 1].Y) * size;
                var b = origin + new Vector2(stroke[i].X, stroke[i].Y) * size;
                // Splits a line into moves of roughly 12 pixels, and at least one: 100 pixels give
                // 8 moves of 12.5. Neighbours under 24 pixels apart get a single move, straight to
                // the next point.
                int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 12f));
                for (int k = 1; k <= steps; k++)
                {
                    f.Host.Input.Move(Vector2.Lerp(a, b, k / (float)steps));
                    f.Host.Step();
                }
            }
            // The release gets its own step, so the control sees the finger up before the next
            // stroke's press.
            f.Host.Input.Release();
            f.Host.Step();
        }
        // The wait for a second stroke runs out.
        f.Host.StepSeconds(0.8f);
    }

    private static readonly Vector2 Origin = new(120f, 300f);

    [Fact]
    public void Seven_is_drawn_as_a_zero_then_a_seven_and_the_number_completes()
    {
        using var f = new WindowFixture();
        var dc = Control(f);
        // Starts at a value that no drawn number can give, so a missing completion can't pass for
        // a result.
        int done = -1;
        dc.NumberCompleted += n => done = n;
        Assert.True(dc.StartDrawingControl(7));
        // A target below ten is still drawn as two digits, with a leading zero.
        Assert.Equal((0, 7), (dc.part1, dc.part2));
        Draw(f, "arc(0.3,0.5,0.3,0.45,80,440)", Origin);
        Assert.Equal(1, dc.gestureIndex);
        Assert.Equal("0", dc.Drived);
        Draw(f, "0,1 0.62,1 0.22,0.02", Origin);
        Assert.Equal(7, done);
        // The event reports wrong digits only, so a number drawn correctly must leave no trace of
        // it.
        Assert.DoesNotContain("wall_measure_drawn_number", f.EventNames);
        Assert.Contains(f.Lines, l => l.Contains("DrawControl: Drawing Permitted. Target number : 7"));
    }

    [Fact]
    public void A_wrong_digit_asks_again_reports_what_was_read_and_is_cleared()
    {
        using var f = new WindowFixture();
        var dc = Control(f);
        dc.StartDrawingControl(18);
        Draw(f, "0,1 0.62,1 0.22,0.02", Origin);   // a seven where a one is wanted
        // The index stays at 0, so the same first digit is still the one wanted.
        Assert.Equal(0, dc.gestureIndex);
        Assert.Empty(dc.Points);
        var e = Assert.Single(f.Analytics.Events, x => x.Name == "wall_measure_drawn_number");
        Assert.Contains("\"number\":7", e.ParametersJson);
        // A second start while the number is still being drawn is refused.
        Assert.False(dc.StartDrawingControl(22));
        Assert.Contains(f.Lines, l => l.Contains("Previous Drawing is not complated!"));
    }

    [Fact]
    public void A_score_equal_to_the_bound_is_not_a_recognition()
    {
        using var f = new WindowFixture();
        var dc = Control(f);
        dc.StartDrawingControl(7);
        // The score this very drawing gets, taken as the bound.
        var points = new List<GesturePoint>();
        // Places the path's points as Draw does, with origin and scale 300, and with stroke id 0
        // since it is a single stroke. The scores can match only if Draw adds no points in
        // between.
        foreach (var s in DigitStrokes.Strokes("arc(0.3,0.5,0.3,0.45,80,440)"))
            foreach (var p in s) points.Add(new GesturePoint(Origin.X + p.X * 300f, Origin.Y + p.Y * 300f, 0));
        dc.lowBound = DigitTemplates.CreateRecognizer().Classify(points).Score;
        Draw(f, "arc(0.3,0.5,0.3,0.45,80,440)", Origin);
        // -1 stands for no digit recognized, even though the zero drawn is the digit wanted.
        Assert.Equal(-1, dc.ActiveShapeNumber);
        Assert.Equal(0, dc.gestureIndex);
    }

    [Fact]
    public void While_the_first_stroke_is_open_the_game_runs_slowed_and_a_touch_outside_the_area_draws_nothing()
    {
        using var f = new WindowFixture();
        var dc = Control(f);
        // The touch at 20, 20 falls outside this area and the later one at 200, 200 inside it.
        dc.drawArea = new Vector4(100f, 100f, 500f, 800f);
        dc.StartDrawingControl(7);
        f.Host.Input.Press(new Vector2(20f, 20f));
        f.Host.Step();
        f.Host.Input.Move(new Vector2(30f, 30f));
        f.Host.Step();
        Assert.Empty(dc.Points);
        // A touch that draws nothing must not slow the game either.
        Assert.Equal(1f, f.Host.Scene.Time.TimeScale);
        f.Host.Input.Release();
        f.Host.StepSeconds(1f);
        f.Host.Input.Press(new Vector2(200f, 200f));
        f.Host.Step();
        Assert.Equal(DrawControl.WritingTimeScale, f.Host.Scene.Time.TimeScale);
        // Staying on one spot stores it once.
        f.Host.StepFrames(5);
        Assert.Single(dc.Points);
        f.Host.Input.Release();
        f.Host.StepSeconds(1.5f);
        // Compared to two decimals, once the wait after the release has let the speed return to
        // normal.
        Assert.Equal(1f, f.Host.Scene.Time.TimeScale, 2);
    }
}
