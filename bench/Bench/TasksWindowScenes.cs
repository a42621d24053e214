using Groundwork.Engine;
using Groundwork.Engine.RaylibHost;
using static Groundwork.Bench.WindowBenchSteps;
using Groundwork.Game;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.World;

namespace Groundwork.Bench;

/// <summary>
/// A task kind's heaviest moment in the window at 540x960, against the same task's calm view in the same run.
/// <c>bench tasks-window TNT [frames] [picture folder or -]</c>: the autoplay takes the Harbour Flats contract,
/// lays and wires the dynamite; the plunger view is timed as the baseline, then the building is blown up and
/// the frames of the blasts and the flying pieces are timed, with the bytes each frame's step allocated.
/// Fails when the median frame of the heavy stretch is over 16.7 ms.
/// </summary>
internal static class TasksWindowScenes
{
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        string kind = args.Length > 0 ? args[0] : "TNT";
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 150;
        string? shots = args.Length > 2 && args[2] != "-" ? args[2] : null;
        if (kind is "GlassCutting" or "GlassBuilding") return TasksWindowPlayed.Run(kind, shots);
        if (kind != "TNT") { Console.Error.WriteLine($"tasks-window: no scenario for {kind} (TNT, GlassCutting, GlassBuilding)"); return 2; }
        var why = DisplayCheck.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"tasks-window: {why}"); return 2; }

        var dir = Path.Combine(Path.GetTempPath(), "groundwork-tasks-bench-" + Environment.ProcessId);
        var options = new GameOptions { DataDir = dir, Seed = 1, Jump = new SectionPlace(1, 0, 0) };
        using var boot = GameBootstrap.Open(options, out var error) ?? throw new InvalidOperationException(error);
        var host = new WindowHost(boot.Build, new WindowHostOptions { FixedDelta = 1f / 60f, LimitFrameRate = false, Title = "tasks bench", Log = _ => { } });
        host.Open();
        try
        {
            var input = new ScriptedInput();
            host.Scene.Input.Source = input;
            // The block's start and its first contract are played by the office bot, as in a player's run.
            var autoplay = Autoplay.Attach(host.Scene, input, AutoplayOptions.Fast, new AutoplayBot[] { new OfficePanelsBot(), new TntBot() });
            ExplosiveDestructionManager? m = null;
            Until(host, () => (m = host.Scene.FindObjectOfType<ExplosiveDestructionManager>()) is { InputAllowed: true }, 60 * 60, "tasks-window: the task never started");
            Frames(host, 10);
            Shot(host, shots, "tnt-1-placing");
            Until(host, () => m!.process == ExplosiveDestructionManager.Process.wiring, 60 * 20, "tasks-window: the sticks were never all laid");
            Frames(host, 40);
            Shot(host, shots, "tnt-2-wiring");
            // Once the reel is away the bot has nothing to do until the plunger is ready; it stops there, so that
            // the plunger view is timed untouched and the tap is the benchmark's.
            Until(host, () => m!.process != ExplosiveDestructionManager.Process.wiring && !m.rollTransform.GameObject.ActiveSelf, 60 * 20, "tasks-window: the wire never came off the reel");
            Frames(host, 20); // the bot lifts its finger
            autoplay.GameObject.SetActive(false);
            Until(host, () => m!.process == ExplosiveDestructionManager.Process.explosiveBuilding, 60 * 20, "tasks-window: the wire never reached the plunger");
            // The first seconds at a new view still meet code the runtime has not settled (first calls, tiering):
            // the calm view is timed in a second round.
            Measure(host, 120);
            var calmBytes = new List<long>();
            var calm = Measure(host, 120, null, calmBytes);
            Shot(host, shots, "tnt-3-plunger");
            input.Press(new System.Numerics.Vector2(host.Area.Width / 2f, host.Area.Height / 2f));
            host.Frame();
            input.Release();
            Until(host, () => m!.buildingManagers[0].boundIndex > 0 || m.buildingManagers[0].completed, 120, "tasks-window: nothing went off");
            var physics = host.Scene.Module<PhysicsWorld>();
            var steps = new List<double>();
            var stepBytes = new List<long>();
            var heavy = Measure(host, frames, steps, stepBytes);
            Shot(host, shots, "tnt-4-blast");
            int loose = 0;
            foreach (var b in m!.buildingManagers)
                foreach (var rb in b.GameObject.GetComponentsInChildren<Rigidbody>()) if (!rb.IsKinematic) loose++;

            double median = Percentile(heavy, 0.5);
            Console.WriteLine($"tasks-window TNT: variant {m.Variant}, {loose} loose pieces, {physics.BodyCount} bodies, {heavy.Count} frames at {host.Area.Width}x{host.Area.Height}");
            Console.WriteLine($"tasks-window TNT: blasts frame median {median:0.00} ms (p90 {Percentile(heavy, 0.9):0.00}, max {heavy.Max():0.00}), scene step median {Percentile(steps, 0.5):0.00} ms; " +
                $"plunger view before it {Percentile(calm, 0.5):0.00} ms");
            long allocating = stepBytes.Count(b => b > 0);
            Console.WriteLine($"tasks-window TNT: blast frames whose step allocated: {allocating} of {stepBytes.Count} (most {stepBytes.Max()} bytes: the physics library's records of new contacts, the blasts' lists)");
            Console.WriteLine($"tasks-window TNT: plunger view frames whose step allocated: {calmBytes.Count(b => b > 0)} of {calmBytes.Count} (the hint's hand is shown meanwhile)");
            bool pass = median <= FrameBudgetMs;
            Console.WriteLine($"tasks-window TNT: budget {FrameBudgetMs:0.0} ms: {(pass ? "PASS" : "FAIL")}");
            return pass ? 0 : 1;
        }
        finally
        {
            host.Close();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
