using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.Tests.Support;
using Process = Groundwork.Game.Tasks.Carpentry.DoorWorkingManager.Process;

namespace Groundwork.Game.Tests.Carpentry;

public class DoorWorkingTests
{
    private static SectionFixture<DoorWorkingManager> Fixture(Action? prepare = null) =>
        new(Global.LevelTasks.DoorWorking, new DoorWorkingBuilder(), DoorWorkingKind.FinishedLook, prepare);

    private static void Bot(SectionFixture<DoorWorkingManager> f) =>
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast,
            new AutoplayBot[] { new DoorWorkingBot(), new ToolShopBot() });

    [Fact]
    public void The_bot_breaks_the_doorway_open_and_screws_the_door_in_in_the_order_of_the_stages()
    {
        using var f = Fixture();
        Bot(f);
        f.StartBuilding();
        var m = f.Manager;
        Assert.True(f.Host.StepUntil(() => m.IsCompleted, 60 * 90), $"the task never ended (process {m.process}, bricks {m.BricksInPlace}, screw {m.screwIndex})");
        var events = f.EventNames.Where(e => e.StartsWith("wall_wreck") || e.StartsWith("door_screw")).ToList();
        Assert.Equal(new[] { "wall_wreck_started", "wall_wreck_completed", "door_screw_started", "door_screw_completed" }, events);
        Assert.Contains("###DoorWorkingManager: Wall Wreck Started", f.Lines);
        Assert.Contains("###DoorWorkingManager: Door Screw Completed", f.Lines);
        Assert.Equal(Global.LevelTasks.DoorWorking, Global.FinishedLevelTask);
        Assert.True(m.BricksInPlace < 3);
        Assert.Equal(1f, f.UI.Progress, 3);
        Assert.Equal(Quaternion.Identity, m.doorPivot.LocalRotation);
    }
}
