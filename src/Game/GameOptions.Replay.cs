namespace Groundwork.Game;

public sealed partial class GameOptions
{
    /// <summary>Write the run's touches to this file (see <see cref="TouchRecording"/>).</summary>
    public string? Record { get; set; }
    /// <summary>Play the touches of this file in place of the mouse (or the fingers).</summary>
    public string? Replay { get; set; }
    /// <summary>The record read from <see cref="Replay"/>, once checked.</summary>
    public TouchRecording? ReplayRecording { get; set; }
    /// <summary>Print a digest of the game's state when the run ends (to compare two runs).</summary>
    public bool Digest { get; set; }
    /// <summary>Copy the log lines to standard output as well as to the log file.</summary>
    public bool LogConsole { get; set; }
}
