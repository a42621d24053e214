using System.Globalization;
using System.Text.Json;
using Groundwork.Game.Services.Impl;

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

    /// <summary>Sane ranges of the remote values; a value outside falls back to the built-in one with one log line.</summary>
    public const int MaxFee = 100_000, MaxPrice = 1_000_000, MaxRewardedButtonSeconds = 60,
        MaxFirstInterstitialLevel = 100_000, MaxExplosiveIndex = 99;
    public const float MaxInterstitialSeconds = 3600f;

    protected override void Awake() => Apply();

    // Problems found by the current read, one line each.
    private static int problemCount;

    /// <summary>A remote value that did not apply as given and fell back: one log line, and the values are not kept as the last good copy.</summary>
    public static void Problem(string line) => Say(line);

    private static void Say(string line)
    {
        problemCount++;
        UtilScript.Log(logTag, line);
    }

    /// <summary>The whole read, in its fixed order.</summary>
    public static void Apply()
    {
        problemCount = 0;
        ApplyValues(RemoteConfig.GetInstance());
        // Only values that applied as given become the last good copy; a last good copy that did not is set aside.
        RemoteConfigLoader.Applied(problemCount == 0, UtilScript.Log);
    }

    private static void ApplyValues(RemoteConfig rc)
    {
        Global.rcResetInterStopwatchAfterRewarded = rc.GetBool("reset_inter_stopwatch_after_rewarded", Global.rcResetInterStopwatchAfterRewarded);
        Global.rcItemSelectionEnabled = rc.GetBool("item_select_enabled", Global.rcItemSelectionEnabled);
        Global.rcItemSelectionPrices = rc.Get("item_selection_prices_v_1.6", Global.rcItemSelectionPrices);
        Global.rcFeeString = rc.Get("fees_v_1.6", Global.rcFeeString);
        Global.rcExplosiveBuildingIndexes = rc.Get("explosive_building_indexes", Global.rcExplosiveBuildingIndexes).Replace("[", "").Replace("]", "");
        Global.rcExcavatorPanelColor = rc.Get("excavator_panel_color", Global.rcExcavatorPanelColor);
        Global.minInterstitialAdSeconds = InRange("interstitialFrequency", rc.GetFloat("interstitialFrequency", Global.minInterstitialAdSeconds), 0f, MaxInterstitialSeconds, Global.minInterstitialAdSeconds);
        Global.rcRewardedBtnOpenTime = InRange("rwBtnOpen", rc.GetInt("rwBtnOpen", Global.rcRewardedBtnOpenTime), 0, MaxRewardedButtonSeconds, Global.rcRewardedBtnOpenTime);
        Global.firstInterstitialLevel = InRange("firstInterstitialLevel", rc.GetInt("firstInterstitialLevel", Global.firstInterstitialLevel), 0, MaxFirstInterstitialLevel, Global.firstInterstitialLevel);

        BuildFeeTable();
        BuildPriceTable();
        // Each task kind reads its own keys (and falls back on its own built-in text).
        TaskTunings.ReadAll(rc);
        BuildExplosiveOrder();
    }

    /// <summary>The value when it lies in min to max; otherwise the built-in one, with one line (a problem of this read).</summary>
    public static T InRange<T>(string key, T value, T min, T max, T builtIn) where T : IComparable<T>
    {
        if (value.CompareTo(min) >= 0 && value.CompareTo(max) <= 0) return value;
        Problem($"Remote {key} {Inv(value)} is outside {Inv(min)} to {Inv(max)}; using the built-in {Inv(builtIn)}");
        return builtIn;
    }

    private static string Inv<T>(T v) => v is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : v?.ToString() ?? "";

    /// <summary>The fee of a task kind in the table in use; a kind the table lacks pays its built-in fee.</summary>
    public static int FeeOf(Global.LevelTasks kind) => Global.feeDatas.TryGetValue(kind, out int fee) ? fee : BuiltInFee(kind);

    /// <summary>The built-in fee of a task kind (0 for a kind the built-in table does not list).</summary>
    public static int BuiltInFee(Global.LevelTasks kind) => BuiltInFees.TryGetValue(kind, out int fee) ? fee : 0;

    private static readonly Dictionary<Global.LevelTasks, int> BuiltInFees = BuiltIn<Global.LevelTasks>(Global.DefaultFeeJson);
    private static readonly Dictionary<Global.ItemSelectionTypes, int> BuiltInPrices = BuiltIn<Global.ItemSelectionTypes>(Global.DefaultPriceJson);




    // A remote text that does not have the expected form falls back to the built-in one, which always does;
    // a member outside its range, or a kind the table leaves out, takes its built-in value.

    private static void BuildFeeTable()
    {
        if (!BuildTable("fees_v_1.6", Global.rcFeeString, BuiltInFees, MaxFee, Global.feeDatas))
        {
            Say("Fee table not readable, using the built-in fees");
            Global.rcFeeString = Global.DefaultFeeJson;
            BuildTable("fees_v_1.6", Global.rcFeeString, BuiltInFees, MaxFee, Global.feeDatas);
        }
    }

    private static void BuildPriceTable()
    {
        if (!BuildTable("item_selection_prices_v_1.6", Global.rcItemSelectionPrices, BuiltInPrices, MaxPrice, Global.itemSelectionPriceDatas))
        {
            Say("Price table not readable, using the built-in prices");
            Global.rcItemSelectionPrices = Global.DefaultPriceJson;
            BuildTable("item_selection_prices_v_1.6", Global.rcItemSelectionPrices, BuiltInPrices, MaxPrice, Global.itemSelectionPriceDatas);
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> from the table text: one entry per enumeration name, numbers rounded half to
    /// even; a member outside 0 to <paramref name="max"/> and a name the text lacks take the built-in value (one
    /// line each). False when the text is not an object of numbers.
    /// </summary>
    private static bool BuildTable<TEnum>(string key, string json, Dictionary<TEnum, int> builtIn, int max, Dictionary<TEnum, int> into)
        where TEnum : struct, Enum
    {
        into.Clear();
        if (!TryReadTable<TEnum>(json, out var read)) return false;
        var missing = new List<string>();
        foreach (var kind in Enum.GetValues<TEnum>())
        {
            bool known = builtIn.TryGetValue(kind, out int fallback);
            if (!read.TryGetValue(kind, out double v))
            {
                if (!known) continue;
                missing.Add(kind.ToString());
                into[kind] = fallback;
                continue;
            }
            double rounded = Math.Round(v, MidpointRounding.ToEven);
            if (rounded < 0 || rounded > max)
            {
                Say($"Remote {key} has {kind} {v.ToString(CultureInfo.InvariantCulture)} outside 0 to {max.ToString(CultureInfo.InvariantCulture)}; using the built-in {fallback.ToString(CultureInfo.InvariantCulture)}");
                into[kind] = fallback;
                continue;
            }
            into[kind] = (int)rounded;
        }
        if (missing.Count > 0) Say($"Remote {key} leaves out {string.Join(", ", missing)}; using the built-in values for them");
        return true;
    }

    private static bool TryReadTable<TEnum>(string json, out Dictionary<TEnum, double> read) where TEnum : struct, Enum
    {
        read = new Dictionary<TEnum, double>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var kind in Enum.GetValues<TEnum>())
            {
                if (!doc.RootElement.TryGetProperty(kind.ToString(), out var v)) continue;
                // Numbers are held as 32-bit floats, as the table's format says.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
                read[kind] = f;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            return false;
        }
    }

    private static Dictionary<TEnum, int> BuiltIn<TEnum>(string json) where TEnum : struct, Enum
    {
        TryReadTable<TEnum>(json, out var read);
        return read.ToDictionary(p => p.Key, p => (int)Math.Round(p.Value, MidpointRounding.ToEven));
    }

    private static void BuildExplosiveOrder()
    {
        if (!TryOrder(Global.rcExplosiveBuildingIndexes, out var order) || order.Any(i => i < 0 || i > MaxExplosiveIndex))
        {
            Say("Explosive building order not readable, using the built-in order");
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
