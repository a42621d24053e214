/*
 * Puts the scene's four service components on game objects of their own and hands them back
 * together, so the caller needs no lookup.
 */
namespace Groundwork.Game.Services;

/// <summary>The scene's service components: remote tuning (read at once), the stopwatch, ad pacing, analytics.</summary>
public static class GameServices
{
    public sealed record Parts(ManagerRemoteConfig RemoteConfig, ManagerStopwatch Stopwatch, ManagerAds Ads, ManagerAnalytics Analytics);

    public static Parts AddTo(Scene scene)
    {
        scene.MakeCurrent();
        // Comes first because its Awake writes the tuning values into Global, where the ad pacing
        // reads its limits.
        var rc = new GameObject(scene, "ManagerRemoteConfig").AddComponent<ManagerRemoteConfig>();
        var sw = new GameObject(scene, "ManagerStopwatch").AddComponent<ManagerStopwatch>();
        var ads = new GameObject(scene, "ManagerAds").AddComponent<ManagerAds>();
        var analytics = new GameObject(scene, "ManagerAnalytics").AddComponent<ManagerAnalytics>();
        return new Parts(rc, sw, ads, analytics);
    }
}
