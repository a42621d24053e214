using Groundwork.Engine;
using Groundwork.Engine.RaylibHost;
using static Groundwork.Bench.WindowBenchSteps;
using Groundwork.Game;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Bench;

/// <summary>
/// The wrecking ball in the window at 540x960: the autoplay takes the contract of the plot with the tallest old
/// buildings and swings at them, pictures are saved along the way, then every piece of the heaviest building
/// is made loose at once and frames (physics and drawing) are timed. Also counts what physics steps of that
/// heap allocate once it has settled. Fails when the median frame is over 16.7 ms or a settled step allocates.
/// <c>bench wreck [frames] [picture folder or -] [--msaa]</c>.
/// </summary>
internal static class WreckBenchmark
{
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 300;
        string? shots = args.Length > 1 && args[1] != "-" ? args[1] : null;
        // The game draws without multisampling unless asked (--antialias); "--msaa" measures with it.
        bool antialias = args.Contains("--msaa");
        var why = DisplayCheck.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"wreck: {why}"); return 2; }

        var dir = Path.Combine(Path.GetTempPath(), "groundwork-wreck-bench-" + Environment.ProcessId);
        // Pier Apartments, the three-storey plot: its old buildings are the heaviest.
        var options = new GameOptions { DataDir = dir, Seed = 1, Jump = new SectionPlace(1, 2, 0) };
        using var boot = GameBootstrap.Open(options, out var error) ?? throw new InvalidOperationException(error);
        var host = new WindowHost(boot.Build, new WindowHostOptions { FixedDelta = 1f / 60f, LimitFrameRate = false, Antialias = antialias, Title = "wreck bench", Log = _ => { } });
        host.Open();
        try
        {
            var input = new ScriptedInput();
            host.Scene.Input.Source = input;
            var autoplay = Autoplay.Attach(host.Scene, input, AutoplayOptions.Fast, new AutoplayBot[] { new ToolShopBot(), new WreckingBallBot() });

            Frames(host, 30);
            UIManager.instance.NewContractButton();
            Frames(host, 90);
            UIManager.instance.NewContractAcceptButton();
            WreckingBallManager? m = null;
            Until(host, () => (m = host.Scene.FindObjectOfType<WreckingBallManager>()) is { InputAllowed: true }, 900, "wreck: the task never started");
            Frames(host, 20);
            Shot(host, shots, "wreck-1-shop");
            // Once the ball is chosen the autoplay waits while the frames are timed.
            Until(host, () => m!.craneBall.IsActiveAndEnabled, 600, "wreck: no ball was chosen");
            autoplay.GameObject.SetActive(false);
            Until(host, () => m!.craneBall.isInputPermission && !host.Scene.Module<Groundwork.Engine.Tweening.TweenModule>().IsTweening(m.mainCamera!.Transform), 600, "wreck: the ball never became ready");
            Shot(host, shots, "wreck-2-ball");
            var standingSteps = new List<double>();
            var standing = Measure(host, 120, standingSteps);
            var stats = host.Renderer.Stats;

            // The state measured: the heaviest building comes loose all at once.
            var all = m!.buildings.GameObject.GetComponentsInChildren<WreckingBuildingManager>();
            var heaviest = all.OrderByDescending(b => b.Transform.ChildCount).First();
            // The other buildings may be knocked down by the heap, more or less each run; held from counting as
            // wrecked, the task cannot end (and the camera leave the heap) while the frames are timed.
            var held = all.Where(b => b != heaviest && !b.isCompleted).ToList();
            foreach (var b in held) b.isCompleted = true;
            int pieces = heaviest.Transform.ChildCount;
            for (int i = 0; i < pieces; i++) heaviest.Transform.GetChild(i).GameObject.GetComponent<Rigidbody>()!.IsKinematic = false;
            var physics = host.Scene.Module<PhysicsWorld>();
            int bodies = physics.BodyCount;
            long frameStepBytes = 0, frameDrawBytes = 0;
            var frameMs = new List<double>(); var stepMs = new List<double>(); var drawMs = new List<double>(); var uiMs = new List<double>(); var presentMs = new List<double>();
            for (int i = 0; i < frames; i++)
            {
                if (!host.Frame()) break;
                frameStepBytes += host.LastStepAllocatedBytes; frameDrawBytes += host.LastDrawAllocatedBytes;
                frameMs.Add(host.LastFrameMs); stepMs.Add(host.LastStepMs); drawMs.Add(host.LastRenderMs); uiMs.Add(host.LastUiMs); presentMs.Add(host.LastPresentMs);
            }
            Shot(host, shots, "wreck-3-loose");
            foreach (var b in held) b.isCompleted = false;

            // What physics steps of the heap allocate: while pieces keep meeting new neighbours the physics
            // library makes a record per new pair of bodies (and grows its storage); once the heap has come
            // to rest (few bodies awake, or a minute of physics at most), steps must allocate nothing.
            const int Steps = 100, SettleLimit = 3000, RestingAwake = 8;
            long settlingBytes = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes;
            int settleSteps = 0;
            while (settleSteps < SettleLimit && physics.Native.RigidBodies.ActiveCount > RestingAwake) { physics.Step(1f / 50f); settleSteps++; }
            settlingBytes = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes - settlingBytes;
            // The library grows one store of its own (128 KB) within a few seconds of the heap falling asleep.
            long sleepingBytes = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes;
            for (int i = 0; i < 3 * Steps; i++) physics.Step(1f / 50f);
            sleepingBytes = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes - sleepingBytes;
            var roundBytes = new long[2];
            for (int r = 0; r < roundBytes.Length; r++)
            {
                long before = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes;
                for (int i = 0; i < Steps; i++) physics.Step(1f / 50f);
                roundBytes[r] = Groundwork.Engine.Diagnostics.AllocationMeter.GameThreadBytes - before;
            }
            long stepBytes = roundBytes.Sum();
            // Window frames over the settled heap: the game's step and the window's drawing, apart.
            long settledStepBytes = 0, settledDrawBytes = 0;
            for (int i = 0; i < 120; i++)
            {
                int tick = Global.stopWatchTask; // the task stopwatch's once-a-second write to the store aside
                if (!host.Frame()) break;
                if (Global.stopWatchTask == tick) settledStepBytes += host.LastStepAllocatedBytes;
                settledDrawBytes += host.LastDrawAllocatedBytes;
            }

            // Then the autoplay brings the other building down, for the pictures.
            autoplay.GameObject.SetActive(true);
            if (!m.craneBall.isCompleted)
            {
                Until(host, () => m.craneBall.onFloor, 900, "wreck: the ball never swung");
                Frames(host, 25);
                Shot(host, shots, "wreck-4-swing");
                Until(host, () => m.craneBall.isCompleted, 60 * 60, "wreck: the other building never came down");
                Frames(host, 30);
                Shot(host, shots, "wreck-5-collapse");
                Frames(host, 60);
                Shot(host, shots, "wreck-6-cleared");
            }

            double median = Percentile(frameMs, 0.5);
            Console.WriteLine($"wreck: {pieces} loose pieces in the heaviest building, {bodies} bodies in the world, {frameMs.Count} frames at {host.Area.Width}x{host.Area.Height}");
            Console.WriteLine($"wreck: frame median {median:0.00} ms (p90 {Percentile(frameMs, 0.9):0.00}, max {frameMs.Max():0.00}); scene step median {Percentile(stepMs, 0.5):0.00} ms, 3D drawing median {Percentile(drawMs, 0.5):0.00} ms, " +
                $"UI {Percentile(uiMs, 0.5):0.00} ms, presenting {Percentile(presentMs, 0.5):0.00} ms");
            Console.WriteLine($"wreck: for comparison, the ball view with everything standing: frame median {Percentile(standing, 0.5):0.00} ms, scene step median {Percentile(standingSteps, 0.5):0.00} ms; {stats.Renderers} renderers, {stats.DrawCalls} draw calls ({stats.Instanced} instanced), {stats.Culled} culled; multisampling {(antialias ? "on" : "off")}");
            Console.WriteLine($"wreck: physics after the frames: {settleSteps} steps until the heap rested ({physics.Native.RigidBodies.ActiveCount} bodies awake), allocating {settlingBytes} bytes, " +
                $"{3 * Steps} steps asleep allocating {sleepingBytes} bytes, then 2 rounds of {Steps} steps: {string.Join(", ", roundBytes)} bytes");
            Console.WriteLine($"wreck: window frames while the heap fell allocated {frameStepBytes} bytes in the game's step and {frameDrawBytes} in the drawing; " +
                $"120 frames over the settled heap: {settledStepBytes} and {settledDrawBytes} (load average {BenchStats.LoadAverage()})");
            bool pass = median <= FrameBudgetMs && stepBytes == 0 && settledStepBytes == 0 && settledDrawBytes == 0;
            Console.WriteLine($"wreck: budget {FrameBudgetMs:0.0} ms, settled steps and frames allocate nothing: {(pass ? "PASS" : "FAIL")}");
            return pass ? 0 : 1;
        }
        finally
        {
            host.Close();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
