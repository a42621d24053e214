/*
 * Cross-checks the task kind catalog against the shipped world and the autoplay bots. The kinds in
 * use are gathered by flattening blocks, buildings, floors and sections, then each is looked up
 * for its builder, look and bot. A kind added to the world without a full catalog entry fails
 * here.
 */
using Groundwork.Game.Autoplay;
using Groundwork.Game.Services;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

/// <summary>The catalog of task kinds is the one list the world, the autoplay and remote tuning read.</summary>
public class TaskKindCatalogTests
{
    [Fact]
    public void Every_kind_of_the_shipped_world_has_a_builder_a_bot_and_a_look()
    {
        // The predicate accepts any kind, so one that the catalog lacks gets as far as the
        // assertions below and is named there.
        var used = WorldFile.LoadEmbedded(_ => true).Blocks.SelectMany(b => b.Buildings).SelectMany(b => b.Floors)
            .SelectMany(f => f.Sections).Select(s => s.Kind).Distinct().ToList();
        var kinds = TaskKindCatalog.Game();
        TaskKindCatalog.Install();
        var bots = AutoplayRegistry.CreateBots(AutoplayOptions.Fast).OfType<TaskBot>().ToList();
        // Assert.All passes on an empty list, so an empty world has to be ruled out first.
        Assert.NotEmpty(used);
        Assert.All(used, kind =>
        {
            Assert.True(kinds.IsKnown(kind), $"{kind} has no builder");
            Assert.NotEqual(SlotPart.Nothing, kinds.LookOf(kind).Part);
            Assert.Single(bots, b => b.Kind == kind);
        });
    }

    [Fact]
    public void No_kind_is_listed_twice_and_each_descriptor_makes_its_own_kinds_bot()
    {
        var all = TaskKindCatalog.All;
        Assert.Equal(all.Count, all.Select(k => k.Kind).Distinct().Count());
        Assert.All(all, k => Assert.Equal(k.Kind, k.CreateBot(AutoplayOptions.Fast).Kind));
        // A kind's tuning record is its own: two kinds never share one.
        var tunings = all.Select(k => k.Tuning).OfType<TaskTuning>().ToList();
        Assert.Equal(tunings.Count, tunings.Distinct().Count());
    }

    [Fact]
    public void The_shipped_world_read_with_the_catalog_gives_every_section_its_kinds_look()
    {
        var kinds = TaskKindCatalog.Game();
        var sections = WorldFile.LoadEmbedded(kinds).Blocks.SelectMany(b => b.Buildings).SelectMany(b => b.Floors).SelectMany(f => f.Sections).ToList();
        // Compares references: a section must hold the catalog's own look object, not an equal
        // copy.
        Assert.All(sections, s => Assert.Same(TaskKindCatalog.Of(s.Kind)!.Look, s.Look));
    }
}
