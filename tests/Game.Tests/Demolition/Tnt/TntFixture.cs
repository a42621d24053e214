using System.Numerics;
using System.Text.Json.Nodes;
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Demolition.Tnt;

/// <summary>
/// The real game scene on the headless host, whose first building starts with explosive-demolition sections
/// followed by a test section of another task. Touches go in through the scripted input as a finger would.
/// </summary>
public sealed class TntFixture : IDisposable
{
    public FreshState State { get; }
    public HeadlessHost Host { get; }
    public GameScene.Parts Parts { get; private set; } = null!;
    public InMemoryAnalytics Analytics { get; } = new();

    /// <param name="variants">The buildings to choose from; the game's own when null.</param>
    /// <param name="prepare">Runs on the fresh state before the scene is built (stored index, remote order).</param>
    public TntFixture(IReadOnlyList<BlastVariant>? variants = null, Action? prepare = null, int tntSections = 1, TntSceneValues? tuning = null)
    {
        State = new FreshState();
        RemoteConfig.Clear();
        Korvel.Use(Analytics);
        prepare?.Invoke();
        var kinds = new TaskKinds()
            .Register(Global.LevelTasks.TNT, new TntSceneBuilder(variants, tuning), TntKind.FinishedLook)
            .Register(Global.LevelTasks.BrickWork, new TestTaskBuilder());
        var json = WorldFixture.Make(WorldFixture.Standard);
        var sections = (JsonArray)json["blocks"]![0]!["buildings"]![0]!["floors"]![0]!["sections"]!;
        sections.Clear();
        for (int i = 0; i < tntSections; i++)
            sections.Add(new JsonObject { ["task"] = "TNT", ["taskIndex"] = i, ["icon"] = "tnt" });
        sections.Add(new JsonObject { ["task"] = "BrickWork", ["taskIndex"] = tntSections, ["icon"] = "brick" });
        var world = WorldFile.Parse(json.ToJsonString(), "fixture.json", kinds.IsKnown);
        Host = new HeadlessHost(scene => Parts = GameSetup.Build(scene, world, kinds), 540, 960);
        Host.Step();
    }

    public GeneralManager General => Parts.General;
    public UIManager UI => Parts.UI;
    public BuildingManager Building => General.CurrentBuilding;
    public ExplosiveDestructionManager Manager => ManagerAt(0);
    public ExplosiveDestructionManager ManagerAt(int section) => Building.managers.GetChild(section).GameObject.GetComponent<ExplosiveDestructionManager>()!;
    public List<string> Lines => State.Lines;
    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.Name);
    public Vector2 ScreenPoint => new(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.5f);

    public void StartBuilding()
    {
        General.ActiveConstruction(true);
        General.SetOfficeTransform(true);
        General.GameStart();
        Host.Step();
    }

    /// <summary>Starts the building and waits for the placing stage.</summary>
    public void BeginPlacing()
    {
        StartBuilding();
        Assert.True(Host.StepUntil(() => Manager.process == ExplosiveDestructionManager.Process.layingDynamites, 240), "the placing never began");
    }

    public void Press() { Host.Input.Press(ScreenPoint); Host.Step(); }
    public void Release() { Host.Input.Release(); Host.Step(); }

    /// <summary>Holds until <paramref name="until"/> or the frames run out, then lifts the finger.</summary>
    public bool Hold(Func<bool> until, int maxFrames)
    {
        Press();
        bool ok = Host.StepUntil(until, maxFrames);
        Release();
        return ok;
    }

    public void Tap() { Press(); Release(); }

    /// <summary>Plays every stage by touch and waits for the task to end.</summary>
    public void PlayThrough()
    {
        var m = Manager;
        Assert.True(Hold(() => m.process != ExplosiveDestructionManager.Process.layingDynamites, 60 * 20), "the sticks were never all laid");
        Assert.True(Host.StepUntil(() => m.process == ExplosiveDestructionManager.Process.wiring, 60 * 5), "the wiring never began");
        Assert.True(Hold(() => m.process != ExplosiveDestructionManager.Process.wiring, 60 * 10), "the reel never reached its end");
        Assert.True(Host.StepUntil(() => m.process == ExplosiveDestructionManager.Process.explosiveBuilding, 60 * 5), "the plunger was never ready");
        Tap();
        Assert.True(Host.StepUntil(() => m.IsCompleted, 60 * 20), "the task never ended");
    }

    public void Dispose()
    {
        Host.Dispose();
        State.Dispose();
        Korvel.Use(new InMemoryAnalytics());
    }
}
