using System.Numerics;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Tasks.Masonry;

namespace Groundwork.Game.Tests.Masonry;

public class PillarPlaceTests
{
    [Fact]
    public void The_bot_sets_every_pillar_on_its_spot_by_the_stick()
    {
        using var f = new PillarPlaceFixture();
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new PillarPlaceBot() });
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Manager.IsCompleted, 60 * 120), "the bot never placed every pillar: " + string.Join("\n", f.Lines.TakeLast(15)));
        Assert.Equal(4, f.Manager.placedCount);
        Assert.Equal(1f, f.Progress, 3);
    }
}
