namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Wood marking: a window opening measured with a tape, the numbers written on the clipboard, and a board marked
/// at the measured lengths. Its set is shared with the window cutting that follows it on the same window.
/// </summary>
public sealed class WoodMarkKind() : TaskKind(
    Global.LevelTasks.WoodMark, FinishedLook, () => new WindowSceneBuilder(), _ => new WindowBot(Global.LevelTasks.WoodMark), tools: Tapes)
{
    /// <summary>A window on its side once the window is in; a tape measure on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Window) { Emblem = EmblemPicture.Named("WoodMark") };

    /// <summary>Three tape measures: the reel tape, the case tape to buy and the laser for a rewarded video.</summary>
    public static ToolOffer Tapes { get; } = new(Global.ItemSelectionTypes.measure, "select_measure",
        () => Global.MeasureData, owned => Global.MeasureData = owned, WindowArt.TapePicture);
}
