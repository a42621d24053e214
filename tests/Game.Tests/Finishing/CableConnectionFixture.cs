using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Finishing;

/// <summary>
/// The real game scene on the headless host with one building whose only section is a fuse box, built by the
/// game's own builder. Touches go in through the scripted input as a finger would.
/// </summary>
public sealed class CableConnectionFixture : IDisposable
{
    private readonly WorldRig rig;

    public CableConnectionFixture()
    {
        State = new Tests.Core.FreshState();
        var kinds = new TaskKinds()
            .Register(Global.LevelTasks.BrickWork, new TestTaskBuilder())
            .Register(Global.LevelTasks.CableConnection, new CableConnectionBuilder());
        var oneSection = new[] { new[] { new[] { 0 } } };
        var world = WorldFixture.Make(new[] { oneSection, oneSection, oneSection });
        world["blocks"]![0]!["buildings"]![0]!["floors"]![0]!["sections"]![0]!["task"] = "CableConnection";
        rig = new WorldRig(world, state: State, analytics: Analytics, kinds: kinds);
    }

    public Tests.Core.FreshState State { get; }
    public InMemoryAnalytics Analytics { get; } = new();
    public List<string> StageEvents => Analytics.Events.Where(e => e.Kind == "event" && e.Name.StartsWith("cable_bind_")).Select(e => e.Name).ToList();
    public HeadlessHost Host => rig.Host;
    public WorldRig Rig => rig;
    public List<string> Lines => State.Lines;
    public Camera Camera => rig.Parts.MainCamera;
    public CableConnectionManager Manager => rig.Current.managers.GetChild(0).GameObject.GetComponent<CableConnectionManager>()!;
    public float Progress => rig.UI.Progress;
    public int NextSectionCalls => rig.CountLines("###GeneralManager: Next.");

    /// <summary>The plug that belongs in socket <paramref name="id"/>.</summary>
    public PlugController PlugFor(int id) => Manager.plugs.Single(p => p.socketId == id);
    public Socket Socket(int id) => Manager.sockets.Single(s => s.socketId == id);

    /// <summary>Accepts the building and waits until the box is open and the camera at the sockets.</summary>
    public void Begin()
    {
        rig.StartBuilding();
        Assert.True(Host.StepUntil(() => Manager.Connecting, 600), "the fuse box never opened");
        Host.StepFrames(5);
    }

    public Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the plug's centre is in the fuse box's wiring space.</summary>
    public static Vector3 InBox(PlugController plug) => plug.Transform.LocalPosition;

    /// <summary>
    /// Presses the plug's head, drags it so that the plug's centre comes to <paramref name="target"/> (a world
    /// point), holds it there a moment and lets go; then waits for it to settle.
    /// </summary>
    public void DragPlugTo(PlugController plug, Vector3 target, int frames = 12)
    {
        var from = OnScreen(plug.Head.Position);
        var to = OnScreen(target) + (from - OnScreen(plug.Transform.Position));
        Drag(from, to, frames);
    }

    public void Drag(Vector2 from, Vector2 to, int frames = 12)
    {
        Host.Input.Press(from);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.Move(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }
        Host.StepFrames(4);
        Host.Input.Release();
        Host.StepSeconds(0.4f);
    }

    public void Dispose()
    {
        rig.Dispose();
        State.Dispose();
    }
}
