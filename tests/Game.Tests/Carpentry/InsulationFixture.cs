using System.Numerics;
using System.Text.Json.Nodes;
using Groundwork.Game.Tests.Support;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Carpentry;

/// <summary>
/// The real game scene on the headless host with one building whose only section is a roof to insulate, built by
/// the game's own builder (on a plan the size of the shipped world's hall). A finger holds and lets go through the
/// scripted input.
/// </summary>
public sealed class InsulationFixture() : SectionFixture<InsulationManager>(
    SectionWorld.Kinds(Global.LevelTasks.Insulation, new InsulationBuilder(), InsulationKind.FinishedLook),
    () => SectionWorld.OneSectionBlocks("Insulation", building => building["footprint"] = new JsonArray(9, 7)), width: 1080, height: 1920)
{
    public List<string> StageEvents => StageEventsStartingWith("insulation_");
    public RollController Heat(int section) => Manager.sections[section];
    public BendMesh Seal(int section) => Manager.seals[section];

    /// <summary>Where the finger goes down: the middle of the screen, over the work.</summary>
    public Vector2 Middle => new(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.45f);
    public override Vector2 ScreenPoint => Middle;

    /// <summary>Accepts the building and waits until the first roll takes the finger.</summary>
    public void Begin()
    {
        StartBuilding();
        Assert.True(Host.StepUntil(() => Heat(0).inputPermission, 600), "the heat never began");
    }

    /// <summary>Holds until <paramref name="done"/> (at most <paramref name="frames"/> frames), calling <paramref name="each"/> every frame; then lets go.</summary>
    public void HoldUntil(Func<bool> done, int frames = 60 * 20, Action? each = null)
    {
        Press();
        for (int i = 0; i < frames && !done(); i++) { Host.Step(); each?.Invoke(); }
        Release();
        Assert.True(done(), "the hold did not get there");
    }

    /// <summary>Plays one section by two holds: the heat to its end, then (once the edge is down) the seal.</summary>
    public void PlaySection(int section, Action? each = null)
    {
        Assert.True(Host.StepUntil(() => Heat(section).inputPermission, 600), "the heat never took the finger");
        HoldUntil(() => Heat(section).IsDone, each: each);
        Assert.True(StepUntil(() => Seal(section).inputPermission, 600, each), "the seal never took the finger");
        HoldUntil(() => !Seal(section).inputPermission, each: each);
        Assert.True(StepUntil(() => Seal(section).IsDone, 120, each), "the roller never lifted away");
    }

    /// <summary>Steps until <paramref name="done"/>, calling <paramref name="each"/> after every frame.</summary>
    public bool StepUntil(Func<bool> done, int frames, Action? each)
    {
        for (int i = 0; i < frames && !done(); i++) { Host.Step(); each?.Invoke(); }
        return done();
    }
}
