namespace Groundwork.Game.World;

/// <summary>
/// One block (district): its buildings in play order, its building site, its finished surroundings and the
/// empty plot shown before construction starts.
/// </summary>
public sealed class BlockManager : Component
{
    public const string logTag = "BlockManager";

    public List<BuildingManager> buildings = new();
    public Transform? constructionTransform;
    public Transform otherTransform = null!;
    public Transform emptyArea = null!;
    public Transform officeReference = null!;
    public Transform cameraReference = null!;
    public bool blockCompleted;

    /// <summary>The block view's pose, fitted to the screen's present shape so that the whole plot shows.</summary>
    public Transform CameraPose()
    {
        var fit = cameraReference.GameObject.GetComponent<GroundViewFit>();
        return fit != null ? fit.FitFor(General.mainCamera) : cameraReference;
    }

    /// <summary>Makes <see cref="buildings"/> the first time they are needed (null once made, or for a block made whole).</summary>
    public Action<BlockManager>? buildingsMaker;

    /// <summary>How many blocks have made their buildings so far: a change means new sections exist in the scene.</summary>
    public static int BuildingsMade { get; private set; }

    private static GeneralManager General => GeneralManager.instance;

    /// <summary>The block's buildings, made now if this is their first use.</summary>
    public List<BuildingManager> EnsureBuildings()
    {
        var make = buildingsMaker;
        if (make != null)
        {
            buildingsMaker = null;
            make(this);
            BuildingsMade++;
        }
        return buildings;
    }

    public BlockManager ActiveConstruction(bool status)
    {
        if (status)
        {
            EnsureBuildings(); // the outline of the building to come is one of them
            General.wireFrame?.Active(Global.BlockIndex, Global.BuildingIndex, true);
        }
        emptyArea.GameObject.SetActive(!status);
        constructionTransform?.GameObject.SetActive(status);
        otherTransform.GameObject.SetActive(!status);
        return this;
    }

    public void SetBuildingInit()
    {
        EnsureBuildings();
        BuildingCompleted();
        buildings[Global.BuildingIndex].SectionCompleted();
    }

    /// <summary>Every building before the current one is shown finished.</summary>
    public void BuildingCompleted()
    {
        int current = Global.BuildingIndex;
        EnsureBuildings();
        for (int i = 0; i < current; i++) buildings[i].Completed(false, false);
    }

    public BuildingManager CurrentBuildingManager(int buildingIndex) => EnsureBuildings()[buildingIndex];

    public void BuildingStart() => EnsureBuildings()[Global.BuildingIndex].Active(true);

    public void BlockAllOpen()
    {
        otherTransform.GameObject.SetActive(true);
        constructionTransform?.GameObject.SetActive(false);
        foreach (var b in EnsureBuildings()) b.Completed(true, false);
    }

    public void BlockAllCompleted(bool cameraMove)
    {
        Motion.KillAll(Scene);
        if (!cameraMove) { BlockAllOpen(); return; }
        Motion.MoveAndTurn(General.mainCamera.Transform, CameraPose(), 0.6f, () =>
        {
            General.office?.GameObject.SetActive(false);
            BlockAllOpen();
            General.PlayBigConfetti(DelayedEndGame);
        });
    }

    public void DelayedEndGame() =>
        ProgressHud.Current.BuildingEndGame(EnsureBuildings()[ProgressHud.Current.BuildingIndex].floors.Count);

    /// <summary>
    /// Moves to the next building; false when the block is finished, in which case the place has moved to the
    /// next block (after the last block, alternately the second and the third) and the block ending has begun.
    /// </summary>
    public bool NextBuilding()
    {
        General.office?.SetIndex(Global.BlockIndex, Global.BuildingIndex);
        if (PersistedPlace.MoveToNextBuilding(EnsureBuildings().Count)) return true;
        General.office?.Initialized();
        BlockAllCompleted(true);
        blockCompleted = true;
        PersistedPlace.MoveToNextBlock(General.blocks.Count);
        return false;
    }

    /// <summary>After a section: the building's end, or the next section.</summary>
    public void Next(bool isTaskEnd)
    {
        var current = EnsureBuildings()[Global.BuildingIndex];
        if (current.isCompleted) { current.BuildingCompletedToCamera(); return; }
        Global.SectionIndex += 1;
        current.Active(isTaskEnd);
    }
}
