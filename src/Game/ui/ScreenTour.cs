namespace Groundwork.Game.UI;

/// <summary>
/// A tour of the screens: while the game runs (played by the autoplay or by hand) it asks the window for a picture
/// of every moment worth looking at, named after it, into one folder: each panel once it has eased in
/// ("panel-claim"), the middle of each camera move and where it arrives ("move-CallChief", "station-CallChief"), and each task at its start, its
/// middle in time and its end ("BrickWork-start", "BrickWork-middle", "BrickWork-end"). Only the first moment of
/// each name is kept. With <see cref="endAfterFirstTask"/> the run ends once the first task's end is taken.
/// </summary>
public sealed class ScreenTour : Component
{
    public const string logTag = "ScreenTour";

    /// <summary>How long a panel is given to ease in before its picture.</summary>
    public const float PanelSettleSeconds = 0.4f;
    /// <summary>How long after the task first takes input its start is taken (the hint hand has appeared).</summary>
    public const float StartSettleSeconds = 0.5f;
    /// <summary>How long after a camera move ends the place it arrived at is taken.</summary>
    public const float ArrivalSettleSeconds = 0.1f;
    /// <summary>
    /// How long after a task's manager completes another of the same kind may take over (a task handing its last
    /// stage to a manager of its own) before the task counts as ended.
    /// </summary>
    public const float HandOverSeconds = 1.5f;
    /// <summary>At most this many pictures wait to be the task's middle; past it every other one goes, and the spacing doubles.</summary>
    public const int MiddleCandidates = 16;

    public string folder = "";
    public bool endAfterFirstTask;

    private ScreenCapture? capture;
    private readonly HashSet<string> taken = new();
    private readonly List<(string Name, float Due)> pending = new();
    private readonly List<TaskManagerBase> managers = new();
    private (string Name, Func<UIManager, GameObject?> Panel)[] panels = [];
    private bool[] panelOpen = [];

    private TaskManagerBase? task;
    private string taskName = "";
    private float taskStart, completedAt = -1f, middleStep, nextMiddle;
    private readonly List<(float Time, string Path)> middles = new();
    private bool quitAsked;

    protected override void Awake()
    {
        capture = Scene.Services.Get<ScreenCapture>();
        if (capture == null) UtilScript.Log(logTag, "No window to take pictures in: the tour takes none");
        panels =
        [
            ("hint", ui => ui.orientationPanel),
            ("feedback", ui => ui.feedBackPanel),
            ("shop", ui => ui.itemPanel),
            ("claim", ui => ui.taskCompletedPanel),
            // the same panel once its plain claim has come up
            ("claim-ready", ui => ui.claimButton?.GameObject),
            ("floor", ui => ui.midEndGamePanel),
            ("building", ui => ui.endGamePanel),
            ("block", ui => ui.newBlockPanel),
            ("contract", ui => ui.contractPhase1),
            ("loading", ui => ui.loadingScene),
        ];
        panelOpen = new bool[panels.Length];
        Motion.CameraMoveStarted += OnCameraMove;
    }

    protected override void OnDestroy()
    {
        Motion.CameraMoveStarted -= OnCameraMove;
        ClearMiddles();
        try { Directory.Delete(Path.Combine(folder, ".middle")); }
        catch (IOException) { } // pictures of a task still being played were kept: not empty
        catch (UnauthorizedAccessException) { }
    }

    // The middle of the move, and where it arrives a moment after (the station is a screen of its own).
    private void OnCameraMove(string mover, float seconds)
    {
        Schedule("move-" + mover, Scene.Time.Time + seconds * 0.5f);
        Schedule("station-" + mover, Scene.Time.Time + seconds + ArrivalSettleSeconds);
    }

    protected override void LateUpdate()
    {
        if (capture == null || quitAsked) return;
        // A house ad over the game is a screen of its own; what it covers waits until it has gone.
        var ads = Services.Impl.AdsService.Instance;
        bool ad = ads != null && (ads.IsInterstitialShowing || ads.IsRewardedShowing);
        if (ad) Schedule(ads!.IsRewardedShowing ? "ad-rewarded" : "ad-interstitial", Scene.Time.Time + PanelSettleSeconds);
        WatchPanels();
        if (!ad) WatchTask();
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (Scene.Time.Time < pending[i].Due) continue;
            var name = pending[i].Name;
            if (ad != name.StartsWith("ad-", StringComparison.Ordinal)) continue;
            pending.RemoveAt(i);
            // a panel closed again before it settled is taken the next time it opens
            if (name.StartsWith("panel-", StringComparison.Ordinal) && !PanelStillOpen(name)) continue;
            Take(name);
        }
    }

    private void Schedule(string name, float due)
    {
        if (taken.Contains(name)) return;
        foreach (var p in pending) if (p.Name == name) return;
        pending.Add((name, due));
    }

    private void Take(string name)
    {
        if (!taken.Add(name)) return;
        capture!.Request(Path.Combine(folder, name + ".png"));
        UtilScript.Log(logTag, "Picture " + name + " at frame " + Scene.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void WatchPanels()
    {
        if (UIManager.instance is not { } ui) return;
        for (int i = 0; i < panels.Length; i++)
        {
            bool open = panels[i].Panel(ui) is { ActiveInHierarchy: true };
            if (open && !panelOpen[i]) Schedule("panel-" + panels[i].Name, Scene.Time.Time + PanelSettleSeconds);
            panelOpen[i] = open;
        }
    }

    private bool PanelStillOpen(string name)
    {
        for (int i = 0; i < panels.Length; i++)
            if ("panel-" + panels[i].Name == name) return panelOpen[i];
        return false;
    }

    private void WatchTask()
    {
        float now = Scene.Time.Time;
        if (task == null)
        {
            if (TakingInput(null) is not { } started) return;
            task = started;
            taskName = started.Kind.ToString();
            taskStart = now;
            middleStep = 0.5f;
            nextMiddle = now;
            ClearMiddles();
            Schedule(taskName + "-start", now + StartSettleSeconds);
            return;
        }
        if (completedAt < 0f)
        {
            if (!task.IsCompleted && task.IsActiveAndEnabled)
            {
                // a manager that has stopped taking input without completing may have handed its stage on
                if (!task.InputAllowed && TakingInput(null) is { } other)
                {
                    if (other.Kind == task.Kind) { task = other; return; }
                    // another task has begun: this one ended without saying so
                    capture!.Request(Path.Combine(folder, taskName + "-end.png"));
                    completedAt = now;
                    EndTask();
                    return;
                }
                KeepMiddleCandidates(now);
                return;
            }
            // the finished work as it stands; taken again should the task go on under another manager
            completedAt = now;
            capture!.Request(Path.Combine(folder, taskName + "-end.png"));
            return;
        }
        if (TakingInput(task.Kind) is { } next) { task = next; completedAt = -1f; return; }
        if (now - completedAt < HandOverSeconds) return;
        EndTask();
    }

    /// <summary>A manager (of <paramref name="kind"/>, when given) that has not completed and now takes the player's input.</summary>
    private TaskManagerBase? TakingInput(Global.LevelTasks? kind)
    {
        managers.Clear();
        Scene.CollectObjectsOfType(managers);
        TaskManagerBase? found = null;
        foreach (var m in managers)
            if (m != task && m.IsActiveAndEnabled && !m.IsCompleted && m.InputAllowed && (kind == null || m.Kind == kind)) { found = m; break; }
        managers.Clear();
        return found;
    }

    // The middle in time is known only at the end: pictures are kept at a spacing that doubles as the task goes on.
    private void KeepMiddleCandidates(float now)
    {
        if (taken.Contains(taskName + "-middle") || now < nextMiddle) return;
        string path = Path.Combine(folder, ".middle", taskName + "-" + middles.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + ((int)(now * 1000)).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
        capture!.Request(path);
        middles.Add((now, path));
        nextMiddle = now + middleStep;
        if (middles.Count <= MiddleCandidates) return;
        for (int i = middles.Count - 1; i >= 0; i--)
            if (i % 2 == 1) { TryDelete(middles[i].Path); middles.RemoveAt(i); }
        middleStep *= 2f;
    }

    private void EndTask()
    {
        string end = taskName + "-end", middle = taskName + "-middle";
        if (taken.Add(end)) UtilScript.Log(logTag, "Picture " + end);
        if (!taken.Contains(middle) && middles.Count > 0)
        {
            float half = (taskStart + completedAt) * 0.5f;
            var best = middles[0];
            foreach (var m in middles) if (MathF.Abs(m.Time - half) < MathF.Abs(best.Time - half)) best = m;
            try
            {
                File.Move(best.Path, Path.Combine(folder, middle + ".png"), overwrite: true);
                taken.Add(middle);
                UtilScript.Log(logTag, "Picture " + middle);
            }
            catch (IOException e) { UtilScript.Log(logTag, "No middle for " + taskName + ": " + e.Message); }
        }
        ClearMiddles();
        task = null;
        completedAt = -1f;
        if (!endAfterFirstTask) return;
        quitAsked = true;
        UtilScript.Log(logTag, "The task is taken: the run ends");
        Scene.Services.Get<AppLifetime>()?.RequestQuit(0);
    }

    private void ClearMiddles()
    {
        foreach (var m in middles) TryDelete(m.Path);
        middles.Clear();
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
