/*
 * Checks how ManagerRemoteConfig.Apply turns the keyed values held by RemoteConfig into the static
 * tables and settings of Global, WreckingBallTuning and BrickWorkTuning. The tests share one
 * order: take a FreshState, load or clear the remote data, apply it, then read the statics. The
 * last test leaves the applying to the creation of the component. Tables and the winch parameters
 * arrive as JSON text inside a JSON string, which is why the literals are escaped twice.
 */
using System.Text.Json;
using Groundwork.Engine;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Tests.Core;
using L = Groundwork.Game.Core.Global.LevelTasks;

namespace Groundwork.Game.Tests.Services;

public class ManagerRemoteConfigTests
{
    /// <summary>
    /// The document is disposed on return while Apply reads the values later, so the tests work
    /// only if Use keeps what it needs beyond the document's life.
    /// </summary>
    private static void Remote(string json)
    {
        using var d = JsonDocument.Parse(json);
        RemoteConfig.Use(d.RootElement);
    }

    [Fact]
    public void Without_remote_data_every_table_is_the_built_in_one()
    {
        using var _ = new FreshState();
        // Remote data is static and may still hold what an earlier test loaded; Apply would then
        // read that instead of falling back.
        RemoteConfig.Clear();
        ManagerRemoteConfig.Apply();
        Assert.Equal(20, Global.feeDatas.Count);
        // These five kinds are the exceptions to the common fee of 400, which leaves 15 of the 20
        // entries for the next check.
        Assert.Equal((200, 600, 500, 500, 0), (Global.feeDatas[L.BrickWork], Global.feeDatas[L.PillarPlace], Global.feeDatas[L.Insulation], Global.feeDatas[L.WallPaint], Global.feeDatas[L.None]));
        Assert.All(Global.feeDatas.Where(kv => kv.Key is not (L.BrickWork or L.PillarPlace or L.Insulation or L.WallPaint or L.None)), kv => Assert.Equal(400, kv.Value));
        // Enum.GetValues returns the members in the order of their numeric values, so the expected
        // prices must stand in that order. A new member makes the sequences differ in length until
        // its price is added here.
        Assert.Equal(new[] { 750, 500, 100, 500, 1000, 1500, 800 }, Enum.GetValues<Global.ItemSelectionTypes>().Select(t => Global.itemSelectionPriceDatas[t]));
        Assert.Equal((27f, 0.45f, 0.75f), (WreckingBallTuning.Current.XLimit, WreckingBallTuning.Current.MinSwerveMultiplier, WreckingBallTuning.Current.DefaultSwerveMultiplier));
        Assert.Equal(new[] { 0, 5, 1, 3, 4, 2 }, Global.explosiveBuildingIndexes);
        Assert.Equal((3, 3, 3, 7, 30f, true, false), (Global.rcRewardedBtnOpenTime, Global.firstInterstitialLevel, BrickWorkTuning.Current.WrongMin, BrickWorkTuning.Current.WrongMax, Global.minInterstitialAdSeconds, Global.rcItemSelectionEnabled, Global.rcResetInterStopwatchAfterRewarded));
    }

    [Fact]
    public void Remote_fees_round_half_to_even_and_partial_reordered_tables_give_each_listed_kind_its_fee()
    {
        using var s = new FreshState();
        Remote("{\"fees_v_1.6\":\"{\\\"WallPaint\\\":401.5,\\\"TNT\\\":999,\\\"BrickWork\\\":400.5}\"}");
        ManagerRemoteConfig.Apply();
        // Both halves go to the even neighbour: 400.5 becomes 400 and 401.5 becomes 402. Rounding
        // halves up would give 401 for the first, and cutting the fraction off would give 401 for
        // the second.
        Assert.Equal(400, Global.feeDatas[L.BrickWork]);
        Assert.Equal(402, Global.feeDatas[L.WallPaint]);
        Assert.Equal(999, Global.feeDatas[L.TNT]);
        // The kinds the table leaves out keep their built-in fees (a task of one would find none), said once.
        Assert.Equal(20, Global.feeDatas.Count);
        Assert.Equal(400, Global.feeDatas[L.Faience]);
        Assert.Equal(600, Global.feeDatas[L.PillarPlace]);
        // Three of the 20 kinds are in the remote table, so 17 keep their fee, yet one line has to
        // cover them together.
        Assert.Single(s.Lines, l => l.StartsWith("###ManagerRemoteConfig: Remote fees_v_1.6 leaves out WoodMark, ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a label, the remote JSON, a reader and the built-in value expected from it.
    /// The reader is a function because the rows are made before the test body calls Apply; a plain
    /// value would show the statics as they were then. With a fewest of 9 and a most of 4, both
    /// bounds go back, giving (3, 7), because neither is wrong by itself.
    /// </summary>
    public static TheoryData<string, string, Func<object>, object> OutOfRange => new()
    {
        { "a fee that would wrap the balance", Table("fees_v_1.6", "WallPaint", "2147483647"), () => Global.feeDatas[L.WallPaint], 500 },
        { "a negative fee", Table("fees_v_1.6", "BrickWork", "-50"), () => Global.feeDatas[L.BrickWork], 200 },
        { "a price past the range", Table("item_selection_prices_v_1.6", "door", "1e12"), () => Global.itemSelectionPriceDatas[Global.ItemSelectionTypes.door], 750 },
        { "a negative price", Table("item_selection_prices_v_1.6", "drill", "-1"), () => Global.itemSelectionPriceDatas[Global.ItemSelectionTypes.drill], 500 },
        { "fewest wrong bricks above the most", "{\"wrongBrickMinCount\":9,\"wrongBrickMaxCount\":4}", () => (BrickWorkTuning.Current.WrongMin, BrickWorkTuning.Current.WrongMax), (3, 7) },
        { "wrong bricks past the range", "{\"wrongBrickMaxCount\":100000}", () => BrickWorkTuning.Current.WrongMax, 7 },
        { "a negative claim delay", "{\"rwBtnOpen\":-4}", () => Global.rcRewardedBtnOpenTime, 3 },
        { "an interstitial spacing of a day", "{\"interstitialFrequency\":86400}", () => Global.minInterstitialAdSeconds, 30f },
        { "a negative first interstitial level", "{\"firstInterstitialLevel\":-1}", () => Global.firstInterstitialLevel, 3 },
        { "a winch limit of zero", "{\"winch_params\":\"{\\\"xLimit\\\":0,\\\"minSwerveMultiplier\\\":0.5,\\\"defaultSwerveMultiplier\\\":1}\"}", () => WreckingBallTuning.Current.XLimit, 27f },
        { "a negative explosive index", "{\"explosive_building_indexes\":\"[0,-3]\"}", () => string.Join(",", Global.explosiveBuildingIndexes), "0,5,1,3,4,2" },
    };

    /// <summary>The built-in table with one member changed, as a remote text.</summary>
    private static string Table(string key, string member, string number)
    {
        string builtIn = key.StartsWith("fees", StringComparison.Ordinal) ? Global.DefaultFeeJson : Global.DefaultPriceJson;
        // The pattern wants the digits directly after the colon, so a built-in table written with
        // spaces there would come back unchanged and the row would test nothing. The other members
        // keep their built-in numbers, which leaves one cause for the one expected log line.
        string table = System.Text.RegularExpressions.Regex.Replace(builtIn, "\"" + member + "\":[0-9]+", "\"" + member + "\":" + number);
        // The table goes in as a string value, not as a nested object, and ToJsonString does the
        // inner escaping.
        return new System.Text.Json.Nodes.JsonObject { [key] = table }.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_remote_value_outside_its_range_takes_the_built_in_one_with_one_line(string _, string json, Func<object> value, object builtIn)
    {
        using var s = new FreshState();
        Remote(json);
        // Lines logged before this point are skipped below, so the single line counted has to come
        // from Apply.
        int before = s.Lines.Count;
        ManagerRemoteConfig.Apply();
        Assert.Equal(builtIn, value());
        Assert.Single(s.Lines.Skip(before), l => l.StartsWith("###ManagerRemoteConfig: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Scalar_keys_and_the_explosive_order_without_brackets()
    {
        using var _ = new FreshState();
        // The index list has no brackets and a space after its first comma; both must be accepted.
        // The winch text gives all three of its members, unlike the incomplete one in the next
        // test.
        Remote("{\"explosive_building_indexes\":\"2, 0,1\",\"rwBtnOpen\":5,\"interstitialFrequency\":45.5,\"wrongBrickMinCount\":2," +
               "\"firstInterstitialLevel\":6,\"reset_inter_stopwatch_after_rewarded\":true,\"item_select_enabled\":false," +
               "\"excavator_panel_color\":\"#112233\",\"winch_params\":\"{\\\"xLimit\\\":30,\\\"minSwerveMultiplier\\\":0.5,\\\"defaultSwerveMultiplier\\\":1}\"}");
        ManagerRemoteConfig.Apply();
        Assert.Equal(new[] { 2, 0, 1 }, Global.explosiveBuildingIndexes);
        // The text is kept as received, space included, beside the array parsed from it.
        Assert.Equal("2, 0,1", Global.rcExplosiveBuildingIndexes);
        Assert.Equal(5, Global.rcRewardedBtnOpenTime);
        Assert.Equal(45.5f, Global.minInterstitialAdSeconds);
        // Only the fewest wrong bricks is sent, so 2 is paired with the built-in most of 7.
        Assert.Equal((2, 7, 6), (BrickWorkTuning.Current.WrongMin, BrickWorkTuning.Current.WrongMax, Global.firstInterstitialLevel));
        Assert.True(Global.rcResetInterStopwatchAfterRewarded);
        Assert.False(Global.rcItemSelectionEnabled);
        Assert.Equal("#112233", Global.rcExcavatorPanelColor);
        Assert.Equal((30f, 0.5f, 1f), (WreckingBallTuning.Current.XLimit, WreckingBallTuning.Current.MinSwerveMultiplier, WreckingBallTuning.Current.DefaultSwerveMultiplier));
    }

    /// <summary>
    /// The rows are broken JSON, a fee that is a word, a winch group with two members missing, and
    /// an index that is not a number. Each must leave its own setting at the built-in value and log
    /// one line.
    /// </summary>
    [Theory]
    [InlineData("{\"fees_v_1.6\":\"{not json\"}")]
    [InlineData("{\"fees_v_1.6\":\"{\\\"BrickWork\\\":\\\"lots\\\"}\"}")]
    [InlineData("{\"winch_params\":\"{\\\"xLimit\\\":30}\"}")]
    [InlineData("{\"explosive_building_indexes\":\"[0,x,2]\"}")]
    public void A_remote_text_of_the_wrong_form_falls_back_to_the_built_in_one(string json)
    {
        using var s = new FreshState();
        Remote(json);
        ManagerRemoteConfig.Apply();
        Assert.Equal(20, Global.feeDatas.Count);
        // The winch group is taken whole or not at all: its xLimit of 30 is accepted in the scalar
        // test, but without the two multipliers the limit stays 27. A fee table, by contrast, may
        // be partial.
        Assert.Equal(27f, WreckingBallTuning.Current.XLimit);
        Assert.Equal(new[] { 0, 5, 1, 3, 4, 2 }, Global.explosiveBuildingIndexes);
        Assert.Single(s.Lines, l => l.StartsWith("###ManagerRemoteConfig: ") && l.Contains("not readable"));
    }

    [Fact]
    public void The_component_applies_once_when_created_and_the_sample_resolution_persists()
    {
        using var s = new FreshState();
        // The data has to be in place before the component is added, since no Apply call follows:
        // AddComponent alone must bring the 9 into Global.
        Remote("{\"rwBtnOpen\":9}");
        using var host = new HeadlessHost();
        var rc = new GameObject("RC").AddComponent<ManagerRemoteConfig>();
        Assert.Equal(9, Global.rcRewardedBtnOpenTime);
        // Setting the property must write both Global values and log the key.
        rc.rcSampleResolution = 44;
        Assert.Equal(44, Global.sampleResolution);
        Assert.Equal(44, Global.rcSampleResolution);
        Assert.Contains("###ManagerRemoteConfig: Remote Config Retrieved. Key rcSampleResolution", s.Lines);
        RemoteConfig.Clear();
    }
}
