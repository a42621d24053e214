using Groundwork.Game.Core;

namespace Groundwork.App;

/// <summary>
/// Log lines of a window run's host that may come before the log file is open (the store opens on the scene's
/// worker while the window opens): held until <see cref="Release"/>, then written in order; from then on each
/// line goes straight to the log. Lines held by a run that never opened its log are dropped with it.
/// </summary>
internal sealed class HeldLog
{
    private readonly string tag;
    private readonly object gate = new();
    private List<string>? held = new();

    public HeldLog(string tag) => this.tag = tag;

    public void Write(string line)
    {
        lock (gate)
        {
            if (held != null) { held.Add(line); return; }
            UtilScript.Log(tag, line);
        }
    }

    /// <summary>The log is open: what was held is written now, and later lines go straight through.</summary>
    public void Release()
    {
        lock (gate)
        {
            if (held == null) return;
            foreach (var line in held) UtilScript.Log(tag, line);
            held = null;
        }
    }
}
