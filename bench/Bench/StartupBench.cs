using System.Diagnostics;
using Groundwork.Engine.RaylibHost;

namespace Groundwork.Bench;

/// <summary>
/// Start-up as a player meets it: the game, published as it ships (its own runtime, all of it compiled ahead of
/// time into one composite image), runs as a whole process from its start to its exit with
/// <c>--frames 1 --screenshot</c>, alternating with a bare Raylib-cs program (bench/BareWindow) that opens the
/// same 540x960 window, draws a lit cube and a text, saves the screen and closes. Both are published here
/// first, the same way, and started by their own executables. Prints both medians and their ratio, the game's first (cold) start
/// apart, and where the game's time went (<c>GROUNDWORK_STARTUP_TRACE</c>); fails above twice the bare program.
/// Arguments: runs per side (default 15, at least 7: on a busy shared machine a burst of load moved a median
/// of 9 by a tenth now and then), <c>--plain</c> to publish both against the shared runtime without
/// ahead-of-time code.
/// </summary>
internal static class StartupBench
{
    private const double Limit = 2.0;

    public static int Run(string[] args)
    {
        int runs = Math.Max(7, args.Length > 0 && int.TryParse(args[0], out var r) ? r : 15);
        bool readyToRun = !args.Contains("--plain");
        var why = DisplayCheck.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"startup: {why}"); return 2; }

        var root = RepositoryRoot();
        var work = Path.Combine(Path.GetTempPath(), $"groundwork-startup-{Environment.ProcessId}");
        try
        {
            string game = Publish(Path.Combine(root, "src", "App", "App.csproj"), Path.Combine(work, "game"), readyToRun, "Groundwork");
            string bare = Publish(Path.Combine(root, "bench", "BareWindow", "BareWindow.csproj"), Path.Combine(work, "bare"), readyToRun, "BareWindow");
            string data = Path.Combine(work, "data"), shot = Path.Combine(work, "game.png"), bareShot = Path.Combine(work, "bare.png");
            string[] gameArgs = { game, "--frames", "1", "--screenshot", shot, "--data-dir", data };

            // the first start makes the store (and whatever the game keeps from one start to the next)
            double cold = Time(gameArgs, null, out _);
            Time(new[] { bare, bareShot }, null, out _);
            var gameTimes = new List<double>();
            var bareTimes = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                bareTimes.Add(Time(new[] { bare, bareShot }, null, out _));
                gameTimes.Add(Time(gameArgs, null, out _));
            }
            Time(gameArgs, StartupTraceEnvironment(), out var trace);
            if (!File.Exists(shot) || !File.Exists(bareShot)) { Console.Error.WriteLine("startup: a run saved no screenshot"); return 1; }

            double g = BenchStats.Median(gameTimes), b = BenchStats.Median(bareTimes), ratio = g / b;
            Console.WriteLine($"startup: {(readyToRun ? "self-contained composite ReadyToRun" : "plain (jitted, shared runtime)")} publish, {runs} runs per side, alternating, load average {BenchStats.LoadAverage()}");
            Console.WriteLine($"startup: bare raylib window median {b * 1000:0} ms (min {bareTimes.Min() * 1000:0}, max {bareTimes.Max() * 1000:0})");
            Console.WriteLine($"startup: game median {g * 1000:0} ms (min {gameTimes.Min() * 1000:0}, max {gameTimes.Max() * 1000:0}); first start with a new data folder {cold * 1000:0} ms");
            Console.WriteLine("startup: where one start's time went:");
            foreach (var line in trace.Split('\n'))
                if (line.StartsWith("startup: ", StringComparison.Ordinal)) Console.WriteLine("  " + line["startup: ".Length..]);
            bool ok = ratio <= Limit;
            Console.WriteLine($"startup: ratio {ratio:0.00} (limit {Limit:0.0}) {(ok ? "ok" : "FAILED")}");
            return ok ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static Dictionary<string, string> StartupTraceEnvironment() => new() { ["GROUNDWORK_STARTUP_TRACE"] = "1" };

    /// <summary>
    /// Wall time of one whole process (the program <c>command[0]</c> with the rest as its arguments), from its
    /// start to its exit; its error output is kept in <paramref name="errors"/>.
    /// </summary>
    private static double Time(string[] command, Dictionary<string, string>? environment, out string errors)
    {
        var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        if (environment != null) foreach (var (k, v) in environment) info.Environment[k] = v;
        var err = new System.Text.StringBuilder();
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (err) err.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        double seconds = watch.Elapsed.TotalSeconds;
        lock (err) errors = err.ToString();
        if (process.ExitCode != 0) throw new InvalidOperationException($"'{string.Join(' ', command)}' exited with {process.ExitCode}: {errors}");
        return seconds;
    }

    /// <summary>Publishes <paramref name="project"/> and returns the path of its executable (<paramref name="entry"/>).</summary>
    private static string Publish(string project, string output, bool readyToRun, string entry)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string on = readyToRun ? "true" : "false";
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
                     "--self-contained", on, $"-p:PublishReadyToRun={on}", $"-p:PublishReadyToRunComposite={on}", "-o", output, "-nologo", "-v", "q" })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        string log = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"publishing {project} failed:\n{log}");
        return Path.Combine(output, OperatingSystem.IsWindows() ? entry + ".exe" : entry);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Groundwork.slnx"))) return dir.FullName;
        throw new InvalidOperationException("startup: cannot find the repository (Groundwork.slnx) above " + AppContext.BaseDirectory);
    }
}
