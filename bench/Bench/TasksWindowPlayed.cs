/*
 * Run starts the game with a jump to the section, lets the bots reach the task, then takes two
 * sets of timings from the same window: the idle view with the autoplay object switched off, and
 * the played frames with it on again. The captured manager variable links the stages: the
 * readiness check fills it, the play loop watches it for completion, and the verdict reads it. The
 * result is an exit code: 0 for a pass, 1 for a failure, 2 when there is no display.
 */
using Groundwork.Engine;
using Groundwork.Engine.RaylibHost;
using Groundwork.Game;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.World;
using static Groundwork.Bench.WindowBenchSteps;

namespace Groundwork.Bench;

/// <summary>
/// <c>bench tasks-window GlassCutting|GlassBuilding</c>: the kind's section of the shipped world in the 540x960
/// window; the task's first view is timed while nobody touches it (the baseline), then every frame while its bot
/// plays it to the end, with the frames whose step allocated. Fails when the played frames' median is over 16.7 ms.
/// </summary>
internal static class TasksWindowPlayed
{
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static int Run(string kind, string? shots)
    {
        var why = DisplayCheck.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"tasks-window: {why}"); return 2; }
        // Any kind other than GlassCutting is played as GlassBuilding, so the caller must filter
        // the names first.
        bool cutting = kind == "GlassCutting";
        // The process id keeps the data folders of two runs at once apart.
        var dir = Path.Combine(Path.GetTempPath(), "groundwork-tasks-bench-" + Environment.ProcessId);
        var place = cutting ? new SectionPlace(1, 1, 5) : new SectionPlace(2, 0, 12);
        var options = new GameOptions { DataDir = dir, Seed = 1, Jump = place };
        using var boot = GameBootstrap.Open(options, out var error) ?? throw new InvalidOperationException(error);
        // Game time moves a sixtieth of a second per frame however long the frame really took, so
        // frame limits below are also game time: 60 * 60 frames are one minute.
        var host = new WindowHost(boot.Build, new WindowHostOptions { FixedDelta = 1f / 60f, LimitFrameRate = false, Title = "tasks bench", Log = _ => { } });
        host.Open();
        try
        {
            var input = new ScriptedInput();
            host.Scene.Input.Source = input;
            AutoplayBot bot = cutting ? new GlassCuttingBot() : new GlassBuildingBot();
            var autoplay = Autoplay.Attach(host.Scene, input, AutoplayOptions.Fast, new AutoplayBot[] { new OfficePanelsBot(), new ToolShopBot(), bot });
            TaskManagerBase? m = null;
            // The camera is at the task's first pose before the bot has anything to press.
            Func<bool> ready = cutting
                ? () => (m = host.Scene.FindObjectOfType<GlassCuttingManager>()) is { InputAllowed: true }
                : () => (m = host.Scene.FindObjectOfType<GlassBuildingManager>()) is { InputAllowed: true };
            // The check also stores the manager in m, which the play loop needs.
            Until(host, ready, 60 * 60, "tasks-window: the task never began");
            autoplay.GameObject.SetActive(false);
            // These 60 frames are dropped, so that the switch-off and first calls at this view do
            // not count in the baseline.
            Measure(host, 60);
            var calm = Measure(host, 120);
            Shot(host, shots, kind + "-1-start");
            autoplay.GameObject.SetActive(true);
            var steps = new List<double>();
            var bytes = new List<long>();
            var played = new List<double>();
            // A bot that gets stuck ends the loop after 3600 frames; the task is then not
            // completed and the run fails.
            for (int i = 0; i < 60 * 60 && !m!.IsCompleted; i++)
            {
                // One frame per call, so completion is checked after each; steps and bytes gather
                // across the calls.
                played.AddRange(Measure(host, 1, steps, bytes));
                // Taken after the 91st played frame; a task finished sooner has no middle picture.
                if (i == 90) Shot(host, shots, kind + "-2-middle");
            }
            Shot(host, shots, kind + "-3-end");
            double median = Percentile(played, 0.5);
            // Max throws on an empty list, hence the zero when no frame was played.
            Console.WriteLine($"tasks-window {kind}: {played.Count} frames played at {host.Area.Width}x{host.Area.Height}; frame median {median:0.00} ms " +
                $"(p90 {Percentile(played, 0.9):0.00}, max {(played.Count > 0 ? played.Max() : 0):0.00}), scene step median {Percentile(steps, 0.5):0.00} ms; the untouched first view {Percentile(calm, 0.5):0.00} ms");
            Console.WriteLine($"tasks-window {kind}: frames whose step allocated: {bytes.Count(b => b > 0)} of {bytes.Count}");
            // Allocating frames are only reported; completion and the median decide the result.
            bool pass = m!.IsCompleted && median <= FrameBudgetMs;
            Console.WriteLine($"tasks-window {kind}: task {(m.IsCompleted ? "finished" : "not finished")}, budget {FrameBudgetMs:0.0} ms: {(pass ? "PASS" : "FAIL")}");
            return pass ? 0 : 1;
        }
        finally
        {
            host.Close();
            // A folder that cannot be deleted is left behind rather than replacing the run's
            // result with an exception.
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
