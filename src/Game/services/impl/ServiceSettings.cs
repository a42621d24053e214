using System.Text.Json;

namespace Groundwork.Game.Services.Impl;

/// <summary>
/// The player-editable service settings of a data folder ("settings.json"): the analytics collector address,
/// the remote values source, the house-ad availability, and the identifiers handed to outside services.
/// Every member is optional; an absent or unreadable file means the built-in defaults.
/// <code>
/// { "analytics_url": "https://collector.example/events", "remote_config": "https://…/values.json",
///   "ads": { "interstitial": "fill:0.7:3", "rewarded": "always", "banner": "never" },
///   "services": { "interstitial_ad_unit": "…", "attribution_level10_token": "…" } }
/// </code>
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "settings.json";

    public string? AnalyticsUrl { get; init; }
    public string? RemoteConfig { get; init; }
    public string? InterstitialAds { get; init; }
    public string? RewardedAds { get; init; }
    public string? BannerAds { get; init; }
    /// <summary>The "services" object as JSON text, for <see cref="Core.Global.UseServiceSettings"/>.</summary>
    public string? ServicesJson { get; init; }

    public static ServiceSettings Load(string dataFolder, Action<string> warn)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return new ServiceSettings();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var ads = r.TryGetProperty("ads", out var a) && a.ValueKind == JsonValueKind.Object ? a : default;
            return new ServiceSettings
            {
                AnalyticsUrl = Text(r, "analytics_url"),
                RemoteConfig = Text(r, "remote_config"),
                InterstitialAds = ads.ValueKind == JsonValueKind.Object ? Text(ads, "interstitial") : null,
                RewardedAds = ads.ValueKind == JsonValueKind.Object ? Text(ads, "rewarded") : null,
                BannerAds = ads.ValueKind == JsonValueKind.Object ? Text(ads, "banner") : null,
                ServicesJson = r.TryGetProperty("services", out var s) && s.ValueKind == JsonValueKind.Object ? s.GetRawText() : null,
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            warn($"Settings file '{path}' not readable ({e.Message}); using the built-in settings.");
            return new ServiceSettings();
        }
    }

    private static string? Text(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString()) ? v.GetString() : null;
}
