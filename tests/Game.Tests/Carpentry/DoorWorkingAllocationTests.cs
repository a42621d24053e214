using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.Tests.Support;
using Process = Groundwork.Game.Tasks.Carpentry.DoorWorkingManager.Process;

namespace Groundwork.Game.Tests.Carpentry;

public class DoorWorkingAllocationTests
{
    /// <summary>Bytes the game's steps allocate over <paramref name="frames"/> frames (the stopwatch's once-a-second store write aside).</summary>
    private static long Allocated(SectionFixture<DoorWorkingManager> f, int frames)
    {
        long total = 0;
        using var hold = Groundwork.Engine.Diagnostics.AllocationMeter.HoldCollections();
        for (int i = 0; i < frames; i++)
        {
            var frame = StepAllocations.Step(f.Host);
            if (!frame.StoreWrite) total += frame.Bytes;
        }
        return total;
    }

    [Fact]
    public void Dragging_the_hammer_over_the_wall_and_driving_a_screw_allocate_nothing()
    {
        using var f = new SectionFixture<DoorWorkingManager>(Global.LevelTasks.DoorWorking, new DoorWorkingBuilder(), DoorWorkingKind.FinishedLook,
            () => Global.rcItemSelectionEnabled = false);
        f.StartBuilding();
        var m = f.Manager;
        Assert.True(f.Host.StepUntil(() => m.process == Process.brickDestruction && m.isInputPermission, 300));
        // the hammer held and moved over the plain wall beside the doorway: it aims and straightens every frame
        var cam = f.Parts.MainCamera;
        var head = cam.WorldToScreenPoint(m.hammerSledgeChild.GetChild(0).Position);
        var at = new Vector2(head.X, head.Y);
        // (on the way there it strikes the bricks it passes; they land and are cleared away first)
        f.Press(at);
        for (int i = 0; i < 30; i++) { at.X += 8f; f.Move(at); }
        f.Host.StepSeconds(4f);
        int left = m.BricksInPlace;
        Assert.False(m.isForward);
        long dragging = 0;
        for (int i = 0; i < 40; i++)
        {
            at.Y += i % 20 < 10 ? 3f : -3f;
            f.Host.Input.Move(at);
            dragging += Allocated(f, 1);
        }
        f.Release();
        Assert.Equal(left, m.BricksInPlace);
        Assert.Equal(0, dragging);

        foreach (var b in m.DoorwayBricks.Skip(2))
        {
            b.IsKinematic = false;
            b.Transform.SetParent(m.destructionParent, true);
        }
        m.BrickDestruction();
        Assert.True(f.Host.StepUntil(() => m.process == Process.doorScreww, 60 * 5), "the screwing never began");
        f.Press();
        f.Host.StepFrames(3);
        long screwing = Allocated(f, 20);
        Assert.Equal(Process.doorScreww, m.process);
        f.Release();
        Assert.Equal(0, screwing);
    }
}
