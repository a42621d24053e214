namespace Groundwork.Game.UI;

/// <summary>
/// Background life of the sites and the office. When child 0 of this object has an animator it is a walker:
/// children 1 to the last are the waypoints of its route, walked back and forth for ever at a random pace.
/// Otherwise this object's own animator loops through random work states in place.
/// </summary>
public sealed class WorkerAnimation : Component
{
    public const string logTag = "WorkerAnimation";

    public List<Transform> waypoints = new();
    public Animator? animator;
    /// <summary>The walking figure (child 0).</summary>
    public Transform? worker;
    public bool isInReverseMode = true;
    public int currentWaypointIndex;
    /// <summary>The six work states, looked up by name in the animator.</summary>
    public readonly string[] stateNameHash =
    {
        "Worker_PickUp", "Worker_WorkOnDevice", "Worker_PutDown", "Worker_Hammer", "Worker_AxeMining", "Worker_AxeMining1",
    };

    /// <summary>Walking pace in units per second (also the animator's speed).</summary>
    public float walkSpeed;
    public bool IsWalker { get; private set; }

    // The route: the start point, then the waypoints; the walker runs it forth and back.
    private readonly List<Vector3> route = new();
    private int segment;
    private bool backwards;
    private float along;

    protected override void Start()
    {
        if (Transform.ChildCount == 0) return;
        worker = Transform.GetChild(0);
        var walkerAnimator = worker.GameObject.GetComponent<Animator>();
        if (walkerAnimator != null)
        {
            IsWalker = true;
            animator = walkerAnimator;
            waypoints.Clear();
            for (int i = 1; i < Transform.ChildCount; i++) waypoints.Add(Transform.GetChild(i));
            StartWalking();
            animator.Play("Walking");
        }
        else
        {
            animator = GetComponent<Animator>();
            if (animator == null) return;
            animator.Play(RandomWorkState());
            Invoke(nameof(NextWorkState), animator.GetCurrentStateInfo().Length);
        }
    }

    // ---- walking ----

    private void StartWalking()
    {
        walkSpeed = UtilScript.RandomRange(0.7f, 2f);
        animator!.Speed = walkSpeed;
        route.Clear();
        route.Add(worker!.Position);
        foreach (var w in waypoints) route.Add(w.Position);
        segment = 0;
        along = 0f;
        backwards = false;
        WaypointReached(0);
    }

    protected override void Update()
    {
        if (!IsWalker || route.Count < 2 || worker == null) return;
        float step = walkSpeed * Scene.Time.DeltaTime;
        // Several short segments may pass in one frame; each node reached is reported once.
        while (step > 0f)
        {
            int from = backwards ? segment + 1 : segment, to = backwards ? segment : segment + 1;
            float length = Vector3.Distance(route[from], route[to]);
            float left = length - along;
            if (step < left)
            {
                along += step;
                worker.Position = Vector3.Lerp(route[from], route[to], length > 0f ? along / length : 1f);
                return;
            }
            step -= left;
            along = 0f;
            worker.Position = route[to];
            if (!backwards)
            {
                if (segment + 2 < route.Count) segment++;
                else backwards = true;
            }
            else
            {
                if (segment > 0) segment--;
                else backwards = false;
            }
            WaypointReached(to);
        }
    }

    /// <summary>A point of the route has been reached (0 is the start, n the last waypoint): turn to the next one.</summary>
    public void WaypointReached(int i)
    {
        if (i == 0 || i == waypoints.Count) isInReverseMode = !isInReverseMode;
        currentWaypointIndex = i < 2 && isInReverseMode ? i + 2 : i;
        int face = isInReverseMode ? currentWaypointIndex - 2 : currentWaypointIndex;
        if (face < 0 || face >= waypoints.Count || worker == null) return;
        var look = waypoints[face].Position - worker.Position;
        look.Y = 0f;
        if (look.LengthSquared() < 1e-6f) return;
        float yaw = MathF.Atan2(look.X, look.Z) * MathX.Rad2Deg;
        worker.KillTweens();
        worker.RotateTo(new Vector3(0f, yaw, 0f), UtilScript.RandomRange(0.3f, 0.8f));
    }

    // ---- working in place ----

    private string RandomWorkState() => stateNameHash[UtilScript.GenerateRandomInteger(0, stateNameHash.Length)];

    /// <summary>Blends into another work state (any of the six, repeats allowed) and waits for its length.</summary>
    public void NextWorkState()
    {
        if (animator == null) return;
        animator.CrossFade(RandomWorkState(), UtilScript.RandomRange(0.1f, 0.15f));
        var next = animator.GetNextStateInfo();
        float length = next.Length > 0f ? next.Length : animator.GetCurrentStateInfo().Length;
        Invoke(nameof(NextWorkState), MathF.Max(0.05f, length));
    }
}
