namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The electrician's job on one wall, in three stages. Drilling: while the finger is held the chosen drill cuts a
/// channel along the wall, moving on by itself; dragging up and down steers it, within the band between the
/// bounds, and the channel's way is recorded as it is cut. Wiring: holding runs the cable pulley along the
/// recorded way, laying the phase and the neutral cable into the channel. Plastering: holding runs the trowel
/// back along the way, covering the channel; the task ends when the trowel is back next to the start. There is
/// no failure. Each stage fills a third of the progress bar.
/// </summary>
/// <remarks>
/// Everything that moves is a child of the work scene, and positions and turns are the scene's own: in it the
/// wall's face is the plane z = 0 with the room towards -z, and the channel runs along x. Only the x of the path's
/// first and last points decides progress and the end.
/// </remarks>
public sealed partial class WiringManager : TaskManagerBase
{
    public const string logTag = "WiringManager";
    public const string DrillStarted = "wall_drill_started", DrillCompleted = "wall_drill_completed";
    public const string WireStarted = "wall_wire_started", WireCompleted = "wall_wire_completed";
    public const string PlasterStarted = "wall_plaster_started", PlasterCompleted = "wall_plaster_completed";
    public const string DrillHint = "Hold to Drill", DrillHintAnimation = HandClips.HandDragAndHold;
    public const string WireHint = "Hold to Wire", PlasterHint = "Hold to Plaster", HoldAnimation = HandClips.HoldHand;
    /// <summary>The model used when the shop is off.</summary>
    public const int ShopOffModel = 2;
    /// <summary>Each stage's share of the progress bar: the three stages fill it.</summary>
    public const float StageShare = 1f / 3f;
    public const float IntroSeconds = 0.7f, PreparationSeconds = 0.2f;
    /// <summary>The steering stays within this many degrees of level.</summary>
    public const float PitchLimit = 60f;
    public const float SteerPerAxis = -2.5f;
    public const float HoldVibrateSeconds = 0.08f, RestVibrateSeconds = 0.25f;

    public enum Process { concreteBreak = 0, wiring = 1, fillPlaster = 2, unemployed = 3 }
    public enum IncrementalState { increase = 0, decrease = 1 }

    public Process process = Process.unemployed;
    public IncrementalState incrementalState = IncrementalState.increase;
    /// <summary>Its children are the wall's way-points: child 0 where drilling starts, the last where it ends.</summary>
    public Transform path = null!;
    /// <summary>The recorded channel, in the scene's space.</summary>
    public readonly List<Vector3> pathPointIndexes = new(1024);
    public readonly List<Quaternion> pathRotationIndexes = new(1024);
    /// <summary>The recorded point the pulley or the trowel is heading for.</summary>
    public int pointIndex;
    /// <summary>Child 0 the camera's pose for the task; child 1 the view at the end of the wall.</summary>
    public Transform cameraRoot = null!;

    // drilling
    /// <summary>The machine; its children are the three drill models.</summary>
    public Transform concreteBreakMachine = null!;
    public Transform? concreteBreakMachineOrigin;
    /// <summary>The machine's turn at the start (in the scene's space).</summary>
    public Quaternion machineDefaultReferance = Quaternion.Identity;
    public Transform topBound = null!, bottomBound = null!;
    /// <summary>The channel pieces, made ready in advance and laid in turn.</summary>
    public Transform pitParent = null!;
    public ParticleSystem? brokenParticle;
    public float machineMoveSpeed = 0.32f, machineTurnpeed = 40f, cameraLerpSpeed = 4f;
    public float pitDistanceSensivity = 0.015f;
    public Vector3 cameraConcreteMachineOffset;
    public bool machineMovePermission;
    public WallHammer? wallHammer;

    // wiring
    public Transform pulleyTransform = null!;
    public float pulleyMoveSpeed = 0.55f;
    public Vector3 cameraPulleyTransformOffset;
    public LineRenderer cableLineRendererPhase = null!, cableLineRendererNeutral = null!;
    public Transform phasePointReferance = null!, neutralPointReferance = null!;
    /// <summary>The two cables as they are laid.</summary>
    public LaidLine phaseCable = null!, neutralCable = null!;

    // plastering
    /// <summary>Its child 0 is the blade.</summary>
    public Transform trowelTransform = null!;
    public Vector3 cameraTrowelTransformOffset;
    /// <summary>The plaster mass on the trowel, which goes down as it is spread.</summary>
    public Transform plaster = null!;
    public float plasterScaleDeclineValue;
    public Vector3 plasterDefaultPosition;
    public LineRenderer plasterLineRenderer = null!;
    public LaidLine laidPlaster = null!;

    /// <summary>Hides the dust marking of the way ahead of the machine ("_Plane", "_ClippingCentre").</summary>
    public Material pathObscuringMaterial = null!;
    public float pathObscuringMinClipping, pathObscuringMaxClipping = 1f;
    public GameObject? fuseBox;
    /// <summary>The finger has held in this stage (the hint is closed).</summary>
    public bool firstHold;

    private float startFieldOfView;
    private Vector3 machineEuler;
    private int pitsLaid;
    private Vector3 modelRest;

    public override Global.LevelTasks Kind => Global.LevelTasks.WallPlaster;

    public static WiringManager? instance;

    /// <summary>Pieces of the channel laid so far.</summary>
    public int PitsLaid => pitsLaid;
    /// <summary>The chosen model shown in the machine.</summary>
    public int ModelIndex { get; private set; } = -1;
    public bool IsIncrease => incrementalState == IncrementalState.increase;
    public float PathStartX => path.GetChild(0).LocalPosition.X;
    public float PathEndX => path.GetChild(path.ChildCount - 1).LocalPosition.X;

    protected override void Awake()
    {
        instance = this;
        wallHammer ??= concreteBreakMachine?.GetChild(0).GetChild(1).GameObject.GetComponent<WallHammer>();
    }

    protected override void OnInitialise()
    {
        instance = this;
        // The reminder of the hint is made with the task rather than with the first hint, in a frame of play.
        if (GetComponent<HintReminder>() == null) GameObject.AddComponent<HintReminder>().task = this;
    }

    /// <summary>The task waits for the player only in its stages, not while the shop is open or the camera moves on.</summary>
    public override bool WaitsForPlayer => base.WaitsForPlayer && process != Process.unemployed;

    protected override void OnActivated()
    {
        instance = this;
        // The task makes its own, quicker, move to its pose once the lifecycle has begun.
        cameraPose = null;
        if (mainCamera != null) startFieldOfView = mainCamera.FieldOfView;
        fuseBox?.SetActive(true);
        process = Process.unemployed;
        concreteBreakMachine.LocalPosition = path.GetChild(0).LocalPosition;
        concreteBreakMachine.LocalRotation = machineDefaultReferance;
        machineEuler = MathX.ToEuler(machineDefaultReferance);
        concreteBreakMachine.GameObject.SetActive(true);
        pulleyTransform.GameObject.SetActive(false);
        trowelTransform.GameObject.SetActive(false);
        transformScene?.SetActive(true);
        SetMachineOrigin(ToolOffer.Enabled ? DrillBiggestIndex() : ShopOffModel);
        pathObscuringMaterial.SetVector("_Plane", IsIncrease ? new Vector4(-1f, 0f, 0f, 0f) : new Vector4(1f, 0f, 0f, 0f));
        pathObscuringMaterial.SetVector(ClippingCentreReveal.Property,
            new Vector4(IsIncrease ? pathObscuringMinClipping : pathObscuringMaxClipping, 0f, 0f, 0f));
    }

    protected override void OnCameraArrived()
    {
        InputAllowed = false;
        BeginCameraMove(cameraRoot.GetChild(0), IntroSeconds, Intro);
    }

    /// <summary>The camera is at the wall: the shop (or, with the shop off, the drilling at once).</summary>
    private void Intro()
    {
        if (IsCompleted) return;
        InputAllowed = true;
        if (ToolOffer.Enabled) WallPlasterKind.WallDrills.Open(DrillChosen);
        else
        {
            process = Process.concreteBreak;
            OpenHint(DrillHint, DrillHintAnimation);
        }
        if (mainCamera != null) cameraConcreteMachineOffset = mainCamera.Transform.Position - concreteBreakMachine.Position;
        StageStarted(DrillStarted);
    }

    /// <summary>The largest model in the owned list.</summary>
    public int DrillBiggestIndex() => WallPlasterKind.WallDrills.LargestOwned();

    private void DrillChosen(int model) => DrillActiveModel(model);

    /// <summary>A model was taken in the shop: it goes in the machine and the drilling may begin.</summary>
    public void DrillActiveModel(int index)
    {
        SetMachineOrigin(index);
        process = Process.concreteBreak;
        UIManager.instance.itemPanel?.SetActive(false);
        OpenHint(DrillHint, DrillHintAnimation);
    }

    /// <summary>Shows only model <paramref name="index"/> in the machine and takes its dust.</summary>
    public void SetMachineOrigin(int index)
    {
        index = Math.Clamp(index, 0, concreteBreakMachine.ChildCount - 1);
        for (int i = 0; i < concreteBreakMachine.ChildCount; i++) concreteBreakMachine.GetChild(i).GameObject.SetActive(i == index);
        var model = concreteBreakMachine.GetChild(index);
        concreteBreakMachineOrigin = model;
        ModelIndex = index;
        model.LocalEulerAngles = WallPlasterArt.EngagedTurn;
        modelRest = WallPlasterArt.ModelPivot;
        model.LocalPosition = modelRest;
        brokenParticle = model.GetChild(0).GameObject.GetComponent<ParticleSystem>();
        // One speck now, so the dust's drawing is made before the drill first bites rather than in that frame.
        brokenParticle?.Emit(1);
    }

    protected override void Update()
    {
        switch (process)
        {
            case Process.concreteBreak: Drilling(); break;
            case Process.wiring: Wiring(); break;
            case Process.fillPlaster: Plastering(); break;
        }
    }

    // ---- drilling ----

    private void Drilling()
    {
        var input = Scene.Input;
        if (input.TouchCount > 1) return;
        if (input.PrimaryDown && !machineMovePermission)
        {
            if (wallHammer != null) wallHammer.isInputPermission = true;
            Global.continuousVibrateMS = HoldVibrateSeconds;
            Maintainer.Instance?.VibrateContinuous(true);
            ShakeMachine();
            MachinePreparation();
        }
        if (input.PrimaryHeld && machineMovePermission)
        {
            ConcreteMachineMove();
            if (process == Process.concreteBreak) FollowCamera(concreteBreakMachine, cameraConcreteMachineOffset);
        }
        if (input.PrimaryUp && process == Process.concreteBreak) MachineRest();
    }

    /// <summary>The model shakes in short bursts, one after another, until its tweens are stopped.</summary>
    public void ShakeMachine()
    {
        var model = concreteBreakMachineOrigin;
        if (model == null) return;
        model.ShakePosition(0.1f, 0.02f, 12, 10f).OnComplete(shakeAgain ??= ShakeMachine);
    }

    private Action? shakeAgain, prepared;

    /// <summary>The model turns in to bite; then the dust starts and the first piece of the channel is laid.</summary>
    public void MachinePreparation()
    {
        var model = concreteBreakMachineOrigin;
        if (model == null) return;
        model.LocalRotateTo(WallPlasterArt.EngagedTurn, PreparationSeconds).OnComplete(prepared ??= Prepared);
    }

    private void Prepared()
    {
        if (process != Process.concreteBreak) return;
        brokenParticle?.Play();
        machineMovePermission = true;
        LayPit();
        if (!firstHold)
        {
            firstHold = true;
            CloseHintOnTouch(0.6f);
        }
    }

    private void MachineRest()
    {
        Global.continuousVibrateMS = RestVibrateSeconds;
        Maintainer.Instance?.VibrateContinuous(false);
        brokenParticle?.Stop();
        machineMovePermission = false;
        StopModel();
        concreteBreakMachineOrigin?.LocalRotateTo(WallPlasterArt.RestTurn, PreparationSeconds);
    }

    /// <summary>Stops the model's shaking and turning, back at its place in the machine.</summary>
    private void StopModel()
    {
        var model = concreteBreakMachineOrigin;
        if (model == null) return;
        model.KillTweens();
        model.LocalPosition = modelRest;
    }

    /// <summary>One frame of drilling: steer, move on within the bounds, mark the way, lay the channel, and end at the wall's end.</summary>
    public void ConcreteMachineMove()
    {
        float dt = Scene.Time.DeltaTime;
        var m = concreteBreakMachine;
        // Steering: the pitch stays within 60 degrees of level; a turn beyond is ignored this frame.
        float wanted = machineEuler.X + SteerPerAxis * Scene.Input.GetAxis("Mouse Y");
        if (wanted > 360f - PitchLimit || wanted < PitchLimit)
        {
            machineEuler.X = MathX.LerpUnclamped(machineEuler.X, wanted, MathX.Clamp01(dt * machineTurnpeed));
            machineEuler.X = ((machineEuler.X % 360f) + 360f) % 360f;
            m.LocalRotation = MathX.Euler(machineEuler);
        }

        var forward = Vector3.Transform(Vector3.UnitZ, m.LocalRotation);
        var at = m.LocalPosition;
        var next = Vector3.Lerp(at, at + forward, MathX.Clamp01(dt * machineMoveSpeed));
        if (next.Y >= bottomBound.LocalPosition.Y && next.Y <= topBound.LocalPosition.Y)
        {
            m.LocalPosition = next;
            if (brokenParticle is { IsPlaying: false })
            {
                if (ModelIndex == 0 && wallHammer != null)
                {
                    wallHammer.isInputPermission = true;
                    wallHammer.HammerExecute();
                }
                brokenParticle.Play();
            }
        }
        else if (brokenParticle is { IsPlaying: true })
        {
            if (ModelIndex == 0) wallHammer?.HammerKill();
            brokenParticle.Stop();
        }

        float s = PathStartX, e = PathEndX;
        float f = (m.LocalPosition.X - s) / (e - s);
        float c = IsIncrease ? pathObscuringMinClipping + 0.08f : pathObscuringMaxClipping - 0.08f;
        float towards = IsIncrease ? pathObscuringMaxClipping : pathObscuringMinClipping;
        pathObscuringMaterial.SetVector(ClippingCentreReveal.Property, new Vector4(c + f * (towards - c), 0f, 0f, 0f));

        if (pathPointIndexes.Count == 0 || Vector3.Distance(m.LocalPosition, pathPointIndexes[^1]) >= pitDistanceSensivity) LayPit();

        if (IsIncrease ? m.LocalPosition.X >= e : m.LocalPosition.X <= e) TransitionWiringProcess();
    }

    /// <summary>A piece of the channel where the machine is, and the point recorded.</summary>
    private void LayPit()
    {
        var m = concreteBreakMachine;
        pathPointIndexes.Add(m.LocalPosition);
        pathRotationIndexes.Add(m.LocalRotation);
        // The pieces were made ahead; a way longer than they cover keeps its record and reuses the oldest.
        var pit = pitParent.GetChild(pitsLaid % pitParent.ChildCount);
        pitsLaid++;
        pit.LocalPosition = m.LocalPosition;
        pit.LocalRotation = m.LocalRotation;
        pit.GameObject.SetActive(true);
    }

    /// <summary>The camera eases after a target, keeping its offset.</summary>
    public void FollowCamera(Transform target, Vector3 offset)
    {
        if (mainCamera == null) return;
        var cam = mainCamera.Transform;
        cam.Position = Vector3.Lerp(cam.Position, target.Position + offset, MathX.Clamp01(Scene.Time.DeltaTime * cameraLerpSpeed));
    }

    /// <summary>Points along the drill's first stretch of line that are asked to be seen from the opening view.</summary>
    public const int LineSightPoints = 12;

    /// <summary>Everything the player works on: the start of the wall and its end, each from its view.</summary>
    public override void CollectSightTargets(List<SightTarget> into)
    {
        if (cameraRoot == null || path == null || cameraRoot.ChildCount < 2 || path.ChildCount < 2) return;
        var start = path.GetChild(0);
        var end = path.GetChild(path.ChildCount - 1);
        into.Add(new SightTarget(cameraRoot.GetChild(0), start.Position, path));
        // the line the drill follows first, as far as the opening view shows it: a hint's hand keeps off all of it
        var opening = cameraRoot.GetChild(0);
        var next = path.GetChild(1).Position;
        if (mainCamera != null)
            for (int i = 1; i <= LineSightPoints; i++)
            {
                var at = Vector3.Lerp(start.Position, next, i / (float)LineSightPoints);
                var seen = mainCamera.WorldToScreenPoint(at, opening.Position, opening.Rotation, mainCamera.FieldOfView);
                var (w, h) = mainCamera.PixelSize;
                if (seen.Z > mainCamera.NearClip && seen.X > w * 0.06f && seen.X < w * 0.94f && seen.Y > h * TaskSight.FreeBottom && seen.Y < h * TaskSight.FreeTop)
                    into.Add(new SightTarget(opening, at, path));
            }
        if (fuseBox != null) into.Add(new SightTarget(cameraRoot.GetChild(0), fuseBox.Transform.Position, fuseBox.Transform));
        into.Add(new SightTarget(cameraRoot.GetChild(1), end.Position, path));
    }
}
