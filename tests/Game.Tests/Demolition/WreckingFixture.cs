using System.Numerics;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.Support;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Demolition;

/// <summary>
/// The real game scene on the headless host, whose first building starts with one wrecking-ball section
/// (the layout can be chosen per test). Touches go in through the scripted input as a finger would.
/// </summary>
public sealed class WreckingFixture : SectionFixture<WreckingBallManager>
{
    /// <param name="layout">The set to build; the plot's own layout when null.</param>
    /// <param name="prepare">Runs on the fresh state before the scene is built (stored ball list, shop switch).</param>
    public WreckingFixture(WreckingLayout? layout = null, Action? prepare = null, int sectionsPerBuilding = 1)
        : base(SectionWorld.Kinds(Global.LevelTasks.WreckingBall, new WreckingBallSceneBuilder(layout == null ? null : _ => layout)),
            // Block 0's only building: the wrecking section(s), then a test section of another task.
            () => SectionWorld.FirstFloorOf(Enumerable.Repeat(("WreckingBall", 0, "wrecking_ball"), sectionsPerBuilding).ToArray()), prepare) { }

    public CraneBall Ball => Manager.craneBall;
    public IEnumerable<WreckingBuildingManager> OldBuildings => Manager.buildings.GameObject.GetComponentsInChildren<WreckingBuildingManager>(true);

    /// <summary>Starts the building and waits until the ball can be launched (the shop, when open, takes the free ball).</summary>
    public void BeginToBall(int shopChoice = 0)
    {
        StartBuilding();
        Assert.True(Host.StepUntil(() => Manager.InputAllowed, 240), "the camera never reached the opening view");
        if (Global.rcItemSelectionEnabled) ChooseInShop(shopChoice);
        Assert.True(Host.StepUntil(() => Ball.IsActiveAndEnabled && Ball.isInputPermission && !Motion.IsMoving(Parts.MainCamera.Transform), 240), "the ball never became ready");
    }

    /// <summary>Presses what the player presses in the shop: a free slot, the buy button or a watched video.</summary>
    public void ChooseInShop(int slot)
    {
        Assert.NotNull(UI.freeFunction);
        switch (slot)
        {
            case 1 when !Global.CraneBallData.Contains('1'): UI.StoreButtonClickBuy(); break;
            case 2 when !Global.CraneBallData.Contains('2'): UI.StoreButtonClickRewarded(); break;
            default: UI.StoreButtonClickFree(slot); break;
        }
        Host.StepSeconds(0.7f);
    }

    public override Vector2 ScreenPoint => new(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.4f);

    /// <summary>Holds and drags sideways by <paramref name="pixelsPerFrame"/> for <paramref name="frames"/> frames.</summary>
    public void Drag(float pixelsPerFrame, int frames)
    {
        var p = ScreenPoint;
        Host.Input.Press(p);
        Host.Step();
        for (int i = 0; i < frames; i++)
        {
            p.X += pixelsPerFrame;
            Host.Input.Move(p);
            Host.Step();
        }
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>Waits for the ball to come home and be ready again; false when it did not within the frames.</summary>
    public bool WaitReady(int maxFrames = 60 * 15) => Host.StepUntil(() => Ball.isInputPermission || Ball.isCompleted, maxFrames);
}
