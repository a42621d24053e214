using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Demolition;

namespace Groundwork.Game.Tests.Demolition;

public class ExcavatorTests
{
    [Fact]
    public void The_bot_digs_three_loads_into_the_truck_and_the_task_ends()
    {
        using var f = new ExcavatorFixture();
        f.AttachBot();
        f.BeginToDig();
        var c = f.Excavator;
        bool done = f.Host.StepUntil(() => f.Manager.IsCompleted, 60 * 90);
        Assert.True(done, $"not finished: loads {c.loadCounter}, dig {c.isDiggerGround}, truck {c.isLoadTruck}, push {c.isPushPermission}, arm {c.armXDrive:0.0}, cabin {c.cabinYDrive:0.0}, left {c.hitLeft}, bottom {c.hitBottom}");
        Assert.Equal(3, c.loadCounter);
        Assert.Equal(Global.LevelTasks.Excavator, Global.FinishedLevelTask);
    }
}
