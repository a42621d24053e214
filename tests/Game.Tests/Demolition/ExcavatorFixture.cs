using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.Tests.Support;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Demolition;

/// <summary>
/// The real game scene on the headless host, whose first building starts with one excavator section followed by
/// a test section of another task. The joystick is played through the scripted input as a finger would.
/// </summary>
public sealed class ExcavatorFixture() : SectionFixture<ExcavatorManager>(SectionWorld.Kinds(Global.LevelTasks.Excavator, new ExcavatorSceneBuilder(), ExcavatorKind.FinishedLook),
    () => StickTouch.OneSectionWorld("Excavator", "excavator"), width: 1080, height: 1920)
{
    public ExcavatorController Excavator => Manager.excavatorController;

    /// <summary>Starts the building and waits until the excavator takes input (the hint is up).</summary>
    public void BeginToDig()
    {
        StartBuilding();
        Assert.True(Host.StepUntil(() => Excavator.inputPermission, 600), "the excavator never took the controls");
    }

    /// <summary>Lets the excavator's bot play (and only it).</summary>
    public void AttachBot() => Groundwork.Game.Autoplay.Autoplay.Attach(Host.Scene, Host.Input, AutoplayOptions.Fast, new AutoplayBot[] { new ExcavatorBot() });

    /// <summary>The stick's ring on the screen.</summary>
    public Vector2 StickPoint => StickTouch.PointOf(Excavator.joystick!);

    /// <summary>Holds the stick deflected by (h, v) for <paramref name="frames"/> frames, then lets go.</summary>
    public void Stick(float h, float v, int frames)
    {
        StickTouch.Deflect(Host, Excavator.joystick!, h, v);
        Host.StepFrames(frames);
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>Where the dump button shows on the screen.</summary>
    public Vector2 ButtonPoint
    {
        get
        {
            var s = Camera.Main!.WorldToScreenPoint(Excavator.pushButton.Position);
            return new Vector2(s.X, s.Y);
        }
    }

    /// <summary>Presses the dump button where it shows (a tap: down one frame, up the next).</summary>
    public void TapButton() => HoldButton(1);

    /// <summary>
    /// Holds a finger for <paramref name="frames"/> frames and lifts it over the dump button; it goes down on the
    /// button, or beside it when <paramref name="startOnButton"/> is false.
    /// </summary>
    public void HoldButton(int frames, bool startOnButton = true)
    {
        var at = ButtonPoint;
        Host.Input.Press(startOnButton ? at : new Vector2(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.3f));
        Host.StepFrames(frames);
        Host.Input.Move(at);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }
}
