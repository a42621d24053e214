using Groundwork.Game.Core;

namespace Groundwork.Game.Tests.Input;

/// <summary>Collects the game's log lines for the life of a test.</summary>
public sealed class LogCapture : IDisposable
{
    public List<string> Lines { get; } = new();
    public LogCapture() { UtilScript.WriteToConsole = false; UtilScript.LineLogged += Lines.Add; }
    public void Dispose() { UtilScript.LineLogged -= Lines.Add; UtilScript.WriteToConsole = false; }
}
