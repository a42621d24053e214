namespace Groundwork.Game.Tasks.Finishing;

/// <summary>Cable connection: the fuse box opens and each cable's plug goes into its own socket.</summary>
public sealed class CableConnectionKind() : TaskKind(
    Global.LevelTasks.CableConnection, FinishedLook, () => new CableConnectionBuilder(), _ => new CableConnectionBot())
{
    /// <summary>Cables run down the section's side to a socket; a plug on the icon.</summary>
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.Cables) { Emblem = EmblemPicture.Named("CableConnection") };
}
