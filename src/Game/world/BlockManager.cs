using Groundwork.Engine;
using Groundwork.Game.Core;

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

    private static GeneralManager General => GeneralManager.instance;

    public BlockManager ActiveConstruction(bool status)
    {
        if (status) General.wireFrame?.Active(Global.BlockIndex, Global.BuildingIndex, true);
        emptyArea.GameObject.SetActive(!status);
        constructionTransform?.GameObject.SetActive(status);
        otherTransform.GameObject.SetActive(!status);
        return this;
    }

    public void SetBuildingInit()
    {
        BuildingCompleted();
        buildings[Global.BuildingIndex].SectionCompleted();
    }

    /// <summary>Every building before the current one is shown finished.</summary>
    public void BuildingCompleted()
    {
        int current = Global.BuildingIndex;
        for (int i = 0; i < current; i++) buildings[i].Completed(false, false);
    }

    public BuildingManager CurrentBuildingManager(int buildingIndex) => buildings[buildingIndex];

    public void BuildingStart() => buildings[Global.BuildingIndex].Active(true);

    public void BlockAllOpen()
    {
        otherTransform.GameObject.SetActive(true);
        constructionTransform?.GameObject.SetActive(false);
        foreach (var b in buildings) b.Completed(true, false);
    }

    public void BlockAllCompleted(bool cameraMove)
    {
        Motion.KillAll(Scene);
        if (!cameraMove) { BlockAllOpen(); return; }
        Motion.MoveAndTurn(General.mainCamera.Transform, cameraReference, 0.6f, () =>
        {
            General.office?.GameObject.SetActive(false);
            BlockAllOpen();
            General.PlayBigConfetti(DelayedEndGame);
        });
    }

    public void DelayedEndGame() =>
        ProgressHud.Current.BuildingEndGame(buildings[ProgressHud.Current.BuildingIndex].floors.Count);

    /// <summary>
    /// Moves to the next building; false when the block is finished, in which case the place has moved to the
    /// next block (after the last block, alternately the second and the third) and the block ending has begun.
    /// </summary>
    public bool NextBuilding()
    {
        General.office?.SetIndex(Global.BlockIndex, Global.BuildingIndex);
        if (Global.BuildingIndex < buildings.Count - 1)
        {
            Global.BuildingIndex += 1;
            Global.SectionIndex = 0;
            return true;
        }
        General.office?.Initialized();
        BlockAllCompleted(true);
        blockCompleted = true;
        if (Global.BlockIndex >= General.blocks.Count - 1 || Global.Completed == 1)
        {
            Global.BlockIndex = Global.BlockIndex == 2 ? 1 : 2;
            Global.Completed = 1;
        }
        else Global.BlockIndex += 1;
        Global.BuildingIndex = 0;
        Global.SectionIndex = 0;
        return false;
    }

    /// <summary>After a section: the building's end, or the next section.</summary>
    public void Next(bool isTaskEnd)
    {
        var current = buildings[Global.BuildingIndex];
        if (current.isCompleted) { current.BuildingCompletedToCamera(); return; }
        Global.SectionIndex += 1;
        current.Active(isTaskEnd);
    }
}
