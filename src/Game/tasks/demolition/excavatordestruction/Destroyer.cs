namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The rubble collector under the building: every loose piece that lands on it is counted and cleared away.
/// Each count past a stage's threshold sends the excavator on to its next position; past the last, the building
/// is done.
/// </summary>
public sealed class Destroyer : Component, ICollisionHandler
{
    /// <summary>Counts of collected pieces that end stage 0, 1 and 2 (a stage ends when its count is exceeded).</summary>
    public List<int> stagesChildCounts = new();
    public int currentRubbleCollectionCount;
    public int index;
    public bool isCompleted;
    public ExcavatorDestructionController excavator = null!;
    public ExcavatorBuildingManager manager = null!;

    public void OnCollisionEnter(Collision collision) => Collect(collision.GameObject);

    /// <summary>A loose piece reached the collector: counted, stopped and removed.</summary>
    public void Collect(GameObject piece)
    {
        if (isCompleted || !piece.CompareTag(ExcavatorBuildingManager.LooseTag) || stagesChildCounts.Count < 3) return;
        currentRubbleCollectionCount += 1;
        UIManager.instance.SetProgress(UtilScript.Remap(currentRubbleCollectionCount, 0, stagesChildCounts[2], 0, 1));
        piece.Tag = "Untagged";
        if (piece.GetComponent<Rigidbody>() is { } rb) rb.IsKinematic = true;
        Destroy(piece);
        if (currentRubbleCollectionCount <= stagesChildCounts[index]) return;
        if (index < 2)
        {
            index += 1;
            excavator.NextStage();
            return;
        }
        isCompleted = true;
        manager.Completed();
    }
}
