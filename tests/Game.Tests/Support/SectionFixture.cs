using System.Numerics;
using System.Text.Json.Nodes;
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Support;

/// <summary>
/// The real game scene on the headless host, whose first building starts with sections of one task kind
/// followed by a test section of another. Touches go in through the scripted input as a finger would.
/// </summary>
public sealed class SectionFixture<TManager> : IDisposable where TManager : TaskManagerBase
{
    public FreshState State { get; }
    public HeadlessHost Host { get; }
    public GameScene.Parts Parts { get; private set; } = null!;
    public InMemoryAnalytics Analytics { get; } = new();

    /// <param name="prepare">Runs on the fresh state before the scene is built (stored values, remote tuning).</param>
    public SectionFixture(Global.LevelTasks kind, ITaskKindBuilder builder, FinishedWorkLook? look, Action? prepare = null, int sections = 1)
    {
        State = new FreshState();
        RemoteConfig.Clear();
        AnalyticsClient.Use(Analytics);
        prepare?.Invoke();
        var kinds = new TaskKinds().Register(kind, builder, look).Register(Global.LevelTasks.BrickWork, new TestTaskBuilder());
        var json = WorldFixture.Make(WorldFixture.Standard);
        var list = (JsonArray)json["blocks"]![0]!["buildings"]![0]!["floors"]![0]!["sections"]!;
        list.Clear();
        for (int i = 0; i < sections; i++)
            list.Add(new JsonObject { ["task"] = kind.ToString(), ["taskIndex"] = i, ["icon"] = kind.ToString().ToLowerInvariant() });
        list.Add(new JsonObject { ["task"] = "BrickWork", ["taskIndex"] = sections, ["icon"] = "brick" });
        var world = WorldFile.Parse(json.ToJsonString(), "fixture.json", kinds.IsKnown);
        Host = new HeadlessHost(scene => Parts = GameSetup.Build(scene, world, kinds), 540, 960);
        Host.Step();
    }

    public GeneralManager General => Parts.General;
    public UIManager UI => Parts.UI;
    public BuildingManager Building => General.CurrentBuilding;
    public TManager Manager => ManagerAt(0);
    public TManager ManagerAt(int section) => Building.managers.GetChild(section).GameObject.GetComponent<TManager>()!;
    public List<string> Lines => State.Lines;
    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.Name);
    public Vector2 ScreenPoint => new(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.5f);

    /// <summary>What the contract's accept does: the building starts with its first section.</summary>
    public void StartBuilding()
    {
        General.ActiveConstruction(true);
        General.SetOfficeTransform(true);
        General.GameStart();
        Host.Step();
    }

    public void Press() => Press(ScreenPoint);
    public void Press(Vector2 at) { Host.Input.Press(at); Host.Step(); }
    public void Move(Vector2 to) { Host.Input.Move(to); Host.Step(); }
    public void Release() { Host.Input.Release(); Host.Step(); }
    public void Tap() { Press(); Release(); }

    /// <summary>Holds until <paramref name="until"/> or the frames run out, then lifts the finger.</summary>
    public bool Hold(Func<bool> until, int maxFrames)
    {
        Press();
        bool ok = Host.StepUntil(until, maxFrames);
        Release();
        return ok;
    }

    public void Dispose()
    {
        Host.Dispose();
        State.Dispose();
        AnalyticsClient.Use(new InMemoryAnalytics());
    }
}
