/*
 * Plays building and demolition sections with their bots and fails if a steady frame allocates
 * memory. For the kinds with flying pieces, Open sets up the kind's fixture and wraps it in a
 * Section; the test waits until the task takes input, then SteadyPlay.Play runs it and reports the
 * steady frames, those with pieces flying and those that allocated. The floor plaster test follows
 * the same path in the shipped world, where FirstSectionOf finds the section to open. Both switch
 * item selection off through the static Global before they set anything up.
 */
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Tests.Demolition;
using Groundwork.Game.Tests.Demolition.Tnt;
using Groundwork.Game.Tests.Support;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

/// <summary>
/// The tasks whose pieces fly (knocked bricks, a blown-up building, rubble, glass strips, broken tiles), played by
/// their bots to the end: no steady frame allocates, the frames while the pieces fly included.
/// </summary>
public class FlyingPiecesAllocationTests
{
    /// <summary>A kind's section ready to play with its bot.</summary>
    private sealed record Section(HeadlessHost Host, Groundwork.Game.Autoplay.Autoplay Autoplay, Func<TaskManagerBase> Manager, UIManager UI,
        Func<int> AnalyticsSent, IDisposable Fixture);

    /// <summary>
    /// Only the given bot is handed over, so the autoplay has just the one for the kind under test.
    /// </summary>
    private static Groundwork.Game.Autoplay.Autoplay Attach(HeadlessHost host, AutoplayBot bot) =>
        Groundwork.Game.Autoplay.Autoplay.Attach(host.Scene, host.Input, AutoplayOptions.Fast, new[] { bot });

    /// <summary>
    /// Builds the fixture, attaches the bot and starts the work, in that order, so the bot is in
    /// the scene from the first frame of play. Manager and AnalyticsSent are functions because they
    /// are read from the fixture at the time of the call: the event count keeps growing during
    /// play. The caller disposes the Fixture.
    /// </summary>
    private static Section Open(string kind)
    {
        Global.rcItemSelectionEnabled = false;
        switch (kind)
        {
            case "WreckingBall":
            {
                // The flag set above is set again in the fixture's prepare callback, here and for
                // the door and tile sections, so a change to it has to be made in each place.
                var f = new WreckingFixture(prepare: () => Global.rcItemSelectionEnabled = false);
                var a = Attach(f.Host, new WreckingBallBot());
                f.StartBuilding();
                return new Section(f.Host, a, () => f.Manager, f.UI, () => f.Analytics.Events.Count, f);
            }
            case "TNT":
            {
                var f = TntFixture.Create();
                var a = Attach(f.Host, new TntBot());
                f.StartBuilding();
                return new Section(f.Host, a, () => f.Manager, f.UI, () => f.Analytics.Events.Count, f);
            }
            case "ExcavatorDestruction":
            {
                var f = new ExcavatorDestructionFixture();
                f.AttachBot();
                f.BeginToWork();
                // AttachBot puts the autoplay into the scene itself, so it is looked up here;
                // attaching another would give the scene two.
                var a = f.Host.Scene.FindObjectOfType<Groundwork.Game.Autoplay.Autoplay>()!;
                return new Section(f.Host, a, () => f.Manager, f.UI, () => f.Analytics.Events.Count, f);
            }
            case "DoorWorking":
            {
                var f = new SectionFixture<DoorWorkingManager>(Global.LevelTasks.DoorWorking, new DoorWorkingBuilder(), DoorWorkingKind.FinishedLook,
                    () => Global.rcItemSelectionEnabled = false);
                var a = Attach(f.Host, new DoorWorkingBot());
                f.StartBuilding();
                return new Section(f.Host, a, () => f.Manager, f.UI, () => f.Analytics.Events.Count, f);
            }
            case "GlassCutting":
            {
                var f = new SectionFixture<GlassCuttingManager>(Global.LevelTasks.GlassCutting, new GlassCuttingBuilder(), GlassCuttingKind.FinishedLook);
                var a = Attach(f.Host, new GlassCuttingBot());
                f.StartBuilding();
                return new Section(f.Host, a, () => f.Manager, f.UI, () => f.Analytics.Events.Count, f);
            }
            case "Excavator":
            {
                var f = new ExcavatorFixture();
                f.AttachBot();
                f.StartBuilding();
                var a = f.Host.Scene.FindObjectOfType<Groundwork.Game.Autoplay.Autoplay>()!;
                return new Section(f.Host, a, () => f.Manager, f.UI, () => f.Analytics.Events.Count, f);
            }
            case "PillarPlace":
            {
                var f = new Groundwork.Game.Tests.Masonry.PillarPlaceFixture();
                var a = Attach(f.Host, new PillarPlaceBot());
                f.StartBuilding();
                return new Section(f.Host, a, () => f.Manager, f.UI, () => f.Analytics.Events.Count, f);
            }
            // Faience has no case of its own and lands here, as would a name the switch does not
            // know. A new kind therefore needs its own case, or its row would play the tile
            // section.
            default:
            {
                var f = new SectionFixture<LayingFaience>(Global.LevelTasks.Faience, new FaienceBuilder(), FaienceKind.FinishedLook,
                    () => Global.rcItemSelectionEnabled = false);
                var a = Attach(f.Host, new FaienceBot());
                f.StartBuilding();
                return new Section(f.Host, a, () => f.Manager, f.UI, () => f.Analytics.Events.Count, f);
            }
        }
    }

    [Theory]
    [InlineData("TNT")]
    [InlineData("WreckingBall")]
    [InlineData("ExcavatorDestruction")]
    [InlineData("Faience")]
    [InlineData("PillarPlace")]
    [InlineData("DoorWorking")]
    [InlineData("GlassCutting")]
    [InlineData("Excavator")]
    public void No_steady_frame_allocates_while_the_bot_plays_and_pieces_fly(string kind)
    {
        var s = Open(kind);
        using var _ = s.Fixture;
        var manager = s.Manager();
        // Play is measured only once the task takes input, so setup and opening moves stay out of
        // the count. The limit is 1800 steps.
        Assert.True(s.Host.StepUntil(() => manager.InputAllowed, 60 * 30), "the task never took input");
        var play = SteadyPlay.Play(s.Host, s.Autoplay, manager, s.UI, s.AnalyticsSent, 60 * 120);
        Assert.True(play.Finished, "the bot never finished the task");
        // Guards against an empty pass: a run in which nothing flew during a steady frame would
        // prove nothing about flying pieces.
        Assert.True(play.Flying > 0, $"no steady frame had pieces flying ({play.Steady} steady frames)");
        Assert.True(play.Faults.Count == 0, $"{play.Faults.Count} of {play.Steady} steady frames ({play.Flying} with pieces flying) allocated: " + string.Join("; ", play.Faults.Take(6)));
    }

    /// <summary>
    /// The floor plaster as the shipped world has it, played by its bot at a player's pace: nothing flies, but its
    /// stages hand on to one another by moves that end as the next begins (the breaker lifted, the camera to the
    /// pipes, the pipes pressed, lifted, joined and laid), and none of those frames allocates either.
    /// </summary>
    [Fact]
    public void No_steady_frame_of_the_shipped_floor_plaster_allocates_from_the_drill_to_the_trowel()
    {
        Global.rcItemSelectionEnabled = false;
        var world = WorldFile.Parse(Groundwork.Game.Tests.EndToEnd.GameWorld.Json().ToJsonString(), "world.json", TaskKindCatalog.Game().IsKnown);
        var (block, building, section) = FirstSectionOf(world, Global.LevelTasks.FloorPlaster);
        using var rig = WorldRig.AtShippedSection(block, building, section, out var manager);
        // IsType demands this exact class, and the typed result gives access to the plaster stage
        // that follows the drilling.
        var drill = Assert.IsType<ConcreteBrokenManager>(manager);
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(rig.Host.Scene, rig.Host.Input, AutoplayOptions.Watch, new AutoplayBot[] { new FloorPlasterBot() });
        Assert.True(rig.Host.StepUntil(() => drill.InputAllowed, 60 * 30), "the drilling never took input");
        // Both managers are passed because the work passes from the drilling to the plaster, and
        // the frames of both stages have to be judged.
        var play = SteadyPlay.Play(rig.Host, autoplay, new TaskManagerBase[] { drill, drill.plaster }, rig.UI, () => rig.Analytics.Events.Count, 60 * 120);
        Assert.True(play.Finished, "the bot never finished the floor plaster");
        // A run with hardly any steady frames could pass without testing much, so more than 100
        // are required.
        Assert.True(play.Steady > 100, $"only {play.Steady} steady frames");
        Assert.True(play.Faults.Count == 0, $"{play.Faults.Count} of {play.Steady} steady frames allocated: " + string.Join("; ", play.Faults.Take(6)));
    }

    /// <summary>
    /// Searches blocks, buildings, floors and sections in order and returns the first match as
    /// zero-based indices. The section index runs on across the floors of a building: with five
    /// sections on the first floor, the second floor's first section is 5. It throws when the kind
    /// is missing, so the test cannot pass without a section to play.
    /// </summary>
    private static (int Block, int Building, int Section) FirstSectionOf(WorldDefinition world, Global.LevelTasks kind)
    {
        for (int b = 0; b < world.Blocks.Count; b++)
            for (int i = 0; i < world.Blocks[b].Buildings.Count; i++)
            {
                int s = 0;
                foreach (var floor in world.Blocks[b].Buildings[i].Floors)
                    foreach (var section in floor.Sections)
                    {
                        // The match returns before the count goes up, so s is the index of this
                        // section and not the number of sections seen.
                        if (section.Kind == kind) return (b, i, s);
                        s++;
                    }
            }
        throw new InvalidOperationException("the shipped world has no section of " + kind);
    }
}
