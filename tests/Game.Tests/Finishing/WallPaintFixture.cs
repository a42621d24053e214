using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Finishing;

/// <summary>
/// The real game scene on the headless host with one building whose only section is a wall-paint section,
/// built by the game's own builder (or from a given room size). Touches go in through the scripted input as a
/// finger would; the headless rasterizer draws the measuring camera's picture after every step.
/// </summary>
public sealed class WallPaintFixture : IDisposable
{
    private readonly WorldRig rig;

    public WallPaintFixture(WallPaintRoomLayout? spec = null, float dpi = 320f)
    {
        var state = new Tests.Core.FreshState();
        var kinds = new TaskKinds()
            .Register(Global.LevelTasks.BrickWork, new TestTaskBuilder())
            .Register(Global.LevelTasks.WallPaint, spec is { } s ? new SpecBuilder(s) : new WallPaintBuilder());
        var oneSection = new[] { new[] { new[] { 0 } } };
        var world = WorldFixture.Make(new[] { oneSection, oneSection, oneSection });
        world["blocks"]![0]!["buildings"]![0]!["floors"]![0]!["sections"]![0]!["task"] = "WallPaint";
        rig = new WorldRig(world, state: state, analytics: Analytics, kinds: kinds);
        State = state;
        Host.Scene.Screen.Dpi = dpi;
    }

    public Tests.Core.FreshState State { get; }
    public InMemoryAnalytics Analytics { get; } = new();
    /// <summary>The wall paint's stage events so far, in order.</summary>
    public List<string> StageEvents => Analytics.Events.Where(e => e.Kind == "event" && e.Name.StartsWith("wall_paint_")).Select(e => e.Name).ToList();
    public HeadlessHost Host => rig.Host;
    public WorldRig Rig => rig;
    public List<string> Lines => State.Lines;
    public Camera Camera => rig.Parts.MainCamera;
    public WallPaintManager Manager => rig.Current.managers.GetChild(0).GameObject.GetComponent<WallPaintManager>()!;
    public WallPaintController Controller => Manager.controller!;
    public PaintedAreaGrabber Grabber => Controller.paintedAreaGrabber!;
    public PaintCanvas Canvas => Controller.inkCanvas!;
    public float Progress => rig.UI.Progress;
    public int NextSectionCalls => rig.CountLines("###GeneralManager: Next.");

    /// <summary>Accepts the building; the section starts and its room shows.</summary>
    public void Start() => rig.StartBuilding();

    /// <summary>Starts and waits until the camera has arrived and the full count is in.</summary>
    public void Begin()
    {
        Start();
        Assert.True(Host.StepUntil(() => Controller.canPaint && Grabber.FullCountDone, 240), "the roller never became ready");
    }

    /// <summary>Where the roller shows on the screen.</summary>
    public Vector2 RollerOnScreen
    {
        get { var p = Camera.WorldToScreenPoint(Controller.Transform.Position); return new Vector2(p.X, p.Y); }
    }

    /// <summary>Drags the finger from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> frames, then lifts it.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, bool lift = true)
    {
        Host.Input.Press(from);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.Move(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }
        if (!lift) return;
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>Paints the bottom <paramref name="rows"/> rows of the wall's paint texture with the paint colour.</summary>
    public void PaintRows(int rows)
    {
        var t = Canvas.Texture;
        Array.Fill(t.Pixels, 0u);
        uint paint = Texture2D.Pack(Controller.brushColor);
        Array.Fill(t.Pixels, paint, 0, Math.Clamp(rows, 0, t.Height) * t.Width);
        t.MarkChanged();
    }

    /// <summary>The painted pixels the measuring camera sees once it has drawn the wall as it is now.</summary>
    public int MeasureNow()
    {
        Host.Step();
        return Grabber.CountPaintedPixels();
    }

    /// <summary>Stops the roller's own painting, so that only what a test paints counts.</summary>
    public void RollerPaintsNothing() => Controller.rayPointer!.LayerMask = 0;

    public void Dispose()
    {
        rig.Dispose();
        State.Dispose();
    }

    /// <summary>A room of a given size on the building's front.</summary>
    private sealed class SpecBuilder(WallPaintRoomLayout spec) : ITaskKindBuilder
    {
        public TaskManagerBase Build(TaskBuildContext c) =>
            WallPaintRoomBuilder.Build(c.Section, c.WorkScenes, new Vector3(0f, 0f, c.Slot.Center.Z + 0.2f), 180f, spec).Manager;
    }
}
