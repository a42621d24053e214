using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Engine.RaylibHost;
using Groundwork.Game;
using Groundwork.Game.Core;

namespace Groundwork.App;

/// <summary>
/// Opens the game's state, picks the host for the run (window or headless) and runs the game scene in it. A
/// window run opens the state on the scene's worker while the window opens: opening the window is mostly
/// waiting on the window system and the GL, and the store was the longest thing before it.
/// </summary>
internal static class GameRunner
{
    public static int Run(GameOptions options)
    {
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("command line");
        StartWarmUps.Begin(window: !options.Headless);
        Groundwork.Engine.Diagnostics.MemoryTrace.StartIfAsked();
        // Before anything is made in the data folder: a window run that cannot open a window leaves nothing behind.
        if (!options.Headless && DisplayCheck.WhyNoDisplay() is string noDisplay)
        {
            Console.Error.WriteLine($"groundwork: {noDisplay}");
            return ExitCodes.NoDisplay;
        }
        if (!options.Headless) return RunWindow(options);
        using var game = OpenGame(options);
        if (game == null) return ExitCodes.DataFolder;
        // An unexpected error is written to a crash file in the data folder and the run ends with its code.
        return Groundwork.Game.Services.Impl.CrashReporter.Run(() => RunHeadless(game));
    }

    /// <summary>The data folder, log, store and services; null when they cannot be used (the one line said why).</summary>
    private static GameBootstrap? OpenGame(GameOptions options)
    {
        var game = GameBootstrap.Open(options, out var error);
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("store and services");
        if (game == null) Console.Error.WriteLine($"groundwork: {error}");
        return game;
    }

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

    private static int RunWindow(GameOptions options)
    {
        GameBootstrap? game = null;
        var log = new HeldLog("WindowHost");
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
            BuildWhileWindowOpens = true,
            Prepare = () =>
            {
                game = OpenGame(options);
                if (game != null) log.Release();
                return game != null;
            },
            Log = log.Write,
        };
        var host = new WindowHost(scene => game!.Build(scene), window);
        // An unexpected error is written to a crash file in the data folder and the run ends with its code.
        return Groundwork.Game.Services.Impl.CrashReporter.Run(() =>
        {
            try
            {
                if (!host.Open()) return ExitCodes.DataFolder;
                window.DataFolder = options.DataDir; // the folder the store settled on
                try { while (host.Frame()) { } PrintDigest(game!); }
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
        }, () => game?.Dispose());
    }
}
