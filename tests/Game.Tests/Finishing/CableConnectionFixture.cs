using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Tests.Support;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Finishing;

/// <summary>
/// The real game scene on the headless host with one building whose only section is a fuse box, built by the
/// game's own builder. Touches go in through the scripted input as a finger would.
/// </summary>
public sealed class CableConnectionFixture() : SectionFixture<CableConnectionManager>(
    SectionWorld.Kinds(Global.LevelTasks.CableConnection, new CableConnectionBuilder()),
    () => SectionWorld.OneSectionBlocks("CableConnection"), width: 1080, height: 1920)
{
    public List<string> StageEvents => StageEventsStartingWith("cable_bind_");

    /// <summary>The plug that belongs in socket <paramref name="id"/>.</summary>
    public PlugController PlugFor(int id) => Manager.plugs.Single(p => p.socketId == id);
    public Socket Socket(int id) => Manager.sockets.Single(s => s.socketId == id);

    /// <summary>Accepts the building and waits until the box is open and the camera at the sockets.</summary>
    public void Begin()
    {
        StartBuilding();
        Assert.True(Host.StepUntil(() => Manager.Connecting, 600), "the fuse box never opened");
        Host.StepFrames(5);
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
}
