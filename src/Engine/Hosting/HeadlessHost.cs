using Groundwork.Engine.Audio;

namespace Groundwork.Engine;

/// <summary>
/// Runs a scene without a window: a fixed 1/60 s clock, stepped as fast as the CPU allows, scripted input,
/// nothing drawn (render textures are filled by the headless rasterizer when one is installed).
/// Tests and the headless autoplay drive the real game through this host.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(Action<Scene>? build = null, int width = 1080, int height = 1920, float dpi = 320f)
    {
        Scene = new Scene(build);
        Scene.Screen.Width = width;
        Scene.Screen.Height = height;
        Scene.Screen.Dpi = dpi;
        Scene.Input.Source = Input;
        // Cameras that draw into render textures get their pictures from the CPU rasterizer.
        AfterStep += SoftwareRasterizer.RenderTargets;
        Scene.Services.Set<IAudioOutput>(Audio);
        Scene.Services.Set(Lifetime);
        Scene.Load();
    }

    public Scene Scene { get; }
    public ScriptedInput Input { get; } = new();
    /// <summary>Records every sound the scene plays.</summary>
    public RecordingAudioOutput Audio { get; } = new();
    /// <summary>The game asks here to end the run.</summary>
    public AppLifetime Lifetime { get; } = new();
    public float FrameDelta { get; set; } = 1f / 60f;
    /// <summary>Called after every step (for example to fill render textures).</summary>
    public event Action<Scene>? AfterStep;

    public void Step() { Scene.Step(FrameDelta); AfterStep?.Invoke(Scene); }

    public void StepFrames(int frames) { for (int i = 0; i < frames; i++) Step(); }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        StepFrames(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Steps until the condition holds when what it waits for happens on another thread (a network answer, a
    /// worker): frames alone say nothing about how long that takes on a busy machine, so the bound is real
    /// time. Each frame yields the processor a moment. False when <paramref name="realTimeLimit"/> ran out.
    /// </summary>
    public bool StepUntil(Func<bool> condition, TimeSpan realTimeLimit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < realTimeLimit)
        {
            if (condition()) return true;
            Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    public void Dispose() => Scene.Dispose();
}
