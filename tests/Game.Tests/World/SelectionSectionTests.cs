/*
 * Drives the two ways of starting at a chosen section, the in-game panel and the jump given at
 * start, and checks the state they leave behind. Both must restore the same place, so they share
 * one assertion helper. Progress is read from the static Global fields and from the scene's
 * objects, which have to agree. Other tests cover the keys that open the developer screens and the
 * parsing and range checks of a jump's text.
 */
using Groundwork.Engine.UI;
using Groundwork.Game.Core;
using Groundwork.Game.UI;
using Groundwork.Game.Input;
using Groundwork.Game.World;

namespace Groundwork.Game.Tests.World;

/// <summary>The developer's jump panel and the command-line jump.</summary>
public class SelectionSectionTests
{
    /// <summary>
    /// Opens the panel by its key, as a developer would, so the rig must be made with dev: true or
    /// the assertion here fails. The frames stepped after the key press give the game time to act
    /// on it.
    /// </summary>
    private static SelectionSection OpenPanel(WorldRig rig)
    {
        rig.Host.Input.PressKey(DeveloperKeys.PanelKey);
        rig.Host.StepFrames(2);
        var panel = rig.Host.Scene.FindObjectOfType<SelectionSection>();
        Assert.NotNull(panel);
        return panel!;
    }

    /// <summary>
    /// Expects the buildings before the place to be complete and the target building to be partly
    /// built. Children 0 to 6 of its work are shown, while 7, the section still to be played, is
    /// hidden. No task may be running yet, since restoring a place does not start it.
    /// </summary>
    private static void AssertRestoredAt_1_2_7(WorldRig rig)
    {
        Assert.Equal((1, 2, 7, 1), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex, Global.TaskIndex));
        Assert.True(rig.Building(1, 0).isCompleted && rig.Building(1, 1).isCompleted);
        Assert.True(rig.Block(0).otherTransform.GameObject.ActiveSelf);
        Assert.True(rig.Parts.Office.GameObject.ActiveSelf);
        var work = rig.Building(1, 2).buildStruct;
        for (int i = 0; i < work.ChildCount; i++) Assert.Equal(i < 7, work.GetChild(i).GameObject.ActiveSelf);
        Assert.Null(rig.Running);
    }

    [Fact]
    public void Choosing_a_place_and_pressing_OK_restarts_the_game_there_with_the_mirrored_task_index()
    {
        using var rig = new WorldRig(dev: true);
        var panel = OpenPanel(rig);
        Assert.Equal(new[] { "Building 1" }, panel.buildingDropDown!.Options);
        // The lists depend on one another: the block decides the buildings offered and the
        // building decides the sections, so the choices go in that order. Sections are numbered
        // through all floors, which makes option 7 the last of eight.
        panel.SetBlock(1);
        Assert.Equal(4, panel.buildingDropDown.Options.Count);
        panel.SetBuilding(2);
        Assert.Equal(8, panel.sectionDropDown!.Options.Count);
        Assert.Equal("Floor 2 Section 3 BrickWork", panel.sectionDropDown.Options[7]);
        panel.SetSection(7);
        Assert.Equal("Block = 1Building = 2Section = 7", panel.targetSectionDetail!.Value);
        // Read before OK is pressed, so the check below measures the change and does not depend on
        // the counter's starting value.
        int increments = Global.BuildingIndexIncremental;

        panel.OkButton();
        rig.Host.StepFrames(2);
        // Two loads are the rig's first one and the single restart that OK causes.
        Assert.Equal(2, rig.Host.Scene.LoadCount);
        Assert.True(Global.isBannerHiding);
        Assert.Equal(increments + 1, Global.BuildingIndexIncremental);
        AssertRestoredAt_1_2_7(rig);
        // taken on for its contract's fee, as the command line's jump is
        Assert.Equal(UIManager.BuildingFee(rig.UI.blocks[1].buildings[2]), Global.BuildingOfferedMoney);
        // The request must be used up by the restart, or a later reload would jump again.
        Assert.False(SelectionSection.JumpPending);
    }

    [Fact]
    public void Unlocking_all_gives_every_tool_kind_but_the_tiles_all_three_models()
    {
        using var rig = new WorldRig(dev: true);
        var panel = OpenPanel(rig);
        // Set to a value other than zero so that the reset to 0 by AllUnlockTools can be seen.
        Global.BuildingProgress = 0.5f;
        panel.AllUnlockTools();
        Assert.All(new[] { Global.MeasureData, Global.WallDrillData, Global.CraneBallData, Global.DoorData, Global.DrillData }, d => Assert.Equal("0,1,2", d));
        Assert.Equal("0", Global.FaienceData);
        Assert.Equal(0f, Global.BuildingProgress);
        Assert.Equal("0,1,2", SecuredPrefs.GetString("BuildingData", ""));
        Assert.Equal("index keys 0,1,2", panel.toolsDataText!.Value);
        panel.UnlockRewarded();
        // The door data was "0,1,2" a moment ago, so UnlockRewarded replaces the list and does not
        // add to it.
        Assert.Equal("0,2", Global.DoorData);
    }

    [Fact]
    public void F2_opens_the_panel_only_in_a_developer_run()
    {
        // The plain rig is disposed at the end of this block, before the developer rig is built,
        // so the two never share the static state.
        using (var plain = new WorldRig())
        {
            plain.Host.Input.PressKey(DeveloperKeys.PanelKey);
            plain.Host.StepFrames(2);
            Assert.Null(plain.Host.Scene.FindObjectOfType<SelectionSection>());
        }
        using var dev = new WorldRig(dev: true);
        var panel = OpenPanel(dev);
        dev.Host.Input.PressKey(DeveloperKeys.PanelKey);
        dev.Host.StepFrames(2);
        // The second press hides the panel; the reference from the first opening is still good to
        // ask.
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void F4_opens_and_closes_the_input_test_screen_only_in_a_developer_run()
    {
        using (var plain = new WorldRig())
        {
            plain.Host.Input.PressKey(DeveloperKeys.InputTestKey);
            plain.Host.StepFrames(2);
            Assert.Null(plain.Host.Scene.FindObjectOfType<InputTestScreen>());
        }
        using var dev = new WorldRig(dev: true);
        dev.Host.Input.PressKey(DeveloperKeys.InputTestKey);
        dev.Host.StepFrames(2);
        Assert.NotNull(dev.Host.Scene.FindObjectOfType<InputTestScreen>());
        dev.Host.Input.PressKey(DeveloperKeys.InputTestKey);
        dev.Host.StepFrames(2);
        Assert.Null(dev.Host.Scene.FindObjectOfType<InputTestScreen>());
    }

    [Fact]
    public void A_jump_from_the_command_line_starts_there_once_and_later_progress_survives_a_reload()
    {
        using var rig = new WorldRig(jump: new SectionPlace(1, 2, 7));
        AssertRestoredAt_1_2_7(rig);
        // the building is taken on for its contract's fee, so its end panel tells what it paid
        int fee = UIManager.BuildingFee(rig.UI.blocks[1].buildings[2]);
        // Without this, a fee of zero would match an unset BuildingOfferedMoney and the next check
        // would prove nothing.
        Assert.True(fee > 0);
        Assert.Equal(fee, Global.BuildingOfferedMoney);
        rig.General.GameStart();
        // Section 7 is the last of building 2, so finishing and claiming it completes the building
        // and moves progress on to building 3, section 0.
        rig.FinishRunningSection();
        rig.Claim();
        Assert.True(rig.Host.StepUntil(() => rig.UI.endGamePanel!.ActiveSelf, 1200), "the building-completed panel never opened");
        Assert.Equal(UIManager.MoneyText(fee), rig.UI.buildingCompletedText!.Value);
        rig.Host.StepSeconds(3f);
        Assert.Equal((1, 3, 0), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex));
        // If the jump were applied again on this reload, progress would fall back to (1, 2, 7).
        rig.Host.Scene.Reload();
        rig.Host.StepFrames(2);
        Assert.Equal((1, 3, 0), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex));
    }

    [Theory]
    [InlineData("3,0,0", "block 3 does not exist")]
    [InlineData("1,4,0", "block 1 has buildings 0 to 3, not 4")]
    [InlineData("1,2,8", "building 2 of block 1 has sections 0 to 7, not 8")]
    public void A_jump_outside_the_world_is_refused(string text, string problem)
    {
        // Parsing judges the form alone, so these places parse well and are refused later, when
        // ProblemIn compares them with the world.
        Assert.True(SectionPlace.TryParse(text, out var place, out _));
        var world = WorldFile.Parse(WorldFixture.Make(WorldFixture.Standard).ToJsonString(), "f.json", WorldRig.Kinds);
        Assert.StartsWith(problem, place.ProblemIn(world));
        var e = Assert.ThrowsAny<Exception>(() => new WorldRig(jump: place));
        // The whole exception text is searched, so the message is also found when it sits in an
        // inner exception.
        Assert.Contains(problem, e.ToString());
    }

    /// <summary>
    /// Spaces round the numbers are accepted, while a minus sign, a missing part or empty text is
    /// refused. The problem text is null exactly when parsing succeeds.
    /// </summary>
    [Theory]
    [InlineData("1,2,5", true)]
    [InlineData(" 0, 0 ,3", true)]
    [InlineData("1,2", false)]
    [InlineData("1,-2,5", false)]
    [InlineData("a,b,c", false)]
    [InlineData("", false)]
    public void A_jump_is_three_whole_numbers(string text, bool ok)
    {
        Assert.Equal(ok, SectionPlace.TryParse(text, out _, out var problem));
        Assert.Equal(ok, problem == null);
    }
}
