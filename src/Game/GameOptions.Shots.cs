namespace Groundwork.Game;

public sealed partial class GameOptions
{
    /// <summary>Play in this language (as if chosen in Settings, so it is remembered); null keeps the stored or system one.</summary>
    public string? Language { get; set; }
    /// <summary>Folder for a tour of the screens: a picture of every panel, camera move and task as the run reaches it (see <see cref="UI.ScreenTour"/>).</summary>
    public string? Shots { get; set; }
}
