namespace Groundwork.Game.World;

/// <summary>
/// The developer's jump panel: pick a block, a building and a section, optionally lock or unlock the tool
/// models, press OK, and the game stores that place as the current progress and reloads the scene there.
/// </summary>
public sealed class SelectionSection : Component
{
    public const string logTag = "SelectionSection";

    public sealed class TBlock { public List<TBuilding> tBuildings = new(); }
    public sealed class TBuilding { public List<TSection> tSection = new(); }
    public sealed class TSection { public int taskIndex; }

    /// <summary>A mirror of the world: for every section, the task index play resumes with there.</summary>
    public List<TBlock> blocks = new();
    public Text? targetSectionDetail, toolsDataText;
    public Dropdown? blockDropDown, buildingDropDown, sectionDropDown;
    public int blockIndex, buildingIndex, sectionIndex;

    /// <summary>The mirror of a world definition (which the scene is built from, so the two match).</summary>
    public static List<TBlock> MirrorOf(WorldDefinition world) =>
        world.Blocks.Select(b => new TBlock
        {
            tBuildings = b.Buildings.Select(i => new TBuilding
            {
                tSection = i.Floors.SelectMany(f => f.Sections).Select(s => new TSection { taskIndex = s.TaskIndex }).ToList(),
            }).ToList(),
        }).ToList();

    protected override void Start()
    {
        SetBlock(0);
        SetBuilding(0);
    }

    public void SetBlock(int index)
    {
        blockIndex = index;
        if (buildingDropDown != null)
        {
            buildingDropDown.ClearOptions();
            buildingDropDown.AddOptions(GeneralManager.instance.blocks[index].EnsureBuildings().Select((_, i) => "Building " + (i + 1)));
            buildingDropDown.SetValueWithoutNotify(0);
        }
        buildingIndex = 0;
        sectionIndex = 0;
        SetBuilding(0);
    }

    public void SetBuilding(int index)
    {
        buildingIndex = index;
        var building = GeneralManager.instance.blocks[blockIndex].EnsureBuildings()[index];
        int count = building.SectionCount();
        var names = new List<string>(count);
        for (int i = 0; i < count; i++) names.Add(building.managers.GetChild(i).Name);
        UtilScript.Log(logTag, "Sections: " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + string.Join(", ", names));
        if (sectionDropDown != null)
        {
            sectionDropDown.ClearOptions();
            sectionDropDown.AddOptions(names);
            sectionDropDown.SetValueWithoutNotify(0);
        }
        SetSection(0);
    }

    public void SetSection(int index)
    {
        sectionIndex = index;
        if (targetSectionDetail != null)
            targetSectionDetail.Value = "Block = " + blockIndex + "Building = " + buildingIndex + "Section = " + sectionIndex;
    }

    public void AllLockTools() => SetData("0");
    public void AllUnlockTools() => SetData("0,1,2");
    public void UnlockBuy() => SetData("0,1");
    public void UnlockRewarded() => SetData("0,2");

    public void SetData(string key)
    {
        Global.MeasureData = key;
        Global.WallDrillData = key;
        Global.CraneBallData = key;
        Global.DoorData = key;
        Global.DrillData = key;
        Global.BuildingProgress = 0;
        SecuredPrefs.SetString("BuildingData", key);
        if (toolsDataText != null) toolsDataText.Value = "index keys " + key;
    }

    /// <summary>
    /// Set when the panel has stored a place and reloads the scene: the scene that starts there takes the
    /// building on for its contract's fee (no contract was accepted on the way), and clears it.
    /// </summary>
    public static bool JumpPending { get; set; }

    /// <summary>Stores the chosen place as the progress and reloads the game scene there.</summary>
    public void OkButton()
    {
        ProgressHud.Find()?.LoadingScene?.SetActive(true);
        Store(blocks, blockIndex, buildingIndex, sectionIndex);
        JumpPending = true;
        Global.isBannerHiding = true;
        UtilScript.Log(logTag, "Jump To Block " + blockIndex + ", Building " + buildingIndex + ", Section " + sectionIndex);
        Scene.Reload();
    }

    /// <summary>Writes a place (and the task index the mirror gives it) as the persisted progress.</summary>
    public static void Store(List<TBlock> mirror, int block, int building, int section)
    {
        Global.BlockIndex = block;
        Global.BuildingIndex = building;
        Global.SectionIndex = section;
        Global.TaskIndex = mirror[block].tBuildings[building].tSection[section].taskIndex;
    }
}
