using Groundwork.Game.Tasks.Demolition.Deformers;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The excavator: its four joints (cabin, arm, stick, bucket) driven by the on-screen joystick, its phases (dig,
/// scoop, carry to the truck, dump, back to a new dig beside the last one), the lever in the cabin that mirrors
/// the stick, and the dump button. Dragging down lowers the arm into the ground, which carves the trench while the
/// spoil piles up beside it; with the arm fully down another drag down scoops the load; the player swings the
/// cabin over the truck and presses the button. Three loads on the truck end the task; nothing fails it.
/// </summary>
public sealed class ExcavatorController : ExcavatorArm, ITweenFloats
{
    public const string logTag = "ExcavatorController";
    public const string DigHint = "Drag Down to Dig", DigHintAnimation = HandClips.DragDownExcavator;
    public const string TruckHint = "Unload to Truck", TruckHintAnimation = HandClips.HandSwerve;
    /// <summary>Shown once, when the full bucket first hangs over the tray: the finger goes to the dump button.</summary>
    public const string ButtonHint = "Tap to Unload";
    public const string PlugTag = "Plug", DustTag = "Dust", TruckName = "Truck";
    public const string LeftSideTag = "ExcavatorLeftSide", BottomSideTag = "ExcavatorBottomSide";
    /// <summary>The arm angle from which the bucket is in the ground.</summary>
    public const float InGroundArm = -1.854f;
    public const int LoadsToFinish = 3;
    /// <summary>A press no longer than this counts as a tap on the dump button.</summary>
    public const float TapSeconds = 0.14f;
    /// <summary>How much livelier the joints answer once the bucket is full.</summary>
    public const float TruckGainFactor = 2.6f;
    public const float TruckPhaseCabinMin = -186.386f;
    public const float NextDigToward = -92.866f, NextDigStep = 9f;


    // Joint drives in degrees; the physics step writes them to the joints.
    public float cabinYDrive = -120f, armXDrive = -20f, armLastXDrive = -76f, bucketXDrive = -81f;
    public float cabinYDriveMin = -120f, cabinYDriveMax = -60f;
    public float armXDriveMin = -45f, armXDriveMax = 25f;
    public float armLastXDriveMin = -90f, armLastXDriveMax = 10f;
    public float bucketXDriveMin = -90f, bucketXDriveMax = 20f;
    /// <summary>Degrees per physics step at full deflection.</summary>
    public float joystickVerticalMultiplier = 0.4f, joystickHorizontalMultiplier = 0.45f;
    public float excavatorPreparationDuration = 1.2f;

    /// <summary>The load inside the bucket; its child 0 carries the load's material.</summary>
    public Transform dirtBucket = null!;
    public Vector3 bucketFullScale = Vector3.One;
    public Vector3 bucketEmptyScale = new(0.65813f, 0.03f, 1f);

    public ParticleSystem? groundDiggerParticle, groundDiggerParticleTop, groundDiggerBucketParticle, smallPourDustParticle;

    public Prefab milledAreaPrefab = null!;
    public Transform milledAreaParent = null!, milledAreaReferencePoint = null!;
    public GameObject? lastMilledArea;
    public Material? lastMilledMaterialLegacy;

    public Prefab accumulationSandPrefab = null!;
    public Transform accumulationPointReference = null!, garbageTransform = null!;
    public GameObject? accumulationSand, lastAccumulationSand;
    public Transform rayControlStartPoint = null!;

    public Transform rayGround = null!;
    public GameObject groundArea = null!;
    public Prefab smallDustPrefab = null!;
    public GameObject? relativeDust;
    public Transform pushButton = null!;
    public int loadCounter;
    public bool onTruck;

    /// <summary>The bucket's teeth: what the finished trenches and piles are carved by.</summary>
    public Transform? bucketTeeth;
    public Transform cameraExcavatedDefaultReference = null!;
    public ExcavatorManager manager = null!;

    public bool inputPermission, isDiggerGround, isLoadTruck, loadingBucket, isBucketDiggerCompleted;
    public bool cabinTurnPermission, isJoyStable, isCreateDrawLine, particleHitPermission;
    public bool isPushPermission, isHoldDown, onPushButton;
    public float pointerTimer;
    public bool hitLeft, hitBottom;
    public float lastCabinDriveY;
    public bool isFirstHoldForDig = true, isFirstHoldForSwerveBefore = true, isFirstHoldForSwerve = true;
    /// <summary>The hint that points at the dump button has been shown.</summary>
    public bool buttonHintShown;

    private int armTweenUpdates;
    private bool started;

    // The joints' drives by number, for the tweens that drive them (see GetTweened).
    private const int TweensAtOnce = 32;
    private const int CabinSlot = 0, ArmSlot = 1, ArmLastSlot = 2, BucketSlot = 3;

    // Every move's follow-up is made with the controller: one made as a move ended (a closure, a method group)
    // was all that a frame of the dig, the scoop or the dump allocated.
    private readonly Action bucketCurled, scoopStep, scoopDone, buttonDown, bucketEmptied, backAtDig, heapGrown;
    private readonly Func<Vector2> soilOffset;
    private readonly Action<Vector2> setSoilOffset;
    /// <summary>The top of the pile the scoop takes, and the soil material sliding off it.</summary>
    private Transform? scoopPileTop;
    private Material? slidingSoil;
    /// <summary>Whether the heap growing now lies on the truck (one heap grows at a time: the next load comes seconds later).</summary>
    private bool growingHeapCounts;

    public ExcavatorController()
    {
        bucketCurled = () => groundDiggerBucketParticle?.Stop();
        scoopStep = ScoopStep;
        scoopDone = ScoopDone;
        buttonDown = ButtonDown;
        bucketEmptied = () =>
        {
            smallPourDustParticle?.Stop();
            OnLoaded();
        };
        backAtDig = () => isDiggerGround = true;
        heapGrown = HeapGrown;
        soilOffset = () => slidingSoil?.MainTextureOffset ?? Vector2.Zero;
        setSoilOffset = o => { if (slidingSoil != null) slidingSoil.MainTextureOffset = o; };
    }

    public float GetTweened(int slot) => slot switch
    {
        CabinSlot => cabinYDrive,
        ArmSlot => armXDrive,
        ArmLastSlot => armLastXDrive,
        _ => bucketXDrive,
    };

    public void SetTweened(int slot, float value)
    {
        switch (slot)
        {
            case CabinSlot: cabinYDrive = value; break;
            case ArmSlot: armXDrive = value; break;
            case ArmLastSlot: armLastXDrive = value; break;
            default: bucketXDrive = value; break;
        }
    }

    /// <summary>Readings of the stick: horizontal H and vertical V in -1..1 (V below 0 is a drag down).</summary>
    public float H => joystick?.Horizontal ?? 0f;
    public float V => joystick?.Vertical ?? 0f;
    /// <summary>Loads that landed on the truck and whose heap has finished growing.</summary>
    public int CountedLoads { get; private set; }

    protected override void Awake()
    {
        // Room for the tweens of the busiest moment (the joints, the bucket, the button, the camera, the hint's
        // hand): the pool grew by one now and then while digging otherwise.
        Scene.Module<TweenModule>().Prewarm(TweensAtOnce);
        PrepareInvoke(nameof(RayController));
        PrepareInvoke(nameof(SmallDustScaleUp));
        PrepareInvoke(nameof(ResetExcavator));
    }

    protected override void Start()
    {
        started = true;
        joystick?.Reset();
        cabinTurnPermission = true;
        isDiggerGround = true;
        dirtBucket.LocalScale = bucketFullScale;
        manager.CameraMoveToCabin(cameraExcavatedDefaultReference, excavatorPreparationDuration);
        float d = excavatorPreparationDuration;
        armLastTransform.LocalRotateTo(new Vector3(armLastXDrive, 0, 0), d);
        cabinTransform.LocalRotateTo(new Vector3(0, cabinYDriveMin, 0), d);
        armTransform.LocalRotateTo(new Vector3(armXDrive, 0, 0), d);
        bucketTransform.LocalRotateTo(new Vector3(bucketXDrive, 0, 0), d).OnComplete(() =>
        {
            cabinYDrive = cabinYDriveMin;
            manager.ShowHint(DigHint, DigHintAnimation);
            inputPermission = true;
        });
    }

    protected override void FixedUpdate()
    {
        if (!started || !inputPermission) return;
        if (isDiggerGround) GetLoadBucketInput();
        if (isLoadTruck) GetLoadTruckInput();
        cabinTransform.LocalEulerAngles = new Vector3(0, cabinYDrive, 0);
        armTransform.LocalEulerAngles = new Vector3(armXDrive, 0, 0);
        armLastTransform.LocalEulerAngles = new Vector3(Math.Clamp(armLastXDrive, armLastXDriveMin, armLastXDriveMax), 0, 0);
        bucketTransform.LocalEulerAngles = new Vector3(Math.Clamp(bucketXDrive, bucketXDriveMin, bucketXDriveMax), 0, 0);
    }

    /// <summary>The dig phase: the arm follows the vertical drag, the bucket follows the arm, the cabin turns only while the bucket is out.</summary>
    public void GetLoadBucketInput()
    {
        float v = V, h = H;
        if (v > 0f && !isBucketDiggerCompleted)
        {
            isJoyStable = true;
            armXDrive -= v * joystickVerticalMultiplier;
        }
        else if (v >= 0f) isJoyStable = true;
        else if (!loadingBucket)
        {
            isJoyStable = false;
            armXDrive -= v * joystickVerticalMultiplier;
            if (isBucketDiggerCompleted) LoadBucket();
        }
        armXDrive = Math.Clamp(armXDrive, armXDriveMin, armXDriveMax);
        if (armXDrive >= -3.6f && !isBucketDiggerCompleted)
            bucketXDrive = UtilScript.Remap(armXDrive, -3.6f, 25f, -81f, -35.1f);
        if (armXDrive >= InGroundArm)
        {
            particleHitPermission = true;
            if (isFirstHoldForDig)
            {
                isFirstHoldForDig = false;
                manager.CloseHint(0.2f);
            }
            cabinTurnPermission = false;
            if (isBucketDiggerCompleted || isJoyStable) { StopDigging(); }
            else { Play(groundDiggerParticle); Play(groundDiggerParticleTop); }
            if (!isCreateDrawLine)
            {
                isCreateDrawLine = true;
                var strip = milledAreaPrefab.Build(Scene);
                GiveCarvingTool(strip);
                strip.Transform.SetParent(milledAreaParent, false);
                strip.SetActive(true);
                lastMilledArea = strip;
                SetClipping(strip, new Vector4(0, 4.4f, 0, 0));
                strip.Transform.Position = milledAreaReferencePoint.Position;
                strip.Transform.Rotation = milledAreaReferencePoint.Rotation;
            }
            if (v < 0f)
            {
                Maintainer.Instance?.Vibrate(true);
                if (lastMilledArea != null && !isBucketDiggerCompleted)
                    SetClipping(lastMilledArea, new Vector4(0, UtilScript.Remap(armXDrive, InGroundArm, armXDriveMax, 4.4f, 0.22f), 0, 0));
            }
        }
        else
        {
            if (lastAccumulationSand != null) SetCarving(PileTop(lastAccumulationSand), true);
            accumulationSand = null;
            particleHitPermission = false;
            isCreateDrawLine = false;
            cabinTurnPermission = true;
            if (lastMilledArea != null) FinishStrip(lastMilledArea);
        }
        if (armXDrive >= armXDriveMax) isBucketDiggerCompleted = true;
        if (cabinTurnPermission)
            cabinYDrive = Math.Clamp(cabinYDrive + h * joystickHorizontalMultiplier, cabinYDriveMin, cabinYDriveMax);
    }

    /// <summary>The truck phase: arm and cabin follow the stick, held back by the truck's bottom and near side.</summary>
    public void GetLoadTruckInput()
    {
        float v = V, h = H;
        if (v > 0f || (v < 0f && !hitBottom)) armXDrive -= v * joystickVerticalMultiplier;
        armXDrive = Math.Clamp(armXDrive, armXDriveMin, 8f);
        if (cabinTurnPermission)
        {
            if (h > 0f || (h < 0f && !hitLeft)) cabinYDrive += h * joystickHorizontalMultiplier;
            cabinYDrive = Math.Clamp(cabinYDrive, TruckPhaseCabinMin, cabinYDriveMax);
        }
    }

    /// <summary>The scoop: the bucket curls up full of soil, taking the top of the pile with it.</summary>
    public void LoadBucket()
    {
        StopDigging();
        loadingBucket = true;
        lastCabinDriveY = cabinYDrive;
        joystickVerticalMultiplier *= TruckGainFactor;
        joystickHorizontalMultiplier *= TruckGainFactor;
        Play(groundDiggerBucketParticle);
        isDiggerGround = false;

        DriveTo(ArmLastSlot, -5.26f, 1.6f);
        DriveTo(BucketSlot, 9f, 1.6f).OnComplete(bucketCurled);
        armTweenUpdates = 0;
        var pile = accumulationSand;
        var top = scoopPileTop = pile != null ? PileTop(pile) : null;
        DriveTo(ArmSlot, 8f, 2.1f).OnUpdate(scoopStep).OnComplete(scoopDone);
        if (top != null && MaterialOf(top.GameObject) is { } soil)
        {
            slidingSoil = soil;
            Tween.To(soilOffset, setSoilOffset, new Vector2(5f, -5f), 3.2f).SetTarget(soil);
            top.ShakePosition(0.8f, 0.15f, 50, 10f, true);
            top.LocalMoveX(1f, 1.5f);
        }
    }

    /// <summary>One frame of the scoop: the load shows in the bucket as the pile's top and the trench's soil go.</summary>
    private void ScoopStep()
    {
        if (++armTweenUpdates % 3 == 0 && bucketXDrive < -19f) Maintainer.Instance?.Vibrate(true);
        SetClipping(LoadView, new Vector4(0, UtilScript.Remap(bucketXDrive, -43.927f, 9f, -0.48f, 0.9f), 0, 0));
        if (scoopPileTop != null) SetClipping(scoopPileTop.GameObject, new Vector4(0, 0, UtilScript.Remap(bucketXDrive, -43.927f, 9f, 1f, -1.8f), 0));
        if (lastMilledArea != null) SetClipping(lastMilledArea, new Vector4(0, UtilScript.Remap(bucketXDrive, -43.927f, 9f, 0.22f, -0.73f), 0, 0));
    }

    private void ScoopDone()
    {
        if (isFirstHoldForSwerveBefore)
        {
            isFirstHoldForSwerveBefore = false;
            manager.ShowHint(TruckHint, TruckHintAnimation);
        }
        isLoadTruck = true;
        isBucketDiggerCompleted = false;
        loadingBucket = false;
        cabinTurnPermission = true;
        if (lastMilledArea != null) FinishStrip(lastMilledArea);
        isPushPermission = true;
    }

    protected override void Update()
    {
        if (!started) return;
        MirrorLever();
        var input = Scene.Input;
        if (input.PrimaryDown)
        {
            pointerTimer = 0f;
            isHoldDown = true;
            if (HitsPlug(input.PointerPosition)) onPushButton = true;
        }
        if (isHoldDown && input.PrimaryHeld) pointerTimer += Scene.Time.DeltaTime;
        if (input.PrimaryUp)
        {
            isHoldDown = false;
            if (isPushPermission && (pointerTimer <= TapSeconds || onPushButton) && HitsPlug(input.PointerPosition)) UnloadBucket();
            else if (isLoadTruck && isPushPermission && !buttonHintShown && OverTruck()) ShowButtonHint();
        }
    }

    // The swerve hint says where the load goes, not how it is let go: once the bucket is over the tray, the hand
    // taps the dump button.
    public void ShowButtonHint()
    {
        buttonHintShown = true;
        UIManager.instance?.SetBrickTapPoints(new List<Vector3> { pushButton.Position });
        manager.OpenHint(ButtonHint, "", false);
    }

    /// <summary>Whether a load let go now would land on the truck (the same look down as the dump's).</summary>
    public bool OverTruck() =>
        Physics.Raycast(rayGround.Position, -Vector3.UnitY, out var hit, 150f, Core.GameLayers.BoardMask) && hit.GameObject.Name == TruckName;

    /// <summary>Degrees the cabin must still turn (positive: to the right) for the bucket to hang over the tray's middle.</summary>
    public float DegreesToTray()
    {
        var tray = GetComponentInChildren<ExcavatorCollider>(true)?.truckDumpTray;
        if (tray == null) return 0f;
        return CabinTurn.Towards(cabinTransform.Position, rayGround.Position, tray.Position);
    }

    /// <summary>The lever in the cabin leans the way the stick is pushed.</summary>
    private void MirrorLever()
    {
        if (joystickPivot == null) return;
        float v = V, h = H, ax = 0f, az = 0f;
        if (isDiggerGround || isLoadTruck)
        {
            var lean = ExcavatorLever.Angles(h, v);
            (ax, az) = (lean.X, lean.Z);
            if (isDiggerGround && armXDrive > InGroundArm) ax = 0f;
        }
        else if (loadingBucket && v <= 0f) az = UtilScript.Remap(v, -1f, 0f, -45f, -10f);
        joystickPivot.LocalEulerAngles = new Vector3(ax, 0f, az);
    }

    private static bool HitsPlug(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null) return false;
        return Physics.Raycast(cam.ScreenPointToRay(screen), out var hit) && hit.GameObject.CompareTag(PlugTag);
    }

    /// <summary>The dump: the button goes down, and the bucket opens over wherever it is.</summary>
    public void UnloadBucket()
    {
        if (isFirstHoldForSwerve || buttonHintShown)
        {
            isFirstHoldForSwerve = false;
            manager.CloseHint(0.3f);
        }
        accumulationSand = null;
        isPushPermission = false;
        Maintainer.Instance?.Vibrate(false);
        pushButton.LocalMoveY(-0.268f, 0.2f).OnComplete(buttonDown);
    }

    /// <summary>The button is down: it comes back up, and a full bucket over anything opens.</summary>
    private void ButtonDown()
    {
        pushButton.LocalMoveY(-0.1591135f, 0.15f);
        if (!isLoadTruck) return;
        if (groundArea.GetComponent<MeshCollider>() is { } old) Destroy(old);
        Invoke(nameof(RayController), 0.2f);
        isLoadTruck = false;
        DriveTo(ArmSlot, -39.215f, 1.2f);
        DriveTo(ArmLastSlot, -13.3f, 1.2f);
        dirtBucket.ScaleTo(bucketEmptyScale, 1.2f);
        DriveTo(BucketSlot, -61.5f, 1.2f).OnComplete(bucketEmptied);
    }

    /// <summary>Where the load lands: a heap on whatever board is under the bucket; on the truck it counts.</summary>
    public void RayController()
    {
        var collider = groundArea.AddComponent<MeshCollider>();
        collider.SharedMesh = groundArea.GetComponent<MeshRenderer>()?.Mesh;
        if (!Physics.Raycast(rayGround.Position, -Vector3.UnitY, out var hit, 150f, Core.GameLayers.BoardMask)) return;
        var heap = smallDustPrefab.Build(Scene);
        heap.Transform.SetParent(garbageTransform, false);
        heap.Transform.Position = hit.Point - new Vector3(0, 0.1f, 0);
        relativeDust = heap;
        onTruck = false;
        Play(smallPourDustParticle);
        Invoke(nameof(SmallDustScaleUp), 0.6f);
        if (hit.GameObject.Name == TruckName)
        {
            onTruck = true;
            loadCounter += 1;
        }
    }

    public void SmallDustScaleUp()
    {
        if (relativeDust == null) return;
        relativeDust.SetActive(true);
        if (relativeDust.Transform.ChildCount > 0) relativeDust.Transform.GetChild(0).GameObject.SetActive(true);
        growingHeapCounts = onTruck;
        relativeDust.Transform.ScaleY(1f, 1.2f).OnComplete(heapGrown);
    }

    private void HeapGrown()
    {
        if (!growingHeapCounts) return;
        CountedLoads++;
        UIManager.instance.UpdateProgress(0.33333334f, false, true);
    }

    public void OnLoaded()
    {
        if (loadCounter < LoadsToFinish) Invoke(nameof(ResetExcavator), 0.3f);
        else manager.Invoke(nameof(ExcavatorManager.TaskCompleted), 0.4f);
    }

    /// <summary>Back to a new dig beside the last one, the bucket full-sized again.</summary>
    public void ResetExcavator()
    {
        dirtBucket.LocalScale = bucketFullScale;
        SetClipping(LoadView, new Vector4(0, -0.6f, 0, 0));
        accumulationSand = null;
        joystickVerticalMultiplier /= TruckGainFactor;
        joystickHorizontalMultiplier /= TruckGainFactor;
        lastCabinDriveY += lastCabinDriveY >= NextDigToward ? -NextDigStep : NextDigStep;
        DriveTo(CabinSlot, lastCabinDriveY, 1.2f);
        DriveTo(ArmSlot, -3.6f, 1.2f);
        DriveTo(ArmLastSlot, -67.5f, 1.2f);
        DriveTo(BucketSlot, -81f, 1.2f).OnComplete(backAtDig);
    }

    /// <summary>Whether the spoil lands on dug ground (the pile then sits less deep).</summary>
    public bool FloorControl() =>
        Physics.Raycast(rayControlStartPoint.Position, -rayControlStartPoint.Up, out var hit) && hit.GameObject.CompareTag(DustTag);

    /// <summary>A new spoil pile beside the trench.</summary>
    public void CreateSand()
    {
        var pile = accumulationSandPrefab.Build(Scene);
        GiveCarvingTool(pile);
        pile.Transform.SetParent(garbageTransform, false);
        accumulationSand = pile;
        lastAccumulationSand = pile;
        float lower = FloorControl() ? 0.5f : 1f;
        pile.Transform.Position = accumulationPointReference.Position - new Vector3(0, lower, 0);
        pile.Transform.Rotation = accumulationPointReference.Rotation;
    }

    /// <summary>The growing pile rises a little with every clod that lands.</summary>
    public void ScaleUp()
    {
        if (accumulationSand == null) return;
        var t = accumulationSand.Transform;
        var s = t.LocalScale;
        if (s.Y < 2.3f) t.LocalScale = new Vector3(s.X, s.Y + 0.43f * Scene.Time.DeltaTime, s.Z);
    }

    /// <summary>A digging particle landed on <paramref name="other"/>.</summary>
    public void ParticleHit(GameObject other, bool vibrateOnly)
    {
        if (!particleHitPermission) return;
        if (vibrateOnly) { Maintainer.Instance?.Vibrate(true); return; }
        if (!other.CompareTag(DustTag)) return;
        if (accumulationSand != null) ScaleUp();
        else CreateSand();
    }

    /// <summary>The load inside the bucket, whose material takes the clipping.</summary>
    private GameObject LoadView => dirtBucket.ChildCount > 0 ? dirtBucket.GetChild(0).GameObject : dirtBucket.GameObject;

    private static Transform PileTop(GameObject pile) => pile.Transform.ChildCount > 1 ? pile.Transform.GetChild(1) : pile.Transform;

    private void GiveCarvingTool(GameObject made)
    {
        foreach (var carve in made.GetComponentsInChildren<MeshDeformerCarve>(true)) carve.digger ??= bucketTeeth;
    }

    /// <summary>A dug trench carves on under the bucket and turns to older soil (once: the dig calls this every step the bucket is out).</summary>
    private void FinishStrip(GameObject strip)
    {
        var carve = strip.GetComponentInChildren<MeshDeformerCarve>(true);
        if (carve == null || carve.Enabled) return;
        carve.Enabled = true;
        if (lastMilledMaterialLegacy == null) return;
        foreach (var r in strip.GetComponentsInChildren<MeshRenderer>(true)) r.Material = lastMilledMaterialLegacy;
    }

    private static void SetCarving(Transform of, bool on) => SetCarving(of.GameObject, on);

    private static void SetCarving(GameObject obj, bool on)
    {
        var carve = obj.GetComponentInChildren<MeshDeformerCarve>(true);
        if (carve != null) carve.Enabled = on;
    }

    private static Material? MaterialOf(GameObject obj) => obj.GetComponentInChildren<ClippingCentreReveal>(true)?.material
        ?? obj.GetComponentInChildren<MeshRenderer>(true)?.Material;

    /// <summary>Writes "_ClippingCentre" to the material that <paramref name="obj"/> is clipped by.</summary>
    private static void SetClipping(GameObject obj, Vector4 value) => MaterialOf(obj)?.SetVector(ClippingCentreReveal.Property, value);

    private void StopDigging()
    {
        if (groundDiggerParticle is { IsEmitting: true } a) a.Stop();
        if (groundDiggerParticleTop is { IsEmitting: true } b) b.Stop();
    }

    private static void Play(ParticleSystem? ps)
    {
        if (ps != null && !ps.IsEmitting) ps.Play();
    }

    private TweenHandle DriveTo(int slot, float end, float seconds) => Tween.To(this, slot, end, seconds).SetTarget(this);
}
