namespace Groundwork.Engine;

/// <summary>
/// A per-scene system (tweens, physics, particles, UI events) that the scene steps at fixed points of its
/// frame; see <see cref="Scene.Step"/> for the order.
/// </summary>
public abstract class SceneModule
{
    public Scene Scene { get; internal set; } = null!;
    /// <summary>Modules run in ascending order (ties in the order they were added). Input consumers that must
    /// see what the UI took (the physics pointer hook) use a higher order than the UI's 0.</summary>
    public virtual int Order => 0;
    /// <summary>Before the per-frame updates: input and UI events.</summary>
    protected internal virtual void EarlyFrame() { }
    /// <summary>After the fixed-step callbacks of one fixed step: physics stepping and contact callbacks.</summary>
    protected internal virtual void FixedStep(float dt) { }
    /// <summary>After updates, timed calls and routines: tweens, particles.</summary>
    protected internal virtual void Frame(float dt) { }
    /// <summary>After the late updates.</summary>
    protected internal virtual void LateFrame() { }
    /// <summary>The scene is being torn down (reload or dispose).</summary>
    protected internal virtual void Clear() { }
}
