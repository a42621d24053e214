using System.Text.Json.Nodes;
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Masonry;

/// <summary>
/// The real game scene on the headless host at 540x960, whose first building starts with one section of the
/// kind under test, built by the given builder, then a test section of another kind. Touches go in through
/// the scripted input as a finger would.
/// </summary>
public class SectionFixture : IDisposable
{
    public FreshState State { get; }
    public HeadlessHost Host { get; }
    public GameScene.Parts Parts { get; private set; } = null!;
    public InMemoryAnalytics Analytics { get; } = new();

    public SectionFixture(Global.LevelTasks kind, ITaskKindBuilder builder)
    {
        State = new FreshState();
        RemoteConfig.Clear();
        AnalyticsClient.Use(Analytics);
        var kinds = new TaskKinds().Register(kind, builder, TaskKindCatalog.Of(kind)?.Look).Register(Global.LevelTasks.BrickWork, new TestTaskBuilder());
        var json = WorldFixture.Make(WorldFixture.Standard);
        var sections = (JsonArray)json["blocks"]![0]!["buildings"]![0]!["floors"]![0]!["sections"]!;
        sections.Clear();
        sections.Add(new JsonObject { ["task"] = kind.ToString(), ["taskIndex"] = 0, ["icon"] = "work" });
        sections.Add(new JsonObject { ["task"] = "BrickWork", ["taskIndex"] = 1, ["icon"] = "brick" });
        var world = WorldFile.Parse(json.ToJsonString(), "fixture.json", kinds.IsKnown);
        Host = new HeadlessHost(scene => Parts = GameSetup.Build(scene, world, kinds), 540, 960);
        Host.Step();
    }

    public GeneralManager General => Parts.General;
    public UIManager UI => Parts.UI;
    public List<string> Lines => State.Lines;
    public float Progress => UI.Progress;
    /// <summary>The names of the analytics events sent so far that start with <paramref name="prefix"/>.</summary>
    public IEnumerable<string> Events(string prefix) => Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith(prefix, StringComparison.Ordinal));
    public T SectionManager<T>() where T : Component => General.CurrentBuilding.managers.GetChild(0).GameObject.GetComponent<T>()!;

    /// <summary>What the contract's accept does: the building starts with its first section.</summary>
    public void StartBuilding()
    {
        General.ActiveConstruction(true);
        General.SetOfficeTransform(true);
        General.GameStart();
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        State.Dispose();
        AnalyticsClient.Use(new InMemoryAnalytics());
    }
}
