using Groundwork.Game.Tests.Support;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.World;
using static Groundwork.Game.Tasks.Carpentry.WindowCuttingManager;

namespace Groundwork.Game.Tests.Carpentry;

public class WindowAllocationTests
{
    /// <summary>Steps that run on by themselves frame after frame: the tape running out, the board tape, the board feeding, a screw driven.</summary>
    private static bool Steady(WindowCuttingManager m) => m.InputAllowed && m.process switch
    {
        Process.measureProcess => m.tapeMeasure.indicatorMoveState,
        Process.tickOffProcess => true,
        Process.cuttingProcess => m.woodMoveState,
        Process.windowScrew => m.canScrew && m.ScrewDepth > 0.01f,
        _ => false,
    };

    /// <summary>
    /// Both sections played by their bots, marking then cutting, with every steady frame by the window bench's rule
    /// held to none: the frames in which a move ends and the next begins (the hand to the clipboard, the pencil
    /// popping up, the saw going through), a banner ad coming up, not only the steps that run on by themselves.
    /// </summary>
    [Fact]
    public void No_steady_frame_of_the_marking_and_the_cutting_allocates_while_their_bots_play()
    {
        using var f = new WindowFixture(() => Global.rcItemSelectionEnabled = false);
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[]
        {
            new TaskPanelsBot(false), new WindowBot(Global.LevelTasks.WoodMark), new WindowBot(Global.LevelTasks.WindowCutting),
        });
        // The ads come up once, while a player is still in the office: not a frame of the task.
        Assert.True(f.Host.StepUntil(() => Groundwork.Game.Services.Impl.AdsService.Instance.IsInitialized, 60 * 5), "the ads never came up");
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Marking.InputAllowed, 60 * 30), "the marking never took input");
        var play = SteadyPlay.Play(f.Host, autoplay, new TaskManagerBase[] { f.Marking, f.Cutting }, f.UI, () => f.Analytics.Events.Count, 60 * 240);
        Assert.True(play.Finished, "the bots never finished the window");
        Assert.True(play.Steady > 300, $"only {play.Steady} steady frames");
        Assert.True(play.Faults.Count == 0, $"{play.Faults.Count} of {play.Steady} steady frames allocated: " + string.Join("; ", play.Faults.Take(6)));
    }

    [Fact]
    public void The_steady_frames_of_the_window_task_allocate_nothing()
    {
        using var f = new WindowFixture(() => Global.rcItemSelectionEnabled = false);
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast, new AutoplayBot[]
        {
            new TaskPanelsBot(false), new WindowBot(Global.LevelTasks.WoodMark), new WindowBot(Global.LevelTasks.WindowCutting),
        });
        f.StartBuilding();
        var faults = new Dictionary<string, int>();
        var counted = new Dictionary<string, int>();
        var notes = new List<string>();
        Process last = Process.unemployed;
        // A step's first frames switch on what it shows (the blinking mark's collider joins the physics world), and a
        // piece just cut off meets the table (the physics library makes room for the new contact): not steady yet.
        // A loose piece is settled (asleep on the table) about two seconds after it was cut.
        const int SettleFrames = 30, PieceSettleFrames = 150;
        int sinceChange = 0, sinceCut = PieceSettleFrames + 1, pieces = 0;
        using var hold = Groundwork.Engine.Diagnostics.AllocationMeter.HoldCollections();
        for (int guard = 0; guard < 60 * 120 && Global.SectionIndex < 2; guard++)
        {
            var m = WindowCuttingManager.instance;
            bool steady = m != null && Steady(m) && sinceChange > SettleFrames && sinceCut > PieceSettleFrames;
            string key = m == null ? "" : m.Kind + " " + m.process;
            var frame = StepAllocations.Step(f.Host);
            if (m == null) continue;
            // A frame in which the step moved on (the tape reached the edge, a line came under the saw) is not steady.
            steady &= key == m.Kind + " " + m.process && Steady(m);
            if (steady)
            {
                counted[key] = counted.GetValueOrDefault(key) + 1;
                if (frame.Allocated) { faults[key] = faults.GetValueOrDefault(key) + 1; notes.Add($"{key} #{counted[key]} ({sinceChange} since a change, guard {guard}): {frame}"); }
            }
            sinceChange = m.process != last ? 0 : sinceChange + 1;
            sinceCut = m.cuttingAllWoodPieces.Count != pieces ? 0 : sinceCut + 1;
            pieces = m.cuttingAllWoodPieces.Count;
            last = m.process;
        }
        Assert.Equal(2, Global.SectionIndex);
        // Every steady step was seen, over many frames.
        foreach (var step in new[] { "WoodMark measureProcess", "WoodMark tickOffProcess", "WindowCutting cuttingProcess", "WindowCutting windowScrew" })
            Assert.True(counted.GetValueOrDefault(step) > 15, $"{step}: {counted.GetValueOrDefault(step)} steady frames");
        Assert.True(faults.Count == 0, string.Join(", ", faults.Select(p => $"{p.Key}: {p.Value} of {counted[p.Key]} frames allocated")) + "\n" + string.Join("\n", notes));
    }
}
