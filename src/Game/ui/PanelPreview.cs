namespace Groundwork.Game.UI;

/// <summary>
/// Opens one of the hub's panels over the running game with sample content, so that a person (or a screenshot)
/// can look at it: "hud", "hint", "feedback", "task", "claim" (the money flying in), "floor", "shop", "settings",
/// "loading", "error", "contract" (the contract's face), "building" (building completed), "block" (the block panel).
/// The game goes on underneath; nothing is paid or stored until the panel's own buttons are used.
/// </summary>
public sealed class PanelPreview : Component
{
    public const string logTag = "PanelPreview";
    public static readonly string[] Names = { "hud", "hint", "feedback", "task", "claim", "floor", "shop", "settings", "loading", "error", "contract", "building", "block" };

    public string panel = "";
    /// <summary>The tool offer whose pictures and title the shop preview shows (placeholders without one).</summary>
    public ToolOffer? shopOffer;
    private int frames;

    protected override void Update()
    {
        // The claim preview presses the claim a moment after the panel opened, to show the money flying.
        if (++frames == 40 && panel == "claim") UIManager.instance.TaskClaimButton();
        // A few frames in, the scene has started and its panels have been laid out once.
        if (frames != 3) return;
        var ui = UIManager.instance;
        var gm = GeneralManager.instance;
        var building = gm.CurrentBuilding;
        var floor = building.floors[Math.Min(building.floorIndex, building.floors.Count - 1)];
        UtilScript.Log(logTag, "Showing " + panel);
        // The lobby's and the office's first buttons wait for a tap a preview never gives; they would stand over the
        // panel's own.
        ui.callChiefButton?.SetActive(false);
        if (panel != "contract") ui.newContractButton?.SetActive(false);
        switch (panel)
        {
            case "hud":
            case "hint":
            case "feedback":
                ui.inGamePanel?.SetActive(true);
                ui.InTaskHud?.SetActive(true);
                ui.homePanel?.SetActive(false);
                ui.SetProgressBarPanel(floor.sections, building.floorIndex, floor.sections[0].taskIndex);
                ui.SetProgress(0.45f);
                if (panel == "hint") ui.OpenOrientation("Hold to Fill", "HoldHand", true);
                if (panel == "feedback") { ui.OpenCutterFeedBackPanel(0); ui.CancelInvoke(nameof(UIManager.CloseFeedBack)); }
                break;
            case "task":
            case "claim":
                ui.inGamePanel?.SetActive(true);
                ui.SetProgressBarPanel(floor.sections, building.floorIndex, floor.sections[0].taskIndex);
                Global.FinishedLevelTask = Global.LevelTasks.BrickWork;
                ui.TaskCompleted(null, false);
                break;
            case "floor":
                if (building.floors.Count < 2)
                {
                    UtilScript.Log(logTag, "The floor-completed panel needs a building with a next floor, for example --jump 1,2,0");
                    break;
                }
                ui.inGamePanel?.SetActive(true);
                ui.SetMidEndGameProgressBarPanel(building.floors[1].sections, building.floors.Count, 0);
                break;
            case "shop":
                ui.homePanel?.SetActive(true);
                ui.SetStorePanel(null, null, null, new List<string> { "0", "2" }, Global.ItemSelectionTypes.drill,
                    shopOffer?.Statement ?? "select_drill", shopOffer?.Pictures.ToArray() ?? new Texture2D?[ToolOffer.Models]);
                break;
            case "settings":
                ui.homePanel?.SetActive(true);
                foreach (var root in Scene.Roots)
                    foreach (var settings in root.GetComponentsInChildren<SettingsPanel>(true)) settings.Open();
                break;
            case "contract":
                // over the office's table, where the contract lies in play (the camera goes there with it)
                gm.office?.GameObject.SetActive(true);
                ui.homePanel?.SetActive(true);
                ui.EditContractList(false);
                ui.NewContractButton();
                break;
            case "building":
                ui.lastBlockIndex = Global.BlockIndex;
                ui.lastBuildingIndex = Global.BuildingIndex;
                Global.BuildingOfferedMoney = UIManager.BuildingFee(ui.blocks[Global.BlockIndex].buildings[Global.BuildingIndex]);
                ui.BuildingEndGame(building.floors.Count);
                break;
            case "block":
                ui.homePanel?.SetActive(true);
                ui.SetNewBlockPanel();
                break;
            case "loading":
                Maintainer.Instance?.Loading(true);
                break;
            case "error":
                Maintainer.Instance?.ErrorPopup(true);
                break;
        }
    }
}
