/*
 * Checks shakes and paths by stepping a transform frame by frame. Shakes are judged by bounds and
 * by how far they swing early and late, as the test fixes no exact offsets; paths are judged by
 * positions and times that follow from their leg lengths. Both must finish on a known pose.
 */
using System.Numerics;
using Groundwork.Engine.Tweening;

namespace Groundwork.Engine.Tests.Tweening;

public class ShakeAndPathTests
{
    [Fact]
    public void Position_shake_moves_within_strength_fades_out_and_returns_to_start()
    {
        using var host = new HeadlessHost();
        var tr = new GameObject("s").Transform;
        var start = new Vector3(2, 3, 4);
        tr.LocalPosition = start;
        tr.ShakePosition(1f, 0.5f, vibrato: 10);
        float early = 0f, late = 0f, maxSeen = 0f;
        for (int f = 0; f < 60; f++)
        {
            host.Step();
            float off = Vector3.Distance(start, tr.LocalPosition);
            maxSeen = MathF.Max(maxSeen, off);
            // Compares the first 20 frames with the last 15 and leaves out the middle, where the
            // fade is only partly done.
            if (f < 20) early = MathF.Max(early, off); else if (f >= 45) late = MathF.Max(late, off);
        }
        Assert.True(maxSeen > 0.1f, "it shook");
        // The strength limits each axis, not the distance: with all three at 0.5 the offset is 0.5
        // * sqrt(3), about 0.87.
        Assert.True(maxSeen <= 0.5f * MathF.Sqrt(3f) + 1e-4f);
        Assert.True(late < early, $"fade out: late {late} vs early {early}");
        // One frame past the second, so that rounding in the summed frame times cannot leave the
        // shake unfinished.
        host.Step();
        Assert.Equal(start, tr.LocalPosition);
    }

    [Fact]
    public void Rotation_shake_without_fade_keeps_its_strength_and_still_ends_at_the_start_rotation()
    {
        using var host = new HeadlessHost();
        var tr = new GameObject("r").Transform;
        var start = MathX.Euler(new Vector3(0, 45, 0));
        tr.LocalRotation = start;
        tr.ShakeRotation(1f, 20f, vibrato: 8, fadeOut: false);
        float late = 0f;
        for (int f = 0; f < 60; f++)
        {
            host.Step();
            // The angle between two rotations is 2 * acos(|dot|). The absolute value is needed
            // because q and -q are the same rotation, and Min keeps a dot rounded above 1 from
            // turning into NaN.
            if (f >= 40 && f < 55) late = MathF.Max(late, 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(start, tr.LocalRotation)))) * MathX.Rad2Deg);
        }
        Assert.True(late > 5f, $"late swing {late}");
        host.Step();
        Assert.True(MathF.Abs(Quaternion.Dot(start, tr.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Linear_path_runs_at_even_speed_and_reports_each_waypoint_once_in_order()
    {
        using var host = new HeadlessHost();
        var tr = new GameObject("p").Transform;
        var reached = new List<(int index, float time)>();
        // Legs of 1, 2 and 1 units: waypoints at a quarter, three quarters and the end.
        var points = new[] { new Vector3(1, 0, 0), new Vector3(1, 2, 0), new Vector3(0, 2, 0) };
        // The path starts where the transform stands, here the origin, which is why three points
        // make three legs.
        tr.PathTo(points, 2f).SetEase(Ease.Linear).OnWaypointChange(i => reached.Add((i, host.Scene.Time.Time)));
        // 4 units in 2 s is 2 units a second: after one second the first leg is done and half of
        // the second, at (1, 1, 0).
        host.StepFrames(60);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), tr.Position) < 1e-3f, tr.Position.ToString());
        host.StepFrames(61);
        Assert.Equal(new[] { 0, 1, 2 }, reached.Select(r => r.index));
        // Compared to one decimal, since a waypoint is reported on a frame and not at the exact
        // moment of crossing.
        Assert.Equal(0.5f, reached[0].time, 1);
        Assert.Equal(1.5f, reached[1].time, 1);
        Assert.Equal(new Vector3(0, 2, 0), tr.Position);
    }

    [Fact]
    public void Catmull_rom_path_passes_through_its_points_and_curves_between_them()
    {
        using var host = new HeadlessHost();
        var tr = new GameObject("c").Transform;
        var points = new[] { new Vector3(2, 0, 0), new Vector3(2, 0, 2), new Vector3(0, 0, 2) };
        var atWaypoint = new List<Vector3>();
        tr.PathTo(points, 1f, PathType.CatmullRom).SetEase(Ease.Linear).OnWaypointChange(_ => atWaypoint.Add(tr.Position));
        bool curved = false;
        for (int f = 0; f < 61; f++)
        {
            host.Step();
            var p = tr.Position;
            // A straight leg from (0,0,0) to (2,0,0) keeps z = 0; the curve swings away from it.
            if (p.X is > 0.5f and < 1.5f && MathF.Abs(p.Z) > 0.02f) curved = true;
        }
        Assert.True(curved);
        Assert.Equal(3, atWaypoint.Count);
        // The report comes on the frame that passes the point. Three legs of 2 units in 60 frames
        // are at least 0.1 a frame, so the position may lie that far beyond it.
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(points[i], atWaypoint[i]) < 0.15f, $"{i}: {atWaypoint[i]}");
        Assert.Equal(points[2], tr.Position);
    }

    [Fact]
    public void Speed_based_path_takes_its_length_over_speed()
    {
        using var host = new HeadlessHost();
        var tr = new GameObject("p").Transform;
        // SetSpeedBased turns the 2 from seconds into units a second: legs of 3 and 4 units make
        // 7, and 7 / 2 is 3.5 s.
        var h = tr.PathTo(new[] { new Vector3(3, 0, 0), new Vector3(3, 4, 0) }, 2f).SetSpeedBased();
        host.Step();
        Assert.Equal(3.5f, h.Duration, 3);
    }
}
