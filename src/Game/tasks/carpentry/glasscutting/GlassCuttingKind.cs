namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>The glass cutting: a pane marked, scored along the marks and its side strips struck off.</summary>
public sealed class GlassCuttingKind() : TaskKind(
    Global.LevelTasks.GlassCutting, FinishedLook, () => new GlassCuttingBuilder(), _ => new GlassCuttingBot())
{
    /// <summary>The cut pane goes into the building's windows.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Window);
}
