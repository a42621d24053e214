using System.Globalization;

namespace Groundwork.Engine.Device;

/// <summary>
/// The device profile of a desktop: the window's real size, the machine's memory, the system language.
/// A desktop has no vibrator, so it says so and only records what was asked.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    // Taken when the engine loads, before the game switches the process to the invariant culture.
    private static readonly string StartupLanguage = DetectSystemLanguage();

    private readonly ScreenInfo screen;
    // Only the latest requests are kept: a saw held for minutes asks for one every few tenths of a second, and
    // a list of every request grew (and was copied to a bigger one) for as long as the game ran.
    public const int VibrationRequestsKept = 64;
    private readonly List<int> vibrations = new(VibrationRequestsKept);
    private readonly long? memoryOverrideMB;
    private readonly string? languageOverride;

    /// <param name="screen">The live screen of the scene; its size is read on every access.</param>
    /// <param name="memoryMB">Memory size to report instead of the machine's (tests, profiles).</param>
    /// <param name="language">System language to report instead of the machine's.</param>
    public DesktopDeviceInfo(ScreenInfo screen, long? memoryMB = null, string? language = null, int qualityLevel = 1)
    {
        this.screen = screen;
        memoryOverrideMB = memoryMB;
        languageOverride = language;
        QualityLevel = qualityLevel;
    }

    public int ScreenWidth => screen.Width;
    public int ScreenHeight => screen.Height;

    public long SystemMemoryMB => memoryOverrideMB ?? GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    public string SystemLanguage => languageOverride ?? StartupLanguage;

    public int QualityLevel { get; set; }

    public bool CanVibrate => false;

    public void Vibrate(int milliseconds)
    {
        if (vibrations.Count == VibrationRequestsKept) vibrations.RemoveAt(0);
        vibrations.Add(milliseconds);
    }

    /// <summary>The latest <see cref="VibrationRequestsKept"/> requests, oldest first (a desktop cannot vibrate).</summary>
    public IReadOnlyList<int> VibrationRequests => vibrations;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        screen.Width = width;
        screen.Height = height;
        FullScreen = fullScreen;
    }

    /// <summary>Whether full screen was last asked for (the window host applies it).</summary>
    public bool FullScreen { get; private set; }

    private static string DetectSystemLanguage()
    {
        var culture = CultureInfo.CurrentUICulture;
        if (culture.Equals(CultureInfo.InvariantCulture)) culture = CultureInfo.InstalledUICulture;
        string code = culture.TwoLetterISOLanguageName;
        return string.IsNullOrEmpty(code) || code == "iv" ? "en" : code;
    }
}
