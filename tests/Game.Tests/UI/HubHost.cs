using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Device;
using Groundwork.Engine.UI;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.Tests.Core;
using Groundwork.Game.UI;

namespace Groundwork.Game.Tests.UI;

/// <summary>
/// The interface of the game scene on the headless host, on a fresh install: the hub with its panels, the shell
/// and the sound manager, played by taps on the screen positions of its buttons.
/// </summary>
public sealed class HubHost : IDisposable
{
    public FreshState State { get; }
    public HeadlessHost Host { get; }
    public Hub Hub { get; private set; } = null!;
    public UIManager Ui => Hub.Ui;
    public Maintainer Shell => Hub.Shell;

    public HubHost(Action<Scene>? extra = null, int width = 1080, int height = 1920, IDeviceInfo? device = null, string language = "en")
    {
        State = new FreshState(language, width: width, height: height);
        Host = new HeadlessHost(scene =>
        {
            if (device != null) scene.Services.Set(device);
            new GameObject(scene, "ManagerRemoteConfig").AddComponent<ManagerRemoteConfig>();
            Hub = HubLayout.Build(scene);
            extra?.Invoke(scene);
        }, width, height);
        Host.Step();
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Shows the in-game screen, as starting a building does.</summary>
    public void ShowInGame() => Ui.inGamePanel!.SetActive(true);
    public void Seconds(float s) => Host.StepSeconds(s);

    /// <summary>Presses and lifts a finger on the middle of an element, as a player's tap.</summary>
    public void Tap(Component element)
    {
        Host.Input.Press(ScreenCentre(element));
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    public static Vector2 ScreenCentre(Component element)
    {
        var rt = element.GetComponent<RectTransform>()!;
        var c = rt.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    /// <summary>Where an element's pivot is on the screen (the hint hand's pivot is its fingertip).</summary>
    public static Vector2 ScreenCentreOfPivot(RectTransform rt)
    {
        var canvasPoint = Vector2.Transform(Vector2.Zero, rt.ToCanvasMatrix());
        return Canvas.RootOf(rt)!.CanvasToScreen(canvasPoint);
    }

    public void Dispose()
    {
        Host.Dispose();
        State.Dispose();
    }
}

/// <summary>A phone that can vibrate and records every pulse asked of it.</summary>
public sealed class VibratingDevice(ScreenInfo screen) : IDeviceInfo
{
    private readonly List<int> pulses = new();
    public int ScreenWidth => screen.Width;
    public int ScreenHeight => screen.Height;
    public long SystemMemoryMB => 4096;
    public string SystemLanguage => "en";
    public int QualityLevel { get; set; } = 1;
    public bool CanVibrate => true;
    public void Vibrate(int milliseconds) => pulses.Add(milliseconds);
    public IReadOnlyList<int> VibrationRequests => pulses;
    public void SetResolution(int width, int height, bool fullScreen) { }
}
