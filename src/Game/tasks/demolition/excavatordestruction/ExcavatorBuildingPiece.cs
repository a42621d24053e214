namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// One piece of the building the excavator tears down. At start it finds the piece it rests on; once that one
/// has come loose it loses its support and comes loose too. A loose piece falls at a steady pace, whatever
/// gravity would give, so the rubble comes down in a heavy, even rain.
/// </summary>
public sealed class ExcavatorBuildingPiece : Component
{
    /// <summary>How far below itself a piece looks for the piece it rests on.</summary>
    public const float SupportReach = 3f;
    /// <summary>Speed of a loose piece's fall.</summary>
    public const float FallSpeed = 10f;

    public Rigidbody? rb;
    /// <summary>The body this piece rests on, when the start found one.</summary>
    public Rigidbody? targetRb;
    public ExcavatorBuildingManager building = null!;

    private static readonly List<RaycastHit> hits = new();

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        SetTargetRigidbody(-Vector3.UnitY);
    }

    /// <summary>
    /// Looks along <paramref name="direction"/> from the piece's middle, at most <see cref="SupportReach"/> far;
    /// the nearest other body hit while this piece still stands is the one it rests on.
    /// </summary>
    public void SetTargetRigidbody(Vector3 direction)
    {
        if (rb == null || !rb.IsKinematic) return;
        var physics = Scene.Module<PhysicsWorld>();
        physics.RaycastAll(new Ray(Transform.Position, direction), hits, SupportReach, Layers.DefaultRaycastLayers, QueryTriggers.Ignore);
        float best = float.PositiveInfinity;
        Rigidbody? below = null;
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (h.Collider.GameObject == GameObject || h.Distance >= best) continue;
            best = h.Distance;
            below = h.Rigidbody;
        }
        hits.Clear();
        targetRb = below;
    }

    protected override void FixedUpdate()
    {
        if (rb == null) return;
        if (!rb.IsKinematic)
        {
            var v = rb.Velocity;
            rb.Velocity = new Vector3(v.X, -FallSpeed, v.Z);
            return;
        }
        if (targetRb != null && !targetRb.IsDestroyed && !targetRb.IsKinematic) building.Loosen(this);
        else if (targetRb != null && targetRb.IsDestroyed) building.Loosen(this);
    }
}
