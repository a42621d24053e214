using System.Numerics;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.Tests.Support;
using Groundwork.Game.Tests.World;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Carpentry;

/// <summary>
/// The real game scene on the headless host, whose first building's floor is a window: the marking section,
/// the cutting section, then a test section of another task. Touches go in through the scripted input.
/// </summary>
public sealed class WindowFixture : SectionFixture<WindowCuttingManager>
{
    /// <param name="prepare">Runs on the fresh state before the scene is built (owned tools, shop switch, a stored place).</param>
    public WindowFixture(Action? prepare = null)
        : base(new TaskKinds()
            .Register(Global.LevelTasks.WoodMark, new WindowSceneBuilder(), WoodMarkKind.FinishedLook)
            .Register(Global.LevelTasks.WindowCutting, new WindowSceneBuilder(), WindowCuttingKind.FinishedLook)
            .Register(Global.LevelTasks.BrickWork, new TestTaskBuilder()),
            () => SectionWorld.FirstFloorOf(("WoodMark", 0, "tape_measure"), ("WindowCutting", 1, "saw")), prepare) { }

    public WindowCuttingManager Marking => Building.managers.GetChild(0).GameObject.GetComponent<WindowCuttingManager>()!;
    public WindowCuttingManager Cutting => Building.managers.GetChild(1).GameObject.GetComponent<WindowCuttingManager>()!;
    /// <summary>The window's stage events so far, in order.</summary>
    public List<string> StageEvents => Analytics.Events.Where(e => e.Kind == "event" && WindowEvents.Contains(e.Name)).Select(e => e.Name).ToList();

    public static readonly HashSet<string> WindowEvents = new()
    {
        "wall_measure_started", "wall_measure_drawn_number", "wall_measure_completed", "wood_mark_started", "wood_mark_completed",
        "wood_cut_started", "wood_cut_failed", "wood_cut_completed", "wood_screw_started", "wood_screw_failed", "wood_screw_completed",
    };

    public Vector2 Middle => new(Host.Scene.Screen.Width * 0.5f, Host.Scene.Screen.Height * 0.45f);
    public override Vector2 ScreenPoint => Middle;

    public void ChooseInShop(int slot)
    {
        Assert.NotNull(UI.freeFunction);
        UI.StoreButtonClickFree(slot);
        Host.StepSeconds(0.3f);
    }

    /// <summary>Waits until <paramref name="m"/> takes input in <paramref name="process"/>.</summary>
    public void WaitFor(WindowCuttingManager m, WindowCuttingManager.Process process, int frames = 60 * 20) =>
        Assert.True(Host.StepUntil(() => m.InputAllowed && m.process == process, frames),
            $"never reached {process} (at {m.process})\n" + string.Join("\n", Lines.TakeLast(15)));

    /// <summary>Holds until the tape has measured (the process leaves measuring), then lets go.</summary>
    public void MeasureByHolding(WindowCuttingManager m)
    {
        WaitFor(m, WindowCuttingManager.Process.measureProcess);
        Press();
        Assert.True(Host.StepUntil(() => m.process != WindowCuttingManager.Process.measureProcess, 60 * 10), "the tape never reached the far edge");
        Release();
    }

    /// <summary>Drags the pencil onto the current mark where both show on the screen and lets go there.</summary>
    public void MarkOnce(WindowCuttingManager m)
    {
        WaitFor(m, WindowCuttingManager.Process.pencilDragProcess);
        var from = OnScreen(m.measurePencil.Transform.Position);
        var to = OnScreen(m.CurrentMark.Position);
        Host.Input.Press(from);
        Host.Step();
        for (int i = 1; i <= 30 && !m.measurePencil.onPoint; i++)
        {
            Host.Input.Move(Vector2.Lerp(from, to, Math.Min(1f, i / 20f)));
            Host.Step();
        }
        Assert.True(m.measurePencil.onPoint, "the pencil never reached the mark");
        Release();
    }

    /// <summary>Claims the open task-completed panel's fee.</summary>
    public void Claim()
    {
        Assert.True(Host.StepUntil(() => UI.taskCompletedOpen, 60 * 5), "no task-completed panel");
        UI.TaskClaimButton();
        Assert.True(Host.StepUntil(() => !UI.taskCompletedOpen, 60 * 5), "the claim never ended");
    }
}
