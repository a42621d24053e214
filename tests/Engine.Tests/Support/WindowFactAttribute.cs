using Groundwork.Engine.RaylibHost;

namespace Groundwork.Engine.Tests.Support;

/// <summary>A test that opens a real window: skipped, saying why, on a machine without a display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // Asked once per test run: the runner builds attributes on many threads, and the X client library must not
    // be entered from several threads at once (nor while a test's window is open on another).
    private static readonly Lazy<string?> NoDisplay = new(DisplayCheck.WhyNoDisplay, LazyThreadSafetyMode.ExecutionAndPublication);

    public WindowFactAttribute()
    {
        var why = NoDisplay.Value;
        if (why != null) Skip = $"needs a window ({why}); run under xvfb-run";
    }
}

/// <summary>
/// Window tests share the one native window library: never in parallel. They also share one window (each host
/// keeps it open for the next), as opening a window is the slow and, on a busy X server, the fragile part.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<KeptWindow>
{
    public const string Name = "window";
}

/// <summary>Closes the shared window when the window tests are done.</summary>
public sealed class KeptWindow : IDisposable
{
    public void Dispose() => WindowHost.CloseKeptWindow();
}
