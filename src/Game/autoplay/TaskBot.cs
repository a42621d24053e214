namespace Groundwork.Game.Autoplay;

/// <summary>Plays the mini-game of one task kind.</summary>
public abstract class TaskBot : AutoplayBot
{
    public abstract Global.LevelTasks Kind { get; }
    public override string Name => Kind + " bot";
}

/// <summary>
/// A task bot that plays the sections of one manager type: it finds the section being played (active, not done)
/// and keeps it until it is done, so that a bot is only its decisions. The scene is listed once (sections come
/// and go, their managers stay), and looked through a few times a second while no section is being played.
/// </summary>
public abstract class TaskBot<TManager> : TaskBot where TManager : TaskManagerBase
{
    /// <summary>Seconds between two looks through the managers while none is being played.</summary>
    public const float SearchInterval = 0.25f;

    private readonly List<TManager> all = new();
    private bool listed;
    // Blocks make their sections when first reached: new ones mean the scene is listed again.
    private int listedBlocks;
    private float nextSearch;

    /// <summary>The manager of the section being played, if one has been found.</summary>
    protected TManager? Manager { get; private set; }

    /// <summary>Whether a found manager still has play left; by default until its task is completed.</summary>
    protected virtual bool IsPlaying(TManager manager) => !manager.IsCompleted;

    /// <summary>What a bot learnt of a section goes: when a new one is found and when the scene is rebuilt.</summary>
    protected virtual void Forget() { }

    /// <summary>A new section was found: forget what was learnt of the last one.</summary>
    protected virtual void OnFound(TManager manager) => Forget();

    /// <summary>The scene was rebuilt; a bot that keeps more of its own adds it here.</summary>
    protected virtual void OnReset() => Forget();

    public sealed override void Reset()
    {
        Manager = null;
        all.Clear();
        listed = false;
        nextSearch = 0f;
        OnReset();
    }

    /// <summary>The manager of the section being played now, or null.</summary>
    protected TManager? FindActive(AutoplayContext ctx)
    {
        if (Manager != null && Live(Manager)) return Manager;
        Manager = null;
        // Looking through the managers touches every section: a few times a second is plenty.
        if (ctx.Now < nextSearch) return null;
        nextSearch = ctx.Now + SearchInterval;
        if (!listed || listedBlocks != World.BlockManager.BuildingsMade)
        {
            listed = true;
            listedBlocks = World.BlockManager.BuildingsMade;
            all.Clear();
            foreach (var root in ctx.Scene.Roots) root.CollectInChildren(all, includeInactive: true);
        }
        // A floor's first section stays active after it is done (it carries the floor marker): skip finished ones.
        foreach (var m in all)
            if (Live(m)) { Manager = m; OnFound(m); break; }
        return Manager;
    }

    private bool Live(TManager m) => !m.IsDestroyed && m.IsActiveAndEnabled && IsPlaying(m);
}
