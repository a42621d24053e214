using Groundwork.Game.Autoplay;
using Groundwork.Game.Content;
using Groundwork.Game.Core;
using Groundwork.Game.UI;
using Groundwork.Game.World;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Wood marking: a window opening measured with a tape, the numbers written on the clipboard, and a board marked
/// at the measured lengths. Its set is shared with the window cutting that follows it on the same window.
/// </summary>
public sealed class WoodMarkKind : TaskKind
{
    /// <summary>A window on its side once the window is in; a tape measure on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Window) { Emblem = TapeMeasureEmblem };

    /// <summary>Three tape measures: the reel tape, the case tape to buy and the laser for a rewarded video.</summary>
    public static ToolOffer Tapes { get; } = new(Global.ItemSelectionTypes.measure, "select_measure",
        () => Global.MeasureData, owned => Global.MeasureData = owned, WindowArt.TapePicture);

    public override Global.LevelTasks Kind => Global.LevelTasks.WoodMark;
    public override ITaskKindBuilder CreateBuilder() => new WindowSceneBuilder();
    public override TaskBot CreateBot(AutoplayOptions options) => new WindowBot(Kind);
    public override FinishedWorkLook Look => FinishedLook;
    public override ToolOffer Tools => Tapes;

    /// <summary>A round tape case with its blade running out to the right.</summary>
    private static bool TapeMeasureEmblem(int x, int y)
    {
        float dx = x - 26, dy = y - 30;
        bool ring = dx * dx + dy * dy < 15 * 15 && dx * dx + dy * dy > 7 * 7;
        bool blade = x is > 38 and < 54 && y is > 17 and < 23;
        bool hook = x is > 50 and < 55 && y is > 15 and < 28;
        return ring || blade || hook;
    }
}
