namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// A door leaf on its hinges: two pins on the hinge line hold it to the frame, and while it swings shut the
/// physics turns it about that line, quick at first and slowing into the frame. Once it is shut (or should the
/// swing ever stall) it is seated exactly and held still again.
/// </summary>
public sealed class DoorHinge : Component
{
    /// <summary>Turning speed per radian still open, and the fastest and slowest the leaf turns (radians a second).</summary>
    public const float Gain = 6f, MaxSpeed = 8f, MinSpeed = 1.4f;
    /// <summary>The leaf counts as shut this close to its frame (degrees).</summary>
    public const float ShutWithin = 1.5f;
    /// <summary>A swing that has not shut by now is seated anyway.</summary>
    public const float MaxSeconds = 2f;

    private Rigidbody? body;
    private Action? onShut;
    private float startedAt;
    private Vector3 seatedLocal;

    public bool Swinging { get; private set; }

    // The pins are added before the hinge: listed once here, not at each swing (the list was made mid-task).
    private BallSocketJoint[] pins = Array.Empty<BallSocketJoint>();

    protected override void Awake() => pins = GameObject.GetComponents<BallSocketJoint>();

    /// <summary>The open angle about the hinge line, in degrees (positive or negative by the side it is open to).</summary>
    public float OpenAngle
    {
        get
        {
            var parent = Transform.Parent;
            var closed = parent != null ? parent.Rotation : Quaternion.Identity;
            var rel = Quaternion.Inverse(closed) * Transform.Rotation;
            // the turn about the parent's up axis
            float angle = 2f * MathF.Atan2(rel.Y, rel.W) * MathX.Rad2Deg;
            if (angle > 180f) angle -= 360f;
            if (angle < -180f) angle += 360f;
            return angle;
        }
    }

    /// <summary>Frees the leaf on its pins and swings it shut; <paramref name="shut"/> runs once it is seated.</summary>
    public void SwingShut(Vector3 seatedLocalPosition, Action shut)
    {
        body ??= GetComponent<Rigidbody>();
        seatedLocal = seatedLocalPosition;
        onShut = shut;
        startedAt = Scene.Time.Time;
        Swinging = true;
        foreach (var pin in pins) pin.Enabled = true;
        if (body != null)
        {
            body.UseGravity = false;
            body.IsKinematic = false;
            body.WakeUp();
        }
    }

    protected override void FixedUpdate()
    {
        if (!Swinging) return;
        float angle = OpenAngle;
        bool late = Scene.Time.Time - startedAt > MaxSeconds;
        if (MathF.Abs(angle) <= ShutWithin || late) { Seat(); return; }
        float open = MathF.Abs(angle) * MathX.Deg2Rad;
        float speed = Math.Clamp(open * Gain, MinSpeed, MaxSpeed);
        var up = Transform.Parent != null ? Transform.Parent.Up : Vector3.UnitY;
        // the turn that closes the gap, about the hinge line only
        if (body != null) body.AngularVelocity = up * (-MathF.Sign(angle) * speed);
    }

    private void Seat()
    {
        Swinging = false;
        foreach (var pin in pins) pin.Enabled = false;
        if (body != null)
        {
            body.AngularVelocity = Vector3.Zero;
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = seatedLocal;
        var done = onShut;
        onShut = null;
        done?.Invoke();
    }
}
