namespace Groundwork.Game.Tasks.Finishing;

/// <summary>Polyurethane foam: the gap round a window frame is sprayed full of foam, and what swells out is sawn off flush.</summary>
public sealed class PolyurethaneKind() : TaskKind(
    Global.LevelTasks.Polyurethane, FinishedLook, () => new PolyurethaneBuilder(), _ => new PolyurethaneBot())
{
    /// <summary>The sealed window stays on the building; a foam gun on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Window) { Emblem = EmblemPicture.Named("Polyurethane") };
}
