using Groundwork.Game.Core;

namespace Groundwork.Game.UI;

// The office side calls below belong to the contracts, building completion and block start; until their panels
// exist these are the smallest bodies that let the progression run on: the building-completed panel only notes
// its floor count and resets the task indexes, the camera goes to the head office, no expenses are booked.
public partial class UIManager
{
    /// <summary>Floor count handed to the building-completed panel, 0 while it is closed.</summary>
    public int endGameFloorCount;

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
