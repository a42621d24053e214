namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// One old building: counts its loose pieces and, once all but the last 80 are down, blows the rest apart
/// and reports itself wrecked (once).
/// </summary>
public sealed class WreckingBuildingManager : Component
{
    /// <summary>Pieces that may still stand when the building counts as wrecked.</summary>
    public const int StandingAllowance = 80;
    public const float BlastReach = 50f, BlastForce = 150f, BlastRadius = 60f, BlastLift = 4f;

    public WreckingBallManager mainManager = null!;
    public float meter;
    public float total;
    public bool isCompleted;

    private readonly List<Rigidbody?> pieces = new();

    /// <summary>
    /// Whether a piece of this building has come loose and still carries the building's tag, as of this
    /// physics step. Until one has, no standing piece can have lost its support, so the pieces skip looking.
    /// </summary>
    public bool HasLooseTaggedPiece { get; private set; }
    private readonly List<Collider> nearby = new();

    protected override void Start()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            child.Tag = GameObject.Tag;
            child.AddComponent<BuildingPiece>().building = this;
            pieces.Add(child.GetComponent<Rigidbody>());
        }
        total = t.ChildCount - StandingAllowance;
    }

    // Runs before the pieces' own physics step (they were added after this component).
    protected override void FixedUpdate()
    {
        if (HasLooseTaggedPiece) return;
        var tag = GameObject.Tag;
        for (int i = 0; i < pieces.Count; i++)
        {
            var rb = pieces[i];
            if (rb is { IsKinematic: false } && rb.GameObject.Tag == tag) { HasLooseTaggedPiece = true; return; }
        }
    }

    protected override void Update()
    {
        if (isCompleted) return;
        int loose = 0;
        for (int i = 0; i < pieces.Count; i++) if (pieces[i] is { IsKinematic: false }) loose++;
        meter = loose;
        if (meter >= total) Completed();
    }

    /// <summary>The building gives way: every piece still carrying its tag is blown outwards and upwards.</summary>
    public void Completed()
    {
        isCompleted = true;
        var centre = Transform.Position;
        Scene.Module<PhysicsWorld>().OverlapSphere(centre, BlastReach, nearby);
        for (int i = 0; i < nearby.Count; i++)
        {
            var c = nearby[i];
            if (!c.GameObject.CompareTag(GameObject.Tag)) continue;
            var rb = c.AttachedRigidbody;
            if (rb == null) continue;
            rb.IsKinematic = false;
            rb.AddExplosionForce(BlastForce, centre, BlastRadius, BlastLift, ForceMode.Force);
        }
        mainManager.BuildingCompleted();
    }
}
