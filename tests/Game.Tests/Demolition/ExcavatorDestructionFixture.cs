using System.Numerics;
using System.Text.Json.Nodes;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.Tests.Support;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Demolition;

/// <summary>
/// The real game scene on the headless host, whose first building starts with one excavator-demolition section
/// followed by a test section of another task. The stick is played through the scripted input as a finger would.
/// </summary>
public sealed class ExcavatorDestructionFixture() : SectionFixture<ExcavatorDestructionManager>(SectionWorld.Kinds(Global.LevelTasks.ExcavatorDestruction, new ExcavatorDestructionBuilder(), ExcavatorDestructionKind.FinishedLook),
    // The plot of the shipped world's house where the firm meets this task.
    () => StickTouch.OneSectionWorld("ExcavatorDestruction", "excavator_destruction", building => building["footprint"] = new JsonArray(8, 6)), width: 1080, height: 1920)
{
    public ExcavatorDestructionController Excavator => Manager.excavatorController;
    public Destroyer Collector => Manager.transformScene!.GetComponentInChildren<Destroyer>(true)!;

    /// <summary>Starts the building and waits until the excavator takes the stick (the hint is up).</summary>
    public void BeginToWork()
    {
        StartBuilding();
        Assert.True(Host.StepUntil(() => Excavator.isDestructionProcess, 60 * 12), "the excavator never took the controls");
    }

    /// <summary>Lets the demolition's bot play (and only it).</summary>
    public void AttachBot() => Groundwork.Game.Autoplay.Autoplay.Attach(Host.Scene, Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new ExcavatorDestructionBot() });

    /// <summary>The stick's ring on the screen.</summary>
    public Vector2 StickPoint => StickTouch.PointOf(Excavator.joystick!);

    /// <summary>Presses the stick and holds it deflected by (h, v) (1 at the ring's rim); the finger stays down.</summary>
    public void HoldStick(float h, float v)
    {
        StickTouch.Deflect(Host, Excavator.joystick!, h, v);
        Host.Step();
    }
}
