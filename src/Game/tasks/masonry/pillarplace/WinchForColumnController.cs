namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The winch that carries the pillars. The stick drives the trolley (child 0) over the floor inside the
/// bounds; the hook (child 1) hangs from the trolley on a joint, so the pillar under it swings as the trolley
/// moves and stops. Lifting the finger lets the pillar go.
/// </summary>
public sealed class WinchForColumnController() : GantryWinch(3f)
{
    public const string logTag = "WinchForColumnController";
    /// <summary>Seconds between letting go and the pillar's drop.</summary>
    public const float HoldUpDelay = 0.15f;
    /// <summary>Seconds a pillar stays hidden on the hook after a miss.</summary>
    public const float ReopenDelay = 0.25f;

    /// <summary>The task it works for (its hint closes on the first steering move).</summary>
    public MoveColumnManager? manager;
    /// <summary>The hook: a carried pillar is its child 0.</summary>
    public Transform columnParent = null!;
    /// <summary>The body whose velocity is held at <see cref="columnVelocity"/> every frame (the trolley).</summary>
    public Rigidbody? columCage;
    public Vector3 columnVelocity;
    /// <summary>How fast the load's swing dies away (per second, against the trolley's own motion).</summary>
    public float swingDamping = 3.5f;
    /// <summary>Where a pillar's foot hangs under the hook.</summary>
    public Vector3 columnDefaultLocalPosition = new(0f, -2.543f, 0f);
    /// <summary>Where the hook hangs under the trolley at rest, in the winch's space.</summary>
    public Vector3 cableDefaultLocalPosition = new(0.003299713f, -0.8495789f, 0f);
    /// <summary>The parent the current pillar came from (the manager's <c>columns</c>).</summary>
    public Transform? columnOwnerParent;
    public Column? column;
    public bool dragPermission;
    public Camera? mainCamera;

    private Rigidbody? hook;
    private Rigidbody? hookBody => hook ??= columnParent.GameObject.GetComponent<Rigidbody>();

    public Transform Cable => Transform.GetChild(1);

    protected override TaskManagerBase? Task => manager;
    protected override Vector3 StickToTrolley(float h, float v) => new(-v, 0f, h);

    protected override void Awake()
    {
        PrepareInvoke(nameof(HoldUp));
        PrepareInvoke(nameof(OpenColumn));
    }

    /// <summary>The winch keeps its reach; the stick comes up centred.</summary>
    public void OpenJoysticController(Transform reach)
    {
        bounds = reach;
        if (joystick != null) TaskJoystick.Open(joystick);
    }

    /// <summary>Trolley to the middle and the hook hanging still under it.</summary>
    public void ResetRig()
    {
        Trolley.LocalPosition = Vector3.Zero;
        Cable.LocalPosition = cableDefaultLocalPosition;
        Cable.LocalRotation = Quaternion.Identity;
        if (hookBody != null && !hookBody.IsKinematic)
        {
            hookBody.Velocity = Vector3.Zero;
            hookBody.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Hangs <paramref name="pillar"/> on the hook and allows steering.</summary>
    public void SetColumn(Transform pillar)
    {
        columnOwnerParent = pillar.Parent;
        Hang(pillar);
        dragPermission = true;
        pillar.GameObject.SetActive(true);
    }

    private void Hang(Transform pillar)
    {
        var body = pillar.GameObject.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        pillar.SetParent(columnParent, false);
        pillar.SetAsFirstSibling();
        pillar.LocalPosition = columnDefaultLocalPosition;
        pillar.LocalRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        if (columCage != null) columCage.Velocity = columnVelocity;
        if (!dragPermission) return;
        Steer(Scene.Time.DeltaTime, out _);
        if (Scene.Input.PrimaryUp) Release();
    }

    protected override void FixedUpdate()
    {
        var hook = hookBody;
        if (hook == null || hook.IsKinematic) return;
        // A hanging hook must not fall asleep while its trolley moves.
        hook.WakeUp();
        // The load swings, and the swing dies away: its sideways speed against the trolley's is damped.
        var at = Trolley.Position;
        float dt = Scene.Time.FixedDeltaTime;
        var trolleyVelocity = hasLastTrolley && dt > 0f ? (at - lastTrolley) / dt : Vector3.Zero;
        lastTrolley = at;
        hasLastTrolley = true;
        var relative = hook.Velocity - trolleyVelocity;
        relative.Y = 0f;
        hook.AddForce(-relative * swingDamping, ForceMode.Acceleration);
    }

    private Vector3 lastTrolley;
    private bool hasLastTrolley;

    /// <summary>The finger lifted: the pillar leaves the hook and drops a moment later.</summary>
    private void Release()
    {
        if (columnParent.ChildCount == 0) return;
        var pillar = columnParent.GetChild(0);
        var c = pillar.GameObject.GetComponent<Column>();
        if (c == null) return;
        dragPermission = false;
        column = c;
        c.Enabled = true;
        c.rb.IsKinematic = false;
        pillar.SetParent(columnOwnerParent?.Parent, true);
        Invoke(nameof(HoldUp), HoldUpDelay);
    }

    public void HoldUp()
    {
        UtilScript.Log(logTag, "HoldUp");
        column?.AddForceDown();
    }

    /// <summary>After a miss: the same pillar goes back on the hook, hidden for a moment.</summary>
    public void ResetCurrentColumn()
    {
        UtilScript.Log(logTag, "ResetCurrentColumn");
        if (column == null) return;
        column.GameObject.SetActive(false);
        // Hidden, it hears no exit from a spot it was over: let go of the spot here.
        if (column.placeHolder != null && column.moveColumnManager != null)
            Column.SetSpotColor(column.placeHolder, column.moveColumnManager.placeHolderDefaultColor);
        column.isTrigger = false;
        column.placeHolder = null;
        // the next pillar hangs where the first one did, in the middle of the view, not wherever the miss was
        // (off the side of the screen, where a player would look for it in vain)
        ResetRig();
        Hang(column.Transform);
        Invoke(nameof(OpenColumn), ReopenDelay);
    }

    public void OpenColumn()
    {
        UtilScript.Log(logTag, "OpenColumn");
        column?.GameObject.SetActive(true);
        dragPermission = true;
    }

    /// <summary>The task is over: the stick and the winch go away.</summary>
    public void ResetWinch()
    {
        UtilScript.Log(logTag, "ResetWinch");
        isFirstHold = false;
        dragPermission = false;
        if (joystick != null) TaskJoystick.Close(joystick);
        GameObject.SetActive(false);
    }
}
