using System.Diagnostics;
using Groundwork.Engine;
using Groundwork.Engine.RaylibHost;
using Groundwork.Game;

namespace Groundwork.App;

/// <summary>Opens the game's state, picks the host for the run (window or headless) and runs the game scene in it.</summary>
internal static class GameRunner
{
    public static int Run(GameOptions options)
    {
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("command line");
        using var game = GameBootstrap.Open(options, out var error);
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("store and services");
        if (game == null) { Console.Error.WriteLine($"groundwork: {error}"); return ExitCodes.DataFolder; }
        // An unexpected error is written to a crash file in the data folder and the run ends with its code.
        return Groundwork.Game.Services.Impl.CrashReporter.Run(() => options.Headless ? RunHeadless(game) : RunWindow(game));
    }

    private static int RunHeadless(GameBootstrap game)
    {
        var options = game.Options;
        var watch = Stopwatch.StartNew();
        using var host = new HeadlessHost(game.Build);
        int frames = 0;
        while ((options.Frames == 0 || frames < options.Frames) && !host.Lifetime.QuitRequested)
        {
            host.Step();
            frames++;
        }
        Console.WriteLine($"headless: {frames} frames, {host.Scene.Time.Time:0.##} s of game time in {watch.Elapsed.TotalMilliseconds:0} ms");
        return host.Lifetime.QuitRequested ? host.Lifetime.ExitCode : ExitCodes.Ok;
    }

    private static int RunWindow(GameBootstrap game)
    {
        var options = game.Options;
        var window = new WindowHostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Antialias = options.Antialias,
            MaxFrames = options.Frames,
            FixedDelta = options.Frames > 0 ? 1f / 60f : null,
            LimitFrameRate = options.Frames == 0,
            ScreenshotPath = options.Screenshot,
            DataFolder = options.DataDir,
            BuildWhileWindowOpens = true,
        };
        var host = new WindowHost(game.Build, window);
        try
        {
            host.Run();
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"groundwork: {e.Message}");
            return ExitCodes.NoDisplay;
        }
        if (options.Screenshot != null && host.LastScreenshot == null) return ExitCodes.Usage;
        return host.Lifetime.QuitRequested ? host.Lifetime.ExitCode : ExitCodes.Ok;
    }
}
