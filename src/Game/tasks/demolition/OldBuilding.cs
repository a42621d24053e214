namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// An old building (made by <see cref="OldBuildingArt"/>) that a demolition task takes down: at start each of its
/// pieces takes the building's tag and the task's own piece component; at the end whatever still carries the tag
/// is blown outwards and upwards.
/// </summary>
public abstract class OldBuilding : Component
{
    public const float BlastReach = 50f, BlastForce = 150f, BlastRadius = 60f, BlastLift = 4f;

    private readonly List<Collider> nearby = new(256);

    protected override void Start()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            child.Tag = GameObject.Tag;
            TakePiece(child);
        }
        // Loose pieces may leave the building for its parent: room for them all there, so that none grows its list mid-fall.
        t.Parent?.ReserveChildren(t.Parent.ChildCount + t.ChildCount);
    }

    /// <summary>Gives a piece of the building (already tagged) the task's component.</summary>
    protected abstract void TakePiece(GameObject piece);

    /// <summary>
    /// Every piece in reach that still carries the building's tag turns dynamic and is blown outwards and upwards;
    /// with <paramref name="asTriggers"/> the pieces stop colliding as they go.
    /// </summary>
    protected void BlowApart(bool asTriggers)
    {
        var centre = Transform.Position;
        Scene.Module<PhysicsWorld>().OverlapSphere(centre, BlastReach, nearby);
        var tag = GameObject.Tag;
        for (int i = 0; i < nearby.Count; i++)
        {
            var c = nearby[i];
            if (!c.GameObject.CompareTag(tag)) continue;
            if (asTriggers) c.IsTrigger = true;
            var rb = c.AttachedRigidbody;
            if (rb == null) continue;
            rb.IsKinematic = false;
            rb.AddExplosionForce(BlastForce, centre, BlastRadius, BlastLift, ForceMode.Force);
        }
        nearby.Clear();
    }
}
