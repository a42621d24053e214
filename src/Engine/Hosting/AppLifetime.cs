namespace Groundwork.Engine;

/// <summary>
/// Lets the running game end the run (an autoplay that finished, a fatal content error) with an exit code.
/// Both hosts put one in <c>scene.Services</c> and stop after the frame in which it was asked.
/// </summary>
public sealed class AppLifetime
{
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    public void RequestQuit(int exitCode = 0)
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ExitCode = exitCode;
    }
}
