namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The heat phase of one membrane section. While the finger holds, the roll unrolls along the roof (its local z),
/// shrinking and spinning as it goes, the laid membrane shows behind it up to the roll, the gas torch swings up
/// and down over it and bubbles swell under the hot sheet; the camera follows. A release pauses everything but
/// the roll's place. At the end of its travel the roll goes and the edge's seal phase (<see cref="bendMesh"/>)
/// begins; the torch and the bubbles carry on into it.
/// </summary>
public sealed class RollController : Component
{
    public const string logTag = "RollController";
    public const string HintText = "Hold to Apply Heat";
    public const string HintAnimation = HandClips.HoldHand;
    public const string StartedEvent = "insulation_heat_started";
    public const string CompletedEvent = "insulation_heat_completed";
    public const float HintCloseSeconds = 0.3f;
    public const float CameraSeconds = 1f;
    /// <summary>The roll body's across scale with all its membrane laid.</summary>
    public const float RollEndScale = 0.33f;
    /// <summary>The bubbles' local z at the start and at the end of the roll's travel.</summary>
    public const float BubbleStartZ = -0.056f, BubbleEndZ = -0.108f;
    public const float BubbleInterval = 0.06f;
    public const float SwellMin = 0.14f, SwellMax = 0.22f, SwellSecondsMin = 0.15f, SwellSecondsMax = 0.5f;
    public const float TorchTurnSeconds = 0.05f;
    /// <summary>How fast the bubbles' texture runs (offset units a second).</summary>
    public const float BubbleScroll = 0.5f;
    public static readonly Vector3 StartTilt = new(0f, 0f, -24f), TopTilt = new(0f, 0f, -20f), BottomTilt = new(0f, 0f, 20f);

    /// <summary>The roll: moves along its local z; child 0 the body (scaled across as it empties), whose child 0 spins.</summary>
    public Transform rollCylinder = null!;
    public float rollDefaultScale = 1f;
    public float rollMoveSpeed = 1f, rollTurnSpeed = 360f;
    public float rollMinLocalPositionZ, rollMaxLocalPositionZ = 1f;
    /// <summary>Where the roll would be without its limits.</summary>
    public float rollMovePosition;
    /// <summary>The laid membrane; its material hides it beyond "_ClippingCentre".z.</summary>
    public Transform insulationObscuringMesh = null!;
    public Material obscuringMaterial = null!;
    public float insulationDefaultClippingCentreZ, insulationMaxClippingCentreZ = 1f;
    /// <summary>The seal phase, shown when the heat phase ends.</summary>
    public GameObject bendMesh = null!;
    /// <summary>The torch; its child 0 is the flame.</summary>
    public Transform flameTransform = null!;
    public Transform? flameChildTransform;
    public float flameMachineMoveSpeed = 0.5f, flameMachineMinPosY, flameMachineMaxPosY = 0.2f;
    public float flameTargetY;
    public Vector3 rot;
    /// <summary>Child 0 the heat view, child 1 the seal view.</summary>
    public Transform cameraRoot = null!;
    public InsulationManager manager = null!;
    public float cameraLerpSpeed = 5f;
    public ParticleSystem? splashEffect;
    /// <summary>The bubbles, each a <see cref="BoubleScale"/>.</summary>
    public Transform boubles = null!;
    public Material? boubleMaterial;
    /// <summary>The bubble swollen last.</summary>
    public int index = -1;
    public bool inputPermission, holdDownState;
    public Vector3 cameraOffset;

    private readonly List<BoubleScale> bubbleList = new();
    private Action? swingArrived, ready;
    private bool begun;

    /// <summary>Share of the roll's travel done (0 to 1).</summary>
    public float Travel => rollMaxLocalPositionZ == rollMinLocalPositionZ ? 1f
        : Math.Clamp((rollCylinder.LocalPosition.Z - rollMinLocalPositionZ) / (rollMaxLocalPositionZ - rollMinLocalPositionZ), 0f, 1f);
    public bool IsDone { get; private set; }
    public bool Torching => flameTransform != null && Scene.Module<TweenModule>().IsTweening(flameTransform);
    public bool Swelling => IsInvoking(nameof(SwellNext));
    public IReadOnlyList<BoubleScale> Bubbles => bubbleList;
    public Transform RollBody => rollCylinder.GetChild(0);

    protected override void Awake()
    {
        PrepareInvoke(nameof(SwellNext));
        PrepareInvoke(nameof(EndSplashWarm));
    }

    /// <summary>Readies the section and brings the camera to its heat view; the hint follows.</summary>
    public void Begin()
    {
        if (begun) return;
        begun = true;
        bubbleList.Clear();
        for (int i = 0; i < boubles.ChildCount; i++)
            if (boubles.GetChild(i).GameObject.GetComponent<BoubleScale>() is { } b) bubbleList.Add(b);
        var p = flameTransform.LocalPosition;
        flameTransform.LocalPosition = new Vector3(p.X, flameMachineMinPosY, p.Z);
        flameTargetY = flameMachineMaxPosY;
        rot = StartTilt;
        flameTransform.LocalEulerAngles = rot;
        rollMovePosition = rollCylinder.LocalPosition.Z;
        var body = RollBody;
        body.LocalScale = new Vector3(rollDefaultScale, body.LocalScale.Y, rollDefaultScale);
        SetClipping(insulationDefaultClippingCentreZ);
        // a burst of splash under the deck, out of sight, readies its drawing in this frame (the camera sets off in it
        // too): the torch's first flare makes nothing
        if (splashEffect != null)
        {
            var sp = splashEffect.Transform.LocalPosition;
            splashEffect.Transform.LocalPosition = new Vector3(sp.X, -SplashWarmDepth, sp.Z);
            splashEffect.Play();
            splashEffect.Emit(splashEffect.MaxParticles);
            Invoke(nameof(EndSplashWarm), SplashWarmSeconds);
        }
        swingArrived ??= SwingArrived;
        ready ??= Ready;
        manager.MoveCamera(cameraRoot.GetChild(0), CameraSeconds, ready);
    }

    public const float SplashWarmDepth = 3f, SplashWarmSeconds = 0.05f;

    private void EndSplashWarm()
    {
        if (splashEffect != null && !holdDownState) splashEffect.Stop(true);
    }

    private void Ready()
    {
        if (IsDone || manager.IsCompleted) return;
        manager.OpenHint(HintText, HintAnimation);
        manager.SendStage(StartedEvent, logTag, "Insulation Heat Started");
        inputPermission = true;
        var cam = manager.mainCamera;
        if (cam != null) cameraOffset = cam.Transform.Position - rollCylinder.Position;
    }

    protected override void Update()
    {
        if (!inputPermission) return;
        var input = Scene.Input;
        // A finger still down from before the step began (held through the camera's move) counts as a press.
        if ((input.PrimaryDown || (input.PrimaryHeld && !holdDownState)) && !input.PointerOverUi)
        {
            holdDownState = true;
            manager.CloseHintOnTouch(HintCloseSeconds);
            Maintainer.Instance?.VibrateContinuous(true);
            StartSwing();
            StartSwelling();
            return;
        }
        if (holdDownState && input.PrimaryHeld) MoveRoll(Scene.Time.DeltaTime);
        if (holdDownState && (input.PrimaryUp || !input.PrimaryHeld)) Release();
    }

    private void MoveRoll(float dt)
    {
        if (boubleMaterial != null)
        {
            var o = boubleMaterial.MainTextureOffset;
            boubleMaterial.MainTextureOffset = new Vector2(o.X - BubbleScroll * dt, 1f);
        }
        rollMovePosition += dt * rollMoveSpeed;
        var lp = rollCylinder.LocalPosition;
        rollCylinder.LocalPosition = new Vector3(lp.X, lp.Y, Math.Clamp(rollMovePosition, rollMinLocalPositionZ, rollMaxLocalPositionZ));
        float t = Travel;
        var body = RollBody;
        float across = rollDefaultScale + t * (RollEndScale - rollDefaultScale);
        body.LocalScale = new Vector3(across, body.LocalScale.Y, across);
        SetClipping(insulationDefaultClippingCentreZ + t * (insulationMaxClippingCentreZ - insulationDefaultClippingCentreZ));
        var bp = boubles.LocalPosition;
        boubles.LocalPosition = new Vector3(bp.X, bp.Y, BubbleStartZ + t * (BubbleEndZ - BubbleStartZ));
        if (body.ChildCount > 0) body.GetChild(0).Rotate(new Vector3(0f, -1f, 0f) * (dt * rollTurnSpeed));
        var cam = manager.mainCamera;
        if (cam != null)
            cam.Transform.Position = Vector3.Lerp(cam.Transform.Position, rollCylinder.Position + cameraOffset, Math.Min(1f, dt * cameraLerpSpeed));
        if (splashEffect != null)
        {
            var sp = splashEffect.Transform.LocalPosition;
            splashEffect.Transform.LocalPosition = new Vector3(sp.X, flameTransform.LocalPosition.Y, sp.Z);
            if (!splashEffect.IsPlaying) splashEffect.Play();
        }
        manager.HeatProgress(this, t);
        if (rollCylinder.LocalPosition.Z >= rollMaxLocalPositionZ) HeatDone();
    }

    private void HeatDone()
    {
        Maintainer.Instance?.VibrateContinuous(false);
        inputPermission = false;
        holdDownState = false;
        IsDone = true;
        rollCylinder.GameObject.SetActive(false);
        bendMesh.SetActive(true);
        manager.SendStage(CompletedEvent, logTag, "Insulation Heat Completed");
        SetClipping(insulationMaxClippingCentreZ);
    }

    /// <summary>The finger lifted during the heat: the vibration, the splash, the torch and the bubbles stop.</summary>
    private void Release()
    {
        holdDownState = false;
        Maintainer.Instance?.VibrateContinuous(false);
        splashEffect?.Stop();
        flameTransform.KillTweens();
        StopSwelling();
    }

    private void SetClipping(float z)
    {
        var c = obscuringMaterial.GetVector(InsulationManager.ClippingCentre);
        obscuringMaterial.SetVector(InsulationManager.ClippingCentre, new Vector4(c.X, c.Y, z, c.W));
    }

    // ---- the torch swings up and down over the roll, tilting as it turns ----

    private void StartSwing()
    {
        flameTransform.KillTweens();
        swingArrived ??= SwingArrived;
        flameTransform.LocalRotateTo(rot, TorchTurnSeconds);
        float seconds = MathF.Abs(flameTargetY - flameTransform.LocalPosition.Y) / MathF.Max(flameMachineMoveSpeed, 1e-4f);
        flameTransform.LocalMoveY(flameTargetY, seconds).OnComplete(swingArrived);
    }

    private void SwingArrived()
    {
        if (flameTargetY == flameMachineMaxPosY)
        {
            flameTargetY = flameMachineMinPosY;
            rot = BottomTilt;
        }
        else
        {
            flameTargetY = flameMachineMaxPosY;
            rot = TopTilt;
        }
        StartSwing();
    }

    // ---- the bubbles swell one after another under the hot membrane ----

    private void StartSwelling()
    {
        CancelInvoke(nameof(SwellNext));
        if (bubbleList.Count > 0) InvokeRepeating(nameof(SwellNext), 0f, BubbleInterval);
    }

    private void SwellNext()
    {
        index = (index + 1) % bubbleList.Count;
        float scale = UtilScript.RandomRange(SwellMin, SwellMax);
        float seconds = UtilScript.RandomRange(SwellSecondsMin, SwellSecondsMax);
        bubbleList[index].BoubleScaleUp(scale, seconds);
    }

    /// <summary>Stops the swelling and every bubble's swell where it is.</summary>
    public void StopSwelling()
    {
        CancelInvoke(nameof(SwellNext));
        foreach (var b in bubbleList) b.StopSwelling();
    }

    /// <summary>The section is sealed: the torch and the bubbles rest for good.</summary>
    public void Settle()
    {
        flameTransform.KillTweens();
        splashEffect?.Stop();
        StopSwelling();
        foreach (var b in bubbleList) b.Transform.ScaleZ(BoubleScale.RestScaleZ, 0.3f);
    }
}
