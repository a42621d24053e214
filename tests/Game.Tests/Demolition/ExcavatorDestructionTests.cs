/*
 * Exercises the excavator-demolition task on a headless game host. Each test builds its own
 * fixture, and BeginToWork then runs the game until the excavator accepts the stick; anything that
 * must be on the building when the work begins is added before that call. From there a test lets
 * the bot play, holds the scripted stick, or calls Loosen and Collect directly, then steps frames
 * and reads the controller's drives, the collector's counts and the building's pieces. Separate
 * holds of the stick need a release and one step between them.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Tests.Support;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Demolition;

namespace Groundwork.Game.Tests.Demolition;

public class ExcavatorDestructionTests
{
    /// <summary>
    /// Used as a failure message. Arguments are evaluated left to right, so beside a StepUntil it
    /// describes the moment the wait stopped. The collector's index and the controller's stageIndex
    /// stand side by side because the two are expected to agree.
    /// </summary>
    private static string State(ExcavatorDestructionFixture f)
    {
        var c = f.Excavator;
        var d = f.Collector;
        return $"collected {d.currentRubbleCollectionCount} of [{string.Join(",", d.stagesChildCounts)}], stage {d.index}/{c.stageIndex}, arm {c.armXDrive:0.0}, cabin {c.cabinYDrive:0.0}, z {c.excavator.LocalPosition.Z:0.00}";
    }

    [Fact]
    public void The_bot_tears_the_building_down_with_the_stick_in_three_stages_with_the_events_and_progress_of_the_task()
    {
        using var f = new ExcavatorDestructionFixture();
        f.AttachBot();
        // Read before the work begins, because the task changes the main camera's field of view;
        // the last assertions compare against it to prove it was restored.
        float ownFieldOfView = f.Parts.MainCamera.FieldOfView;
        f.BeginToWork();
        var c = f.Excavator;
        var d = f.Collector;
        Assert.True(f.UI.orientationOpen, "the hint is not shown");
        Assert.False(f.Parts.MainCamera.GameObject.ActiveSelf); // the cab's own camera looks out now
        Assert.Equal(ExcavatorDestructionManager.CabinFieldOfView, f.Parts.MainCamera.FieldOfView, 2);
        // Kept in a local so that the same object can be asked whether it was destroyed once the
        // task has ended.
        var building = f.Manager.building!.GameObject;
        var positions = new List<float>();
        Assert.True(f.Host.StepUntil(() =>
        {
            // The wait's condition doubles as a recorder: it notes the machine's z only while it
            // stands still, and only if that differs by more than 0.01 from the last entry, so a
            // long halt gives one entry instead of one per frame.
            if (!c.IsDriving && (positions.Count == 0 || MathF.Abs(positions[^1] - c.excavator.LocalPosition.Z) > 0.01f)) positions.Add(c.excavator.LocalPosition.Z);
            return f.Manager.IsCompleted;
        }, 60 * 60), "not finished: " + State(f) + string.Join(" ", f.Manager.building!.GetComponentsInChildren<ExcavatorBuildingPiece>().Where(p => ExcavatorBuildingManager.IsStandingPiece(p.GameObject)).Select(p => p.GameObject.Name + f.Manager.building.Transform.InverseTransformPoint(p.Transform.Position))));
        // The machine worked from each of its three positions, in order, driving towards the building.
        Assert.True(positions.Count >= 3, string.Join(", ", positions));
        for (int i = 0; i < 3; i++) Assert.Equal(c.excavatorPositionStages[i], positions[i], 2);
        Assert.Equal(2, c.stageIndex);
        Assert.True(d.isCompleted);
        // The last threshold must be exceeded, not just reached.
        Assert.True(d.currentRubbleCollectionCount > d.stagesChildCounts[2], State(f));
        Assert.True(building.IsDestroyed, "the rest of the building was not blown away");
        Assert.True(f.Manager.building.floorCollider!.ActiveSelf, "the cleared floor is not shown");
        Assert.Equal(1f, f.UI.Progress, 3);
        Assert.Equal(Global.LevelTasks.ExcavatorDestruction, Global.FinishedLevelTask);
        // Comparing whole arrays checks the order as well, and that neither event was sent twice.
        Assert.Equal(new[] { ExcavatorDestructionController.StartedEvent, ExcavatorDestructionManager.CompletedEvent },
            f.EventNames.Where(n => n.StartsWith("excavator_destruction")).ToArray());
        Assert.Contains("###ExcavatorDestructionController: Excavator Destruction Started", f.Lines);
        Assert.Contains("###ExcavatorDestructionManager: Excavator Destruction Completed", f.Lines);
        Assert.True(f.Parts.MainCamera.GameObject.ActiveSelf, "the main camera did not come back for the closing view");
        Assert.Equal(ownFieldOfView, f.Parts.MainCamera.FieldOfView, 2);
        Assert.False(c.joystick!.GameObject.ActiveInHierarchy, "the stick stayed on the screen");
    }

    [Theory]
    [InlineData(10, 0, false)] // the thresholds are passed only when exceeded
    [InlineData(11, 1, false)] // the 11th piece moves the machine on
    [InlineData(20, 1, false)]
    [InlineData(21, 2, false)]
    [InlineData(30, 2, false)]
    [InlineData(31, 2, true)]  // the 31st ends the task
    [InlineData(36, 2, true)]  // pieces collected after that are ignored
    public void Collected_pieces_move_the_machine_on_past_each_threshold_and_end_the_task_past_the_last(int collected, int stage, bool completed)
    {
        using var f = new ExcavatorDestructionFixture();
        f.BeginToWork();
        var d = f.Collector;
        // The thresholds are replaced in place once the work has begun, so the rows' numbers hold
        // however many pieces the building has.
        d.stagesChildCounts.Clear();
        d.stagesChildCounts.AddRange(new[] { 10, 20, 30 });
        var building = f.Manager.building!.Transform;
        // From the top down, so that no piece is left resting on one that went.
        var pieces = Enumerable.Range(0, collected).Select(i => building.GetChild(building.ChildCount - 1 - i).GameObject).ToList();
        // The pieces were gathered into a list first because loosened pieces leave the building's
        // children, which would shift the indices during this loop.
        foreach (var p in pieces)
        {
            // Loosening has to come first, since Collect ignores a piece that is still standing.
            ExcavatorBuildingManager.Loosen(p);
            d.Collect(p);
        }
        Assert.Equal(stage, d.index);
        Assert.Equal(stage, f.Excavator.stageIndex);
        Assert.Equal(completed, d.isCompleted);
        // Counting stops with the piece that ends the task: 36 collected pieces still give 31, the
        // first number past 30.
        Assert.Equal(Math.Min(collected, 31), d.currentRubbleCollectionCount);
        // Progress is measured against the last threshold, not the current stage's: 11 pieces give
        // 11/30, about 0.367. At 30 it is already full although the task is not over.
        if (!completed) Assert.Equal(collected / 30f, f.UI.Progress, 3);
        // The machine drives on to the stage's position (it may knock pieces loose there, as a player would).
        Assert.True(f.Host.StepUntil(() => !f.Excavator.IsDriving, 60 * 4));
        Assert.Equal(StagePosition(f, stage), f.Excavator.excavator.LocalPosition.Z, 2);
        if (!completed) return;
        // The collector is complete at once, but the manager is given this time to finish before
        // it is asked.
        f.Host.StepSeconds(1.2f);
        Assert.True(f.Manager.IsCompleted);
    }

    private static float StagePosition(ExcavatorDestructionFixture f, int stage) => f.Excavator.excavatorPositionStages[stage];

    [Fact]
    public void A_standing_piece_is_not_counted_and_a_stage_s_count_needs_loose_pieces()
    {
        using var f = new ExcavatorDestructionFixture();
        f.BeginToWork();
        var piece = f.Manager.building!.Transform.GetChild(0).GameObject;
        // Collect is called without Loosen, so the piece still counts as standing and must be
        // neither counted nor destroyed.
        f.Collector.Collect(piece);
        Assert.Equal(0, f.Collector.currentRubbleCollectionCount);
        Assert.False(piece.IsDestroyed);
    }

    [Fact]
    public void The_stick_raises_and_lowers_the_whole_arm_and_turns_the_cabin_within_its_limits_and_the_lever_leans_with_it()
    {
        using var f = new ExcavatorDestructionFixture();
        f.BeginToWork();
        var c = f.Excavator;
        // The drive's value falls as the arm rises: armXDriveMin is the top of its travel and
        // armXDriveMax the bottom.
        float arm = c.armXDrive;
        f.HoldStick(0f, 1f);
        Assert.False(f.UI.orientationOpen, "the first hold did not close the hint");
        f.Host.StepFrames(6);
        Assert.True(c.armXDrive < arm, "pushing up did not raise the arm");
        // One input moves the whole arm: the stick and the bucket follow the arm in proportion.
        Assert.Equal(UtilScript.Remap(c.armXDrive, c.armXDriveMin, c.armXDriveMax, c.armLastXDriveMin, c.armLastXDriveMax), c.armLastXDrive, 3);
        // The bucket is checked against the stick's drive, which itself follows the arm, so an arm
        // halfway through its range puts both others halfway through theirs.
        Assert.Equal(UtilScript.Remap(c.armLastXDrive, c.armLastXDriveMin, c.armLastXDriveMax, c.bucketXDriveMin, c.bucketXDriveMax), c.bucketXDrive, 3);
        // The lever's lean depends on the direction: 25 when pushed up, -45 when pulled down, and
        // 35 to either side.
        Assert.Equal(25f, c.joystickAxisZ, 1);
        f.Host.StepSeconds(2f);
        // Compared without a tolerance: a stick held on past the end must leave the drive exactly
        // on its limit.
        Assert.Equal(c.armXDriveMin, c.armXDrive);
        Assert.Equal(c.armLastXDriveMin, c.armLastXDrive, 3);
        Assert.Equal(c.bucketXDriveMin, c.bucketXDrive, 3);
        // The physics step writes the drives to the joints.
        Assert.Equal(MathX.Euler(new Vector3(c.armXDrive, 0, 0)).W, c.armTransform.LocalRotation.W, 3);
        f.Host.Input.Release();
        f.Host.Step();

        f.HoldStick(1f, 0f);
        f.Host.StepSeconds(3f);
        Assert.Equal(c.cabinYDriveMax, c.cabinYDrive);
        Assert.Equal(35f, c.joystickAxisX, 1);
        f.Host.Input.Release();
        f.Host.Step();
        f.HoldStick(-1f, 0f);
        // The cabin starts this swing at its upper limit and has the whole range to cross, hence
        // the longer hold.
        f.Host.StepSeconds(4f);
        Assert.Equal(c.cabinYDriveMin, c.cabinYDrive);
        Assert.Equal(-35f, c.joystickAxisX, 1);
        f.Host.Input.Release();
        f.Host.Step();
        f.HoldStick(0f, -1f);
        f.Host.StepSeconds(3f);
        Assert.Equal(c.armXDriveMax, c.armXDrive);
        Assert.Equal(-45f, c.joystickAxisZ, 1);
    }

    [Fact]
    public void Pieces_resting_on_a_loose_piece_follow_it_out_of_the_building()
    {
        using var f = new ExcavatorDestructionFixture();
        f.BeginToWork();
        var building = f.Manager.building!.Transform;
        var chimney = Enumerable.Range(0, building.ChildCount).Select(building.GetChild).Where(t => t.GameObject.Name.StartsWith("Chimney")).ToList();
        // Also guards the checks below, since Assert.All passes on an empty list.
        Assert.Equal(3, chimney.Count);
        // Only the piece standing on the roof is loosened; the other two must come free through
        // the supports they rest on, within the frames stepped next.
        ExcavatorBuildingManager.Loosen(chimney[0].GameObject);
        f.Host.StepFrames(10);
        Assert.All(chimney, t => Assert.Equal(ExcavatorBuildingManager.LooseTag, t.GameObject.Tag));
        Assert.All(chimney, t => Assert.False(t.GameObject.GetComponent<Rigidbody>()!.IsKinematic));
        Assert.All(chimney, t => Assert.NotSame(building, t.Parent));
        // The roof they stood on still stands.
        Assert.Equal(ExcavatorBuildingManager.PieceTag, chimney[0].GameObject.GetComponent<ExcavatorBuildingPiece>()?.targetRb?.GameObject.Tag);
    }

    [Fact]
    public void A_piece_with_nothing_under_it_within_reach_never_comes_loose_by_itself_and_once_freed_falls_at_a_steady_ten_metres_a_second()
    {
        using var f = new ExcavatorDestructionFixture();
        // A piece hanging 3.5 m over the roof, put on the building before its pieces look for their supports.
        var building = f.Manager.building!.Transform;
        float roof = 2 * OldBuildingArt.FloorHeight;
        var floating = new GameObject(f.Host.Scene, "Floating");
        floating.Transform.SetParent(building, false);
        floating.Transform.LocalPosition = new Vector3(-1.5f, roof + 3.5f, 0.5f);
        floating.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        // Kinematic, so it hangs in the air until something frees it.
        floating.AddComponent<Rigidbody>().IsKinematic = true;
        f.BeginToWork();
        // The test never adds this component; the piece has it because it was a child of the
        // building when the work began.
        var piece = floating.GetComponent<ExcavatorBuildingPiece>()!;
        Assert.Null(piece.targetRb);
        // The roof under it comes down; it stays where it is.
        for (int i = building.ChildCount - 1; i >= 0; i--)
            if (building.GetChild(i).GameObject.Name.StartsWith("Slab 2")) ExcavatorBuildingManager.Loosen(building.GetChild(i).GameObject);
        // Long enough to show a reaction: the chimney's pieces follow their support within ten
        // frames.
        f.Host.StepSeconds(1f);
        var body = floating.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        Assert.Equal(ExcavatorBuildingManager.PieceTag, floating.Tag);
        // Freed, it falls at a steady pace: 2 m in 0.2 s, where gravity alone would give 0.2 m.
        ExcavatorBuildingManager.Loosen(floating);
        float y = floating.Transform.Position.Y;
        f.Host.StepSeconds(0.2f);
        Assert.InRange(y - floating.Transform.Position.Y, 1.8f, 2.2f);
    }

    [Fact]
    public void A_frame_of_working_the_arm_allocates_nothing()
    {
        using var f = new ExcavatorDestructionFixture();
        f.BeginToWork();
        var c = f.Excavator;
        // Arm up first, then the cabin round to the left, clear of the building; then the arm down and up again.
        f.HoldStick(0f, 1f);
        f.Host.StepSeconds(1f);
        f.Host.Input.Release();
        f.Host.Step();
        f.HoldStick(-1f, 0f);
        // Waiting for the machine to stand still as well keeps driving out of the measured frames.
        Assert.True(f.Host.StepUntil(() => c.cabinYDrive <= c.cabinYDriveMin && !c.IsDriving, 600), State(f));
        f.Host.Input.Release();
        f.Host.Step();
        // Half deflection moves the arm gently, so that it is still travelling while the frames
        // are measured.
        f.HoldStick(0f, -0.5f);
        f.Host.StepFrames(10);
        var (bytes, windows) = SteadyAllocation.Measure(() => f.Host.StepFrames(20));
        // An arm resting on a limit would mean that idle frames had been measured, so it must
        // still be between the two.
        Assert.True(c.armXDrive > c.armXDriveMin && c.armXDrive < c.armXDriveMax, State(f));
        // No piece was collected, so the result covers working the arm alone.
        Assert.Equal(0, f.Collector.currentRubbleCollectionCount);
        Assert.True(bytes == 0, windows);
    }
}
