using System.Numerics;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Finishing;

namespace Groundwork.Game.Tests.Finishing;

public class PolyurethaneTests
{
    [Fact]
    public void The_bot_sprays_the_gap_full_and_saws_the_foam_off_by_sight_and_the_section_ends()
    {
        using var f = new PolyurethaneFixture();
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new PolyurethaneBot() });
        f.Rig.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.NextSectionCalls > 0, 60 * 40), "the bot never finished: " + string.Join("\n", f.Lines.TakeLast(10))
            + $" points {f.Manager.points} spraying {f.Manager.Spraying} cutting {f.Manager.Cutting} saw {f.SetLocal(f.Manager.saberSaw.Position)}");
        Assert.Equal(new[] { "foam_spray_started", "foam_spray_completed", "foam_cut_started", "foam_cut_completed" }, f.StageEvents);
        Assert.Equal(new[] { "###PolyurethaneManager: Foam Spray Started", "###PolyurethaneManager: Foam Spray Completed",
            "###PolyurethaneManager: Foam Cut Started", "###PolyurethaneManager: Foam Cut Completed" },
            f.Lines.Where(l => l.StartsWith("###PolyurethaneManager: ", StringComparison.Ordinal)));
        Assert.Equal(Global.LevelTasks.Polyurethane, Global.FinishedLevelTask);
        Assert.Equal(1f, f.Progress, 3);
        Assert.Equal(2, autoplay.Context.Finger.Presses);
    }
}
