using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.UI;

// FOR THE UI HUB: the members below are the smallest bodies that let the progression run headless before the
// panels exist: no panel is drawn, no money flies and nothing is sent. The claim, next-floor and hint steps
// keep the order of the real flow so that a test can press the same buttons. Replace these bodies with the
// real panels (and move them to the files of their concern).
public partial class UIManager
{
    public TaskClaimHandler? taskClaimHandler;
    public bool isSetterProgressState;
    public int lastFloorIndex;
    public int currentProgressBarCount;
    public List<GameObject> nextFloorFixObjects = new();
    public int midFloorIndex, midFloorCount;
    public List<Sp> _sprites = new();
    /// <summary>Fill of the in-game progress bar, 0..1.</summary>
    public float progressFill;
    /// <summary>The hint on screen, if any.</summary>
    public string? oriantationText;
    public bool oriantationOpen;
    /// <summary>True from the task-completed panel's opening until the claim.</summary>
    public bool taskCompletedOpen;
    /// <summary>True while the floor-completed panel waits for its next-floor button.</summary>
    public bool midEndGameOpen;
    /// <summary>Floor count handed to the building-completed panel, 0 while it is closed.</summary>
    public int endGameFloorCount;

    public void OpenOriantation(string text, string animationName, bool animationState)
    {
        oriantationText = text;
        oriantationOpen = true;
    }

    public void CloseOriantation(float closeDuration) => oriantationOpen = false;

    public void UpdateProgress(float value, bool saveToProgress, bool smoothInterval)
    {
        progressFill += value;
        if (saveToProgress) Global.BuildingProgress = progressFill;
    }

    public void SetProgress(float value) => progressFill = value;

    public void OpenCutterFeedBackPanel(int index) { }

    public void SetFixObjects(List<GameObject> objects) => nextFloorFixObjects = new List<GameObject>(objects);

    public void TaskCompleted(TaskClaimHandler? handler, bool isIncreaaseTaskValue)
    {
        UtilScript.Log(logTag, "Task Completed: " + Global.TaskCounter);
        Services.Korvel.LevelCompleted(Global.TaskCounter, null);
        isSetterProgressState = isIncreaaseTaskValue;
        if (handler != null) taskClaimHandler = handler;
        taskCompletedOpen = true;
        InTaskHud?.SetActive(false);
        ProgressTelemetry.SendStopwatch(ManagerStopwatch.StopwatchType.Task, false);
    }

    /// <summary>The claim button: without a money flight the claim ends at once.</summary>
    public void TaskClaimButton()
    {
        if (!taskCompletedOpen) return;
        MoneyFlyEnd();
    }

    public void MoneyFlyEnd()
    {
        taskCompletedOpen = false;
        buildingIndex = Global.BuildingIndex;
        blockIndex = Global.BlockIndex;
        foreach (var o in nextFloorFixObjects)
            if (o.Name is not ("Layer3" or "LayerExcept")) o.SetActive(!o.ActiveInHierarchy);
        if (taskClaimHandler != null)
        {
            var h = taskClaimHandler;
            taskClaimHandler = null;
            h();
            InTaskHud?.SetActive(true);
        }
        else GeneralManager.instance.CurrentBlock.Next(true);
        GeneralManager.instance.SetPostProcess(false, 55);
        RefreshProgressBar();
    }

    public void RefreshProgressBar()
    {
        taskIndex += 1;
        if (isSetterProgressState) Global.TaskIndex = taskIndex;
        var building = GeneralManager.instance.CurrentBuilding;
        if (lastFloorIndex < building.floors.Count)
            SetProgressBarPanel(building.floors[lastFloorIndex].sections, lastFloorIndex, taskIndex);
    }

    public void SetProgressBarPanel(List<Sp> sections, int floorIndex, int taskIndex)
    {
        progressFill = 0f;
        lastFloorIndex = floorIndex;
        int n = 0;
        foreach (var sp in sections) if (sp.taskIndex == taskIndex) n++;
        currentProgressBarCount = n;
    }

    public void SetMidEndGameProgressBarPanel(List<Sp> sprites, int floorCount, int floorIndex)
    {
        midFloorIndex = floorIndex;
        midFloorCount = floorCount;
        _sprites = new List<Sp>(sprites);
        InTaskHud?.SetActive(false);
        // The real panel opens after a camera move and the confetti; here it opens on the next frame.
        Invoke(nameof(OpenMidEndGame), 0f);
    }

    public void OpenMidEndGame()
    {
        midEndGameOpen = true;
        taskIndex = 0;
        Global.TaskIndex = Global.TaskIndex - 1;
    }

    public void NextFloorButton()
    {
        if (!midEndGameOpen) return;
        midEndGameOpen = false;
        Global.TaskIndex = 0;
        UtilScript.Log(logTag, "LevelStarted: " + Global.TaskCounter);
        ProgressTelemetry.LevelStarted(Global.TaskCounter);
        foreach (var o in nextFloorFixObjects) o.SetActive(true);
        Global.BuildingProgress = 0;
        progressFill = 0f;
        GeneralManager.instance.Next(false, false);
        ProgressTelemetry.StartStopwatch(ManagerStopwatch.StopwatchType.Floor);
    }

    public void BuildingEndGame(int endFloorCount)
    {
        endGameFloorCount = endFloorCount;
        Global.TaskIndex = 0;
        taskIndex = 0;
    }

    public void CameraResetTransform(int blockIndex)
    {
        if (mainCamera != null && cameraGeneralSceneRoot != null && cameraGeneralSceneRoot.ChildCount > 0)
        {
            var station = cameraGeneralSceneRoot.GetChild(0);
            mainCamera.Transform.SetPositionAndRotation(station.Position, station.Rotation);
        }
        if (mainOffice != null && !mainOffice.ActiveSelf) mainOffice.SetActive(true);
    }

    /// <summary>Books the block's expenses once; the block-start sequence sets what is owed.</summary>
    public void UpdateMoney() { }
}
