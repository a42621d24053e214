using Groundwork.Game.Core;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

/// <summary>
/// The game stopped at every moment between a task's end and the next section: the next start gives both the
/// money and the progress, or neither; never the money twice, never the task again after its pay.
/// </summary>
public class ProgressLedgerTests
{
    private const int Fee = 200; // brick work, built in

    /// <summary>Where the game is stopped.</summary>
    public enum Stop { PanelOpen, BalanceStored, FloorPanel }

    // Block 1, building 2 of the standard fixture: floor 0 has tasks 0,0,0,1,1 (sections 0 to 4), floor 1 has 0,0,1.
    [Theory]
    [InlineData(Stop.PanelOpen, 2, 3, 1)]      // the end of task 0: done, not claimed
    [InlineData(Stop.BalanceStored, 2, 3, 1)]  // claimed, the money counted up, the panel not yet gone
    [InlineData(Stop.PanelOpen, 4, 5, 0)]      // the end of the floor
    [InlineData(Stop.BalanceStored, 4, 5, 0)]
    [InlineData(Stop.FloorPanel, 4, 5, 0)]     // waiting on the floor-completed panel
    public void A_stop_after_a_task_end_resumes_past_it_with_its_fee_paid_once(Stop stop, int section, int nextSection, int nextTask)
    {
        using var state = new FreshState();
        int taskCounter;
        using (var rig = new WorldRig(place: (1, 2, section, section == 4 ? 1 : 0), state: state))
        {
            Global.Money = 1000;
            rig.StartBuilding();
            rig.FinishRunningSection();
            Assert.True(rig.UI.taskCompletedOpen);
            if (stop != Stop.PanelOpen)
            {
                rig.UI.TaskClaimButton();
                Assert.True(rig.Host.StepUntil(() => rig.UI.moneyMover!.IsPaid, 600), "the balance was never stored");
                Assert.True(rig.UI.taskCompletedOpen);
            }
            if (stop == Stop.FloorPanel) rig.WaitForFloorPanel();
            Assert.Equal((1, 2, section), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex));
            taskCounter = Global.TaskCounter;
        }

        using (var rig = new WorldRig(state: state))
        {
            Assert.Equal(1000 + Fee, Global.Money);
            Assert.Equal((1, 2, nextSection, nextTask), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex, Global.TaskIndex));
            Assert.Equal(taskCounter, Global.TaskCounter);
            Assert.Single(rig.Lines, l => l.StartsWith("###ProgressLedger: Section 1,2," + section + " was ", StringComparison.Ordinal));
            rig.General.GameStart();
            rig.Host.Step();
            Assert.Same(rig.Section(nextSection), rig.Running);
        }

        // A third start changes nothing more.
        using (new WorldRig(state: state))
        {
            Assert.Equal(1000 + Fee, Global.Money);
            Assert.Equal(nextSection, Global.SectionIndex);
        }
    }

    [Fact]
    public void A_stop_after_a_building_s_last_pay_resumes_at_the_next_building()
    {
        using var state = new FreshState();
        using (var rig = new WorldRig(place: (2, 0, 0, 0), state: state))
        {
            rig.StartBuilding();
            rig.FinishRunningSection();
            rig.UI.TaskClaimButton();
            Assert.True(rig.Host.StepUntil(() => rig.UI.moneyMover!.IsPaid, 600));
            Assert.Equal((2, 0, 0), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex));
        }
        using var again = new WorldRig(state: state);
        Assert.Equal((2, 1, 0, 0), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex, Global.TaskIndex));
        Assert.Equal(Fee, Global.Money);
    }

    [Fact]
    public void A_stop_after_the_last_block_s_last_pay_resumes_in_the_block_cycle()
    {
        using var state = new FreshState();
        using (var rig = new WorldRig(place: (2, 1, 0, 0), state: state))
        {
            rig.StartBuilding();
            rig.FinishRunningSection();
        }
        using var again = new WorldRig(state: state);
        Assert.Equal((1, 0, 0), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex));
        Assert.Equal(1, Global.Completed);
        Assert.Equal(Fee, Global.Money);
    }

    [Fact]
    public void A_block_s_expenses_are_booked_once_per_visit_even_when_its_first_section_is_played_again()
    {
        using var state = new FreshState();
        using (var rig = new WorldRig(place: (1, 0, 0, 0), state: state))
        {
            rig.UI.newBlockState = true;
            rig.UI.expensesValue = 100;
            rig.UI.UpdateMoney();
            Assert.Equal(-100, Global.Money);
        }
        using (var rig = new WorldRig(state: state))
        {
            // The same visit: the first section starts over, its end books nothing more.
            rig.UI.newBlockState = true;
            rig.UI.expensesValue = 100;
            rig.UI.UpdateMoney();
            Assert.Equal(-100, Global.Money);
        }
        // A later visit of the block (the cycle comes back to it after other buildings) books again.
        Global.BuildingIndex = 0;
        using (var rig = new WorldRig(state: state))
        {
            rig.UI.newBlockState = true;
            rig.UI.expensesValue = 100;
            rig.UI.UpdateMoney();
            Assert.Equal(-200, Global.Money);
        }
    }

    [Fact]
    public void A_stop_in_the_middle_of_a_task_plays_the_section_again_and_pays_nothing()
    {
        using var state = new FreshState();
        using (var rig = new WorldRig(place: (1, 2, 2, 0), state: state))
        {
            rig.StartBuilding();
            rig.Host.StepSeconds(2f);
        }
        using var again = new WorldRig(state: state);
        Assert.Equal((1, 2, 2), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex));
        Assert.Equal(0, Global.Money);
        Assert.Equal(0, again.CountLines("###ProgressLedger: "));
    }
}
