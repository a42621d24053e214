namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// One concrete pillar. While it hangs over a spot the spot lights up; let go, it turns upright and either
/// snaps onto the spot it hangs over or falls, and a pillar that lands on the floor (or on a pillar already
/// standing) is a miss. Its pivot is at its foot, so its position is where it stands.
/// </summary>
public sealed class Column : Component, ITriggerHandler, ICollisionHandler
{
    public const string logTag = "Column";
    public const string PlaceHolderTag = "ColumnPlaceHolder";
    public const string FloorTag = "Floor";
    /// <summary>Seconds the pillar takes to turn upright once let go.</summary>
    public const float UprightSeconds = 0.2f;
    /// <summary>Seconds of the slide onto the spot.</summary>
    public const float SnapSeconds = 0.3f;
    /// <summary>Speed the pillar is sent down with when it misses every spot.</summary>
    public static readonly Vector3 FallVelocity = new(0f, -9.81f, 0f);
    // Only a spot is logged on the way in and out, so the two lines are always the same: joined once, when the
    // first pillar is made (the static constructor runs then, not at the first pass over a spot).
    private static readonly string EnterLine, ExitLine;

    static Column()
    {
        EnterLine = UtilScript.Line(logTag, "OnTriggerEnter " + PlaceHolderTag);
        ExitLine = UtilScript.Line(logTag, "OnTriggerExit " + PlaceHolderTag);
    }

    public MoveColumnManager moveColumnManager = null!;
    /// <summary>It has touched the floor since it was let go.</summary>
    public bool isFloor;
    /// <summary>It hangs over a spot.</summary>
    public bool isTrigger;
    /// <summary>Child 0: the dust that rises when it is set on its spot.</summary>
    public ParticleSystem? particle;
    public Rigidbody rb = null!;
    public Vector3 defaultPosition;
    /// <summary>The spot under it, if any.</summary>
    public GameObject? placeHolder;

    protected override void Awake()
    {
        defaultPosition = Transform.Position;
        rb = GetComponent<Rigidbody>()!;
        if (Transform.ChildCount > 0) particle = Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlaceHolderTag) || placeHolder != null) return;
        placeHolder = other.GameObject;
        SetSpotColor(placeHolder, moveColumnManager.placeHolderActiveColor);
        isTrigger = true;
        UtilScript.LogLine(EnterLine);
    }

    public void OnTriggerExit(Collider other)
    {
        // Only the spot it is over lets it go: leaving a neighbour's edge does not clear the one it is over.
        if (!other.GameObject.CompareTag(PlaceHolderTag) || other.GameObject != placeHolder) return;
        isTrigger = false;
        SetSpotColor(placeHolder, moveColumnManager.placeHolderDefaultColor);
        placeHolder = null;
        UtilScript.LogLine(ExitLine);
    }

    /// <summary>Let go of by the winch: upright, then onto the spot it hangs over, or down.</summary>
    public void AddForceDown()
    {
        UtilScript.Log(logTag, "AddForceDown");
        isFloor = false;
        Transform.RotateTo(Vector3.Zero, UprightSeconds);
        if (isTrigger && placeHolder != null)
        {
            var spot = placeHolder;
            rb.IsKinematic = true;
            Transform.MoveTo(spot.Transform.Position, SnapSeconds).OnComplete(() => Placed(spot));
            return;
        }
        rb.Velocity = FallVelocity;
    }

    private void Placed(GameObject spot)
    {
        GameObject.Tag = FloorTag;
        spot.SetActive(false);
        if (particle != null)
        {
            particle.GameObject.SetActive(true);
            particle.Play();
        }
        moveColumnManager.NextColumn(true, spot);
        UIManager.instance.OpenCutterFeedBackPanel(0);
        Maintainer.Instance?.Vibrate(true);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (isFloor || !collision.GameObject.CompareTag(FloorTag)) return;
        // Only a pillar that has been let go can land: one on the hook or standing on its spot cannot.
        if (rb.IsKinematic) return;
        isFloor = true;
        Maintainer.Instance?.Vibrate(false);
        moveColumnManager.NextColumn(false, null);
    }

    /// <summary>The spot's plate shows the colour (its first renderer below it).</summary>
    public static void SetSpotColor(GameObject spot, Color color)
    {
        var plate = spot.GetComponentInChildren<MeshRenderer>();
        if (plate?.Material != null) plate.Material.Color = color;
    }
}
