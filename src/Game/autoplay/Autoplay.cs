namespace Groundwork.Game.Autoplay;

/// <summary>
/// Plays the game by itself through the same input a person uses. It lives in the scene (surviving reloads)
/// and, after each frame's updates, lets the first bot that has something to do act for the next frame.
/// </summary>
public sealed class Autoplay : Component
{
    public const string logTag = "Autoplay";
    /// <summary>Game seconds without any bot acting after which the autoplay says it is stuck (once).</summary>
    public const float IdleWarningSeconds = 120f;

    private List<AutoplayBot> bots = new();
    private AutoplayBot? current;
    private float lastActed;
    private bool warnedIdle;

    public AutoplayContext Context { get; private set; } = null!;
    public AutoplayBot? CurrentBot => current;
    public IReadOnlyList<AutoplayBot> Bots => bots;
    /// <summary>Game seconds since a bot last acted.</summary>
    public float IdleSeconds => Context.Now - lastActed;

    /// <summary>Starts the autoplay on <paramref name="scene"/>, pressing through <paramref name="input"/>.</summary>
    public static Autoplay Attach(Scene scene, ScriptedInput input, AutoplayOptions options, IEnumerable<AutoplayBot>? bots = null)
    {
        var host = new GameObject(scene, "Autoplay");
        scene.DontDestroyOnLoad(host);
        var autoplay = host.AddComponent<Autoplay>();
        autoplay.Context = new AutoplayContext(scene, new AutoplayFinger(input, () => scene.Time.FrameCount), options);
        autoplay.bots = bots?.ToList() ?? AutoplayRegistry.CreateBots(options);
        scene.Reloaded += autoplay.OnSceneReloaded;
        UtilScript.Log(logTag, "Started with " + autoplay.bots.Count + " bots");
        return autoplay;
    }

    private void OnSceneReloaded()
    {
        Context.Finger.Release();
        current = null;
        foreach (var bot in bots) bot.Reset();
    }

    /// <summary>Whether any bot has something to do right now.</summary>
    public bool IsNeeded()
    {
        foreach (var bot in bots) if (bot.IsNeeded(Context)) return true;
        return false;
    }

    protected override void OnDestroy() => Scene.Reloaded -= OnSceneReloaded;

    protected override void LateUpdate()
    {
        var ctx = Context;
        if (ctx.IsPaused) return;
        AutoplayBot? chosen = null;
        for (int i = 0; i < bots.Count; i++)
        {
            if (bots[i].IsNeeded(ctx)) { chosen = bots[i]; break; }
        }
        if (chosen != current)
        {
            current?.Yield(ctx);
            current = chosen;
        }
        if (chosen == null)
        {
            if (!warnedIdle && IdleSeconds > IdleWarningSeconds)
            {
                warnedIdle = true;
                UtilScript.Log(logTag, "Nothing to do for " + (int)IdleSeconds + " seconds");
            }
            return;
        }
        chosen.Play(ctx);
        lastActed = ctx.Now;
        warnedIdle = false;
    }
}
