namespace Groundwork.Game.World;

/// <summary>Shows every listed outline each time it is activated.</summary>
public sealed class OpenWireFrames : Component
{
    public List<GameObject> openedWireFrames = new();

    protected override void OnEnable()
    {
        foreach (var o in openedWireFrames) o.SetActive(true);
    }
}
