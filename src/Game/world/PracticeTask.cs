using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Content;
using Groundwork.Game.Core;

namespace Groundwork.Game.World;

/// <summary>
/// A plain hold-to-build section: while the finger is down the section's work grows out of the ground;
/// when it is whole the section is done. It sends no analytics of its own. Used for task kinds whose own
/// mini-game has not joined the game yet.
/// </summary>
public sealed class PracticeTaskManager : TaskManagerBase
{
    public const string HintText = "Hold to Fill";
    public const string HintAnimation = "HoldHand";
    /// <summary>Seconds of holding that build the whole section.</summary>
    public float buildSeconds = 1.5f;
    public Transform? piece;

    private Global.LevelTasks kind;
    private float progress;

    public override Global.LevelTasks Kind => kind;
    public float Progress => progress;

    internal void SetKind(Global.LevelTasks k) => kind = k;

    protected override void OnActivated()
    {
        if (piece != null) piece.LocalScale = new Vector3(1f, 0.02f, 1f);
    }

    protected override void OnCameraArrived()
    {
        UtilScript.Log(LogTag, "Practice Build Started");
        OpenHint(HintText, HintAnimation);
    }

    protected override void Update()
    {
        if (!InputAllowed || !Scene.Input.PrimaryHeld) return;
        CloseHintOnTouch();
        float step = MathF.Min(Time.DeltaTime / buildSeconds, 1f - progress);
        progress += step;
        UI.UIManager.instance.UpdateProgress(step, false, false);
        if (piece != null) piece.LocalScale = new Vector3(1f, MathF.Max(0.02f, progress), 1f);
        if (progress >= 1f - 1e-4f)
        {
            UtilScript.Log(LogTag, "Practice Build Completed");
            transformScene?.SetActive(false);
            CompleteTask(null);
        }
    }
}

/// <summary>Builds a hold-to-build section: a growing copy of the section's work and the building's play camera.</summary>
public sealed class PracticeTaskBuilder(Global.LevelTasks kind) : ITaskKindBuilder
{
    public TaskManagerBase Build(TaskBuildContext c)
    {
        var scene = Art.Group(c.WorkScenes, "Practice " + c.Section.Name);
        // The piece grows from the bottom of its slot.
        var grow = Art.Group(scene.Transform, "Grow", c.Slot.Center - new Vector3(0, c.Slot.Size.Y / 2, 0), BuildingLayout.SideYaw(c.Slot.Side));
        var work = BuildingArt.SectionWork(grow.Transform, "Piece", c.Slot with { Center = Vector3.Zero, Side = 0 }, c.Definition.Kind);
        work.Transform.LocalPosition = new Vector3(0, c.Slot.Size.Y / 2, 0);
        scene.SetActive(false);
        var m = c.Section.AddComponent<PracticeTaskManager>();
        m.SetKind(kind);
        m.transformScene = scene;
        m.piece = grow.Transform;
        m.cameraPose = c.Building.cameraRoot.GetChild(0);
        return m;
    }
}
