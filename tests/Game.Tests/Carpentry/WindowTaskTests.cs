using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.World;
using static Groundwork.Game.Tasks.Carpentry.WindowCuttingManager;

namespace Groundwork.Game.Tests.Carpentry;

public class WindowTaskTests
{
    private static Groundwork.Game.Autoplay.Autoplay Bot(WindowFixture f) =>
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast);

    /// <summary>The badge shown last (0 exact, 1 acceptable, 2 failed), or -1.</summary>
    private static int Badge(WindowFixture f)
    {
        var panel = f.UI.feedBackPanel!;
        if (!panel.ActiveSelf) return -1;
        for (int i = 0; i < 3; i++) if (panel.Transform.GetChild(i).GameObject.ActiveSelf) return i;
        return -1;
    }

    [Fact]
    public void The_bot_measures_marks_cuts_and_screws_the_window_headless_and_both_tasks_pay()
    {
        using var f = new WindowFixture();
        int money = Global.Money;
        var autoplay = Bot(f);
        f.StartBuilding();
        bool done = f.Host.StepUntil(() => Global.SectionIndex >= 2, 60 * 240);
        Assert.True(done, "stuck at section " + Global.SectionIndex + " (" + f.Marking.process + "/" + f.Cutting.process + ", bot " + autoplay.CurrentBot + ")\n"
            + string.Join("\n", f.Lines.TakeLast(30)));
        Assert.Equal(new[] { "wall_measure_started", "wall_measure_completed", "wood_mark_started", "wood_mark_completed",
            "wood_cut_started", "wood_cut_completed", "wood_screw_started", "wood_screw_completed" }, f.StageEvents);
        // Both tasks are paid, each with its share of the block's extra money; the task index moved once per task.
        int share = Global.BlockFinishExtraMoney / f.General.TaskCount();
        Assert.Equal(money + Global.feeDatas[Global.LevelTasks.WoodMark] + Global.feeDatas[Global.LevelTasks.WindowCutting] + 2 * share, Global.Money);
        Assert.Equal(2, Global.TaskIndex);
        // A level starts for each of the two tasks (the cutting announces its own).
        var names = f.EventNames.ToList();
        Assert.Equal(2, names.Take(names.IndexOf("wood_screw_completed")).Count(e => e == "level_started"));
        // The frame is in the opening and the glass shows.
        var parts = f.Cutting.windowPointReferances;
        for (int i = 0; i < 4; i++) Assert.True(parts.GetChild(i).GameObject.ActiveSelf);
        Assert.True(f.Cutting.finishedGlass!.ActiveSelf);
    }

    [Fact]
    public void Holding_runs_the_tape_out_a_lift_pauses_it_and_the_numbers_written_are_the_windows()
    {
        using var f = new WindowFixture(() => Global.rcItemSelectionEnabled = false);
        f.StartBuilding();
        var m = f.Marking;
        f.WaitFor(m, Process.measureProcess);
        // Without the shop the case tape is used.
        Assert.Equal(1, m.tapeMeasure.ShownModel);
        Assert.Equal(new[] { "wall_measure_started" }, f.StageEvents);
        Assert.Contains(f.Lines, l => l.Contains("WindowCuttingManager: Wall Measure Started"));
        f.Press();
        f.Host.StepFrames(30);
        f.Release();
        float paused = m.tapeMeasure.indicator.LocalPosition.Y;
        f.Host.StepFrames(30);
        Assert.Equal(paused, m.tapeMeasure.indicator.LocalPosition.Y, 4);
        Assert.Equal(Process.measureProcess, m.process);
        f.Press();
        Assert.True(f.Host.StepUntil(() => m.process != Process.measureProcess, 600));
        Assert.Equal(m.windowStruct.width, m.tapeMeasure.measureValue);
        f.Release();
        Assert.True(f.Host.StepUntil(() => m.process == Process.measureProcess, 600));
        Assert.Equal(m.windowStruct.width, m.pencilDrawer.NumberToWrite);
        Assert.True(m.pencilDrawer.StrokeCount >= 2, "the width was not written");
        Assert.Equal(0.25f, f.UI.Progress, 2);
        f.MeasureByHolding(m);
        f.WaitFor(m, Process.tickOffProcess);
        Assert.Equal(m.windowStruct.height, m.pencilDrawer.NumberToWrite);
        Assert.Equal(new[] { m.windowStruct.height, m.windowStruct.height, m.windowStruct.width, m.windowStruct.width }, m.woodCuttingSizes);
        Assert.Equal(0.5f, f.UI.Progress, 2);
        Assert.Equal(new[] { "wall_measure_started", "wall_measure_completed" }, f.StageEvents);
    }

    [Fact]
    public void Three_lines_are_marked_one_per_length_and_a_pencil_let_go_off_the_mark_goes_back_to_rest()
    {
        using var f = new WindowFixture(() => Global.rcItemSelectionEnabled = false);
        f.StartBuilding();
        var m = f.Marking;
        f.MeasureByHolding(m);
        f.MeasureByHolding(m);
        f.WaitFor(m, Process.pencilDragProcess);
        // The tape stopped at the first length: the height.
        Assert.Equal(m.windowStruct.height, m.woodOnTapeMeasure.measureValue);
        // A drag that ends away from the mark puts the pencil back.
        var rest = m.measurePencil.pencilDefaultReferance.Position;
        var from = f.OnScreen(m.measurePencil.Transform.Position);
        f.Host.Input.Press(from); f.Host.Step();
        f.Host.Input.Move(from + new Vector2(0f, -120f)); f.Host.StepFrames(20);
        Assert.False(m.measurePencil.onPoint);
        f.Release();
        f.Host.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(rest, m.measurePencil.Transform.Position) < 0.01f);
        Assert.Equal(Process.pencilDragProcess, m.process);
        for (int i = 0; i < 3; i++) f.MarkOnce(m);
        Assert.True(f.Host.StepUntil(() => f.UI.taskCompletedOpen, 600), "the marking was not paid");
        Assert.Equal(3, m.woodLineParent.ChildCount);
        Assert.Equal(new[] { 0, 1, 2 }, Enumerable.Range(0, 3).Select(i => m.woodLineColliderParent.GetChild(i).GameObject.GetComponent<LineCollider>()!.index));
        // The lines are a height, a height and a width apart.
        var x = Enumerable.Range(0, 3).Select(i => m.setFrame.InverseTransformPoint(m.woodLineColliderParent.GetChild(i).Position).X).ToArray();
        var start = m.setFrame.InverseTransformPoint(m.windowStruct.woodOnMeasureDefaultReferance.Position).X;
        Assert.Equal(TapeMeasure.DistanceOf(m.windowStruct.height), x[0] - start, 1);
        Assert.Equal(TapeMeasure.DistanceOf(m.windowStruct.height), x[1] - x[0], 1);
        Assert.Equal(TapeMeasure.DistanceOf(m.windowStruct.width), x[2] - x[1], 1);
        Assert.Equal(1f, f.UI.Progress, 2);
        Assert.Equal(1, f.StageEvents.Count(e => e == "wood_mark_started"));
        Assert.Equal(1, f.Lines.Count(l => l.Contains("Drag Pencil") || l.Contains("Wood Mark Started")));
        Assert.Equal(Global.LevelTasks.WoodMark, Global.FinishedLevelTask);
        // The marking is paid on its own panel: the game has not moved on to the cutting section yet.
        Assert.Equal(0, Global.SectionIndex);
    }

    /// <summary>
    /// A player who keeps the finger down after the width measures the height too, and one who grabs the pencil as
    /// it pops up (before it is ready to be dragged) still drags it onto the mark, without lifting in between.
    /// </summary>
    [Fact]
    public void A_finger_held_on_measures_the_height_and_a_pencil_grabbed_as_it_comes_up_still_drags()
    {
        using var f = new WindowFixture(() => Global.rcItemSelectionEnabled = false);
        f.StartBuilding();
        var m = f.Marking;
        f.WaitFor(m, Process.measureProcess);
        f.Press();
        Assert.True(f.Host.StepUntil(() => m.process == Process.tickOffProcess, 60 * 30), $"a finger held on did not measure both sides (at {m.process})");
        f.Release();
        // The pencil pops up beside the first mark when the board tape gets there; the finger is on it at once.
        Assert.True(f.Host.StepUntil(() => m.measurePencil.Transform.GetChild(0).LocalScale.X > 0.5f, 60 * 20), "the pencil never came up");
        Assert.NotEqual(Process.pencilDragProcess, m.process);
        var from = f.OnScreen(m.measurePencil.Transform.Position);
        f.Host.Input.Press(from);
        Assert.True(f.Host.StepUntil(() => m.process == Process.pencilDragProcess, 60), "the pencil never became ready");
        var to = f.OnScreen(m.CurrentMark.Position);
        for (int i = 1; i <= 30 && !m.measurePencil.onPoint; i++)
        {
            f.Host.Input.Move(Vector2.Lerp(from, to, Math.Min(1f, i / 20f)));
            f.Host.Step();
        }
        Assert.True(m.measurePencil.onPoint, "the held finger did not carry the pencil to the mark");
        f.Release();
        Assert.True(f.Host.StepUntil(() => m.woodLineParent.ChildCount == 1, 60), "no line was drawn");
    }

    /// <summary>
    /// The saw judges a cut by the line's collider and the player aims at the pencil line: after the marking both
    /// stand at the same place along the board, all the way across it.
    /// </summary>
    [Fact]
    public void Each_pencil_line_runs_straight_across_the_board_at_its_cutting_collider()
    {
        using var f = new WindowFixture(() => Global.rcItemSelectionEnabled = false);
        f.StartBuilding();
        var m = f.Marking;
        f.MeasureByHolding(m);
        f.MeasureByHolding(m);
        for (int i = 0; i < 3; i++) f.MarkOnce(m);
        Assert.True(f.Host.StepUntil(() => f.UI.taskCompletedOpen, 600), "the marking was not paid");
        float Along(Vector3 world) => m.setFrame.InverseTransformPoint(world).X;
        for (int i = 0; i < 3; i++)
        {
            var line = m.woodLineParent.GetChild(i).GameObject.GetComponent<LineRenderer>()!;
            float collider = Along(m.woodLineColliderParent.GetChild(i).Position);
            for (int p = 0; p < line.PositionCount; p++)
            {
                var at = line.WorldPosition(p);
                Assert.True(MathF.Abs(Along(at) - collider) < 0.01f, $"line {i} point {p} stands {Along(at) - collider:0.000} from its collider");
                // On the board's face: a line drawn in the air above it is seen off its place from the saw's view.
                float above = m.woodTransform.InverseTransformPoint(at).Y - WindowLayout.BoardThickness;
                Assert.True(MathF.Abs(above) < 0.01f, $"line {i} point {p} is {above:0.000} above the board");
            }
        }
    }

    [Fact]
    public void The_laser_measures_in_one_touch_and_reports_the_windows_own_number()
    {
        using var f = new WindowFixture(() => Global.MeasureData = "0,2");
        f.StartBuilding();
        var m = f.Marking;
        Assert.True(f.Host.StepUntil(() => f.UI.itemPanel!.ActiveSelf, 600), "no tool shop");
        // The best owned model is already in hand; the player picks the laser.
        Assert.Equal(2, m.tapeMeasure.ShownModel);
        f.ChooseInShop(2);
        f.WaitFor(m, Process.measureProcess);
        Assert.True(m.isExceptionLaserControl);
        f.Tap();
        Assert.True(f.Host.StepUntil(() => m.process != Process.measureProcess, 30), "one touch did not measure");
        Assert.Equal(m.pencilDrawer.number[m.numbersIndex].numbers[0].ToString(), m.tapeMeasure.laserMeasureText);
    }

    [Theory]
    [InlineData(1, "0,1")]
    [InlineData(2, "0,2")]
    public void A_bought_or_unlocked_tape_is_remembered_and_shown(int slot, string stored)
    {
        using var f = new WindowFixture(() => Global.Money = 100000);
        f.StartBuilding();
        var m = f.Marking;
        Assert.True(f.Host.StepUntil(() => f.UI.itemPanel!.ActiveSelf, 600), "no tool shop");
        if (slot == 1) { f.UI.StoreButtonClickBuy(); f.Host.StepSeconds(0.8f); }
        else { f.UI.StoreButtonClickRewarded(); f.Host.Step(); }
        Assert.Equal(stored, Global.MeasureData);
        Assert.Equal(slot, m.tapeMeasure.ShownModel);
        f.WaitFor(m, Process.measureProcess);
    }

    [Theory]
    [InlineData(0.1537022f, 1)]
    [InlineData(0.1f, 0)]
    [InlineData(5.592673f, 100)]
    [InlineData(5.59f, 99)]
    [InlineData(6.0f, 107)]
    public void Tape_readings_map_the_ends_distance_onto_1_to_100_and_truncate(float distance, int reading) =>
        Assert.Equal(reading, TapeMeasure.ValueAt(distance));

    /// <summary>A game restarted in the cutting section: the board comes already marked.</summary>
    private static WindowFixture AtCutting(Action? more = null) => new(() =>
    {
        Global.SectionIndex = 1;
        Global.TaskIndex = 1;
        Global.rcItemSelectionEnabled = false;
        more?.Invoke();
    });

    [Fact]
    public void A_game_restarted_in_the_cutting_finds_the_board_marked_and_pays_only_the_cutting()
    {
        using var f = AtCutting();
        int money = Global.Money;
        Bot(f);
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => Global.SectionIndex >= 2, 60 * 120), "the cutting never ended\n" + string.Join("\n", f.Lines.TakeLast(20)));
        Assert.Equal(3, f.Cutting.woodLineParent.ChildCount);
        Assert.DoesNotContain("wood_mark_completed", f.StageEvents);
        Assert.Equal(money + Global.feeDatas[Global.LevelTasks.WindowCutting] + Global.BlockFinishExtraMoney / f.General.TaskCount(), Global.Money);
    }

    /// <summary>Puts the board so that the saw stands <paramref name="ahead"/> before (positive) the middle of line <paramref name="line"/>.</summary>
    private static void PlaceSawAt(WindowCuttingManager m, int line, float ahead)
    {
        var lineAt = m.woodLineColliderParent.GetChild(line).Position;
        var saw = m.spiralLineColliderControl.Transform.Position;
        var feed = m.FeedAxis;
        float now = Vector3.Dot(lineAt - saw, -feed);
        m.woodTransform.Position += feed * (now - ahead);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.025f, 0)]
    [InlineData(0.035f, 1)]
    [InlineData(0.09f, 2)]
    public void A_cut_on_the_line_is_exact_near_it_acceptable_and_off_it_a_failure(float off, int badge)
    {
        using var f = AtCutting();
        f.StartBuilding();
        var m = f.Cutting;
        f.WaitFor(m, Process.cuttingProcess);
        Assert.True(f.Host.StepUntil(() => m.woodMoveState, 120));
        PlaceSawAt(m, 0, off);
        f.Host.StepFrames(2);
        // The board moved a little in those frames; put it back and cut at once.
        PlaceSawAt(m, 0, off);
        f.Tap();
        Assert.True(f.Host.StepUntil(() => Badge(f) >= 0, 120), "no badge");
        Assert.Equal(badge, Badge(f));
        if (badge == 2)
        {
            Assert.Contains("wood_cut_failed", f.StageEvents);
            Assert.Contains("level_failed", f.EventNames);
            Assert.Equal(0, m.woodCuttingCount);
            Assert.Equal(0f, f.UI.Progress, 3);
        }
        else
        {
            Assert.Equal(1, m.woodCuttingCount);
            Assert.Single(m.cuttingAllWoodPieces);
            // The piece cut off is a real mesh of its own, the length of the height.
            var piece = m.cuttingAllWoodPieces[0].GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.Equal(TapeMeasure.DistanceOf(m.windowStruct.height), piece.Bounds.Size.X, 1);
        }
    }

    /// <summary>
    /// A player taps as the line comes under the saw, a little early or late: the board's own motion brings the
    /// line there (no placing by hand), and a tap that much off still cuts; one a fifth of a second late does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.08f, true)]
    [InlineData(-0.08f, true)]
    [InlineData(0.2f, false)]
    public void A_tap_as_the_first_line_comes_under_the_saw_cuts_it_a_moment_off_still_cuts(float lateSeconds, bool cuts)
    {
        using var f = AtCutting();
        f.StartBuilding();
        var m = f.Cutting;
        f.WaitFor(m, Process.cuttingProcess);
        Assert.True(f.Host.StepUntil(() => m.woodMoveState, 120));
        var line = m.woodLineColliderParent.GetChild(0);
        float Ahead() => Vector3.Dot(line.Position - m.spiralLineColliderControl.Transform.Position, -m.FeedAxis);
        var log = new List<string>();
        float late = lateSeconds * m.woodMoveSpeed;
        Assert.True(f.Host.StepUntil(() => { log.Add($"{Ahead():0.000}"); return Ahead() <= -late; }, 60 * 20), "the line never came: " + string.Join(", ", log.TakeLast(10)));
        f.Tap();
        Assert.True(f.Host.StepUntil(() => m.woodCuttingCount > 0 || f.StageEvents.Contains("wood_cut_failed"), 120), "nothing judged");
        Assert.True((m.woodCuttingCount == 1) == cuts, $"cut {m.woodCuttingCount}: " + string.Join(", ", log.TakeLast(8)));
        if (!cuts) Assert.Contains("wood_cut_failed", f.StageEvents);
    }

    [Fact]
    public void Cutting_the_second_line_first_fails_and_the_cutting_starts_again_with_a_fresh_board_and_every_line()
    {
        using var f = AtCutting();
        f.StartBuilding();
        var m = f.Cutting;
        f.WaitFor(m, Process.cuttingProcess);
        Assert.True(f.Host.StepUntil(() => m.woodMoveState, 120));
        var board = m.lastWood;
        PlaceSawAt(m, 1, 0f);
        f.Tap();
        Assert.True(f.Host.StepUntil(() => f.StageEvents.Contains("wood_cut_failed"), 120));
        Assert.NotSame(board, m.lastWood);
        Assert.Equal(-1, m.spiralInputIndex);
        for (int i = 0; i < 3; i++) Assert.True(m.woodLineParent.GetChild(i).GameObject.ActiveSelf);
        // The spoiled board's pieces go: tries do not pile wood up on the table.
        f.Host.StepFrames((int)(SpoiledPieceLife * 60) + 10);
        Assert.Equal(0, m.woodPieceParent.ChildCount);
        // The task goes on and still ends.
        Bot(f);
        Assert.True(f.Host.StepUntil(() => Global.SectionIndex >= 2, 60 * 120), "the cutting never ended after the failure");
    }

    [Fact]
    public void The_saws_hint_hand_waits_below_the_board_so_the_lines_are_seen_coming_up_to_the_saw()
    {
        using var f = AtCutting();
        f.StartBuilding();
        var m = f.Cutting;
        f.WaitFor(m, Process.cuttingProcess);
        Assert.True(f.UI.orientationOpen, "no hint");
        f.Host.StepFrames(30);
        var c = f.UI.handAnimation!.GetComponent<Groundwork.Engine.UI.RectTransform>()!.GetWorldCorners();
        float left = MathF.Min(c[0].X, c[2].X), right = MathF.Max(c[0].X, c[2].X);
        float bottom = MathF.Min(c[0].Y, c[2].Y), top = MathF.Max(c[0].Y, c[2].Y);
        var saw = m.spiralLineColliderControl.Transform.Position + m.setFrame.Up * WindowLayout.BoardThickness;
        // The stretch of board a line crosses in its last second before the saw.
        for (float d = 0f; d <= m.woodMoveSpeed; d += 0.05f)
        {
            var p = f.Camera.WorldToScreenPoint(saw - m.FeedAxis * d);
            bool under = p.X >= left && p.X <= right && p.Y >= bottom && p.Y <= top;
            Assert.False(under, $"the hand covers the board {d:0.00} m before the saw at {p.X:0},{p.Y:0}");
        }
    }

    [Fact]
    public void The_drills_hint_hand_stands_off_the_screw_being_driven()
    {
        using var f = AtCutting();
        var m = AtFirstScrew(f);
        // The bot's touch closed the hint; the reminder a player gets when idle shows it again, in the same place.
        m.ShowHintAgain();
        f.Host.StepFrames(30);
        var c = f.UI.handAnimation!.GetComponent<Groundwork.Engine.UI.RectTransform>()!.GetWorldCorners();
        var p = f.Camera.WorldToScreenPoint(m.currentScrewOrigin!.Position);
        bool under = p.X >= MathF.Min(c[0].X, c[2].X) && p.X <= MathF.Max(c[0].X, c[2].X) && p.Y >= MathF.Min(c[0].Y, c[2].Y) && p.Y <= MathF.Max(c[0].Y, c[2].Y);
        Assert.False(under, $"the hand covers the screw at {p.X:0},{p.Y:0}");
    }

    /// <summary>Plays up to the first screw with the bot, then stops the bot.</summary>
    private static WindowCuttingManager AtFirstScrew(WindowFixture f)
    {
        var bot = Bot(f);
        f.StartBuilding();
        var m = f.Cutting;
        Assert.True(f.Host.StepUntil(() => m.process == Process.windowScrew && m.canScrew, 60 * 120), "never reached the screws");
        bot.Enabled = false;
        f.Host.Input.Release();
        f.Host.StepFrames(2);
        return m;
    }

    [Theory]
    [InlineData(0.12f, "none")]
    [InlineData(0.125f, "good")]
    [InlineData(0.1375f, "good")]
    [InlineData(0.138f, "crack")]
    public void A_screw_let_go_in_the_band_is_good_beyond_it_cracks_and_before_it_waits(float depth, string outcome)
    {
        using var f = AtCutting();
        var m = AtFirstScrew(f);
        Assert.Equal(0, m.screwIndex);
        f.Press();
        m.currentScrewOrigin!.LocalPosition = new Vector3(depth, 0f, 0f);
        f.Release();
        switch (outcome)
        {
            case "none":
                Assert.Equal(0, m.screwIndex);
                Assert.True(m.canScrew);
                Assert.Equal(depth, m.ScrewDepth, 4);
                break;
            case "good":
                Assert.True(f.Host.StepUntil(() => m.screwIndex == 1, 120));
                Assert.DoesNotContain("wood_screw_failed", f.StageEvents);
                break;
            case "crack":
                Assert.Contains("wood_screw_failed", f.StageEvents);
                Assert.Equal(2, Badge(f));
                Assert.False(m.windowPointReferances.GetChild(1).GameObject.ActiveSelf);
                // The frame part comes back and the same screw is driven again from zero depth.
                Assert.True(f.Host.StepUntil(() => m.canScrew, 60 * 5));
                Assert.Equal(0, m.screwIndex);
                Assert.Equal(0f, m.ScrewDepth, 4);
                Assert.True(m.windowPointReferances.GetChild(1).GameObject.ActiveSelf);
                break;
        }
    }

    /// <summary>
    /// A player learns how long to hold a screw; the same hold lands in the band whatever the display's frame rate
    /// (a screw that went in a fixed step per frame cracked at 120 Hz and was still loose at 30 Hz).
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(120f)]
    public void A_hold_of_the_same_length_drives_a_screw_into_the_band_at_any_frame_rate(float hertz)
    {
        using var f = AtCutting();
        var m = AtFirstScrew(f);
        f.Host.FrameDelta = 1f / hertz;
        f.Press();
        f.Host.StepSeconds(1.1f);
        f.Release();
        Assert.True(f.Host.StepUntil(() => m.screwIndex == 1, 120), $"the screw was not finished at {hertz} Hz (depth {m.ScrewDepth:0.0000})");
        Assert.DoesNotContain("wood_screw_failed", f.StageEvents);
    }

    [Fact]
    public void Holding_a_screw_past_the_start_of_the_cracks_breaks_the_wood_half_a_second_later()
    {
        using var f = AtCutting();
        var m = AtFirstScrew(f);
        f.Press();
        Assert.True(f.Host.StepUntil(() => m.ScrewDepth >= CrackStart, 120));
        Assert.DoesNotContain("wood_screw_failed", f.StageEvents);
        f.Host.StepSeconds(0.6f);
        Assert.Contains("wood_screw_failed", f.StageEvents);
        f.Release();
        // Without the shop the start-up drill (model 2) is used.
        Assert.True(m.drillTransform.GetChild(2).GameObject.ActiveSelf);
        Bot(f);
        Assert.True(f.Host.StepUntil(() => Global.SectionIndex >= 2, 60 * 60), "the screwing never ended after the crack");
        Assert.Equal(Global.LevelTasks.WindowCutting, Global.FinishedLevelTask);
    }

    [Fact]
    public void The_drill_chosen_in_the_shop_is_remembered_and_used()
    {
        using var f = new WindowFixture(() => { Global.SectionIndex = 1; Global.TaskIndex = 1; Global.Money = 100000; });
        var bot = Bot(f);
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.StageEvents.Contains("wood_screw_started"), 60 * 120), "never reached the screws");
        bot.Enabled = false;
        f.Host.Input.Release();
        Assert.True(f.Host.StepUntil(() => f.UI.itemPanel!.ActiveSelf, 60));
        f.UI.StoreButtonClickBuy();
        f.Host.StepSeconds(0.8f);
        Assert.Equal("0,1", Global.DrillData);
        Assert.True(f.Cutting.drillTransform.GetChild(1).GameObject.ActiveSelf);
        Assert.False(f.Cutting.drillTransform.GetChild(2).GameObject.ActiveSelf);
        Assert.Same(f.Cutting.BitOf(1), f.Cutting.drillBitPivot);
    }
}
