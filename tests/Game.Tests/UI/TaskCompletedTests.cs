/*
 * Drives the panel that pays for a finished task, from its opening to the start of the next task
 * or floor. Each test starts from AtTaskEnd, which plays a section to its end and hands back the
 * rig with the panel open. The test then taps through the input or calls the UI's handlers
 * directly, and steps the host until the result shows. Balance, building offer and task position
 * live in the static Global, so a test sets the values it needs after AtTaskEnd and before the
 * payment.
 */
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Engine.UI;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tests.World;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.UI;

/// <summary>The task-completed and floor-completed panels, played in the real game scene.</summary>
public class TaskCompletedTests
{
    /// <summary>
    /// The section passed in has to be the last of its task, because the assertion at the end
    /// demands an open panel. The defaults finish the first task of floor 0; section 4 with task 1
    /// finishes the whole floor. The caller owns the rig and must dispose it.
    /// </summary>
    private static (WorldRig rig, InMemoryAnalytics events) AtTaskEnd(int section = 2, int task = 0)
    {
        // Block 1, building 2: floor 0 has tasks 0,0,0,1,1 and floor 1 has 0,0,1; section 2 ends task 0.
        var rig = new WorldRig(place: (1, 2, section, task));
        var events = new InMemoryAnalytics();
        // The in-memory client goes in before GameStart, so that what the run reports, the level
        // completion included, lands in the list the tests read.
        AnalyticsClient.Use(events);
        rig.General.GameStart();
        rig.Host.Step();
        rig.FinishRunningSection();
        Assert.True(rig.UI.taskCompletedOpen);
        return (rig, events);
    }

    private static Button ButtonOf(ActiveSetter setter) => setter.GetComponent<Button>()!;

    /// <summary>
    /// Press and release each get a frame of their own, so the UI sees the pointer go down in one
    /// step and up in the next. The tap goes through the input, so a disabled button can turn it
    /// away, which a direct call to the handler would not show.
    /// </summary>
    private static void Tap(WorldRig rig, Component element)
    {
        rig.Host.Input.Press(HubHost.ScreenCentre(element));
        rig.Host.Step();
        rig.Host.Input.Release();
        rig.Host.Step();
    }

    /// <summary>
    /// Other events, such as level_completed, share the list, so payments are picked out by kind
    /// before they are counted.
    /// </summary>
    private static AnalyticsEvent[] Transactions(InMemoryAnalytics events) => events.Events.Where(e => e.Kind == "transaction").ToArray();

    [Theory]
    [InlineData(Global.LevelTasks.BrickWork, "$200", "$600")]
    [InlineData(Global.LevelTasks.PillarPlace, "$600", "$1,800")]
    [InlineData(Global.LevelTasks.Insulation, "$500", "$1,500")]
    [InlineData(Global.LevelTasks.WallPaint, "$500", "$1,500")]
    [InlineData(Global.LevelTasks.Excavator, "$400", "$1,200")]
    [InlineData(Global.LevelTasks.TNT, "$400", "$1,200")]
    [InlineData(Global.LevelTasks.Faience, "$400", "$1,200")]
    public void The_panel_shows_the_fee_of_the_task_kind_and_three_times_it_for_the_video(Global.LevelTasks kind, string fee, string rewarded)
    {
        var (rig, _) = AtTaskEnd();
        // A deconstructed variable cannot be declared with using, so the rig gets a second name
        // that disposes it when the test ends.
        using var _rig = rig;
        // The panel is already open for the section just played. Changing the finished kind and
        // calling TaskCompleted again makes it work out its texts anew, so one section serves for
        // all the rows.
        Global.FinishedLevelTask = kind;
        rig.UI.TaskCompleted(null, true);
        Assert.Equal(fee, rig.UI.taskCompletedFeeText!.Value);
        Assert.Equal(rewarded, rig.UI.taskCompletedRewardedFeeText!.Value);
    }

    [Fact]
    public void The_block_extra_money_adds_an_equal_share_per_task_of_the_building()
    {
        var (rig, _) = AtTaskEnd();
        using var _rig = rig;
        // 1003 does not divide evenly by four, so the row also pins the rounding: the remainder of
        // 3 is dropped, and 250 joins the plain fee of 200 to make 450.
        Global.BlockFinishExtraMoney = 1003;
        rig.UI.TaskCompleted(null, true);
        // Four tasks in the building (two per floor): 1003 / 4 = 250 each.
        Assert.Equal(450, rig.UI.earnedValue);
        Assert.Contains("###UIManager: BlockFinishExtraMoney / Task Count -> 1003/4=250", rig.Lines);
        Assert.Contains("###UIManager: earnedValue: 450", rig.Lines);
    }

    [Fact]
    public void The_panel_opens_with_the_video_offer_and_the_claim_button_follows_three_seconds_later()
    {
        var (rig, events) = AtTaskEnd();
        using var _rig = rig;
        var ui = rig.UI;
        Assert.True(ui.taskCompletedPanel!.ActiveSelf);
        Assert.False(ui.InTaskHud!.ActiveSelf);
        Assert.False(ui.homePanel!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(ui.taskEndRewardedButton!.GameObject.ActiveSelf);
        Assert.False(ui.claimButton!.GameObject.ActiveSelf);
        Assert.Contains(events.Events, e => e.Kind == "level_completed" && e.Level == 1);
        Assert.Contains("###UIManager: Task Completed: 1", rig.Lines);
        // The finished task's three sections are shown with their icons.
        var slots = ui.taskCompletedPanelSectionContent!;
        Assert.Equal(3, Enumerable.Range(0, slots.ChildCount).Count(i => slots.GetChild(i).GameObject.ActiveSelf));

        // The two waits bracket the delay: the button is still hidden after 2.9 seconds and shown
        // by 3.1.
        rig.Host.StepSeconds(2.9f);
        Assert.False(ui.claimButton.GameObject.ActiveSelf);
        rig.Host.StepSeconds(0.2f);
        Assert.True(ui.claimButton.GameObject.ActiveSelf);
        Assert.True(ButtonOf(ui.claimButton).Interactable);
    }

    [Fact]
    public void The_claim_pays_the_fee_exactly_once_and_moves_on_to_the_next_task()
    {
        var (rig, events) = AtTaskEnd();
        using var _rig = rig;
        Global.Money = 1000;
        rig.Host.StepSeconds(3.1f);
        var claim = rig.UI.claimButton!;
        Tap(rig, claim);
        Tap(rig, claim);
        // This call goes past the button, so the single payment checked below cannot rest on the
        // disabled button alone.
        rig.UI.TaskClaimButton();
        Assert.False(ButtonOf(claim).Interactable);
        Assert.False(ButtonOf(rig.UI.taskEndRewardedButton!).Interactable);
        Assert.True(rig.Host.StepUntil(() => !rig.UI.taskCompletedOpen, 600));
        rig.Host.StepSeconds(1f);

        // 1000 plus one fee of 200; a second payment would show as 1400.
        Assert.Equal(1200, Global.Money);
        var paid = Assert.Single(Transactions(events));
        Assert.Equal("money", paid.Name);
        Assert.Contains("\"amount\":200", paid.ParametersJson);
        Assert.Contains("\"finalAmount\":1200", paid.ParametersJson);
        Assert.Contains("\"source\":\"claim\"", paid.ParametersJson);
        Assert.Single(events.Events, e => e.Name == "task_completed_claim");
        Assert.Equal("$1,200", rig.Parts.Hub.Shell.moneyText!.Value);
        // The panel closed and the next task (section 3) is running, with its step strip.
        Assert.False(rig.UI.taskCompletedPanel!.ActiveSelf);
        Assert.True(rig.UI.homePanel!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Same(rig.Section(3), rig.Running);
        // Sections 3 and 4 make up the floor's second task, hence index 1 here and two steps in
        // the progress bar.
        Assert.Equal(1, Global.TaskIndex);
        Assert.Equal(2, rig.UI.currentProgressBarCount);
    }

    [Fact]
    public void The_rewarded_claim_pays_three_times_the_fee_and_raises_the_building_offer_by_twice_the_fee()
    {
        var (rig, events) = AtTaskEnd();
        using var _rig = rig;
        Global.Money = 50;
        Global.BuildingOfferedMoney = 1000;
        // The result is reported twice to show that the second report is ignored: 50 + 3 × 200 =
        // 650, where two payments would give 1250. The offer likewise grows once, by 2 × 200, from
        // 1000 to 1400.
        rig.UI.OnRewardedWatchedForMoney("task");
        rig.UI.OnRewardedWatchedForMoney("task");
        Assert.True(rig.Host.StepUntil(() => !rig.UI.taskCompletedOpen, 600));
        rig.Host.StepSeconds(1f);
        Assert.Equal(650, Global.Money);
        // The offer grows with the balance, in the same stored change.
        Assert.Equal(1400, Global.BuildingOfferedMoney);
        var paid = Assert.Single(Transactions(events));
        Assert.Contains("\"source\":\"rewarded_task\"", paid.ParametersJson);
        // The plain claim never showed up, because the video was watched first.
        rig.Host.StepSeconds(3f);
        Assert.False(rig.UI.taskCompletedPanel!.ActiveSelf);
        Assert.Equal(650, Global.Money);
    }

    [Fact]
    public void A_failed_or_skipped_video_pays_nothing_and_leaves_both_buttons_usable()
    {
        var (rig, events) = AtTaskEnd();
        using var _rig = rig;
        rig.UI.OnRewardedFailedOrSkipped("task");
        Assert.Contains("###UIManager: OnRewardedFailedOrSkipped. Source: task", rig.Lines);
        Assert.True(ButtonOf(rig.UI.taskEndRewardedButton!).Interactable);
        Assert.True(ButtonOf(rig.UI.claimButton!).Interactable);
        rig.Host.StepSeconds(1f);
        Assert.Equal(0, Global.Money);
        Assert.Empty(Transactions(events));
        Assert.True(rig.UI.taskCompletedOpen);
        // A result for another source leaves this panel alone.
        rig.UI.OnRewardedWatchedForMoney("best");
        // The wait gives a wrongly started payment or closing time to show before the balance and
        // the panel are checked.
        rig.Host.StepSeconds(2f);
        Assert.Equal(0, Global.Money);
        Assert.True(rig.UI.taskCompletedOpen);
    }

    [Theory]
    [InlineData("Shown", false)]
    [InlineData("Layer3", true)]
    [InlineData("LayerExcept", true)]
    public void Handed_over_objects_switch_at_the_claim_except_the_kept_layers(string name, bool keeps)
    {
        var (rig, _) = AtTaskEnd();
        using var _rig = rig;
        // A new object starts active, so the switch at the claim turns it off. The rows differ
        // only in the object's name, so the name alone decides which objects are kept.
        var obj = new GameObject(rig.Host.Scene, name);
        rig.UI.SetFixObjects(new List<GameObject> { obj });
        rig.Claim();
        Assert.Equal(keeps, obj.ActiveSelf);
    }

    /// <summary>
    /// Under an inactive parent the object is not active in the hierarchy in either row, so a
    /// switch based on that would turn it on both times. The first row, on before and off after,
    /// proves that the object's own flag is the one read.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_handed_over_object_under_a_hidden_parent_switches_its_own_state(bool shownBefore, bool shownAfter)
    {
        var (rig, _) = AtTaskEnd();
        using var _rig = rig;
        var parent = new GameObject(rig.Host.Scene, "Hidden");
        parent.SetActive(false);
        var obj = new GameObject(rig.Host.Scene, "Piece");
        obj.Transform.SetParent(parent.Transform, false);
        obj.SetActive(shownBefore);
        rig.UI.SetFixObjects(new List<GameObject> { obj });
        rig.Claim();
        Assert.Equal(shownAfter, obj.ActiveSelf);
    }

    [Fact]
    public void A_floor_end_claim_opens_the_floor_panel_with_the_next_floor_and_its_button_starts_it()
    {
        var (rig, _) = AtTaskEnd(section: 4, task: 1);
        using var _rig = rig;
        var ui = rig.UI;
        // Set before the claim, because the floor panel shows the flag once it opens. Index 2 is
        // the next floor's third section, so content child 2 is expected in the new colour with
        // its mark on, and child 0 serves as the unmarked comparison.
        ui.blocks[1].buildings[2].floors[1].sectionIcons[2].isNew = true;
        Assert.Equal(1, Global.TaskIndex);
        rig.Claim();
        rig.WaitForFloorPanel();
        Assert.True(ui.midEndGamePanel!.ActiveSelf);
        Assert.Equal(0, ui.taskIndex);

        var content = ui.midEndContent!;
        Assert.Equal(new[] { true, true, true }, Enumerable.Range(0, 3).Select(i => content.GetChild(i).GameObject.ActiveSelf));
        Assert.False(content.GetChild(3).GameObject.ActiveSelf);
        Assert.Equal(ui.newContractNewColor, content.GetChild(2).GameObject.GetComponent<Image>()!.Color);
        Assert.Equal(ui.newContractDefaultColor, content.GetChild(0).GameObject.GetComponent<Image>()!.Color);
        Assert.True(content.GetChild(2).GetChild(0).GetChild(0).GameObject.ActiveSelf);
        Assert.False(content.GetChild(0).GetChild(0).GetChild(0).GameObject.ActiveSelf);
        // Two floors: nodes 1 and 2 show; the first floor's node fills.
        var slider = ui.midFloorSliderPanel!;
        Assert.Equal(new[] { true, true, false }, Enumerable.Range(1, 3).Select(k => slider.GetChild(k).GameObject.ActiveSelf));
        // The fill is animated, so it is read only after 0.8 seconds.
        rig.Host.StepSeconds(0.8f);
        Assert.Equal(1f, slider.GetChild(1).GetChild(1).GameObject.GetComponent<Image>()!.FillAmount, 3);

        Tap(rig, ui.midEndGamePanel.Transform.Find("Card/NextFloorButton")!.GameObject.GetComponent<Button>()!);
        rig.Host.Step();
        Assert.False(ui.midEndGamePanel.ActiveSelf);
        // Floor 0 holds sections 0 to 4, so section 5 is the first of floor 1, and the task index
        // starts again from 0.
        Assert.Same(rig.Section(5), rig.Running);
        Assert.Equal(0, Global.TaskIndex);
        Assert.Equal(0f, Global.BuildingProgress);
        Assert.Contains("###UIManager: Next Floor Clicked: " + Global.TaskCounter, rig.Lines);
    }

    [Fact]
    public void Tapping_the_video_offer_plays_the_video_and_pays_three_times_the_fee()
    {
        var (rig, events) = AtTaskEnd();
        using var _rig = rig;
        // One second falls short of the claim button's three, so the tap comes while the video
        // offer stands alone.
        rig.Host.StepSeconds(1f);
        Tap(rig, rig.UI.taskEndRewardedButton!);
        Assert.True(rig.Parts.Hub.Shell.IsLoadingShown);
        Assert.True(rig.Host.StepUntil(() => !rig.UI.taskCompletedOpen, 60 * 12));
        rig.Host.StepSeconds(1f);
        // No balance was set, so the run's starting 0 plus 3 × 200 gives 600.
        Assert.Equal(600, Global.Money);
        Assert.Contains("###UIManager: OnRewardedWatchedForMoney. Source: task", rig.Lines);
        Assert.Contains("\"source\":\"rewarded_task\"", Assert.Single(Transactions(events)).ParametersJson);
    }
}
