/*
 * Supplies a minimal task and its builder, so that tests can run the shared task lifecycle without
 * real gameplay. The builder attaches the manager to the section; the base class calls
 * OnCameraArrived, and the test then calls Finish or Fail.
 */
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

/// <summary>A task whose steps the test plays: it follows the shared lifecycle and finishes or fails when told.</summary>
public sealed class TestTaskManager : TaskManagerBase
{
    public int ArrivedCount;
    public override Global.LevelTasks Kind => Global.LevelTasks.BrickWork;

    protected override void OnCameraArrived()
    {
        ArrivedCount++;
        OpenHint("Hold to Fill", "HoldHand");
        StageStarted("test_stage_started");
    }

    public void Finish() => CompleteTask("test_stage_completed");
    public void Fail() => StageFailed("test_stage_failed", true);
    public void Touch() => CloseHintOnTouch(0.1f);
}

public sealed class TestTaskBuilder : ITaskKindBuilder
{
    public TaskManagerBase Build(TaskBuildContext c)
    {
        var scene = new GameObject("Scene " + c.Section.Name, c.WorkScenes);
        // The work scene is handed over switched off, so showing it is left to the lifecycle.
        scene.SetActive(false);
        var m = c.Section.AddComponent<TestTaskManager>();
        m.transformScene = scene;
        m.cameraPose = c.Building.cameraRoot.GetChild(0);
        return m;
    }
}
