namespace Groundwork.Game.World;

/// <summary>
/// A working layer of a building: whichever layer becomes active gathers the shared tools at its own
/// reference points (child i of its first child is the spot of <see cref="tools"/>[i]).
/// </summary>
public sealed class LayerManager : Component
{
    public Transform toolReferences = null!;
    public List<Transform> tools = new();
    public GameObject? wireFrame;
    public bool wireFrameIsActive;

    protected override void Awake()
    {
        if (Transform.ChildCount > 0) toolReferences = Transform.GetChild(0);
    }

    protected override void OnEnable()
    {
        wireFrame?.SetActive(wireFrameIsActive);
        SetTools();
    }

    public void SetTools()
    {
        for (int i = 0; i < toolReferences.ChildCount; i++)
        {
            var spot = toolReferences.GetChild(i);
            tools[i].SetPositionAndRotation(spot.Position, spot.Rotation);
        }
    }
}
