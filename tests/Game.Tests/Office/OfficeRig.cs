using System.Numerics;
using System.Text.Json.Nodes;
using Groundwork.Engine;
using Groundwork.Engine.Services.Analytics;
using Groundwork.Engine.UI;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tests.UI;
using Groundwork.Game.Tests.World;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.Office;

/// <summary>
/// The game scene from a fixture world, with the office side played as a player plays it: buttons are tapped
/// where they are on the screen, time is stepped, analytics are recorded.
/// </summary>
public sealed class OfficeRig : IDisposable
{
    public WorldRig Rig { get; }
    public InMemoryAnalytics Events { get; } = new();

    public OfficeRig(JsonObject? world = null, (int block, int building, int section, int task)? place = null, int completed = 0, Action? beforeStart = null)
    {
        var state = new Core.FreshState();
        beforeStart?.Invoke();
        Rig = new WorldRig(world, place, completed, state, analytics: Events);
        // The office side is all timed moves; half-size steps keep every timing and halve the frames.
        Rig.Host.FrameDelta = 1f / 30f;
        ownedState = state;
    }

    private readonly Core.FreshState ownedState;

    public HeadlessHost Host => Rig.Host;
    public UIManager UI => Rig.UI;
    public Camera Camera => Rig.Parts.MainCamera;
    public List<string> Lines => Rig.Lines;

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public void WaitFor(Func<bool> condition, float seconds, string what) =>
        Assert.True(Host.StepUntil(condition, (int)MathF.Ceiling(seconds / Host.FrameDelta)), "gave up waiting: " + what);

    /// <summary>Taps a button in the middle of where it is drawn, as a finger would.</summary>
    public void Tap(Component? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.GameObject.ActiveInHierarchy, button.Name + " is not shown");
        var at = HubHost.ScreenCentre(button);
        Assert.InRange(at.X, 0f, Host.Scene.Screen.Width);
        Assert.InRange(at.Y, 0f, Host.Scene.Screen.Height);
        Host.Input.Press(at);
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    public void Tap(GameObject? button) => Tap(button?.GetComponent<Button>());

    public bool Shown(GameObject? o) => o != null && o.ActiveInHierarchy;

    public bool ChiefVisible => (Camera.CullingMask & GameLayers.CharacterChiefMask) != 0;

    public AnalyticsEvent[] Named(string name) => Events.Events.Where(e => e.Name == name).ToArray();

    /// <summary>Waits for the block panel and presses play, then waits until the contract can be opened at the blueprint.</summary>
    public void PlayBlockToBlueprint()
    {
        WaitFor(() => Shown(UI.newBlockPanel) && !Tweening(UI.newBlockPanel!), 20f, "the block panel");
        Tap(UI.newBlockPanel!.Transform.Find("PlayButton")!.GameObject);
        WaitFor(() => Shown(UI.newContractButton), 20f, "the new-contract button at the blueprint");
    }

    /// <summary>Opens the contract, accepts it and waits until the building's first section runs.</summary>
    public void AcceptContract()
    {
        Tap(UI.newContractButton);
        WaitFor(() => Shown(UI.contractPhase1) && !Tweening(UI.contractContainer!.GameObject), 5f, "the contract face");
        Tap(UI.newContractAcceptButton);
        WaitFor(() => Rig.Running != null, 10f, "the building's first section");
    }

    /// <summary>Finishes every section of the running building, claiming each task's fee, until the building-completed panel is up.</summary>
    public void FinishBuilding(bool rewarded = false)
    {
        while (!Shown(UI.endGamePanel))
        {
            if (Rig.Running != null) Rig.FinishRunningSection();
            if (UI.taskCompletedOpen)
            {
                if (rewarded) UI.OnRewardedWatchedForMoney("task");
                else UI.TaskClaimButton();
                WaitFor(() => !UI.taskCompletedOpen, 10f, "the claim");
            }
            if (UI.midEndGameOpen) UI.NextFloorButton();
            WaitFor(() => Rig.Running != null || UI.taskCompletedOpen || UI.midEndGameOpen || Shown(UI.endGamePanel), 20f, "the next step of the building");
        }
    }

    public static bool Tweening(GameObject panel) =>
        panel.GetComponent<RectTransform>() is { } rt && Engine.Tweening.Tween.IsTweening(rt);

    public void Dispose()
    {
        Rig.Dispose();
        ownedState.Dispose();
        AnalyticsClient.Use(new InMemoryAnalytics());
    }
}
