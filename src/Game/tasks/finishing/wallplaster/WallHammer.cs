namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The beating chisel of the hammer drill (the first drill model): while it runs, the chisel swings down into the
/// wall and back up again, an endless 0.05 s beat. It only beats once the manager has allowed it for a hold.
/// </summary>
public sealed class WallHammer : Component
{
    public static readonly Vector3 DownRotate = new(0f, 82.883f, -90f), UpRotate = new(0f, 113.393f, -90f);

    /// <summary>The chisel's pivot (child 0 of this object).</summary>
    public Transform hammer = null!;
    public float downDuration = 0.03f, upDuration = 0.02f;
    public bool isInputPermission;

    private Quaternion down, up;
    private float beatTime;

    /// <summary>The chisel is beating now.</summary>
    public bool IsBeating { get; private set; }

    protected override void Awake()
    {
        down = MathX.Euler(DownRotate);
        up = MathX.Euler(UpRotate);
    }

    protected override void OnEnable()
    {
        if (hammer != null) hammer.LocalRotation = MathX.Euler(UpRotate);
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.PrimaryDown && isInputPermission) HammerExecute();
        if (input.PrimaryUp) IsBeating = false;
        if (!IsBeating) return;
        beatTime += Scene.Time.DeltaTime;
        float period = downDuration + upDuration;
        if (beatTime >= period) beatTime %= period;
        // Down in its first part, back up in the rest, each eased out as the tweens of the other tools are.
        hammer.LocalRotation = beatTime < downDuration
            ? Quaternion.Slerp(up, down, EaseOut(beatTime / downDuration))
            : Quaternion.Slerp(down, up, EaseOut((beatTime - downDuration) / upDuration));
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>Starts the beat from the top.</summary>
    public void HammerExecute()
    {
        IsBeating = true;
        beatTime = 0f;
    }

    /// <summary>Stops the beat and puts the chisel up; it beats again only once allowed.</summary>
    public void HammerKill()
    {
        isInputPermission = false;
        IsBeating = false;
        if (hammer != null) hammer.LocalRotation = up;
    }
}
