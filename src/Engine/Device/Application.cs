using System.Net.NetworkInformation;

namespace Groundwork.Engine;

/// <summary>
/// Run-time options the game asks of the platform, and the platform's notices to the game. The window host
/// reads the options; a host that learns of memory pressure raises <see cref="NotifyLowMemory"/>.
/// </summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public static int TargetFrameRate { get; set; } = -1;
    /// <summary>Keep stepping the game while the window is not focused.</summary>
    public static bool RunInBackground { get; set; }
    public static bool MultiTouchEnabled { get; set; } = true;
    /// <summary>Ask the system not to dim or lock the screen while the game runs.</summary>
    public static bool ScreenNeverSleeps { get; set; }

    /// <summary>Raised on the main thread when the system is short of memory.</summary>
    public static event Action? LowMemory;

    public static void NotifyLowMemory() => LowMemory?.Invoke();

    /// <summary>Whether the machine has any network connection at all (replaceable for tests).</summary>
    public static Func<bool> NetworkAvailable { get; set; } = DefaultNetworkAvailable;

    private static bool DefaultNetworkAvailable()
    {
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }
}
