using Groundwork.Game.Core;

namespace Groundwork.Game.Autoplay;

/// <summary>
/// The bots the autoplay plays with: one per task kind, and the panel bots. A task kind gets its bot by adding
/// one line to <see cref="TaskBots"/>; a panel bot by adding one line to <see cref="PanelBots"/>.
/// </summary>
public static class AutoplayRegistry
{
    private static readonly Dictionary<Global.LevelTasks, Func<AutoplayOptions, TaskBot>> TaskBots = new()
    {
        [Global.LevelTasks.BrickWork] = _ => new BrickWorkBot(),
        [Global.LevelTasks.WallPaint] = _ => new WallPaintBot(),
        [Global.LevelTasks.WreckingBall] = _ => new WreckingBallBot(),
        [Global.LevelTasks.PillarPlace] = _ => new Tasks.Masonry.PillarPlaceBot(),
        [Global.LevelTasks.FloorPlaster] = _ => new Tasks.Masonry.FloorPlasterBot(),
    };

    // Asked before the task bots, in this order: a panel on top of a task has the finger first.
    private static readonly List<Func<AutoplayOptions, AutoplayBot>> PanelBots = new()
    {
        _ => new AdsBot(),
        o => new TaskPanelsBot(o.RewardedClaims),
        _ => new ToolShopBot(),
        _ => new OfficePanelsBot(),
    };

    public static void RegisterTask(Global.LevelTasks kind, Func<AutoplayOptions, TaskBot> factory) => TaskBots[kind] = factory;
    public static void RegisterPanel(Func<AutoplayOptions, AutoplayBot> factory) => PanelBots.Add(factory);

    public static IReadOnlyCollection<Global.LevelTasks> TaskKinds => TaskBots.Keys;

    /// <summary>A fresh set of bots: panels first, then one bot per task kind.</summary>
    public static List<AutoplayBot> CreateBots(AutoplayOptions options)
    {
        var bots = new List<AutoplayBot>();
        foreach (var make in PanelBots) bots.Add(make(options));
        foreach (var make in TaskBots.Values) bots.Add(make(options));
        return bots;
    }
}
