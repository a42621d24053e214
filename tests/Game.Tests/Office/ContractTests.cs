/*
 * Drives the office through a building's contract, its play and its completed panel, and checks
 * the rows, fees, events and indices that result. A test opens an OfficeRig at a place given as
 * block, building, section and task, then taps the buttons; AcceptContract and FinishBuilding
 * shorten the common path. Progress lives in the static Global, so a test changes it once the rig
 * exists or through the beforeStart callback. Animated steps are waited for before the next tap or
 * measurement.
 */
using System.Text.Json.Nodes;
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game.Core;
using Groundwork.Game.Tests.World;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.Office;

/// <summary>The contract at the blueprint, continuing a building, the building-completed panel and what follows it.</summary>
public class ContractTests
{
    /// <summary>
    /// The standard fixture with block 1's building 1 rebuilt: floor 0 has a ground section, two plain sections
    /// (the second new) and a roof section; floor 1 has one plain section.
    /// </summary>
    private static JsonObject WithGroundAndRoof()
    {
        var world = WorldFixture.Make(WorldFixture.Standard);
        var building = world["blocks"]![1]!["buildings"]![1]!.AsObject();
        // Sections of one floor that share a task index form one task. The indices 0, 1, 1, 2
        // below and 0 on the upper floor therefore make five sections but four tasks.
        JsonObject S(string task, int index, bool ground = false, bool roof = false, bool isNew = false) =>
            new() { ["task"] = task, ["taskIndex"] = index, ["icon"] = "brick", ["ground"] = ground, ["roof"] = roof, ["isNew"] = isNew };
        building["floors"] = new JsonArray
        {
            new JsonObject { ["name"] = "Street Level", ["sections"] = new JsonArray { S("BrickWork", 0, ground: true), S("BrickWork", 1), S("BrickWork", 1, isNew: true), S("BrickWork", 2, roof: true) } },
            new JsonObject { ["name"] = "Upper Level", ["sections"] = new JsonArray { S("BrickWork", 0) } },
        };
        return world;
    }

    /// <summary>
    /// The list alternates captions and icon rows: an even index holds a caption and the odd one
    /// after it holds its slots. Rows 0 and 1 are the ground, 2 to 5 the two floors, 6 and 7 the
    /// roof.
    /// </summary>
    private static Transform Row(UIManager ui, int k) => ui.contractListContent!.GetChild(k);

    /// <summary>
    /// Reads each row's own flag, so the result does not depend on whether the panel around the
    /// rows is shown.
    /// </summary>
    private static List<int> ActiveRows(Transform rows)
    {
        var active = new List<int>();
        for (int k = 0; k < rows.ChildCount; k++) if (rows.GetChild(k).GameObject.ActiveSelf) active.Add(k);
        return active;
    }

    /// <summary>
    /// Slots that are switched off stay in the row as children, so the child count alone would be
    /// too high.
    /// </summary>
    private static int ActiveSlots(Transform row)
    {
        int n = 0;
        for (int j = 0; j < row.ChildCount; j++) if (row.GetChild(j).GameObject.ActiveSelf) n++;
        return n;
    }

    private static string Caption(Transform row) => row.GetChild(0).GameObject.GetComponent<Text>()!.Value;

    private static bool Badged(Transform slot) => slot.GetChild(0).GetChild(0).GameObject.ActiveSelf;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_contract_lists_ground_floor_and_roof_rows_and_its_total_counts_each_task_once(int completed)
    {
        // Building 1 of block 1 is next: the hub's start fills the contract at the blueprint.
        using var o = new OfficeRig(WithGroundAndRoof(), place: (1, 1, 0, 0), completed: completed);
        var ui = o.UI;
        int fee = Global.feeDatas[Global.LevelTasks.BrickWork];
        Assert.True(o.Shown(ui.newContractButton));

        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, ActiveRows(ui.contractListContent!));
        Assert.Equal("Ground", Caption(Row(ui, 0)));
        Assert.Equal(1, ActiveSlots(Row(ui, 1)));
        Assert.Equal("Street Level", Caption(Row(ui, 2)));
        // Four sections belong to this floor, but the ground and roof ones have rows of their own,
        // which leaves two here.
        Assert.Equal(2, ActiveSlots(Row(ui, 3)));
        Assert.Equal("Upper Level", Caption(Row(ui, 4)));
        Assert.Equal(1, ActiveSlots(Row(ui, 5)));
        Assert.Equal("Roof", Caption(Row(ui, 6)));
        Assert.Equal(1, ActiveSlots(Row(ui, 7)));

        // The new section is highlighted only until the game has been completed once.
        var newSlot = Row(ui, 3).GetChild(1);
        // The same section is tested with both values of completed, so the badge and the colour
        // must follow the completion count and not the isNew flag alone.
        Assert.Equal(completed == 0, Badged(newSlot));
        Assert.Equal(completed == 0 ? ui.newContractNewColor : ui.newContractDefaultColor, newSlot.GameObject.GetComponent<Image>()!.Color);
        Assert.False(Badged(Row(ui, 3).GetChild(0)));

        // five icons, four tasks: the two sections of task 1 are one job and are paid once
        Assert.Equal(4 * fee, ui.moneyAmount);
        Assert.Equal(4 * fee, Global.BuildingOfferedMoney);
        Assert.Equal("$" + UtilScript.FormatAsComma(4 * fee), ui.newContractMoneyText!.Value);
        Assert.Contains("###UIManager: Total Fee (Without Extra): " + 4 * fee, o.Lines);
    }

    [Fact]
    public void A_building_without_ground_or_roof_sections_shows_only_its_floor_rows_and_a_refill_clears_old_rows()
    {
        using var o = new OfficeRig(WithGroundAndRoof(), place: (1, 1, 0, 0));
        var ui = o.UI;
        // The first contract has filled all eight rows by now, so rows 0, 1, 6 and 7 must be
        // switched off by the refill for the check below to hold.
        o.AcceptContract();
        // Building 2 of block 1 (two floors, eight sections) is filled into the same rows.
        Global.BuildingIndex = 2;
        // The index has to be changed first, because the list is filled for the building that
        // Global points to.
        ui.EditContractList(false);
        Assert.Equal(new[] { 2, 3, 4, 5 }, ActiveRows(ui.contractListContent!));
        Assert.Equal(5, ActiveSlots(Row(ui, 3)));
        Assert.Equal(3, ActiveSlots(Row(ui, 5)));
        Assert.Equal(4 * Global.feeDatas[Global.LevelTasks.BrickWork], ui.moneyAmount); // eight sections in four tasks
    }

    [Fact]
    public void The_contract_card_is_as_tall_as_the_buildings_rows_need_with_its_parts_in_order_inside_it()
    {
        // Opens a rig of its own for each world, measures the finished contract card and returns
        // its height. The order of the parts is checked on the way, so both card sizes are
        // covered.
        float CardFor(JsonObject? world, (int, int, int, int) place)
        {
            using var o = new OfficeRig(world, place: place);
            var ui = o.UI;
            o.Tap(ui.newContractButton);
            // The positions are read only after the container has stopped moving and the contract
            // face is showing.
            o.WaitFor(() => o.Shown(ui.contractPhase1) && !OfficeRig.Tweening(ui.contractContainer!.GameObject), 5f, "the contract face");
            o.Host.Step();
            var card = ui.newContractImage!.Transform.Parent!.Parent!.GameObject.GetComponent<Engine.UI.RectTransform>()!;
            // Half the card's height less the margin: the parts must lie between +half and -half
            // round the card's middle.
            float half = card.SizeDelta.Y / 2f - Content.UiSprites.CardMargin;
            // Turns a centre and a height into edges, with Y pointing up: a centre at 100 and a
            // height of 40 give a top of 120 and a bottom of 80.
            static (float top, float bottom) Span(Engine.UI.RectTransform r) => (r.AnchoredPosition.Y + r.SizeDelta.Y / 2f, r.AnchoredPosition.Y - r.SizeDelta.Y / 2f);
            var picture = Span(ui.newContractImage.Transform.Parent!.GameObject.GetComponent<Engine.UI.RectTransform>()!);
            // the rows' content, centred in their box round the card's middle, fits between the picture and the fee
            var rows = ui.contractListContent!;
            var box = rows.GameObject.GetComponent<Engine.UI.RectTransform>()!;
            // Adds up the active rows only, since hidden rows take no space. The sum is then
            // spread evenly round the box's centre: 200 units round 0 reach from 100 to -100.
            float content = 0f;
            for (int i = 0; i < rows.ChildCount; i++)
                if (rows.GetChild(i).GameObject.ActiveSelf) content += rows.GetChild(i).GameObject.GetComponent<Engine.UI.RectTransform>()!.SizeDelta.Y;
            float rowsTop = box.AnchoredPosition.Y + content / 2f, rowsBottom = box.AnchoredPosition.Y - content / 2f;
            var fee = Span(ui.newContractMoneyText!.Transform.Parent!.GameObject.GetComponent<Engine.UI.RectTransform>()!);
            var accept = Span(ui.newContractAcceptButton!.GameObject.GetComponent<Engine.UI.RectTransform>()!);
            // Reads from top to bottom: picture, rows, fee, accept button. Each part must end
            // above the start of the next, so an overlap fails as well as a wrong order.
            Assert.True(picture.top < half && picture.bottom > rowsTop && rowsBottom > fee.top && fee.bottom > accept.top && accept.bottom > -half,
                $"card half {half}: picture {picture}, rows {rowsTop}..{rowsBottom}, fee {fee}, accept {accept}");
            return card.SizeDelta.Y;
        }
        // one floor's row against two floors with a ground and a roof row
        float oneRow = CardFor(null, (1, 1, 0, 0)), fourRows = CardFor(WithGroundAndRoof(), (1, 1, 0, 0));
        Assert.True(oneRow < fourRows - 150f, $"one row {oneRow}, four rows {fourRows}");
    }

    [Fact]
    public void Accepting_sends_the_offer_events_and_starts_the_building_from_the_site()
    {
        using var o = new OfficeRig(place: (1, 1, 0, 0));
        var ui = o.UI;
        // A value other than zero is set so that the reset by the tap on the contract button can
        // be seen.
        Global.BlockFinishExtraMoney = 9;
        o.Tap(ui.newContractButton);
        Assert.Equal(0, Global.BlockFinishExtraMoney);
        Assert.Equal(UIManager.OfferState.Default, ui.offerState);
        o.WaitFor(() => o.Shown(ui.contractPhase1) && !OfficeRig.Tweening(ui.contractContainer!.GameObject), 5f, "the contract face");
        o.Tap(ui.newContractAcceptButton);
        o.WaitFor(() => o.Rig.Running != null, 10f, "the building's first section");
        // Read once the first section runs, so the log line must carry the counter as it stands
        // after the start.
        int counter = Global.TaskCounter;
        Assert.Single(o.Named("default_offer_accepted"));
        Assert.Single(o.Named("new_contract"));
        Assert.Contains("###UIManager: Default Offer Accepted: " + counter, o.Lines);
        Assert.False(o.Shown(ui.homePanel));
        Assert.True(o.Shown(ui.inGamePanel));
        Assert.Equal(ui.moneyAmount, Global.BuildingOfferedMoney);
        Assert.True(o.Rig.Current.managers.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_watched_best_offer_video_presses_accept_by_itself_a_second_later()
    {
        using var o = new OfficeRig(place: (1, 1, 0, 0));
        var ui = o.UI;
        o.Tap(ui.newContractButton);
        o.WaitFor(() => o.Shown(ui.contractPhase1), 5f, "the contract face");
        // Calls the reward callback directly in place of playing a video.
        ui.OnRewardedWatchedForMoney("best");
        // The button is locked while the automatic press is pending, so a tap cannot accept the
        // same contract a second time.
        Assert.False(ui.newContractAcceptButton!.Interactable);
        Assert.False(ui.newContractAcceptButtonActiveSetter!.IsOpen);
        // The two steps bracket the delay: nothing may have happened after 0.9 s, and the contract
        // must be accepted by 1.1 s.
        o.Host.StepSeconds(0.9f);
        Assert.Empty(o.Named("new_contract"));
        o.Host.StepSeconds(0.2f);
        Assert.Single(o.Named("new_contract"));
        Assert.True(ui.newContractAcceptButtonActiveSetter.IsOpen);
        o.WaitFor(() => o.Rig.Running != null, 10f, "the building to start");
    }

    [Fact]
    public void Continue_resumes_the_building_in_progress_at_its_section()
    {
        // Block 1, building 2: floor 0 has tasks 0,0,0,1,1; section 3 begins task 1.
        using var o = new OfficeRig(place: (1, 2, 3, 1), beforeStart: () => Global.BuildingProgress = 0.4f);
        var ui = o.UI;
        // The container's second child holds two groups: the first offers a new contract, the
        // second continues a building. Only one of them may show.
        var continueGroup = ui.contractContainer!.Transform.GetChild(1).GetChild(1);
        Assert.True(continueGroup.GameObject.ActiveInHierarchy);
        Assert.False(ui.contractContainer.Transform.GetChild(1).GetChild(0).GameObject.ActiveSelf);
        Assert.False(o.Shown(ui.newContractButton));
        var station = o.Rig.Current.cameraRoot.GetChild(0);
        Assert.True(System.Numerics.Vector3.Distance(station.Position, o.Camera.Transform.Position) < 1e-3f);
        o.WaitFor(() => !OfficeRig.Tweening(ui.contractContainer.GameObject), 1f, "the panel to slide in");
        Assert.Equal(90f, ui.contractContainer.AnchoredPosition.Y, 2);

        o.Tap(continueGroup.Find("ContinueButton")!.GameObject);
        // Managers are picked by section index, here 3, and not by task index, which is 1.
        Assert.True(o.Rig.Current.managers.GetChild(3).GameObject.ActiveSelf);
        Assert.False(o.Rig.Current.managers.GetChild(0).GameObject.ActiveSelf);
        Assert.True(o.Shown(ui.inGamePanel));
        Assert.False(o.Shown(ui.homePanel));
        // The bar takes up the progress stored before the start instead of beginning at zero.
        Assert.Equal(0.4f, ui.Progress, 3);
        Assert.Equal(3, Global.SectionIndex);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(0, true)]
    public void The_building_completed_panel_shows_the_offered_sum_and_pays_the_remainder_once(int remainder, bool rewardedClaim)
    {
        using var o = new OfficeRig(place: (1, 1, 0, 0));
        var ui = o.UI;
        int fee = Global.feeDatas[Global.LevelTasks.BrickWork];
        o.AcceptContract();
        // This has to be set before the building is finished, because the remainder is paid out at
        // the finish.
        Global.BlockFinishExtraMoneyDouble = remainder;
        o.FinishBuilding(rewardedClaim);

        // Taken after the payout, so the comparison further down proves that the next button adds
        // no money.
        int before = Global.Money;
        // The building has one task and so one fee. A rewarded claim adds two more, which makes
        // three fees in all.
        int offered = fee + (rewardedClaim ? 2 * fee : 0);
        Assert.Equal("$" + UtilScript.FormatAsComma(offered), ui.buildingCompletedText!.Value);
        var extra = o.Events.Events.Where(e => e.Kind == "transaction" && e.ParametersJson!.Contains("building_finish_extra")).ToArray();
        // A remainder of zero must not be reported at all, not even as a transaction with amount
        // 0.
        Assert.Equal(remainder > 0 ? 1 : 0, extra.Length);
        if (remainder > 0) Assert.Contains("\"amount\":3", extra[0].ParametersJson);
        Assert.Equal(1, ui.endGameFloorCount);
        Assert.Contains("###UIManager: Block: 1, Building: 1", o.Lines);
        // The place has already moved on to the next building while the completed panel is still
        // up.
        Assert.Equal(0, Global.TaskIndex);
        Assert.Equal(2, Global.BuildingIndex);

        // The next button takes the camera back to the blueprint, where the finished building is ticked off.
        o.Tap(ui.endGamePanel!.GetComponentsInChildren<Button>().First(b => b.Name == "NextButton"));
        Assert.Equal(before, Global.Money);
        Assert.Single(o.Named("building_completed_accept"));
        Assert.False(o.Shown(ui.endGamePanel));
        o.WaitFor(() => o.Shown(ui.newContractButton), 10f, "the next contract");
        Assert.True(ui.isNowBuilding);
        var tick = o.Rig.Parts.Office.bluePrintCanvases.GetChild(1).GetChild(0).GetChild(0).GetChild(2).GetChild(1);
        // The tick is the last child after the task icons, so it is found from the end whatever
        // the number of icons.
        Assert.True(tick.GetChild(tick.ChildCount - 1).GameObject.ActiveSelf);
        Assert.Equal(4 * fee, ui.moneyAmount);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void The_completed_picture_of_a_glass_building_is_the_captured_one_when_there_is_one(bool glass, bool captured)
    {
        var world = WorldFixture.Make(WorldFixture.Standard);
        world["blocks"]![1]!["buildings"]![1]!["isGlassBuilding"] = glass;
        using var o = new OfficeRig(world, place: (1, 1, 0, 0));
        var ui = o.UI;
        var capture = new Engine.Texture2D(4, 4) { Name = "capture" };
        // Without a capture the sprite stays unset, which is the case where a glass building falls
        // back to its drawn picture.
        if (captured) ui.buildingSprite = capture;
        o.AcceptContract();
        o.FinishBuilding();
        var drawn = ui.blocks[1].buildings[1].buildingCompletedImage!;
        // Both conditions are needed for the captured picture: the building is glass and a capture
        // exists. The log line below depends on the glass flag alone.
        Assert.Same(glass && captured ? capture : drawn, ui.endGameBuildingImage!.Sprite);
        Assert.Contains("###UIManager: Complete SS Name: " + (glass ? "Building Render Texture" : drawn.Name), o.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_building_with_a_picture_shows_it_on_the_blueprint_board_in_place_of_its_task_icons(bool pictured)
    {
        using var o = new OfficeRig(place: (1, 1, 0, 0));
        var ui = o.UI;
        var capture = new Engine.Texture2D(4, 4) { Name = "capture" };
        // The picture store is static and outlives a rig, so anything left in it is cleared before
        // this test puts in its own.
        FinishedBuildingPicture.Clear();
        // The picture of another building is not this one's.
        FinishedBuildingPicture.Take(capture, 1, pictured ? 1 : 0);
        // The picture is filed under block and building. The building played is 1 of block 1, so
        // filing it under building 0 must leave the task icons in place.
        o.AcceptContract();
        o.FinishBuilding();
        o.Tap(ui.endGamePanel!.GetComponentsInChildren<Button>().First(b => b.Name == "NextButton"));
        o.WaitFor(() => o.Shown(ui.newContractButton), 10f, "the next contract");
        var entry = o.Rig.Parts.Office.bluePrintCanvases.GetChild(1).GetChild(0).GetChild(0).GetChild(2);
        var picture = entry.GetChild(2).GameObject;
        var firstSlot = entry.GetChild(1).GetChild(0).GameObject;
        Assert.Equal(pictured, picture.ActiveInHierarchy);
        // Picture and icons exclude each other: where one shows, the other is switched off.
        Assert.Equal(!pictured, firstSlot.ActiveSelf);
        if (pictured) Assert.Same(capture, picture.GetComponent<Image>()!.Sprite);
        FinishedBuildingPicture.Clear();
    }

    [Fact]
    public void The_last_building_of_a_block_leads_to_the_next_block_and_its_chief()
    {
        using var o = new OfficeRig(place: (0, 0, 0, 0));
        var ui = o.UI;
        // In the first block the chief comes only when called, so this tap has to precede the play
        // to the blueprint.
        o.Tap(ui.callChiefButton);
        o.PlayBlockToBlueprint();
        o.AcceptContract();
        o.FinishBuilding();
        // The block index advances when the building is finished, before the next button is
        // pressed; the button only starts the chief's next arrival.
        Assert.Equal(1, Global.BlockIndex);
        o.Tap(ui.endGamePanel!.GetComponentsInChildren<Button>().First(b => b.Name == "NextButton"));
        o.WaitFor(() => ui.newBlockState, 3f, "the next block's chief");
        Assert.Equal("20", ui.elevatorLayerText!.Value);
        Assert.True(o.Shown(ui.mainOffice));
        Assert.True(o.Shown(ui.homePanel));
        o.WaitFor(() => o.Shown(ui.newBlockPanel), 20f, "the second block's panel");
        Assert.Equal("BLOCK #2", ui.blockTitleText!.Value);
    }

    [Fact]
    public void The_last_building_of_a_completed_game_reloads_the_scene()
    {
        using var o = new OfficeRig(place: (2, 1, 0, 0), completed: 1);
        var ui = o.UI;
        int reloads = 0;
        // Subscribed before the building is finished, so that a reload coming too early would be
        // counted too.
        o.Host.Scene.Reloaded += () => reloads++;
        o.AcceptContract();
        o.FinishBuilding();
        // After the last block a completed game goes on from block 1, not from block 0.
        Assert.Equal(1, Global.BlockIndex);
        o.Tap(ui.endGamePanel!.GetComponentsInChildren<Button>().First(b => b.Name == "NextButton"));
        // The reload is given three frames to happen, and the count of exactly 1 also rules out a
        // repeated one.
        o.Host.StepFrames(3);
        Assert.Equal(1, reloads);
    }
}
