using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Tests.Support;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Demolition;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests.Demolition;

public class ExcavatorDestructionTests(ITestOutputHelper output)
{
    private static string State(ExcavatorDestructionFixture f)
    {
        var c = f.Excavator;
        var d = f.Collector;
        return $"collected {d.currentRubbleCollectionCount} of [{string.Join(",", d.stagesChildCounts)}], stage {d.index}/{c.stageIndex}, arm {c.armXDrive:0.0}, cabin {c.cabinYDrive:0.0}, z {c.excavator.LocalPosition.Z:0.00}";
    }

    [Fact]
    public void The_bot_tears_the_building_down_with_the_stick_in_three_stages_with_the_events_and_progress_of_the_task()
    {
        using var f = new ExcavatorDestructionFixture();
        f.AttachBot();
        f.BeginToWork();
        var c = f.Excavator;
        Assert.True(f.UI.orientationOpen, "the hint is not shown");
        Assert.False(f.Parts.MainCamera.GameObject.ActiveSelf); // the cab's own camera looks out now
        for (int i = 0; i < 60 && !f.Manager.IsCompleted; i++)
        {
            f.Host.StepSeconds(1f);
            output.WriteLine(State(f));
        }
        if (!f.Manager.IsCompleted)
            foreach (var t in f.Manager.building!.Transform.GameObject.GetComponentsInChildren<ExcavatorBuildingPiece>())
                if (ExcavatorBuildingManager.IsStandingPiece(t.GameObject))
                    output.WriteLine($"{t.GameObject.Name} {f.Manager.building.Transform.InverseTransformPoint(t.Transform.Position)} support {t.targetRb?.GameObject.Name}");
        Assert.True(f.Manager.IsCompleted, "not finished: " + State(f));
    }
}
