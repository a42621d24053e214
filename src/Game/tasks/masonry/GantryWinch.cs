namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// A gantry winch over a floor: the stick drives its trolley (child 0) inside the reach's two corners
/// (<see cref="bounds"/>, world x and z), and the first steering move closes the task's hint. The concrete's skip
/// and the pillars' hook hang from it.
/// </summary>
public abstract class GantryWinch : Component
{
    public VariableJoystick? joystick;
    public float winchMoveSpeed;
    /// <summary>Child 0 and child 1: opposite corners of the trolley's reach.</summary>
    public Transform? bounds;
    /// <summary>The first steering move has closed the hint.</summary>
    public bool isFirstHold;

    protected GantryWinch(float moveSpeed) => winchMoveSpeed = moveSpeed;

    public Transform Trolley => Transform.GetChild(0);

    /// <summary>The task whose hint the first steering move closes.</summary>
    protected abstract TaskManagerBase? Task { get; }

    /// <summary>The trolley's move, in its own space, for the stick at (<paramref name="h"/>, <paramref name="v"/>).</summary>
    protected abstract Vector3 StickToTrolley(float h, float v);

    /// <summary>Drives the trolley by the stick over <paramref name="dt"/>; false, with nothing moved, while the stick rests.</summary>
    protected bool Steer(float dt, out Vector3 at)
    {
        at = default;
        float h = joystick?.Horizontal ?? 0f, v = joystick?.Vertical ?? 0f;
        // Only a stick at rest leaves the trolley be: a push straight up (no sideways part) drives it too.
        if (h == 0f && v == 0f) return false;
        if (!isFirstHold)
        {
            isFirstHold = true;
            Task?.CloseHintOnTouch(0.5f);
        }
        var trolley = Trolley;
        var p = trolley.Position + trolley.TransformDirection(StickToTrolley(h, v) * (dt * winchMoveSpeed));
        if (bounds != null && bounds.ChildCount >= 2)
        {
            var a = bounds.GetChild(0).Position;
            var b = bounds.GetChild(1).Position;
            p.X = Math.Clamp(p.X, MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
            p.Z = Math.Clamp(p.Z, MathF.Min(a.Z, b.Z), MathF.Max(a.Z, b.Z));
        }
        trolley.Position = p;
        at = p;
        return true;
    }
}
