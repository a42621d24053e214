using System.Numerics;
using System.Text.Json.Nodes;
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Demolition;

/// <summary>
/// The real game scene on the headless host, whose first building starts with one excavator section followed by
/// a test section of another task. The joystick is played through the scripted input as a finger would.
/// </summary>
public sealed class ExcavatorFixture : IDisposable
{
    public FreshState State { get; }
    public HeadlessHost Host { get; }
    public GameScene.Parts Parts { get; private set; } = null!;
    public InMemoryAnalytics Analytics { get; } = new();

    public ExcavatorFixture()
    {
        State = new FreshState();
        RemoteConfig.Clear();
        Korvel.Use(Analytics);
        var kinds = new TaskKinds()
            .Register(Global.LevelTasks.Excavator, new ExcavatorSceneBuilder())
            .Register(Global.LevelTasks.BrickWork, new TestTaskBuilder());
        var json = WorldFixture.Make(WorldFixture.Standard);
        var sections = (JsonArray)json["blocks"]![0]!["buildings"]![0]!["floors"]![0]!["sections"]!;
        sections.Clear();
        sections.Add(new JsonObject { ["task"] = "Excavator", ["taskIndex"] = 0, ["icon"] = "excavator" });
        sections.Add(new JsonObject { ["task"] = "BrickWork", ["taskIndex"] = 1, ["icon"] = "brick" });
        var world = WorldFile.Parse(json.ToJsonString(), "fixture.json", kinds.IsKnown);
        Host = new HeadlessHost(scene => Parts = GameSetup.Build(scene, world, kinds), 540, 960);
        Host.Step();
    }

    public GeneralManager General => Parts.General;
    public UIManager UI => Parts.UI;
    public BuildingManager Building => General.CurrentBuilding;
    public ExcavatorManager Manager => Building.managers.GetChild(0).GameObject.GetComponent<ExcavatorManager>()!;
    public ExcavatorController Excavator => Manager.excavatorController;
    public List<string> Lines => State.Lines;
    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.Name);

    /// <summary>Starts the building and waits until the excavator takes input (the hint is up).</summary>
    public void BeginToDig()
    {
        General.ActiveConstruction(true);
        General.SetOfficeTransform(true);
        General.GameStart();
        Host.Step();
        Assert.True(Host.StepUntil(() => Excavator.inputPermission, 600), "the excavator never took the controls");
    }

    /// <summary>Lets the excavator's bot play (and only it).</summary>
    public void AttachBot() => Groundwork.Game.Autoplay.Autoplay.Attach(Host.Scene, Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new ExcavatorBot() });

    /// <summary>The stick's ring on the screen.</summary>
    public Vector2 StickPoint
    {
        get
        {
            var stick = Excavator.joystick!;
            var canvas = Engine.UI.Canvas.RootOf(stick)!;
            Span<Vector2> c = stackalloc Vector2[4];
            stick.Background!.GetCanvasCorners(c);
            return canvas.CanvasToScreen((c[0] + c[2]) * 0.5f);
        }
    }

    /// <summary>Holds the stick deflected by (h, v) for <paramref name="frames"/> frames, then lets go.</summary>
    public void Stick(float h, float v, int frames)
    {
        var at = StickPoint;
        Host.Input.Press(at);
        Host.Step();
        float radius = Excavator.joystick!.Background!.Size.X * 0.5f * Engine.UI.Canvas.RootOf(Excavator.joystick)!.ScaleFactor;
        Host.Input.Move(at + new Vector2(h, v) * radius * 1.1f);
        Host.StepFrames(frames);
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>Presses the dump button where it shows (a tap: down one frame, up the next).</summary>
    public void TapButton()
    {
        var s = Camera.Main!.WorldToScreenPoint(Excavator.pushButton.Position);
        Host.Input.Press(new Vector2(s.X, s.Y));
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
