namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The foam task. Spraying: the player swerves the foam gun over the gap between the window frame and the wall;
/// the foam that lands on the wood swells into blobs, and once enough are there the rest of the gap fills by
/// itself. Cutting: the blobs become one piece of foam, and while the player holds, a sabre saw runs down the
/// frame, flush with the wall; the foam it has cut loose leans away and, at the bottom, falls. Each stage is
/// half the bar.
/// Everything moves in the set's own space (<see cref="workFrame"/>: +x along the wall, +y up, -z out of it), so
/// a set on any side of a turned building plays alike: the spraying plane is a depth of the set, not of the world.
/// </summary>
public sealed class PolyurethaneManager : TaskManagerBase
{
    public const string logTag = "PolyurethaneManager";
    public const string WoodTag = "PolyurethaneWood";
    /// <summary>The tag of the merged foam (what a <see cref="BladePolyurethane"/> cuts).</summary>
    public const string FoamTag = "PolyurethaneFoam";
    public const string SprayStartedEvent = "foam_spray_started", SprayCompletedEvent = "foam_spray_completed";
    public const string CutStartedEvent = "foam_cut_started", CutCompletedEvent = "foam_cut_completed";
    public const string SprayHint = "Swerve to Spray", SprayAnimation = HandClips.HandSwerve;
    public const string CutHint = "Hold to Cut", CutAnimation = HandClips.HoldHand;
    public const float HintCloseSeconds = 0.5f;
    public const float GunInSeconds = 0.4f, SawInSeconds = 0.5f;
    public const float SprayDoneDelay = 1.2f, MergeDelay = 0.9f, ToCuttingDelay = 1.4f, CompleteDelay = 1.7f;
    public const float StageProgress = 0.5f;
    public const float HoldVibrateSeconds = 0.15f, RestVibrateSeconds = 0.25f;
    /// <summary>The automatic fill's scan: rows this far apart, points along a row this far apart.</summary>
    public const float FillRowStep = 0.1f, FillAlongStep = 0.05f;
    /// <summary>The fill takes a hit this far from the last one, and makes a blob this far from the last it made.</summary>
    public const float MinHitSpacing = 0.1f, MinBlobSpacing = 0.12f;
    public const float BladeOut = 1.063f, BladeIn = 0.888f, BladeStrokeSeconds = 0.1f;
    /// <summary>The cut-off foam leans from 0 to this many degrees once the saw is <see cref="LeanAfterDrop"/> below its start.</summary>
    public const float MaxLean = -12f, LeanAfterDrop = 0.2f;

    /// <summary>The set's space, in which the gun, the bounds and the saw are read.</summary>
    public Transform workFrame = null!;
    /// <summary>The gun; its child 0's child 0 carries the foam stream.</summary>
    public Transform spray = null!;
    /// <summary>The gun's working pose: its depth is the spraying plane.</summary>
    public Transform sprayDefaultReferance = null!;
    /// <summary>Children 0 and 1: corners of the area the gun may move in.</summary>
    public Transform sprayBounds = null!;
    /// <summary>Children 0 (the far corner) and 1 (the near one): the area the automatic fill scans.</summary>
    public Transform bounds = null!;
    /// <summary>The saw; its child 0 is the blade, stroking along the saw's z.</summary>
    public Transform saberSaw = null!;
    public Transform saberSawDefaultReferance = null!, saberSawEndPointReferance = null!;
    /// <summary>Metres a second the saw runs down while held.</summary>
    public float saberSawMoveSpeed = 0.45f;
    /// <summary>Shown when the cutting begins (the saw).</summary>
    public GameObject? polyurethaneMeshView;
    /// <summary>Where the blobs go; it carries the combiner that merges them.</summary>
    public Transform foamParent = null!;
    /// <summary>The hinge of the foam that is cut off (its child 0 once cut).</summary>
    public Transform foamPivot = null!;
    public PolyurethaneOnParticleCollision particleCollision = null!;
    public MeshSlicerTool slicer = null!;
    public MeshCombiner combiner = null!;
    /// <summary>Child 0 the spraying station, child 1 the cutting station.</summary>
    public Transform cameraRoot = null!;
    /// <summary>Blobs after which the rest of the gap fills by itself.</summary>
    public int pointCount = 15;
    public int points;
    /// <summary>The depth of the touch plane.</summary>
    public float mouseZPosition = 3.3f;
    public Vector3 lastHitPoint = Vector3.Zero;
    /// <summary>The rest pose the gun slides in from, and the one the saw slides in from.</summary>
    public Transform? sprayRest, sawRest;
    /// <summary>The blobs the set can make, made when the task starts.</summary>
    public FoamPool? foamPool;

    // working state
    private ParticleSystem? particle;
    private Vector3 worldOffset;
    public bool polyurethaneSprayProcess;
    public bool polyurethaneCuttingProcess;
    public bool pointDetected;
    private Vector3? createLastHitPoint;
    private bool sprayHeld, cutHeld;
    private Vector3 pivotEuler;
    private float sawStartY, sawEndY;
    private readonly List<GameObject> blobs = new();

    /// <summary>Tweens the swelling blobs may run at once (the fill makes many blobs together).</summary>
    public const int SwellingTweensAtMost = 96;

    public override Global.LevelTasks Kind => Global.LevelTasks.Polyurethane;

    /// <summary>The gun takes the finger: spraying, and the gap not yet filling by itself.</summary>
    public bool Spraying => polyurethaneSprayProcess && pointDetected && InputAllowed;
    /// <summary>The saw takes the finger.</summary>
    public bool Cutting => polyurethaneCuttingProcess && InputAllowed;
    /// <summary>The finger is on the gun or the saw.</summary>
    public bool Held => sprayHeld || cutHeld;
    public IReadOnlyList<GameObject> Blobs => blobs;
    public ParticleSystem? Stream => particle;
    public float SawStartY => sawStartY;
    public float SawEndY => sawEndY;
    /// <summary>The foam cut loose by the saw, once the cutting has begun.</summary>
    public Transform? CutFoam => foamPivot.ChildCount > 0 ? foamPivot.GetChild(0) : null;

    public override bool WaitsForPlayer => base.WaitsForPlayer && (Spraying || Cutting) && !Held;

    protected override void Awake()
    {
        PrepareInvoke(nameof(SprayingCompleted));
        PrepareInvoke(nameof(MergeFoam));
        PrepareInvoke(nameof(ToCutting));
        PrepareInvoke(nameof(LevelCompleted));
    }

    protected override void OnInitialise()
    {
        cameraPose = cameraRoot.GetChild(0);
        particle = spray.GetChild(0).GetChild(0).GameObject.GetComponent<ParticleSystem>();
        particleCollision.manager = this;
        if (foamPool != null)
        {
            foamPool.Fill();
            blobs.Capacity = foamPool.size;
        }
        // Blobs swell many segments at a time: the tweens come from a warmed pool.
        Scene.Module<TweenModule>().Prewarm(SwellingTweensAtMost);
        pivotEuler = foamPivot.LocalEulerAngles;
        sawStartY = Local(saberSawDefaultReferance.Position).Y;
        sawEndY = Local(saberSawEndPointReferance.Position).Y;
    }

    protected override void OnActivated()
    {
        spray.GameObject.SetActive(true);
        pointDetected = true;
        particleCollision.manager = this;
        polyurethaneMeshView?.SetActive(false);
        foamPool?.Warm();
        if (sprayRest != null) spray.SetPositionAndRotation(sprayRest.Position, sprayRest.Rotation);
    }

    protected override void OnCameraArrived()
    {
        // The finger is taken once the gun is at work.
        InputAllowed = false;
        OpenHint(SprayHint, SprayAnimation);
        StageStarted(SprayStartedEvent, "Foam Spray Started");
        Motion.MoveAndTurn(spray, sprayDefaultReferance, GunInSeconds, () =>
        {
            if (IsCompleted || !pointDetected) return;
            polyurethaneSprayProcess = true;
            InputAllowed = true;
        });
    }

    protected override void Update()
    {
        if (!InputAllowed || IsCompleted) return;
        var input = Scene.Input;
        if (polyurethaneSprayProcess) SprayInput(input);
        else if (polyurethaneCuttingProcess) CutInput(input);
    }

    // ---- spraying ----

    private void SprayInput(InputState input)
    {
        if (input.PrimaryDown && pointDetected)
        {
            CloseHintOnTouch(HintCloseSeconds);
            Global.continuousVibrateMS = HoldVibrateSeconds;
            Maintainer.Instance?.VibrateContinuous(true);
            worldOffset = spray.Position - TouchToWorld(input.PointerPosition);
            particle?.Play();
            sprayHeld = true;
        }
        if (sprayHeld && input.PrimaryHeld) MoveGun(TouchToWorld(input.PointerPosition) + worldOffset);
        if (sprayHeld && input.PrimaryUp)
        {
            sprayHeld = false;
            Global.continuousVibrateMS = RestVibrateSeconds;
            Maintainer.Instance?.VibrateContinuous(false);
            particle?.Stop();
        }
    }

    /// <summary>The gun to <paramref name="world"/>, kept inside the spraying rectangle and on the spraying plane.</summary>
    private void MoveGun(Vector3 world)
    {
        var p = Local(world);
        var a = Local(sprayBounds.GetChild(0).Position);
        var b = Local(sprayBounds.GetChild(1).Position);
        p.X = Math.Clamp(p.X, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
        p.Y = Math.Clamp(p.Y, MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
        p.Z = Local(sprayDefaultReferance.Position).Z;
        spray.Position = workFrame.TransformPoint(p);
    }

    private Vector3 TouchToWorld(Vector2 screen) =>
        mainCamera?.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, mouseZPosition)) ?? Vector3.Zero;

    private Vector3 Local(Vector3 world) => workFrame.InverseTransformPoint(world);

    /// <summary>A blob was made: once there are enough, the rest of the gap fills by itself.</summary>
    public void FoamMade(GameObject blob)
    {
        blobs.Add(blob);
        points++;
        if (points >= pointCount && pointDetected) FillRest();
    }

    /// <summary>
    /// The gun goes; a scan of rays from the camera's depth into the fill area makes a blob wherever it meets the
    /// wood, no closer than <see cref="MinBlobSpacing"/> to the last blob it made.
    /// </summary>
    private void FillRest()
    {
        pointDetected = false;
        InputAllowed = false;
        particle?.Stop(true);
        spray.GameObject.SetActive(false);
        var a = Local(bounds.GetChild(0).Position);
        var b = Local(bounds.GetChild(1).Position);
        float from = mainCamera != null ? Local(mainCamera.Transform.Position).Z : b.Z - 2f;
        var direction = workFrame.TransformDirection(new Vector3(0f, 0f, MathF.Sign(a.Z - from)));
        float reach = MathF.Abs(a.Z - from);
        // Steps counted rather than summed, so a long scan does not drift off its grid.
        for (int row = 0; b.Y + row * FillRowStep < a.Y; row++)
        {
            float y = b.Y + row * FillRowStep;
            for (int col = 0; b.X + col * FillAlongStep < a.X; col++)
            {
                float x = b.X + col * FillAlongStep;
                var origin = workFrame.TransformPoint(new Vector3(x, y, from));
                if (!Physics.Raycast(new Ray(origin, direction), out var hit, reach, Layers.DefaultRaycastLayers, QueryTriggers.Ignore)) continue;
                if (!hit.GameObject.CompareTag(WoodTag) || Vector3.Distance(hit.Point, lastHitPoint) < MinHitSpacing) continue;
                if (createLastHitPoint is not { } last || Vector3.Distance(hit.Point, last) >= MinBlobSpacing)
                {
                    if (particleCollision.CreateFoam(hit.Point, hit.Normal, hit.GameObject)) createLastHitPoint = hit.Point;
                }
                lastHitPoint = hit.Point;
            }
        }
        Invoke(nameof(SprayingCompleted), SprayDoneDelay);
    }

    private void SprayingCompleted()
    {
        if (IsCompleted) return;
        StageCompleted(SprayCompletedEvent, "Foam Spray Completed");
        Global.continuousVibrateMS = RestVibrateSeconds;
        Maintainer.Instance?.VibrateContinuous(false);
        sprayHeld = false;
        pointDetected = false;
        Invoke(nameof(MergeFoam), MergeDelay);
        polyurethaneSprayProcess = false;
        UIManager.instance?.UpdateProgress(StageProgress, false, true);
        Invoke(nameof(ToCutting), ToCuttingDelay);
    }

    /// <summary>The blobs, swollen to their full size, become one piece of foam; their own objects go.</summary>
    private void MergeFoam()
    {
        foreach (var blob in blobs)
        {
            Tween.Kill(blob.GetComponent<FoamIncreaseScale>()!);
            // Every segment but the seed at its full size, whether or not its swelling had finished.
            for (int i = 0; i < blob.Transform.ChildCount - 1; i++)
            {
                var segment = blob.Transform.GetChild(i);
                segment.KillTweens();
                segment.LocalScale = segment.LocalScale with { Y = PolyurethaneArt.SwollenScale };
            }
        }
        combiner.CombineChildren();
        foreach (var blob in blobs) blob.SetActive(false);
    }

    // ---- cutting ----

    private void ToCutting()
    {
        if (IsCompleted) return;
        polyurethaneMeshView?.SetActive(true);
        if (sawRest != null) saberSaw.SetPositionAndRotation(sawRest.Position, sawRest.Rotation);
        Motion.MoveAndTurn(saberSaw, saberSawDefaultReferance, SawInSeconds, null);
        // The merged foam is cut along the wall's face now, while the camera moves: nothing shows of it until the
        // saw runs, and the cut's work stays out of the frames that take the finger.
        slicer.SliceUnder(combiner.Transform, foamPivot);
        ClearSightAgain();
        BeginCameraMove(cameraRoot.GetChild(1), CameraMoveSeconds, CuttingReady);
    }

    private void CuttingReady()
    {
        if (IsCompleted || !IsActiveAndEnabled) return;
        OpenHint(CutHint, CutAnimation);
        StageStarted(CutStartedEvent, "Foam Cut Started");
        polyurethaneCuttingProcess = true;
        InputAllowed = true;
    }

    // A finger held on from the spraying runs the saw as a fresh press would.
    private HoldStart cutStart;

    private void CutInput(InputState input)
    {
        if (cutStart.Begins(input))
        {
            Maintainer.Instance?.VibrateContinuous(true);
            CloseHintOnTouch(HintCloseSeconds);
            var blade = saberSaw.GetChild(0);
            blade.KillTweens();
            blade.LocalMoveZ(BladeOut, BladeStrokeSeconds).SetLoops(-1, LoopType.Yoyo);
            cutHeld = true;
        }
        if (cutHeld && input.PrimaryHeld) RunSaw(Scene.Time.DeltaTime);
        if (cutHeld && input.PrimaryUp)
        {
            cutHeld = false;
            Maintainer.Instance?.VibrateContinuous(false);
            StopSaw();
        }
    }

    /// <summary>The saw down by one frame's run; the foam it has cut loose leans away; at the end height the cut is done.</summary>
    private void RunSaw(float dt)
    {
        var p = Local(saberSaw.Position);
        p.Y = MathX.MoveTowards(p.Y, sawEndY, saberSawMoveSpeed * dt);
        saberSaw.Position = workFrame.TransformPoint(p);
        if (p.Y <= sawStartY - LeanAfterDrop)
        {
            float lean = UtilScript.Remap(p.Y, sawEndY, sawStartY - LeanAfterDrop, MaxLean, 0f);
            foamPivot.LocalRotation = MathX.Euler(pivotEuler.X, pivotEuler.Y, lean);
        }
        if (p.Y <= sawEndY) SawReachedEnd();
    }

    /// <summary>The blade's stroke stops where it is; the saw stays where it is until the next hold.</summary>
    private void StopSaw()
    {
        var blade = saberSaw.GetChild(0);
        blade.KillTweens();
        saberSaw.KillTweens();
    }

    private void SawReachedEnd()
    {
        polyurethaneCuttingProcess = false;
        cutHeld = false;
        InputAllowed = false;
        if (CutFoam is { } piece) Fall(piece);
        Maintainer.Instance?.VibrateContinuous(false);
        StopSaw();
        foamPivot.KillTweens();
        UIManager.instance?.UpdateProgress(StageProgress, false, true);
        Invoke(nameof(LevelCompleted), CompleteDelay);
    }

    /// <summary>Share of the cut foam's size its collider takes: it starts clear of the sill it hangs over.</summary>
    public const float FallColliderShare = 0.6f;
    /// <summary>The push the cut foam leaves the wall with, metres a second out of it.</summary>
    public const float FallPush = 0.9f;

    /// <summary>The cut-off foam becomes a loose body and falls away from the wall, tipping outwards.</summary>
    private void Fall(Transform piece)
    {
        if (piece.GameObject.GetComponent<MeshRenderer>()?.Mesh is { } mesh)
        {
            var box = piece.GameObject.AddComponent<BoxCollider>();
            box.Center = mesh.Bounds.Center;
            box.Size = Vector3.Max(mesh.Bounds.Size * FallColliderShare, new Vector3(0.02f));
        }
        var body = piece.GameObject.AddComponent<Rigidbody>();
        body.Mass = 0.3f;
        body.AddForce(workFrame.TransformDirection(new Vector3(0f, 0f, -FallPush)), ForceMode.VelocityChange);
    }

    private void LevelCompleted()
    {
        transformScene?.GetComponent<RoomPutAway>()?.Arm(mainCamera);
        CompleteTask(CutCompletedEvent);
    }

    /// <summary>
    /// From the spraying station: the gap from top to bottom and the gun at work; from the cutting station: the
    /// gap, and the saw where it starts and where it ends.
    /// </summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        if (cameraRoot == null || cameraRoot.ChildCount < 2 || bounds == null || bounds.ChildCount < 2) return;
        var gap = bounds.Parent;
        var a = Local(bounds.GetChild(0).Position);
        var b = Local(bounds.GetChild(1).Position);
        float x = (a.X + b.X) * 0.5f;
        // the gap's whole length, close enough that a hint's hand cannot stand between two points of it
        for (int i = 0; i <= GapPoints; i++)
        {
            float y = b.Y + (a.Y - b.Y) * i / GapPoints;
            var front = workFrame.TransformPoint(new Vector3(x, y, GapFrontZ));
            into.Add(new SightTarget(cameraRoot.GetChild(0), front, gap));
            into.Add(new SightTarget(cameraRoot.GetChild(1), front, gap));
        }
        into.Add(new SightTarget(cameraRoot.GetChild(0), sprayDefaultReferance.Position, spray));
        into.Add(new SightTarget(cameraRoot.GetChild(1), saberSawDefaultReferance.Position, saberSaw));
    }

    /// <summary>The depth, in the set, just in front of the wall's face, where the gap's mouth is seen.</summary>
    public const float GapFrontZ = -0.01f;
    /// <summary>Stretches the gap is cut into for the points the player must see along it.</summary>
    public const int GapPoints = 8;
}
