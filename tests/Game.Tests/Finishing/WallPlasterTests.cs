/*
 * Plays the wall-plaster task, whose WiringManager moves through three stages: cutting a channel,
 * laying cables in it and plastering over it. The drill records its path in pathPointIndexes; the
 * pulley then follows those points forwards and the trowel walks them backwards, so the later
 * stages depend on what the first one left. The nested Fixture starts the section, passes the tool
 * shop when it is on and can hold the finger through a stage. The tests cover a full run by bots,
 * the choice of drill, holding and steering, the walk over the points, the pencil line and
 * allocations.
 */
using System.Numerics;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Tests.Support;
using Process = Groundwork.Game.Tasks.Finishing.WiringManager.Process;

namespace Groundwork.Game.Tests.Finishing;

public class WallPlasterTests
{
    /// <summary>
    /// Wraps the section fixture with the shop switch, the owned drills and one resting place for
    /// the finger. Its stage helpers must be called in the order of play, since each waits for the
    /// process the previous one ends in.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public SectionFixture<WiringManager> S { get; }

        public Fixture(bool shop = false, string owned = "0")
        {
            S = new SectionFixture<WiringManager>(Global.LevelTasks.WallPlaster, new WallPlasterBuilder(), WallPlasterKind.FinishedLook, () =>
            {
                Global.rcItemSelectionEnabled = shop;
                // The owned models are a comma-separated list of indexes: "0,2" means models 0 and
                // 2.
                Global.WallDrillData = owned;
            });
        }

        public WiringManager M => S.Manager;
        public Engine.HeadlessHost Host => S.Host;
        /// <summary>
        /// Half the width and three tenths of the height: (540, 576) on a screen of 1080 by 1920.
        /// </summary>
        public Vector2 Finger => new(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.3f);
        public float Progress => S.UI.Progress;
        /// <summary>
        /// The prefix leaves out the shop's own events, such as item_choose_drill_default, so that
        /// the stage events can be compared as a full list.
        /// </summary>
        public IEnumerable<string> StageEvents => S.EventNames.Where(n => n.StartsWith("wall_"));

        public void Press() => S.Press(Finger);
        public void Lift() => S.Release();
        public void Move(Vector2 to) => S.Move(to);

        /// <summary>Starts the building and waits until the drill takes the finger (the shop off, or a model chosen).</summary>
        public void Begin(Action? inShop = null)
        {
            S.StartBuilding();
            if (inShop != null)
            {
                // The panel has to be open before inShop presses one of its buttons.
                Assert.True(Host.StepUntil(() => S.UI.itemPanel!.ActiveSelf, 600), "no tool shop");
                inShop();
            }
            // With the shop on and no inShop given, this wait would run out, because the drilling
            // does not begin before a model is chosen.
            Assert.True(Host.StepUntil(() => M.process == Process.concreteBreak, 600), "the drilling never began");
        }

        /// <summary>Holds until the channel is cut and lets go once the wiring takes the finger.</summary>
        public void DrillThrough()
        {
            Press();
            Assert.True(Host.StepUntil(() => M.process != Process.concreteBreak, 60 * 30), "the channel was never finished");
            Lift();
            // The finger is up during this wait: the process has left concreteBreak but does not
            // reach wiring at once.
            Assert.True(Host.StepUntil(() => M.process == Process.wiring, 120), "the wiring never began");
        }

        public void WireThrough()
        {
            Press();
            Assert.True(Host.StepUntil(() => M.process != Process.wiring, 60 * 30), "the cables were never laid");
            Lift();
            Assert.Equal(Process.fillPlaster, M.process);
        }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void The_bot_drills_wires_and_plasters_the_wall_in_order_with_the_tool_it_takes_in_the_shop()
    {
        using var f = new Fixture(shop: true);
        // The shop is on, so a second bot is needed to choose a tool before the plaster bot has
        // anything to do.
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new ToolShopBot(), new WallPlasterBot() });
        f.S.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.M.IsCompleted, 60 * 90), "the bot never finished: " + string.Join("\n", f.S.Lines.TakeLast(40)) + " process " + f.M.process);
        // The sequence is exact: a stage completes before the next one starts, and none is
        // reported twice.
        Assert.Equal(new[] { "wall_drill_started", "wall_drill_completed", "wall_wire_started", "wall_wire_completed", "wall_plaster_started", "wall_plaster_completed" },
            f.StageEvents);
        foreach (var line in new[] { "Wall Drill Started", "Wall Drill Completed", "Wall Wire Started", "Wall Wire Completed", "Wall Plaster Started", "Wall Plaster Completed" })
            Assert.Contains("###WiringManager: " + line, f.S.Lines);
        Assert.Contains("item_choose_drill_default", f.S.EventNames);
        Assert.Equal(0, f.M.ModelIndex);
        // Gives the bar time to fill before it is read.
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1f, f.Progress, 3);
        Assert.Equal(Global.LevelTasks.WallPlaster, Global.FinishedLevelTask);
        Assert.Contains(f.S.Lines, l => l == "###GeneralManager: Next. isFloorEnd?: False, isTaskEnd?: True");
        // The channel, the two cables in it and the plaster over it.
        Assert.True(f.M.PitsLaid > 50, "the channel has " + f.M.PitsLaid + " pieces");
        Assert.True(f.M.phaseCable.Count > 20 && f.M.neutralCable.Count > 20);
        Assert.True(f.M.laidPlaster.Count > 20);
        Assert.False(f.M.trowelTransform.GameObject.ActiveSelf);
        // The trowel walks the points backwards, so a finished wall leaves the index at 1 and not
        // at the end of the path.
        Assert.Equal(1, f.M.pointIndex);
        Assert.False(f.M.InputAllowed);
    }

    [Theory]
    // shop on: the largest model owned is shown before the choice; shop off: model 2 at once.
    [InlineData(true, "0", 0)]
    [InlineData(true, "0,2", 2)]
    [InlineData(true, "0,1", 1)]
    [InlineData(false, "0", 2)]
    public void The_drill_shown_first_is_the_largest_owned_or_model_two_with_the_shop_off(bool shop, string owned, int model)
    {
        using var f = new Fixture(shop, owned);
        f.S.StartBuilding();
        f.Host.StepFrames(2);
        Assert.Equal(model, f.M.ModelIndex);
        // The children of the machine are the drill models, and exactly the chosen one may be
        // visible.
        for (int i = 0; i < f.M.concreteBreakMachine.ChildCount; i++)
            Assert.Equal(i == model, f.M.concreteBreakMachine.GetChild(i).GameObject.ActiveSelf);
        Assert.True(f.Host.StepUntil(() => shop ? f.S.UI.itemPanel!.ActiveSelf : f.M.process == Process.concreteBreak, 600));
        Assert.Contains("wall_drill_started", f.StageEvents);
        // With the shop on, the process stays unemployed until a model is taken, even though the
        // drill stage has already been reported as started.
        Assert.Equal(shop, f.M.process == Process.unemployed);
    }

    [Theory]
    // how the model is taken, the list before, the model used, the list after
    [InlineData("buy", "0", 1, "0,1")]
    [InlineData("rewarded", "0", 2, "0,2")]
    [InlineData("rewarded", "0,1", 2, "0,1,2")]
    [InlineData("free 0", "0,1", 0, "0,1")]
    [InlineData("free 1", "0,1", 1, "0,1")]
    public void The_model_taken_in_the_shop_is_the_one_drilled_with_and_an_unlocked_one_is_remembered(string how, string before, int model, string after)
    {
        using var f = new Fixture(shop: true, owned: before);
        // Enough money for the purchase, so the buy row tests the choice of model and not the
        // price.
        Global.Money = 5000;
        f.Begin(() =>
        {
            if (how == "buy") f.S.UI.StoreButtonClickBuy();
            else if (how == "rewarded") f.S.UI.StoreButtonClickRewarded();
            else f.S.UI.StoreButtonClickFree(how[^1] - '0');
        });
        Assert.Equal(model, f.M.ModelIndex);
        Assert.True(f.M.concreteBreakMachine.GetChild(model).GameObject.ActiveSelf);
        // Buying or watching adds the model to the list, as "0" becomes "0,1", while taking one
        // already owned leaves the list as it was.
        Assert.Equal(after, Global.WallDrillData);
        Assert.False(f.S.UI.itemPanel!.ActiveSelf);
        Assert.Equal(WiringManager.DrillHint, f.S.UI.orientationText!.Value);
        // The dust is the chosen model's own.
        Assert.Same(f.M.concreteBreakMachine.GetChild(model).GetChild(0).GameObject.GetComponent<Engine.ParticleSystem>(), f.M.brokenParticle);
    }

    [Fact]
    public void The_drill_runs_only_while_held_and_only_the_hammer_drill_beats()
    {
        using var f = new Fixture(shop: true);
        // Model 0 is the one with the beating hammer, so the shop is used here to choose it.
        f.Begin(() => f.S.UI.StoreButtonClickFree(0));
        var m = f.M;
        var start = m.concreteBreakMachine.LocalPosition;
        f.Press();
        f.Host.StepSeconds(1f);
        Assert.True(m.machineMovePermission);
        Assert.True(m.brokenParticle!.IsPlaying);
        Assert.True(m.wallHammer!.IsBeating);
        // The drill must really travel along the wall, so a sideways shake of the machine is not
        // enough.
        Assert.True(m.concreteBreakMachine.LocalPosition.X > start.X + 0.15f);
        f.Lift();
        var paused = m.concreteBreakMachine.LocalPosition;
        int pits = m.PitsLaid;
        f.Host.StepSeconds(0.5f);
        // Exact equality is meant: once the finger is lifted, the drill may not drift on at all.
        Assert.Equal(paused, m.concreteBreakMachine.LocalPosition);
        Assert.Equal(pits, m.PitsLaid);
        Assert.False(m.brokenParticle.IsPlaying);
        Assert.False(m.wallHammer.IsBeating);
        // DeltaAngle from 0 turns the 0 to 360 reading into a signed angle, so 350 compares as -10
        // with the rest turn.
        Assert.Equal(WallPlasterArt.RestTurn.Y, Engine.MathX.DeltaAngle(0f, m.concreteBreakMachineOrigin!.LocalEulerAngles.Y), 1);
        // Each laid piece is a recorded point, no two closer than the channel's step.
        Assert.Equal(m.PitsLaid, m.pathPointIndexes.Count);
        for (int i = 1; i < m.pathPointIndexes.Count; i++)
            Assert.True(Vector3.Distance(m.pathPointIndexes[i - 1], m.pathPointIndexes[i]) >= m.pitDistanceSensivity - 1e-5f);

        // Shop off: model 2, whose hold never starts the hammer on model 0.
        using var g = new Fixture();
        g.Begin();
        g.Press();
        g.Host.StepSeconds(1f);
        Assert.True(g.M.brokenParticle!.IsPlaying);
        Assert.False(g.M.wallHammer!.IsBeating);
    }

    [Fact]
    public void A_second_finger_stops_the_drilling_taking_input()
    {
        using var f = new Fixture();
        f.Begin();
        f.Host.Input.Press(f.Finger, 0);
        // Both presses are made before a step, so the game meets two fingers in its first frame
        // and the drilling never gets going.
        f.Host.Input.Press(f.Finger + new Vector2(80f, 0f), 1);
        f.Host.StepSeconds(1f);
        Assert.False(f.M.machineMovePermission);
        Assert.Equal(0, f.M.PitsLaid);
        // The drill still stands on the first child of the path, where it starts.
        Assert.Equal(f.M.path.GetChild(0).LocalPosition, f.M.concreteBreakMachine.LocalPosition);
    }

    [Fact]
    public void Steering_keeps_within_sixty_degrees_and_the_band_stops_the_drill_until_it_is_steered_back()
    {
        using var f = new Fixture();
        f.Begin();
        var m = f.M;
        f.Press();
        // Lets the drill get under way before it is steered.
        f.Host.StepSeconds(0.4f);
        // Drag down a long way: the nose goes down, never past 60 degrees.
        var at = f.Finger;
        float maxPitch = 0f;
        bool stopped = false;
        for (int i = 0; i < 300 && m.process == Process.concreteBreak; i++)
        {
            at.Y -= 6f;
            f.Move(at);
            // Pitch reads from 0 to 360, with nose down just above 0 and nose up just below 360.
            // Within sixty degrees therefore means under 60 or over 300: 350 is 10 degrees up.
            float pitch = m.concreteBreakMachine.LocalEulerAngles.X;
            Assert.True(pitch < 60f || pitch > 300f, "pitch " + pitch);
            // Upward readings count as 0, or a slight 359 would pass for a steep descent.
            maxPitch = MathF.Max(maxPitch, pitch < 180f ? pitch : 0f);
            // Stopped means both close to the lower bound and without dust; either alone can
            // happen while the drill is working or paused elsewhere.
            if (m.concreteBreakMachine.LocalPosition.Y - m.bottomBound.LocalPosition.Y < 0.02f && !m.brokenParticle!.IsPlaying) { stopped = true; break; }
        }
        Assert.True(maxPitch > 40f, "the drill was hardly steered: " + maxPitch);
        Assert.True(stopped, "the drill never stopped at the bottom of the band");
        var held = m.concreteBreakMachine.LocalPosition;
        f.Host.StepSeconds(0.3f);
        Assert.Equal(held, m.concreteBreakMachine.LocalPosition);
        // The finger is still accepted while the band holds the drill. This is what allows the
        // same touch to steer it free again below.
        Assert.True(m.machineMovePermission);

        // Steered back up, it drills on.
        for (int i = 0; i < 90 && !m.brokenParticle!.IsPlaying; i++)
        {
            at.Y += 8f;
            f.Move(at);
        }
        Assert.True(m.brokenParticle!.IsPlaying);
        f.Host.StepSeconds(0.3f);
        Assert.True(m.concreteBreakMachine.LocalPosition.X > held.X);
        Assert.True(m.concreteBreakMachine.LocalPosition.Y >= m.bottomBound.LocalPosition.Y);
    }

    [Fact]
    public void The_pulley_visits_every_second_point_and_the_trowel_walks_back_to_point_one_as_the_plaster_goes_down()
    {
        using var f = new Fixture();
        f.Begin();
        f.DrillThrough();
        var m = f.M;
        Assert.Equal(WiringManager.StageShare, f.Progress, 3);
        Assert.Equal(WiringManager.WiringFieldOfView, f.S.Parts.MainCamera.FieldOfView, 2);
        Assert.Equal(1, m.pointIndex);
        int count = m.pathPointIndexes.Count;
        Assert.True(count > 50, count + " points");

        // Starts with point 1, where the pulley already stands, so the loop only has to add
        // changes.
        var visited = new List<int> { m.pointIndex };
        f.Press();
        for (int i = 0; i < 60 * 30 && m.process == Process.wiring; i++)
        {
            f.Host.Step();
            // The process is tested again after the step, because in the frame that ends the
            // wiring the index already belongs to the trowel.
            if (m.process == Process.wiring && m.pointIndex != visited[^1]) visited.Add(m.pointIndex);
        }
        f.Lift();
        Assert.Equal(Process.fillPlaster, m.process);
        // The pulley takes two points at a time: 1, 3, 5 and so on, with none skipped or seen
        // twice.
        for (int i = 0; i < visited.Count; i++) Assert.Equal(1 + 2 * i, visited[i]);
        // Steps of two cannot always land on the last index. Of 60 points the pulley ends at 59,
        // the last; of 61 it also ends at 59, one before the last.
        Assert.True(visited[^1] >= count - 2);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(2f * WiringManager.StageShare, f.Progress, 3);
        // Each cable follows the pulley, leaving it at its back: its first point by the start of the channel, its
        // last by the end (the pulley's length apart at most).
        var phase = m.phaseCable;
        var scene = m.transformScene!.Transform;
        Assert.True(phase.Count > visited.Count);
        // The path points are local to the scene object while the cable's are in world space, so
        // the former are transformed before measuring.
        Assert.True(Vector3.Distance(phase[0], scene.TransformPoint(m.pathPointIndexes[0])) < 0.12f);
        Assert.True(Vector3.Distance(phase[phase.Count - 1], scene.TransformPoint(m.pathPointIndexes[visited[^1]])) < 0.12f);

        // The trowel starts at the last point and walks back two points at a time.
        Assert.Equal(m.pathPointIndexes[^1], m.trowelTransform.LocalPosition);
        // Waits for the camera to settle into the plastering view before its field of view is
        // read.
        f.Host.StepSeconds(0.6f);
        Assert.Equal(WiringManager.PlasterFieldOfView, f.S.Parts.MainCamera.FieldOfView, 2);
        float scale = m.plaster.LocalScale.X;
        Assert.Equal(WiringManager.PlasterStartScale, scale, 4);
        int from = m.pointIndex, steps = 0;
        f.Press();
        for (int i = 0; i < 60 * 30 && !m.IsCompleted; i++)
        {
            int before = m.pointIndex;
            f.Host.Step();
            if (!m.IsCompleted && m.pointIndex != before)
            {
                // The index must fall by exactly two within one frame, so a trowel that jumps over
                // points fails here.
                Assert.Equal(before - 2, m.pointIndex);
                steps++;
            }
        }
        f.Lift();
        Assert.True(m.IsCompleted);
        Assert.Equal(1, m.pointIndex);
        // From point 59 down to 1 takes (59 - 1) / 2 = 29 steps. Moves are only counted before
        // completion, so the last one must come ahead of the finish.
        Assert.Equal((from - 1) / 2, steps);
        Assert.Equal(scale - steps * m.plasterScaleDeclineValue, m.plaster.LocalScale.X, 4);
        // The lump of plaster shrinks by a fixed amount a step. With 60 points that is 1/42 of its
        // size, so 29 steps take off about 69 percent and some is still left at the end.
        Assert.Equal(scale / (count * 0.7f), m.plasterScaleDeclineValue, 5);
        f.Host.StepSeconds(0.6f);
        Assert.Equal(1f, f.Progress, 3);
        // The camera leaves with the view it came with.
        Assert.Equal(55f, f.S.Parts.MainCamera.FieldOfView, 2);
    }

    [Fact]
    public void The_pencil_line_is_cut_away_behind_the_drill()
    {
        using var f = new Fixture();
        f.Begin();
        var m = f.M;
        // Single also fails if the scene holds more than one reveal, so the one measured is
        // certain to be the pencil line's.
        var reveal = m.transformScene!.GetComponentsInChildren<Tasks.ClippingCentreReveal>(true).Single();
        f.Host.Step();
        Assert.Equal(1f, reveal.Shown, 3);
        f.Press();
        f.Host.StepSeconds(2f);
        // The share of the path the drill has covered, 0 at its start and 1 at its end.
        float share = (m.concreteBreakMachine.LocalPosition.X - m.PathStartX) / (m.PathEndX - m.PathStartX);
        f.Host.Step();
        // What is left reaches from a little ahead of the drill to the end of the wall.
        float left = 1f - (0.08f + share * 0.92f);
        Assert.InRange(reveal.Shown, left - 0.03f, left + 0.03f);
        // Makes sure the drill got far enough for the comparison to differ from the untouched
        // line.
        Assert.True(share > 0.2f);
        Assert.Equal(new System.Numerics.Vector4(-1f, 0f, 0f, 0f), m.pathObscuringMaterial.GetVector("_Plane"));
    }

    [Fact]
    public void Frames_in_which_the_drill_cuts_the_pulley_wires_and_the_trowel_plasters_allocate_nothing()
    {
        using var f = new Fixture();
        f.Begin();
        var m = f.M;
        var faults = new List<string>();
        // Sends all three stages to one fault list, with the stage's name to tell them apart and a
        // condition that says whether it is still running.
        void Measure(string stage, int frames, Func<bool> still) => StepAllocations.Measure(f.Host, faults, stage, frames, still);
        f.Press();
        // A second of drilling before the measuring starts, so that the work of getting going is
        // not counted.
        f.Host.StepSeconds(1f);
        Measure("drilling", 120, () => m.process == Process.concreteBreak);
        Assert.True(f.Host.StepUntil(() => m.process != Process.concreteBreak, 60 * 30));
        f.Lift();
        Assert.True(f.Host.StepUntil(() => m.process == Process.wiring, 120));
        f.Press();
        f.Host.StepSeconds(0.5f);
        Measure("wiring", 120, () => m.process == Process.wiring);
        Assert.True(f.Host.StepUntil(() => m.process != Process.wiring, 60 * 30));
        f.Lift();
        f.Press();
        // Past the hint's closing, a moment after the first hold.
        f.Host.StepSeconds(1f);
        // The index falls towards 1 as the wall is finished, so asking for more than 3 keeps the
        // measured frames clear of the completion.
        Measure("plastering", 120, () => m.process == Process.fillPlaster && m.pointIndex > 3);
        Assert.Empty(faults);
    }
}
