namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The crane's swinging ball: a tap launches a swing, a sideways drag steers the ball while it flies, and
/// the floor trigger at the bottom of the arc cuts the steering and, on the way back, sends the ball home.
/// The ball hangs from the crane on a joint; while it waits for a tap its body is kinematic at the start pose.
/// </summary>
public sealed class CraneBall : Component, ITriggerHandler
{
    public const string FloorTag = "Socket";
    public static readonly string[] PieceTags = { "BuildingPiece1", "BuildingPiece2", "BuildingPiece3" };

    public Rigidbody ball = null!;
    /// <summary>The solid sphere that shoves loose pieces; it is put on the ball every physics step.</summary>
    public Transform sphereCollision = null!;
    public Camera? mainCamera;
    /// <summary>Dust puff made where the ball strikes.</summary>
    public Prefab? fxPuff;
    public Transform? particleContainer;
    /// <summary>Plays while the ball flies.</summary>
    public ParticleSystem? feverParticle;
    public WreckingBallManager manager = null!;

    public float force = 200f;
    public float radius = 2.2f, power = 600f;
    public float maxInputX = 3f;
    public float swerveAdditionOnClampedEdge = 0.2f;
    public float xLimit = 45f;
    public float defaultMaxSwerveMultiplier, minSwerveMultiplier;
    public float maxSwerveMultiplier;
    public float swerveMultiplier = 1f;
    public Vector3 defaultPos;
    public Quaternion defaultRot;

    public bool isInputPermission, holdDown, isSwerving, isFirstInput, onFloor, isCompleted;
    public bool canCollideFloor = true;

    /// <summary>Puffs made ahead and played in turn: a swing strikes a handful of times a second at most.</summary>
    public const int PuffCount = 6;

    private readonly List<Collider> nearby = new(256); // a strike meets many pieces: grown by doubling it allocated mid-swing
    private readonly PuffPool puffs = new();
    private PhysicsWorld? physics;

    protected override void Awake()
    {
        defaultPos = Transform.Position;
        defaultRot = Transform.Rotation;
    }

    protected override void Start()
    {
        if (fxPuff != null && particleContainer != null) puffs.Fill(Scene, fxPuff, particleContainer, PuffCount);
        PrepareInvoke(nameof(ConfirmInputPermission)); // bound now, not as the ball comes home
    }

    protected override void OnEnable()
    {
        // The tuned corridor and gains are loaded before the reset, which copies the steering ceiling:
        // otherwise the first swing after enabling could not be steered at all.
        xLimit = WreckingBallTuning.Current.XLimit;
        defaultMaxSwerveMultiplier = WreckingBallTuning.Current.DefaultSwerveMultiplier;
        minSwerveMultiplier = WreckingBallTuning.Current.MinSwerveMultiplier;
        feverParticle?.GameObject.SetActive(true);
        isInputPermission = true;
        ResetBall();
    }

    /// <summary>Back to the start pose: kinematic, tweened home, a tap allowed again 0.5 s after it arrives.</summary>
    public void ResetBall()
    {
        isSwerving = false;
        maxSwerveMultiplier = defaultMaxSwerveMultiplier;
        ball.IsKinematic = true;
        Transform.Rotation = defaultRot;
        Transform.KillTweens();
        Transform.MoveTo(defaultPos, 0.25f).OnComplete(() =>
        {
            Invoke(nameof(ConfirmInputPermission), 0.5f);
            onFloor = false;
        });
    }

    public void ConfirmInputPermission() => isInputPermission = true;

    /// <summary>Launch: the ball becomes dynamic and is flung away from the crane.</summary>
    public void ThrowBall()
    {
        // A launch right after the ball was enabled ends the glide home and the permission still pending
        // from it, so that neither pins the ball nor lets a tap through during this swing.
        Transform.KillTweens();
        CancelInvoke(nameof(ConfirmInputPermission));
        feverParticle?.Play();
        ball.IsKinematic = false;
        isInputPermission = false;
        holdDown = false;
        isSwerving = true;
        ball.AddForce(-Transform.Right * force, ForceMode.Impulse);
    }

    /// <summary>Keeps the ball's tilt and turns it square to the rig, so that launches all go the same way.</summary>
    public void SetBallPosition()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, 0f, e.Z);
    }

    /// <summary>
    /// The drag of this frame as a velocity change along world x. Near a corridor edge only the direction
    /// back towards the middle gets the extra edge gain, so the ball can always be brought back.
    /// </summary>
    public Vector3 GetClampedSwerve()
    {
        float c = Math.Clamp(-Scene.Input.GetAxis("Mouse X"), -maxInputX, maxInputX);
        var result = Vector3.Zero;
        float z = Transform.LocalPosition.Z;
        if (z > 0f)
        {
            if (c < 0f) result = new Vector3(c, 0f, 0f) * swerveMultiplier;
            else if (c > 0f) result = new Vector3(c, 0f, 0f) * (swerveMultiplier + swerveAdditionOnClampedEdge);
        }
        z = Transform.LocalPosition.Z;
        if (z < 0f)
        {
            if (c < 0f) result = new Vector3(c, 0f, 0f) * (swerveMultiplier + swerveAdditionOnClampedEdge);
            else if (c > 0f) result = new Vector3(c, 0f, 0f) * swerveMultiplier;
        }
        return result;
    }

    /// <summary>All buildings are down: the ball stops for good.</summary>
    public void Completed()
    {
        Enabled = false;
        feverParticle?.GameObject.SetActive(false);
        isCompleted = true;
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (isInputPermission && input.PrimaryDown)
        {
            holdDown = true;
            if (!isFirstInput)
            {
                isFirstInput = true;
                manager.CloseHintOnTouch(0.3f);
            }
            SetBallPosition();
            if (!isSwerving) ThrowBall();
        }
        if (input.PrimaryHeld && isSwerving) ball.AddForce(GetClampedSwerve(), ForceMode.VelocityChange);
    }

    protected override void FixedUpdate()
    {
        sphereCollision.SetPositionAndRotation(ball.Position, ball.Rotation);
        ball.AngularVelocity = Vector3.Zero;
        float z = Transform.LocalPosition.Z;
        if (z <= -xLimit || z >= xLimit) swerveMultiplier = 0f;
        else swerveMultiplier = UtilScript.Remap(MathF.Abs(MathF.Abs(z) - xLimit), 0f, xLimit, 0f, maxSwerveMultiplier);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(FloorTag))
        {
            if (canCollideFloor && !isCompleted) PassFloor();
            return;
        }
        if (IsPiece(other.GameObject)) Hit(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(FloorTag)) canCollideFloor = true;
    }

    private void PassFloor()
    {
        canCollideFloor = false;
        if (onFloor)
        {
            // Back through the bottom of the arc: home, and the camera back on the ball.
            ResetBall();
            manager.CameraActiveConstraint();
            return;
        }
        feverParticle?.Stop();
        maxSwerveMultiplier = minSwerveMultiplier;
        ball.AddForce(Transform.Right * force / 2.2f, ForceMode.Impulse);
        onFloor = true;
        manager.CameraConstraintBreak();
    }

    /// <summary>A standing piece was struck: a puff, and every standing piece near it is knocked loose.</summary>
    private void Hit(Collider piece)
    {
        Maintainer.Instance?.Vibrate(false);
        var at = piece.Transform.Position;
        puffs.Play(at);
        physics ??= Scene.Module<PhysicsWorld>();
        physics.OverlapSphere(at, radius, nearby);
        for (int i = 0; i < nearby.Count; i++)
        {
            var c = nearby[i];
            if (!IsPiece(c.GameObject)) continue;
            Maintainer.Instance?.Vibrate(false);
            var rb = c.AttachedRigidbody;
            c.GameObject.Tag = "Untagged";
            if (rb == null) continue;
            rb.IsKinematic = false;
            rb.AddExplosionForce(power, at, radius, 2f, ForceMode.Force);
        }
    }

    public static bool IsPiece(GameObject obj)
    {
        var tag = obj.Tag;
        return tag == PieceTags[0] || tag == PieceTags[1] || tag == PieceTags[2];
    }
}
