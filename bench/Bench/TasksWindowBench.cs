using Groundwork.Engine;
using Groundwork.Engine.RaylibHost;
using Groundwork.Engine.Storage;
using Groundwork.Game;
using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Bench;

/// <summary>
/// The window host plays the first section of a task kind in the shipped world at 540x960, with the kind's own
/// bot, reaching it through the office as a player does (the office's and the task panels' bots press their
/// buttons): <c>tasks-window KIND</c> (for example <c>tasks-window CableConnection</c>). Measured: the frames while the
/// task takes input and its bot plays it (the task's heaviest moment), against the same view with the task's work
/// scene hidden, in the same run. Fails when the task's median passes 16.7 ms, when the bot does not finish the
/// section, or when the game's step or the window's drawing allocates in a steady playing frame: one in which the finger neither went down
/// nor up, no move began or ended, no body joined or left the physics, nothing was made or destroyed, the task's bar stood still and no analytics event
/// (a stage begun or done) was sent in it or the two frames before (the task stopwatch's once-a-second write to the settings store aside). A kind that
/// sells tools takes the free one from its shop first (the shop's frames are not timed). Argument after the kind: a PNG
/// path for a picture of the task being played.
/// </summary>
internal static class TasksWindowBench
{
    private const double Budget = 1000.0 / 60.0;

    public static int Run(string[] args)
    {
        if (args.Length == 0 || !Enum.TryParse<Global.LevelTasks>(args[0], out var kind) || TaskKindCatalog.Of(kind) is not { } descriptor)
        {
            Console.Error.WriteLine("tasks-window: name a task kind of the catalog: " + string.Join(", ", TaskKindCatalog.All));
            return 2;
        }
        var why = DisplayCheck.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine($"tasks-window: {why}"); return 2; }
        string? picture = args.Skip(1).FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
        string name = "tasks-window " + kind;

        UtilScript.WriteToConsole = false;
        Global.Bind(new MemorySettingsStore());
        var kinds = TaskKindCatalog.Game();
        var world = WorldFile.LoadEmbedded(kinds);
        if (ShippedSections.FirstOf(world, kind) is not { } place) { Console.Error.WriteLine($"{name}: the shipped world has no section of the kind"); return 1; }
        GameScene.Parts? parts = null;
        Groundwork.Game.Autoplay.Autoplay? autoplay = null;
        var options = new WindowHostOptions { FixedDelta = 1f / 60f, LimitFrameRate = false, Title = name, Log = _ => { } };
        var host = new WindowHost(scene =>
        {
            parts = GameSetup.Build(scene, world, kinds, place);
            var input = new ScriptedInput();
            scene.Input.Source = input;
            // A kind that sells tools opens the shop first: the shop's bot takes the free one.
            var bots = descriptor.Tools != null
                ? new AutoplayBot[] { new OfficePanelsBot(), new TaskPanelsBot(), new ToolShopBot(), descriptor.CreateBot(AutoplayOptions.Watch) }
                : new AutoplayBot[] { new OfficePanelsBot(), new TaskPanelsBot(), descriptor.CreateBot(AutoplayOptions.Watch) };
            autoplay = Groundwork.Game.Autoplay.Autoplay.Attach(scene, input, AutoplayOptions.Watch, bots);
        }, options);
        host.Open();
        var playing = new List<double>();
        var without = new List<double>();
        var stepFaults = new List<string>();
        bool finished = false;
        int events = 0, sinceFinger = 0, sinceChange = 0, stepAllocating = 0, drawAllocating = 0;
        try
        {
            // The office is played as a player plays it (the block's start, the chief's arrival, the contract or
            // the continue button): a shortcut past it left the head office's sequence running under the task,
            // and its camera move took the view away from the task.
            TaskManagerBase? manager = null;
            for (int i = 0; i < 60 * 90 && manager == null; i++)
            {
                host.Frame();
                manager = host.Scene.FindObjectsOfType<TaskManagerBase>().FirstOrDefault(m => m.Kind == kind && m.IsActiveAndEnabled && !m.IsCompleted);
            }
            if (manager == null) { Console.Error.WriteLine($"{name}: the section never started"); return 1; }
            for (int i = 0; i < 60 * 20 && !manager.InputAllowed; i++) host.Frame();
            var first = manager;
            var startedActive = host.Scene.FindObjectsOfType<TaskManagerBase>().Where(m => m.Kind == kind && m.IsActiveAndEnabled).ToHashSet();

            var tweens = host.Scene.Module<Groundwork.Engine.Tweening.TweenModule>();
            var physics = host.Scene.Module<PhysicsWorld>();
            var finger = autoplay!.Context.Finger;
            var analytics = new CountedAnalytics(Groundwork.Game.Services.AnalyticsClient.Service);
            Groundwork.Game.Services.AnalyticsClient.Use(analytics);
            FrameMarks.Log.Playing();
            // Done when its manager completes, or (wood marking, paid on its own panel) when the manager has
            // finished its kind and, its fee claimed, handed the set on and gone.
            bool Done() => manager.IsCompleted || (!manager.IsActiveAndEnabled && Global.FinishedLevelTask == kind);
            for (int guard = 0; guard < 60 * 120 && !Done(); guard++)
            {
                int tick = StopwatchTicks();
                bool wasDown = finger.IsDown;
                int presses = finger.Presses;
                long moves = tweens.BegunOrEndedCount;
                int bodies = physics.BodyCount, components = host.Scene.ComponentsVersion, started = host.Scene.StartedCount;
                float bar = parts!.UI.Progress;
                int sent = analytics.Sent;
                FrameMarks.Log.FrameBegin(guard);
                host.Frame();
                // A task may hand its last stage to a manager of its own (the floor plaster's trowel after the
                // weld): the one that takes input now is followed to the task's end.
                if (guard % 30 == 0 && host.Scene.FindObjectsOfType<TaskManagerBase>().FirstOrDefault(m => m != manager && m.Kind == kind && m.IsActiveAndEnabled && !m.IsCompleted && !startedActive.Contains(m)) is { } next)
                    manager = next;
                if (!manager.InputAllowed) { FrameMarks.Log.FrameEnd(host.LastStepAllocatedBytes, host.LastDrawAllocatedBytes, 0); continue; }
                // The tool shop before the task is not the task's play.
                if (Groundwork.Game.UI.UIManager.instance?.itemPanel is { ActiveInHierarchy: true }) { sinceFinger = 0; FrameMarks.Log.FrameEnd(host.LastStepAllocatedBytes, host.LastDrawAllocatedBytes, 0); continue; }
                playing.Add(host.LastFrameMs);
                // A frame in which the finger went down or up, or a move began or ended, is an event, not a steady frame.
                // The game reads the finger a frame after the bot moves it, and its body's first move follows.
                // A tap (a press let go in the same move: the shop's buttons) reaches the game as a press and, a frame
                // later, a lift: its events end a frame after a press's.
                if (finger.Presses != presses && !finger.IsDown) sinceFinger = -1;
                else if (finger.IsDown != wasDown) sinceFinger = 0;
                else sinceFinger++;
                // So is one in which a body joined or left the physics, a thing was made, destroyed or first shown (started), the task's bar
                // moved (a piece knocked loose, caught or laid, a pencil line begun) or a stage began or ended (its
                // analytics event), and, as the physics takes such a change in at its next step, the frames just after.
                if (physics.BodyCount != bodies || parts.UI.Progress != bar || analytics.Sent != sent || host.Scene.ComponentsVersion != components || host.Scene.StartedCount != started) sinceChange = 0; else sinceChange++;
                bool steady = sinceFinger > 2 && sinceChange > 2 && tweens.BegunOrEndedCount == moves;
                // The stopwatches' once-a-second write to the settings store is not the frame's own.
                steady &= StopwatchTicks() == tick;
                FrameMarks.Log.FrameEnd(host.LastStepAllocatedBytes, host.LastDrawAllocatedBytes, steady ? 1 : 0);
                if (!steady) events++;
                else if (host.LastStepAllocatedBytes != 0 || host.LastDrawAllocatedBytes != 0)
                {
                    stepFaults.Add($"frame {playing.Count}: {host.LastStepAllocatedBytes} + {host.LastDrawAllocatedBytes} bytes");
                    if (host.LastStepAllocatedBytes != 0) stepAllocating++;
                    if (host.LastDrawAllocatedBytes != 0) drawAllocating++;
                }
                if (picture != null && playing.Count == 40)
                {
                    host.Options.ScreenshotPath = picture;
                    host.Options.MaxFrames = host.FrameCount + 1;
                    host.Frame();
                    host.Options.MaxFrames = 0;
                }
            }
            FrameMarks.Log.Played();
            finished = Done();
            // The same view without the task's scene: what the rest of the game costs.
            autoplay!.Enabled = false;
            for (int i = 0; i < 60; i++) host.Frame();
            (first.transformScene ?? manager.transformScene)?.SetActive(false);
            for (int i = 0; i < 120; i++) { host.Frame(); without.Add(host.LastFrameMs); }
        }
        finally
        {
            host.Close();
        }
        double median = FrameTimes.Percentile(playing, 0.5);
        Console.WriteLine($"{name}: playing {playing.Count} frames, median {median:0.00} ms, p95 {FrameTimes.Percentile(playing, 0.95):0.00} ms; " +
            $"the view without the task's scene {FrameTimes.Percentile(without, 0.5):0.00} ms; budget {Budget:0.0} ms");
        Console.WriteLine($"{name}: steady frames that allocated: {stepFaults.Count} (of {playing.Count - events}; {events} event frames; " +
            $"{stepAllocating} in the step, {drawAllocating} in the drawing)" +
            $"{(stepFaults.Count > 0 ? " (" + string.Join(", ", stepFaults.Take(5)) + ")" : "")}; finished by its bot: {finished}");
        bool ok = finished && playing.Count > 0 && median < Budget && stepFaults.Count == 0;
        Console.WriteLine(ok ? $"{name}: ok" : $"{name}: FAILED");
        return ok ? 0 : 1;
    }

    /// <summary>The task's, floor's and building's stopwatches, each counting once a second on its own clock.</summary>
    private static int StopwatchTicks() => Global.stopWatchTask + Global.stopWatchFloor + Global.stopWatchBuilding;
}
