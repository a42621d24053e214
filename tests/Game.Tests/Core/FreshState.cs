using Groundwork.Engine;
using Groundwork.Engine.Device;
using Groundwork.Engine.Storage;
using Groundwork.Game.Core;

namespace Groundwork.Game.Tests.Core;

/// <summary>A fresh install: an empty store, a chosen device, a stepped clock, log lines captured.</summary>
public sealed class FreshState : IDisposable
{
    public MemorySettingsStore Store { get; } = new();
    public DesktopDeviceInfo Device { get; }
    public ScreenInfo Screen { get; } = new();
    public double Clock { get; set; }
    // Room for a whole section's lines: the list growing in the middle of play is the test's allocation, not the game's.
    public List<string> Lines { get; } = new(4096);

    public FreshState(string language = "en", long memoryMB = 8192, int width = 1080, int height = 1920)
    {
        Screen.Width = width;
        Screen.Height = height;
        Device = new DesktopDeviceInfo(Screen, memoryMB, language);
        UtilScript.WriteToConsole = false;
        UtilScript.LineLogged += Lines.Add;
        SecuredPrefs.useSecure = true;
        Language.Reset();
        // The same random picks in every run (a walker's pace, a worker's next move): a test plays the same game
        // each time, whatever ran before it in the process.
        UtilScript.SeedRandom(1);
        // A fresh install has no remote values yet (another test may have loaded some).
        Groundwork.Game.Services.RemoteConfig.Clear();
        // The task kinds register their tuning, which a fresh start puts back to its built-in values.
        TaskKindCatalog.Install();
        Global.Bind(Store, Device, () => Clock);
    }

    public void Dispose()
    {
        UtilScript.LineLogged -= Lines.Add;
        UtilScript.WriteToConsole = false;
        SecuredPrefs.useSecure = true;
        Language.Reset();
    }
}
