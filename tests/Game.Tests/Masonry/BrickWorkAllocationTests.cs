using Groundwork.Game.Autoplay;
using Groundwork.Game.Content.Masonry;
using Groundwork.Game.Tasks.Masonry;

namespace Groundwork.Game.Tests.Masonry;

public class BrickWorkAllocationTests
{
    [Fact]
    public void Frames_in_which_bricks_are_laid_allocate_nothing()
    {
        using var f = new BrickWorkFixture(BrickWorkLayout.Default);
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new BrickWorkBot() });
        f.Rig.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.LaidCount > 60, 600));
        // Warmed up: tweens, timed calls and lists have grown to their working size.
        int laidBefore = f.LaidCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++) f.Host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(BrickWorkManager.Process.Building, f.Manager.process);
        Assert.True(f.LaidCount - laidBefore > 400, $"only {f.LaidCount - laidBefore} bricks were laid");
        Assert.Equal(0, allocated);
    }
}
