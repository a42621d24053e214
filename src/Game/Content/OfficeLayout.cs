namespace Groundwork.Game.Content;

/// <summary>
/// The office side's panels on the hub's canvas: the contract panel with its two faces and button groups, the
/// new-contract and call-chief buttons on the home menu, the building-completed panel and the block panel.
/// </summary>
public static class OfficeLayout
{
    public const int SlotsPerRow = 7;
    /// <summary>Ground caption and icons, three floors' captions and icons, roof caption and icons.</summary>
    public const int RowCount = 10;

    public static void Build(UIManager ui)
    {
        var layer = ui.officePanels ?? throw new InvalidOperationException("The hub has no layer for the office panels.");
        var layerRect = layer.GameObject.GetComponent<RectTransform>()!;
        var menu = HomeMenu(ui) ?? layerRect;
        // The completed game's reload shows the shell's loading popup.
        ui.loadingScene ??= Maintainer.Instance?.loadingPopup;

        BuildContract(layerRect, menu, ui);
        BuildBuildingCompleted(layerRect, ui);
        BuildBlockPanel(layerRect, ui);

        var call = UiKit.Button("CallChiefButton", menu, new Vector2(640f, 170f), new Vector2(0f, 260f), "Call the Chief",
            UiPalette.Accent, UiPalette.AccentDark, ui.CallChief, 66f, null, UiKit.BottomCenter).Localised("call_chief");
        ui.callChiefButton = call.GameObject;
        call.GameObject.SetActive(false);
    }

    private static RectTransform? HomeMenu(UIManager ui) =>
        ui.homePanel != null && ui.homePanel.Transform.ChildCount > 1 ? ui.homePanel.Transform.GetChild(1).GameObject.GetComponent<RectTransform>() : null;

    // ---- contract ----

    private static void BuildContract(RectTransform layer, RectTransform menu, UIManager ui)
    {
        // A zero-size container: its faces are placed around its centre, so the same panel reads well anchored
        // at the screen's centre (the contract) and at its bottom edge (rising into view).
        var container = UiKit.Node("ContractContainer", layer, Vector2.Zero, new Vector2(0f, -1920f));
        var faces = UiKit.Node("Faces", container, Vector2.Zero, Vector2.Zero);

        // Phase 1: the contract itself, over the table dimmed as under every other card (else the table's edges
        // at the card's sides read as strips of something left over).
        var face = UiKit.Node("Contract", faces, Vector2.Zero, Vector2.Zero);
        Backdrop(face);
        var card = UiKit.Card("Card", face, new Vector2(940f, 1300f), new Vector2(0f, -10f)).FitsScreen();
        var phase1 = face.GameObject;
        var ribbon = UiKit.Tile("Ribbon", card, new Vector2(700f, 124f), new Vector2(0f, 600f), UiPalette.Info, 62f);
        UiKit.Label("Title", ribbon, new Vector2(640f, 104f), Vector2.Zero, "New Contract", 64f, Color.White).Localised("new_contract");
        ui.newContractImage = Picture(card, new Vector2(560f, 320f), new Vector2(0f, 370f));
        ui.contractListContent = Rows(card, new Vector2(860f, 500f), new Vector2(0f, -50f));

        ui.newContractMoneyText = TotalFee(card, "Fee");

        var accept = UiKit.Button("AcceptButton", card, new Vector2(620f, 160f), new Vector2(0f, -540f), "Accept",
            UiPalette.Claim, UiPalette.ClaimDark, ui.NewContractAcceptButton, 68f).Localised("accept");
        HugRows(card, ui.contractListContent, ribbon, ui.newContractImage, ui.newContractMoneyText, accept);
        ui.newContractAcceptButton = accept.GetComponent<Button>();
        ui.newContractAcceptButtonActiveSetter = accept;
        phase1.SetActive(false);

        // Phase 2: the default face, a note over the continue button while a building is under way.
        var note = UiKit.Card("Note", faces, new Vector2(860f, 300f), new Vector2(0f, 250f)).FitsScreen();
        UiKit.Icon("Helmet", note, new Vector2(150f, 150f), new Vector2(60f, 0f), UiSprites.Building, UiPalette.Accent, new Vector2(0f, 0.5f));
        UiKit.Label("Text", note, new Vector2(560f, 180f), new Vector2(-50f, 0f), "Continue Building", 60f, UiPalette.Ink, TextAnchor.MiddleCenter, new Vector2(1f, 0.5f))
            .Localised("continue_building");

        // Child 1: the button groups (0 offers, 1 continue, 2 extras).
        var groups = UiKit.Node("Groups", container, Vector2.Zero, Vector2.Zero);
        UiKit.Node("OfferGroup", groups, new Vector2(800f, 160f), new Vector2(0f, -120f)).GameObject.SetActive(false);
        var continueGroup = UiKit.Node("ContinueGroup", groups, new Vector2(800f, 180f), new Vector2(0f, 0f));
        UiKit.Button("ContinueButton", continueGroup, new Vector2(620f, 170f), Vector2.Zero, "Continue",
            UiPalette.Claim, UiPalette.ClaimDark, ui.ContinueButton, 70f).Localised("continue");
        continueGroup.GameObject.SetActive(false);
        UiKit.Node("ExtraGroup", groups, new Vector2(800f, 160f), new Vector2(0f, -300f)).GameObject.SetActive(false);

        ui.contractContainer = container;
        ui.contractPhase1 = phase1;
        ui.contractPhase2 = note.GameObject;

        var newContract = UiKit.Button("NewContractButton", menu, new Vector2(660f, 180f), new Vector2(0f, 240f), "New Contract",
            UiPalette.Info, UiPalette.InfoDark, ui.NewContractButton, 68f, UiSprites.Flag, UiKit.BottomCenter).Localised("new_contract");
        ui.newContractButton = newContract.GameObject;
        newContract.GameObject.SetActive(false);
    }

    /// <summary>
    /// A dimmer for a face placed round a zero-size centre (it cannot stretch over its parent): larger than any
    /// screen, it covers the view behind the card and, like the full-screen ones, catches the presses.
    /// </summary>
    private static void Backdrop(RectTransform face)
    {
        var dim = UiKit.Node("Dim", face, new Vector2(8000f, 12000f), Vector2.Zero);
        dim.GameObject.AddComponent<Image>().Color = UiPalette.Dim;
    }

    /// <summary>The card gives up the room its rows leave: the ribbon and the picture come down, the fee and the button up.</summary>
    private static void HugRows(Image card, Transform rows, Component ribbon, Component picture, Component fee, Component button)
    {
        var hug = card.GameObject.AddComponent<CardHugsRows>();
        hug.card = card;
        hug.rows = rows.GameObject.GetComponent<RectTransform>()!;
        hug.spacing = rows.GameObject.GetComponent<VerticalLayoutGroup>()!.Spacing;
        // the picture and the fee are set inside their frame and tile
        hug.top = new[] { Rect(ribbon.GameObject), Rect(picture.Transform.Parent!.GameObject) };
        hug.bottom = new[] { Rect(fee.Transform.Parent!.GameObject), Rect(button.GameObject) };
    }

    private static RectTransform Rect(GameObject g) => g.GetComponent<RectTransform>()!;

    /// <summary>The "Total Fee" tile of a contract or building card, with its coin; gives the money label.</summary>
    private static Text TotalFee(Component card, string name)
    {
        var tile = UiKit.Tile(name, card, new Vector2(760f, 130f), new Vector2(0f, -370f), UiPalette.CardTint, 40f);
        UiKit.Label("Caption", tile, new Vector2(330f, 90f), new Vector2(40f, 0f), "Total Fee", 48f, UiPalette.InkSoft, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f)).Localised("total_fee");
        UiKit.Icon("Coin", tile, new Vector2(84f, 84f), new Vector2(-300f, 0f), UiSprites.Coin, null, new Vector2(1f, 0.5f));
        return UiKit.Label("Money", tile, new Vector2(280f, 100f), new Vector2(-24f, 0f), "$0", 70f, UiPalette.CoinShade, TextAnchor.MiddleRight, new Vector2(1f, 0.5f));
    }

    /// <summary>A framed picture of a building.</summary>
    private static Image Picture(Component card, Vector2 size, Vector2 position)
    {
        var frame = UiKit.Tile("PictureFrame", card, size, position, UiPalette.Sky, 40f);
        var image = UiKit.Icon("BuildingImage", frame, size - new Vector2(36f), Vector2.Zero, UiSprites.Building);
        return image;
    }

    /// <summary>
    /// The rows of a building, stacked from the top: even rows are captions (child 0 the text), odd rows hold
    /// the icon slots (a tinted tile whose child 0 is the icon and the icon's child 0 the "new" badge).
    /// </summary>
    public static Transform Rows(Component card, Vector2 size, Vector2 position)
    {
        var rows = UiKit.Node("Rows", card, size, position);
        var stack = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.ChildAlignment = TextAnchor.MiddleCenter;
        stack.Spacing = 4f;
        float slot = 96f;
        for (int k = 0; k < RowCount; k++)
        {
            if (k % 2 == 0)
            {
                var caption = UiKit.Node("Caption" + k / 2, rows, new Vector2(size.X, 44f), Vector2.Zero);
                UiKit.Label("Text", caption, new Vector2(size.X - 40f, 42f), Vector2.Zero, "", 36f, UiPalette.InkSoft);
                caption.GameObject.SetActive(false);
                continue;
            }
            var row = UiKit.Node("Icons" + k / 2, rows, new Vector2(size.X, slot + 8f), Vector2.Zero);
            var line = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            line.Spacing = 14f;
            line.ChildAlignment = TextAnchor.MiddleCenter;
            for (int j = 0; j < SlotsPerRow; j++)
            {
                var tile = UiKit.Tile("Slot" + j, row, new Vector2(slot), Vector2.Zero, UiPalette.CardTint, 26f);
                var icon = UiKit.Icon("Icon", tile, new Vector2(slot - 20f), Vector2.Zero, null);
                var badge = UiKit.Tile("New", icon, new Vector2(84f, 36f), new Vector2(26f, 24f), UiPalette.NewBadge, 18f, UiKit.TopRight);
                UiKit.Label("Text", badge, new Vector2(76f, 30f), Vector2.Zero, "NEW", 24f, Color.White).Localised("new_badge");
                badge.GameObject.SetActive(false);
                tile.GameObject.SetActive(false);
            }
            row.GameObject.SetActive(false);
        }
        return rows.Transform;
    }

    // ---- building completed ----

    private static void BuildBuildingCompleted(RectTransform layer, UIManager ui)
    {
        var panel = UiKit.Fill("EndGamePanel", layer);
        UiKit.Dim(panel);
        var card = UiKit.Card("Card", panel, new Vector2(940f, 1300f), new Vector2(0f, -20f)).FitsScreen();
        var ribbon = UiKit.Tile("Ribbon", card, new Vector2(740f, 130f), new Vector2(0f, 600f), UiPalette.Claim, 65f);
        UiKit.Label("Title", ribbon, new Vector2(680f, 110f), Vector2.Zero, "Building Completed!", 64f, Color.White).Localised("building_completed");
        ui.endGameBuildingImage = Picture(card, new Vector2(560f, 320f), new Vector2(0f, 370f));
        ui.endFloorSliderPanel = Rows(card, new Vector2(860f, 500f), new Vector2(0f, -50f));

        ui.buildingCompletedText = TotalFee(card, "Earned");

        var next = UiKit.Button("NextButton", card, new Vector2(620f, 160f), new Vector2(0f, -540f), "Next",
            UiPalette.Claim, UiPalette.ClaimDark, ui.BuildingCompletedNextButton, 70f).Localised("next");
        HugRows(card, ui.endFloorSliderPanel, ribbon, ui.endGameBuildingImage, ui.buildingCompletedText, next);
        ui.endGamePanel = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    // ---- block panel ----

    private static void BuildBlockPanel(RectTransform layer, UIManager ui)
    {
        var panel = UiKit.Card("NewBlockPanel", layer, new Vector2(920f, 1060f), new Vector2(0f, -1920f)).FitsScreen();
        var ribbon = UiKit.Tile("Ribbon", panel, new Vector2(640f, 124f), new Vector2(0f, 490f), UiPalette.Accent, 62f);
        ui.blockTitleText = UiKit.Label("Title", ribbon, new Vector2(580f, 104f), Vector2.Zero, GameTexts.BlockTitle(0), 66f, Color.White);

        // Before and after the block is built, with an arrow between them.
        var before = UiKit.Tile("Before", panel, new Vector2(360f, 300f), new Vector2(-210f, 250f), UiPalette.Sky, 36f);
        ui.blockBeforeImage = UiKit.Icon("Image", before, new Vector2(330f, 270f), Vector2.Zero, null);
        var after = UiKit.Tile("After", panel, new Vector2(360f, 300f), new Vector2(210f, 250f), UiPalette.Sky, 36f);
        ui.blockAfterImage = UiKit.Icon("Image", after, new Vector2(330f, 270f), Vector2.Zero, null);
        var arrow = UiKit.Icon("Arrow", panel, new Vector2(90f, 90f), new Vector2(0f, 250f), UiSprites.Circle, UiPalette.Accent);
        UiKit.Icon("Glyph", arrow, new Vector2(64f, 64f), new Vector2(4f, 0f), OfficeSprites.Right, Color.White);

        ui.newBlockPanelIncomeText = Line(panel, "Income", "income", 30f, UiPalette.MoneyText);
        ui.newBlockPanelExpensesText = Line(panel, "Expenses", "expenses", -90f, UiPalette.MoneyNegative);
        UiKit.Tile("Rule", panel, new Vector2(720f, 6f), new Vector2(0f, -160f), UiPalette.Track, 3f);
        ui.newBlockPanelProfitText = Line(panel, "Profit", "profit", -230f, UiPalette.Claim);

        UiKit.Button("PlayButton", panel, new Vector2(600f, 170f), new Vector2(0f, -410f), "Play",
            UiPalette.Claim, UiPalette.ClaimDark, ui.PlayButton, 76f).Localised("play");
        ui.newBlockPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    private static Text Line(Component panel, string name, string key, float y, Color valueColor)
    {
        var row = UiKit.Tile(name, panel, new Vector2(760f, 104f), new Vector2(0f, y), UiPalette.CardTint, 34f);
        UiKit.Label("Caption", row, new Vector2(360f, 80f), new Vector2(40f, 0f), name, 52f, UiPalette.Ink, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f)).Localised(key);
        return UiKit.Label("Value", row, new Vector2(320f, 84f), new Vector2(-40f, 0f), "$0", 62f, valueColor, TextAnchor.MiddleRight, new Vector2(1f, 0.5f));
    }
}
