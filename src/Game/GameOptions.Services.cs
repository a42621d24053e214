namespace Groundwork.Game;

public sealed partial class GameOptions
{
    /// <summary>Collector address for analytics uploads (else the data folder's settings file; none: local queue only).</summary>
    public string? AnalyticsUrl { get; set; }
    /// <summary>Remote values from this file or http(s) address (else the settings file's, else remote-config.json).</summary>
    public string? RemoteConfig { get; set; }
    /// <summary>House-ad availability for every kind: always, never or fill:RATE[:SEED].</summary>
    public string? Ads { get; set; }
}
