/*
 * Checks the demolition game from two sides: throws without steering must not clear a plot, while
 * the bot must bring every building down. Both drive a WreckingFixture, the first by plain taps
 * and the second through Autoplay, where ToolShopBot picks the ball and WreckingBallBot swings it.
 */
using Groundwork.Game.Autoplay;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.Demolition;

namespace Groundwork.Game.Tests.Autoplay;

public class WreckingBallBotTests
{
    /// <summary>
    /// Copies the plot's buildings with their centres and styles kept and the floors set to 1,
    /// which the bot can wreck within the frame limit below.
    /// </summary>
    private static WreckingLayout Small
    {
        get
        {
            var l = WreckingLayout.ForPlot(6f, 5f, 1, 0);
            return l with { Buildings = l.Buildings.Select(b => (b.Centre, b.Style with { Floors = 1 })).ToList() };
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Throws_that_are_never_steered_wreck_at_most_half_of_the_plot(int floors)
    {
        // the shipped plots' sizes: two old buildings side by side
        using var f = new WreckingFixture(WreckingLayout.ForPlot(8f, 6f, floors, 0));
        f.BeginToBall();
        for (int swing = 0; swing < 12; swing++)
        {
            f.Tap();
            // A false from WaitReady ends the throws early, so twelve is an upper limit.
            if (!f.WaitReady()) break;
        }
        int wrecked = f.OldBuildings.Count(b => b.isCompleted);
        Assert.True(wrecked <= 1, $"{wrecked} of 2 buildings fell to twelve throws without steering");
        Assert.False(f.Manager.IsCompleted);
    }

    /// <summary>
    /// With 5000 in hand, the buying policy must end with balls 0 and 1 owned and ball 1 shown; the
    /// free policy stays with ball 0.
    /// </summary>
    [Theory]
    [InlineData(ToolShopPolicy.Free, "0", 0)]
    [InlineData(ToolShopPolicy.BuyWhenAffordable, "0,1", 1)]
    public void The_bot_picks_a_ball_and_swings_by_touch_until_every_building_is_down(ToolShopPolicy policy, string owned, int shown)
    {
        using var f = new WreckingFixture(Small, () => Global.Money = 5000);
        var options = AutoplayOptions.Fast with { ToolShop = policy };
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, options, new AutoplayBot[] { new ToolShopBot(), new WreckingBallBot() });
        f.StartBuilding();

        Assert.True(f.Host.StepUntil(() => f.Manager.IsCompleted, 60 * 90), "the bot never wrecked every building");
        Assert.Equal(owned, Global.CraneBallData);
        Assert.Equal(shown, f.Manager.ShownBall);
        Assert.All(f.OldBuildings, b => Assert.True(b.isCompleted));
        // One tap in the shop, then one press per swing at least; the swings were steered, not just launched.
        Assert.InRange(autoplay.Context.Finger.Presses, 2, 40);
        Assert.Equal(1, f.Lines.Count(l => l == "###WreckingBallManager: Building Wreck Completed"));
        // No press may follow completion, so the count must hold across 120 further frames.
        int presses = autoplay.Context.Finger.Presses;
        f.Host.StepFrames(120);
        Assert.Equal(presses, autoplay.Context.Finger.Presses);
    }
}
