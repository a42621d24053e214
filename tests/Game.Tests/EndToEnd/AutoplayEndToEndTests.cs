using System.Text.Json;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.EndToEnd;

/// <summary>
/// The game as shipped (its world file, every task kind and panel), played from a fresh install by the autoplay
/// on the headless host: only touches go in.
/// </summary>
public class AutoplayEndToEndTests
{
    private const int MaxFrames = 60 * 60 * 20;

    private static Groundwork.Game.Autoplay.Autoplay Play(WorldRig rig) =>
        Groundwork.Game.Autoplay.Autoplay.Attach(rig.Host.Scene, rig.Host.Input, AutoplayOptions.Fast);

    private static string Stuck(WorldRig rig, Groundwork.Game.Autoplay.Autoplay autoplay) =>
        $"stuck at block {Global.BlockIndex}, building {Global.BuildingIndex}, section {Global.SectionIndex} (bot: {autoplay.CurrentBot}, idle {autoplay.IdleSeconds:0} s)\n"
        + string.Join("\n", rig.Lines.TakeLast(20));

    [Fact]
    public void Restarting_in_the_middle_of_a_task_resumes_that_section_from_its_start_with_the_finished_sections_shown()
    {
        UtilScript.SeedRandom(11);
        var state = new FreshState();
        int section;
        using (var rig = new WorldRig(GameWorld.Json(), state: state, kinds: TaskKinds.Game()))
        {
            var autoplay = Play(rig);
            // Two sections of the first building are done and the third is half laid.
            Assert.True(rig.Host.StepUntil(() => Global.SectionIndex == 2 && Running(rig) is { } m && m.brickColumns.Count > 0
                && m.brickColumns[0].rowIndex >= 6, MaxFrames), Stuck(rig, autoplay));
            section = Global.SectionIndex;
        }

        // The app starts again on the same store: the building in progress is shown with its passed sections.
        using (var rig = new WorldRig(GameWorld.Json(), state: state, kinds: TaskKinds.Game()))
        {
            var building = rig.Current;
            Assert.Equal(section, Global.SectionIndex);
            for (int i = 0; i < section; i++) Assert.True(building.buildStruct.GetChild(i).GameObject.ActiveSelf, $"finished section {i} is not shown");
            Assert.False(building.buildStruct.GetChild(section).GameObject.ActiveSelf);
            Assert.Null(Running(rig));

            var autoplay = Play(rig);
            Assert.True(rig.Host.StepUntil(() => Running(rig) is { inputPermission: true }, MaxFrames), Stuck(rig, autoplay));
            var resumed = Running(rig)!;
            Assert.Same(building.managers.GetChild(section).GameObject, resumed.GameObject);
            // The section starts over: its wall is empty and laying begins at the first brick.
            Assert.True(resumed.brickColumns[0].AllBricks().Count(b => b.IsLaid) <= 2);
            Assert.True(rig.Host.StepUntil(() => Global.SectionIndex > section, MaxFrames), Stuck(rig, autoplay));
        }
        state.Dispose();
    }

    private static BrickWorkManager? Running(WorldRig rig)
    {
        var managers = rig.Current.managers;
        for (int i = 0; i < managers.ChildCount; i++)
        {
            var m = managers.GetChild(i).GameObject.GetComponent<BrickWorkManager>();
            if (m != null && m.IsActiveAndEnabled && m.process != BrickWorkManager.Process.Done) return m;
        }
        return null;
    }
}
