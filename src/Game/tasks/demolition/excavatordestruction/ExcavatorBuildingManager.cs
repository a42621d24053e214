namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The old building the excavator tears down: its children are the pieces (kinematic bodies at start), each
/// given a <see cref="ExcavatorBuildingPiece"/> and the building's tag. A piece that comes loose is retagged
/// "Column", falls, and leaves the building for the building's parent. At the end whatever still stands is blown
/// away and the building goes.
/// </summary>
public sealed class ExcavatorBuildingManager : OldBuilding
{
    /// <summary>The tag the bucket reacts to; the arm reacts to the other two as well.</summary>
    public const string PieceTag = "BuildingPiece1";
    public static readonly string[] PieceTags = { PieceTag, "BuildingPiece2", "BuildingPiece3" };
    public const string LooseTag = "Column";

    public ExcavatorDestructionManager manager = null!;
    /// <summary>The cleared plot's floor, shown at the end.</summary>
    public GameObject? floorCollider;

    protected override void TakePiece(GameObject piece) => piece.AddComponent<ExcavatorBuildingPiece>().building = this;

    /// <summary>Whether <paramref name="obj"/> is a standing piece of an old building.</summary>
    public static bool IsStandingPiece(GameObject obj)
    {
        var tag = obj.Tag;
        return tag == PieceTags[0] || tag == PieceTags[1] || tag == PieceTags[2];
    }

    /// <summary>The piece comes loose: retagged, dynamic, out of its building into the building's parent.</summary>
    public static void Loosen(GameObject piece)
    {
        if (!IsStandingPiece(piece)) return;
        piece.Tag = LooseTag;
        if (piece.GetComponent<Rigidbody>() is { } rb) rb.IsKinematic = false;
        var building = piece.Transform.Parent;
        if (building?.Parent is { } outside) piece.Transform.SetParent(outside, true);
    }

    public void Loosen(ExcavatorBuildingPiece piece) => Loosen(piece.GameObject);

    /// <summary>Dust clouds over the building's last pieces as they are blown away.</summary>
    public Prefab? blastPuff;
    public const int BlastPuffs = 8;

    private void RaiseDust()
    {
        var t = Transform;
        if (blastPuff == null || t.ChildCount == 0 || t.Parent == null) return;
        int step = Math.Max(1, t.ChildCount / BlastPuffs);
        for (int i = 0; i < t.ChildCount; i += step)
        {
            var puff = Scene.Instantiate(blastPuff, t.Parent);
            puff.Transform.Position = t.GetChild(i).Position;
            puff.SetActive(true);
            Destroy(puff, BucketTrigger.PuffLifetime);
        }
    }

    /// <summary>
    /// The last third is done: the cleared floor shows, the bar fills, everything that still carries the
    /// building's tag is blown outwards and upwards, the task ends, and the building goes with what is left in it.
    /// </summary>
    public void Completed()
    {
        floorCollider?.SetActive(true);
        UIManager.instance.UpdateProgress(1f, false, true);
        BlowApart(asTriggers: true);
        RaiseDust();
        manager.DestructionCompleted();
        Destroy(GameObject);
    }
}
