namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The concrete winch: its skip pours a constant stream while the stick drives the trolley (child 0) over the
/// slab inside the bounds; the emitter (child 1) carries the stream. The machine shakes the phone while the
/// finger is down.
/// </summary>
public sealed class WinchController() : GantryWinch(2.2f)
{
    public ParticleSystem? ps;
    /// <summary>Kept awake: its velocity is set every physics step.</summary>
    public Rigidbody? emitter;
    public Vector3 emitterVelocity;
    public FillingConcreteManager manager = null!;
    public bool isVibrate, isHoldDown;
    public Vector3 transformDefaultLocalPosition, winchPivotDefaultPosition, winchEmitterDefaultPosition;
    public Quaternion winchEmitterDefaultRotation;

    public Transform Emitter => Transform.GetChild(1);

    protected override TaskManagerBase Task => manager;
    protected override Vector3 StickToTrolley(float h, float v) => new(-h, 0f, -v);

    protected override void Awake()
    {
        transformDefaultLocalPosition = Transform.LocalPosition;
        winchPivotDefaultPosition = Trolley.LocalPosition;
        winchEmitterDefaultPosition = Emitter.LocalPosition;
        winchEmitterDefaultRotation = Emitter.LocalRotation;
        PrepareInvoke(nameof(StartStream));
    }

    /// <summary>The pour begins half a second after the winch is given its task.</summary>
    public void Init(FillingConcreteManager owner)
    {
        manager = owner;
        var stream = Emitter.ChildCount > 0 ? Emitter.GetChild(0).GameObject.GetComponent<ParticleConcrete>() : null;
        if (stream != null) stream.timer = 0f;
        Invoke(nameof(StartStream), 0.5f);
    }

    public void StartStream()
    {
        ps?.Play();
        isVibrate = true;
    }

    public void StopStream()
    {
        isVibrate = false;
        ps?.Stop();
        Maintainer.Instance?.VibrateContinuous(false);
    }

    /// <summary>Everything back where it was recorded, the stick reset and put away.</summary>
    public void ResetWinch()
    {
        if (joystick != null) TaskJoystick.Close(joystick);
        Transform.LocalPosition = transformDefaultLocalPosition;
        Trolley.LocalPosition = winchPivotDefaultPosition;
        Emitter.LocalPosition = winchEmitterDefaultPosition;
        Emitter.LocalRotation = winchEmitterDefaultRotation;
        isFirstHold = false;
    }

    protected override void Update()
    {
        if (!isVibrate) return;
        var input = Scene.Input;
        if (input.PrimaryDown && !isHoldDown) { isHoldDown = true; Maintainer.Instance?.VibrateContinuous(true); }
        if (input.PrimaryUp && isHoldDown) { isHoldDown = false; Maintainer.Instance?.VibrateContinuous(false); }
    }

    protected override void FixedUpdate()
    {
        if (emitter != null) emitter.Velocity = emitterVelocity;
        if (!isVibrate || !Steer(Scene.Time.FixedDeltaTime, out var p)) return;
        // The emitter hangs under the trolley and travels with it.
        Emitter.Position = new Vector3(p.X, Emitter.Position.Y, p.Z);
    }
}
