/*
 * Plays the game's progression on a WorldRig and checks the indexes in Global, the active objects,
 * the panels, the log lines and the analytics events. A test picks a saved place, starts play,
 * ends sections through FinishRunningSection and passes the pay panel with Claim. A section's end
 * leads straight to the next section, to the task panel, or through that panel to the floor panel
 * or the building's ending. Progress lives in static Global fields and in the stored state, so the
 * block cycle test hands one FreshState to several rigs in turn.
 */
using System.Numerics;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

/// <summary>The progression played on the real scene: start-up restore, sections, tasks, floors, buildings, blocks.</summary>
public class ProgressionTests
{
    [Fact]
    public void A_task_that_ends_while_its_hint_shows_puts_the_hint_away()
    {
        using var rig = new WorldRig();
        rig.StartBuilding();
        var task = rig.Running!;
        // The task first moves the camera and accepts no input meanwhile; the limit of 300 steps
        // stops the test from hanging if that never ends.
        Assert.True(rig.Host.StepUntil(() => task.InputAllowed, 300));
        // the idle reminder has just brought the hint back when the last move lands
        task.OpenHint("Hold to Fill", "HoldHand");
        Assert.True(rig.UI.orientationOpen);
        task.Finish();
        rig.Host.Step();
        Assert.False(rig.UI.orientationOpen);
        Assert.False(task.HintIsOpen);
        // The open flag drops within one step, but the panel object is given half a second more
        // before it must be inactive.
        rig.Host.StepSeconds(0.5f);
        Assert.False(rig.UI.orientationPanel!.ActiveSelf);
    }

    [Fact]
    public void A_fresh_install_waits_in_the_head_office_with_later_blocks_as_empty_plots()
    {
        using var rig = new WorldRig();
        var elevator = rig.UI.cameraGeneralSceneRoot!.GetChild(0);
        Assert.True(Vector3.Distance(elevator.Position, rig.Parts.MainCamera.Transform.Position) < 1e-3f);
        Assert.False(rig.Parts.Office.GameObject.ActiveSelf);
        for (int b = 0; b < 3; b++)
        {
            // Block 0 shows its plot as well, although it is in play, because its construction
            // site stays hidden until the game is started.
            Assert.True(rig.Block(b).emptyArea.GameObject.ActiveSelf, $"block {b} plot");
            Assert.False(rig.Block(b).constructionTransform!.GameObject.ActiveSelf, $"block {b} site");
            Assert.All(rig.Block(b).buildings, x => Assert.False(x.GameObject.ActiveSelf));
            // Only the block in play has made its buildings; the later ones are plots until they are reached.
            Assert.Equal(b == 0, rig.Block(b).buildingsMaker == null);
        }
        Assert.Null(rig.Running);
    }

    [Fact]
    public void Resuming_mid_building_shows_what_was_done_and_runs_nothing_until_continued()
    {
        // Section 5 is the first section of the second floor, so sections 0 to 4 count as done and
        // their work must be visible.
        using var rig = new WorldRig(place: (1, 2, 5, 0));
        // Block 0 finished, with its surroundings.
        Assert.True(rig.Block(0).otherTransform.GameObject.ActiveSelf);
        // Child 1 of views is the finished look of a building, and its own first child is the
        // finishing touch.
        Assert.True(rig.Building(0, 0).views.GetChild(1).GameObject.ActiveSelf);
        // Buildings 0 and 1 of block 1 finished; building 2 shows its first five sections' work.
        Assert.True(rig.Building(1, 0).isCompleted && rig.Building(1, 1).isCompleted);
        Assert.True(rig.Building(1, 1).views.GetChild(1).GameObject.ActiveSelf);
        Assert.True(rig.Building(1, 1).views.GetChild(1).GetChild(0).GameObject.ActiveSelf, "restored buildings show their finishing touch");
        var work = rig.Building(1, 2).buildStruct;
        for (int i = 0; i < work.ChildCount; i++) Assert.Equal(i < 5, work.GetChild(i).GameObject.ActiveSelf);
        Assert.False(rig.Building(1, 3).GameObject.ActiveSelf);
        // The office stands at block 1's place; block 2 is still an empty plot.
        Assert.True(rig.Parts.Office.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(rig.Block(1).officeReference.Position, rig.Parts.Office.Transform.Position) < 1e-3f);
        Assert.True(rig.Block(2).emptyArea.GameObject.ActiveSelf);
        Assert.Null(rig.Running);

        // Restoring leaves no section running; GameStart followed by one step is what starts
        // section 5.
        rig.General.GameStart();
        rig.Host.Step();
        Assert.Same(rig.Section(5), rig.Running);
        Assert.Equal(1, rig.Current.floorIndex); // announced by the floor marker of section 5
    }

    [Fact]
    public void The_sections_of_one_task_follow_each_other_without_a_panel()
    {
        // Sections 0 to 2 of this building share task 0 and section 3 opens task 1, so the panel
        // is due after the third section.
        using var rig = new WorldRig(place: (1, 2, 0, 0));
        rig.StartBuilding();
        // LevelStarted is logged once for a task and not for each section, so the count stays at 1
        // until the claim below starts task 1.
        Assert.Equal(1, rig.CountLines("###BuildingManager: LevelStarted: "));
        Assert.Same(rig.Section(0), rig.Running);

        rig.FinishRunningSection();
        Assert.Same(rig.Section(1), rig.Running);
        Assert.False(rig.UI.taskCompletedOpen);
        Assert.True(rig.Section(0).GameObject.ActiveSelf, "a section with the floor marker stays active");
        rig.FinishRunningSection();
        Assert.Same(rig.Section(2), rig.Running);
        Assert.False(rig.Section(1).GameObject.ActiveSelf);
        Assert.Equal(1, rig.CountLines("###BuildingManager: LevelStarted: "));
        Assert.Equal(0, Global.TaskIndex);
        Assert.Equal(1, Global.TaskCounter); // no duration is reported inside a task
        Assert.Equal(0, rig.CountEvents("duration_task"));

        rig.FinishRunningSection();
        Assert.True(rig.UI.taskCompletedOpen);
        Assert.Equal(1, rig.CountEvents("duration_task")); // the task took its three camera moves and more
        // The counter goes up when the task ends, before the claim, while TaskIndex moves on only
        // with the next section.
        Assert.Equal(2, Global.TaskCounter);
        Assert.Null(rig.Running);
        Assert.Contains("###GeneralManager: Next. isFloorEnd?: False, isTaskEnd?: True", rig.Lines);
        Assert.True(rig.Current.buildStruct.GetChild(2).GameObject.ActiveSelf);

        rig.Claim();
        Assert.Same(rig.Section(3), rig.Running);
        Assert.Equal(2, rig.CountLines("###BuildingManager: LevelStarted: "));
        Assert.Equal(2, rig.CountEvents("level_started"));
        // Stages are counted by section and levels by task: three finished sections give three
        // stage events, against two level starts.
        Assert.Equal(3, rig.CountEvents("test_stage_completed"));
        Assert.Equal(1, Global.TaskIndex);
        Assert.Equal(3, Global.SectionIndex);
    }

    [Fact]
    public void A_floor_ends_with_the_floor_panel_and_the_next_floor_button_starts_the_next_floor()
    {
        // Section 4 is the last of floor 0, so its end closes both a task and a floor.
        using var rig = new WorldRig(place: (1, 2, 4, 1));
        rig.General.GameStart();
        rig.Host.Step();
        rig.FinishRunningSection();
        Assert.Contains("###GeneralManager: Next. isFloorEnd?: True, isTaskEnd?: True", rig.Lines);

        rig.Claim();
        rig.WaitForFloorPanel();
        // While the floor panel is open, the sprites already carry the task indexes of the coming
        // floor: two sections of task 0 and one of task 1.
        Assert.Equal(new[] { 0, 0, 1 }, rig.UI._sprites.Select(s => s.taskIndex));
        Assert.Equal((2, 0), (rig.UI.midFloorCount, rig.UI.midFloorIndex));
        Assert.Null(rig.Running);

        rig.UI.NextFloorButton();
        rig.Host.Step();
        Assert.Same(rig.Section(5), rig.Running);
        Assert.Equal(5, Global.SectionIndex);
        // Task indexes start again from 0 on each floor, while section indexes run on through the
        // building.
        Assert.Equal(0, Global.TaskIndex);
        Assert.Equal(1, rig.Current.floorIndex);
        Assert.Equal(1, rig.UI.lastFloorIndex);
        Assert.Equal(2, rig.UI.currentProgressBarCount); // floor 1's first task has two sections
    }

    [Theory]
    // section, floorEnd, taskEnd: the next section at once / a task panel / the floor panel after the claim
    [InlineData(0, false, false)]
    [InlineData(2, false, true)]
    [InlineData(4, true, true)]
    public void The_two_flags_of_a_section_decide_what_follows_it(int section, bool floorEnd, bool taskEnd)
    {
        using var rig = new WorldRig(place: (1, 2, section, 0));
        rig.General.GameStart();
        rig.Host.Step();
        var task = rig.Running!;
        Assert.Equal((floorEnd, taskEnd), (task.isFloorEnd, task.isTaskEnd));
        rig.FinishRunningSection();

        // Without either flag the next section starts by itself; with either one the game waits at
        // the task panel.
        bool nextAtOnce = !floorEnd && !taskEnd;
        Assert.Equal(nextAtOnce, rig.Running != null);
        Assert.Equal(!nextAtOnce, rig.UI.taskCompletedOpen);
        // There is no panel to claim in this case, so the remaining checks don't apply.
        if (nextAtOnce) return;
        rig.Claim();
        if (floorEnd) rig.WaitForFloorPanel();
        Assert.Equal(floorEnd, rig.UI.midEndGameOpen);
        Assert.Equal(!floorEnd, rig.Running != null);
    }

    [Fact]
    public void A_failure_keeps_the_task_going_in_the_same_place()
    {
        using var rig = new WorldRig(place: (1, 2, 1, 0));
        rig.General.GameStart();
        var task = rig.Running!;
        Assert.True(rig.Host.StepUntil(() => task.InputAllowed, 300));
        // Two failures in a row must each be reported, yet leave the section, the task and the
        // running object as they were. The Finish below shows that the task can still be completed
        // afterwards.
        task.Fail();
        task.Fail();
        rig.Host.StepFrames(3);
        Assert.Equal(2, rig.CountEvents("test_stage_failed"));
        Assert.Equal(2, rig.CountEvents("level_failed"));
        Assert.Same(task, rig.Running);
        Assert.Equal((1, 0), (Global.SectionIndex, Global.TaskIndex));
        Assert.Equal(2, rig.CountLines("###TestTaskManager: Test Stage Failed"));
        task.Finish();
        rig.Host.Step();
        Assert.Equal(2, Global.SectionIndex);
    }

    [Fact]
    public void A_task_reaches_its_pose_then_opens_its_hint_which_the_first_touch_closes()
    {
        using var rig = new WorldRig(place: (1, 2, 0, 0));
        rig.StartBuilding();
        var task = rig.Running!;
        Assert.False(task.InputAllowed);
        // The camera needs about a second to reach its pose. Input opens only then, so the check
        // before this step expects it closed.
        rig.Host.StepSeconds(1.1f);
        Assert.True(task.InputAllowed);
        // Child 0 of cameraRoot is the pose of the first section, matched here with a tolerance
        // for the movement's rounding.
        var pose = rig.Current.cameraRoot.GetChild(0);
        Assert.True(Vector3.Distance(pose.Position, rig.Parts.MainCamera.Transform.Position) < 1e-3f);
        Assert.True(rig.UI.orientationOpen);
        Assert.Equal(1, rig.CountLines("###TestTaskManager: Test Stage Started"));
        var started = rig.Analytics.Events.Single(e => e.Name == "test_stage_started");
        Assert.Equal(Global.TaskCounter, started.Level);
        Assert.True(ManagerStopwatch.Instance!.IsInvoking("StopwatchIncreaserTask"), "the task stopwatch runs while a section plays");
        task.Touch();
        Assert.False(rig.UI.orientationOpen);
        Assert.Equal(Global.LevelTasks.BrickWork, task.Kind);
    }

    [Fact]
    public void Handed_over_objects_change_only_at_the_claim_and_all_show_at_the_next_floor()
    {
        using var rig = new WorldRig(place: (1, 2, 4, 1));
        rig.General.GameStart();
        rig.Host.Step();
        var task = rig.Running!;
        var shown = new Engine.GameObject(rig.Host.Scene, "Shown");
        var hidden = new Engine.GameObject(rig.Host.Scene, "Hidden");
        hidden.SetActive(false);
        // This object differs from the hidden one in its name and its place in the list, yet it
        // must stay inactive at the claim.
        var kept = new Engine.GameObject(rig.Host.Scene, "Layer3");
        kept.SetActive(false);
        task.levelCompletedOpenedObjects.AddRange(new[] { shown, hidden, kept });

        rig.FinishRunningSection();
        Assert.Equal((true, false, false), (shown.ActiveSelf, hidden.ActiveSelf, kept.ActiveSelf));
        rig.Claim();
        // The claim inverts the first two objects: the visible one goes and the hidden one
        // appears. Finishing the section alone changes neither.
        Assert.Equal((false, true, false), (shown.ActiveSelf, hidden.ActiveSelf, kept.ActiveSelf));
        rig.WaitForFloorPanel();
        rig.UI.NextFloorButton();
        Assert.Equal((true, true, true), (shown.ActiveSelf, hidden.ActiveSelf, kept.ActiveSelf));
    }

    [Fact]
    public void The_last_section_of_a_building_shows_it_finished_and_moves_to_the_next_building()
    {
        // Section 7 is the last of the building's eight, so its end leads to the building's ending
        // instead of a floor panel.
        using var rig = new WorldRig(place: (1, 2, 7, 1));
        rig.General.GameStart();
        rig.Host.Step();
        var building = rig.Current;
        // The flag is set as soon as the last section runs, so it can't be taken as proof that the
        // building's work is over.
        Assert.True(building.isCompleted); // the last section is running
        rig.FinishRunningSection();
        rig.Claim();
        // The camera steps back, the building pops finished, the popper fires, then the panel opens.
        Assert.True(rig.Host.StepUntil(() => rig.UI.endGameFloorCount != 0, 600));

        var finishedPose = building.cameraRoot.GetChild(1);
        Assert.True(Vector3.Distance(finishedPose.Position, rig.Parts.MainCamera.Transform.Position) < 1e-3f);
        var finished = building.views.GetChild(1);
        Assert.True(finished.GameObject.ActiveSelf && finished.GetChild(0).GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(Vector3.One, finished.LocalScale) < 1e-3f);
        Assert.False(building.views.GetChild(2).GameObject.ActiveSelf);
        Assert.False(building.managers.GameObject.ActiveSelf);
        // The place has already moved to building 3, section 0, while the finished building is
        // still on show.
        Assert.Equal((1, 3, 0), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex));
        Assert.Equal(2, rig.UI.endGameFloorCount);
        Assert.Equal(0, Global.TaskIndex);
    }

    /// <summary>Plays the one-section last building of the current block and waits for the block ending.</summary>
    private static void FinishLastBuildingOfBlock(WorldRig rig)
    {
        rig.StartBuilding();
        rig.FinishRunningSection();
        rig.Claim();
        // Four seconds let the building's ending and the block's ending run, after which the
        // callers read the new place.
        rig.Host.StepSeconds(4f);
    }

    [Fact]
    public void After_the_last_block_the_game_alternates_between_the_second_and_third_blocks()
    {
        // One state serves each round, so the place and the completed count carry over from rig to
        // rig. It is therefore disposed only after the loop.
        var state = new FreshState();
        int[] expected = { 2, 1, 2 };
        int block = 1;
        for (int round = 0; round < expected.Length; round++)
        {
            // Block 1 has four buildings and block 2 has two, so their last indexes are 3 and 1.
            int lastBuilding = block == 1 ? 3 : 1;
            using var rig = new WorldRig(place: (block, lastBuilding, 0, 0), completed: Global.Completed, state: state);
            FinishLastBuildingOfBlock(rig);
            Assert.True(rig.Block(block).blockCompleted);
            // The block's ending stops the last building's pop half-way; it still stands whole.
            var last = rig.Building(block, lastBuilding).views.GetChild(1);
            Assert.Equal(Vector3.One, last.LocalScale);
            Assert.True(last.GetChild(0).GameObject.ActiveSelf);
            Assert.True(rig.Block(block).otherTransform.GameObject.ActiveSelf);
            Assert.False(rig.Parts.Office.GameObject.ActiveSelf);
            Assert.Equal(expected[round], Global.BlockIndex);
            // Ending block 1 in round 0 leads to block 2 with the count still 0. Ending block 2
            // sets it to 1 and leads back to block 1, and the third round leaves it at 1.
            Assert.Equal(round == 0 ? 0 : 1, Global.Completed);
            Assert.Equal((0, 0), (Global.BuildingIndex, Global.SectionIndex));
            block = Global.BlockIndex;
            rig.Host.Dispose();
        }
        state.Dispose();
    }

    /// <summary>
    /// A new run starts whenever the index changes, so 0,1,0 gives 3 although it holds only two
    /// different values, and 0,0,1,1,2 gives 3 as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 1, 1, 2 }, 3)]
    [InlineData(new[] { 0, 1, 0 }, 3)]
    [InlineData(new[] { 0 }, 1)]
    public void TaskCount_counts_runs_of_one_task_index(int[] taskIndexes, int expected)
    {
        var floor = new Floor();
        foreach (var t in taskIndexes) floor.sections.Add(new Sp { taskIndex = t });
        Assert.Equal(expected, GeneralManager.TaskCount(new[] { floor }));
    }

    [Fact]
    public void TaskCount_starts_afresh_on_each_floor_of_the_current_building()
    {
        using var rig = new WorldRig(place: (1, 2, 0, 0));
        // Floor 0 has the tasks 0,0,0,1,1 and floor 1 has 0,0,1, which makes two runs each and
        // four in all.
        Assert.Equal(4, rig.General.TaskCount()); // tasks 0,1 on each of the two floors
    }

    /// <summary>
    /// A text that can't be read as a colour, such as #12345 with its five digits, gives the
    /// fallback #92A3AB.
    /// </summary>
    [Theory]
    [InlineData("#66A7C9", "#66A7C9")]
    [InlineData("not a colour", "#92A3AB")]
    [InlineData("#12345", "#92A3AB")]
    [InlineData("", "#92A3AB")]
    public void The_excavator_panel_colour_falls_back_when_its_text_is_not_a_colour(string html, string expected)
    {
        var state = new FreshState();
        using var rig = new WorldRig(state: state);
        var material = new Engine.Material();
        rig.General.excavatorJoystickPanelMaterial = material;
        // The tuned text, as remote tuning leaves it for the start-up.
        Global.rcExcavatorPanelColor = html;
        // Init reads the text and colours the material, so both have to be set before this call.
        rig.General.Init();
        // The field keeps the text as it was given, even when the material gets the fallback
        // colour.
        Assert.Equal(html, rig.General.excavatorJoystickPanelColorHtml);
        Assert.Equal(Engine.Color.Hex(expected), material.Color);
    }
}
