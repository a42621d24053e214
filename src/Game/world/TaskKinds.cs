using Groundwork.Engine;
using Groundwork.Game.Core;

namespace Groundwork.Game.World;

/// <summary>Makes the work scene of one section under its section object and attaches the section's manager.</summary>
public interface ITaskKindBuilder
{
    TaskManagerBase Build(TaskBuildContext context);
}

/// <summary>Everything a task kind's builder knows about the section it builds.</summary>
public sealed class TaskBuildContext
{
    /// <summary>The section object (inactive; activating it starts the task). Put the manager here.</summary>
    public required GameObject Section { get; init; }
    public required BuildingManager Building { get; init; }
    /// <summary>The building's scene props for its tasks; a task's own work scene goes under here.</summary>
    public required Transform WorkScenes { get; init; }
    /// <summary>The finished-work visual of this section, shown once the section has been passed.</summary>
    public required Transform FinishedWork { get; init; }
    public required BuildingDefinition BuildingDefinition { get; init; }
    public required SectionDefinition Definition { get; init; }
    public required BuildingLayout Layout { get; init; }
    public required int FloorIndex { get; init; }
    /// <summary>Index of the section over the whole building.</summary>
    public required int SectionIndex { get; init; }
    /// <summary>Where on the building this section's work sits.</summary>
    public required SectionSlot Slot { get; init; }
}

/// <summary>The task kinds the game can build, each with its builder.</summary>
public sealed class TaskKinds
{
    private readonly Dictionary<Global.LevelTasks, ITaskKindBuilder> builders = new();

    public TaskKinds Register(Global.LevelTasks kind, ITaskKindBuilder builder)
    {
        builders[kind] = builder;
        return this;
    }

    public bool IsKnown(Global.LevelTasks kind) => builders.ContainsKey(kind);

    public IEnumerable<Global.LevelTasks> Known => builders.Keys.OrderBy(k => (int)k);

    public ITaskKindBuilder BuilderOf(Global.LevelTasks kind) =>
        builders.TryGetValue(kind, out var b) ? b : throw new InvalidOperationException($"No builder for the task kind {kind}.");

    /// <summary>The game's task kinds (see <see cref="TaskKindCatalog"/>).</summary>
    public static TaskKinds Game() => TaskKindCatalog.RegisterAll(new TaskKinds());
}
