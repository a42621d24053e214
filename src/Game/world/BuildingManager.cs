using Groundwork.Game.Services;

namespace Groundwork.Game.World;

/// <summary>
/// One building of a block, played floor by floor. Child i of <see cref="managers"/> is section i's task
/// object (activating it starts the task); child i of <see cref="buildStruct"/> is the finished work of
/// section i. The first section of each floor carries a <see cref="World.NextFloor"/> marker as its child 0.
/// </summary>
public sealed class BuildingManager : Component
{
    public const string logTag = "BuildingManager";

    public Transform managers = null!;
    public Transform buildStruct = null!;
    /// <summary>Child 0: look when the whole block is finished; 1: the finished building; 2: the building site.</summary>
    public Transform views = null!;
    public Transform? layers;
    public Transform workScenes = null!;
    /// <summary>Child 0: camera station for playing the building; 1: for viewing it finished.</summary>
    public Transform cameraRoot = null!;
    public GameObject? constructionLayer;
    /// <summary>The outline of this building (under the wire-frame manager), put away once it is finished.</summary>
    public GameObject? wireFrameOutline;
    public List<Floor> floors = new();
    public int sectionCount;
    public int floorIndex;
    public bool isCompleted;

    protected override void Awake()
    {
        if (managers != null) SectionCount();
    }

    public int SectionCount()
    {
        sectionCount = managers.ChildCount;
        return sectionCount;
    }

    public float ProgressIncrementValue() => 1f / floors[floorIndex].sections.Count;

    public void NextFloor(int floorIndex)
    {
        this.floorIndex = floorIndex;
        ProgressHud.Current.SetProgressBarPanel(floors[floorIndex].sections, floorIndex, ProgressHud.Current.TaskIndex);
    }

    /// <summary>Claim handler at a floor's end: the floor-completed panel with the next floor's sections.</summary>
    public void SetMidEndGamePanel() =>
        ProgressHud.Current.SetMidEndGameProgressBarPanel(floors[floorIndex + 1].sections, floors.Count, floorIndex);

    /// <summary>Starts the section at the persisted section index.</summary>
    public void Active(bool isTaskEnd)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (isTaskEnd)
        {
            UtilScript.Log(logTag, "LevelStarted: " + Global.TaskCounter);
            ProgressTelemetry.LevelStarted(Global.TaskCounter);
        }
        managers.GetChild(Global.SectionIndex).GameObject.SetActive(true);
        ProgressTelemetry.StartStopwatch(ManagerStopwatch.StopwatchType.Task);
        var hud = ProgressHud.Current.InTaskHud;
        if (hud != null) hud.SetActive(true);
        if (Global.SectionIndex >= sectionCount - 1) isCompleted = true;
    }

    /// <summary>Restores a building in progress: the passed sections' work is shown.</summary>
    public void SectionCompleted()
    {
        int section = Global.SectionIndex;
        if (!GameObject.ActiveSelf && section > 0) GameObject.SetActive(true);
        for (int i = 0; i < section; i++) buildStruct.GetChild(i).GameObject.SetActive(true);
    }

    /// <summary>Re-announces the floor of the current section to the UI.</summary>
    public void FindCurrentSection()
    {
        int section = Global.SectionIndex;
        if (managers.GetChild(section).ChildCount > 0) return;
        for (int i = section - 1; i >= 0; i--)
        {
            var child = managers.GetChild(i);
            if (child.ChildCount == 0) continue;
            child.GetChild(0).GameObject.GetComponent<NextFloor>()?.UpdateFloor();
            return;
        }
    }

    public void BuildingCompletedToCamera()
    {
        ProgressTelemetry.SendStopwatch(ManagerStopwatch.StopwatchType.Task, false);
        ProgressTelemetry.SendStopwatch(ManagerStopwatch.StopwatchType.Building, true);
        ProgressTelemetry.SendStopwatch(ManagerStopwatch.StopwatchType.Floor, true);
        var cam = GeneralManager.instance.mainCamera.Transform;
        Motion.MoveAndTurn(cam, cameraRoot.GetChild(1), 0.5f, () => Invoke(nameof(DelayedCompleted), 0.4f));
    }

    public void DelayedCompleted()
    {
        Completed(false, true);
        Invoke(nameof(CameraBlockCompleted), 0.6f);
    }

    public void CameraBlockCompleted()
    {
        if (GeneralManager.instance.CurrentBlock.NextBuilding()) Invoke(nameof(DelayedCompletedOpenUi), 0.5f);
    }

    public void DelayedCompletedOpenUi() => GeneralManager.instance.PlayBigConfetti(BuildingEnd);

    public void BuildingEnd() => ProgressHud.Current.BuildingEndGame(floors.Count);

    /// <summary>Shows the building finished; also used at start-up for buildings already done.</summary>
    public void Completed(bool blockCompleted, bool isNow)
    {
        Motion.KillAll(Scene);
        if (blockCompleted) views.GetChild(0).GameObject.SetActive(true);
        constructionLayer?.SetActive(false);
        wireFrameOutline?.SetActive(false);
        isCompleted = true;
        GameObject.SetActive(true);
        managers.GameObject.SetActive(false);
        workScenes.GameObject.SetActive(false);
        if (layers != null) DestroyChildren(layers);
        DestroyChildren(workScenes);
        DestroyChildren(buildStruct);
        var finished = views.GetChild(1).GameObject;
        if (!finished.ActiveSelf)
        {
            finished.SetActive(true);
            if (isNow) Invoke(nameof(BuildingViewAnimation), 0.4f);
        }
        // A building shown finished without its pop (at start-up, or when the block's ending stopped the pop
        // half-way) stands whole, with its finishing touch.
        if (!isNow && !IsInvoking(nameof(BuildingViewAnimation))) ShowWhole(finished.Transform);
        views.GetChild(2).GameObject.SetActive(false);
        layers?.GameObject.SetActive(false);
        buildStruct.GameObject.SetActive(false);
    }

    private static void DestroyChildren(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) Destroy(t.GetChild(i).GameObject);
    }

    private static void ShowWhole(Transform finished)
    {
        finished.LocalScale = Vector3.One;
        if (finished.ChildCount > 0) finished.GetChild(0).GameObject.SetActive(true);
    }

    /// <summary>The finished building pops: up, squashed, settled; then its finishing touch appears.</summary>
    public void BuildingViewAnimation()
    {
        var finished = views.GetChild(1);
        Motion.ScaleSteps(finished, new[]
        {
            (new Vector3(1.1f, 1.1f, 1.1f), 0.25f),
            (new Vector3(1f, 0.8f, 1f), 0.1f),
            (Vector3.One, 0.15f),
        }, () => { if (finished.ChildCount > 0) finished.GetChild(0).GameObject.SetActive(true); });
    }
}
