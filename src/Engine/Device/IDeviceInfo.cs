namespace Groundwork.Engine.Device;

/// <summary>What the game may ask of the device it runs on.</summary>
public interface IDeviceInfo
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    /// <summary>System memory in megabytes.</summary>
    long SystemMemoryMB { get; }
    /// <summary>The system language as a two-letter code ("en", "tr"), read before the game fixes its culture.</summary>
    string SystemLanguage { get; }
    /// <summary>Graphics quality level: 0 is the lowest.</summary>
    int QualityLevel { get; set; }
    bool CanVibrate { get; }
    /// <summary>Asks for a vibration; a device that cannot vibrate records the request and does nothing.</summary>
    void Vibrate(int milliseconds);
    /// <summary>The vibration requests so far (a device may keep only the latest), in milliseconds, oldest first.</summary>
    IReadOnlyList<int> VibrationRequests { get; }
    /// <summary>Sets the rendering resolution.</summary>
    void SetResolution(int width, int height, bool fullScreen);
}
