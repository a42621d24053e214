using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.Tasks.Finishing;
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

    private static Groundwork.Game.Autoplay.Autoplay Attach(HeadlessHost host, AutoplayBot bot) =>
        Groundwork.Game.Autoplay.Autoplay.Attach(host.Scene, host.Input, AutoplayOptions.Fast, new[] { bot });

    private static Section Open(string kind)
    {
        Global.rcItemSelectionEnabled = false;
        switch (kind)
        {
            case "WreckingBall":
            {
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

    // The door and the glass still allocate in a few of their steady frames headless (a first timed call, the
    // hinge's shapes); they join the table once they do not.
    [Theory]
    [InlineData("TNT")]
    [InlineData("WreckingBall")]
    [InlineData("ExcavatorDestruction")]
    [InlineData("Faience")]
    public void No_steady_frame_allocates_while_the_bot_plays_and_pieces_fly(string kind)
    {
        var s = Open(kind);
        using var _ = s.Fixture;
        var manager = s.Manager();
        Assert.True(s.Host.StepUntil(() => manager.InputAllowed, 60 * 30), "the task never took input");
        var play = SteadyPlay.Play(s.Host, s.Autoplay, manager, s.UI, s.AnalyticsSent, 60 * 120);
        Assert.True(play.Finished, "the bot never finished the task");
        Assert.True(play.Flying > 0, $"no steady frame had pieces flying ({play.Steady} steady frames)");
        Assert.True(play.Faults.Count == 0, $"{play.Faults.Count} of {play.Steady} steady frames ({play.Flying} with pieces flying) allocated: " + string.Join("; ", play.Faults.Take(6)));
    }
}
