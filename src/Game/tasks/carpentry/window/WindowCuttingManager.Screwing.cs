namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>The window-cutting task's last step: four screws driven to the right depth without cracking the frame.</summary>
public sealed partial class WindowCuttingManager
{
    public const string ScrewHint = "Hold to Screw";
    /// <summary>The frame rate the screw's advance per frame is tuned for.</summary>
    public const float TunedFrameRate = 60f;
    public const string ScrewStartedEvent = "wood_screw_started", ScrewFailedEvent = "wood_screw_failed", ScrewCompletedEvent = "wood_screw_completed";
    /// <summary>The screw is seated from this depth on and good up to <see cref="ScrewDeepest"/>; the marks start at <see cref="CrackStart"/>.</summary>
    public const float ScrewSeated = 0.125f, CrackStart = 0.129f, ScrewDeepest = 0.1375f;
    public const float ScrewProgress = 0.125f;

    public GameObject windowScrew = null!;
    public Transform screws = null!;
    public Transform screwCameraRoot = null!;
    public float screwDefaultTurnSpeed = 720f, screwTightDefaultSpeed = 0.0025f;
    public float screwTurnSpeed, screwTightSpeed;
    public Color spriteDefaultColor = Palette.CrackIdle, spriteActiveColor = Palette.CrackActive;
    /// <summary>Makes the broken frame piece shown when a screw cracks the wood (its pieces carry rigid bodies).</summary>
    public Func<Transform, Transform, GameObject> crackedWood = null!;
    public Transform? currentScrewOrigin;
    public int screwIndex = -1;
    public bool canScrew;
    public bool isItemSelected;
    public bool crackedStage;
    public Transform? crackedSprite;
    public GameObject? currentWood, currentCrackedWood;
    /// <summary>Shown when the last screw is in: the glass of the finished window.</summary>
    public GameObject? finishedGlass;

    private bool screwHeldSinceDown;

    /// <summary>Local depth of the screw being driven.</summary>
    public float ScrewDepth => currentScrewOrigin?.LocalPosition.X ?? 0f;

    public void TransitionScrewProcess()
    {
        if (ToolOffer.Enabled) WindowCuttingKind.Drills.Open(ScrewChosen);
        else
        {
            OpenHint(ScrewHint, HoldHand, handOffset: CutHandOffset);
            isItemSelected = true;
        }
        SawMachine.GameObject.SetActive(false);
        drillTransform.GameObject.SetActive(true);
        StageStarted(ScrewStartedEvent);
        firstHold = false;
        screwTurnSpeed = screwDefaultTurnSpeed;
        screwTightSpeed = screwTightDefaultSpeed;
        for (int i = 0; i < screws.ChildCount; i++)
        {
            var cracks = screws.GetChild(i).GetChild(1);
            for (int k = 0; k < cracks.ChildCount; k++) SpriteMaterial(cracks.GetChild(k)).Color = spriteDefaultColor;
        }
        windowScrew.SetActive(true);
        for (int i = 0; i < screws.ChildCount; i++) screws.GetChild(i).GameObject.SetActive(true);
        screwIndex = -1;
        NextScrew();
    }

    /// <summary>The drill taken in the shop (the shop stores a bought or unlocked one as owned).</summary>
    private void ScrewChosen(int model)
    {
        model = Math.Clamp(model, 0, drillTransform.ChildCount - 1);
        drillBitPivot = BitOf(model);
        ScrewActiveModel(model);
    }

    public void ScrewActiveModel(int model)
    {
        isItemSelected = true;
        for (int i = 0; i < drillTransform.ChildCount; i++) drillTransform.GetChild(i).GameObject.SetActive(i == model);
        currentScrewOrigin = screws.GetChild(Math.Max(0, screwIndex)).GetChild(0);
        Invoke(nameof(NextActive), 0.2f);
        UIManager.instance.itemPanel?.SetActive(false);
        OpenHint(ScrewHint, HoldHand, handOffset: CutHandOffset);
    }

    /// <summary>The drill draws back, travels to the next screw with the camera, and goes in again.</summary>
    public void NextScrew()
    {
        crackedStage = false;
        screwTurnSpeed = screwDefaultTurnSpeed;
        screwTightSpeed = screwTightDefaultSpeed;
        screwIndex += 1;
        for (int i = 0; i < drillTransform.ChildCount; i++) drillTransform.GetChild(i).LocalMoveX(-0.13f, 0.4f);
        var screw = screws.GetChild(screwIndex);
        drillTransform.MoveTo(screw.Position, 0.4f);
        drillTransform.RotateTo(screw.EulerAngles, 0.4f);
        var camPose = screwCameraRoot.GetChild(screwIndex);
        MoveCamera(camPose, 0.4f, screwView);
    }

    private Action screwView = null!, drillOnScrew = null!, screwCracked = null!, woodBack = null!;

    private void MakeScrewingSteps()
    {
        screwView = ScrewView;
        drillOnScrew = () =>
        {
            if (!isItemSelected) return;
            currentScrewOrigin = screws.GetChild(screwIndex).GetChild(0);
            Invoke(nameof(NextActive), 0.2f);
        };
        screwCracked = () =>
        {
            canScrew = false;
            OnScrewCracked();
        };
        woodBack = () =>
        {
            currentWood?.SetActive(true);
            if (currentCrackedWood != null) Destroy(currentCrackedWood);
            currentCrackedWood = null;
            OnScrewFinished(false);
        };
    }

    /// <summary>The camera is on the screw: the drill goes onto it.</summary>
    private void ScrewView()
    {
        for (int i = 0; i < drillTransform.ChildCount; i++)
        {
            var move = drillTransform.GetChild(i).LocalMoveX(0f, 0.25f);
            if (i == 0) move.OnComplete(drillOnScrew);
        }
    }

    public void NextActive()
    {
        process = Process.windowScrew;
        canScrew = true;
    }

    private void ScrewFrame(bool down, bool held, bool up)
    {
        if (currentScrewOrigin == null) return;
        if (down)
        {
            // The first touch of a step closes its hint (and so does any touch on a reminder of it).
            CloseHintOnTouch(0.6f);
            firstHold = true;
            screwHeldSinceDown = true;
            return;
        }
        if (held && canScrew && screwHeldSinceDown) DriveFrame();
        if (up && canScrew) Release();
        if (up) screwHeldSinceDown = false;
    }

    private void DriveFrame()
    {
        Vibrate(true);
        var body = currentScrewOrigin!;
        var p = body.LocalPosition;
        float dt = Scene.Time.DeltaTime;
        // The advance is tuned per frame of a 60 Hz display; scaled by the frame's time, a screw goes in at the
        // same pace on a slow or a fast display, so the hold a player learns lands in the band on any of them.
        body.LocalPosition = new Vector3(p.X + screwTightSpeed * dt * TunedFrameRate, p.Y, p.Z);
        drillTransform.Position = body.Position;
        body.Rotate(new Vector3(-1f, 0f, 0f) * dt * screwTurnSpeed);
        drillBitPivot?.Rotate(new Vector3(0f, 0f, -1f) * dt * screwTurnSpeed);
        float x = body.LocalPosition.X;
        if (x < ScrewSeated) return;
        screwTurnSpeed = screwDefaultTurnSpeed * 0.125f;
        screwTightSpeed = screwTightDefaultSpeed * 0.125f;
        if (x < CrackStart || crackedStage) return;
        crackedStage = true;
        crackedSprite = screws.GetChild(screwIndex).GetChild(1);
        crackedSprite.GameObject.SetActive(true);
        for (int k = 0; k < crackedSprite.ChildCount; k++)
        {
            var tween = SpriteMaterial(crackedSprite.GetChild(k)).ColorTo(spriteActiveColor, 0.5f);
            if (k == 2) tween.OnComplete(screwCracked);
        }
    }

    private void Release()
    {
        crackedStage = false;
        var group = screws.GetChild(screwIndex).GetChild(1);
        for (int k = 0; k < group.ChildCount; k++) Tween.Kill(SpriteMaterial(group.GetChild(k)));
        float x = ScrewDepth;
        if (x >= ScrewSeated && x <= ScrewDeepest) OnScrewFinished(true);
        else if (x > ScrewDeepest)
        {
            canScrew = false;
            OnScrewCracked();
        }
    }

    private static Material SpriteMaterial(Transform sprite) => sprite.GameObject.GetComponent<MeshRenderer>()!.Material!;

    public void OnScrewFinished(bool screwAction)
    {
        if (screwAction)
        {
            var first = screws.GetChild(screwIndex).GetChild(1).GetChild(0);
            UIManager.instance.OpenCutterFeedBackPanel(SpriteMaterial(first).Color.A >= 0.7f ? 1 : 0);
            UIManager.instance.CloseOrientation(0f);
            UIManager.instance.UpdateProgress(ScrewProgress, false, true);
        }
        CancelInvoke();
        // The next screw starts with a fresh touch.
        screwHeldSinceDown = false;
        screwTurnSpeed = screwDefaultTurnSpeed;
        screwTightSpeed = screwTightDefaultSpeed;
        canScrew = false;
        process = Process.unemployed;
        if (drillBitPivot != null) drillBitPivot.LocalRotation = Quaternion.Identity;
        if (!screwAction)
        {
            screws.GetChild(screwIndex).GetChild(0).LocalPosition = Vector3.Zero;
            screwIndex -= 1;
        }
        if (screwIndex > 2)
        {
            drillTransform.GameObject.SetActive(false);
            finishedGlass?.SetActive(true);
            // The finished window is what the task-completed panel opens over.
            MoveCamera(Pose(5), 0.6f, null);
            CompleteTask(ScrewCompletedEvent);
            return;
        }
        NextScrew();
    }

    public void OnScrewCracked()
    {
        UtilScript.Log(logTag, "Wood Screw Fail");
        StageFailed(ScrewFailedEvent, true);
        var group = screws.GetChild(screwIndex).GetChild(1);
        group.GameObject.SetActive(false);
        for (int k = 0; k < group.ChildCount; k++) SpriteMaterial(group.GetChild(k)).Color = spriteDefaultColor;
        var cam = mainCamera!.Transform;
        cam.KillTweens();
        cam.MoveTo(cam.Position - cam.Forward * 2f, 0.7f);
        canScrew = false;
        var part = windowPointReferances.GetChild(screwIndex < 2 ? 1 : 0);
        currentWood = part.GameObject;
        currentCrackedWood = crackedWood(part, woodPieceParent);
        part.GameObject.SetActive(false);
        var at = screws.GetChild(screwIndex).Position;
        foreach (var body in currentCrackedWood.GetComponentsInChildren<Rigidbody>())
        {
            float strength = UtilScript.RandomRange(10f, 25f);
            float radius = UtilScript.RandomRange(7f, 25f);
            body.AddExplosionForce(strength, at, radius);
        }
        Invoke(nameof(OnWoodCracked), 1.5f);
    }

    public void OnWoodCracked()
    {
        var cam = mainCamera!.Transform;
        cam.MoveTo(cam.Position + cam.Forward * 2f, 0.7f).OnComplete(woodBack);
    }
}
