namespace Groundwork.Game.UI;

/// <summary>
/// The start of a block in the head office: the chief comes up by elevator, walks in with the camera following
/// him, takes the block's expenses (from the second block on) and presents the block panel; the play button
/// sends him back into the elevator and the camera flies to the block's site. The expenses are booked once,
/// at the end of the block's first task.
/// </summary>
public partial class UIManager
{
    public Animator? characterChiefAnimator, characterManagerAnimator;
    public CharacterAnimationEvents? characterAnimationEvents;
    /// <summary>Where the camera follows the chief (it moves with him).</summary>
    public Transform? characterCameraReference;
    /// <summary>Children 0 and 1 are the door leaves, moved along their local Z.</summary>
    public Transform? elevatorDoorRoot;
    public GameObject? elevatorArrow;
    /// <summary>The floor display of the elevator.</summary>
    public Text? elevatorLayerText;
    public GameObject? callChiefButton;

    public GameObject? newBlockPanel;
    public Text? blockTitleText, newBlockPanelIncomeText, newBlockPanelExpensesText, newBlockPanelProfitText;
    public Image? blockBeforeImage, blockAfterImage;

    /// <summary>Expenses of the block on screen.</summary>
    public int expensesValue;
    /// <summary>The camera follows the chief every frame.</summary>
    public bool cameraMoveState;
    /// <summary>The chief's layer is still to be hidden once the camera has reached him.</summary>
    public bool cameraSetLayer;
    /// <summary>The expenses of the current block are still to be booked.</summary>
    public bool newBlockState;

    /// <summary>The chief's stations along the office's X axis (world units).</summary>
    public Vector3 chiefArrivalPosition = HeadOfficeSequence.ChiefArrival;
    public float chiefDeskX = HeadOfficeSequence.ChiefAtDeskX, chiefElevatorX = HeadOfficeSequence.ChiefInElevatorX;

    private Camera? Cam => mainCamera ?? GeneralManager.instance?.mainCamera;
    private Transform? Chief => characterChiefAnimator?.Transform;

    // ---- start ----

    /// <summary>Puts the camera at the elevator and starts the sequence (the first block waits for the call button).</summary>
    public void CameraResetTransform(int blockIndex)
    {
        var cam = Cam;
        if (cam != null && cameraGeneralSceneRoot != null)
        {
            var station = KeepInView.For(cameraGeneralSceneRoot.GetChild(0), cam);
            cam.Transform.SetPositionAndRotation(station.Position, station.Rotation);
        }
        mainOffice?.SetActive(true);
        if (blockIndex != 0) ComesCharacterChief();
        else callChiefButton?.SetActive(true);
    }

    /// <summary>The call-chief button of the first block.</summary>
    public void CallChief()
    {
        callChiefButton?.SetActive(false);
        var cam = Cam;
        if (cam == null || cameraGeneralSceneRoot == null) { ComesCharacterChief(); return; }
        Motion.MoveAndTurn(cam.Transform, KeepInView.For(cameraGeneralSceneRoot.GetChild(0), cam), 0.5f, ComesCharacterChief);
    }

    // ---- arrival ----

    public void ComesCharacterChief()
    {
        newBlockState = true;
        if (mainOffice != null && !mainOffice.ActiveSelf) mainOffice.SetActive(true);
        var office = GeneralManager.instance?.office;
        if (office != null) office.buildingIndex = 0;

        characterChiefAnimator?.SetLayerWeight(0, 1f);
        characterAnimationEvents?.Restart();

        elevatorArrow?.SetActive(true);
        if (elevatorLayerText != null) elevatorLayerText.Value = "20";

        if (Chief is { } chief)
        {
            chief.KillTweens();
            chief.Position = chiefArrivalPosition;
            chief.EulerAngles = new Vector3(0f, 90f, 0f);
            characterChiefAnimator!.Play(HeadOfficeSequence.ChiefIdle);
        }
        Invoke(nameof(OpenDoor), 0.7f);
    }

    public void OpenDoor()
    {
        if (elevatorLayerText != null) elevatorLayerText.Value = "21";
        Invoke(nameof(DelayedOpenDoor), 0.35f);
    }

    public void DelayedOpenDoor()
    {
        elevatorArrow?.SetActive(false);
        MoveDoors(HeadOfficeSequence.Leaf0Open, HeadOfficeSequence.Leaf1Open, 0.8f, () => Invoke(nameof(WalkingCharacterChief), 0.1f));
    }

    /// <summary>Slides the two door leaves along their local Z; <paramref name="done"/> runs when both are there.</summary>
    private void MoveDoors(float leaf0, float leaf1, float duration, Action? done)
    {
        if (elevatorDoorRoot == null || elevatorDoorRoot.ChildCount < 2) { done?.Invoke(); return; }
        elevatorDoorRoot.GetChild(0).LocalMoveZ(leaf0, duration);
        var second = elevatorDoorRoot.GetChild(1).LocalMoveZ(leaf1, duration);
        if (done != null) second.OnComplete(done);
    }

    public void CloseElevatorDoor() => MoveDoors(HeadOfficeSequence.Leaf0Closed, HeadOfficeSequence.Leaf1Closed, 0.5f, null);

    // ---- walk in ----

    public void WalkingCharacterChief()
    {
        if (characterChiefAnimator != null) characterChiefAnimator.Speed = 1f;
        cameraSetLayer = true;
        if (Cam is { } cam) cam.NearClip = 0.19f;
        Invoke(nameof(ActiveCameraMoveState), 1.2f);
        Invoke(nameof(CloseElevatorDoor), 1f);
        if (Chief is not { } chief) { ChiefArrivedAtDesk(); return; }
        characterChiefAnimator!.Play(HeadOfficeSequence.WorkerWalking);
        chief.MoveX(chiefDeskX, 2.7f).SetEase(Ease.Linear).OnComplete(ChiefArrivedAtDesk);
    }

    public void ChiefArrivedAtDesk()
    {
        characterChiefAnimator?.Play(HeadOfficeSequence.ChiefIdle);
        if (Global.BlockIndex == 0) { SetNewBlockPanel(); return; }
        characterManagerAnimator?.Play(HeadOfficeSequence.HitMoney, 1);
        Invoke(nameof(CharacterChiefGetMoney), 2.2f);
    }

    public void CharacterChiefGetMoney()
    {
        characterChiefAnimator?.SetLayerWeight(0, 0f);
        characterChiefAnimator?.CrossFade(HeadOfficeSequence.GetMoney, 0.05f);
        Invoke(nameof(SetNewBlockPanel), 2f);
    }

    // ---- camera follow ----

    /// <summary>The camera closes in on the chief, then follows him every frame.</summary>
    public void ActiveCameraMoveState()
    {
        var cam = Cam;
        var target = characterCameraReference;
        if (cam == null || target == null) return;
        var t = cam.Transform;
        t.MoveTo(target.Position + new Vector3(0.15f, 0.1f, 0f), 0.3f)
            .OnUpdate(() => t.EulerAngles = LerpEuler(t.EulerAngles, target.EulerAngles, 1.2f * Scene.Time.DeltaTime))
            .OnComplete(() => cameraMoveState = true);
    }

    protected override void Update()
    {
        if (!cameraMoveState) return;
        var cam = Cam;
        var target = characterCameraReference;
        if (cam == null || target == null) return;
        float k = 6f * Scene.Time.DeltaTime;
        var t = cam.Transform;
        t.Position = Vector3.Lerp(t.Position, target.Position, MathX.Clamp01(k));
        t.EulerAngles = LerpEuler(t.EulerAngles, target.EulerAngles, k);
        if (cameraSetLayer && Vector3.Distance(t.Position, target.Position) < 0.05f)
        {
            cameraSetLayer = false;
            cam.CullingMask &= ~GameLayers.CharacterChiefMask;
        }
    }

    /// <summary>Euler angles moved towards others axis by axis, each the short way round.</summary>
    private static Vector3 LerpEuler(Vector3 from, Vector3 to, float k) =>
        new(MathX.LerpAngle(from.X, to.X, k), MathX.LerpAngle(from.Y, to.Y, k), MathX.LerpAngle(from.Z, to.Z, k));

    // ---- block panel ----

    public void SetNewBlockPanel()
    {
        var block = blocks[Global.BlockIndex];
        if (blockTitleText != null) blockTitleText.Value = GameTexts.BlockTitle(Global.BlockIndex);
        expensesValue = block.expenses;
        int income = BlockIncome(block);
        if (newBlockPanelIncomeText != null) newBlockPanelIncomeText.Value = UtilScript.MoneyText(income);
        if (newBlockPanelExpensesText != null) newBlockPanelExpensesText.Value = UtilScript.MoneyText(expensesValue);
        if (newBlockPanelProfitText != null) newBlockPanelProfitText.Value = (income >= expensesValue ? "+" : "") + UtilScript.MoneyText(income - expensesValue);
        if (blockBeforeImage != null) blockBeforeImage.Sprite = block.beforeSprite;
        if (blockAfterImage != null) blockAfterImage.Sprite = block.afterSprite;
        if (newBlockPanel == null) return;
        newBlockPanel.SetActive(true);
        Slide(newBlockPanel, 90f, 0.25f);
    }

    /// <summary>What the block's buildings pay, building by building as their contracts promise.</summary>
    public static int BlockIncome(IBlock block)
    {
        int income = 0;
        foreach (var building in block.buildings) income += BuildingFee(building);
        return income;
    }

    // ---- play and departure ----

    /// <summary>The play button: the balance counts down by the expenses on screen, and the block starts.</summary>
    public void PlayButton()
    {
        var shell = Maintainer.Instance;
        var display = shell?.moneyText;
        int from = Global.Money, to = MoneyMath.Add(Global.Money, -(long)expensesValue);
        if (display != null && shell != null)
        {
            UiCount.Count(display, from, to, 0.28f, v =>
            {
                display.Value = UtilScript.MoneyText(v);
                shell.UpdateMoneyColor(v < 0);
            }).OnComplete(() =>
            {
                var pill = display.Transform.Parent ?? display.Transform;
                Tween.Sequence().SetTarget(pill)
                    .Append(pill.ScaleTo(1.15f, 0.14f))
                    .Append(pill.ScaleTo(1f, 0.09f))
                    .OnComplete(() => Invoke(nameof(StartBlock), 0.17f));
            });
        }
        else Invoke(nameof(StartBlock), 0.28f + 0.23f + 0.17f);

        if (newBlockPanel != null) Slide(newBlockPanel, -OffScreenHeight, 0.45f);
        if (Cam is { } cam) cam.CullingMask |= GameLayers.CharacterChiefMask;
    }

    public void StartBlock()
    {
        cameraMoveState = false;
        newBlockPanel?.SetActive(false);
        if (Chief is { } chief) chief.EulerAngles = new Vector3(0f, -90f, 0f);
        var cam = Cam;
        if (cam == null || cameraGeneralSceneRoot == null) { ChiefLeaves(); return; }
        Motion.MoveAndTurn(cam.Transform, cameraGeneralSceneRoot.GetChild(1), 0.7f, ChiefLeaves);
    }

    private void ChiefLeaves()
    {
        if (Cam is { } cam) cam.NearClip = 0.1f;
        MoveDoors(HeadOfficeSequence.Leaf0Open, HeadOfficeSequence.Leaf1Open, 0.8f, null);
        if (Chief is not { } chief) { ChiefInElevator(); return; }
        characterChiefAnimator!.Play(HeadOfficeSequence.WorkerWalking);
        characterChiefAnimator.Speed = 1.3f;
        chief.MoveX(chiefElevatorX, 2f).SetEase(Ease.Linear).OnComplete(ChiefInElevator);
    }

    private void ChiefInElevator()
    {
        characterChiefAnimator?.CrossFade(HeadOfficeSequence.ChiefTurnBack, 0.1f);
        Invoke(nameof(CloseDoorsAfterDeparture), 0.55f);
    }

    public void CloseDoorsAfterDeparture() =>
        MoveDoors(HeadOfficeSequence.Leaf0Closed, HeadOfficeSequence.Leaf1Closed, 0.5f, () =>
        {
            var cam = Cam;
            if (cam == null) { Invoke(nameof(D_OpenConstruction), 0.4f); return; }
            Motion.MoveAndTurn(cam.Transform, GeneralManager.instance.CameraConstructionReference(), 1.5f,
                () => Invoke(nameof(D_OpenConstruction), 0.4f), Ease.OutQuad);
        });

    // ---- expenses ----

    /// <summary>Books the block's expenses, once per block; the balance may go below zero.</summary>
    public void UpdateMoney()
    {
        if (!newBlockState) return;
        newBlockState = false;
        // Once per visit of the block, even when the game stopped after the booking and plays the section again;
        // reported like every other movement of money, so that the money report adds up to the balance.
        if (ProgressLedger.BookExpenses(expensesValue) && expensesValue != 0)
            UiTelemetry.Transaction("money", Global.TaskCounter, -expensesValue, Global.Money, "block_expenses");
        Maintainer.Instance?.UpdateMoney();
    }
}
