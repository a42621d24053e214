namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The seal phase of one membrane section, shown when its heat phase ends. The last of the sheet, still rolled up
/// at the end of the strip, unrolls and swings down onto the roof, and the camera comes to the edge; then, while
/// the finger holds, the roofer's hand presses the seam roller along the edge, which presses the membrane onto the
/// roof (<see cref="MeshDeformerInsulation"/>) and the bubbles it meets out from under it. A release lifts the
/// hand and pauses. When the roller reaches the far side it lifts away and the section is done.
/// </summary>
public sealed class BendMesh : Component, ITweenFloats
{
    public const string logTag = "BendMesh";
    public const string HintText = "Hold to Seal";
    public const string HintAnimation = HandClips.HoldHand;
    public const string StartedEvent = "insulation_seal_started";
    public const string CompletedEvent = "insulation_seal_completed";
    public const float HintCloseSeconds = 0.3f;
    public const float BendSeconds = 0.5f, SwingDelay = 0.5f, SwingSeconds = 0.5f;
    /// <summary>A delay that lands in the next frame.</summary>
    public const float NextFrame = 0.001f;
    public const float CameraSeconds = 1f, HandInSeconds = 0.1f, HandSeconds = 0.2f, LiftSeconds = 0.3f;
    /// <summary>How high the hand waits above its rest, and how far the roller lifts away at the end.</summary>
    public const float HandDrop = 2f, RollerLift = 2f;
    /// <summary>The edge's turn once it lies on the roof.</summary>
    public static readonly Vector3 SwungEuler = new(44f, 0f, 0f);
    /// <summary>The laid membrane's clipping once the edge is down: all of it shows.</summary>
    public static readonly Vector4 SealedClipping = new(0f, 0f, 4.63f, 0f);
    /// <summary>The hand's turn when the finger lifts.</summary>
    public static readonly Vector3 HandLiftedEuler = new(-8.543f, 4.883f, 1.609f);

    /// <summary>The four values of the bend material that shape the edge.</summary>
    [Serializable]
    public struct BendShaderProperties
    {
        public float startAngle, radiansPerUnit, pitch, unrolledAngle;

        public BendShaderProperties(float startAngle, float radiansPerUnit, float pitch, float unrolledAngle)
        {
            this.startAngle = startAngle; this.radiansPerUnit = radiansPerUnit; this.pitch = pitch; this.unrolledAngle = unrolledAngle;
        }

        public readonly float this[int slot] => slot switch { 0 => startAngle, 1 => radiansPerUnit, 2 => pitch, _ => unrolledAngle };
    }

    /// <summary>The bending membrane edge (drawn by <see cref="bendMaterial"/>); its child 0 is the edge's look.</summary>
    public Transform bendMesh = null!;
    public float unrolledDefaultAngle;
    public float transformDefaultPositionZ;
    public BendShaderProperties defaultProperties, swingProperties;
    public InsulationManager manager = null!;
    public RollController rollController = null!;
    public MeshDeformerInsulation meshDeformer = null!;
    public GameObject deformerMesh = null!;
    /// <summary>The seam roller.</summary>
    public Transform digger = null!;
    /// <summary>The roller's bubble catcher (its <see cref="BoubleCollector"/> catches once shown).</summary>
    public BoubleCollector boubleCollector = null!;
    public Vector3 diggerStartPosition, diggerEndPosition;
    public float diggerMoveSpeed = 0.5f;
    public Transform rightHand = null!;
    public Vector3 rightHandDefaultPosititon = new(-0.007f, 0.028f, -0.027f);
    /// <summary>A bubble trapped under the edge, carried along as it swings down.</summary>
    public GameObject? relativeBouble;
    public float relativeBoubleStartPosX, relativeBoubleEndPosX = -0.307f, relativeBoubleStartPosY, relativeBoubleEndPosY;
    public bool inputPermission, holdDown, firstHoldDown;
    public Vector3 cameraOffset;
    public Material bendMaterial = null!;
    public Camera? mainCamera;

    private static readonly string[] Properties = { BendRollUp.StartAngle, BendRollUp.AnglePerUnit, BendRollUp.Pitch, BendRollUp.UnrolledAngle };
    private Action? swingStep, swung, handIn, ready, pressed, lifted;
    private bool fingerDown, shown;

    public bool IsDone { get; private set; }
    /// <summary>Share of the roller's travel done (0 to 1).</summary>
    public float Travel => diggerEndPosition.X == diggerStartPosition.X ? 1f
        : Math.Clamp((digger.LocalPosition.X - diggerStartPosition.X) / (diggerEndPosition.X - diggerStartPosition.X), 0f, 1f);

    public float GetTweened(int slot) => bendMaterial.GetFloat(Properties[slot]);
    public void SetTweened(int slot, float value) => bendMaterial.SetFloat(Properties[slot], value);

    protected override void OnEnable()
    {
        if (shown || manager == null) return;
        shown = true;
        mainCamera ??= manager.mainCamera;
        rightHand.GameObject.SetActive(true);
        rightHand.LocalPosition = rightHandDefaultPosititon + new Vector3(0f, HandDrop, 0f);
        if (relativeBouble != null)
        {
            relativeBouble.SetActive(true);
            var rp = relativeBouble.Transform.LocalPosition;
            relativeBouble.Transform.LocalPosition = new Vector3(relativeBoubleStartPosX, relativeBoubleStartPosY, rp.Z);
        }
        var bp = bendMesh.LocalPosition;
        bendMesh.LocalPosition = new Vector3(bp.X, bp.Y, transformDefaultPositionZ);
        for (int i = 0; i < Properties.Length; i++) SetTweened(i, defaultProperties[i]);
        bendMaterial.SetFloat(BendRollUp.UnrolledAngle, unrolledDefaultAngle);
        digger.LocalPosition = diggerStartPosition;

        for (int i = 0; i < Properties.Length; i++) Tween.To(this, i, swingProperties[i], BendSeconds);
        swingStep ??= SwingStep;
        swung ??= Swung;
        bendMesh.LocalRotateTo(SwungEuler, SwingSeconds).SetDelay(SwingDelay).OnUpdate(swingStep).OnComplete(swung);
        // the camera sets off in the next frame, once the edge's parts have started
        Invoke(nameof(ToEdge), NextFrame);
    }

    protected override void Awake() => PrepareInvoke(nameof(ToEdge));

    private void ToEdge()
    {
        handIn ??= HandIn;
        manager.MoveCamera(rollController.cameraRoot.GetChild(1), CameraSeconds, handIn);
    }

    /// <summary>The trapped bubble rides along with the edge as it comes down.</summary>
    private void SwingStep()
    {
        if (relativeBouble == null) return;
        float ex = bendMesh.LocalEulerAngles.X;
        if (ex > 180f) ex -= 360f;
        var rp = relativeBouble.Transform.LocalPosition;
        relativeBouble.Transform.LocalPosition = new Vector3(
            Core.UtilScript.Remap(ex, 15f, 44f, relativeBoubleStartPosX, relativeBoubleEndPosX),
            Core.UtilScript.Remap(ex, 7f, 44f, relativeBoubleStartPosY, relativeBoubleEndPosY), rp.Z);
    }

    private void Swung()
    {
        SwingStep();
        rollController.obscuringMaterial.SetVector(InsulationManager.ClippingCentre, SealedClipping);
        if (deformerMesh.GetComponent<MeshRenderer>() is { } sealedView) sealedView.Enabled = true;
        if (bendMesh.ChildCount > 0) bendMesh.GetChild(0).GameObject.SetActive(false);
    }

    private void HandIn()
    {
        ready ??= Ready;
        rightHand.LocalMoveTo(rightHandDefaultPosititon, HandInSeconds).OnComplete(ready);
    }

    private void Ready()
    {
        if (IsDone || manager.IsCompleted) return;
        manager.OpenHint(HintText, HintAnimation);
        manager.SendStage(StartedEvent, logTag, "Insulation Seal Started");
        if (mainCamera != null) cameraOffset = mainCamera.Transform.Position - digger.Position;
        inputPermission = true;
    }

    protected override void Update()
    {
        if (!inputPermission) return;
        var input = Scene.Input;
        // A finger held on from the heating, through the camera's move, presses as a fresh one would.
        if ((input.PrimaryDown || (input.PrimaryHeld && !fingerDown)) && !input.PointerOverUi) Press();
        else if (fingerDown && !input.PrimaryHeld) Lift();
        if (!holdDown) return;
        float dt = Scene.Time.DeltaTime;
        digger.LocalPosition = MathX.MoveTowards(digger.LocalPosition, diggerEndPosition, dt * diggerMoveSpeed);
        manager.SealProgress(this, Travel);
        if (mainCamera != null) mainCamera.Transform.Position = digger.Position + cameraOffset;
        if (digger.LocalPosition == diggerEndPosition) SealDone();
    }

    private void Press()
    {
        fingerDown = true;
        firstHoldDown = true;
        manager.CloseHintOnTouch(HintCloseSeconds);
        rightHand.KillTweens();
        rightHand.LocalRotateTo(Vector3.Zero, HandSeconds);
        pressed ??= Pressed;
        rightHand.LocalMoveTo(Vector3.Zero, HandSeconds).OnComplete(pressed);
    }

    /// <summary>The hand is on the roller: pressing begins, unless the finger has already lifted.</summary>
    private void Pressed()
    {
        if (!fingerDown || !inputPermission) return;
        boubleCollector.shown = true;
        meshDeformer.canDeformer = true;
        holdDown = true;
    }

    private void Lift()
    {
        fingerDown = false;
        holdDown = false;
        meshDeformer.canDeformer = false;
        rightHand.KillTweens();
        rightHand.LocalRotateTo(HandLiftedEuler, HandSeconds);
        rightHand.LocalMoveTo(rightHandDefaultPosititon, HandSeconds);
    }

    private void SealDone()
    {
        inputPermission = false;
        holdDown = false;
        fingerDown = false;
        meshDeformer.canDeformer = false;
        lifted ??= Lifted;
        digger.KillTweens();
        digger.MoveY(digger.Position.Y + RollerLift, LiftSeconds).OnComplete(lifted);
    }

    private void Lifted()
    {
        IsDone = true;
        manager.SendStage(CompletedEvent, logTag, "Insulation Seal Completed");
        digger.GameObject.SetActive(false);
        rollController.Settle();
        manager.InsulationCompleted();
    }
}
