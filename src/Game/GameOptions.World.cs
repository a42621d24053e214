namespace Groundwork.Game;

public sealed partial class GameOptions
{
    /// <summary>A world file to play instead of the built-in one.</summary>
    public string? WorldPath { get; set; }
    /// <summary>The world of the run, once loaded and checked (the built-in one or <see cref="WorldPath"/>).</summary>
    public WorldDefinition? World { get; set; }
    /// <summary>Start at this place (block, building, section), as the section selection panel would.</summary>
    public SectionPlace? Jump { get; set; }
    /// <summary>A developer run: F2 opens the section selection panel.</summary>
    public bool Dev { get; set; }

    private Task<WorldDefinition>? loadingWorld;

    /// <summary>The run's world, loaded once; a file that does not validate throws <see cref="WorldFileException"/>.</summary>
    public WorldDefinition LoadWorld(TaskKinds kinds) =>
        World ??= loadingWorld?.GetAwaiter().GetResult() ?? GameSetup.LoadWorld(WorldPath, kinds);

    /// <summary>
    /// Starts reading the run's world on a thread of its own, against the kinds <paramref name="kinds"/> makes
    /// there; <see cref="LoadWorld"/> then waits for it.
    /// </summary>
    public void BeginLoadingWorld(Func<TaskKinds> kinds)
    {
        if (World != null || loadingWorld != null) return;
        var done = new TaskCompletionSource<WorldDefinition>(TaskCreationOptions.RunContinuationsAsynchronously);
        string? path = WorldPath;
        // its own thread, begun at once: on a busy machine the thread pool may have no idle thread for a while
        new Thread(() =>
        {
            try { done.SetResult(GameSetup.LoadWorld(path, kinds())); }
            catch (Exception e) { done.SetException(e); }
        }) { IsBackground = true, Name = "world file" }.Start();
        loadingWorld = done.Task;
    }
}
