namespace Groundwork.Game;

/// <summary>
/// What the command line asked of this run. Partial: an option that belongs to one area of the game adds its
/// property in its own file beside this one.
/// </summary>
public sealed partial class GameOptions
{
    /// <summary>Run without a window on the fixed headless clock.</summary>
    public bool Headless { get; set; }
    /// <summary>Stop after this many frames; 0 (not given) runs until the window closes or the game ends the run.</summary>
    public int Frames { get; set; }
    /// <summary>The data folder in use (settings store, logs, screenshots).</summary>
    public string DataDir { get; set; } = "";
    /// <summary>Seed of every random choice in this run; the same seed plays the same game.</summary>
    public int Seed { get; set; }
    /// <summary>Whether the seed was given (else it came from the clock).</summary>
    public bool SeedGiven { get; set; }
    /// <summary>PNG written after the last of <see cref="Frames"/>.</summary>
    public string? Screenshot { get; set; }
    /// <summary>Show the engine's demo site instead of the game (a check of the window, light and input).</summary>
    public bool Demo { get; set; }
}
