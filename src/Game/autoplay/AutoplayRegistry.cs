namespace Groundwork.Game.Autoplay;

/// <summary>
/// The bots the autoplay plays with: one per task kind, and the panel bots. The task bots come from the game's
/// catalog of task kinds, which registers each kind's bot here; a panel bot joins by one line in
/// <see cref="PanelBots"/>.
/// </summary>
public static class AutoplayRegistry
{
    // In the order the kinds were registered: the catalog's order.
    private static readonly List<(Global.LevelTasks Kind, Func<AutoplayOptions, TaskBot> Make)> TaskBots = new();

    // Asked before the task bots, in this order: a panel on top of a task has the finger first.
    private static readonly List<Func<AutoplayOptions, AutoplayBot>> PanelBots = new()
    {
        _ => new AdsBot(),
        o => new TaskPanelsBot(o.RewardedClaims),
        _ => new ToolShopBot(),
        _ => new OfficePanelsBot(),
    };

    /// <summary>Sets the bot of a task kind (a second registration of a kind replaces the first, in its place).</summary>
    public static void RegisterTask(Global.LevelTasks kind, Func<AutoplayOptions, TaskBot> factory)
    {
        int at = TaskBots.FindIndex(e => e.Kind == kind);
        if (at >= 0) TaskBots[at] = (kind, factory);
        else TaskBots.Add((kind, factory));
    }

    /// <summary>A fresh set of bots: panels first, then one bot per task kind.</summary>
    public static List<AutoplayBot> CreateBots(AutoplayOptions options)
    {
        var bots = new List<AutoplayBot>();
        foreach (var make in PanelBots) bots.Add(make(options));
        foreach (var (_, make) in TaskBots) bots.Add(make(options));
        return bots;
    }
}
