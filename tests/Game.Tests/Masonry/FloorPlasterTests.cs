using System.Numerics;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Masonry;

namespace Groundwork.Game.Tests.Masonry;

public class FloorPlasterTests
{
    private sealed class Fixture() : SectionFixture(Global.LevelTasks.FloorPlaster, new FloorPlasterBuilder())
    {
        public ConcreteBrokenManager Drill => SectionManager<ConcreteBrokenManager>();
        public FloorPlasterManager Plaster => Drill.plaster;
    }

    [Fact]
    public void The_bot_cuts_the_trench_welds_the_pipes_and_plasters_the_floor_in_order()
    {
        using var f = new Fixture();
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new FloorPlasterBot() });
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Plaster.IsCompleted, 60 * 120), "the bot never finished: " + string.Join("\n", f.Lines.TakeLast(15)));
        Assert.Equal(new[] { "floor_drill_started", "floor_drill_completed", "pipe_weld_started", "pipe_weld_failed", "pipe_weld_completed", "floor_plaster_started", "floor_plaster_completed" },
            f.Events("floor_").Concat(f.Events("pipe_")).OrderBy(n => f.Analytics.Events.Select(e => e.Name).ToList().IndexOf(n)));
        Assert.Equal(1f, f.Progress, 3);
        Assert.Equal(Global.LevelTasks.FloorPlaster, Global.FinishedLevelTask);
        Assert.True(f.Drill.pitCount > 10, "the trench has " + f.Drill.pitCount + " pieces");
        Assert.True(f.Plaster.fakePlaster!.ActiveSelf);
    }
}
