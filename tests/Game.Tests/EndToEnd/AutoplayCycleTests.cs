using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.EndToEnd;

/// <summary>
/// After the last block the game alternates between the second and third blocks for ever, reloading the scene
/// at every turn. The autoplay must keep playing through those reloads: ads, panels and tasks alike.
/// </summary>
public class AutoplayCycleTests
{
    [Fact]
    public void The_autoplay_plays_two_full_turns_of_the_block_cycle_through_the_reloads()
    {
        using var state = new Groundwork.Game.Tests.Core.FreshState();
        UtilScript.SeedRandom(11);
        // Three blocks of one brick-work section each: the whole world, then the cycle, in a few minutes of game.
        var plan = new[] { new[] { new[] { new[] { 0 } } }, new[] { new[] { new[] { 0 } } }, new[] { new[] { new[] { 0 } } } };
        using var rig = new WorldRig(WorldFixture.Make(plan), state: state, kinds: TaskKindCatalog.Game());
        // Interstitials from the second task on, so that one is shown (and must be closed) after every reload.
        Global.firstInterstitialLevel = 1;
        Global.minInterstitialAdSeconds = 1f;
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(rig.Host.Scene, rig.Host.Input, AutoplayOptions.Fast);

        var blocks = new List<int> { Global.BlockIndex };
        int reloads = 0;
        rig.Host.Scene.Reloaded += () => reloads++;
        // Block 0, 1, 2, then the cycle 1, 2 twice over, and into block 1 once more.
        var expected = new List<int> { 0, 1, 2, 1, 2, 1, 2, 1 };
        bool done = rig.Host.StepUntil(() =>
        {
            rig.State.Clock = rig.Host.Scene.Time.UnscaledTime; // the interstitial pacing's clock
            if (Global.BlockIndex != blocks[^1]) blocks.Add(Global.BlockIndex);
            return blocks.Count == expected.Count && Global.SectionIndex == 0 && BlockStartPanel.IsOpen(rig.Host.Scene, 1);
        }, 60 * 60 * 30);

        Assert.True(done, $"the autoplay stopped at block {Global.BlockIndex}, section {Global.SectionIndex} after blocks {string.Join(",", blocks)} "
            + $"(bot: {autoplay.CurrentBot}, idle {autoplay.IdleSeconds:0} s)\n" + string.Join("\n", rig.Lines.TakeLast(15)));
        Assert.Equal(expected, blocks);
        Assert.Equal(1, Global.Completed);
        Assert.True(reloads >= 2, $"{reloads} reloads");
        // Interstitials were shown, and closed, in the scenes after the reloads too.
        Assert.True(rig.CountLines("###ManagerAds: OnInterstitialShownEvent received") >= 3, "too few interstitials to prove anything");
        // Seven tasks were played and paid, less the five block starts' expenses.
        Assert.Equal(8, Global.TaskCounter);
        Assert.Equal(7 * Global.feeDatas[Global.LevelTasks.BrickWork] - 7 * 100, Global.Money);
    }

    [Fact]
    public void On_the_shipped_world_the_autoplay_wraps_from_the_last_section_and_plays_two_full_turns_of_the_cycle()
    {
        using var state = new Groundwork.Game.Tests.Core.FreshState();
        UtilScript.SeedRandom(11);
        var json = GameWorld.Json();
        var world = WorldFile.Parse(json.ToJsonString(), "world.json", TaskKindCatalog.Game().IsKnown);
        // The last section of the last block: its task ends the world, and every kind of blocks 1 and 2 follows, twice.
        int lastBlock = world.Blocks.Count - 1, lastBuilding = world.Blocks[lastBlock].Buildings.Count - 1;
        var lastSections = world.Blocks[lastBlock].Buildings[lastBuilding].Floors.SelectMany(f => f.Sections).ToList();
        using var rig = new WorldRig(json, place: (lastBlock, lastBuilding, lastSections.Count - 1, lastSections[^1].TaskIndex), state: state, kinds: TaskKindCatalog.Game());
        long money = Global.Money;
        int counter = Global.TaskCounter;
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(rig.Host.Scene, rig.Host.Input, AutoplayOptions.Fast);

        var blocks = new List<int> { Global.BlockIndex };
        var expected = new List<int> { lastBlock, 2, 1, 2, 1, 2 };
        bool done = rig.Host.StepUntil(() =>
        {
            rig.State.Clock = rig.Host.Scene.Time.UnscaledTime;
            if (Global.BlockIndex != blocks[^1]) blocks.Add(Global.BlockIndex);
            return blocks.Count == expected.Count && BlockStartPanel.IsOpen(rig.Host.Scene, 2);
        }, 60 * 60 * 180);

        Assert.True(done, $"the autoplay stopped at place {Global.BlockIndex},{Global.BuildingIndex},{Global.SectionIndex} after blocks {string.Join(",", blocks)} "
            + $"(bot: {autoplay.CurrentBot}, idle {autoplay.IdleSeconds:0} s)\n" + string.Join("\n", rig.Lines.TakeLast(15)));
        Assert.Equal(expected, blocks);
        Assert.Equal(1, Global.Completed);
        // Every task of the two turns was played and paid once: the fees of the tasks passed, less each block's expenses.
        long fees = FeeOfTaskEnds(lastSections.TakeLast(1));
        int tasks = 1;
        foreach (int b in new[] { 2, 1, 2, 1 })
        {
            var sections = world.Blocks[b].Buildings.SelectMany(d => d.Floors).SelectMany(f => f.Sections).ToList();
            fees += FeeOfTaskEnds(sections) - world.Blocks[b].Expenses;
            tasks += sections.Count(s => s.IsTaskEnd == true);
        }
        Assert.Equal(counter + tasks, Global.TaskCounter);
        Assert.Equal(money + fees, Global.Money);
        Assert.Equal(0, rig.CountLines("###" + BrickWorkBot.logTag));
    }

    private static long FeeOfTaskEnds(IEnumerable<SectionDefinition> sections) =>
        sections.Where(s => s.IsTaskEnd == true).Sum(s => (long)ManagerRemoteConfig.FeeOf(s.Kind));
}
