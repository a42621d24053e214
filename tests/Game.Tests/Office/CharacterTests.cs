/*
 * Runs the site workers headlessly and checks how they move and animate. A WorkerAnimation on the
 * animated figure itself works in place, while one on a parent whose first child is the figure
 * walks along the waypoints beside it; the tests build both arrangements. Random choices are
 * seeded before the figures are made, and the results are gathered frame by frame and judged at
 * the end.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.Office;

public class CharacterTests
{
    private static readonly HashSet<string> WorkStates = new(CharacterClips.WorkStates);

    /// <summary>Records the state a worker's animator is in (or blending to) after every frame.</summary>
    private static List<string> PlayStates(HeadlessHost host, Animator animator, float seconds)
    {
        var seen = new List<string>();
        int frames = (int)(seconds / host.FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            var name = animator.IsInTransition() ? animator.GetNextStateInfo().Name : animator.GetCurrentStateInfo().Name;
            if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
        }
        return seen;
    }

    [Fact]
    public void A_worker_without_an_animator_on_its_first_child_stays_put_and_loops_the_work_states()
    {
        UtilScript.SeedRandom(3);
        using var host = new HeadlessHost();
        var figure = SiteCrew.InPlace(new GameObject("Site").Transform, new Vector3(2, 0, 5), 30f, 0);
        // Both components sit on the figure itself, and this arrangement is what makes IsWalker
        // false below.
        var work = figure.GetComponent<WorkerAnimation>()!;
        var animator = figure.GetComponent<Animator>()!;
        var hand = People.FindBone(figure.Transform, People.HandR)!;
        host.Step();

        Assert.False(work.IsWalker);
        var start = figure.Transform.Position;
        var handPositions = new List<Vector3>();
        var states = new List<string>();
        // These are 1200 frames, or 20 s at 60 frames a second. A state is noted only when it
        // differs from the last one, so the list counts changes and not frames.
        for (int i = 0; i < 20 * 60; i++)
        {
            host.Step();
            handPositions.Add(hand.Position);
            var name = animator.GetCurrentStateInfo().Name;
            if (states.Count == 0 || states[^1] != name) states.Add(name);
        }
        Assert.Equal(start, figure.Transform.Position);
        Assert.All(states, s => Assert.Contains(s, WorkStates));
        // Over 20 s of states one to two seconds long the worker moves on many times and not always to the same state.
        Assert.True(states.Count >= 8, $"only {states.Count} state changes");
        Assert.True(states.Distinct().Count() >= 3);
        // The clips really pose the figure: the hand moves.
        float spread = handPositions.Max(p => Vector3.Distance(p, handPositions[0]));
        // The spread is the largest distance from the first sampled position, so a hand that moves
        // away and returns still counts.
        Assert.True(spread > 0.2f, $"the hand moved only {spread}");
    }

    [Fact]
    public void Two_workers_started_together_drift_apart()
    {
        UtilScript.SeedRandom(11);
        using var host = new HeadlessHost();
        var site = new GameObject("Site").Transform;
        var a = SiteCrew.InPlace(site, new Vector3(0, 0, 0), 0f, 0).GetComponent<Animator>()!;
        var b = SiteCrew.InPlace(site, new Vector3(3, 0, 0), 0f, 1).GetComponent<Animator>()!;
        // A frame counts when the state names differ or when only one of the two is blending. More
        // than 60 of the 900 frames must differ, which is over a second out of step.
        int differentFrames = 0;
        for (int i = 0; i < 15 * 60; i++)
        {
            host.Step();
            if (a.GetCurrentStateInfo().Name != b.GetCurrentStateInfo().Name || a.IsInTransition() != b.IsInTransition()) differentFrames++;
        }
        Assert.True(differentFrames > 60, $"the two workers were out of step for only {differentFrames} frames");
    }

    [Fact]
    public void A_walker_goes_back_and_forth_along_its_waypoints_facing_where_it_goes()
    {
        UtilScript.SeedRandom(5);
        using var host = new HeadlessHost();
        var route = new GameObject("Route");
        // The figure is created before the waypoints because it has to be the route's first child.
        // The three waypoints are the children after it, which gives the count of 3 below.
        var figure = People.Figure(route.Transform, "Walker", People.WorkerOutfit(0), new Vector3(0, 0, 0));
        var animator = CharacterClips.AddWorker(figure);
        new GameObject("Waypoint 1", route.Transform);
        new GameObject("Waypoint 2", route.Transform).Transform.LocalPosition = new Vector3(4, 0, 0);
        new GameObject("Waypoint 3", route.Transform).Transform.LocalPosition = new Vector3(4, 0, 3);
        var walk = route.AddComponent<WorkerAnimation>();
        host.Step();

        Assert.True(walk.IsWalker);
        Assert.Equal(3, walk.waypoints.Count);
        Assert.InRange(walk.walkSpeed, 0.7f, 2f);
        Assert.Equal(walk.walkSpeed, animator.Speed);
        Assert.Equal("Walking", animator.GetCurrentStateInfo().Name);

        // The route is 7 units long; at the slowest pace one way takes 10 s.
        bool reachedEnd = false, cameBack = false;
        float headingErrorOnLeg = 0f;
        // There and back is 14 units, 20 s at the slowest pace of 0.7, so 40 s leaves room for the
        // turns.
        for (int i = 0; i < 40 * 60; i++)
        {
            var before = figure.Transform.Position;
            host.Step();
            var p = figure.Transform.Position;
            // A frame may cover at most the walking speed times the frame time, plus a small
            // tolerance. A jump from the last waypoint straight to the first, 5 units, would fail
            // here.
            Assert.InRange(Vector3.Distance(before, p), 0f, walk.walkSpeed * host.FrameDelta + 1e-3f);
            if (Vector3.Distance(p, new Vector3(4, 0, 3)) < 0.05f) reachedEnd = true;
            // The walker starts at the origin, so being there counts as a return only after the
            // end was reached.
            if (reachedEnd && p.Length() < 0.05f) cameBack = true;
            // Halfway along the first leg (the turn there has long ended) the walker looks along +X.
            if (!reachedEnd && MathF.Abs(p.X - 2f) < 0.05f && p.Z < 0.01f)
                headingErrorOnLeg = Vector3.Distance(figure.Transform.Forward, Vector3.UnitX);
        }
        Assert.True(reachedEnd, "the walker never reached the last waypoint");
        Assert.True(cameBack, "the walker never came back to the first waypoint");
        Assert.InRange(headingErrorOnLeg, 0f, 0.05f);
    }
}
