using Groundwork.Engine;
using Groundwork.Engine.RaylibHost;
using Groundwork.Engine.Storage;
using Groundwork.Game;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Tasks.Masonry;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Bench;

/// <summary>
/// The window host plays a brick-work section of four walls (1,000 bricks) at 540x960 in the game scene.
/// <list type="number">
/// <item>Laying: the autoplay's finger is held down until every wall stands (the first time, so the renderer's
/// draw lists grow as bricks appear).</item>
/// <item>All laid: the camera at the fixing pose with every brick on the screen.</item>
/// </list>
/// Prints medians and 95th percentiles and the managed bytes the laying frames allocated, the game's step and the
/// window's drawing apart; fails when a median passes 16.7 ms, fewer than 1,000 bricks show, or the game's step
/// or the window's drawing allocates in a laying frame (the task stopwatch's once-a-second write to the settings
/// store aside). Arguments: <c>--msaa</c> to draw with 4x multisampling as the game's window does by default,
/// <c>--frames</c> to list the frames that allocate, and a PNG path for a picture of the finished walls.
/// </summary>
internal static class BrickWindowBench
{
    private const double Budget = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        var why = DisplayCheck.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"bricks-window: {why}"); return 2; }
        bool antialias = args.Contains("--msaa");
        string? picture = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));

        UtilScript.WriteToConsole = false;
        Global.Bind(new MemorySettingsStore());
        var kinds = TaskKindCatalog.Game().Register(Global.LevelTasks.BrickWork, new BrickWorkLayoutBuilder(BrickWorkLayout.Default));
        var world = WorldFile.LoadEmbedded(kinds);
        GameScene.Parts? parts = null;
        Groundwork.Game.Autoplay.Autoplay? autoplay = null;
        var options = new WindowHostOptions { FixedDelta = 1f / 60f, LimitFrameRate = false, Antialias = antialias, Title = "bricks bench", Log = _ => { } };
        var host = new WindowHost(scene =>
        {
            parts = GameSetup.Build(scene, world, kinds);
            var input = new ScriptedInput();
            scene.Input.Source = input;
            autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(scene, input, AutoplayOptions.Fast, new AutoplayBot[] { new BrickWorkBot() });
        }, options);
        host.Open();
        var laying = new List<double>();
        var laid = new List<double>();
        var without = new List<double>();
        long drawBytes = 0;
        var stats = default(RenderStats);
        int drawAllocating = 0, onScreen = 0, bricks = 0;
        var stepFaults = new List<string>();
        try
        {
            for (int i = 0; i < 30; i++) host.Frame();
            // What the contract's accept does: the site and its office appear and the building's first section starts.
            var general = parts!.General;
            general.ActiveConstruction(true);
            general.SetOfficeTransform(true);
            general.GameStart();
            BrickWorkManager? manager = null;
            for (int i = 0; i < 600 && manager == null; i++) { host.Frame(); manager = host.Scene.FindObjectOfType<BrickWorkManager>(); }
            if (manager == null) { Console.Error.WriteLine("bricks-window: the section never started"); return 1; }
            for (int i = 0; i < 600 && manager.process == BrickWorkManager.Process.WaitingForCamera; i++) host.Frame();

            // 1. laying
            for (int guard = 0; guard < 60 * 120; guard++)
            {
                int tick = Global.stopWatchTask;
                // Laying begins with the first brick, a moment after the finger went down (and the hint began to close).
                bool layingBegun = manager.brickColumns.Any(w => w.rowIndex > 0 || w.brickIndex > 0);
                host.Frame();
                if (manager.process != BrickWorkManager.Process.Building) break; // the frame that finished the walls moves on
                laying.Add(host.LastFrameMs);
                if (layingBegun && host.LastStepAllocatedBytes != 0 && Global.stopWatchTask == tick) stepFaults.Add($"frame {laying.Count}: {host.LastStepAllocatedBytes} bytes");
                if (layingBegun && host.LastDrawAllocatedBytes != 0)
                {
                    drawBytes += host.LastDrawAllocatedBytes;
                    drawAllocating++;
                    if (args.Contains("--frames")) Console.WriteLine($"bricks-window: laying frame {laying.Count}: the drawing allocated {host.LastDrawAllocatedBytes} bytes ({host.LastRenderAllocatedBytes} of them in the 3D)");
                }
            }

            // 2. all laid: the finger is gone, the walls stand as laid, wrong bricks and all
            autoplay!.Enabled = false;
            for (int i = 0; i < 600 && manager.process != BrickWorkManager.Process.Fixing; i++) host.Frame();
            for (int i = 0; i < 240; i++) { host.Frame(); laid.Add(host.LastFrameMs); }
            var camera = Camera.Main!;
            foreach (var wall in manager.brickColumns)
                foreach (var brick in wall.AllBricks())
                {
                    bricks++;
                    if (!brick.IsLaid) continue;
                    var p = camera.WorldToScreenPoint(brick.brickMeshTransform.Position);
                    if (p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X <= host.Scene.Screen.Width && p.Y <= host.Scene.Screen.Height) onScreen++;
                }
            if (picture != null)
            {
                host.Options.ScreenshotPath = picture;
                host.Options.MaxFrames = host.FrameCount + 1;
                host.Frame();
                host.Options.MaxFrames = 0;
            }
            stats = host.Renderer.Stats;
            // The same view without the walls: what the rest of the game scene costs.
            manager.transformScene!.SetActive(false);
            for (int i = 0; i < 120; i++) { host.Frame(); without.Add(host.LastFrameMs); }
            manager.transformScene.SetActive(true);

            Console.WriteLine($"bricks-window: {bricks} bricks, {onScreen} on the screen once laid; {host.Scene.Screen.Width}x{host.Scene.Screen.Height}" +
                $"{(antialias ? " with 4x multisampling" : "")}; renderer {stats.Renderers} renderers, {stats.Instanced} instanced, {stats.DrawCalls} draw calls");
        }
        finally
        {
            host.Close();
        }
        double layMedian = FrameTimes.Percentile(laying, 0.5), laidMedian = FrameTimes.Percentile(laid, 0.5);
        Console.WriteLine($"bricks-window: laying {laying.Count} frames, median {layMedian:0.00} ms, p95 {FrameTimes.Percentile(laying, 0.95):0.00} ms");
        Console.WriteLine($"bricks-window: all laid {laid.Count} frames, median {laidMedian:0.00} ms, p95 {FrameTimes.Percentile(laid, 0.95):0.00} ms; " +
            $"the same view without the walls {FrameTimes.Percentile(without, 0.5):0.00} ms");
        Console.WriteLine($"bricks-window: budget {Budget:0.0} ms; laying frames in which the game's step allocated: {stepFaults.Count}" +
            $"{(stepFaults.Count > 0 ? " (" + string.Join(", ", stepFaults.Take(5)) + ")" : "")}; the window's drawing allocated {drawBytes} bytes in {drawAllocating} of them");
        bool ok = layMedian < Budget && laidMedian < Budget && onScreen >= 1000 && stepFaults.Count == 0 && drawAllocating == 0;
        Console.WriteLine(ok ? "bricks-window: ok" : "bricks-window: FAILED");
        return ok ? 0 : 1;
    }
}
