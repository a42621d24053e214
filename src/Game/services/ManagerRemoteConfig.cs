using System.Globalization;
using System.Text.Json;
using Groundwork.Engine;
using Groundwork.Game.Core;

namespace Groundwork.Game.Services;

/// <summary>
/// Reads the tuning values into <see cref="Global"/> once, when created at scene start, and builds the fee and
/// price tables and the explosive building order from their texts; the task kinds' own tuning records read
/// their keys in between (<see cref="TaskTunings"/>). Every value defaults to what is already held, so the game
/// plays the same without remote data.
/// </summary>
public class ManagerRemoteConfig : Component
{
    public const string logTag = "ManagerRemoteConfig";

    /// <summary>For the remote client to set by name; the game itself never writes it.</summary>
    public int rcSampleResolution
    {
        get => Global.rcSampleResolution;
        set
        {
            UtilScript.Log(logTag, "Remote Config Retrieved. Key rcSampleResolution");
            Global.sampleResolution = value;
        }
    }

    protected override void Awake() => Apply();

    /// <summary>The whole read, in its fixed order.</summary>
    public static void Apply()
    {
        var rc = RemoteConfig.GetInstance();
        Global.rcResetInterStopwatchAfterRewarded = rc.GetBool("reset_inter_stopwatch_after_rewarded", Global.rcResetInterStopwatchAfterRewarded);
        Global.rcItemSelectionEnabled = rc.GetBool("item_select_enabled", Global.rcItemSelectionEnabled);
        Global.rcItemSelectionPrices = rc.Get("item_selection_prices_v_1.6", Global.rcItemSelectionPrices);
        Global.rcFeeString = rc.Get("fees_v_1.6", Global.rcFeeString);
        Global.rcExplosiveBuildingIndexes = rc.Get("explosive_building_indexes", Global.rcExplosiveBuildingIndexes).Replace("[", "").Replace("]", "");
        Global.rcExcavatorPanelColor = rc.Get("excavator_panel_color", Global.rcExcavatorPanelColor);
        Global.minInterstitialAdSeconds = rc.GetFloat("interstitialFrequency", Global.minInterstitialAdSeconds);
        Global.rcRewardedBtnOpenTime = rc.GetInt("rwBtnOpen", Global.rcRewardedBtnOpenTime);
        Global.firstInterstitialLevel = rc.GetInt("firstInterstitialLevel", Global.firstInterstitialLevel);

        BuildFeeTable();
        BuildPriceTable();
        // Each task kind reads its own keys (and falls back on its own built-in text).
        TaskTunings.ReadAll(rc);
        BuildExplosiveOrder();
    }

    // A remote text that does not have the expected form falls back to the built-in one, which always does.

    private static void BuildFeeTable() =>
        Global.rcFeeString = BuildTable(Global.rcFeeString, Global.DefaultFeeJson, Global.feeDatas, "Fee table not readable, using the built-in fees");

    private static void BuildPriceTable() =>
        Global.rcItemSelectionPrices = BuildTable(Global.rcItemSelectionPrices, Global.DefaultPriceJson, Global.itemSelectionPriceDatas,
            "Price table not readable, using the built-in prices");

    /// <summary>Fills <paramref name="table"/> from <paramref name="text"/>, or from the built-in text when it is not readable; gives the text used.</summary>
    private static string BuildTable<TEnum>(string text, string builtIn, Dictionary<TEnum, int> table, string fallbackLine) where TEnum : struct, Enum
    {
        table.Clear();
        if (FillTable(text, table)) return text;
        UtilScript.Log(logTag, fallbackLine);
        table.Clear();
        FillTable(builtIn, table);
        return builtIn;
    }

    /// <summary>One entry per enumeration name the object has, in enumeration order; numbers rounded half to even.</summary>
    private static bool FillTable<TEnum>(string json, Dictionary<TEnum, int> into) where TEnum : struct, Enum
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var kind in Enum.GetValues<TEnum>())
            {
                if (!doc.RootElement.TryGetProperty(kind.ToString(), out var v)) continue;
                if (v.ValueKind != JsonValueKind.Number) return false;
                into[kind] = (int)MathF.Round(v.GetSingle(), MidpointRounding.ToEven);
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void BuildExplosiveOrder()
    {
        if (!TryOrder(Global.rcExplosiveBuildingIndexes, out var order))
        {
            UtilScript.Log(logTag, "Explosive building order not readable, using the built-in order");
            Global.rcExplosiveBuildingIndexes = Global.DefaultExplosiveBuildingIndexes.Replace("[", "").Replace("]", "");
            TryOrder(Global.rcExplosiveBuildingIndexes, out order);
        }
        // Cleared first: the order is read again at every scene start, and appending would repeat it.
        Global.explosiveBuildingIndexes.Clear();
        Global.explosiveBuildingIndexes.AddRange(order);
    }

    private static bool TryOrder(string text, out List<int> order)
    {
        order = new List<int>();
        foreach (var piece in text.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return false;
            order.Add(i);
        }
        return true;
    }
}
