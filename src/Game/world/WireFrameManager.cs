namespace Groundwork.Game.World;

/// <summary>The outlines of the buildings to be built: child b of <see cref="blocks"/>, its child i for building i.</summary>
public sealed class WireFrameManager : Component
{
    public Transform blocks = null!;

    public void Active(int blockIndex, int buildingIndex, bool state) =>
        blocks.GetChild(blockIndex).GetChild(buildingIndex).GameObject.SetActive(state);
}
