using Groundwork.Engine.RaylibHost;
using Groundwork.Engine.Tests.Support;

namespace Groundwork.Engine.Tests.Hosting;

/// <summary>The window host tells the scene when the window goes to the background and comes back.</summary>
[Collection(WindowCollection.Name)]
public class WindowPauseTests
{
    private sealed class PauseLog : Component, IApplicationPauseHandler
    {
        public readonly List<bool> Calls = new();
        public void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    [WindowFact]
    public void Minimising_restoring_and_the_focus_going_and_coming_back_pause_and_resume_the_scene()
    {
        var state = (Minimized: false, Focused: false);
        PauseLog? log = null;
        var host = new WindowHost(s => log = new GameObject(s, "Log").AddComponent<PauseLog>(), new WindowHostOptions
        {
            FixedDelta = 1f / 60f, LimitFrameRate = false, Log = _ => { }, KeepWindowOpen = true, WindowState = () => state,
        });
        host.Open();
        try
        {
            void Frames(int n) { for (int i = 0; i < n; i++) Assert.True(host.Frame()); }
            Frames(3);
            Assert.Empty(log!.Calls); // never focused yet (a display without a window manager): not a pause
            state = (false, true);
            Frames(2);
            state = (true, false);         // minimised
            Frames(2);
            Assert.True(host.Scene.ApplicationPaused);
            state = (false, true);         // restored
            Frames(2);
            state = (false, false);        // another window took the focus
            Frames(2);
            state = (false, true);         // and gave it back
            Frames(2);
            Assert.Equal(new[] { true, false, true, false }, log.Calls);
            Assert.False(host.Scene.ApplicationPaused);
        }
        finally { host.Close(); }
    }
}
