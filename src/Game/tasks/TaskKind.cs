using Groundwork.Game.Autoplay;
using Groundwork.Game.Services;

namespace Groundwork.Game.Tasks;

/// <summary>
/// Declares one task kind: which kind it is, the builder of its work scenes, the bot that plays it, what its
/// finished work looks like on a building, its tuning record and the tools it sells, if any. Each kind has one
/// in its own folder (<c>tasks/&lt;subsystem&gt;/&lt;kind&gt;/</c>), which hands its data to this constructor; the
/// game's catalog of task kinds lists them.
/// </summary>
public abstract class TaskKind(
    Global.LevelTasks kind, FinishedWorkLook look, Func<ITaskKindBuilder> builder, Func<AutoplayOptions, TaskBot> bot,
    TaskTuning? tuning = null, ToolOffer? tools = null)
{
    public Global.LevelTasks Kind => kind;

    /// <summary>The builder of the kind's sections (one per world built).</summary>
    public ITaskKindBuilder CreateBuilder() => builder();

    /// <summary>The autoplay's player of the kind.</summary>
    public TaskBot CreateBot(AutoplayOptions options) => bot(options);

    /// <summary>The part of a building the kind works on, and how its finished work and icon look.</summary>
    public FinishedWorkLook Look => look;

    /// <summary>The kind's tuning values with their defaults and remote keys; null when it has none.</summary>
    public TaskTuning? Tuning => tuning;

    /// <summary>The tools the kind sells before it starts; null when it sells none.</summary>
    public ToolOffer? Tools => tools;

    public override string ToString() => Kind.ToString();
}
