/*
 * Checks the foam section: spraying a gap full, the automatic fill that follows, and sawing off
 * what sticks out. The tests drive the real scene through PolyurethaneFixture, whose Begin,
 * SprayUntilFilled and BeginCutting bring the section to the wanted stage in that order. Positions
 * are compared in the set's own space, where z is the depth from the wall. A second class steps
 * the same stages while measuring allocations per frame, and a third tests the blade's cut alone
 * in a small scene of its own.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Content;
using Groundwork.Game.Tasks.Finishing;

namespace Groundwork.Game.Tests.Finishing;

public class PolyurethaneTests
{
    /// <summary>
    /// Slack for float rounding when a position is compared with the borders of the spraying
    /// rectangle.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Fact]
    public void The_bot_sprays_the_gap_full_and_saws_the_foam_off_by_sight_and_the_section_ends()
    {
        using var f = new PolyurethaneFixture();
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new PolyurethaneBot() });
        f.StartBuilding();
        // The run is over when the section hands on to the next one. The message carries the state
        // of both stages, so a time-out shows where the bot was stuck.
        Assert.True(f.Host.StepUntil(() => f.NextSectionCalls > 0, 60 * 40), "the bot never finished: " + string.Join("\n", f.Lines.TakeLast(10))
            + $" points {f.Manager.points} spraying {f.Manager.Spraying} cutting {f.Manager.Cutting} saw {f.SetLocal(f.Manager.saberSaw.Position)}");
        Assert.Equal(new[] { "foam_spray_started", "foam_spray_completed", "foam_cut_started", "foam_cut_completed" }, f.StageEvents);
        Assert.Equal(new[] { "###PolyurethaneManager: Foam Spray Started", "###PolyurethaneManager: Foam Spray Completed",
            "###PolyurethaneManager: Foam Cut Started", "###PolyurethaneManager: Foam Cut Completed" },
            f.Lines.Where(l => l.StartsWith("###PolyurethaneManager: ", StringComparison.Ordinal)));
        Assert.Equal(Global.LevelTasks.Polyurethane, Global.FinishedLevelTask);
        Assert.Equal(1f, f.Progress, 3);
        // Two presses for two stages: one long hold for spraying and one for sawing, not a series
        // of taps.
        Assert.Equal(2, autoplay.Context.Finger.Presses);
    }

    [Fact]
    public void Foam_off_the_wood_makes_no_blobs_and_adds_no_time_and_foam_on_it_does()
    {
        using var f = new PolyurethaneFixture();
        f.Begin();
        var m = f.Manager;
        // The right edge of the spraying rectangle lies over the brick beside the gap.
        var brick = f.SetLocal(m.sprayBounds.GetChild(1).Position) with { Y = 0f };
        int hits = 0;
        // The finger stays down, so the gun goes on spraying at the brick while the frames below
        // are counted.
        f.Swerve(new[] { brick }, framesPerLeg: 20, release: false);
        // Foam sprayed on the way over the gap lands first.
        f.Host.StepFrames(20);
        // Both values are read after the late foam has landed; read earlier, blobs from the way
        // over the gap would look like blobs made by the brick.
        int before = m.points;
        float timer = m.particleCollision.timer;
        for (int i = 0; i < 120; i++)
        {
            f.Host.Step();
            // Counts the contacts, because unchanged blobs and time would prove nothing if the
            // stream had missed the brick altogether.
            hits += m.Stream!.CollisionEvents.Count;
        }
        Assert.True(hits > 0, "the stream hit nothing");
        Assert.Equal(before, m.points);
        Assert.Equal(timer, m.particleCollision.timer);
        f.Host.Input.Release();
        f.Host.Step();

        f.Swerve(new[] { f.GapCentre }, framesPerLeg: 20, holdFrames: 90);
        // At least one new blob, but fewer than pointCount, so that the gap has not yet begun to
        // fill by itself.
        Assert.InRange(m.points, before + 1, m.pointCount - 1);
        // Each blob stands where the foam met the wood of the gap.
        Assert.All(m.Blobs, b => Assert.InRange(f.SetLocal(b.Transform.Position).X, f.GapCentre.X - 0.1f, f.GapCentre.X + 0.1f));
        // A partly sprayed gap leaves the bar at zero; the first half is credited when the
        // spraying is complete.
        Assert.Equal(0f, f.Progress, 3);
    }

    /// <summary>
    /// Drags in screen heights, towards the four corners and along each axis. On the fixture's 1920
    /// pixel high screen, 3 is 5760 pixels, far more than the rectangle needs.
    /// </summary>
    public static TheoryData<float, float> FarDrags => new()
    {
        { -3f, 3f }, { 3f, -3f }, { 3f, 3f }, { -3f, -3f }, { 0f, 2f }, { 2f, 0f },
    };

    [Theory]
    [MemberData(nameof(FarDrags))]
    public void The_gun_never_leaves_the_spraying_rectangle_and_stays_on_the_spraying_plane(float dx, float dy)
    {
        using var f = new PolyurethaneFixture();
        f.Begin();
        var m = f.Manager;
        var a = f.SetLocal(m.sprayBounds.GetChild(0).Position);
        var b = f.SetLocal(m.sprayBounds.GetChild(1).Position);
        float plane = f.SetLocal(m.sprayDefaultReferance.Position).Z;
        float screen = f.Host.Scene.Screen.Height;
        var from = f.OnScreen(m.spray.Position);
        f.Host.Input.Press(from);
        f.Host.Step();
        for (int i = 1; i <= 20; i++)
        {
            f.Host.Input.Move(from + new Vector2(dx, dy) * screen * i / 20f);
            f.Host.Step();
            var p = f.SetLocal(m.spray.Position);
            // The two markers are opposite corners in no promised order, so the smaller and larger
            // coordinate are picked for each axis.
            Assert.InRange(p.X, MathF.Min(a.X, b.X) - Tolerance, MathF.Max(a.X, b.X) + Tolerance);
            Assert.InRange(p.Y, MathF.Min(a.Y, b.Y) - Tolerance, MathF.Max(a.Y, b.Y) + Tolerance);
            Assert.Equal(plane, p.Z, 4);
        }
        // A gun that never moved would also pass the range checks, so the end of the drag must lie
        // on one of the four borders.
        var end = f.SetLocal(m.spray.Position);
        bool onEdge = MathF.Abs(end.X - a.X) < Tolerance || MathF.Abs(end.X - b.X) < Tolerance || MathF.Abs(end.Y - a.Y) < Tolerance || MathF.Abs(end.Y - b.Y) < Tolerance;
        Assert.True(onEdge, $"the gun stopped inside at {end}");
        f.Host.Input.Release();
        f.Host.Step();
    }

    [Fact]
    public void Enough_blobs_fill_the_rest_of_the_gap_no_two_fill_blobs_closer_than_the_spacing_and_the_bar_is_at_half()
    {
        using var f = new PolyurethaneFixture();
        f.Begin();
        var m = f.Manager;
        f.SprayUntilFilled();
        Assert.False(m.spray.GameObject.ActiveSelf, "the gun stayed");
        // Blobs beyond pointCount come from the automatic fill, so a total above it shows that the
        // fill took place.
        Assert.True(m.points > m.pointCount, $"the fill made no blob ({m.points} of {m.pointCount}, last hit {m.lastHitPoint})");
        // Blobs are listed in the order they were made: the first pointCount are sprayed and the
        // rest are the fill.
        var fill = m.Blobs.Skip(m.pointCount).Select(b => b.Transform.Position).ToList();
        for (int i = 1; i < fill.Count; i++)
            Assert.True(Vector3.Distance(fill[i], fill[i - 1]) >= PolyurethaneManager.MinBlobSpacing - 1e-4f, $"fill blobs {i - 1} and {i} stand {Vector3.Distance(fill[i], fill[i - 1]):0.000} apart");
        // The fill covers the gap from its bottom to its top.
        var ys = fill.Select(p => f.SetLocal(p).Y).ToList();
        // Child 0 of bounds is the top and child 1 the bottom. The fill has to come within 0.15 of
        // the bottom and 0.25 of the top.
        Assert.True(ys.Min() < f.SetLocal(m.bounds.GetChild(1).Position).Y + 0.15f && ys.Max() > f.SetLocal(m.bounds.GetChild(0).Position).Y - 0.25f, $"the fill spans {ys.Min():0.00}..{ys.Max():0.00}");
        Assert.True(f.Host.StepUntil(() => f.StageEvents.Contains("foam_spray_completed"), 120));
        // The bar does not have to jump with the event; it gets 0.3 seconds to arrive at one half.
        f.Host.StepSeconds(0.3f);
        Assert.Equal(0.5f, f.Progress, 3);
    }

    [Fact]
    public void A_blob_swells_segment_by_segment_to_its_full_size_and_its_seed_shows_at_once()
    {
        using var f = new PolyurethaneFixture();
        f.Begin();
        var m = f.Manager;
        f.Swerve(new[] { f.GapCentre }, framesPerLeg: 10, holdFrames: 20, release: false);
        var blob = m.Blobs[0].Transform;
        // A blob's children are its segments followed by the seed, so the last child is left out
        // of the count and its index equals the number of segments.
        int segments = blob.ChildCount - 1;
        Assert.Equal(PolyurethaneArt.BlobSegments, segments);
        var seed = blob.GetChild(segments);
        float seedHeight = seed.LocalScale.Y;
        Assert.True(seedHeight > 0f && seed.GameObject.ActiveInHierarchy);
        // Long enough for the segments, which start one after another, to reach full size.
        f.Host.StepSeconds(1.3f);
        f.Host.Input.Release();
        f.Host.Step();
        for (int k = 0; k < segments; k++) Assert.Equal(PolyurethaneArt.SwollenScale, blob.GetChild(k).LocalScale.Y, 3);
        Assert.True(blob.GameObject.GetComponent<FoamIncreaseScale>()!.AllSegmentsStarted);
        // The seed is compared without tolerance because the swelling must not touch it.
        Assert.Equal(seedHeight, seed.LocalScale.Y);
        // It swells out of the wall, towards the camera's side.
        Assert.True(f.SetLocal(blob.TransformPoint(Vector3.UnitY)).Z < f.SetLocal(blob.Position).Z - 0.5f);
    }

    [Fact]
    public void The_saw_cuts_the_foam_flush_with_the_wall_the_cut_part_leans_away_and_falls_and_a_release_stops_the_saw_where_it_is()
    {
        using var f = new PolyurethaneFixture();
        f.BeginCutting();
        var m = f.Manager;
        Assert.Equal(new[] { "foam_spray_started", "foam_spray_completed", "foam_cut_started" }, f.StageEvents);
        // One merged piece: what is left lies behind the cutting plane, what is cut off in front of it.
        var kept = m.combiner.GameObject.GetComponent<MeshRenderer>()!;
        var cut = m.CutFoam!;
        float plane = f.SetLocal(m.slicer.Transform.Position).Z;
        // Vertices are stored in the mesh's own space, so each is taken to the world and then to
        // the set before its depth is compared with the blade's.
        Assert.All(kept.Mesh!.Vertices, v => Assert.True(f.SetLocal(kept.Transform.TransformPoint(v)).Z >= plane - 1e-3f));
        Assert.All(cut.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Vertices, v => Assert.True(f.SetLocal(cut.TransformPoint(v)).Z <= plane + 1e-3f));
        // The single blobs are hidden once merged, otherwise uncut foam would still show through
        // the cut.
        Assert.All(m.Blobs, b => Assert.False(b.ActiveSelf));

        float startY = f.SetLocal(m.saberSaw.Position).Y;
        Assert.Equal(m.SawStartY, startY, 3);
        f.Host.Input.Press(f.OnScreen(m.saberSaw.Position));
        f.Host.StepSeconds(1.5f);
        f.Host.Input.Release();
        f.Host.Step();
        float at = f.SetLocal(m.saberSaw.Position).Y;
        // Compared to one decimal, since the time held is made of whole frames and need not match
        // 1.5 seconds exactly.
        Assert.Equal(startY - m.saberSawMoveSpeed * 1.5f, at, 1);
        // Leaning as far as the saw has come down past its first 0.2.
        float lean = Groundwork.Game.Core.UtilScript.Remap(at, m.SawEndY, m.SawStartY - PolyurethaneManager.LeanAfterDrop, PolyurethaneManager.MaxLean, 0f);
        // Leaning is a negative angle, from 0 down to MaxLean. The upper limit of -1 makes sure
        // the saw has gone far enough for the lean to be visible, so the next check is not just
        // comparing zero with zero.
        Assert.InRange(lean, PolyurethaneManager.MaxLean, -1f);
        // The angle is read back in the range 0 to 360, where a lean of -10 appears as 350.
        Assert.Equal(MathX.Wrap360(lean), m.foamPivot.LocalEulerAngles.Z, 1);
        // The blade slides back and forth while sawing. Its offset is noted after the release, and
        // an unchanged value a second later shows that the stroke has stopped as well as the
        // descent.
        var blade = m.saberSaw.GetChild(0).LocalPosition.Z;
        f.Host.StepSeconds(1f);
        Assert.Equal(at, f.SetLocal(m.saberSaw.Position).Y, 4);
        Assert.Equal(blade, m.saberSaw.GetChild(0).LocalPosition.Z, 4);
        Assert.Equal(0.5f, f.Progress, 3);

        // The next hold goes on from there to the end.
        f.Host.Input.Press(f.OnScreen(m.saberSaw.Position));
        Assert.True(f.Host.StepUntil(() => !m.Cutting, 60 * 6), "the saw never reached the bottom");
        f.Host.Input.Release();
        f.Host.Step();
        Assert.Equal(m.SawEndY, f.SetLocal(m.saberSaw.Position).Y, 3);
        Assert.Equal(MathX.Wrap360(PolyurethaneManager.MaxLean), m.foamPivot.LocalEulerAngles.Z, 1);
        // The cut piece gets its rigid body at the end of the cut, which is what lets it fall.
        Assert.NotNull(cut.GameObject.GetComponent<Rigidbody>());
        float y0 = cut.Position.Y;
        f.Host.StepSeconds(0.5f);
        Assert.True(cut.Position.Y < y0 - 0.3f, "the cut foam did not fall");
        Assert.True(f.Host.StepUntil(() => f.NextSectionCalls > 0, 180), "the section never ended");
        Assert.Equal(1f, f.Progress, 3);
        Assert.Equal(new[] { "foam_spray_started", "foam_spray_completed", "foam_cut_started", "foam_cut_completed" }, f.StageEvents);
        // A further 60 frames would reveal a second hand-over to the next section.
        f.Host.StepFrames(60);
        Assert.Equal(1, f.NextSectionCalls);
    }
}

/// <summary>
/// Guards the frame loop against garbage: during both stages an ordinary frame must not allocate on
/// the heap.
/// </summary>
public class PolyurethaneAllocationTests
{
    [Fact]
    public void The_steady_frames_of_spraying_and_sawing_allocate_nothing()
    {
        using var f = new PolyurethaneFixture();
        f.Begin();
        var m = f.Manager;
        var at = new Vector2(f.Host.Scene.Screen.Width * 0.5f, f.Host.Scene.Screen.Height * 0.5f);
        f.Host.Input.Press(at);
        f.Host.Step();
        // Faults are gathered and reported together at the end, so one run lists each offending
        // frame and not just the first.
        var faults = new List<string>();
        int measured = 0;
        // Collections are held back until the method ends.
        using var hold = Groundwork.Engine.Diagnostics.AllocationMeter.HoldCollections();
        // Up and down over the gap while blobs appear and swell, until the gap fills by itself. The first second
        // warms up, as a stage's start does (the stream's first landings, the first blobs and their first swells).
        for (int i = 0; i < 600 && m.Spraying; i++)
        {
            // The sine moves the finger 250 pixels to either side of the middle, and at 0.05
            // radians per frame a full up and down takes about 126 frames.
            f.Host.Input.Move(at + new Vector2(0f, MathF.Sin(i * 0.05f) * 250f));
            if (Measure(f, i >= 60, faults, "spraying " + i)) measured++;
        }
        Assert.False(m.Spraying, "the gap never filled");
        f.Host.Input.Release();
        Assert.True(f.Host.StepUntil(() => m.Cutting, 60 * 8), "the cutting never began");
        f.Host.Input.Press(at);
        f.Host.Step();
        // The first 30 frames of sawing are stepped but not judged, as a warm-up for this stage.
        for (int i = 0; i < 600 && m.Cutting; i++)
            if (Measure(f, i >= 30, faults, "sawing " + i)) measured++;
        Assert.False(m.Cutting, "the saw never reached the bottom");
        f.Host.Input.Release();
        f.Host.Step();
        // Without this floor, a run in which nearly every frame was excluded as not steady would
        // pass without having tested anything.
        Assert.True(measured >= 150, $"only {measured} frames were measured");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Steps a frame; a steady frame that allocates is a fault. Not steady: one in which a move began or ended (the
    /// hint's, a segment's swelling, the saw's end), and the stopwatch's once-a-second write.
    /// </summary>
    private static bool Measure(PolyurethaneFixture f, bool counts, List<string> faults, string what)
    {
        var tweens = f.Host.Scene.Module<Groundwork.Engine.Tweening.TweenModule>();
        // Tween count and stage are read before the step and again after it. If the count goes
        // from 7 to 8, or the saw reaches its end and Cutting turns false, the frame is not
        // steady.
        long moves = tweens.BegunOrEndedCount;
        bool stage = f.Manager.Spraying || f.Manager.Cutting;
        var frame = Support.StepAllocations.Step(f.Host);
        bool steady = tweens.BegunOrEndedCount == moves && stage == (f.Manager.Spraying || f.Manager.Cutting);
        // False means the frame was not judged. A frame that did allocate is recorded as a fault
        // and still returns true, since it was measured.
        if (!counts || !steady || frame.StoreWrite) return false;
        if (frame.Allocated) faults.Add($"{what}: {frame}");
        return true;
    }
}

public class BladePolyurethaneTests
{
    [Fact]
    public void The_blade_cuts_a_tagged_object_it_points_at_by_its_right_plane_and_leaves_others_alone()
    {
        using var state = new Tests.Core.FreshState();
        using var host = new HeadlessHost(scene =>
        {
            // Two equal unit boxes at z 2, alike except for name, tag and place, so the tag is
            // what decides whether one is cut.
            foreach (var (name, tag, x) in new[] { ("Foam", PolyurethaneManager.FoamTag, 0f), ("Brick", "Untagged", 5f) })
            {
                var o = new GameObject(scene, name);
                o.Tag = tag;
                o.Transform.Position = new Vector3(x, 0f, 2f);
                MeshRenderer.Add(o, Primitives.Box(new Vector3(1f, 1f, 1f)), new Material(Palette.Foam));
                o.AddComponent<BoxCollider>().Size = Vector3.One;
            }
            var blade = new GameObject(scene, "Blade");
            // Off centre on purpose: the box runs from x -0.5 to 0.5, so a cut at 0.2 leaves
            // pieces 0.7 and 0.3 wide and swapped sides would be noticed.
            blade.Transform.Position = new Vector3(0.2f, 0f, 0f);
            blade.AddComponent<BladePolyurethane>();
            var other = new GameObject(scene, "Other Blade");
            // Placed in line with the brick just as the first blade is with the foam, so it has an
            // object in front of it to refuse.
            other.Transform.Position = new Vector3(5f, 0f, 0f);
            other.AddComponent<BladePolyurethane>();
        });
        host.StepFrames(2);
        var blades = host.Scene.FindObjectsOfType<BladePolyurethane>();
        var cutter = blades.Single(b => b.Name == "Blade");
        Assert.True(cutter.Cut());
        Assert.Equal("Foam", cutter.mainPiece!.Name);
        // Right of the blade (+x past 0.2) is the split piece; the object keeps the rest.
        Assert.All(cutter.mainPiece.GetComponent<MeshRenderer>()!.Mesh!.Vertices, v => Assert.True(v.X <= 0.2f + 1e-4f));
        // The foam stands at x 0 without rotation or scale, so its mesh x values can be compared
        // directly with the blade's world position.
        Assert.All(cutter.splitPiece!.GetComponent<MeshRenderer>()!.Mesh!.Vertices, v => Assert.True(v.X >= 0.2f - 1e-4f));
        Assert.False(blades.Single(b => b.Name == "Other Blade").Cut(), "an untagged object was cut");
    }
}
