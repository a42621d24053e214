namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The door fitting: the player drags a sledgehammer over the doorway's bricks, and wherever its head meets bricks
/// it strikes on its own, again and again, knocking them into the building; when at most two are left the chosen
/// door's frame slides into the opening, four screws are driven in with a drill while the finger holds, and the
/// leaf swings shut into its frame on its hinges. There is no failure.
/// </summary>
public sealed class DoorWorkingManager : TaskManagerBase
{
    public const string logTag = "DoorWorkingManager";
    public const string BrickTag = "BrickDestruction", WallTag = "Wall";
    public const string WreckHint = "Swerve to Move", WreckHintAnimation = HandClips.HandSwerve;
    public const string ScrewHint = "Hold to Screw", ScrewHintAnimation = HandClips.HoldHand;
    public const string WreckStartedEvent = "wall_wreck_started", WreckCompletedEvent = "wall_wreck_completed";
    public const string ScrewStartedEvent = "door_screw_started", ScrewCompletedEvent = "door_screw_completed";
    /// <summary>The colour grade of the task (saturation on the -100..100 scale).</summary>
    public const float Grade = -23.26f;
    /// <summary>How far the hammer's ray reaches for a brick.</summary>
    public const float StrikeReach = 0.5f;
    /// <summary>The stage ends once fewer bricks than this are still in place.</summary>
    public const int BricksLeftToEnd = 3;
    /// <summary>How deep (the screw's own x) a screw is in when it is done.</summary>
    public const float ScrewHome = 0.1163f;
    public const float ScrewProgress = 0.125f;

    public static readonly Vector3 FrameWaiting = new(0, 0, -0.3272f);
    public static readonly Vector3 LeafWaiting = new(0.01881971f, 0.05832f, -0.0517f);
    public static readonly Vector3 LeafWaitingEuler = new(0, -140.55f, 0);
    public static readonly Vector3 LeafInFrame = new(0.01881971f, 0.05832f, -0.003083698f);
    public static readonly Vector3 LeafSeated = new(0.01881971f, 0.0524388f, -0.003083698f);

    public enum Process { brickDestruction = 0, doorScreww = 1, unemployed = 2 }

    public Process process = Process.unemployed;
    public bool isInputPermission;
    public bool isFirstInput;
    /// <summary>The strike's dust, restarted by hiding and showing it.</summary>
    public GameObject? particle;

    // the scene's layout (found at creation)
    public Transform hammerReferanceRoot = null!;
    public Transform cameraRoot = null!;
    public Transform buildDestructionRoot = null!;
    public GameObject outlineObj = null!;
    public Transform destructionParent = null!;

    // the hammer
    public Transform hammerSledge = null!;
    public Transform hammerSledgeChild = null!;
    public Transform rayPoint = null!;
    public Vector3 hammerChildDefaultRotation = new(18f, 0, 0);
    public float hammerChildDownRotationX = -14f;
    public float hammerHitDownForce = 0.05f;
    public float hammerBackForce = 0.5f;
    public float explosionRadius = 0.3f;
    public float explosionForce = 30f;
    public Vector3 explosionPos;
    public bool canTap = true;
    public bool isForward;
    public float mouseZPos;
    public float mouseZPosAddition;
    public Vector3 hammerSledgeOffset;
    public float hammerWorldPosZ;
    public bool isMouseZSet;

    // the door
    public Transform doors = null!;
    public Transform doorParent = null!;
    public Transform doorCase = null!;
    public Transform doorPivot = null!;

    // the screwing
    public Transform screwScene = null!;
    public Transform drillTransform = null!;
    public Transform? drillBitPivot;
    public float screwTightSpeed = 0.003f;
    public float screwTurnSpeed = 720f;
    public int screwIndex = -1;
    public Transform? currentScrewOrigin;

    /// <summary>The door models the task sells.</summary>
    public ToolOffer doorOffer = DoorWorkingKind.Doors;
    /// <summary>The door model fitted, or -1 before the choice.</summary>
    public int chosenModel = -1;
    /// <summary>The front wall's finished work, stood in for by the task's own wall with its doorway.</summary>
    public GameObject? frontWall;

    private readonly List<Rigidbody> doorwayBricks = new();
    private readonly List<Collider> struck = new(64);
    private PhysicsWorld? physics;
    // Every move's follow-up is made with the manager: one made as a move ended (a closure, a method group) was
    // all that the frame of a stage going on to the next allocated.
    private readonly Action forwardArrived, backArrived, reAim, hammerAtStart, doorView, frameSeated, beginScrewing;
    private readonly Action atScrew, onScrew, leafView, leafInFrame, leafSeated, leafShut;

    public DoorWorkingManager()
    {
        forwardArrived = ForwardArrived;
        backArrived = BackArrived;
        reAim = () => Aim(hammerSledge.LocalPosition.Y);
        hammerAtStart = HammerAtStart;
        doorView = DoorView;
        frameSeated = FrameSeated;
        beginScrewing = BeginScrewing;
        atScrew = AtScrew;
        onScrew = OnScrew;
        // the leaf's moves, the last first (each one's follow-up is made before it)
        leafShut = LeafShut;
        leafSeated = () =>
        {
            Maintainer.Instance?.Vibrate(true);
            Hinge.SwingShut(LeafSeated, leafShut);
        };
        leafInFrame = () => doorPivot.LocalMoveY(LeafSeated.Y, 0.27f).OnComplete(leafSeated);
        leafView = () =>
        {
            doorPivot.GameObject.SetActive(true);
            doorPivot.LocalMoveTo(LeafInFrame, 0.5f).OnComplete(leafInFrame);
        };
    }
    private float aimYaw, aimRoll;

    public override Global.LevelTasks Kind => Global.LevelTasks.DoorWorking;

    /// <summary>Only the hammering and the screwing wait for the player (not the moves, the shop or the swing).</summary>
    public override bool WaitsForPlayer => base.WaitsForPlayer && process != Process.unemployed;

    /// <summary>The bricks of the doorway, all of them.</summary>
    public IReadOnlyList<Rigidbody> DoorwayBricks => doorwayBricks;

    /// <summary>How many of the doorway's bricks are still in place.</summary>
    public int BricksInPlace
    {
        get
        {
            int k = 0;
            foreach (var b in doorwayBricks) if (b.IsKinematic && b.Transform.Parent == buildDestructionRoot) k++;
            return k;
        }
    }

    public Transform StartPoint => hammerReferanceRoot.GetChild(0);
    public Transform ScrewSlot(int i) => screwScene.GetChild(0).GetChild(i);
    public Transform ScrewPose(int i) => screwScene.GetChild(1).GetChild(i);
    public int ScrewCount => screwScene.GetChild(0).ChildCount;
    public DoorHinge Hinge => doorPivot.GameObject.GetComponent<DoorHinge>()!;

    /// <summary>Finds the parts of the scene by their places in it.</summary>
    protected override void OnInitialise()
    {
        var t = transformScene!.Transform;
        hammerReferanceRoot = t.GetChild(0);
        cameraRoot = t.GetChild(1);
        buildDestructionRoot = t.GetChild(2);
        outlineObj = t.GetChild(7).GameObject;
        destructionParent = t.GetChild(t.ChildCount - 1);
        hammerSledgeChild = hammerSledge.GetChild(0);
        rayPoint = hammerSledge.GetChild(1);
        cameraPose = cameraRoot.GetChild(0);
        buildDestructionRoot.GameObject.CollectInChildren(doorwayBricks, includeInactive: true);
        destructionParent.ReserveChildren(doorwayBricks.Count); // the knocked bricks move in while they fly
        physics = Scene.Module<PhysicsWorld>();
        // the strike's dust is made ready now: its first burst made its buffers, in the middle of the hammering
        particle?.GetComponent<ParticleSystem>()?.Warm();
        var start = StartPoint.LocalEulerAngles;
        aimYaw = start.Y;
        aimRoll = start.Z;
        PrepareInvoke(nameof(SetDestruction));
        PrepareInvoke(nameof(HammerBackAngle));
        PrepareInvoke(nameof(DelayedPermission));
        PrepareInvoke(nameof(BrickDestructionCompleted));
        PrepareInvoke(nameof(TaskCompleted));
        DoorSounds.Register();
    }

    /// <summary>
    /// What the player must see: every brick of the doorway from the wall view, the door in its frame from the
    /// door view, and each screw from its own view.
    /// </summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        if (transformScene == null) return;
        var set = transformScene.Transform;
        var wallView = set.GetChild(1).GetChild(0);
        foreach (var brick in set.GetChild(2).GameObject.GetComponentsInChildren<Rigidbody>(true))
            into.Add(new SightTarget(wallView, brick.Transform.Position, set));
        var doorView = set.GetChild(1).GetChild(1);
        var opening = set.TransformPoint(new Vector3(0, (DoorArt.OpeningBottom + DoorArt.OpeningTop) / 2f, -DoorArt.WallDepth / 2f));
        into.Add(new SightTarget(doorView, opening, set));
        var screws = set.GetChild(5);
        for (int i = 0; i < screws.GetChild(0).ChildCount; i++)
            into.Add(new SightTarget(screws.GetChild(1).GetChild(i), screws.GetChild(0).GetChild(i).Position, set));
    }

    /// <summary>The set in its starting state: the drill's extras hidden, the outline shown, the hammer cocked.</summary>
    protected override void OnActivated()
    {
        frontWall?.SetActive(false);
        drillTransform.GetChild(0).GameObject.SetActive(false);
        drillTransform.GetChild(1).GameObject.SetActive(false);
        outlineObj.SetActive(true);
        isInputPermission = false;
        transformScene?.SetActive(true);
        hammerSledgeChild.LocalEulerAngles = hammerChildDefaultRotation;
        for (int i = 0; i < doors.ChildCount; i++) doors.GetChild(i).GameObject.SetActive(false);
        screwScene.GameObject.SetActive(false);
        drillTransform.GameObject.SetActive(false);
        GeneralManager.instance?.SetPostProcess(true, Grade);
    }

    protected override void OnCameraArrived()
    {
        SetDoor(0);
        OpenHint(WreckHint, WreckHintAnimation);
        StageStarted(WreckStartedEvent);
        var start = StartPoint;
        hammerSledge.KillTweens();
        hammerSledge.LocalMoveTo(start.LocalPosition, 0.5f).OnUpdate(reAim).OnComplete(hammerAtStart);
    }

    private void HammerAtStart()
    {
        Aim(hammerSledge.LocalPosition.Y);
        process = Process.brickDestruction;
        Invoke(nameof(DelayedPermission), 0.1f);
    }

    /// <summary>Door model <paramref name="index"/> becomes the one fitted: its frame waits out in front, its leaf swung open.</summary>
    public void SetDoor(int index)
    {
        index = Math.Clamp(index, 0, doors.ChildCount - 1);
        chosenModel = index;
        doorParent = doors.GetChild(index);
        doorCase = doorParent.GetChild(0);
        doorPivot = doorParent.GetChild(1);
        doorCase.LocalPosition = FrameWaiting;
        doorPivot.LocalPosition = LeafWaiting;
        doorPivot.LocalEulerAngles = LeafWaitingEuler;
    }

    public void DelayedPermission() => isInputPermission = true;

    protected override void Update()
    {
        var input = Scene.Input;
        if (process == Process.brickDestruction && isInputPermission) Hammering(input);
        else if (process == Process.doorScreww && input.PrimaryHeld) Screwing();
    }

    // ---- the bricks ----

    private void Hammering(InputState input)
    {
        if (input.PrimaryHeld)
        {
            if (!isMouseZSet)
            {
                isMouseZSet = true;
                OnMouseDownCS(input.PointerPosition);
            }
            var set = transformScene!.Transform;
            var p = set.InverseTransformPoint(TouchPoint(input.PointerPosition)) + hammerSledgeOffset;
            var a = hammerReferanceRoot.GetChild(1).LocalPosition;
            var b = hammerReferanceRoot.GetChild(2).LocalPosition;
            p = new Vector3(Math.Clamp(p.X, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X)), Math.Clamp(p.Y, MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y)), hammerWorldPosZ);
            hammerSledge.LocalPosition = p;
            Aim(p.Y);
            explosionPos = hammerSledgeChild.GetChild(0).Position;
            if (canTap) BrickDestruction();
        }
        if (input.PrimaryUp)
        {
            isForward = false;
            isMouseZSet = false;
            HammerBackAngle();
        }
    }

    /// <summary>The first frame of a hold: the touch plane's depth and the hammer's offset from the finger.</summary>
    public void OnMouseDownCS(Vector2 pointer)
    {
        var set = transformScene!.Transform;
        var cam = mainCamera!.Transform;
        mouseZPos = set.InverseTransformPoint(hammerSledge.Position).Z - set.InverseTransformPoint(cam.Position).Z;
        hammerWorldPosZ = StartPoint.LocalPosition.Z;
        hammerSledgeOffset = hammerSledge.LocalPosition - set.InverseTransformPoint(TouchPoint(pointer));
        CloseHintOnTouch();
    }

    /// <summary>Where the finger is on the plane of the hammer.</summary>
    private Vector3 TouchPoint(Vector2 pointer) =>
        mainCamera!.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, mouseZPos + mouseZPosAddition));

    /// <summary>The hammer tilts to face the wall from below or above by its height in the working rectangle.</summary>
    private void Aim(float y)
    {
        float upper = hammerReferanceRoot.GetChild(1).LocalPosition.Y, lower = hammerReferanceRoot.GetChild(2).LocalPosition.Y;
        hammerSledge.LocalRotation = MathX.Euler(UtilScript.Remap(y, upper, lower, 80f, -80f), aimYaw, aimRoll);
    }

    /// <summary>Strikes when the head meets a brick in place; counts the bricks left and ends the stage at two.</summary>
    public void BrickDestruction()
    {
        if (process != Process.brickDestruction) return;
        if (physics != null && physics.Raycast(new Ray(rayPoint.Position, rayPoint.Up), out var hit, StrikeReach, Layers.DefaultRaycastLayers, QueryTriggers.Ignore))
        {
            var tag = hit.Collider.GameObject.Tag;
            if (tag == BrickTag) HammerForwardAngle();
            else if (tag == WallTag) hammerSledgeChild.LocalRotateTo(hammerChildDefaultRotation, 0.1f);
        }
        int k = BricksInPlace, n = doorwayBricks.Count;
        if (k < BricksLeftToEnd)
        {
            UIManager.instance.SetProgress(0.5f);
            isForward = true;
            process = Process.unemployed;
            hammerSledgeChild.KillTweens();
            CancelInvoke();
            StageCompleted(WreckCompletedEvent);
            Invoke(nameof(BrickDestructionCompleted), 1f);
        }
        else UIManager.instance.SetProgress(UtilScript.Remap(k, n, BricksLeftToEnd - 1, 0f, 0.5f));
    }

    /// <summary>The swing down onto the bricks.</summary>
    public void HammerForwardAngle()
    {
        if (isForward) return;
        canTap = false;
        isForward = true;
        hammerSledgeChild.KillTweens();
        hammerSledgeChild.LocalRotateTo(new Vector3(hammerChildDownRotationX, 0, 0), hammerHitDownForce).OnComplete(forwardArrived);
    }

    private void ForwardArrived()
    {
        mainCamera?.Transform.ShakeRotation(0.3f, 1f, 15, 15f, true);
        Invoke(nameof(SetDestruction), 0.1f);
    }

    /// <summary>The blow: the bricks in place round the head come loose and fly into the building.</summary>
    public void SetDestruction()
    {
        explosionForce = explosionForce == 30f ? 6f : 30f;
        Maintainer.Instance?.Vibrate(false);
        ManagerSound.Instance?.PlaySound(DoorSounds.Strike);
        if (particle != null)
        {
            particle.Transform.Position = explosionPos;
            // restarted by hiding and showing it: the last strike's dust goes, this one's bursts
            particle.SetActive(false);
            particle.SetActive(true);
            var dust = particle.GetComponent<ParticleSystem>();
            dust?.Stop(true);
            dust?.Play();
        }
        var push = rayPoint.Up * explosionForce;
        physics?.OverlapSphere(explosionPos, explosionRadius, struck);
        foreach (var c in struck)
        {
            if (!c.GameObject.CompareTag(BrickTag)) continue;
            var body = c.AttachedRigidbody;
            if (body == null || !body.IsKinematic) continue;
            if (c.GameObject.GetComponent<DestroyBrickDestruction>() == null) c.GameObject.AddComponent<DestroyBrickDestruction>();
            body.IsKinematic = false;
            body.AddForce(push, ForceMode.Impulse);
            c.Transform.SetParent(destructionParent, true);
        }
        struck.Clear();
        Invoke(nameof(HammerBackAngle), 0.12f);
    }

    /// <summary>The hammer swings back up; once there it may strike again, and does if its head is on bricks.</summary>
    public void HammerBackAngle()
    {
        hammerSledgeChild.KillTweens();
        hammerSledgeChild.LocalRotateTo(hammerChildDefaultRotation, hammerBackForce).OnComplete(backArrived);
    }

    private void BackArrived()
    {
        canTap = true;
        isForward = false;
        BrickDestruction();
    }

    /// <summary>The doorway is open: the hammer goes, the camera turns to the door, and the door is chosen.</summary>
    public void BrickDestructionCompleted()
    {
        outlineObj.SetActive(false);
        hammerSledge.GameObject.SetActive(false);
        buildDestructionRoot.GameObject.SetActive(false);
        destructionParent.GameObject.SetActive(false);
        BeginCameraMove(cameraRoot.GetChild(1), 0.5f, doorView);
    }

    /// <summary>The camera is on the doorway: the door is chosen in the shop, or the only one comes.</summary>
    private void DoorView()
    {
        if (ToolOffer.Enabled) doorOffer.Open(DoorActiveModel);
        else TransitionDoorCaseScrew();
    }

    /// <summary>The door taken in the shop (a bought or unlocked one is stored as owned by the shop).</summary>
    public void DoorActiveModel(int index)
    {
        SetDoor(index);
        Invoke(nameof(DelayedPermission), 0.1f);
        UIManager.instance.itemPanel?.SetActive(false);
        TransitionDoorCaseScrew();
    }

    /// <summary>The frame slides into the opening with a thud; then the drill comes for the first screw.</summary>
    public void TransitionDoorCaseScrew()
    {
        for (int i = 0; i < doors.ChildCount; i++) doors.GetChild(i).GameObject.SetActive(doors.GetChild(i) == doorParent);
        doorPivot.GameObject.SetActive(false);
        doorCase.LocalMoveTo(Vector3.Zero, 0.5f).OnComplete(frameSeated);
    }

    private void FrameSeated()
    {
        ManagerSound.Instance?.PlaySound(DoorSounds.Shut);
        var shake = mainCamera?.Transform.ShakeRotation(0.5f, 1f, 20, 20f, true);
        if (shake is { } s) s.OnComplete(beginScrewing);
        else BeginScrewing();
    }

    private void BeginScrewing()
    {
        screwScene.GameObject.SetActive(true);
        drillTransform.GameObject.SetActive(true);
        drillTransform.GetChild(2).GameObject.SetActive(true);
        isFirstInput = false;
        NextScrew();
    }

    // ---- the screws ----

    /// <summary>The drill draws back and travels to the next screw with the camera, then goes onto it.</summary>
    public void NextScrew()
    {
        screwIndex += 1;
        drillTransform.GetChild(2).LocalMoveX(-0.13f, 0.4f);
        var slot = ScrewSlot(screwIndex);
        drillTransform.MoveTo(slot.Position, 0.4f);
        drillTransform.RotateTo(slot.EulerAngles, 0.4f);
        BeginCameraMove(ScrewPose(screwIndex), 0.4f, atScrew);
    }

    /// <summary>The camera is on the screw: the drill's sliding part goes onto it.</summary>
    private void AtScrew()
    {
        if (!isFirstInput)
        {
            OpenHint(ScrewHint, ScrewHintAnimation);
            StageStarted(ScrewStartedEvent);
        }
        drillTransform.GetChild(2).LocalMoveX(0f, 0.25f).OnComplete(onScrew);
    }

    private void OnScrew()
    {
        currentScrewOrigin = ScrewSlot(screwIndex).GetChild(0);
        process = Process.doorScreww;
    }

    /// <summary>One held frame of screwing: the screw goes in by a fixed step and turns, the drill with it.</summary>
    private void Screwing()
    {
        var screw = currentScrewOrigin;
        if (screw == null) return;
        Maintainer.Instance?.Vibrate(true);
        var p = screw.LocalPosition;
        screw.LocalPosition = new Vector3(MathF.Min(ScrewHome, p.X + screwTightSpeed), p.Y, p.Z);
        drillTransform.Position = screw.Position;
        float turn = Scene.Time.DeltaTime * screwTurnSpeed;
        screw.Rotate(new Vector3(-1f, 0f, 0f) * turn);
        drillBitPivot?.Rotate(new Vector3(0f, 0f, -1f) * turn);
        isFirstInput = true;
        // the first touch closes the hint, and so does any touch on a reminder of it
        CloseHintOnTouch();
        if (screw.LocalPosition.X < ScrewHome) return;
        process = Process.unemployed;
        UIManager.instance.UpdateProgress(ScrewProgress, false, true);
        if (screwIndex > ScrewCount - 2) ScrewCompleted();
        else NextScrew();
    }

    /// <summary>All four screws are in: the leaf comes to the frame, drops onto its hinges and swings shut.</summary>
    public void ScrewCompleted()
    {
        StageCompleted(ScrewCompletedEvent);
        drillTransform.GameObject.SetActive(false);
        BeginCameraMove(cameraRoot.GetChild(1), 1f, leafView);
    }

    /// <summary>The leaf is shut in its frame.</summary>
    public void LeafShut()
    {
        Maintainer.Instance?.Vibrate(true);
        ManagerSound.Instance?.PlaySound(DoorSounds.Shut);
        Invoke(nameof(TaskCompleted), 0.1f);
    }

    public void TaskCompleted()
    {
        if (destructionParent != null) Destroy(destructionParent.GameObject);
        CompleteTask(null);
    }
}
