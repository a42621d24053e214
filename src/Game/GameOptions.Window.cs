namespace Groundwork.Game;

public sealed partial class GameOptions
{
    /// <summary>Size of the window at start, in pixels (a tall window plays as a tall phone).</summary>
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;
    /// <summary>Smooth edges with 4x multisampling (worth it on a graphics card, too slow on a software renderer).</summary>
    public bool Antialias { get; set; }
}
