namespace Groundwork.Engine;

/// <summary>A component told when the application goes to the background (true) or comes back (false).</summary>
public interface IApplicationPauseHandler
{
    void OnApplicationPause(bool paused);
}
