namespace Groundwork.Game.World;

/// <summary>
/// Marker under the first section of each floor: when that section starts, the UI learns that a new floor
/// has begun.
/// </summary>
public sealed class NextFloor : Component
{
    public BuildingManager manager = null!;
    public int floorIndex;

    protected override void OnEnable() => UpdateFloor();

    public void UpdateFloor()
    {
        if (!manager.isCompleted) manager.NextFloor(floorIndex);
    }
}
