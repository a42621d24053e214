using System.Text.Json.Nodes;
using Groundwork.Engine;
using Groundwork.Engine.RaylibHost;
using Groundwork.Engine.Storage;
using Groundwork.Game;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Bench;

/// <summary>
/// The window host plays one section of a task kind (<c>tasks-window PillarPlace</c>, <c>tasks-window FloorPlaster</c>)
/// at 540x960 in the game scene, with the kind's own bot on the autoplay's finger: the shipped world with that
/// section put first on its first building. Prints the median and 95th percentile of the frames from the task's
/// start to its end, the same view with the task's work scene hidden (the rest of the scene, measured in the same
/// run), and the steady frames in which the game's step allocated; fails when the playing median passes 16.7 ms
/// or the step allocates in a steady frame. Not steady: the first second of play (the task's tweens and lists
/// grow), frames with a log line (a stage, a drop, a weld: the task's events) and the task stopwatch's
/// once-a-second write to the settings store. A PNG path saves a picture mid-task.
/// </summary>
internal static class TasksWindowBench
{
    private const double Budget = 1000.0 / 60.0;
    private const int WarmUpFrames = 60;

    public static int Run(string[] args)
    {
        var why = DisplayCheck.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"tasks-window: {why}"); return 2; }
        if (args.Length == 0 || !WorldFile.TryParseKind(args[0], out var kind) || TaskKindCatalog.Of(kind) is not { } descriptor)
        {
            Console.Error.WriteLine("usage: tasks-window <kind> [--msaa] [picture.png]; kinds: " + string.Join(", ", TaskKindCatalog.All.Select(k => k.Kind)));
            return 2;
        }
        bool antialias = args.Contains("--msaa");
        string? picture = args.Skip(1).FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));

        UtilScript.WriteToConsole = false;
        Global.Bind(new MemorySettingsStore());
        var kinds = TaskKindCatalog.Game();
        var world = WorldFile.Parse(WorldWithFirst(kind), "world.json", kinds);
        GameScene.Parts? parts = null;
        var options = new WindowHostOptions { FixedDelta = 1f / 60f, LimitFrameRate = false, Antialias = antialias, Title = "tasks bench", Log = _ => { } };
        var host = new WindowHost(scene =>
        {
            parts = GameSetup.Build(scene, world, kinds);
            var input = new ScriptedInput();
            scene.Input.Source = input;
            Groundwork.Game.Autoplay.Autoplay.Attach(scene, input, AutoplayOptions.Fast, new AutoplayBot[] { descriptor.CreateBot(AutoplayOptions.Fast) });
        }, options);
        host.Open();
        // A frame that writes a log line is an event of the task (a stage, a drop, a weld), not a steady one.
        int lines = 0;
        UtilScript.LineLogged += _ => lines++;
        var playing = new List<double>();
        var without = new List<double>();
        var stepFaults = new List<string>();
        try
        {
            for (int i = 0; i < 30; i++) host.Frame();
            var general = parts!.General;
            general.ActiveConstruction(true);
            general.SetOfficeTransform(true);
            general.GameStart();
            var manager = general.CurrentBuilding.managers.GetChild(0).GameObject.GetComponent<TaskManagerBase>()!;
            for (int i = 0; i < 600 && !manager.InputAllowed; i++) host.Frame();
            int frames = 0;
            for (; frames < 60 * 120 && Global.FinishedLevelTask != kind; frames++)
            {
                int tick = Global.stopWatchTask, linesBefore = lines;
                host.Frame();
                playing.Add(host.LastFrameMs);
                if (frames >= WarmUpFrames && host.LastStepAllocatedBytes != 0 && Global.stopWatchTask == tick && lines == linesBefore)
                    stepFaults.Add($"frame {frames}: {host.LastStepAllocatedBytes} bytes");
                if (picture != null && frames == 240)
                {
                    host.Options.ScreenshotPath = picture;
                    host.Options.MaxFrames = host.FrameCount + 1;
                    host.Frame();
                    host.Options.MaxFrames = 0;
                }
            }
            if (Global.FinishedLevelTask != kind) { Console.Error.WriteLine($"tasks-window: {kind} did not finish in {frames} frames"); return 1; }
            // The same view without the task's work: what the rest of the scene costs.
            var scene = manager.transformScene;
            scene?.SetActive(false);
            for (int i = 0; i < 120; i++) { host.Frame(); without.Add(host.LastFrameMs); }
        }
        finally
        {
            host.Close();
        }
        double median = Percentile(playing, 0.5);
        Console.WriteLine($"tasks-window {kind}: {playing.Count} frames of play at 540x960{(antialias ? " with 4x multisampling" : "")}, median {median:0.00} ms, " +
            $"p95 {Percentile(playing, 0.95):0.00} ms; the view without the task's work {Percentile(without, 0.5):0.00} ms");
        Console.WriteLine($"tasks-window {kind}: budget {Budget:0.0} ms; steady frames in which the game's step allocated: {stepFaults.Count}" +
            $"{(stepFaults.Count > 0 ? " (" + string.Join(", ", stepFaults.Take(5)) + ")" : "")}");
        bool ok = median < Budget && stepFaults.Count == 0;
        Console.WriteLine(ok ? $"tasks-window {kind}: ok" : $"tasks-window {kind}: FAILED");
        return ok ? 0 : 1;
    }

    /// <summary>The shipped world with one section of <paramref name="kind"/> first on block 0's first building.</summary>
    private static string WorldWithFirst(Global.LevelTasks kind)
    {
        var asm = typeof(WorldFile).Assembly;
        var name = asm.GetManifestResourceNames().First(n => n.EndsWith(".world.json", StringComparison.Ordinal));
        using var reader = new StreamReader(asm.GetManifestResourceStream(name)!);
        var json = JsonNode.Parse(reader.ReadToEnd(), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var sections = json["blocks"]![0]!["buildings"]![0]!["floors"]![0]!["sections"]!.AsArray();
        foreach (var s in sections) s!["taskIndex"] = s["taskIndex"]!.GetValue<int>() + 1;
        sections.Insert(0, new JsonObject { ["task"] = kind.ToString(), ["taskIndex"] = 0, ["icon"] = "bench" });
        return json.ToJsonString();
    }

    private static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
    }
}
