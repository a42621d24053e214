namespace Groundwork.Engine;

/// <summary>
/// Lets the running game ask for a picture of the frame being drawn, saved as a PNG at a path it names (a tour
/// of the game's screens). A window host puts one in <c>scene.Services</c> and saves what was asked after the
/// frame's drawing; a headless host draws nothing and offers none.
/// </summary>
public sealed class ScreenCapture
{
    private readonly Queue<string> asked = new();

    /// <summary>Saves the picture of the frame being stepped to <paramref name="path"/> (folders are made).</summary>
    public void Request(string path) => asked.Enqueue(path);

    /// <summary>The next path asked for, for the host.</summary>
    public bool TryTake(out string path) => asked.TryDequeue(out path!);
}
