namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// One old building: counts its loose pieces and, once all but the last 80 are down, blows the rest apart
/// and reports itself wrecked (once).
/// </summary>
public sealed class WreckingBuildingManager : OldBuilding
{
    /// <summary>Pieces that may still stand when the building counts as wrecked.</summary>
    public const int StandingAllowance = 80;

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

    protected override void Start()
    {
        base.Start();
        total = Transform.ChildCount - StandingAllowance;
    }

    protected override void TakePiece(GameObject piece)
    {
        piece.AddComponent<BuildingPiece>().building = this;
        pieces.Add(piece.GetComponent<Rigidbody>());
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
        BlowApart(asTriggers: false);
        mainManager.BuildingCompleted();
    }
}
