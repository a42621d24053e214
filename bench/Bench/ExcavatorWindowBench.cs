using Groundwork.Engine;
using Groundwork.Engine.RaylibHost;
using Groundwork.Engine.Storage;
using Groundwork.Game;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.World;

namespace Groundwork.Bench;

/// <summary>
/// The window host plays one task kind's section of the shipped world at 540x960 with the kind's bot
/// (<c>excavator-window</c>). It times the task's heaviest stretch (for the excavator: the frames in which the
/// bucket is in the ground, the ground being carved, the soil flying and the pile growing) against the same view
/// held still before the first touch, prints medians and 95th percentiles and the managed bytes the game's step
/// allocated in the heavy frames of the later digs (the first one makes its trench, pile and pools once), and
/// fails when the heavy median passes 16.7 ms or the step allocates in them. The panels' bots play the block
/// start and the contract before it, as in a real game. <c>excavator-window ExcavatorDestruction</c> does the same
/// for the excavator demolition (<see cref="DemolitionWindowBench"/>).
/// </summary>
internal static class ExcavatorWindowBench
{
    private const double Budget = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        var why = DisplayCheck.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"excavator-window: {why}"); return 2; }
        string kindName = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "Excavator";
        if (kindName == nameof(Global.LevelTasks.ExcavatorDestruction)) return DemolitionWindowBench.Run();
        if (kindName != nameof(Global.LevelTasks.Excavator)) { Console.Error.WriteLine($"excavator-window: no bench for {kindName} (kinds: Excavator, ExcavatorDestruction)"); return 2; }

        UtilScript.WriteToConsole = false;
        Global.Bind(new MemorySettingsStore());
        var kinds = TaskKindCatalog.Game();
        var world = WorldFile.LoadEmbedded(kinds);
        var place = FirstSectionOf(world, Global.LevelTasks.Excavator);
        GameScene.Parts? parts = null;
        Groundwork.Game.Autoplay.Autoplay? autoplay = null;
        var options = new WindowHostOptions { FixedDelta = 1f / 60f, LimitFrameRate = false, Title = "tasks bench", Log = _ => { } };
        var host = new WindowHost(scene =>
        {
            parts = GameSetup.Build(scene, world, kinds, place);
            var input = new ScriptedInput();
            scene.Input.Source = input;
            // The panels' bots as well: the block start and the contract lead to the section as in a real game.
            autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(scene, input, AutoplayOptions.Fast, AutoplayRegistry.CreateBots(AutoplayOptions.Fast));
        }, options);
        host.Open();
        var still = new List<double>();
        var heavy = new List<double>();
        var all = new List<double>();
        var stepFaults = new List<string>();
        int madeAt = -10;
        try
        {
            ExcavatorManager? manager = null;
            for (int i = 0; i < 60 * 90 && (manager == null || !manager.IsActiveAndEnabled); i++)
            {
                host.Frame();
                if (i % 30 == 0) manager = host.Scene.FindObjectOfType<ExcavatorManager>();
            }
            if (manager == null || !manager.IsActiveAndEnabled) { Console.Error.WriteLine("excavator-window: the section never started"); return 1; }
            var c = manager.excavatorController;
            for (int i = 0; i < 900 && !c.inputPermission; i++) host.Frame();
            // The baseline: the cabin's view, nothing moving.
            autoplay!.Enabled = false;
            for (int i = 0; i < 120; i++) { host.Frame(); still.Add(host.LastFrameMs); }
            autoplay.Enabled = true;
            for (int guard = 0; guard < 60 * 120 && !manager.IsCompleted; guard++)
            {
                int tick = Global.stopWatchTask;
                bool digging = InGround(c);
                int made = c.milledAreaParent.ChildCount + c.garbageTransform.ChildCount;
                host.Frame();
                all.Add(host.LastFrameMs);
                if (!digging || !InGround(c)) continue;
                heavy.Add(host.LastFrameMs);
                // The task stopwatch writes its count to the settings store once a second; that write is the store's.
                // The first dig makes each thing once (the trench strip, the pile, the job's pool, first-call code);
                // the later digs are the steady state.
                // A frame that makes a dig's trench strip or spoil pile (once per dig) allocates what it makes.
                // (and its new components start in the frame after).
                bool making = c.milledAreaParent.ChildCount + c.garbageTransform.ChildCount != made;
                if (making) madeAt = all.Count;
                making |= all.Count == madeAt + 1;
                if (c.loadCounter >= 1 && !making && host.LastStepAllocatedBytes != 0 && Global.stopWatchTask == tick) stepFaults.Add($"frame {all.Count}: {host.LastStepAllocatedBytes} bytes");
            }
            if (!manager.IsCompleted)
            {
                Console.Error.WriteLine($"excavator-window: the bot did not finish the task (loads {c.loadCounter}, dig {c.isDiggerGround}, truck {c.isLoadTruck}, arm {c.armXDrive:0.0}, cabin {c.cabinYDrive:0.0}, bot {autoplay.CurrentBot})");
                return 1;
            }
        }
        finally
        {
            host.Close();
        }
        double heavyMedian = Percentile(heavy, 0.5);
        Console.WriteLine($"excavator-window: {host.Scene.Screen.Width}x{host.Scene.Screen.Height}; digging {heavy.Count} frames, median {heavyMedian:0.00} ms, " +
            $"p95 {Percentile(heavy, 0.95):0.00} ms; the whole task {all.Count} frames, median {Percentile(all, 0.5):0.00} ms; " +
            $"the cabin's view held still {Percentile(still, 0.5):0.00} ms");
        Console.WriteLine($"excavator-window: budget {Budget:0.0} ms; digging frames after the first load in which the game's step allocated: {stepFaults.Count}" +
            $"{(stepFaults.Count > 0 ? " (" + string.Join(", ", stepFaults.Take(5)) + ")" : "")}");
        bool ok = heavy.Count > 0 && heavyMedian < Budget && stepFaults.Count == 0;
        Console.WriteLine(ok ? "excavator-window: ok" : "excavator-window: FAILED");
        return ok ? 0 : 1;
    }

    /// <summary>The bucket is in the ground, digging (not yet scooping).</summary>
    private static bool InGround(ExcavatorController c) =>
        c.isDiggerGround && !c.loadingBucket && !c.isBucketDiggerCompleted && c.armXDrive >= ExcavatorController.InGroundArm;

    /// <summary>The first section of <paramref name="kind"/> in the shipped world; the bench cannot run without one.</summary>
    internal static SectionPlace FirstSectionOf(WorldDefinition world, Global.LevelTasks kind) =>
        ShippedSections.FirstOf(world, kind) ?? throw new InvalidOperationException($"The shipped world has no {kind} section.");

    internal static double Percentile(List<double> values, double q) => FrameTimes.Percentile(values, q);
}
