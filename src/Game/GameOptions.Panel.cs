namespace Groundwork.Game;

public sealed partial class GameOptions
{
    /// <summary>Opens one interface panel over the game at start, to look at it (see <see cref="UI.PanelPreview"/>).</summary>
    public string? Panel { get; set; }
}
