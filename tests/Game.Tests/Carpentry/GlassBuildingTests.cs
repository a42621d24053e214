/*
 * Plays the glazing of a facade on the headless host, once by the bots and otherwise by scripted
 * holds or by the stored list of owned glasses alone. The list is a comma-separated text under one
 * preferences key, and its last entry decides the facade shown, so the tests seed it through the
 * fixture's prepare step before the building starts. Tests that press by hand first wait until the
 * manager accepts input.
 */
using Groundwork.Engine;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.Tests.Support;

namespace Groundwork.Game.Tests.Carpentry;

public class GlassBuildingTests
{
    private static SectionFixture<GlassBuildingManager> Fixture(Action? prepare = null) =>
        new(Global.LevelTasks.GlassBuilding, new GlassBuildingBuilder(), GlassBuildingKind.FinishedLook, prepare);

    private static void WaitForGlazing(SectionFixture<GlassBuildingManager> f)
    {
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Manager.InputAllowed, 240), "the camera never arrived");
    }

    /// <summary>
    /// With 5000 in hand the free policy buys nothing, so the list stays "0" and model 0 is used.
    /// The buying policy appends glass 1, which gives "0,1" and model 1.
    /// </summary>
    [Theory]
    [InlineData(ToolShopPolicy.Free, "0", 0)]
    [InlineData(ToolShopPolicy.BuyWhenAffordable, "0,1", 1)]
    public void The_bots_choose_a_glass_and_glaze_the_facade_and_its_picture_is_taken(ToolShopPolicy policy, string owned, int model)
    {
        using var f = Fixture(() => Global.Money = 5000);
        Groundwork.Game.Autoplay.Autoplay.Attach(f.Host.Scene, f.Host.Input, AutoplayOptions.Fast with { ToolShop = policy },
            new AutoplayBot[] { new ToolShopBot(), new GlassBuildingBot() });
        f.StartBuilding();
        Assert.True(f.Host.StepUntil(() => f.Manager.IsCompleted, 60 * 30), "the facade was never glazed");
        Assert.Equal(owned, SecuredPrefs.GetString(GlassBuildingManager.Key, ""));
        // The same key with the block's index appended holds the single model chosen for that
        // block, apart from the list of owned glasses.
        Assert.Equal(model.ToString(), SecuredPrefs.GetString(GlassBuildingManager.Key + Global.BlockIndex, ""));
        Assert.Equal(model, f.Manager.Model);
        Assert.Equal(new[] { "business_center_window_started", "business_center_window_completed" },
            f.EventNames.Where(e => e.StartsWith("business_center")).ToArray());
        Assert.Equal(1f, f.UI.Progress, 3);
        Assert.All(f.Manager.glases, g => Assert.True(g.IsOpen));
        // The finished building's picture, drawn by the picture camera, is the interface's building picture.
        Assert.True(f.Host.StepUntil(() => f.UI.buildingSprite != null, 30), "no picture was taken");
        var picture = f.UI.buildingSprite!;
        Assert.Equal(GroundworkPictureSize, picture.Width);
        Assert.Contains(picture.Pixels, p => p != 0u);
    }

    private const int GroundworkPictureSize = 256;

    [Fact]
    public void A_one_frame_hold_opens_one_panel_and_the_release_stops_the_rest_and_the_pace_keeps_between_holds()
    {
        using var f = Fixture(() => Global.rcItemSelectionEnabled = false);
        WaitForGlazing(f);
        var m = f.Manager;
        Assert.Equal(0, m.Model);
        // Passes both when there is no item panel and when it exists but is inactive, since the
        // pattern yields null in either case.
        Assert.Null(f.UI.itemPanel is { ActiveSelf: true } ? f.UI.itemPanel : null);
        f.Press();
        f.Release();
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1, m.glases.Count(g => g.IsOpen));
        // Progress is the share of panels open, so one open panel must show exactly one part in
        // the panel count.
        Assert.Equal(1f / m.glases.Count, f.UI.Progress, 4);
        f.Press();
        f.Host.StepSeconds(0.3f);
        // Read while the finger is still down, so the check after a second of rest proves that
        // letting go does not reset the delay between panels.
        float pace = m.glassOpenDelayTime;
        f.Release();
        int open = m.glases.Count(g => g.IsOpen);
        f.Host.StepSeconds(1f);
        Assert.Equal(open, m.glases.Count(g => g.IsOpen));
        Assert.Equal(pace, m.glassOpenDelayTime, 5);
        Assert.True(f.Hold(() => m.IsCompleted, 60 * 20));
        Assert.Equal(1f, f.UI.Progress, 3);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("0,2", 2)]
    [InlineData("0,2,1", 1)]   // the most recently owned, not the highest
    [InlineData("0,2,1,2,1", 1)] // the facade's list has no length limit
    public void The_facade_at_start_is_the_most_recently_owned_glass(string owned, int model)
    {
        using var f = Fixture(() => SecuredPrefs.SetString(GlassBuildingManager.Key, owned));
        WaitForGlazing(f);
        Assert.Equal(model, f.Manager.Model);
    }

    [Fact]
    public void The_owned_glasses_grow_without_a_limit()
    {
        using var state = new Groundwork.Game.Tests.Core.FreshState();
        SecuredPrefs.SetString(GlassBuildingManager.Key, "0,1,2");
        // Glasses 1 and 2 are already owned, yet each call appends again: three entries become
        // five. The repeats matter because the last entry picks the facade.
        GlassBuildingKind.Facades.Own(1);
        GlassBuildingKind.Facades.Own(2);
        Assert.Equal("0,1,2,1,2", GlassBuildingKind.OwnedText);
    }
}
