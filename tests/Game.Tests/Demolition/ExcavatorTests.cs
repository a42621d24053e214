using System.Numerics;
using Groundwork.Engine.Tests.Support;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Demolition;

namespace Groundwork.Game.Tests.Demolition;

public class ExcavatorTests
{
    private static string State(ExcavatorController c) =>
        $"loads {c.loadCounter}, dig {c.isDiggerGround}, scoop {c.loadingBucket}, truck {c.isLoadTruck}, push {c.isPushPermission}, arm {c.armXDrive:0.0}, cabin {c.cabinYDrive:0.0}, left {c.hitLeft}, bottom {c.hitBottom}";

    [Fact]
    public void The_bot_digs_three_loads_into_the_truck_with_the_stages_events_and_progress_of_the_task()
    {
        using var f = new ExcavatorFixture();
        f.AttachBot();
        f.BeginToDig();
        var c = f.Excavator;
        Assert.True(f.UI.orientationOpen, "the dig hint is not shown");
        Assert.False(f.Parts.MainCamera.GameObject.ActiveSelf); // the cabin's own camera looks out now
        Assert.True(f.Host.StepUntil(() => f.Manager.IsCompleted, 60 * 90), "not finished: " + State(c));
        Assert.Equal(3, c.loadCounter);
        Assert.Equal(3, c.CountedLoads);
        Assert.Equal(1f, f.UI.Progress, 3);
        Assert.Equal(Global.LevelTasks.Excavator, Global.FinishedLevelTask);
        Assert.Equal(new[] { ExcavatorManager.StartedEvent, ExcavatorManager.CompletedEvent },
            f.EventNames.Where(n => n.StartsWith("ground_dig")).ToArray());
        Assert.Contains("###ExcavatorManager: Ground Dig Started", f.Lines);
        Assert.Contains("###ExcavatorManager: Ground Dig Completed", f.Lines);
        Assert.True(f.Parts.MainCamera.GameObject.ActiveSelf, "the main camera did not come back for the closing view");
        // Three trenches were dug, and three heaps lie on the truck.
        Assert.Equal(3, c.milledAreaParent.ChildCount);
        Assert.True(c.garbageTransform.ChildCount >= 4, "no spoil piles or heaps were made");
        f.Host.StepSeconds(0.5f);
        Assert.False(f.Manager.transformScene!.ActiveSelf, "the work scene was not put away");
    }

    [Fact]
    public void Digging_lowers_the_arm_the_bucket_follows_and_the_scoop_waits_for_a_second_drag_once_the_arm_is_down()
    {
        using var f = new ExcavatorFixture();
        f.BeginToDig();
        var c = f.Excavator;
        f.Stick(0f, -1f, 20);
        Assert.True(c.armXDrive > -20f, "dragging down did not lower the arm");
        if (c.armXDrive >= -3.6f) Assert.Equal(UtilScript.Remap(c.armXDrive, -3.6f, 25f, -81f, -35.1f), c.bucketXDrive, 3);
        // Down to the bottom in one hold: the arm stops at its lowest angle without scooping yet.
        f.Host.Input.Press(f.StickPoint);
        f.Host.Step();
        f.Host.Input.Move(f.StickPoint + new Vector2(0, -200));
        Assert.True(f.Host.StepUntil(() => c.isBucketDiggerCompleted || c.loadingBucket, 600), State(c));
        f.Host.Input.Release();
        f.Host.StepFrames(3);
        Assert.True(c.isBucketDiggerCompleted);
        Assert.False(c.loadingBucket, "the scoop began without a second drag");
        Assert.Equal(c.armXDriveMax, c.armXDrive);
        // Pushing up is ignored once the arm is fully down.
        f.Stick(0f, 1f, 20);
        Assert.Equal(c.armXDriveMax, c.armXDrive);
        Assert.False(c.loadingBucket);
        // Another drag down scoops, with the gains 2.6 times livelier afterwards.
        float vGain = c.joystickVerticalMultiplier, hGain = c.joystickHorizontalMultiplier;
        f.Stick(0f, -1f, 5);
        Assert.True(c.loadingBucket || c.isLoadTruck, State(c));
        Assert.Equal(vGain * 2.6f, c.joystickVerticalMultiplier, 4);
        Assert.Equal(hGain * 2.6f, c.joystickHorizontalMultiplier, 4);
        Assert.True(f.Host.StepUntil(() => c.isLoadTruck, 300), State(c));
        Assert.True(c.isPushPermission);
        Assert.Equal(8f, c.armXDrive, 2);
        Assert.Equal(9f, c.bucketXDrive, 2);
    }

    [Theory]
    [InlineData(-120f, -111f)]
    [InlineData(-92.866f, -101.866f)]
    [InlineData(-80f, -89f)]
    public void The_next_dig_turns_nine_degrees_from_the_last_scoop_towards_the_middle_of_the_site(float lastScoop, float nextDig)
    {
        using var f = new ExcavatorFixture();
        f.BeginToDig();
        var c = f.Excavator;
        c.lastCabinDriveY = lastScoop;
        c.joystickVerticalMultiplier *= 2.6f; // as after a scoop
        c.ResetExcavator();
        f.Host.StepSeconds(1.3f);
        Assert.Equal(nextDig, c.cabinYDrive, 3);
        Assert.Equal(-3.6f, c.armXDrive, 3);
        Assert.Equal(-67.5f, c.armLastXDrive, 3);
        Assert.Equal(-81f, c.bucketXDrive, 3);
        Assert.True(c.isDiggerGround);
        Assert.Equal(0.4f, c.joystickVerticalMultiplier, 4);
    }

    /// <summary>Digs and scoops one load with the stick, as a player does.</summary>
    private static void ScoopOneLoad(ExcavatorFixture f)
    {
        var c = f.Excavator;
        f.Host.Input.Press(f.StickPoint);
        f.Host.Step();
        f.Host.Input.Move(f.StickPoint + new Vector2(0, -200));
        Assert.True(f.Host.StepUntil(() => c.isBucketDiggerCompleted, 900), State(c));
        f.Host.Input.Release();
        f.Host.Step();
        f.Stick(0f, -1f, 3);
        Assert.True(f.Host.StepUntil(() => c.isLoadTruck && c.isPushPermission, 300), State(c));
    }

    [Theory]
    [InlineData(false, 1, true)]    // a tap on the button dumps
    [InlineData(false, 20, false)]  // a long press that did not begin on the button does nothing...
    [InlineData(true, 20, true)]    // ...unless a press began on it earlier in the task
    public void The_dump_button_answers_a_tap_and_a_long_press_only_after_one_began_on_it(bool pressedBefore, int holdFrames, bool dumps)
    {
        using var f = new ExcavatorFixture();
        f.BeginToDig();
        var c = f.Excavator;
        if (pressedBefore)
        {
            // A press on the button while there is nothing to dump yet: remembered, nothing happens.
            f.HoldButton(3);
            Assert.True(c.onPushButton);
        }
        ScoopOneLoad(f);
        // A long press goes down beside the button and is lifted over it.
        f.HoldButton(holdFrames, startOnButton: holdFrames == 1);
        f.Host.StepFrames(2);
        Assert.Equal(dumps, !c.isPushPermission);
    }

    [Fact]
    public void Once_the_full_bucket_hangs_over_the_tray_the_hint_taps_the_dump_button_and_the_tap_puts_it_away()
    {
        using var f = new ExcavatorFixture();
        f.BeginToDig();
        var c = f.Excavator;
        ScoopOneLoad(f);
        // up clear of the tray's side, then round to the truck, with the finger on the stick throughout
        f.Stick(0f, 1f, 90);
        StickTouch.Deflect(f.Host, c.joystick!, -1f, 0f);
        Assert.True(f.Host.StepUntil(() => c.OverTruck(), 60 * 10), State(c));
        Assert.False(c.buttonHintShown, "the button was pointed at before the bucket was over the tray");
        f.Host.Input.Release();
        f.Host.Step();
        Assert.True(c.buttonHintShown);
        Assert.True(f.UI.orientationOpen);
        Assert.Equal(ExcavatorController.ButtonHint, f.UI.orientationText!.Value);
        // the hand glides to the button
        f.Host.StepSeconds(0.5f);
        var finger = f.UI.handAnimation!.GetComponent<Groundwork.Engine.UI.RectTransform>()!.Position;
        Assert.True(Vector2.Distance(new Vector2(finger.X, finger.Y), f.ButtonPoint) < 20f, $"the hand stands at {finger}, the button at {f.ButtonPoint}");
        f.TapButton();
        f.Host.StepSeconds(0.5f);
        Assert.False(f.UI.orientationOpen);
        Assert.False(c.isPushPermission);
    }

    [Fact]
    public void A_load_dumped_beside_the_truck_makes_a_heap_but_does_not_count_and_the_next_dig_follows()
    {
        using var f = new ExcavatorFixture();
        f.BeginToDig();
        var c = f.Excavator;
        ScoopOneLoad(f);
        float progress = f.UI.Progress;
        // Straight over the dug ground: no turn towards the truck.
        f.TapButton();
        Assert.False(c.isPushPermission);
        Assert.True(f.Host.StepUntil(() => c.isDiggerGround, 60 * 5), State(c));
        Assert.NotNull(c.relativeDust);
        Assert.False(c.onTruck);
        Assert.Equal(0, c.loadCounter);
        Assert.Equal(progress, f.UI.Progress);
        Assert.Equal(c.bucketFullScale, c.dirtBucket.LocalScale);
    }

    [Fact]
    public void A_frame_of_continuous_digging_allocates_nothing()
    {
        using var f = new ExcavatorFixture();
        f.BeginToDig();
        var c = f.Excavator;
        // Into the ground and slowly on down: the ground carves, the soil flies and the pile grows every frame.
        f.Host.Input.Press(f.StickPoint);
        f.Host.Step();
        f.Host.Input.Move(f.StickPoint + new Vector2(0, -200));
        Assert.True(f.Host.StepUntil(() => c.armXDrive >= ExcavatorController.InGroundArm, 600), State(c));
        c.joystickVerticalMultiplier = 0.02f;
        f.Host.StepFrames(30); // the first pile is made, the lists have grown
        var (bytes, windows) = SteadyAllocation.Measure(() => f.Host.StepFrames(30));
        Assert.True(c.particleHitPermission && !c.isBucketDiggerCompleted, State(c));
        Assert.NotNull(c.lastMilledArea);
        Assert.True(bytes == 0, windows);
    }
}
