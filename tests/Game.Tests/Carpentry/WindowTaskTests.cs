using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry.Window;
using Groundwork.Game.World;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests.Carpentry;

public class WindowTaskTests(ITestOutputHelper output)
{
    [Fact]
    public void The_bot_measures_marks_cuts_and_screws_the_window_headless_and_both_tasks_pay()
    {
        using var f = new WindowFixture();
        int money = Global.Money;
        var autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast);
        f.StartBuilding();
        bool done = f.Host.StepUntil(() => Global.SectionIndex >= 2, 60 * 240);
        output.WriteLine(string.Join("\n", f.StageEvents));
        Assert.True(done, "stuck at section " + Global.SectionIndex + " (" + f.Marking.process + "/" + f.Cutting.process + ", bot " + autoplay.CurrentBot + ", screw " + f.Cutting.screwIndex + " depth " + f.Cutting.ScrewDepth + " can " + f.Cutting.canScrew
            + " at " + (f.Cutting.currentScrewOrigin == null ? "-" : f.Screen(f.Cutting.currentScrewOrigin.Position).ToString()) + ")\n"
            + string.Join("\n", f.Lines.TakeLast(30)));
        Assert.Equal(new[] { "wall_measure_started", "wall_measure_completed", "wood_mark_started", "wood_mark_completed",
            "wood_cut_started", "wood_cut_completed", "wood_screw_started", "wood_screw_completed" }, f.StageEvents);
        Assert.Equal(money + Global.feeDatas[Global.LevelTasks.WoodMark] + Global.feeDatas[Global.LevelTasks.WindowCutting]
            + 2 * (Global.BlockFinishExtraMoney / f.General.TaskCount()), Global.Money);
    }
}
