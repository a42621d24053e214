namespace Groundwork.Engine;

/// <summary>
/// The clock of one scene, advanced only by the host. Nothing in the engine reads the wall clock.
/// </summary>
public sealed class GameTime
{
    /// <summary>Seconds since the scene started, scaled.</summary>
    public float Time { get; internal set; }
    public float DeltaTime { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 1f / 50f;
    /// <summary>Time at the start of the fixed step being run.</summary>
    public float FixedTime { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Largest frame delta fed to the simulation; a hitch never runs more fixed steps than this allows.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public long FrameCount { get; internal set; }
    /// <summary>Fraction of a fixed step between the last fixed step and now (for drawing interpolation).</summary>
    public float FixedAlpha { get; internal set; }
    /// <summary>True while fixed-step callbacks run.</summary>
    public bool InFixedStep { get; internal set; }
}

/// <summary>Static view of the current scene's clock, for code written in the usual vocabulary.</summary>
public static class Time
{
    private static GameTime Clock => (Scene.Current ?? throw new InvalidOperationException("No current scene.")).Time;
    /// <summary>Frame delta, or the fixed delta while fixed steps run.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    /// <summary>Scaled seconds since the scene started.</summary>
    public static float Seconds => Clock.InFixedStep ? Clock.FixedTime : Clock.Time;
    public static float UnscaledSeconds => Clock.UnscaledTime;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static long FrameCount => Clock.FrameCount;
}
