namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Window cutting: the marked board sawn at its lines, the pieces assembled into a frame in the opening and the
/// frame screwed in with the chosen drill. It plays on the set of the wood marking just before it.
/// </summary>
public sealed class WindowCuttingKind() : TaskKind(
    Global.LevelTasks.WindowCutting, FinishedLook, () => new WindowSceneBuilder(), _ => new WindowBot(Global.LevelTasks.WindowCutting), tools: Drills)
{
    /// <summary>The finished window on its side; the window cross on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Window);

    /// <summary>Three drills: the free one, one to buy and one for a rewarded video.</summary>
    public static ToolOffer Drills { get; } = new(Global.ItemSelectionTypes.screw, "select_drill",
        () => Global.DrillData, owned => Global.DrillData = owned, WindowArt.DrillPicture);
}
