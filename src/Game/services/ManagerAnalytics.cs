using Groundwork.Game.Services.Impl;

namespace Groundwork.Game.Services;

/// <summary>
/// Starts the crash reporter when created and the usage analytics and app events when it starts; kept across
/// scene reloads, and a second one removes itself.
/// </summary>
public class ManagerAnalytics : Component, IApplicationPauseHandler
{
    public const string logTag = "ManagerAnalytics";

    private static ManagerAnalytics? instance;

    /// <summary>The data folder the crash reporter writes into (set by the host).</summary>
    public static string? CrashFolder { get; set; }

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && ReferenceEquals(instance.Scene, Scene) && !ReferenceEquals(instance, this))
        {
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        instance = this;
        Scene.DontDestroyOnLoad(GameObject);
        if (CrashFolder != null) CrashReporter.Start(CrashFolder);
    }

    protected override void Start()
    {
        UsageAnalytics.Enable(deviceStats: true);
        if (AppEvents.IsInitialized) AppEvents.ActivateApp();
        else AppEvents.Init(OnInitComplete);
    }

    private static void OnInitComplete()
    {
        if (AppEvents.IsInitialized)
        {
            AppEvents.ActivateApp();
            UtilScript.Log(logTag, "App Activated: " + AppEvents.ActivateEventName);
        }
        else UtilScript.Log(logTag, "OnInitComplete Failed");
    }

    public void OnApplicationPause(bool paused) =>
        UtilScript.Log(logTag, "OnApplicationPause. Has Paused?: " + (paused ? "True" : "False"));

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
