using Groundwork.Game.Core;

namespace Groundwork.Game.Autoplay;

/// <summary>Plays the mini-game of one task kind.</summary>
public abstract class TaskBot : AutoplayBot
{
    public abstract Global.LevelTasks Kind { get; }
    public override string Name => Kind + " bot";
}
