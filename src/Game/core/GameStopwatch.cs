namespace Groundwork.Game.Core;

/// <summary>
/// A stopwatch on an injectable clock (seconds), so that pacing rules can be played on a stepped clock.
/// Stopping keeps the elapsed time; starting again continues from it.
/// </summary>
public sealed class GameStopwatch
{
    private readonly Func<double> clock;
    private double startedAt;
    private double banked;

    public GameStopwatch(Func<double> clock) => this.clock = clock;

    public bool IsRunning { get; private set; }

    public double ElapsedSeconds => banked + (IsRunning ? Math.Max(0, clock() - startedAt) : 0);
    public TimeSpan Elapsed => TimeSpan.FromSeconds(ElapsedSeconds);

    public void Start()
    {
        if (IsRunning) return;
        startedAt = clock();
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        banked = ElapsedSeconds;
        IsRunning = false;
    }

    public void Reset()
    {
        IsRunning = false;
        banked = 0;
    }

    public void Restart()
    {
        Reset();
        Start();
    }
}
