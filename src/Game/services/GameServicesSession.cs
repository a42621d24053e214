using Groundwork.Engine.Services.Analytics;
using Groundwork.Game.Services.Impl;

namespace Groundwork.Game.Services;

/// <summary>
/// The outside services of a desktop run, opened before the game scene exists: the durable analytics queue
/// (uploading when a collector is configured), the remote values, the crash file, the house-ad availability
/// and the service identifiers. Command-line values win over the data folder's settings file.
/// </summary>
public sealed class GameServicesSession : IDisposable
{
    public const string logTag = "GameServices";

    private readonly DurableAnalytics? analytics;

    private GameServicesSession(DurableAnalytics? analytics, RemoteConfigLoader.Outcome remote)
    {
        this.analytics = analytics;
        Remote = remote;
    }

    public RemoteConfigLoader.Outcome Remote { get; }
    /// <summary>The durable queue, or null when none could be opened (the run's events are then not kept).</summary>
    public AnalyticsQueue? Queue => analytics?.Queue;
    public bool Uploading => analytics?.Uploader != null;

    /// <param name="analyticsUrl">--analytics-url, or null for the settings file's.</param>
    /// <param name="remoteConfig">--remote-config (a path or an address), or null for the settings file's or the data folder's file.</param>
    /// <param name="ads">--ads availability for every kind ("always", "never", "fill:RATE[:SEED]"), or null.</param>
    public static GameServicesSession Open(string dataFolder, string? analyticsUrl = null, string? remoteConfig = null, string? ads = null)
    {
        void Warn(string line) => UtilScript.Log(logTag, line);
        var settings = ServiceSettings.Load(dataFolder, Warn);

        Global.UseServiceSettings(settings.ServicesJson);
        CrashReporter.Start(dataFolder);
        ManagerAnalytics.CrashFolder = dataFolder;

        var uploader = AnalyticsUploader.TryCreate(analyticsUrl ?? settings.AnalyticsUrl, out var urlError);
        if (urlError != null) Warn(urlError);
        DurableAnalytics? durable = null;
        string queuePath = Path.Combine(dataFolder, AnalyticsQueue.FileName);
        try
        {
            var queue = new AnalyticsQueue(queuePath, warn: Warn);
            durable = new DurableAnalytics(queue, uploader, Warn);
            AnalyticsClient.Use(durable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            // Telemetry never stops the game: this run's events stay in memory.
            Warn($"Analytics queue '{queuePath}' cannot be opened ({e.Message}); this run's events are not kept.");
            uploader?.Dispose();
            AnalyticsClient.Use(new InMemoryAnalytics());
        }

        var remote = RemoteConfigLoader.Load(dataFolder, remoteConfig ?? settings.RemoteConfig, Warn);

        AdsService.Settings = new AdSimulatorSettings
        {
            Interstitial = Availability(ads ?? settings.InterstitialAds, Warn),
            Rewarded = Availability(ads ?? settings.RewardedAds, Warn),
            Banner = Availability(ads ?? settings.BannerAds, Warn),
        };
        return new GameServicesSession(durable, remote);
    }

    private static AdAvailability Availability(string? text, Action<string> warn)
    {
        if (AdAvailability.TryParse(text, out var a, out var error)) return a;
        warn(error + " Using always.");
        return AdAvailability.Always();
    }

    /// <summary>On quit: every event handed over is stored.</summary>
    public void Dispose()
    {
        AnalyticsClient.Use(new InMemoryAnalytics());
        analytics?.Dispose();
    }
}
