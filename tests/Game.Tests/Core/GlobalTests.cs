/*
 * Checks the values Global offers after Bind: defaults, persisted settings, tuning, the screen and
 * memory profile, and the stopwatch. Each test makes a FreshState, which binds Global to an empty
 * store, a chosen device and a clock the test sets by hand. Global is static, so the tests depend
 * on that new binding to start from known values. Several of them call Bind a second time to act
 * out a restart on the same store.
 */
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.Core;

public class GlobalTests
{
    /// <summary>
    /// Only a Turkish system is expected to give "tr"; German stands for a language without texts
    /// of its own and falls back to "en".
    /// </summary>
    [Theory]
    [InlineData("tr", "tr")]
    [InlineData("en", "en")]
    [InlineData("de", "en")]
    public void A_fresh_install_reads_the_defaults(string systemLanguage, string expectedLanguage)
    {
        using var _ = new FreshState(systemLanguage);
        Assert.Equal(1, Global.TaskCounter);
        Assert.Equal(1, Global.sound);
        Assert.Equal(0, Global.vibration);
        Assert.Equal(20, Global.sampleResolution);
        Assert.Equal(20, Global.rcSampleResolution);
        Assert.Equal((0, 0, 0, 0, 0), (Global.BlockIndex, Global.BuildingIndex, Global.SectionIndex, Global.TaskIndex, Global.Completed));
        Assert.Equal(0, Global.Money);
        Assert.Equal(0f, Global.BuildingProgress);
        Assert.All(new[] { Global.DrillData, Global.MeasureData, Global.DoorData, Global.CraneBallData, Global.WallDrillData, Global.FaienceData },
            d => Assert.Equal("0", d));
        Assert.Equal(expectedLanguage, Global.language);
        Assert.Equal(Global.LevelTasks.BrickWork, Global.FinishedLevelTask);
        Assert.True(Global.canShowAd);
    }

    [Fact]
    public void Setting_BuildingIndex_counts_every_building_started()
    {
        using var _ = new FreshState();
        // The counter goes up with each assignment, whatever the value: setting 3 and then 0
        // leaves the index at 0 and the counter at 2.
        Global.BuildingIndex = 3;
        Global.BuildingIndex = 0;
        Assert.Equal(0, Global.BuildingIndex);
        Assert.Equal(2, Global.BuildingIndexIncremental);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(6, 0)]
    [InlineData(60, 0)]
    public void ExplosiveBuildingIndex_wraps_past_the_list(int set, int stored)
    {
        using var _ = new FreshState();
        // The wrap is measured against the length of this list. With six entries 5 is the last
        // valid index and is kept, while 6 and 60 come back as 0.
        Global.explosiveBuildingIndexes.AddRange(new[] { 0, 5, 1, 3, 4, 2 });
        Global.ExplosiveBuildingIndex = set;
        Assert.Equal(stored, Global.ExplosiveBuildingIndex);
    }

    [Fact]
    public void Persisted_values_survive_a_fresh_start_on_the_same_store_and_tuning_does_not()
    {
        using var s = new FreshState();
        Global.Money = 1234;
        Global.language = "tr";
        Global.sampleResolution = 32;
        // No ads per game means canShowAd is false at once. This value is tuning, so the Bind
        // below puts it back to 1.
        Global.adPerGame = 0;
        Assert.False(Global.canShowAd);
        Assert.Equal("tr", Global.tempLanguage);

        // Binding again on the same store acts out a restart: money and language are read back,
        // while tempLanguage, which the language setter had filled with "tr", is empty again.
        Global.Bind(s.Store, s.Device, () => s.Clock);
        Assert.Equal(1234, Global.Money);
        Assert.Equal("tr", Global.language);
        Assert.Equal("", Global.tempLanguage);
        // The rc value was not assigned here. It starts from the stored sampleResolution, hence 32
        // and not the default of 20.
        Assert.Equal(32, Global.rcSampleResolution);
        Assert.Equal(1, Global.adPerGame);
    }

    [Fact]
    public void Stopwatch_counters_are_in_the_clear_and_nothing_else_is()
    {
        using var s = new FreshState();
        Global.stopWatchTask = 12;
        Global.stopWatchFloor = 40;
        Global.stopWatchBuilding = 95;
        Global.TaskCounter = 4;
        Global.DoorData = "0,1";
        Assert.Equal(12, s.Store.GetInt("stpTsk"));
        Assert.Equal(40, s.Store.GetInt("stpFlr"));
        Assert.Equal(95, s.Store.GetInt("stpBld"));
        // Enciphered keys begin with the Base64 form of the salt, so this filter leaves the keys
        // written in the clear. TaskCounter and DoorData are set above to show that they do not
        // turn up among them.
        Assert.Equal(new[] { "stpBld", "stpFlr", "stpTsk" }, s.Store.Keys.Where(k => !k.StartsWith("UXVpbGxiYXJIYXZvdGlj")).OrderBy(k => k));
    }

    [Fact]
    public void Setting_Money_refreshes_the_money_display_at_once()
    {
        using var s = new FreshState();
        using var host = new HeadlessHost();
        var shell = new GameObject("Shell").AddComponent<Maintainer>();
        int refreshes = 0, seen = -1;
        // The handler reads Global.Money itself, so seeing 750 proves that the new value is in
        // place before the event is raised; a count of 1 rules out a double refresh.
        shell.MoneyUpdated += () => { refreshes++; seen = Global.Money; };
        Global.Money = 750;
        Assert.Equal((1, 750), (refreshes, seen));
    }

    /// <summary>
    /// The cases close in on the width to height limits. 1080/2340 is about 0.46 and counts as tall
    /// while 0.5 does not; 1100/1700 is about 0.647 and is still a phone while 1080/1620, about
    /// 0.667, is a tablet.
    /// </summary>
    [Theory]
    [InlineData(720, 1600, true, false)]   // 0.45
    [InlineData(1080, 2340, true, false)]
    [InlineData(1080, 2160, false, false)] // 0.5
    [InlineData(1080, 1920, false, false)]
    [InlineData(1080, 1620, false, true)]  // 2:3
    [InlineData(1536, 2048, false, true)]  // 3:4
    [InlineData(1100, 1700, false, false)] // 0.647, still a wide phone
    public void Tall_phones_and_tablets_are_recognised_from_the_screen(int w, int h, bool tall, bool tablet)
    {
        using var _ = new FreshState(width: w, height: h);
        Assert.Equal(tall, Global.isOverYPhone);
        Assert.Equal(tablet, Global.isTablet);
        Assert.Equal((w, h), (Global.screenWidth, Global.screenHeight));
    }

    [Theory]
    [InlineData(1256, true)]
    [InlineData(1257, false)]
    public void The_profile_is_logged_and_memory_below_1257_MB_is_low(long mb, bool low)
    {
        using var s = new FreshState(memoryMB: mb, width: 720, height: 1600);
        Assert.Equal(low, Global.isLowMemoryDevice);
        Assert.Contains("###UtilScript: Device Memory: " + mb, s.Lines);
        Assert.Contains($"###Global: Width: 720, Height: 1600, isOverYPhone: True, isTablet: False, isLowMemoryDevice: {(low ? "True" : "False")}", s.Lines);
        Assert.Equal(1, s.Device.QualityLevel);
    }

    [Fact]
    public void A_quality_level_other_than_1_is_set_to_1_and_logged()
    {
        using var s = new FreshState();
        // FreshState has already bound once, so the level is changed afterwards and it is the
        // second Bind that finds 3, logs it and sets 1.
        s.Device.QualityLevel = 3;
        Global.Bind(s.Store, s.Device, () => s.Clock);
        Assert.Equal(1, s.Device.QualityLevel);
        Assert.Contains("###UtilScript: Current Quality Level: 3, Setting to: 1", s.Lines);
    }

    [Fact]
    public void Default_tables_are_the_built_in_texts()
    {
        using var _ = new FreshState();
        using var fee = System.Text.Json.JsonDocument.Parse(Global.rcFeeString);
        // Names are compared in order as well as by content, so a new LevelTasks member needs its
        // entry at the matching place in the fee text. The price table below follows the same rule
        // for ItemSelectionTypes.
        Assert.Equal(Enum.GetNames<Global.LevelTasks>(), fee.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.DoesNotContain(" ", Global.rcFeeString);
        using var price = System.Text.Json.JsonDocument.Parse(Global.rcItemSelectionPrices);
        Assert.Equal(Enum.GetNames<Global.ItemSelectionTypes>(), price.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("[0,5,1,3,4,2]", Global.rcExplosiveBuildingIndexes);
    }

    [Fact]
    public void The_interstitial_stopwatch_runs_from_the_start_on_the_bound_clock()
    {
        using var s = new FreshState();
        // The bound clock is a delegate that reads this property. Moving it from 0 to 12.5 is
        // therefore the whole elapsed time, with no real waiting.
        s.Clock = 12.5;
        Assert.True(Global.stopWatchInterstitial.IsRunning);
        Assert.Equal(12.5, Global.stopWatchInterstitial.ElapsedSeconds, 6);
    }

    [Fact]
    public void Service_identifiers_come_from_settings_with_built_in_defaults()
    {
        using var _ = new FreshState();
        Assert.Matches("^[0-9a-f]{32}$", Global.interstitialAdUnitIds[0]);
        Assert.Matches("^[0-9a-z]{6}$", Global.attributionLevel20Token);
        Assert.Equal(2, Global.netCheckURLs.Length);
        try
        {
            // The text names one setting, so only that one changes and the ad unit identifier
            // keeps its built-in form. The settings are static, hence the call with null in the
            // finally block.
            Global.UseServiceSettings("{\"attribution_level20_token\":\"zz9zz9\"}");
            Assert.Equal("zz9zz9", Global.attributionLevel20Token);
            Assert.Matches("^[0-9a-f]{32}$", Global.interstitialAdUnitIds[0]);
        }
        finally { Global.UseServiceSettings(null); }
    }
}
