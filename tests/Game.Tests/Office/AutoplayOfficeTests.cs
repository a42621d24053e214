/*
 * Lets the autoplay do the input on a small three-block world and checks the order of the blocks
 * and the counts of reported events. The host is stepped until the game has been completed once
 * and the block panel is up again, so the run includes the way from the last block back to block
 * 1.
 */
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Office;

public class AutoplayOfficeTests
{
    [Fact]
    public void The_autoplay_plays_a_fresh_install_through_every_block_and_back_to_the_second()
    {
        using var state = new Groundwork.Game.Tests.Core.FreshState();
        UtilScript.SeedRandom(21);
        // Block 0: one section; block 1: one building of two floors; block 2: one section.
        var plan = new[]
        {
            new[] { new[] { new[] { 0 } } },
            new[] { new[] { new[] { 0 }, new[] { 0 } } },
            new[] { new[] { new[] { 0 } } },
        };
        using var rig = new WorldRig(WorldFixture.Make(plan), state: state, kinds: TaskKindCatalog.Game());
        rig.Host.FrameDelta = 1f / 30f;
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(rig.Host.Scene, rig.Host.Input, AutoplayOptions.Fast);
        var blocksSeen = new List<int>();
        bool done = rig.Host.StepUntil(() =>
        {
            // An index is added only when it differs from the last one, so the return to block 1
            // appears as a second 1.
            if (blocksSeen.Count == 0 || blocksSeen[^1] != Global.BlockIndex) blocksSeen.Add(Global.BlockIndex);
            return Global.Completed == 1 && rig.UI.newBlockPanel!.ActiveInHierarchy;
        }, 30 * 400);
        Assert.True(done, "stuck in block " + Global.BlockIndex + ", building " + Global.BuildingIndex + ", section " + Global.SectionIndex
            + " (bot: " + autoplay.CurrentBot + ", idle " + autoplay.IdleSeconds + " s)" + string.Join("\n", rig.Lines.TakeLast(25)));
        Assert.Equal(new[] { 0, 1, 2, 1 }, blocksSeen);
        // Each block's expenses were booked once, at the end of its first task.
        Assert.Equal(3, rig.CountEvents("new_contract"));
        Assert.Equal(3, rig.CountEvents("building_completed_accept"));
        // Only the building in block 1 has a floor above its first, hence a single click.
        Assert.Equal(1, rig.CountEvents("next_floor_click"));
    }
}
