namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>The glass facade of a business centre, glazed panel by panel with the glass chosen in the shop.</summary>
public sealed class GlassBuildingKind() : TaskKind(
    Global.LevelTasks.GlassBuilding, FinishedLook, () => new GlassBuildingBuilder(), _ => new GlassBuildingBot(), tools: Facades)
{
    public static FinishedWorkLook FinishedLook { get; } = new(SlotPart.GlassFacade);

    /// <summary>Three glasses; the owned list of the facade has no length limit.</summary>
    public static ToolOffer Facades { get; } = new(Global.ItemSelectionTypes.business_glass, "select_business_glass",
        () => OwnedText, owned => SecuredPrefs.SetString(GlassBuildingManager.Key, owned), GlassBuildingArt.Picture, int.MaxValue);

    /// <summary>The stored owned list, "0" (and stored so) when there is none.</summary>
    public static string OwnedText
    {
        get
        {
            if (!SecuredPrefs.HasKey(GlassBuildingManager.Key)) SecuredPrefs.SetString(GlassBuildingManager.Key, "0");
            return SecuredPrefs.GetString(GlassBuildingManager.Key, "0");
        }
    }
}
