namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>The door fitting: a doorway broken open with a sledgehammer and the chosen door screwed into it.</summary>
public sealed class DoorWorkingKind() : TaskKind(
    Global.LevelTasks.DoorWorking, FinishedLook, () => new DoorWorkingBuilder(), _ => new DoorWorkingBot(), tools: Doors)
{
    /// <summary>A door in the front wall of the ground floor.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Door);

    /// <summary>Three doors: the plain one, one to buy and one for a rewarded video.</summary>
    public static ToolOffer Doors { get; } = new(Global.ItemSelectionTypes.door, "select_door",
        () => Global.DoorData, owned => Global.DoorData = owned, DoorArt.Picture);
}
