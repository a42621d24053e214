using System.Globalization;
using Groundwork.Game.Services;

namespace Groundwork.Game.World;

/// <summary>
/// The progression driver: restores the world from the persisted place at start-up, starts sections and
/// moves the player on when a task reports its end.
/// </summary>
public sealed class GeneralManager : Component
{
    public const string logTag = "GeneralManager";

    public static GeneralManager instance = null!;

    public IProgressHud uiManager = null!;
    public Camera mainCamera = null!;
    public List<BlockManager> blocks = new();
    public OfficeController? office;
    public WireFrameManager? wireFrame;
    /// <summary>The big confetti effect (an object whose component implements <see cref="IConfettiEffect"/>).</summary>
    public GameObject? confetti;
    /// <summary>Shown by the task-completed panel.</summary>
    public GameObject? smallConfetti;
    public GameObject? lights;

    public int blockIndex;

    public Material? excavatorJoystickPanelMaterial;
    /// <summary>The panel's colour when the tuned one is not a colour.</summary>
    public const string ExcavatorPanelFallbackHtml = "#92A3AB";
    /// <summary>HTML colour text of the excavator joystick panel: the tuned one, read at start-up.</summary>
    public string excavatorJoystickPanelColorHtml = ExcavatorPanelFallbackHtml;
    public Color excavatorJoystickPanelColor;

    /// <summary>The scene's colour grading (hue shift and saturation), found at start-up.</summary>
    public RenderSettings? colorGrading;
    /// <summary>Hue shift, in degrees, of the door task's look.</summary>
    public float doorWorkingHueShift = -18f;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => Init();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    public BlockManager CurrentBlock => blocks[Global.BlockIndex];
    public BuildingManager CurrentBuilding => CurrentBlock.EnsureBuildings()[Global.BuildingIndex];

    /// <summary>Start-up restore from the persisted place.</summary>
    public void Init()
    {
        // A section paid just before the game stopped is passed before anything is shown.
        ProgressLedger.Settle(blocks);
        PersistedPlace.ClampToWorld(this);
        // The block in play is shown (its site, or its buildings so far); later ones stay plots until reached.
        if (Global.BlockIndex >= 0 && Global.BlockIndex < blocks.Count) blocks[Global.BlockIndex].EnsureBuildings();
        if (office != null) office.buildingIndex = Global.BuildingIndex;

        // Remote tuning has been read by now (it is read when the scene's services are made).
        excavatorJoystickPanelColorHtml = Global.rcExcavatorPanelColor;
        if (!TryParseHtmlColor(excavatorJoystickPanelColorHtml, out excavatorJoystickPanelColor))
            TryParseHtmlColor(ExcavatorPanelFallbackHtml, out excavatorJoystickPanelColor);
        excavatorJoystickPanelMaterial?.SetColor("_Color", excavatorJoystickPanelColor);

        colorGrading = Scene.Module<RenderSettings>();
        uiManager.TaskIndex = Global.TaskIndex;

        int current = Global.BlockIndex;
        if (Global.Completed != 1)
        {
            for (int b = 0; b < current; b++) blocks[b].BlockAllCompleted(false);
            for (int b = current + 1; b < blocks.Count; b++) blocks[b].ActiveConstruction(false);
        }
        else
        {
            for (int b = 0; b < blocks.Count; b++) if (b != current) blocks[b].BlockAllCompleted(false);
        }

        if (Global.BuildingIndex != 0 || Global.SectionIndex != 0)
        {
            SetOfficeTransform(true);
            blocks[current].ActiveConstruction(true).SetBuildingInit();
        }
        else
        {
            SetOfficeTransform(false);
            blocks[current].ActiveConstruction(false);
            uiManager.CameraResetTransform(Global.BlockIndex);
        }
        blockIndex = Global.BlockIndex;
    }

    /// <summary>Called by a task manager when its section is done.</summary>
    public void NextSection(bool floorEnd, bool isTaskEnd, bool isClosingManager)
    {
        if (Global.SectionIndex == 0 && Global.BuildingIndex == 0) uiManager.UpdateMoney();
        if (isClosingManager)
        {
            var section = CurrentBuilding.managers.GetChild(Global.SectionIndex);
            if (section.ChildCount == 0) section.GameObject.SetActive(false);
        }
        Next(floorEnd, isTaskEnd);
    }

    public void Next(bool floorEnd, bool isTaskEnd)
    {
        uiManager.RememberLastPlace(Global.BlockIndex, Global.BuildingIndex);
        UtilScript.Log(logTag, "Next. isFloorEnd?: " + (floorEnd ? "True" : "False") + ", isTaskEnd?: " + (isTaskEnd ? "True" : "False"));
        var building = CurrentBuilding;
        if (floorEnd)
        {
            ProgressTelemetry.SendStopwatch(ManagerStopwatch.StopwatchType.Floor, false);
            uiManager.TaskCompleted(building.SetMidEndGamePanel, true);
            building.buildStruct.GetChild(Global.SectionIndex).GameObject.SetActive(true);
        }
        else if (isTaskEnd)
        {
            uiManager.TaskCompleted(null, true);
            building.buildStruct.GetChild(Global.SectionIndex).GameObject.SetActive(true);
        }
        else CurrentBlock.Next(false);
    }

    /// <summary>Starts play of the current section of the current building.</summary>
    public void GameStart()
    {
        CurrentBlock.BuildingStart();
        uiManager.InGamePanel?.SetActive(true);
    }

    public void ContinueScenePreparation() => CurrentBuilding.FindCurrentSection();

    public void SetOfficeTransform(bool isActive)
    {
        if (office == null) return;
        office.GameObject.SetActive(isActive);
        var place = CurrentBlock.officeReference;
        office.SetTransform(place.Position, place.EulerAngles);
    }

    public void ActiveConstruction(bool status) => CurrentBlock.ActiveConstruction(status);

    public Transform CameraConstructionReference() => CurrentBlock.CameraPose();

    /// <summary>Number of tasks of the current building: runs of equal task index, counted afresh on each floor.</summary>
    public int TaskCount() => TaskCount(CurrentBuilding.floors);

    public static int TaskCount(IEnumerable<Floor> floors)
    {
        int count = 0;
        foreach (var floor in floors)
        {
            int previous = -1;
            foreach (var sp in floor.sections)
            {
                if (sp.taskIndex == previous) continue;
                count++;
                previous = sp.taskIndex;
            }
        }
        return count;
    }

    public void ActiveLight(bool state) => lights?.SetActive(state);

    public void SetPostProcess(bool doorWorking, float value)
    {
        var grading = colorGrading ?? Scene.Module<RenderSettings>();
        grading.GradingEnabled = true;
        grading.HueShift = doorWorking ? doorWorkingHueShift : 0f;
        // The value is on the familiar -100..100 saturation scale; the renderer takes a factor.
        grading.Saturation = 1f + value / 100f;
    }

    /// <summary>Plays the big confetti, then calls <paramref name="onEnd"/> (at once when the scene has none).</summary>
    public void PlayBigConfetti(Action onEnd)
    {
        var effect = confetti?.GetComponent<IConfettiEffect>();
        if (effect != null) effect.Open(onEnd);
        else onEnd();
    }

    /// <summary>"#RGB", "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHtmlColor(string? html, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(html) || html[0] != '#') return false;
        var hex = html[1..];
        if (hex.Length == 3) hex = string.Concat(hex.Select(c => new string(c, 2)));
        if (hex.Length is not (6 or 8)) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _)) return false;
        color = Color.Hex(hex);
        return true;
    }
}
