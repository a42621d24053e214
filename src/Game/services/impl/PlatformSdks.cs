using System.Runtime.InteropServices;

namespace Groundwork.Game.Services.Impl;

/// <summary>The engine's usage analytics: once switched on, one "app_usage" event with the device's figures.</summary>
public static class UsageAnalytics
{
    public static bool Enabled { get; private set; }

    public static void Enable(bool deviceStats)
    {
        if (Enabled) return;
        Enabled = true;
        var p = Params.New().Set("os", RuntimeInformation.OSDescription).Set("runtime", RuntimeInformation.FrameworkDescription);
        if (deviceStats)
        {
            var d = Global.Device;
            p.Set("cores", Environment.ProcessorCount).Set("memory_mb", (int)Math.Min(int.MaxValue, d.SystemMemoryMB))
             .Set("screen", d.ScreenWidth + "x" + d.ScreenHeight).Set("language", d.SystemLanguage).Set("quality", d.QualityLevel);
        }
        AnalyticsClient.Event("app_usage", Global.TaskCounter, p);
    }

    internal static void Reset() => Enabled = false;
}

/// <summary>The app-events service: initialised once, then each activation is an "app_activate" analytics event.</summary>
public static class AppEvents
{
    public const string ActivateEventName = "app_activate";

    public static bool IsInitialized { get; private set; }

    /// <summary>Initialises and calls <paramref name="onComplete"/> (on the caller's thread; there is nothing to wait for locally).</summary>
    public static void Init(Action onComplete)
    {
        IsInitialized = true;
        onComplete();
    }

    public static void ActivateApp() => AnalyticsClient.Event(ActivateEventName, Global.TaskCounter, null);

    internal static void Reset() => IsInitialized = false;
}

/// <summary>The attribution service: a milestone is an "attribution_event" carrying its token.</summary>
public static class Attribution
{
    public static void TrackEvent(string token) =>
        AnalyticsClient.Event("attribution_event", Global.TaskCounter, Params.New().Set("token", token ?? ""));
}
