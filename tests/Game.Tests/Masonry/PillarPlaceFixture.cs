using System.Numerics;
using System.Text.Json.Nodes;
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Masonry;

/// <summary>
/// The real game scene on the headless host at 540x960, whose first building starts with one pillar section
/// built by the game's own builder and then a test section of another kind. Touches go in through the
/// scripted input as a finger would.
/// </summary>
public sealed class PillarPlaceFixture : IDisposable
{
    public FreshState State { get; }
    public HeadlessHost Host { get; }
    public GameScene.Parts Parts { get; private set; } = null!;
    public InMemoryAnalytics Analytics { get; } = new();

    public PillarPlaceFixture()
    {
        State = new FreshState();
        RemoteConfig.Clear();
        Korvel.Use(Analytics);
        var kinds = new TaskKinds()
            .Register(Global.LevelTasks.PillarPlace, new PillarPlaceBuilder())
            .Register(Global.LevelTasks.BrickWork, new TestTaskBuilder());
        var json = WorldFixture.Make(WorldFixture.Standard);
        var sections = (JsonArray)json["blocks"]![0]!["buildings"]![0]!["floors"]![0]!["sections"]!;
        sections.Clear();
        sections.Add(new JsonObject { ["task"] = "PillarPlace", ["taskIndex"] = 0, ["icon"] = "pillar" });
        sections.Add(new JsonObject { ["task"] = "BrickWork", ["taskIndex"] = 1, ["icon"] = "brick" });
        var world = WorldFile.Parse(json.ToJsonString(), "fixture.json", kinds.IsKnown);
        Host = new HeadlessHost(scene => Parts = GameSetup.Build(scene, world, kinds), 540, 960);
        Host.Step();
    }

    public GeneralManager General => Parts.General;
    public UIManager UI => Parts.UI;
    public MoveColumnManager Manager => General.CurrentBuilding.managers.GetChild(0).GameObject.GetComponent<MoveColumnManager>()!;
    public WinchForColumnController Winch => Manager.winch;
    public List<string> Lines => State.Lines;
    public IEnumerable<string> StageEvents => Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("pillar_place_", StringComparison.Ordinal));
    public float Progress => UI.Progress;
    /// <summary>The pillar on the hook, if any.</summary>
    public Column? Hanging => Winch.columnParent.ChildCount > 0 ? Winch.columnParent.GetChild(0).GameObject.GetComponent<Column>() : null;

    /// <summary>What the contract's accept does: the building starts with its first section.</summary>
    public void StartBuilding()
    {
        General.ActiveConstruction(true);
        General.SetOfficeTransform(true);
        General.GameStart();
        Host.Step();
    }

    /// <summary>Starts and waits until the first pillar hangs on the hook, ready to steer.</summary>
    public void Begin()
    {
        StartBuilding();
        Assert.True(Host.StepUntil(() => Winch.dragPermission, 240), "the winch never took the first pillar");
        Host.StepSeconds(0.5f);
    }

    /// <summary>The trolley put straight over a world point (as if steered there), the hook calmed under it.</summary>
    public void TrolleyOver(Vector3 world)
    {
        var t = Winch.Trolley;
        t.Position = new Vector3(world.X, t.Position.Y, world.Z);
        Host.Step();
        Winch.Cable.Position = t.Position + new Vector3(0, -PillarPlaceBuilder.CableLength, 0);
        Host.StepSeconds(1.5f);
    }

    /// <summary>Lets go of the pillar: a press and a lift (no steering) where the stick lies.</summary>
    public void LetGo()
    {
        var at = new Vector2(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.2f);
        Host.Input.Press(at);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        State.Dispose();
        Korvel.Use(new InMemoryAnalytics());
    }
}
