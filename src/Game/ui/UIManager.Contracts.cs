using Groundwork.Game.Services;

namespace Groundwork.Game.UI;

/// <summary>
/// The office side of the hub: the contract panel that offers the block's next building with its total fee,
/// its accept and continue buttons, the camera moves between the blueprint board and the site, and the
/// building-completed panel that leads to the next building or the next block.
/// </summary>
public partial class UIManager
{
    public enum OfferState { Default = 0, Next = 1, Best = 2 }

    public OfferState offerState;

    /// <summary>The sliding contract panel; its child 1 holds the button groups 0, 1 (continue) and 2.</summary>
    public RectTransform? contractContainer;
    /// <summary>Phase 1 shows the new contract, phase 2 is the default face.</summary>
    public GameObject? contractPhase1, contractPhase2;
    /// <summary>The rows of the contract: ground caption and icons, three floors' captions and icons, roof caption and icons.</summary>
    public Transform? contractListContent;
    public Image? newContractImage;
    public Text? newContractMoneyText;
    public GameObject? newContractButton;
    public Button? newContractAcceptButton;
    public ActiveSetter? newContractAcceptButtonActiveSetter;
    /// <summary>The tool bar of the construction site.</summary>
    public GameObject? tools;

    /// <summary>The rows of the building-completed panel, laid out as the contract's.</summary>
    public Transform? endFloorSliderPanel;
    public Image? endGameBuildingImage;
    public Text? buildingCompletedText;
    /// <summary>The picture of a glass building, captured when its facade is done.</summary>
    public Texture2D? buildingSprite;

    /// <summary>Floor count handed to the building-completed panel, 0 until it first opens.</summary>
    public int endGameFloorCount;
    /// <summary>Total fee of the building on offer.</summary>
    public int moneyAmount;
    /// <summary>The camera comes to the office from a construction site that is still running.</summary>
    public bool isNowBuilding;

    // ---- the hub's start ----

    protected override void Start()
    {
        // the hint's timed calls by name, bound now rather than at the first touch of a task
        PrepareInvoke(nameof(HideOrientationPanel));
        PrepareInvoke(nameof(HandMovePoint));
        SetProgress(0f);
        contractPhase1?.SetActive(false);
        contractPhase2?.SetActive(true);
        // A hub without a world (a panel on its own) has no contract to show.
        if (blocks.Count == 0 || GeneralManager.instance == null) return;
        // The game opens in an office: the in-task screen waits until a section is played.
        inGamePanel?.SetActive(false);
        EditContractList(true);
    }

    // ---- contract list ----

    /// <summary>Fills the contract panel with the current building (or offers to continue the one in progress).</summary>
    public void EditContractList(bool cameraMovePermission)
    {
        tools?.SetActive(false);
        var cam = Cam;
        if (Global.SectionIndex != 0)
        {
            GeneralManager.instance.ContinueScenePreparation();
            ShowGroups(false, true, false);
            if (contractContainer != null) Slide(contractContainer.GameObject, 90f, 0.25f);
            var station = GeneralManager.instance.CurrentBuilding.cameraRoot.GetChild(0);
            cam?.Transform.SetPositionAndRotation(station.Position, station.Rotation);
            return;
        }
        if (Global.BuildingIndex != 0 && cameraMovePermission)
        {
            var office = GeneralManager.instance.office!;
            var board = office.CameraBluePrintReference();
            cam?.Transform.SetPositionAndRotation(board.Position, board.Rotation);
            office.SetBluePrintCanvases();
            newContractButton?.SetActive(true);
            ShowGroups(null, false, false);
        }
        else ShowGroups(false, false, null);

        ResetRows(contractListContent, true);
        var building = blocks[Global.BlockIndex].buildings[Global.BuildingIndex];
        if (newContractImage != null) newContractImage.Sprite = building.buildingCompletedImage;
        int sum = BuildingFee(building);
        UtilScript.Log(logTag, "Total Fee (Without Extra): " + sum);
        moneyAmount = sum;
        Global.BuildingOfferedMoney = sum;
        if (newContractMoneyText != null) newContractMoneyText.Value = MoneyText(sum);
        FillRows(contractListContent, building);
    }

    /// <summary>
    /// What a building pays: the fee of each of its tasks, ground and roof work included. A task may span several
    /// sections (a run of icons with one task index on a floor) and is paid once, for the kind of the section that
    /// ends it, so it counts once.
    /// </summary>
    public static int BuildingFee(IBuilding building)
    {
        int sum = 0;
        foreach (var floor in building.floors)
        {
            var icons = floor.sectionIcons;
            for (int i = 0; i < icons.Count; i++)
                if (i == icons.Count - 1 || icons[i + 1].taskIndex != icons[i].taskIndex)
                    sum += ManagerRemoteConfig.FeeOf(icons[i].levelTask);
        }
        return sum;
    }

    /// <summary>Shows (true), hides (false) or leaves (null) each of the three button groups of the contract panel.</summary>
    private void ShowGroups(bool? group0, bool? group1, bool? group2)
    {
        if (contractContainer == null || contractContainer.Transform.ChildCount < 2) return;
        var groups = contractContainer.Transform.GetChild(1);
        bool?[] states = { group0, group1, group2 };
        for (int i = 0; i < 3 && i < groups.ChildCount; i++)
            if (states[i] is { } on) groups.GetChild(i).GameObject.SetActive(on);
    }

    /// <summary>
    /// Deactivates every row; for the contract every odd row's slots are hidden, untinted and lose their badge,
    /// for the building-completed panel the children of the icon rows are hidden.
    /// </summary>
    private void ResetRows(Transform? rows, bool contract)
    {
        if (rows == null) return;
        for (int k = 0; k < rows.ChildCount; k++)
        {
            var row = rows.GetChild(k);
            row.GameObject.SetActive(false);
            if (k % 2 == 0) continue;
            for (int j = 0; j < row.ChildCount; j++)
            {
                var slot = row.GetChild(j);
                slot.GameObject.SetActive(false);
                if (!contract) continue;
                var tint = slot.GameObject.GetComponent<Image>();
                if (tint != null) tint.Color = newContractDefaultColor;
                Badge(slot)?.SetActive(false);
            }
        }
    }

    private static GameObject? Badge(Transform slot) =>
        slot.ChildCount > 0 && slot.GetChild(0).ChildCount > 0 ? slot.GetChild(0).GetChild(0).GameObject : null;

    /// <summary>
    /// Rows of a building: 0 and 1 the ground caption and icons, 2i+2 and 2i+3 floor i's, then the roof's after
    /// the last floor. Ground and roof icons gather in their own rows; new kinds are highlighted until the game
    /// has been completed once.
    /// </summary>
    private void FillRows(Transform? rows, IBuilding building)
    {
        if (rows == null) return;
        var ground = new List<ISections>();
        var roof = new List<ISections>();
        int n = building.floors.Count;
        for (int i = 0; i < n; i++)
        {
            var floor = building.floors[i];
            int slot = 0;
            var iconRow = rows.GetChild(2 * i + 3);
            foreach (var icon in floor.sectionIcons)
            {
                if (icon.ground) { ground.Add(icon); continue; }
                if (icon.roof) { roof.Add(icon); continue; }
                FillSlot(iconRow.GetChild(slot++), icon);
            }
            SetCaption(rows.GetChild(2 * i + 2), GameTexts.FloorName(floor.floorName));
            iconRow.GameObject.SetActive(true);
        }
        if (ground.Count > 0) FillSpecialRows(rows, 0, Localized("Ground"), ground);
        if (roof.Count > 0) FillSpecialRows(rows, 2 * n + 2, Localized("Roof"), roof);
    }

    private void FillSpecialRows(Transform rows, int captionRow, string caption, List<ISections> icons)
    {
        SetCaption(rows.GetChild(captionRow), caption);
        var iconRow = rows.GetChild(captionRow + 1);
        for (int j = 0; j < icons.Count; j++) FillSlot(iconRow.GetChild(j), icons[j]);
        iconRow.GameObject.SetActive(true);
    }

    private void FillSlot(Transform slot, ISections icon)
    {
        var image = slot.GetChild(0).GameObject.GetComponent<Image>();
        if (image != null) image.Sprite = icon.sectionSprite;
        if (Global.Completed != 1 && icon.isNew)
        {
            Badge(slot)?.SetActive(true);
            var tint = slot.GameObject.GetComponent<Image>();
            if (tint != null) tint.Color = newContractNewColor;
        }
        slot.GameObject.SetActive(true);
    }

    private static void SetCaption(Transform row, string text)
    {
        var label = row.ChildCount > 0 ? row.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (label != null) label.Value = text;
        row.GameObject.SetActive(true);
    }

    // ---- sliding panels ----

    /// <summary>How far below the screen a panel goes to be out of sight, in canvas units.</summary>
    private float OffScreenHeight
    {
        get
        {
            float canvas = contractContainer != null ? Canvas.RootOf(contractContainer)?.CanvasSize.Y ?? 0f : 0f;
            return MathF.Max(Global.screenHeight, canvas);
        }
    }

    /// <summary>Slides a panel's anchored Y; returns the move so that a step can follow it.</summary>
    private static TweenHandle Slide(GameObject panel, float y, float duration)
    {
        var rect = panel.GetComponent<RectTransform>()!;
        Tween.Kill(rect);
        var from = rect.AnchoredPosition;
        return Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, new Vector2(from.X, y), duration).SetTarget(rect);
    }

    private static void Anchor(RectTransform rect, Vector2 anchor) => rect.SetAnchors(anchor);

    /// <summary>Resets the contract panel to its default face and slides it to <paramref name="posY"/>.</summary>
    public void Initialized(float posY)
    {
        SetProgress(0f);
        contractPhase1?.SetActive(false);
        contractPhase2?.SetActive(true);
        if (contractContainer != null) Slide(contractContainer.GameObject, posY, 0.25f);
    }

    // ---- the office visit ----

    /// <summary>The camera has brought the player from the head office or the site to the site office.</summary>
    public void D_OpenConstruction()
    {
        mainOffice?.SetActive(false);
        GeneralManager.instance.ActiveConstruction(true);
        GeneralManager.instance.SetOfficeTransform(true);
        isNowBuilding = false;
        Invoke(nameof(CameraInOffice), 0.4f);
    }

    /// <summary>The camera goes to the blueprint board; the finished building is ticked off, and the contract is offered.</summary>
    public void CameraInOffice()
    {
        var office = GeneralManager.instance.office!;
        office.SetBluePrintCanvases();
        var cam = Cam;
        void Arrived()
        {
            EditContractList(false);
            homePanel?.SetActive(true);
            if (!isNowBuilding) OpenContractPanel();
            else office.ActiveBuildingTickOff(OpenContractPanel);
        }
        if (cam == null) { Arrived(); return; }
        Motion.MoveAndTurn(cam.Transform, office.CameraBluePrintReference(), 0.8f, Arrived, Ease.InOutQuad);
    }

    public void OpenContractPanel()
    {
        newContractButton?.SetActive(true);
        ShowGroups(null, false, false);
        PopIn(newContractButton);
    }

    /// <summary>Opens the contract's face: the building, its sections and its total fee.</summary>
    public void NewContractButton()
    {
        newContractButton?.SetActive(false);
        var cam = Cam;
        var office = GeneralManager.instance.office;
        if (cam != null && office != null)
            Motion.MoveAndTurn(cam.Transform, office.cameraContructionOfficeRoot.GetChild(1), 0.5f, null, Ease.OutQuad);
        Global.BlockFinishExtraMoney = 0;
        Global.BlockFinishExtraMoneyDouble = 0;
        offerState = OfferState.Default;
        if (newContractAcceptButton != null) newContractAcceptButton.Interactable = true;
        newContractAcceptButtonActiveSetter?.SetState(true);

        var rect = contractContainer;
        if (rect == null) { contractPhase1?.SetActive(true); contractPhase2?.SetActive(false); return; }
        Slide(rect.GameObject, -OffScreenHeight, 0.3f).OnComplete(() =>
        {
            Anchor(rect, new Vector2(0.5f, 0f));
            Slide(rect.GameObject, 0f, 0.15f).OnComplete(() =>
            {
                Anchor(rect, new Vector2(0.5f, 0.5f));
                contractPhase1?.SetActive(true);
                contractPhase2?.SetActive(false);
                PopIn(contractPhase1);
            });
        });
    }

    /// <summary>Accepts the building on offer: the site is shown and the building starts.</summary>
    public void NewContractAcceptButton()
    {
        Global.BlockFinishExtraMoneyDouble = Global.BlockFinishExtraMoney % GeneralManager.instance.TaskCount();
        int counter = Global.TaskCounter;
        switch (offerState)
        {
            case OfferState.Next:
                UiTelemetry.Event("next_offer_accepted", counter);
                UtilScript.Log(logTag, "Next Offer Accepted: " + counter);
                break;
            case OfferState.Best:
                UiTelemetry.Event("best_offer_accepted", counter);
                UtilScript.Log(logTag, "Best Offer Accepted: " + counter);
                break;
            default:
                UiTelemetry.Event("default_offer_accepted", counter);
                UtilScript.Log(logTag, "Default Offer Accepted: " + counter);
                break;
        }
        UiTelemetry.Event("new_contract", counter);
        Global.BuildingOfferedMoney = moneyAmount;
        tools?.SetActive(true);

        void Away()
        {
            contractPhase1?.SetActive(false);
            contractPhase2?.SetActive(true);
            homePanel?.SetActive(false);
            if (contractContainer != null) Anchor(contractContainer, new Vector2(0.5f, 0f));
            Invoke(nameof(StartNewContractGame), 0.25f);
        }
        if (contractContainer == null) Away();
        else Slide(contractContainer.GameObject, -OffScreenHeight, 0.3f).OnComplete(Away);
    }

    public void StartNewContractGame()
    {
        SetProgress(0f);
        InTaskHud?.SetActive(true);
        var cam = Cam;
        if (cam == null) { Invoke(nameof(DelayedGameStart), 0.8f); return; }
        Motion.MoveAndTurn(cam.Transform, GeneralManager.instance.CameraConstructionReference(), 1f, () => Invoke(nameof(DelayedGameStart), 0.8f));
    }

    public void DelayedGameStart() => GeneralManager.instance.GameStart();

    /// <summary>A rewarded video of the contract's offer was watched: the accept button runs by itself a moment later.</summary>
    partial void OnRewardedWatchedOther(string source)
    {
        if (source != "best") return;
        if (newContractAcceptButton != null) newContractAcceptButton.Interactable = false;
        newContractAcceptButtonActiveSetter?.SetState(false);
        Invoke(nameof(NewContractAcceptButtonInvoke), 1f);
    }

    public void NewContractAcceptButtonInvoke()
    {
        newContractAcceptButtonActiveSetter?.SetState(true);
        if (newContractAcceptButton != null) newContractAcceptButton.OnClick.Invoke();
        else NewContractAcceptButton();
    }

    /// <summary>Resumes the building in progress.</summary>
    public void ContinueButton()
    {
        GeneralManager.instance.GameStart();
        if (contractContainer != null) Slide(contractContainer.GameObject, -OffScreenHeight, 0.25f);
        homePanel?.SetActive(false);
        inGamePanel?.SetActive(true);
        SetProgress(Global.BuildingProgress);
        tools?.SetActive(true);
    }

    // ---- building completed ----

    /// <summary>The building-completed panel: the building, its floors' sections and what it paid.</summary>
    public void BuildingEndGame(int endFloorCount)
    {
        endGameFloorCount = endFloorCount;
        ResetRows(endFloorSliderPanel, false);
        var building = blocks[lastBlockIndex].buildings[lastBuildingIndex];
        UtilScript.Log(logTag, "Block: " + lastBlockIndex + ", Building: " + lastBuildingIndex);

        int extra = Global.BlockFinishExtraMoneyDouble;
        if (extra > 0)
            UiTelemetry.Transaction("money", Global.TaskCounter, extra, MoneyMath.Add(Global.Money, extra), "building_finish_extra");
        if (extra > 0) Global.Money = MoneyMath.Add(Global.Money, extra);
        Maintainer.Instance?.UpdateMoney();

        if (buildingCompletedText != null) buildingCompletedText.Value = MoneyText(Global.BuildingOfferedMoney);
        if (building.isGlassBuilding)
        {
            // Until the facade has been captured the drawn picture stands in, rather than an empty frame.
            if (endGameBuildingImage != null) endGameBuildingImage.Sprite = buildingSprite ?? building.buildingCompletedImage;
            UtilScript.Log(logTag, "Complete SS Name: Building Render Texture");
        }
        else
        {
            if (endGameBuildingImage != null) endGameBuildingImage.Sprite = building.buildingCompletedImage;
            UtilScript.Log(logTag, "Complete SS Name: " + (building.buildingCompletedImage?.Name ?? ""));
        }
        FillRows(endFloorSliderPanel, building);
        Global.TaskIndex = 0;
        taskIndex = 0;
        endGamePanel?.SetActive(true);
        PopIn(endGamePanel);
    }

    /// <summary>Leaves the building-completed panel for the next building's contract or the next block's start.</summary>
    public void BuildingCompletedNextButton()
    {
        UiTelemetry.CheckInterstitial();
        int level = Global.TaskCounter - 1;
        UiTelemetry.Event("building_completed_accept", level);
        UtilScript.Log(logTag, "Building Completed Accept: " + level);
        Maintainer.Instance?.VibrateContinuous(false);

        if (Global.Completed == 1 && blocks[blockIndex].buildings.Count == buildingIndex + 1)
        {
            loadingScene?.SetActive(true);
            Scene.Reload();
            return;
        }

        inGamePanel?.SetActive(false);
        endGamePanel?.SetActive(false);
        var cam = Cam;
        Transform target;
        Action arrived;
        if (Global.BuildingIndex != 0 || Global.SectionIndex != 0)
        {
            target = GeneralManager.instance.CameraConstructionReference();
            Global.SectionIndex = 0;
            arrived = () =>
            {
                isNowBuilding = true;
                GeneralManager.instance.wireFrame?.Active(Global.BlockIndex, Global.BuildingIndex, true);
                Invoke(nameof(CameraInOffice), 0.7f);
            };
        }
        else
        {
            if (elevatorLayerText != null) elevatorLayerText.Value = "20";
            target = cameraGeneralSceneRoot!.GetChild(0);
            arrived = () =>
            {
                ComesCharacterChief();
                Initialized(-OffScreenHeight);
                isNowBuilding = false;
                homePanel?.SetActive(true);
                contractContainer?.GameObject.SetActive(true);
            };
        }
        if (cam == null) arrived();
        else Motion.MoveAndTurn(cam.Transform, target, 1f, arrived);
    }
}
