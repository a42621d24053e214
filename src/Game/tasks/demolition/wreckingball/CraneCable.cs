namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The cable between the boom tip and the ball. While the ball waits or glides home (kinematic) the cable is
/// kinematic too and is laid straight from the tip to the ball every step, so that when the ball is launched
/// both joints start from a true, resting rope; while the ball flies, the cable swings with it.
/// </summary>
public sealed class CraneCable : Component
{
    public Rigidbody cable = null!;
    public Rigidbody ball = null!;
    /// <summary>The boom tip, in world space.</summary>
    public Vector3 pivot;

    protected override void FixedUpdate()
    {
        if (!ball.IsKinematic)
        {
            // Nothing on the rope may fall asleep mid-swing, also after the ball's own control has stopped.
            if (cable.IsKinematic) cable.IsKinematic = false;
            else cable.WakeUp();
            ball.WakeUp();
            return;
        }
        if (!cable.IsKinematic) cable.IsKinematic = true;
        var down = ball.Transform.Position - pivot;
        if (down.LengthSquared() < 1e-6f) return;
        Transform.SetPositionAndRotation(pivot + down * 0.5f, MathX.FromToRotation(Vector3.UnitY, -down));
    }
}
