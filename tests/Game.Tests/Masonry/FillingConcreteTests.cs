using System.Numerics;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Masonry;

namespace Groundwork.Game.Tests.Masonry;

public class FillingConcreteTests
{
    private sealed class Fixture() : SectionFixture(Global.LevelTasks.FillingConcrete, new FillingConcreteBuilder())
    {
        public FillingConcreteManager Manager => SectionManager<FillingConcreteManager>();
    }

    [Fact]
    public void The_bot_pours_the_slab_full_and_smooths_it_in_order()
    {
        using var f = new Fixture();
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new FillingConcreteBot() });
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Manager.IsCompleted, 60 * 150), "the bot never finished: " + string.Join("\n", f.Lines.TakeLast(15)) +
            $"\nraised {f.Manager.painter.vertexCount} of {f.Manager.painter.totalVertexCount}");
        f.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { "cement_pour_started", "cement_pour_completed", "cement_smooth_started", "cement_smooth_completed" }, f.Events("cement_"));
        Assert.Equal(1f, f.Progress, 3);
        Assert.Equal(Global.LevelTasks.FillingConcrete, Global.FinishedLevelTask);
    }
}
