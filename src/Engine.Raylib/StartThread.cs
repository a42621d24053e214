namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// Work of a start run on a thread of its own, begun at once: the thread pool may have no idle thread yet, and
/// on a busy machine a queued task waited tens of milliseconds for one while the window opened.
/// </summary>
internal static class StartThread
{
    public static Task<T> Run<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        }) { IsBackground = true, Name = name };
        thread.Start();
        return done.Task;
    }
}
