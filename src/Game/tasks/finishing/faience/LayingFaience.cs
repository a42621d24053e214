namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Re-tiles a floor in three stages. The tile breaker follows the finger over the old floor and hammers while the
/// finger is down: a stroke on a sound tile knocks it and its neighbours loose, strokes on a loose tile smash it
/// into shards. Then the vacuum's nozzle follows the finger and sucks the pieces up its hose. Last, holding lays
/// the new tiles one after another, and a sparkle runs over the finished floor. The tile design comes from the
/// shop. Nothing can fail. Moves are reckoned in the room's own space, so a room in a turned building behaves
/// alike.
/// </summary>
public sealed class LayingFaience : TaskManagerBase
{
    public enum Process { destructionFaience = 0, vacuumFaience = 1, layingFaience = 2, unemployed = 3 }

    public const string logTag = "LayingFaience";
    public const string LayingStarted = "faience_laying_started", LayingCompleted = "faience_laying_completed";
    public const string VacuumStarted = "faience_vacuum_started", VacuumCompletedEvent = "faience_vacuum_completed";
    public const string TilingStarted = "faience_tiling_started", TilingCompleted = "faience_tiling_completed";
    public const string MoveHint = "Swerve to Move", VacuumHint = "Swerve to Vacuum", TileHint = "Hold to Tile";
    public const string SwerveAnimation = HandClips.HandSwerve, HoldAnimation = HandClips.HoldHand;
    public const float Third = 1f / 3f;
    /// <summary>The head's turn at the middle of the working rectangle and towards its x and z sides.</summary>
    public const float YawMiddle = 90f, YawZSide = 37f, YawXSide = 127.847f;
    /// <summary>The hose's middle joint over the near half and over the far half of the sweep (its local x).</summary>
    public const float PipeStartLowerX = 4.66f, PipeStartUpperX = 1.95f;
    /// <summary>The hose's middle joint along the sweep (its local z), from corner 0 to corner 1.</summary>
    public const float PipeStartZFrom = -0.121f, PipeStartZTo = 1.252f;
    public static readonly Vector3 NozzleUpperEuler = new(40f, -90f, 0f);
    public static readonly Vector3 NozzleParkedEuler = new(-90f, 0f, 0f);
    public static readonly Vector3 HeadRestEuler = new(0f, 90f, 0f);
    /// <summary>Seconds between two sparkles, and from the last one to the completion.</summary>
    public const float FlareSeconds = 0.1f, FlareEndSeconds = 1.5f;

    public Process process = Process.unemployed;
    public bool isHold, isFirstHold;
    public Transform cameraRoot = null!;
    public GameObject? closedFloor;

    // the old floor
    public Transform faiences = null!;
    public int totalFaienceCount;
    public int scatteringFaienceCount;
    public int destructionCompletedTolerance = 90;
    public Transform smallerFaiencePrefabs = null!;
    public int smallerFaienceBreakingPointHitCount = 3;
    public float explosionLargeRadius = 0.5f, explosionLargeForce = 90f, explosionSmallerForce = 40f;
    public readonly List<Vector3> directions = new();
    public Transform brokenParticlePool = null!;
    public int particleIndex;
    public Transform machineParticleReferance = null!;

    // the machine
    public Transform machine = null!;
    public Transform machineDefaultReferance = null!, machineCompletedReferance = null!;
    public Transform machineBound = null!;
    public int machineLayer = Layers.DefaultRaycastLayers;
    public float mouseWorldPositionZ = 4f;
    public float machineMoveSpeed = 20f;
    public float machineBitMoveSpeed = 1.4f;
    public float machineBitPivotUpY = -0.55f, machineBitPivotDownY = -0.667f;
    public Vector3 inputOffset;
    public float machinePositionY;
    public Transform machineBitPivot = null!, rayPoint = null!;

    // the vacuum
    public Transform pipeJoints = null!;
    public Transform pipeStart = null!, pipeHood = null!;
    public Vector3 pipeStartDefaultLocalPosition, pipeHoodDefaultLocalPosition, pipeHoodDefaultLocalRotation;
    public Vector3 vacuumPipeStartDefaultPosition, vacuumPipeHoodDefaultPosition;
    public Transform vacuumBounds = null!;
    public float pipeHoodMoveSpeed = 12f;
    public ParticleSystem? windParticle;
    public VacuumTrigger vacuumTrigger = null!;
    public int sweepCompletedTolerance = 80;
    public int sweepFaienceCount;
    public bool isChangeRotationDown, isChangeRotationAbove;

    // the new floor
    public Transform layingFaiencesParent = null!;
    public readonly List<Faience> layingFaiences = new();
    public float faienceDefaultPositionY = 0.6f;
    public float faienceNextDuration = 0.18f, faienceDownDuration = 0.2f;
    public int openFaienceIndex, flareParticleIndex;
    public List<int> flareParticleIndexes = new();
    public GameObject? outLine;

    // the design
    public Material faienceCleanMaterial = null!, faienceDirtyMaterial = null!, faienceFloorMaterial = null!;
    public readonly List<Texture2D> faienceCleanTextures = new(), faienceDirtyTextures = new();
    public readonly List<Color> faienceFloorColor = new();
    public ToolOffer tiles = null!;

    /// <summary>The design on the floor now.</summary>
    public int Design { get; private set; }

    private readonly List<GameObject> shardSets = new();
    /// <summary>The pieces on the old floor when the vacuum begins.</summary>
    private readonly List<Rigidbody> pieces = new();
    private float nextReachCheck, nextOpenAt, nextFlareAt;
    private bool flaring;
    /// <summary>The colliders near a stroke (kept, so a stroke makes no garbage).</summary>
    private readonly List<Collider> near = new();
    private readonly List<FaienceID> oldTiles = new();
    private TweenHandle shake;
    private Vector3 headRestPosition;
    private float headYaw = HeadRestEuler.Y;
    private bool vacuumCompleting;
    private Action? bitDown, bitUp, bitParked;

    public override Global.LevelTasks Kind => Global.LevelTasks.Faience;

    /// <summary>Only the three stages wait for the player; the moves between them and the shop do not.</summary>
    public override bool WaitsForPlayer => base.WaitsForPlayer && process != Process.unemployed;

    private Transform Room => transformScene!.Transform;
    private Vector3 InRoom(Vector3 world) => Room.InverseTransformPoint(world);
    private Vector3 FromRoom(Vector3 local) => Room.TransformPoint(local);

    protected override void OnInitialise()
    {
        cameraPose = cameraRoot.GetChild(0);
        pipeStart = pipeJoints.GetChild(0);
        pipeHood = pipeJoints.GetChild(pipeJoints.ChildCount - 1);
        var head = machine.GetChild(0);
        machineBitPivot = head.GetChild(0);
        rayPoint = head.GetChild(1);
        headRestPosition = head.LocalPosition;
        oldTiles.Clear();
        faiences.GameObject.CollectInChildren(oldTiles, includeInactive: true);
        totalFaienceCount = oldTiles.Count;
        shardSets.Clear();
        for (int i = 0; i < smallerFaiencePrefabs.ChildCount; i++) shardSets.Add(smallerFaiencePrefabs.GetChild(i).GameObject);
        layingFaiences.Clear();
        for (int i = 0; i < layingFaiencesParent.ChildCount; i++)
        {
            var tile = layingFaiencesParent.GetChild(i).GameObject.GetComponent<Faience>();
            if (tile == null) continue;
            tile.SetPosition(faienceDefaultPositionY);
            layingFaiences.Add(tile);
        }
        bitDown = BitDownArrived;
        bitUp = MachineBitPointDown;
        bitParked = BitParked;
    }

    /// <summary>The start: the directions of the shards, the order of the sparkles, the bit up and the design.</summary>
    protected override void OnActivated()
    {
        // Bound now: the first timed call by name looks its method up, in the middle of the play otherwise.
        PrepareInvoke(nameof(VacuumCompleted));
        PrepareInvoke(nameof(LevelCompleted));
        directions.Clear();
        directions.Add(Vector3.UnitY);
        directions.Add(Vector3.UnitZ);
        directions.Add(-Vector3.UnitZ);
        directions.Add(Vector3.UnitX);
        directions.Add(-Vector3.UnitX);
        flareParticleIndexes = UtilScript.GenerateRandomUniqueIntegers(0, layingFaiences.Count, layingFaiences.Count);
        machineBitPivot.LocalPosition = new Vector3(machineBitPivot.LocalPosition.X, machineBitPivotUpY, machineBitPivot.LocalPosition.Z);
        closedFloor?.SetActive(false);
        SetFaience(ToolOffer.Enabled ? FaienceBiggestIndex() : 0);
    }

    protected override void OnCameraArrived()
    {
        if (ToolOffer.Enabled) tiles.Open(FaienceActiveMaterial);
        else LevelStart();
    }

    /// <summary>What the player must see from the task's pose: every old tile, the machine, the nozzle and every new tile's place.</summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        var pose = cameraRoot.GetChild(0);
        for (int i = 0; i < faiences.ChildCount; i++) into.Add(new SightTarget(pose, faiences.GetChild(i).Position, faiences));
        for (int i = 0; i < layingFaiencesParent.ChildCount; i++)
        {
            var p = layingFaiencesParent.GetChild(i).LocalPosition;
            into.Add(new SightTarget(pose, layingFaiencesParent.TransformPoint(new Vector3(p.X, 0f, p.Z)), layingFaiencesParent));
        }
        into.Add(new SightTarget(pose, machine.GetChild(0).Position, machine));
        into.Add(new SightTarget(pose, pipeJoints.GetChild(pipeJoints.ChildCount - 1).Position, pipeJoints));
    }

    // ---- design ----

    /// <summary>The largest design the player owns.</summary>
    public int FaienceBiggestIndex() => tiles.LargestOwned();

    /// <summary>Puts design <paramref name="index"/> on the tiles: their clean and worn faces and the floor's colour.</summary>
    public void SetFaience(int index)
    {
        if (index < 0 || index >= faienceCleanTextures.Count) index = 0;
        Design = index;
        faienceCleanMaterial.MainTexture = faienceCleanTextures[index];
        faienceDirtyMaterial.MainTexture = faienceDirtyTextures[index];
        faienceFloorMaterial.Color = faienceFloorColor[index];
    }

    /// <summary>The design taken in the shop: on the floor, the shop closed, the work begins.</summary>
    public void FaienceActiveMaterial(int index)
    {
        SetFaience(index);
        UIManager.instance.itemPanel?.SetActive(false);
        LevelStart();
    }

    // ---- destruction ----

    public void LevelStart()
    {
        machine.RotateQuaternionTo(machineDefaultReferance.Rotation, 1f);
        machine.MoveTo(machineDefaultReferance.Position, 1f).OnComplete(() =>
        {
            OpenHint(MoveHint, SwerveAnimation);
            StageStarted(LayingStarted, "Faience Laying Started");
            process = Process.destructionFaience;
            machinePositionY = InRoom(machine.Position).Y;
        });
    }

    protected override void Update()
    {
        if (flaring && Scene.Time.Time >= nextFlareAt) PlayFlare();
        if (mainCamera == null) return;
        switch (process)
        {
            case Process.destructionFaience: Destruction(); break;
            case Process.vacuumFaience: Vacuum(); break;
            case Process.layingFaience: Laying(); break;
        }
    }

    /// <summary>The finger's point at the machine's depth, in the room's space.</summary>
    private Vector3 TouchInRoom()
    {
        var s = Scene.Input.PointerPosition;
        return InRoom(mainCamera!.ScreenToWorldPoint(new Vector3(s.X, s.Y, mouseWorldPositionZ)));
    }

    private (Vector3 min, Vector3 max) Rectangle(Transform bounds)
    {
        var a = InRoom(bounds.GetChild(0).Position);
        var b = InRoom(bounds.GetChild(1).Position);
        return (Vector3.Min(a, b), Vector3.Max(a, b));
    }

    private void Destruction()
    {
        var input = Scene.Input;
        if (input.PrimaryDown)
        {
            isHold = true;
            inputOffset = InRoom(machine.Position) - TouchInRoom();
            MachineBitPointDown();
            ShakeMachine();
            if (!isFirstHold) { isFirstHold = true; CloseHintOnTouch(0.3f); }
        }
        else if (isHold && input.PrimaryHeld) MoveMachine();
        // A tap shorter than a frame still ends the hammering.
        if (isHold && input.PrimaryUp)
        {
            mainCamera?.Transform.KillTweens();
            MachineBitPointUp(true);
            isHold = false;
        }
    }

    /// <summary>
    /// The machine follows the finger inside the working rectangle. A finger that leaves the rectangle is anchored
    /// again at the rectangle's edge, so the machine goes on to the edge and stays there, and coming back moves it
    /// at once.
    /// </summary>
    private void MoveMachine()
    {
        var (min, max) = Rectangle(machineBound);
        var touch = TouchInRoom();
        var at = InRoom(machine.Position);
        var t = touch + inputOffset;
        if (t.X <= min.X || t.X >= max.X || t.Z <= min.Z || t.Z >= max.Z)
        {
            // Anchored where the finger's point meets the edge (not where the lagging machine is), so a quick
            // drag past the edge does not leave the machine short of it.
            var edge = new Vector3(Math.Clamp(t.X, min.X, max.X), t.Y, Math.Clamp(t.Z, min.Z, max.Z));
            inputOffset = edge - touch;
            t = edge;
        }
        float dt = Scene.Time.DeltaTime;
        var p = Vector3.Lerp(at, new Vector3(t.X, machinePositionY, t.Z), MathF.Min(1f, dt * machineMoveSpeed));
        p.X = Math.Clamp(p.X, min.X, max.X);
        p.Z = Math.Clamp(p.Z, min.Z, max.Z);
        machine.Position = FromRoom(p);
        TurnHead(p, min, max, dt);
    }

    /// <summary>The head turns away from the side of the rectangle the machine is nearest to.</summary>
    private void TurnHead(Vector3 p, Vector3 near, Vector3 far, float dt)
    {
        // The turn is kept as its own number: angles read back from a rotation may come out as another triple
        // for the same turn, and easing those would tip the head over.
        headYaw = MathX.Lerp(headYaw, HeadYaw(p, near, far), dt * 5f);
        machine.GetChild(0).LocalEulerAngles = new Vector3(HeadRestEuler.X, headYaw, HeadRestEuler.Z);
    }

    /// <summary>The head's yaw at <paramref name="p"/> in the rectangle from <paramref name="near"/> to <paramref name="far"/>.</summary>
    public static float HeadYaw(Vector3 p, Vector3 near, Vector3 far)
    {
        float farX = far.X - p.X, nearX = p.X - near.X, farZ = far.Z - p.Z, nearZ = p.Z - near.Z;
        float midX = (near.X + far.X) * 0.5f, midZ = (near.Z + far.Z) * 0.5f;
        float least = MathF.Min(MathF.Min(farX, nearX), MathF.Min(farZ, nearZ));
        if (farZ == least) return UtilScript.Remap(p.Z, midZ, far.Z, YawMiddle, YawZSide);
        if (nearZ == least) return UtilScript.Remap(p.Z, near.Z, midZ, YawZSide, YawMiddle);
        if (farX == least) return UtilScript.Remap(p.X, midX, far.X, YawMiddle, YawXSide);
        return UtilScript.Remap(p.X, near.X, midX, YawXSide, YawMiddle);
    }

    public void MachineBitPointDown() =>
        machineBitPivot.LocalMoveY(machineBitPivotDownY, machineBitMoveSpeed).SetSpeedBased().OnComplete(bitDown!);

    private void BitDownArrived()
    {
        SetHitPoint();
        MachineBitPointUp(false);
    }

    /// <summary>The bit goes up; then it strikes again, or with <paramref name="isKill"/> the machine stops.</summary>
    public void MachineBitPointUp(bool isKill)
    {
        machineBitPivot.KillTweens();
        machineBitPivot.LocalMoveY(machineBitPivotUpY, machineBitMoveSpeed).SetSpeedBased().OnComplete(isKill ? bitParked! : bitUp!);
    }

    /// <summary>The bit is up after the finger lifted: the head stops shaking.</summary>
    private void BitParked()
    {
        machineBitPivot.KillTweens();
        shake.Kill();
        machine.GetChild(0).LocalPosition = headRestPosition;
    }

    /// <summary>The head shakes while the machine hammers, until it is stopped.</summary>
    public void ShakeMachine()
    {
        shake.Kill();
        var head = machine.GetChild(0);
        head.LocalPosition = headRestPosition;
        shake = head.ShakePosition(0.1f, 0.04f, 15, 10f, true).SetLoops(-1);
    }

    /// <summary>One stroke of the bit on what lies under it.</summary>
    public void SetHitPoint()
    {
        if (process != Process.destructionFaience) return;
        if (Physics.Raycast(new Ray(rayPoint.Position, -Vector3.UnitY), out var hit, 10f, machineLayer, QueryTriggers.Ignore)
            && hit.Collider.GameObject.CompareTag(FaienceArt.OldTileTag) && hit.Collider.GameObject.GetComponent<FaienceID>() is { } tile)
        {
            var body = tile.GetComponent<Rigidbody>();
            if (body is { IsKinematic: true }) KnockLoose(hit.Point);
            else if (++tile.hitCount >= smallerFaienceBreakingPointHitCount) Shatter(tile);
            ReplayDust();
        }
        CountScattering();
    }

    /// <summary>A sound tile struck: it and every tile near the stroke come loose and are pushed away from it.</summary>
    private void KnockLoose(Vector3 point)
    {
        Maintainer.Instance?.Vibrate(true);
        near.Clear();
        Scene.Module<PhysicsWorld>().OverlapSphere(point, explosionLargeRadius, near);
        foreach (var c in near)
        {
            if (!c.GameObject.CompareTag(FaienceArt.OldTileTag) || c.GameObject.GetComponent<FaienceID>() is not { } id) continue;
            if (c.AttachedRigidbody is not { } body) continue;
            body.IsKinematic = false;
            id.isScattering = true;
            body.AddExplosionForce(explosionLargeForce, point, explosionLargeRadius, 0f, ForceMode.Force);
        }
    }

    /// <summary>A loose tile struck often enough: its shard set takes its place and the shards fly apart.</summary>
    private void Shatter(FaienceID tile)
    {
        if (tile.ID < 0 || tile.ID >= shardSets.Count) return;
        var set = shardSets[tile.ID];
        set.Transform.SetParent(faiences, worldPositionStays: false);
        set.Transform.SetPositionAndRotation(tile.Transform.Position, tile.Transform.Rotation);
        tile.GameObject.SetActive(false);
        set.SetActive(true);
        Maintainer.Instance?.Vibrate(true);
        for (int i = 0; i < set.Transform.ChildCount; i++)
        {
            var body = set.Transform.GetChild(i).GameObject.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.AddForce(RandomDirection() * UtilScript.RandomRange(1f, explosionSmallerForce));
            body.AddTorque(RandomDirection() * UtilScript.RandomRange(1f, explosionSmallerForce));
        }
    }

    private Vector3 RandomDirection() => directions[UtilScript.GenerateRandomInteger(0, directions.Count)];

    /// <summary>The next dust puff of the pool replays at the bit (the pool's last one is never used).</summary>
    private void ReplayDust()
    {
        if (brokenParticlePool.ChildCount == 0) return;
        var puff = brokenParticlePool.GetChild(particleIndex).GameObject;
        puff.SetActive(false);
        puff.Transform.SetPositionAndRotation(machineParticleReferance.Position, machineParticleReferance.Rotation);
        puff.SetActive(true);
        particleIndex = particleIndex >= brokenParticlePool.ChildCount - 2 ? 0 : particleIndex + 1;
    }

    /// <summary>The goal of loose tiles: the tolerance's share of the old tiles, in whole tiles.</summary>
    public static int Goal(int tolerancePercent, int count) => tolerancePercent * count / 100;

    /// <summary>The bar's first third follows the loose tiles; at the goal the machine parks and the vacuum comes.</summary>
    private void CountScattering()
    {
        int goal = Goal(destructionCompletedTolerance, totalFaienceCount);
        int count = 0;
        foreach (var t in oldTiles) if (t.isScattering) count++;
        scatteringFaienceCount = count;
        // A stroke that loosens several tiles at once never takes the bar past its third.
        UIManager.instance.SetProgress(UtilScript.Remap(Math.Min(count, goal), 0, Math.Max(1, goal), 0f, Third));
        if (count < goal) return;
        process = Process.unemployed;
        isHold = false;
        MachineBitPointUp(true);
        headYaw = HeadRestEuler.Y;
        machine.GetChild(0).LocalRotateTo(HeadRestEuler, 1f);
        machine.RotateQuaternionTo(machineCompletedReferance.Rotation, 1f);
        machine.MoveTo(machineCompletedReferance.Position, 1f).OnComplete(TransitionVacuum);
    }

    // ---- vacuum ----

    public void TransitionVacuum()
    {
        vacuumPipeStartDefaultPosition = pipeStart.LocalPosition;
        vacuumPipeHoodDefaultPosition = pipeHood.LocalPosition;
        pieces.Clear();
        faiences.GameObject.CollectInChildren(pieces, includeInactive: false);
        // Only pieces the nozzle can reach count: one thrown over the kerb is out of the work.
        int reachable = 0;
        foreach (var piece in pieces) if (InReach(piece)) reachable++;
        sweepFaienceCount = Math.Max(1, Goal(sweepCompletedTolerance, reachable));
        if (pipeHood.GameObject.GetComponent<Rigidbody>() is { } nozzleBody) nozzleBody.IsKinematic = true;
        pipeStart.LocalMoveTo(pipeStartDefaultLocalPosition, 1f);
        pipeHood.LocalRotateTo(pipeHoodDefaultLocalRotation, 1f);
        pipeHood.LocalMoveTo(pipeHoodDefaultLocalPosition, 1f).OnComplete(() =>
        {
            isFirstHold = false;
            isChangeRotationDown = isChangeRotationAbove = false;
            OpenHint(VacuumHint, SwerveAnimation);
            StageStarted(VacuumStarted, "Faience Vacuum Started");
            process = Process.vacuumFaience;
        });
        StageCompleted(LayingCompleted, "Faience Laying Completed");
    }

    private void Vacuum()
    {
        var input = Scene.Input;
        if (input.PrimaryDown)
        {
            if (!isFirstHold) { isFirstHold = true; CloseHintOnTouch(0.3f); }
            windParticle?.Play();
            // a first speck at once: the dust is drawn from the press on, not a few frames later
            windParticle?.Emit(1);
            vacuumTrigger.isHold = true;
            inputOffset = InRoom(pipeHood.Position) - TouchInRoom();
            isHold = true;
        }
        else if (isHold && input.PrimaryHeld) MoveNozzle();
        // A tap shorter than a frame still switches the vacuum off.
        if (input.PrimaryUp) StopSucking();
        HosePose();
        if (Scene.Time.Time >= nextReachCheck)
        {
            nextReachCheck = Scene.Time.Time + 0.5f;
            if (!vacuumCompleting && LeftInReach() == 0) FinishSweep();
        }
    }

    /// <summary>A piece still to catch that the nozzle can reach: on the floor inside the sweep rectangle.</summary>
    private bool InReach(Rigidbody piece)
    {
        if (piece.IsDestroyed || !piece.GameObject.ActiveInHierarchy || piece.GameObject.GetComponent<UnderVacuum>() is { Enabled: true }) return false;
        var (min, max) = Rectangle(vacuumBounds);
        var p = InRoom(piece.Transform.Position);
        return p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z && p.Y > -0.2f;
    }

    /// <summary>How many pieces are still to catch within the nozzle's reach.</summary>
    public int LeftInReach()
    {
        int n = 0;
        foreach (var piece in pieces) if (InReach(piece)) n++;
        return n;
    }

    /// <summary>
    /// Nothing within reach is left to catch (the rest went over the kerb): the floor is as clean as it can be
    /// made, so the sweep ends as if its goal were met; the task can never be left stuck.
    /// </summary>
    private void FinishSweep()
    {
        vacuumCompleting = true;
        UIManager.instance.SetProgress(2f * Third);
        Invoke(nameof(VacuumCompleted), 0.5f);
    }

    private void StopSucking()
    {
        windParticle?.Stop();
        isHold = false;
        vacuumTrigger.isHold = false;
    }

    private void MoveNozzle()
    {
        var (min, max) = Rectangle(vacuumBounds);
        var t = TouchInRoom() + inputOffset;
        t.X = Math.Clamp(t.X, min.X, max.X);
        t.Z = Math.Clamp(t.Z, min.Z, max.Z);
        float dt = Scene.Time.DeltaTime;
        var at = InRoom(pipeHood.Position);
        pipeHood.Position = FromRoom(Vector3.Lerp(at, new Vector3(t.X, at.Y, t.Z), MathF.Min(1f, dt * pipeHoodMoveSpeed)));
        // The hose's middle joint keeps up with the nozzle along the sweep.
        float z0 = InRoom(vacuumBounds.GetChild(0).Position).Z, z1 = InRoom(vacuumBounds.GetChild(1).Position).Z;
        float want = UtilScript.Remap(InRoom(pipeHood.Position).Z, z0, z1, PipeStartZFrom, PipeStartZTo);
        var s = pipeStart.LocalPosition;
        pipeStart.LocalPosition = new Vector3(s.X, s.Y, MathX.Lerp(s.Z, want, 2f * dt));
    }

    /// <summary>Over the far half of the sweep in x the hose swings over and the nozzle turns; back again over the near half.</summary>
    private void HosePose()
    {
        float x = InRoom(pipeHood.Position).X;
        float centre = AreaCenter().X;
        if (x > centre && !isChangeRotationAbove)
        {
            isChangeRotationAbove = true;
            isChangeRotationDown = false;
            pipeStart.KillTweens();
            pipeHood.KillTweens();
            pipeStart.LocalMoveX(PipeStartUpperX, 1f);
            pipeHood.LocalRotateTo(NozzleUpperEuler, 0.5f);
        }
        else if (x <= centre && !isChangeRotationDown)
        {
            isChangeRotationDown = true;
            isChangeRotationAbove = false;
            pipeStart.KillTweens();
            pipeHood.KillTweens();
            pipeStart.LocalMoveX(PipeStartLowerX, 1f);
            pipeHood.LocalRotateTo(pipeHoodDefaultLocalRotation, 0.5f);
        }
    }

    /// <summary>The middle of the sweep rectangle, in the room's space.</summary>
    public Vector3 AreaCenter() => (InRoom(vacuumBounds.GetChild(0).Position) + InRoom(vacuumBounds.GetChild(1).Position)) * 0.5f;

    /// <summary>The bar's second third follows the caught pieces; at the goal the vacuum stops half a second later.</summary>
    public void VacuumCheckCompleted(int value)
    {
        UIManager.instance.SetProgress(UtilScript.Remap(Math.Min(value, sweepFaienceCount), 0, sweepFaienceCount, 0f, Third) + Third);
        if (value < sweepFaienceCount || vacuumCompleting || !faiences.GameObject.ActiveSelf) return;
        vacuumCompleting = true;
        Invoke(nameof(VacuumCompleted), 0.5f);
    }

    public void VacuumCompleted()
    {
        StageCompleted(VacuumCompletedEvent, "Faience Vacuum Completed");
        faiences.GameObject.SetActive(false);
        process = Process.unemployed;
        StopSucking();
        pipeStart.KillTweens();
        pipeHood.KillTweens();
        pipeStart.LocalMoveTo(vacuumPipeStartDefaultPosition, 1f);
        pipeHood.LocalRotateTo(NozzleParkedEuler, 1f);
        pipeHood.LocalMoveTo(vacuumPipeHoodDefaultPosition, 1f).OnComplete(TransitionLayingFaienceProcess);
    }

    // ---- laying ----

    public void TransitionLayingFaienceProcess()
    {
        outLine?.SetActive(false);
        process = Process.layingFaience;
        StageStarted(TilingStarted, "Faience Tiling Started");
        OpenHint(TileHint, HoldAnimation);
        isFirstHold = false;
        layingFaiencesParent.GameObject.SetActive(true);
    }

    // A finger held on from the vacuuming lays tiles as a fresh press would.
    private HoldStart layStart;

    private void Laying()
    {
        var input = Scene.Input;
        if (layStart.Begins(input))
        {
            if (!isFirstHold) { isFirstHold = true; CloseHintOnTouch(0.3f); }
            isHold = true;
            OpenFaience();
        }
        else if (isHold && Scene.Time.Time >= nextOpenAt) OpenFaience();
        if (input.PrimaryUp) isHold = false;
    }

    /// <summary>Lays the next tile; while the finger stays down the one after follows a moment later.</summary>
    public void OpenFaience()
    {
        if (process != Process.layingFaience || openFaienceIndex >= layingFaiences.Count) return;
        layingFaiences[openFaienceIndex].FaienceDown(faienceDownDuration);
        if (openFaienceIndex == layingFaiences.Count - 1)
        {
            openFaienceIndex++;
            process = Process.unemployed;
            isHold = false;
            StageCompleted(TilingCompleted, "Faience Tiling Completed");
            UIManager.instance.SetProgress(1f);
            PlayFlare();
            return;
        }
        openFaienceIndex++;
        // While the finger stays down the next one follows (timed here rather than by a scheduled call, which
        // would make garbage with every tile).
        nextOpenAt = Scene.Time.Time + faienceNextDuration;
    }

    /// <summary>The sparkles run over the new tiles in a random order, a tenth of a second apart.</summary>
    public void PlayFlare()
    {
        flaring = true;
        if (flareParticleIndex < flareParticleIndexes.Count)
            layingFaiences[flareParticleIndexes[flareParticleIndex]].Sparkle?.Play();
        if (flareParticleIndex >= flareParticleIndexes.Count - 1)
        {
            flaring = false;
            Invoke(nameof(LevelCompleted), FlareEndSeconds);
            return;
        }
        flareParticleIndex++;
        // the next one is timed in the frame (a scheduled call would make garbage with every sparkle)
        nextFlareAt = Scene.Time.Time + FlareSeconds;
    }

    public void LevelCompleted() => CompleteTask(null);
}
