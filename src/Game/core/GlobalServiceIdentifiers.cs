/*
 * Fills the public identifier fields from two JSON sources, the embedded resource and an optional
 * override document. UseServiceSettings swaps the override held in serviceOverrides, then
 * InitializeServiceIdentifiers rereads the resource and assigns every field again. Text and Texts
 * pick each value through Member and fall back to the built-in one when the override has the wrong
 * JSON kind. The fields hold null until that initialization has run.
 */
using System.Text.Json;

namespace Groundwork.Game.Core;

/// <summary>
/// The identifiers the game hands to outside services. They are settings of the build: the built-in values
/// ship as a resource and <see cref="UseServiceSettings"/> replaces them (for example from the settings store).
/// </summary>
public static partial class Global
{
    public const string ServiceSettingsResource = "Groundwork.Game.Content.Settings.services.json";

    public static string[] bannerAdUnitIds = null!;
    public static string[] interstitialAdUnitIds = null!;
    public static string[] rewardedAdUnitIds = null!;
    public static string attributionLevel10Token = null!;
    public static string attributionLevel20Token = null!;
    public static string attributionLevel30Token = null!;
    public static string[] netCheckURLs = null!;

    private static JsonDocument? serviceOverrides;

    /// <summary>Replaces the built-in service identifiers with the members of a JSON object (absent members keep theirs).</summary>
    public static void UseServiceSettings(string? json)
    {
        serviceOverrides?.Dispose();
        // Cleared before parsing, so blank or malformed JSON brings back the built-in values;
        // overrides from an earlier call are not merged in.
        serviceOverrides = null;
        if (!string.IsNullOrWhiteSpace(json))
        {
            try { serviceOverrides = JsonDocument.Parse(json); }
            catch (JsonException e) { UtilScript.Log(logTag, "Service settings ignored, not valid JSON: " + e.Message); }
        }
        InitializeServiceIdentifiers();
    }

    private static void InitializeServiceIdentifiers()
    {
        using var stream = typeof(Global).Assembly.GetManifestResourceStream(ServiceSettingsResource)
            ?? throw new InvalidOperationException($"The resource {ServiceSettingsResource} is missing from the build.");
        using var builtIn = JsonDocument.Parse(stream);
        bannerAdUnitIds = new[] { Text(builtIn, "banner_ad_unit") };
        interstitialAdUnitIds = new[] { Text(builtIn, "interstitial_ad_unit") };
        rewardedAdUnitIds = new[] { Text(builtIn, "rewarded_ad_unit") };
        attributionLevel10Token = Text(builtIn, "attribution_level10_token");
        attributionLevel20Token = Text(builtIn, "attribution_level20_token");
        attributionLevel30Token = Text(builtIn, "attribution_level30_token");
        // Must run before builtIn is disposed on return; the strings and arrays taken from it are
        // copies that outlive it.
        netCheckURLs = Texts(builtIn, "net_check_urls");
    }

    /// <summary>
    /// The kind check comes first because TryGetProperty throws on a root that is not an object,
    /// such as [1].
    /// </summary>
    private static JsonElement Member(JsonDocument builtIn, string name) =>
        serviceOverrides != null && serviceOverrides.RootElement.ValueKind == JsonValueKind.Object
            && serviceOverrides.RootElement.TryGetProperty(name, out var o) ? o : builtIn.RootElement.GetProperty(name);

    private static string Text(JsonDocument builtIn, string name)
    {
        var e = Member(builtIn, name);
        // An override of 5 or null counts as absent here.
        return e.ValueKind == JsonValueKind.String ? e.GetString()! : builtIn.RootElement.GetProperty(name).GetString()!;
    }

    private static string[] Texts(JsonDocument builtIn, string name)
    {
        var e = Member(builtIn, name);
        if (e.ValueKind != JsonValueKind.Array) e = builtIn.RootElement.GetProperty(name);
        // Non-string items are dropped, so ["a", 1] gives one entry, and an empty override array
        // stays empty rather than falling back.
        return e.EnumerateArray().Where(x => x.ValueKind == JsonValueKind.String).Select(x => x.GetString()!).ToArray();
    }
}
