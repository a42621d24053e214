namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The explosive demolition: an old building is blown up in three stages. Holding lays the dynamite sticks one
/// after another while the camera climbs with them; holding again unrolls the detonator wire from its reel to the
/// plunger; a tap pushes the plunger, and the building goes section by section. Which building stands on the
/// plot turns from one such task to the next through the tuned list of variants.
/// </summary>
public sealed class ExplosiveDestructionManager : TaskManagerBase
{
    public const string logTag = "ExplosiveDestructionManager";
    public const string PlaceHint = "Hold to Place Dynamite";
    public const string WireHint = "Hold to Wire";
    public const string ExplodeHint = "Tap to Explode";
    public const string PlacementStarted = "tnt_placement_started";
    public const string PlacementCompleted = "tnt_placement_completed";
    public const string WiringStarted = "tnt_wiring_started";
    public const string WiringCompleted = "tnt_wiring_completed";
    /// <summary>Local z the reel's pivot runs to while the wire unrolls.</summary>
    public const float RollEndZ = -17f;
    /// <summary>Speed of the reel, units per second.</summary>
    public const float RollSpeed = 11f;
    /// <summary>Distance the reel travels between two points of the wire.</summary>
    public const float WirePointSpacing = 0.2f;

    public enum Process { layingDynamites = 0, wiring = 1, explosiveBuilding = 2, unemployed = 3 }

    public Process process = Process.unemployed;

    /// <summary>The building variants; one is made for the task.</summary>
    public List<Prefab> buildings = new();
    public Transform buildingParent = null!;
    public GameObject? building;
    public List<ExplosiveBuildingManager> buildingManagers = new();

    public Transform rollTransform = null!;
    public Transform referance = null!;
    public Transform tntHandle = null!;
    public Transform referancePathTransform = null!;
    public LineRenderer rollLineRenderer = null!;
    public Transform cameraRoot = null!;
    public List<Vector3> linePaths = new();

    public float dynamiteNextDuration = 0.18f;
    public int dynamiteIndex;
    public bool isFirstHold;
    public Transform rollPivot = null!;
    public bool rollProcess;
    public float rollDefaultZ;
    public Vector3 rollPivotLastPosition;
    public float rollTurnSpeed = 540f;
    public Vector3 cameraWiringOffset;

    /// <summary>Hidden while the task runs, shown again when it ends.</summary>
    public GameObject? office;
    /// <summary>Hidden while the task runs (the scaffolding would stand in the blast); shown again at the claim.</summary>
    public List<GameObject> closedObjects = new();
    /// <summary>Clears the blown-up plot away once the camera leaves the last view.</summary>
    public RoomPutAway? putAway;

    /// <summary>The variant made for this task (its index into <see cref="buildings"/>).</summary>
    public int Variant { get; private set; } = -1;

    private bool placingHintClosed;
    private TweenHandle rollTween;
    private Action? onRollUpdate, onRollEnd, onCablePathUpdate;

    public override Global.LevelTasks Kind => Global.LevelTasks.TNT;

    // Looked up now: the shake's end calls one of these for the first time in the middle of the blast.
    protected override void Awake()
    {
        PrepareInvoke(nameof(LayingDynamite));
        PrepareInvoke(nameof(TransitionWiring));
        PrepareInvoke(nameof(TransitionExplode));
        PrepareInvoke(nameof(ShakeCamera));
        PrepareInvoke(nameof(LevelCompleted));
    }

    protected override void OnInitialise()
    {
        office ??= GeneralManager.instance?.office?.GameObject;
        TakeOutlineAside();
        Initialize();
    }

    protected override void OnActivated()
    {
        office?.SetActive(false);
        foreach (var o in wireFrames) o.SetActive(false);
        foreach (var o in closedObjects) o.SetActive(false);
    }

    /// <summary>Makes the building of this task and takes the tools from its first building.</summary>
    public void Initialize()
    {
        Variant = PickVariant(buildings.Count);
        building = buildings[Variant].Build(buildingParent.GameObject.Scene);
        building.Transform.SetParent(buildingParent, false);
        building.Transform.LocalPosition = Vector3.Zero;
        building.Transform.LocalRotation = Quaternion.Identity;
        building.SetActive(true);
        buildingManagers.Clear();
        var managers = building.Transform.GetChild(0);
        for (int i = 0; i < managers.ChildCount; i++)
            if (managers.GetChild(i).GameObject.GetComponent<ExplosiveBuildingManager>() is { } m) buildingManagers.Add(m);
        for (int i = 0; i < buildingManagers.Count; i++) buildingManagers[i].Prepare(i);

        var first = buildingManagers[0];
        rollTransform = first.rollTransform;
        referance = first.referance;
        tntHandle = first.tntHandle;
        referancePathTransform = first.referancePathTransform;
        rollLineRenderer = first.rollLineRenderer;
        cameraRoot = first.cameraRoot;
        rollPivot = rollTransform.GetChild(0);
        linePaths.Clear();
        for (int i = 0; i < referancePathTransform.ChildCount; i++) linePaths.Add(referancePathTransform.GetChild(i).Position);
        cameraPose = cameraRoot.GetChild(0);
        if (putAway != null) putAway.station = cameraRoot.GetChild(4);
    }

    /// <summary>
    /// What the player must see: the sticks' places on the walls (the lower half from the first view, the upper
    /// half from the view the camera climbs to), the reel, the plunger, and the storeys that go off.
    /// </summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        if (cameraRoot == null) return;
        foreach (var m in buildingManagers)
        {
            for (int i = 0; i < m.dynamites.Count; i++)
            {
                var place = m.dynamites[i].Transform.Parent!;
                into.Add(new SightTarget(cameraRoot.GetChild(i < m.dynamites.Count / 2 ? 0 : 1), place.Position, place));
            }
            for (int s = 0; s < m.SectionCount; s++)
                into.Add(new SightTarget(cameraRoot.GetChild(4), m.Transform.GetChild(s).GetChild(0).Position, m.Transform));
        }
        into.Add(new SightTarget(cameraRoot.GetChild(2), rollPivot.GetChild(0).Position, rollTransform));
        into.Add(new SightTarget(cameraRoot.GetChild(3), tntHandle.Position, tntHandle.Parent!.Parent));
    }

    /// <summary>
    /// The variant of this task: the tuned list's entry at the stored position (its first entry, and the
    /// position back to 0, when the position is past its end); 0 without a list or for an entry out of range.
    /// </summary>
    public static int PickVariant(int variantCount)
    {
        int v = 0;
        var list = Global.explosiveBuildingIndexes;
        if (list.Count > 0)
        {
            int at = Global.ExplosiveBuildingIndex;
            if (at < list.Count) v = list[at];
            else
            {
                v = list[0];
                Global.ExplosiveBuildingIndex = 0;
            }
        }
        return v >= 0 && v < variantCount ? v : 0;
    }

    protected override void OnCameraArrived()
    {
        process = Process.layingDynamites;
        OpenHint(PlaceHint, HandClips.HoldHand);
        StageStarted(PlacementStarted, "TNT Placement Started");
    }

    protected override void Update()
    {
        var input = Scene.Input;
        switch (process)
        {
            case Process.layingDynamites: Placing(input); break;
            case Process.wiring: if (rollProcess) Wiring(input); break;
            case Process.explosiveBuilding: if (input.PrimaryDown) Detonate(); break;
        }
    }

    private void Placing(InputState input)
    {
        if (input.PrimaryDown) LayingDynamite();
        if (process != Process.layingDynamites) return;
        if (input.PrimaryHeld && mainCamera != null)
        {
            var a = cameraRoot.GetChild(0);
            var b = cameraRoot.GetChild(1);
            float along = UtilScript.Remap(dynamiteIndex, 0, 11, 0f, 1f);
            float y = a.Position.Y + (b.Position.Y - a.Position.Y) * along;
            var cam = mainCamera.Transform;
            float k = Math.Min(1f, Scene.Time.DeltaTime * 4f);
            var p = cam.Position;
            cam.Position = Vector3.Lerp(p, new Vector3(p.X, y, p.Z), k);
            // turned as rotations: angles read back from a rotation may name the same one the other way round
            // (pitch 177, yaw 180, roll 180), and blending those numbers swung the view up into the sky
            cam.Rotation = Quaternion.Slerp(cam.Rotation, Quaternion.Slerp(a.Rotation, b.Rotation, Math.Clamp(along, 0f, 1f)), k);
        }
        if (input.PrimaryUp)
        {
            mainCamera?.Transform.KillTweens();
            CancelInvoke(nameof(LayingDynamite));
        }
    }

    /// <summary>Lays the next stick on every building; while the finger stays down the next follows shortly.</summary>
    public void LayingDynamite()
    {
        if (process != Process.layingDynamites) return;
        bool last = false;
        float share = (1f / 3f) / buildingManagers[0].totalDynamite;
        foreach (var m in buildingManagers)
        {
            UIManager.instance.UpdateProgress(share, false, true);
            last = m.SetDynamite(dynamiteIndex);
        }
        if (last)
        {
            process = Process.unemployed;
            CancelInvoke(nameof(LayingDynamite));
            MoveCamera(cameraRoot.GetChild(1), 0.5f, () => Invoke(nameof(TransitionWiring), 0.5f));
        }
        else
        {
            dynamiteIndex += 1;
            Invoke(nameof(LayingDynamite), dynamiteNextDuration);
        }
        if (!placingHintClosed)
        {
            placingHintClosed = true;
            CloseHintOnTouch(0.4f);
        }
    }

    /// <summary>Every stick is on: the reel comes out and the camera goes to it.</summary>
    public void TransitionWiring()
    {
        if (buildingManagers.Count > 1) buildingManagers[1].doubleBuildingConnection?.SetActive(true);
        rollTransform.GameObject.SetActive(true);
        var mark = rollTransform.GetChild(1).Position;
        rollLineRenderer.AddPosition(mark);
        rollLineRenderer.AddPosition(WirePoint());
        rollDefaultZ = rollPivot.LocalPosition.Z;
        rollPivotLastPosition = rollPivot.LocalPosition;
        MoveCamera(cameraRoot.GetChild(2), 1f, () =>
        {
            isFirstHold = false;
            // The cables have hung still since the last stick: their simulation rests until the blast tears them.
            foreach (var m in buildingManagers)
                foreach (var d in m.dynamites) d.SettleCable();
            StageCompleted(PlacementCompleted, "TNT Placement Completed");
            OpenHint(WireHint, HandClips.HoldHand);
            StageStarted(WiringStarted, "TNT Wiring Started");
            if (mainCamera != null) cameraWiringOffset = mainCamera.Transform.Position - rollPivot.Position;
            process = Process.wiring;
            rollProcess = true;
        });
    }

    // A finger still down from the placing, held through the camera's move, winds the reel as a fresh press would.
    private HoldStart reelStart;

    /// <summary>Where the wire leaves the reel: under the pivot, at the height the reel marks.</summary>
    private Vector3 WirePoint()
    {
        var p = rollPivot.Position;
        return new Vector3(p.X, rollTransform.GetChild(1).Position.Y, p.Z);
    }

    private void Wiring(InputState input)
    {
        if (reelStart.Begins(input))
        {
            if (!isFirstHold)
            {
                isFirstHold = true;
                CloseHintOnTouch(0.4f);
            }
            rollTween.Kill();
            onRollUpdate ??= RollUpdate;
            onRollEnd ??= RollEnd;
            rollTween = rollPivot.LocalMoveZ(RollEndZ, RollSpeed).SetSpeedBased().SetEase(Ease.Linear).OnUpdate(onRollUpdate).OnComplete(onRollEnd);
        }
        if (input.PrimaryUp) rollTween.Kill();
    }

    private void RollUpdate()
    {
        float z = rollPivot.LocalPosition.Z;
        UIManager.instance.SetProgress(UtilScript.Remap(z, rollDefaultZ, RollEndZ, 1f / 3f, 2f / 3f));
        float dt = Scene.Time.DeltaTime;
        if (mainCamera != null)
        {
            var cam = mainCamera.Transform;
            cam.Position = MathX.MoveTowards(cam.Position, rollPivot.Position + cameraWiringOffset, dt * 14f);
        }
        var drum = rollPivot.GetChild(0);
        drum.LocalRotation *= Quaternion.CreateFromAxisAngle(-Vector3.UnitY, dt * rollTurnSpeed * MathX.Deg2Rad);
        if (Vector3.Distance(rollPivot.LocalPosition, rollPivotLastPosition) >= WirePointSpacing)
        {
            Maintainer.Instance?.Vibrate(true);
            rollLineRenderer.AddPosition(WirePoint());
            rollPivotLastPosition = rollPivot.LocalPosition;
        }
    }

    private void RollEnd()
    {
        process = Process.unemployed;
        rollLineRenderer.AddPosition(WirePoint());
        var end = WirePoint();
        rollTransform.GameObject.SetActive(false);
        rollProcess = false;
        StageCompleted(WiringCompleted, "TNT Wiring Completed");
        referance.Position = end;
        referance.GameObject.SetActive(true);
        onCablePathUpdate ??= () => rollLineRenderer.AddPosition(referance.Position);
        referance.PathTo(linePaths, 0.5f, PathType.Linear).SetEase(Ease.Linear).OnUpdate(onCablePathUpdate)
            .OnComplete(() => Invoke(nameof(TransitionExplode), 0.5f));
    }

    /// <summary>The wire is at the plunger: the camera goes to it and the tap is awaited.</summary>
    public void TransitionExplode()
    {
        MoveCamera(cameraRoot.GetChild(3), 1f, () =>
        {
            OpenHint(ExplodeHint, HandClips.TapHand);
            process = Process.explosiveBuilding;
        });
    }

    private void Detonate()
    {
        Maintainer.Instance?.Vibrate(false);
        CloseHintOnTouch(0.1f);
        process = Process.unemployed;
        tntHandle.LocalMoveY(-1f, 0.15f).OnComplete(plungerDown);
    }

    // Made with the manager: the closure made as the plunger went down, and the method group at each shake, were
    // all those frames allocated.
    private readonly Action plungerDown, blastView, afterShake;

    public ExplosiveDestructionManager()
    {
        afterShake = AfterShake;
        blastView = () =>
        {
            foreach (var m in buildingManagers) m.ExplodeExecute();
            tntHandle.LocalMoveY(0f, 0.2f);
            ShakeCamera();
        };
        plungerDown = () => MoveCamera(cameraRoot.GetChild(4), 0.5f, blastView);
    }

    /// <summary>Shakes the camera while sections are still going off; the task ends once every one has.</summary>
    public void ShakeCamera()
    {
        if (mainCamera == null) { AfterShake(); return; }
        mainCamera.Transform.ShakeRotation(0.5f, 0.8f, 25, 6f, true).OnComplete(afterShake);
    }

    private void AfterShake()
    {
        foreach (var m in buildingManagers)
            if (!m.completed) { Invoke(nameof(ShakeCamera), 0.45f); return; }
        if (buildingManagers.Count == 1 && buildingManagers[0].totalDynamite > 3f) LevelCompleted();
        else Invoke(nameof(LevelCompleted), 3f);
    }

    /// <summary>The next task blows up the next building of the list; the game moves on.</summary>
    public void LevelCompleted()
    {
        if (IsCompleted) return;
        Global.ExplosiveBuildingIndex += 1;
        CompleteTask(null);
        office?.SetActive(true);
        putAway?.Arm(mainCamera);
    }

    private void MoveCamera(Transform waypoint, float seconds, Action onArrive)
    {
        if (mainCamera == null) { onArrive(); return; }
        var cam = mainCamera.Transform;
        cam.KillTweens();
        cam.RotateTo(waypoint.EulerAngles, seconds);
        cam.MoveTo(waypoint.Position, seconds).OnComplete(onArrive);
    }
}
