using System.Text.Json;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.UI;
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
    public void From_a_fresh_install_the_autoplay_finishes_block_0_in_order_and_the_money_adds_up()
    {
        using var state = new FreshState();
        UtilScript.SeedRandom(7);
        using var rig = new WorldRig(GameWorld.Json(), state: state, kinds: TaskKindCatalog.Game());
        var autoplay = Play(rig);
        var block0 = rig.World.Blocks[0];

        bool reached = rig.Host.StepUntil(() => BlockStartPanel.IsOpen(rig.Host.Scene, 1), MaxFrames);
        Assert.True(reached, Stuck(rig, autoplay));

        // Every building of block 0 is finished and shown finished; block 1 has not begun.
        Assert.All(rig.General.blocks[0].buildings, b => Assert.True(b.isCompleted));
        Assert.Equal((1, 0, 0), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex));

        var events = rig.Analytics.Events;
        CheckOrder(events, block0);

        // Money: every movement is a transaction: the claims, the building-end extra money and block 0's
        // expenses (booked at its first section's end), so together they are the balance.
        var transactions = events.Where(e => e.Kind == "transaction").ToList();
        Assert.Equal(-(long)block0.Expenses, transactions.Where(e => Source(e) == "block_expenses").Sum(Amount));
        Assert.Equal(transactions.Sum(e => Amount(e)), Global.Money);
        int tasks = block0.Buildings.Sum(b => GeneralManager.TaskCount(b.Floors.Select(f => new Floor { sections = f.Sections.Select(s => new Sp { taskIndex = s.TaskIndex }).ToList() })));
        var claims = transactions.Where(e => Source(e) == "claim").ToList();
        Assert.Equal(tasks, claims.Count);
        // Each claim pays its task's fee: the kind of the task's last section, as the completion names it.
        var feesInOrder = block0.Buildings.SelectMany(b => b.Floors).SelectMany(f => f.Sections.Where((s, i) => i == f.Sections.Count - 1 || f.Sections[i + 1].TaskIndex != s.TaskIndex))
            .Select(s => (long)Global.feeDatas[s.Kind]).ToList();
        Assert.Equal(feesInOrder, claims.Select(Amount).ToList());
        // Each contract promised exactly what its building's claims paid.
        var described = Groundwork.Game.Content.UiWorld.Describe(rig.World)[0].buildings;
        int claimIndex = 0;
        for (int i = 0; i < block0.Buildings.Count; i++)
        {
            var d = block0.Buildings[i];
            int count = GeneralManager.TaskCount(d.Floors.Select(f => new Floor { sections = f.Sections.Select(s => new Sp { taskIndex = s.TaskIndex }).ToList() }));
            long paidForBuilding = claims.Skip(claimIndex).Take(count).Sum(Amount);
            claimIndex += count;
            Assert.True(UIManager.BuildingFee(described[i]) == paidForBuilding,
                $"the contract of \"{d.Name}\" promises {UIManager.BuildingFee(described[i])}, its claims paid {paidForBuilding}");
        }
        // The task counter moved on once per task played.
        Assert.Equal(1 + tasks, Global.TaskCounter);
    }

    /// <summary>The stage events of each task kind, in the order the task table gives them (failed events aside).</summary>
    private static readonly Dictionary<Global.LevelTasks, string[]> Stages = new()
    {
        [Global.LevelTasks.BrickWork] = new[] { "wall_build_started", "wall_build_completed", "fix_bricks_started", "fix_bricks_completed" },
        [Global.LevelTasks.WreckingBall] = new[] { "building_wreck_started", "building_wreck_completed" },
        [Global.LevelTasks.WallPaint] = new[] { "wall_paint_started", "wall_paint_completed" },
        [Global.LevelTasks.WoodMark] = new[] { "wall_measure_started", "wall_measure_completed", "wood_mark_started", "wood_mark_completed" },
        [Global.LevelTasks.WindowCutting] = new[] { "wood_cut_started", "wood_cut_completed", "wood_screw_started", "wood_screw_completed" },
        [Global.LevelTasks.CableConnection] = new[] { "cable_bind_started", "cable_bind_completed" },
    };

    /// <summary>
    /// The events of each task come in the order of the task table and the flows: the level starts, then per
    /// section the stages of its kind, then the level completes and its money is claimed; a floor's end adds the
    /// next-floor click (after the next floor's level start), a building's end the building-completed accept.
    /// </summary>
    private static void CheckOrder(IReadOnlyList<AnalyticsEvent> events, BlockDefinition block)
    {
        var stageNames = Stages.Values.SelectMany(v => v).ToHashSet();
        var flow = events.Where(e => e.Kind is "level_started" or "level_completed" || stageNames.Contains(e.Name)
            || e.Name is "task_completed_claim" or "next_floor_click" or "building_completed_accept" or "new_contract").Select(e => e.Name).ToList();
        var expected = new List<string>();
        foreach (var building in block.Buildings)
        {
            expected.Add("new_contract");
            for (int f = 0; f < building.Floors.Count; f++)
            {
                var sections = building.Floors[f].Sections;
                for (int s = 0; s < sections.Count; s++)
                {
                    bool firstOfTask = s == 0 || sections[s - 1].TaskIndex != sections[s].TaskIndex;
                    bool lastOfTask = s == sections.Count - 1 || sections[s + 1].TaskIndex != sections[s].TaskIndex;
                    Assert.True(Stages.ContainsKey(sections[s].Kind), $"no stage list for {sections[s].Kind}");
                    var stages = Stages[sections[s].Kind];
                    // The window's cutting goes on in the marking's set and announces its level after its first stage.
                    if (firstOfTask && sections[s].Kind == Global.LevelTasks.WindowCutting)
                    {
                        expected.Add(stages[0]);
                        expected.Add("level_started");
                        expected.AddRange(stages.Skip(1));
                    }
                    else
                    {
                        if (firstOfTask) expected.Add("level_started");
                        expected.AddRange(stages);
                    }
                    if (lastOfTask) { expected.Add("level_completed"); expected.Add("task_completed_claim"); }
                }
                if (f < building.Floors.Count - 1) expected.Add("next_floor_click");
            }
            expected.Add("building_completed_accept");
        }
        // The next-floor button sends its level start before its click.
        for (int i = 0; i + 1 < expected.Count; i++)
            if (expected[i] == "next_floor_click" && expected[i + 1] == "level_started") (expected[i], expected[i + 1]) = (expected[i + 1], expected[i]);
        Assert.Equal(expected, flow);
    }

    private static long Amount(AnalyticsEvent e) => JsonDocument.Parse(e.ParametersJson!).RootElement.GetProperty("amount").GetInt64();
    private static string Source(AnalyticsEvent e) => JsonDocument.Parse(e.ParametersJson!).RootElement.GetProperty("source").GetString()!;

    [Fact]
    public void Restarting_in_the_middle_of_a_task_resumes_that_section_from_its_start_with_the_finished_sections_shown()
    {
        var state = new FreshState();
        UtilScript.SeedRandom(11);
        int section;
        using (var rig = new WorldRig(GameWorld.Json(), state: state, kinds: TaskKindCatalog.Game()))
        {
            var autoplay = Play(rig);
            // Two sections of the first building are done and the third is half laid.
            Assert.True(rig.Host.StepUntil(() => Global.SectionIndex == 2 && Running(rig) is { } m && m.brickColumns.Count > 0
                && m.brickColumns[0].rowIndex >= 6, MaxFrames), Stuck(rig, autoplay));
            section = Global.SectionIndex;
        }

        // The app starts again on the same store: the building in progress is shown with its passed sections.
        using (var rig = new WorldRig(GameWorld.Json(), state: state, kinds: TaskKindCatalog.Game()))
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
