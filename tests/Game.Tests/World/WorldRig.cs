using System.Text.Json.Nodes;
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Services;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

/// <summary>
/// The real game scene on the headless host, built from a fixture world whose sections are test tasks.
/// Presses what a player presses (continue, claim, next floor) and steps time.
/// </summary>
public sealed class WorldRig : IDisposable
{
    private readonly bool ownsState;
    /// <summary>Every analytics event of the run.</summary>
    public InMemoryAnalytics Analytics { get; }
    public int CountEvents(string name) => Analytics.Events.Count(e => e.Name == name);
    public FreshState State { get; }
    public HeadlessHost Host { get; }
    public WorldDefinition World { get; }
    public GameScene.Parts Parts { get; private set; } = null!;
    public static TaskKinds Kinds { get; } = new TaskKinds().Register(Global.LevelTasks.BrickWork, new TestTaskBuilder(), Tasks.Masonry.BrickWorkKind.FinishedLook);

    /// <param name="place">Persisted place (block, building, section, task) written before the scene starts.</param>
    public WorldRig(JsonObject? world = null, (int block, int building, int section, int task)? place = null, int completed = 0,
        FreshState? state = null, SectionPlace? jump = null, bool dev = false, InMemoryAnalytics? analytics = null, TaskKinds? kinds = null,
        int width = 1080, int height = 1920)
    {
        var taskKinds = kinds ?? Kinds;
        Analytics = analytics ?? new InMemoryAnalytics();
        AnalyticsClient.Use(Analytics);
        ownsState = state == null;
        State = state ?? new FreshState();
        if (place is var (b, i, s, t)) { Global.BlockIndex = b; Global.BuildingIndex = i; Global.SectionIndex = s; Global.TaskIndex = t; }
        Global.Completed = completed;
        World = WorldFile.Parse((world ?? WorldFixture.Make(WorldFixture.Standard)).ToJsonString(), "fixture.json", taskKinds);
        try
        {
            Host = new HeadlessHost(scene => Parts = GameSetup.Build(scene, World, taskKinds, jump, dev), width, height);
            Host.Step();
        }
        catch
        {
            // A refused scene is torn down too, so that none of its single-instance services outlives the test.
            if (Host != null) Host.Dispose();
            else Scene.Current?.Dispose();
            if (ownsState) State.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The shipped world, its building started at one section as a player gets it from the section selection;
    /// <paramref name="manager"/> is that section's task.
    /// </summary>
    public static WorldRig AtShippedSection(int block, int building, int section, out TaskManagerBase manager)
    {
        var world = EndToEnd.GameWorld.Json();
        var definition = WorldFile.Parse(world.ToJsonString(), "world.json", TaskKindCatalog.Game().IsKnown);
        var sections = definition.Blocks[block].Buildings[building].Floors.SelectMany(f => f.Sections).ToList();
        var rig = new WorldRig(world, place: (block, building, section, sections[section].TaskIndex), kinds: TaskKindCatalog.Game());
        rig.StartBuilding();
        manager = rig.Current.managers.GetChild(section).GameObject.GetComponent<TaskManagerBase>()!;
        return rig;
    }

    public GeneralManager General => Parts.General;
    public UIManager UI => Parts.UI;
    public BlockManager Block(int b) => General.blocks[b];
    public BuildingManager Building(int b, int i) => General.blocks[b].EnsureBuildings()[i];
    public BuildingManager Current => General.CurrentBuilding;
    public List<string> Lines => State.Lines;

    /// <summary>The section objects of the current building that are running (active).</summary>
    public TestTaskManager? Running
    {
        get
        {
            var m = Current.managers;
            for (int i = 0; i < m.ChildCount; i++)
            {
                var t = m.GetChild(i).GameObject.GetComponent<TestTaskManager>();
                if (t != null && t.IsActiveAndEnabled && !t.IsCompleted) return t;
            }
            return null;
        }
    }

    public TestTaskManager Section(int index) => Current.managers.GetChild(index).GameObject.GetComponent<TestTaskManager>()!;

    /// <summary>What the contract's accept does: the site is shown with its office and the building starts.</summary>
    public void StartBuilding()
    {
        General.ActiveConstruction(true);
        General.SetOfficeTransform(true);
        General.GameStart();
        Host.Step();
    }

    /// <summary>Steps until the running section's camera has arrived, then finishes it.</summary>
    public void FinishRunningSection()
    {
        var task = Running ?? throw new InvalidOperationException("No section is running.");
        Assert.True(Host.StepUntil(() => task.InputAllowed, 300), "the camera never reached the task pose");
        task.Finish();
        Host.Step();
    }

    /// <summary>Claims the task's fee and waits while the money flies, until the panel hands over.</summary>
    public void Claim()
    {
        UI.TaskClaimButton();
        Assert.True(Host.StepUntil(() => !UI.taskCompletedOpen, 600), "the claim never handed over");
        Host.Step();
    }

    /// <summary>Waits through the camera move and the popper until the floor-completed panel is up.</summary>
    public void WaitForFloorPanel() => Assert.True(Host.StepUntil(() => UI.midEndGameOpen, 600), "the floor-completed panel never opened");

    public int CountLines(string start) => Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        if (ownsState) State.Dispose();
    }
}
