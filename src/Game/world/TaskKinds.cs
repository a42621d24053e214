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

/// <summary>
/// What the world needs of the task kinds a scene is built with: each kind's work-scene builder and its
/// finished-work look. The game's own set comes from its catalog of task kinds; tests make their own.
/// </summary>
public sealed class TaskKinds
{
    private readonly Dictionary<Global.LevelTasks, (ITaskKindBuilder Builder, FinishedWorkLook Look)> entries = new();

    /// <summary>Adds or replaces a kind; without a look, one registered before for the kind is kept.</summary>
    public TaskKinds Register(Global.LevelTasks kind, ITaskKindBuilder builder, FinishedWorkLook? look = null)
    {
        var keep = entries.TryGetValue(kind, out var old) ? old.Look : FinishedWorkLook.None;
        entries[kind] = (builder, look ?? keep);
        return this;
    }

    public bool IsKnown(Global.LevelTasks kind) => entries.ContainsKey(kind);

    public ITaskKindBuilder BuilderOf(Global.LevelTasks kind) =>
        entries.TryGetValue(kind, out var e) ? e.Builder : throw new InvalidOperationException($"No builder for the task kind {kind}.");

    public FinishedWorkLook LookOf(Global.LevelTasks kind) => entries.TryGetValue(kind, out var e) ? e.Look : FinishedWorkLook.None;
}
