using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Finishing;
using Groundwork.Game.Tests.Support;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Finishing;

/// <summary>
/// The real game scene on the headless host with one building whose only section is a foam section, built by
/// the game's own builder. Touches go in through the scripted input as a finger would.
/// </summary>
public sealed class PolyurethaneFixture() : SectionFixture<PolyurethaneManager>(
    SectionWorld.Kinds(Global.LevelTasks.Polyurethane, new PolyurethaneBuilder(), PolyurethaneKind.FinishedLook),
    () => SectionWorld.OneSectionBlocks("Polyurethane"), width: 1080, height: 1920)
{
    public List<string> StageEvents => StageEventsStartingWith("foam_");

    /// <summary>Accepts the building and waits until the gun is at work.</summary>
    public void Begin()
    {
        StartBuilding();
        Assert.True(Host.StepUntil(() => Manager.Spraying, 600), "the spraying never began");
        Host.StepFrames(2);
    }

    /// <summary>A point of the set's space in the world.</summary>
    public Vector3 InSet(Vector3 local) => Manager.workFrame.TransformPoint(local);
    public Vector3 SetLocal(Vector3 world) => Manager.workFrame.InverseTransformPoint(world);

    /// <summary>The middle of the gap's fill area, in the set's space.</summary>
    public Vector3 GapCentre
    {
        get
        {
            var a = SetLocal(Manager.bounds.GetChild(0).Position);
            var b = SetLocal(Manager.bounds.GetChild(1).Position);
            return (a + b) * 0.5f;
        }
    }

    /// <summary>Presses in the middle of the screen (the gun keeps its offset from the finger), swerves it to each of the set points (in the set's space, at the gun's depth) and holds there <paramref name="holdFrames"/>.</summary>
    public void Swerve(IEnumerable<Vector3> setPoints, int framesPerLeg = 20, int holdFrames = 0, bool release = true)
    {
        // Clear of the bar at the top and the banner at the bottom, which take presses of their own.
        var at = new Vector2(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.5f);
        Host.Input.Press(at);
        Host.Step();
        foreach (var p in setPoints)
        {
            var from = Host.Input.PositionOf(0);
            var target = p with { Z = SetLocal(Manager.spray.Position).Z };
            var delta = OnScreen(InSet(target)) - OnScreen(Manager.spray.Position);
            for (int i = 1; i <= framesPerLeg; i++)
            {
                Host.Input.Move(from + delta * (i / (float)framesPerLeg));
                Host.Step();
            }
            Host.StepFrames(holdFrames);
        }
        if (release) { Host.Input.Release(); Host.Step(); }
    }

    /// <summary>Swerves the gun up and down the gap until the gap fills by itself.</summary>
    public void SprayUntilFilled()
    {
        var c = GapCentre;
        float top = SetLocal(Manager.bounds.GetChild(0).Position).Y - 0.1f, bottom = SetLocal(Manager.bounds.GetChild(1).Position).Y + 0.1f;
        for (int i = 0; i < 12 && Manager.Spraying; i++)
            Swerve(new[] { c with { Y = top }, c with { Y = bottom } }, framesPerLeg: 40);
        Assert.False(Manager.Spraying, $"the gap never filled by itself ({Manager.points} blobs)");
    }

    /// <summary>Sprays the gap full and waits until the saw takes the finger.</summary>
    public void BeginCutting()
    {
        Begin();
        SprayUntilFilled();
        Assert.True(Host.StepUntil(() => Manager.Cutting, 60 * 8), "the cutting never began");
    }
}
