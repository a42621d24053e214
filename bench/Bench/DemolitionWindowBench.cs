using Groundwork.Engine;
using Groundwork.Engine.RaylibHost;
using Groundwork.Engine.Storage;
using Groundwork.Game;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Demolition;
using Groundwork.Game.World;
using static Groundwork.Bench.ExcavatorWindowBench;

namespace Groundwork.Bench;

/// <summary>
/// <c>excavator-window ExcavatorDestruction</c>: the window host plays the excavator demolition's section of the
/// shipped world at 540x960 with the game's bots. It times the task's heaviest stretch, the frames in which rubble
/// is falling (loose pieces in the air, the arm at work), against the cab's view held still before the first
/// touch. Steady frames are those of the second and third thirds of the work (the first third's collapse fills the
/// physics library's pools once) in which no piece came loose, none was cleared away and the bucket struck nothing,
/// in that frame or the one before (a piece coming loose rebuilds its body's shapes as a dynamic one). It fails
/// when the heavy median passes 16.7 ms, when the step allocates in a steady frame with no rubble in the air (the
/// arm at work), or when the bot does not finish; the steady frames with rubble in the air that allocated are
/// reported (the physics library grows a body's contact records as it meets new neighbours).
/// </summary>
internal static class DemolitionWindowBench
{
    private const double Budget = 1000.0 / 60.0;
    /// <summary>Frames after a piece came loose, was cleared away or was struck that still count as its event.</summary>
    private const int QuietFrames = 2;

    public static int Run()
    {
        UtilScript.WriteToConsole = false;
        Global.Bind(new MemorySettingsStore());
        var kinds = TaskKindCatalog.Game();
        var world = WorldFile.LoadEmbedded(kinds);
        var place = FirstSectionOf(world, Global.LevelTasks.ExcavatorDestruction);
        Groundwork.Game.Autoplay.Autoplay? autoplay = null;
        var options = new WindowHostOptions { FixedDelta = 1f / 60f, LimitFrameRate = false, Title = "tasks bench", Log = _ => { } };
        var host = new WindowHost(scene =>
        {
            GameSetup.Build(scene, world, kinds, place);
            var input = new ScriptedInput();
            scene.Input.Source = input;
            autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(scene, input, AutoplayOptions.Fast, AutoplayRegistry.CreateBots(AutoplayOptions.Fast));
        }, options);
        host.Open();
        var still = new List<double>();
        var heavy = new List<double>();
        var all = new List<double>();
        var stepFaults = new List<string>();
        int steadyFrames = 0, calmFrames = 0, rubbleMost = 0, rubbleAllocating = 0;
        long rubbleBytesMost = 0;
        try
        {
            ExcavatorDestructionManager? manager = null;
            for (int i = 0; i < 60 * 90 && (manager == null || !manager.IsActiveAndEnabled); i++)
            {
                host.Frame();
                if (i % 30 == 0) manager = host.Scene.FindObjectOfType<ExcavatorDestructionManager>();
            }
            if (manager == null || !manager.IsActiveAndEnabled) { Console.Error.WriteLine("excavator-window ExcavatorDestruction: the section never started"); return 1; }
            var c = manager.excavatorController;
            for (int i = 0; i < 900 && !c.isDestructionProcess; i++) host.Frame();
            var building = manager.building!.Transform;
            var set = manager.transformScene!.Transform;
            var collector = set.GameObject.GetComponentInChildren<Destroyer>(true)!;
            var bucket = set.GameObject.GetComponentInChildren<BucketTrigger>(true)!;
            // The baseline: the cab's view, nothing moving.
            autoplay!.Enabled = false;
            for (int i = 0; i < 120; i++) { host.Frame(); still.Add(host.LastFrameMs); }
            // The arm at work in the air: the cabin turned away from the building with the stick, nothing struck.
            if (autoplay.Context.ScreenPointOf(c.joystick!.Background!) is { } ring)
            {
                float radius = c.joystick!.Background!.Size.X * 0.5f * (Groundwork.Engine.UI.Canvas.RootOf(c.joystick)?.ScaleFactor ?? 1f);
                // through the bots' own finger, so that the bot finds it lifted afterwards
                var finger = autoplay.Context.Finger;
                finger.Press(ring);
                host.Frame();
                finger.Move(ring + new System.Numerics.Vector2(-radius, 0f));
                for (int i = 0; i < 90; i++)
                {
                    int tick = Global.stopWatchTask, hits = bucket.hitCount;
                    host.Frame();
                    if (i < 10 || Global.stopWatchTask != tick || bucket.hitCount != hits) continue;
                    calmFrames++;
                    if (host.LastStepAllocatedBytes != 0) stepFaults.Add($"arm at work {i}: {host.LastStepAllocatedBytes} bytes");
                }
                finger.Release();
                host.Frame();
            }
            autoplay.Enabled = true;
            int quietFor = 0;
            for (int guard = 0; guard < 60 * 120 && !manager.IsCompleted && !collector.isCompleted; guard++)
            {
                int tick = Global.stopWatchTask;
                int standing = building.ChildCount, collected = collector.currentRubbleCollectionCount, hits = bucket.hitCount;
                host.Frame();
                all.Add(host.LastFrameMs);
                if (collector.isCompleted) break;
                int rubble = Rubble(set);
                rubbleMost = Math.Max(rubbleMost, rubble);
                bool happened = building.ChildCount != standing || collector.currentRubbleCollectionCount != collected || bucket.hitCount != hits;
                quietFor = happened ? 0 : quietFor + 1;
                if (rubble > 0) heavy.Add(host.LastFrameMs);
                // The first third's collapse fills the physics library's pools of contacts and islands once; the
                // later thirds are the steady state. The task stopwatch's once-a-second write is the store's.
                if (quietFor < QuietFrames || collector.index == 0 || Global.stopWatchTask != tick) continue;
                bool allocated = host.LastStepAllocatedBytes != 0;
                if (rubble > 0)
                {
                    steadyFrames++;
                    if (allocated) { rubbleAllocating++; rubbleBytesMost = Math.Max(rubbleBytesMost, host.LastStepAllocatedBytes); }
                    continue;
                }
                calmFrames++;
                if (allocated) stepFaults.Add($"frame {all.Count}: {host.LastStepAllocatedBytes} bytes");
            }
            for (int i = 0; i < 60 * 10 && !manager.IsCompleted; i++) host.Frame();
            if (!manager.IsCompleted)
            {
                Console.Error.WriteLine($"excavator-window ExcavatorDestruction: the bot did not finish the task (collected {collector.currentRubbleCollectionCount}, stage {collector.index}, bot {autoplay.CurrentBot})");
                return 1;
            }
        }
        finally
        {
            host.Close();
        }
        double heavyMedian = Percentile(heavy, 0.5);
        Console.WriteLine($"excavator-window ExcavatorDestruction: {host.Scene.Screen.Width}x{host.Scene.Screen.Height}; rubble falling {heavy.Count} frames (up to {rubbleMost} pieces at once), " +
            $"median {heavyMedian:0.00} ms, p95 {Percentile(heavy, 0.95):0.00} ms; the whole task {all.Count} frames, median {Percentile(all, 0.5):0.00} ms; " +
            $"the cab's view held still {Percentile(still, 0.5):0.00} ms");
        Console.WriteLine($"excavator-window ExcavatorDestruction: budget {Budget:0.0} ms; steady frames of the arm at work with no rubble in the air in which the game's step allocated: {stepFaults.Count} of {calmFrames}" +
            $"{(stepFaults.Count > 0 ? " (" + string.Join(", ", stepFaults.Take(5)) + ")" : "")}");
        Console.WriteLine($"excavator-window ExcavatorDestruction: steady frames with rubble in the air in which the step allocated: {rubbleAllocating} of {steadyFrames} " +
            $"(most {rubbleBytesMost} bytes: the physics library's contact records growing as falling pieces meet new neighbours)");
        bool ok = heavy.Count > 0 && heavyMedian < Budget && stepFaults.Count == 0;
        Console.WriteLine(ok ? "excavator-window ExcavatorDestruction: ok" : "excavator-window ExcavatorDestruction: FAILED");
        return ok ? 0 : 1;
    }

    /// <summary>Loose pieces not yet cleared away (they leave the building for the set as they come loose).</summary>
    private static int Rubble(Transform set)
    {
        int n = 0;
        for (int i = 0; i < set.ChildCount; i++) if (set.GetChild(i).GameObject.CompareTag(ExcavatorBuildingManager.LooseTag)) n++;
        return n;
    }
}
