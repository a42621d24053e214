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
public class SectionFixture<TManager> : IDisposable where TManager : TaskManagerBase
{
    public FreshState State { get; }
    public HeadlessHost Host { get; }
    public GameScene.Parts Parts { get; private set; } = null!;
    public InMemoryAnalytics Analytics { get; } = new();

    /// <param name="prepare">Runs on the fresh state before the scene is built (stored values, remote tuning).</param>
    public SectionFixture(Global.LevelTasks kind, ITaskKindBuilder builder, FinishedWorkLook? look, Action? prepare = null, int sections = 1)
        : this(SectionWorld.Kinds(kind, builder, look),
            () => SectionWorld.FirstFloorOf(SectionWorld.SectionsOf(kind, sections)), prepare, withLooks: false, 540, 960) { }

    /// <summary>
    /// A world of the test's own (made once <paramref name="prepare"/> has run), read with the kinds' looks as the
    /// game reads its world, on a screen of <paramref name="width"/> x <paramref name="height"/>.
    /// </summary>
    public SectionFixture(TaskKinds kinds, Func<JsonObject> world, Action? prepare = null, int width = 540, int height = 960)
        : this(kinds, world, prepare, withLooks: true, width, height) { }

    private SectionFixture(TaskKinds kinds, Func<JsonObject> world, Action? prepare, bool withLooks, int width, int height)
    {
        State = new FreshState();
        // Remote values left by another test would retune the task at scene start.
        RemoteConfig.Clear();
        AnalyticsClient.Use(Analytics);
        prepare?.Invoke();
        var text = world().ToJsonString();
        var parsed = withLooks ? WorldFile.Parse(text, "fixture.json", kinds) : WorldFile.Parse(text, "fixture.json", kinds.IsKnown);
        Host = new HeadlessHost(scene => Parts = GameSetup.Build(scene, parsed, kinds), width, height);
        Host.Step();
    }

    public GeneralManager General => Parts.General;
    public UIManager UI => Parts.UI;
    public BuildingManager Building => General.CurrentBuilding;
    public TManager Manager => ManagerAt(0);
    public TManager ManagerAt(int section) => Building.managers.GetChild(section).GameObject.GetComponent<TManager>()!;
    public List<string> Lines => State.Lines;
    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.Name);
    /// <summary>Where <see cref="Press()"/> puts the finger down: the middle of the screen unless the task says otherwise.</summary>
    public virtual Vector2 ScreenPoint => new(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.5f);
    public Camera Camera => Parts.MainCamera;
    public float Progress => UI.Progress;
    /// <summary>The names of the task's events so far (analytics events whose name starts with <paramref name="prefix"/>), in order.</summary>
    public List<string> StageEventsStartingWith(string prefix) =>
        Analytics.Events.Where(e => e.Kind == "event" && e.Name.StartsWith(prefix, StringComparison.Ordinal)).Select(e => e.Name).ToList();
    public int CountLines(string start) => Lines.Count(l => l.StartsWith(start, StringComparison.Ordinal));
    /// <summary>How often the progression has moved on to the next section.</summary>
    public int NextSectionCalls => CountLines("###GeneralManager: Next.");

    /// <summary>Where <paramref name="world"/> shows on the screen.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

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
    public void Tap(Vector2 at) { Press(at); Release(); }

    /// <summary>Holds until <paramref name="until"/> or the frames run out, then lifts the finger.</summary>
    public bool Hold(Func<bool> until, int maxFrames)
    {
        Press();
        bool ok = Host.StepUntil(until, maxFrames);
        Release();
        return ok;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        State.Dispose();
        AnalyticsClient.Use(new InMemoryAnalytics());
    }
}

/// <summary>The worlds the section fixtures play on.</summary>
public static class SectionWorld
{
    /// <summary>The kind under test with its builder and look, and the test task that follows it.</summary>
    public static TaskKinds Kinds(Global.LevelTasks kind, ITaskKindBuilder builder, FinishedWorkLook? look = null) =>
        new TaskKinds().Register(kind, builder, look).Register(Global.LevelTasks.BrickWork, new TestTaskBuilder());

    /// <summary>
    /// Three blocks of one one-section building each, the first building's section of <paramref name="task"/>;
    /// <paramref name="building"/> may change that building first (its plot, say).
    /// </summary>
    public static JsonObject OneSectionBlocks(string task, Action<JsonNode>? building = null)
    {
        var oneSection = new[] { new[] { new[] { 0 } } };
        var world = WorldFixture.Make(new[] { oneSection, oneSection, oneSection });
        var first = world["blocks"]![0]!["buildings"]![0]!;
        building?.Invoke(first);
        first["floors"]![0]!["sections"]![0]!["task"] = task;
        return world;
    }

    /// <summary>The standard world whose first building's first floor is <paramref name="sections"/> and then a test section of another kind.</summary>
    public static JsonObject FirstFloorOf(params (string Task, int TaskIndex, string Icon)[] sections)
    {
        var json = WorldFixture.Make(WorldFixture.Standard);
        var list = (JsonArray)json["blocks"]![0]!["buildings"]![0]!["floors"]![0]!["sections"]!;
        list.Clear();
        foreach (var (task, index, icon) in sections) list.Add(new JsonObject { ["task"] = task, ["taskIndex"] = index, ["icon"] = icon });
        list.Add(new JsonObject { ["task"] = "BrickWork", ["taskIndex"] = sections[^1].TaskIndex + 1, ["icon"] = "brick" });
        return json;
    }

    /// <summary><paramref name="count"/> sections of <paramref name="kind"/>, one task index each.</summary>
    public static (string, int, string)[] SectionsOf(Global.LevelTasks kind, int count) =>
        Enumerable.Range(0, count).Select(i => (kind.ToString(), i, kind.ToString().ToLowerInvariant())).ToArray();
}
