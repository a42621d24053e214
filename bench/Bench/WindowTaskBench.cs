using Groundwork.Engine;
using Groundwork.Engine.RaylibHost;
using Groundwork.Engine.Storage;
using Groundwork.Game;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Carpentry;
using Groundwork.Game.World;

namespace Groundwork.Bench;

/// <summary>
/// <c>window-task [WoodMark|WindowCutting] [--msaa]</c>: the window host plays the shipped world's window (the
/// marking and the cutting sections of the second house) at 540x960 with the autoplay, and times every frame by
/// the step the task is in. After the play, each camera pose of the set with the set shown and hidden, the game standing still, is the baseline of the same run. Prints
/// per step the median and 95th percentile and the frames whose game step allocated while the step ran on (the
/// tape running out, the board tape, the board feeding, a screw driven); fails when the heaviest step's median
/// passes 16.7 ms or a steady frame's step allocated (the task stopwatch's once-a-second write aside).
/// </summary>
internal static class WindowTaskBench
{
    private const double Budget = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        var why = DisplayCheck.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"tasks-window: {why}"); return 2; }
        bool antialias = args.Contains("--msaa");
        string? only = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));

        UtilScript.WriteToConsole = false;
        Global.Bind(new MemorySettingsStore());
        var kinds = TaskKindCatalog.Game();
        var world = WorldFile.LoadEmbedded(kinds);
        // The second house's first floor: brick work, then the window's marking and cutting sections.
        var (block, building, section) = FindWindow(world);
        Global.BlockIndex = block;
        Global.BuildingIndex = building;
        Global.SectionIndex = section;
        Global.TaskIndex = world.Blocks[block].Buildings[building].Floors.SelectMany(f => f.Sections).ElementAt(section).TaskIndex;
        GameScene.Parts? parts = null;
        var options = new WindowHostOptions { FixedDelta = 1f / 60f, LimitFrameRate = false, Antialias = antialias, Title = "window bench", Log = _ => { } };
        var host = new WindowHost(scene =>
        {
            parts = GameSetup.Build(scene, world, kinds);
            var input = new ScriptedInput();
            scene.Input.Source = input;
            Groundwork.Game.Autoplay.Autoplay.Attach(scene, input, AutoplayOptions.Fast);
        }, options);
        host.Open();
        var times = new Dictionary<string, List<double>>();
        var baseline = new Dictionary<string, List<double>>();
        var faults = new Dictionary<string, int>();
        try
        {
            for (int i = 0; i < 30; i++) host.Frame();
            parts!.General.GameStart();
            string last = "", before = "";
            for (int guard = 0; guard < 60 * 240 && Global.SectionIndex <= section + 1; guard++)
            {
                var m = WindowCuttingManager.instance;
                int tick = Global.stopWatchTask;
                host.Frame();
                if (m == null || !m.InputAllowed) { last = ""; continue; }
                string step = m.Kind + " " + m.process;
                if (only != null && !step.StartsWith(only + " ", StringComparison.Ordinal)) continue;
                Add(times, step, host.LastFrameMs);
                bool steady = step == last && last == before && Steady(m);
                if (steady && host.LastStepAllocatedBytes != 0 && Global.stopWatchTask == tick)
                    faults[step] = faults.GetValueOrDefault(step) + 1;
                before = last;
                last = step;
            }
            // The baseline: each camera pose of the set with the set shown and hidden, the game standing still.
            var m2 = WindowCuttingManager.instance;
            if (m2?.transformScene != null && Camera.Main is { } cam)
            {
                for (int pose = 0; pose < m2.cameraRoot.ChildCount; pose++)
                {
                    var p = m2.cameraRoot.GetChild(pose);
                    foreach (bool shown in new[] { true, false })
                    {
                        m2.transformScene.SetActive(shown);
                        for (int i = 0; i < 60; i++)
                        {
                            cam.Transform.SetPositionAndRotation(p.Position, p.Rotation);
                            host.Frame();
                            Add(baseline, $"pose {pose} ({p.Name}) {(shown ? "with" : "without")} the set", host.LastFrameMs);
                        }
                    }
                }
                m2.transformScene.SetActive(true);
            }
        }
        finally
        {
            host.Close();
        }
        double heaviest = 0;
        foreach (var (step, list) in times.OrderBy(e => e.Key))
        {
            double median = Percentile(list, 0.5);
            heaviest = Math.Max(heaviest, median);
            Console.WriteLine($"tasks-window: {step,-36} {list.Count,5} frames, median {median:0.00} ms, p95 {Percentile(list, 0.95):0.00} ms; " +
                $"steady frames whose step allocated: {faults.GetValueOrDefault(step)}");
        }
        foreach (var (view, list) in baseline)
            Console.WriteLine($"tasks-window: baseline {view,-40} median {Percentile(list, 0.5):0.00} ms");
        bool played = times.Count > 0;
        bool ok = played && heaviest < Budget && faults.Values.Sum() == 0;
        Console.WriteLine($"tasks-window: budget {Budget:0.0} ms{(antialias ? " (4x multisampling)" : "")}; heaviest median {heaviest:0.00} ms");
        Console.WriteLine(ok ? "tasks-window: ok" : "tasks-window: FAILED");
        return ok ? 0 : 1;
    }

    /// <summary>Steps that run on by themselves frame after frame, where nothing new is made.</summary>
    private static bool Steady(WindowCuttingManager m) => m.process switch
    {
        WindowCuttingManager.Process.measureProcess => m.tapeMeasure.indicatorMoveState,
        WindowCuttingManager.Process.tickOffProcess => true,
        WindowCuttingManager.Process.cuttingProcess => m.woodMoveState,
        WindowCuttingManager.Process.windowScrew => m.canScrew,
        _ => false,
    };

    private static (int, int, int) FindWindow(WorldDefinition world)
    {
        for (int b = 0; b < world.Blocks.Count; b++)
            for (int i = 0; i < world.Blocks[b].Buildings.Count; i++)
            {
                int s = 0;
                foreach (var sec in world.Blocks[b].Buildings[i].Floors.SelectMany(f => f.Sections))
                {
                    if (sec.Kind == Global.LevelTasks.WoodMark) return (b, i, s);
                    s++;
                }
            }
        throw new InvalidOperationException("the world has no window");
    }

    private static void Add(Dictionary<string, List<double>> into, string key, double value)
    {
        if (!into.TryGetValue(key, out var list)) into[key] = list = new List<double>();
        list.Add(value);
    }

    private static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
    }
}
