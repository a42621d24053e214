namespace Groundwork.Game.Tasks.Finishing;

/// <summary>Wall drilling, wiring and plastering: a channel cut along a wall, the cables laid in it and the channel plastered over.</summary>
public sealed class WallPlasterKind() : TaskKind(
    Global.LevelTasks.WallPlaster, FinishedLook, () => new WallPlasterBuilder(), _ => new WallPlasterBot(), tools: WallDrills)
{
    /// <summary>A fresh coat of plaster on its side; a wall with its wired channel on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Coat) { Surface = Palette.Plaster, Emblem = EmblemPicture.Named("WallPlaster") };

    /// <summary>Three wall drills: the free hammer drill, a chaser to buy and a pro chaser for a rewarded video.</summary>
    public static ToolOffer WallDrills { get; } = new(Global.ItemSelectionTypes.drill, "select_drill",
        () => Global.WallDrillData, owned => Global.WallDrillData = owned, WallPlasterArt.Picture);
}
