using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.Services;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks;

/// <summary>
/// Declares one task kind: which kind it is, the builder of its work scenes, the bot that plays it, what its
/// finished work looks like on a building, its tuning record and the tools it sells, if any. Each kind has one
/// in its own folder (<c>tasks/&lt;subsystem&gt;/&lt;kind&gt;/</c>); the game's catalog of task kinds lists them.
/// </summary>
public abstract class TaskKind
{
    public abstract Global.LevelTasks Kind { get; }

    /// <summary>The builder of the kind's sections (one per world built).</summary>
    public abstract ITaskKindBuilder CreateBuilder();

    /// <summary>The autoplay's player of the kind.</summary>
    public abstract TaskBot CreateBot(AutoplayOptions options);

    /// <summary>The part of a building the kind works on, and how its finished work and icon look.</summary>
    public abstract FinishedWorkLook Look { get; }

    /// <summary>The kind's tuning values with their defaults and remote keys; null when it has none.</summary>
    public virtual TaskTuning? Tuning => null;

    /// <summary>The tools the kind sells before it starts; null when it sells none.</summary>
    public virtual ToolOffer? Tools => null;

    public override string ToString() => Kind.ToString();
}
