using Groundwork.Game.Autoplay;
using Groundwork.Game.Core;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>The glass cutting: a pane marked, scored along the marks and its side strips struck off.</summary>
public sealed class GlassCuttingKind : TaskKind
{
    /// <summary>The cut pane goes into the building's windows.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Window);

    public override Global.LevelTasks Kind => Global.LevelTasks.GlassCutting;
    public override ITaskKindBuilder CreateBuilder() => new GlassCuttingBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new GlassCuttingBot();
    public override FinishedWorkLook Look => FinishedLook;
}
