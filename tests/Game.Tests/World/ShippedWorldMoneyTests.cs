using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Tests.EndToEnd;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

/// <summary>What the panels of the shipped world promise, read against what a player's balance does.</summary>
public class ShippedWorldMoneyTests
{
    [Fact]
    public void A_new_player_paid_only_plain_claims_never_sees_a_negative_balance_through_the_world_and_two_turns_of_the_cycle()
    {
        // the game as it starts: the fee table is the one the panels read
        using var rig = new WorldRig(GameWorld.Json(), kinds: TaskKindCatalog.Game());
        var world = rig.World;
        var blocks = rig.UI.blocks;
        // the blocks in the order a player meets them: all of them once, then blocks 1 and 2 by turns
        var order = Enumerable.Range(0, blocks.Count).Concat(new[] { 1, 2, 1, 2 }).ToList();
        long money = 0; // a fresh install's balance
        foreach (int b in order)
        {
            money -= blocks[b].expenses; // booked when the block's first section ends
            Assert.True(money >= 0, $"block {b} \"{world.Blocks[b].Name}\" leaves a player at {UtilScript.MoneyText(money)} once its expenses are booked");
            money += UIManager.BlockIncome(blocks[b]);
        }
    }

    [Theory]
    [InlineData(0, "$0")]
    [InlineData(1500, "$1,500")]
    [InlineData(-1200, "-$1,200")]
    [InlineData(-5, "-$5")]
    [InlineData(int.MinValue, "-$2,147,483,648")]
    public void Money_reads_with_its_sign_before_the_dollar(long amount, string text) => Assert.Equal(text, UtilScript.MoneyText(amount));
}
