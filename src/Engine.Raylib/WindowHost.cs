using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Groundwork.Engine.Audio;
using Groundwork.Engine.Device;
using Groundwork.Engine.UI;

namespace Groundwork.Engine.RaylibHost;

/// <summary>Settings of a window run.</summary>
public sealed class WindowHostOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Groundwork";
    /// <summary>Stop after this many frames (0: run until the window closes).</summary>
    public int MaxFrames { get; set; }
    /// <summary>Step the clock by this much every frame instead of real time (repeatable runs, screenshots).</summary>
    public float? FixedDelta { get; set; }
    /// <summary>Longest real frame delta handed to the scene; a stall does not become a jump.</summary>
    public float MaxDelta { get; set; } = 0.1f;
    /// <summary>Cap at 60 frames per second (with vertical sync where the system has it).</summary>
    public bool LimitFrameRate { get; set; } = true;
    /// <summary>4x multisampling. Off unless asked for: on a software renderer it costs about half a frame.</summary>
    public bool Antialias { get; set; }
    /// <summary>Saved after the last frame of a <see cref="MaxFrames"/> run.</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Where F12 screenshots go (a "screenshots" folder inside it).</summary>
    public string? DataFolder { get; set; }
    /// <summary>Diagnostics (the font found, the sound device).</summary>
    public Action<string> Log { get; set; } = Console.WriteLine;
    /// <summary>What the user asked for: "screenshot: saved PATH" (and why one could not be written).</summary>
    public Action<string> Report { get; set; } = Console.WriteLine;
    /// <summary>
    /// Leave the native window open on close, for the next host with the same size to take over (tests that
    /// run many short scenes); <see cref="WindowHost.CloseKeptWindow"/> closes it.
    /// </summary>
    public bool KeepWindowOpen { get; set; }
    /// <summary>Physics steps with many bodies awake run on worker threads.</summary>
    public bool ParallelPhysics { get; set; } = true;
    /// <summary>
    /// Build the scene on a worker while the window opens (a run's own window; not a kept one). The builder
    /// and the setup then run off the window's thread: they may not call the GL, and the screen's dpi is
    /// known only from the first frame on.
    /// </summary>
    public bool BuildWhileWindowOpens { get; set; }
    /// <summary>
    /// What must be done before the scene is made (the game opens its data folder and store): with
    /// <see cref="BuildWhileWindowOpens"/> on the scene's worker while the window opens, else before the window
    /// opens. False: the run cannot start (it has said why); <see cref="WindowHost.Open"/> then closes the window
    /// and returns false.
    /// </summary>
    public Func<bool>? Prepare { get; set; }
    /// <summary>Whether the window is minimised and whether it has the focus (the window system's, unless replaced).</summary>
    public Func<(bool Minimized, bool Focused)> WindowState { get; set; } = () => (Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());
}

/// <summary>Raised when the window cannot be opened because the system has no display.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string reason) : base(reason) { }
}

/// <summary>
/// Runs a scene in a resizable portrait window: real (capped) time, the mouse and touch as fingers, the 3D
/// picture and the UI draw list on top. F11 toggles full screen, Esc quits cleanly, F12 saves a screenshot into
/// the data folder. <see cref="Run"/> does it all; <see cref="Open"/>, <see cref="Frame"/> and
/// <see cref="Close"/> let a benchmark interleave its own drawing.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly Action<Scene>? build;
    private readonly Action<Scene>? setup;
    private readonly Stopwatch clock = new();
    private bool open;
    private bool screenshotRequested;

    public WindowHost(Action<Scene>? build, WindowHostOptions? options = null, Action<Scene>? setup = null)
    {
        this.build = build;
        this.setup = setup;
        Options = options ?? new WindowHostOptions();
    }

    public WindowHostOptions Options { get; }
    public Scene Scene { get; private set; } = null!;
    public SceneRenderer Renderer { get; private set; } = null!;
    public UiRenderer Ui { get; private set; } = null!;
    public UiFont Font { get; private set; } = null!;
    public RaylibInputSource Input { get; } = new();
    /// <summary>The frame meter that F3 shows and hides.</summary>
    public FrameMeter Meter { get; } = new();
    public AppLifetime Lifetime { get; } = new();
    /// <summary>Pictures the game asks for (saved after the frame's drawing).</summary>
    public ScreenCapture Capture { get; } = new();
    /// <summary>The device profile the game reads (screen, memory, language); asking it for full screen is applied here.</summary>
    public DesktopDeviceInfo Device { get; private set; } = null!;
    private bool deviceFullScreen;
    public GameArea Area { get; private set; }
    public int FrameCount { get; private set; }
    /// <summary>Milliseconds of the last frame: stepping, drawing and presenting.</summary>
    public double LastFrameMs { get; private set; }
    /// <summary>Of that, stepping the scene, and issuing the 3D drawing (the GPU may finish it later).</summary>
    public double LastStepMs { get; private set; }
    public double LastRenderMs { get; private set; }
    /// <summary>Milliseconds of the last frame spent issuing the UI's drawing.</summary>
    public double LastUiMs { get; private set; }
    /// <summary>
    /// Milliseconds of the last frame spent presenting the picture before it: a frame steps the scene, then
    /// presents the previous picture (software GL filled its pixels meanwhile), then draws its own and hands it
    /// to the GL without waiting.
    /// </summary>
    public double LastPresentMs { get; private set; }
    /// <summary>Managed bytes the last frame's scene step allocated on this thread and in the engine's jobs (<see cref="Diagnostics.AllocationMeter"/>).</summary>
    public long LastStepAllocatedBytes { get; private set; }
    public long LastRenderAllocatedBytes { get; private set; }
    /// <summary>Managed bytes the last frame allocated after its step, on this thread and in jobs: presenting, the 3D, the UI, a screenshot.</summary>
    public long LastDrawAllocatedBytes { get; private set; }
    public bool QuitRequested { get; private set; }
    /// <summary>Path of the last screenshot written, if any.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Opens the window, runs until it is closed (or the frame limit), closes it. Returns 0 (1 when it could not start).</summary>
    public int Run()
    {
        if (!Open()) return 1;
        try { while (Frame()) { } }
        finally { Close(); }
        return 0;
    }

    /// <summary>
    /// Opens the window and builds the scene; false (and nothing left open) when <see cref="WindowHostOptions.Prepare"/>
    /// said the run cannot start.
    /// </summary>
    public bool Open()
    {
        // A window kept open by the last host is taken over (resized when need be), unless its antialiasing differs.
        if (kept != null && (kept.Value.aa != Options.Antialias || !TryResizeKept(Options.Width, Options.Height))) CloseKeptWindow();
        Task<Scene?>? building = null;
        if (kept != null && Raylib.IsWindowReady())
        {
            Raylib.SetWindowTitle(Options.Title);
            Font = UiFont.Begin(Options.Log);
            if (!Prepared()) { Font.Dispose(); return false; }
        }
        else
        {
            var why = DisplayCheck.WhyNoDisplay();
            if (why != null) throw new NoDisplayException(why);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // the font rasterizes on a worker while the window opens and the scene is built
            Font = UiFont.Begin(Options.Log);
            // opening a window is mostly waiting on the window system and the GL: the scene can be built meanwhile
            if (Options.BuildWhileWindowOpens && !Font.NeedsWindow)
                building = StartThread.Run("scene build", () => Prepared() ? BuildScene(GameArea.For(Options.Width, Options.Height)) : null);
            else if (!Prepared()) { Font.Dispose(); return false; } // before the window: a run that cannot start shows none
            DisplayCheck.SettleAfterProbe();
            var flags = ConfigFlags.ResizableWindow;
            if (Options.LimitFrameRate) flags |= ConfigFlags.VSyncHint;
            if (Options.Antialias) flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            Diagnostics.StartupTrace.Mark("window: asked for");
            Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
            Raylib.SetWindowMinSize(180, 320);
            Diagnostics.StartupTrace.Mark("window");
        }
        kept = null;
        open = true;
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is handled here so the scene is torn down in order
        Raylib.SetTargetFPS(Options.LimitFrameRate ? 60 : 0);

        Renderer = new SceneRenderer();
        Ui = new UiRenderer(Renderer, Font);
        Area = GameArea.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Input.Area = Area;
        float dpi = MonitorDpi();
        if (building != null)
        {
            // while the scene is still being built: the font's atlas goes up to the GL
            Font.Upload();
            var built = building.GetAwaiter().GetResult();
            if (built == null) { Close(); return false; }
            Scene = built;
            Scene.Screen.Width = Area.Width;
            Scene.Screen.Height = Area.Height;
            Scene.Screen.Dpi = dpi;
        }
        else
        {
            Scene = BuildScene(Area, dpi);
        }
        Diagnostics.StartupTrace.Mark("scene built");
        Meter.UseSettings(Scene.Services.Get<Storage.ISettingsStore>());
        picturesStarted = false;
        clock.Restart();
        return true;
    }

    private bool Prepared() => Options.Prepare?.Invoke() ?? true;

    /// <summary>
    /// Makes the scene with its host services and builds it. With <see cref="WindowHostOptions.BuildWhileWindowOpens"/>
    /// this runs on a worker while the window opens, with the size asked for and no dpi yet (both are set
    /// before the first frame).
    /// </summary>
    private Scene BuildScene(GameArea area, float dpi = 0f)
    {
        var scene = new Scene(build);
        scene.Screen.Width = area.Width;
        scene.Screen.Height = area.Height;
        scene.Screen.Dpi = dpi;
        scene.Input.Source = Input;
        scene.Services.Set<ITextMeasurer>(Font);
        scene.Services.Set<IAudioOutput>(new RaylibAudioOutput(Options.Log));
        scene.Services.Set(Lifetime);
        scene.Services.Set(Capture);
        Device = new DesktopDeviceInfo(scene.Screen);
        scene.Services.Set<IDeviceInfo>(Device);
        setup?.Invoke(scene);
        // A window needs no repeatable physics, and a collapsing building steps twice as fast on the workers.
        if (Options.ParallelPhysics) scene.Module<PhysicsWorld>().MultiThreaded = true;
        Diagnostics.StartupTrace.Mark("host services");
        scene.Load();
        return scene;
    }

    /// <summary>Steps and draws one frame; false when the run is over.</summary>
    public bool Frame()
    {
        if (!open) return false;
        long start = Stopwatch.GetTimestamp();
        if (Raylib.WindowShouldClose()) QuitRequested = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) QuitRequested = true;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Device.FullScreen != deviceFullScreen)
        {
            // the game asked through the device profile; the size it named is the game area's business
            deviceFullScreen = Device.FullScreen;
            if (deviceFullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) screenshotRequested = true;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) Meter.Toggle();
        if (QuitRequested || Lifetime.QuitRequested) return false;
        ReportPause();

        Area = GameArea.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Input.Area = Area;
        Scene.Screen.Width = Area.Width;
        Scene.Screen.Height = Area.Height;

        float dt = Options.FixedDelta ?? MathF.Min(FrameCount == 0 ? 1f / 60f : Raylib.GetFrameTime(), Options.MaxDelta);
        long allocated = Diagnostics.AllocationMeter.GameThreadBytes;
        Scene.Step(dt);
        long stepped = Stopwatch.GetTimestamp();
        LastStepAllocatedBytes = Diagnostics.AllocationMeter.GameThreadBytes - allocated;
        LastStepMs = Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds;
        long drawAllocationStart = Diagnostics.AllocationMeter.GameThreadBytes;
        // The last frame's picture goes to the screen only now: the GL filled its pixels while the scene stepped.
        if (FrameCount == 0) Diagnostics.StartupTrace.Mark("first step");
        Present();

        long drawStart = Stopwatch.GetTimestamp();
        allocated = Diagnostics.AllocationMeter.GameThreadBytes;
        Raylib.BeginDrawing();
        drawing = true;
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Renderer.Render(Scene, Area, Raylib.GetScreenHeight());
        LastRenderMs = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
        LastRenderAllocatedBytes = Diagnostics.AllocationMeter.GameThreadBytes - allocated;
        if (FrameCount == 0) Diagnostics.StartupTrace.Mark("first 3D drawing");
        long uiStart = Stopwatch.GetTimestamp();
        var list = Scene.Services.Get<UiDrawList>();
        if (list != null) Ui.Draw(list, Area);
        Meter.Draw(Font, Area);
        LastUiMs = Stopwatch.GetElapsedTime(uiStart).TotalMilliseconds;
        if (FrameCount == 0) Diagnostics.StartupTrace.Mark("first UI drawing");
        FrameCount++;
        bool last = Options.MaxFrames > 0 && FrameCount >= Options.MaxFrames;
        if (screenshotRequested)
        {
            screenshotRequested = false;
            var dir = Path.Combine(Options.DataFolder ?? Environment.CurrentDirectory, "screenshots");
            Save(Path.Combine(dir, $"groundwork-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
        while (Capture.TryTake(out var asked)) Save(asked);
        if (last && Options.ScreenshotPath != null) Save(Options.ScreenshotPath);
        bool more = !last && !Lifetime.QuitRequested;
        Rlgl.DrawRenderBatchActive();
        if (more) GlNative.Flush();
        else Present(); // the run ends: show the last picture now
        LastDrawAllocatedBytes = Diagnostics.AllocationMeter.GameThreadBytes - drawAllocationStart;
        if (FrameCount == 1) Diagnostics.StartupTrace.Mark("first frame shown");
        if (more && !picturesStarted) StartPictures();
        LastFrameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Meter.Record(LastFrameMs, Renderer.Stats.DrawCalls);
        return more;
    }

    private bool drawing;
    private bool hadFocus;
    private bool picturesStarted;

    /// <summary>
    /// The scene's pictures not shown yet are painted on one worker, in the order they were made (the
    /// interface's top row first), from the end of the first frame on: the first frame paints what it shows
    /// itself, and a worker started sooner only took processor time from it (on a busy machine the start's
    /// threads wait for cores). A picture needed before the worker reached it is painted by whoever needs it.
    /// </summary>
    private void StartPictures()
    {
        picturesStarted = true;
        StartThread.Run("pictures", Texture2D.PaintDeferred);
    }

    /// <summary>
    /// A window minimised, or one that lost the focus to another, is the application in the background, and
    /// coming back is its return: the scene hears both. A window that never had the focus (a virtual display
    /// without a window manager gives none) is not counted as paused.
    /// </summary>
    private void ReportPause()
    {
        var (minimized, focused) = Options.WindowState();
        if (focused) hadFocus = true;
        bool paused = minimized || (hadFocus && !focused);
        if (paused != Scene.ApplicationPaused) Scene.SetApplicationPaused(paused);
    }

    /// <summary>Puts the picture drawn last on the screen (and reads the window's input), if one is waiting.</summary>
    private void Present()
    {
        if (!drawing) { LastPresentMs = 0; return; }
        long presentStart = Stopwatch.GetTimestamp();
        drawing = false;
        Raylib.EndDrawing();
        LastPresentMs = Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds;
    }

    // Our own writer for the screen's usual format (fast deflate); the library's for any other.
    private static unsafe bool WritePng(Raylib_cs.Image img, string path)
    {
        if (img.Format != PixelFormat.UncompressedR8G8B8A8 || img.Data == null) return Raylib.ExportImage(img, path);
        PngWriter.Write(path, new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4), img.Width, img.Height);
        return true;
    }

    /// <summary>Writes the game area of the picture being drawn to a PNG (call before the frame is presented).</summary>
    private void Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            if (Area.X != 0 || Area.Y != 0 || Area.Width != img.Width || Area.Height != img.Height)
                Raylib.ImageCrop(ref img, new Rectangle(Area.X, Area.Y, Area.Width, Area.Height));
            bool ok;
            try { ok = WritePng(img, full); }
            finally { Raylib.UnloadImage(img); }
            if (ok) { LastScreenshot = full; Options.Report($"screenshot: saved {full}"); }
            else Options.Report($"screenshot: could not write {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Options.Report($"screenshot: could not write {path}: {e.Message}");
        }
    }

    private static float MonitorDpi()
    {
        int m = Raylib.GetCurrentMonitor();
        int px = Raylib.GetMonitorWidth(m), mm = Raylib.GetMonitorPhysicalWidth(m);
        return px > 0 && mm > 0 ? px * 25.4f / mm : 0f;
    }

    public void Close()
    {
        if (!open) return;
        Present();
        open = false;
        Scene?.Dispose();
        Renderer?.Dispose();
        Font?.Dispose();
        Input.Dispose();
        if (Options.KeepWindowOpen) { kept = (Options.Width, Options.Height, Options.Antialias); return; }
        Raylib.CloseWindow();
        Diagnostics.StartupTrace.Mark("closed");
    }

    // The window left open by the last host that kept it, and what it was opened with.
    private static (int w, int h, bool aa)? kept;

    private static bool TryResizeKept(int w, int h)
    {
        if (!Raylib.IsWindowReady()) return false;
        if (Raylib.GetScreenWidth() == w && Raylib.GetScreenHeight() == h) return true;
        Raylib.SetWindowSize(w, h);
        // the new size arrives with the window system's next events
        for (int i = 0; i < 100; i++)
        {
            Raylib.PollInputEvents();
            if (Raylib.GetScreenWidth() == w && Raylib.GetScreenHeight() == h) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    /// <summary>Closes a window that a host with <see cref="WindowHostOptions.KeepWindowOpen"/> left open.</summary>
    public static void CloseKeptWindow()
    {
        if (kept == null) return;
        kept = null;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    public void Dispose() => Close();
}
