namespace Groundwork.Game;

public sealed partial class GameOptions
{
    /// <summary>Size of the window at start, in pixels (a tall window plays as a tall phone).</summary>
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
}
