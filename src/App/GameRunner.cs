using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Engine.RaylibHost;
using Groundwork.Game;
using Groundwork.Game.Core;

namespace Groundwork.App;

/// <summary>Opens the game's state, picks the host for the run (window or headless) and runs the game scene in it.</summary>
internal static class GameRunner
{
    public static int Run(GameOptions options)
    {
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("command line");
        Groundwork.Engine.Diagnostics.MemoryTrace.StartIfAsked();
        // Before anything is made in the data folder: a window run that cannot open a window leaves nothing behind.
        if (!options.Headless && DisplayCheck.WhyNoDisplay() is string noDisplay)
        {
            Console.Error.WriteLine($"groundwork: {noDisplay}");
            return ExitCodes.NoDisplay;
        }
        WarmRemoteTuning();
        using var game = GameBootstrap.Open(options, out var error);
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("store and services");
        if (game == null) { Console.Error.WriteLine($"groundwork: {error}"); return ExitCodes.DataFolder; }
        // An unexpected error is written to a crash file in the data folder and the run ends with its code.
        return Groundwork.Game.Services.Impl.CrashReporter.Run(() => options.Headless ? RunHeadless(game) : RunWindow(game));
    }

    /// <summary>
    /// The remote tuning's built-in fee and price tables are read by its class constructor, which the scene's
    /// building meets on the start's longest path; they depend on nothing but constants, so a pool thread reads
    /// them while the store opens. Should it fail, the scene's building meets the same failure and reports it.
    /// </summary>
    private static void WarmRemoteTuning() => ThreadPool.UnsafeQueueUserWorkItem(_ =>
    {
        try { System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Groundwork.Game.Services.ManagerRemoteConfig).TypeHandle); }
        catch (TypeInitializationException) { }
    }, null);

    private static int RunHeadless(GameBootstrap game)
    {
        var options = game.Options;
        var watch = Stopwatch.StartNew();
        var record = options.ReplayRecording;
        using var host = record != null ? new HeadlessHost(game.Build, record.ScreenWidth, record.ScreenHeight) : new HeadlessHost(game.Build);
        int frames = 0;
        while ((options.Frames == 0 || frames < options.Frames) && !host.Lifetime.QuitRequested && !(options.Frames == 0 && game.ReplayFinished))
        {
            host.Step();
            frames++;
        }
        PrintDigest(game);
        string line = $"headless: {frames} frames, {host.Scene.Time.Time:0.##} s of game time in {watch.Elapsed.TotalMilliseconds:0} ms";
        // The autoplay's own summary line is what that run was asked for; the frame count goes to the log.
        if (options.Autoplay) UtilScript.Log("GameRunner", line);
        else Console.WriteLine(line);
        return host.Lifetime.QuitRequested ? host.Lifetime.ExitCode : ExitCodes.Ok;
    }

    /// <summary>Read while the scene still holds the store.</summary>
    private static void PrintDigest(GameBootstrap game)
    {
        if (game.Digest == null) return;
        // What went into it stays in the log, so that two runs that differ can be told apart.
        foreach (var item in game.Digest.Describe().Split('\n', StringSplitOptions.RemoveEmptyEntries)) UtilScript.Log("RunDigest", item);
        Console.WriteLine("digest: " + game.Digest.Text());
    }

    private static int RunWindow(GameBootstrap game)
    {
        var options = game.Options;
        // Recorded and replayed runs step the clock 1/60 s a frame, so that the same touches land in the same frames.
        bool fixedClock = options.Frames > 0 || options.Record != null || options.Replay != null;
        var window = new WindowHostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Antialias = options.Antialias,
            MaxFrames = options.Frames > 0 ? options.Frames : options.ReplayRecording?.LastFrame ?? 0,
            FixedDelta = fixedClock ? 1f / 60f : null,
            LimitFrameRate = options.Frames == 0,
            ScreenshotPath = options.Screenshot,
            DataFolder = options.DataDir,
            BuildWhileWindowOpens = true,
            Log = line => UtilScript.Log("WindowHost", line),
        };
        var host = new WindowHost(game.Build, window);
        try
        {
            host.Open();
            try { while (host.Frame()) { } PrintDigest(game); }
            finally { host.Close(); }
        }
        catch (NoDisplayException e)
        {
            UtilScript.Log("GameRunner", "Stopped: " + e.Message);
            Console.Error.WriteLine($"groundwork: {e.Message}");
            return ExitCodes.NoDisplay;
        }
        if (options.Screenshot != null && host.LastScreenshot == null) return ExitCodes.Usage;
        return host.Lifetime.QuitRequested ? host.Lifetime.ExitCode : ExitCodes.Ok;
    }
}
