/*
 * Checks that steady brick laying allocates nothing: the fast autoplay builds the default walls,
 * and once more than 300 bricks are laid, 180 further frames are stepped and measured one by one.
 */
using Groundwork.Game.Tests.Support;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Core;

namespace Groundwork.Game.Tests.Masonry;

public class BrickWorkAllocationTests
{
    [Fact]
    public void Frames_in_which_bricks_are_laid_allocate_nothing()
    {
        using var f = new BrickWorkFixture(BrickWorkLayout.Default);
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new BrickWorkBot() });
        f.Rig.StartBuilding();
        // Warmed up: tweens, timed calls and lists have grown to their working size.
        Assert.True(f.Host.StepUntil(() => f.LaidCount > 300, 900));
        int laidBefore = f.LaidCount;
        var faults = new List<string>();
        using var hold = Groundwork.Engine.Diagnostics.AllocationMeter.HoldCollections();
        for (int i = 0; i < 180; i++)
        {
            var frame = StepAllocations.Step(f.Host);
            // Collected instead of asserted at once, so a failure lists every allocating frame.
            // The text is built after the frame was measured.
            if (frame.Allocated) faults.Add($"frame {i}: {frame}");
        }
        // With the next check this rules out an empty pass, in which laying had stopped and the
        // frames were idle.
        Assert.Equal(BrickWorkManager.Process.Building, f.Manager.process);
        Assert.True(f.LaidCount - laidBefore > 300, $"only {f.LaidCount - laidBefore} bricks were laid");
        Assert.Empty(faults);
    }
}
