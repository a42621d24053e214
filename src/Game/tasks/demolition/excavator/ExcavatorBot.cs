using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// Plays the excavator with the joystick and the dump button, as a player does: it holds the stick down until
/// the arm has dug in and scooped, then pushes it up and to the left until the bucket is high enough and over
/// the truck's tray, lets go and taps the red button it sees on the console. It reads the machine only to decide
/// where to push.
/// </summary>
public sealed class ExcavatorBot : TaskBot<ExcavatorManager>
{
    /// <summary>Arm angle at which the full bucket clears the truck's sides.</summary>
    public const float CarryArm = -22f;
    /// <summary>How close (degrees) the cabin must point at the tray before the bot dumps.</summary>
    public const float AimTolerance = 2.5f;

    private readonly ExcavatorStickFinger finger = new();

    public override Global.LevelTasks Kind => Global.LevelTasks.Excavator;

    protected override void OnReset() => finger.Forget();

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var c = FindActive(ctx)?.excavatorController;
        if (c == null || !c.IsActiveAndEnabled || !c.inputPermission || c.joystick == null) return false;
        return Digging(c) || c.isLoadTruck && c.isPushPermission || finger.Steering;
    }

    private static bool Digging(ExcavatorController c) => c.isDiggerGround && !c.loadingBucket;

    public override void Play(AutoplayContext ctx)
    {
        var c = Manager!.excavatorController;
        if (Digging(c)) { finger.Steer(ctx, c.joystick!, 0f, -1f); return; }
        if (c.isLoadTruck && c.isPushPermission)
        {
            float turn = c.DegreesToTray();
            // Against the tray's tail the bucket is too low: lift again.
            bool high = c.armXDrive <= CarryArm && !c.hitLeft;
            if (!high || MathF.Abs(turn) > AimTolerance)
            {
                // Lift first (a full bucket would catch on the tray's side), turning once it is up.
                float h = high ? Math.Clamp(turn / 12f, -1f, 1f) : 0f;
                finger.Steer(ctx, c.joystick!, h, high ? 0f : 1f);
                return;
            }
            if (ctx.Finger.IsDown) { finger.LetGo(ctx); return; }
            if (ButtonOnScreen(ctx, c) is { } at && ctx.Finger.Tap(at)) ctx.Pause(0.6f, 0.05f);
            return;
        }
        finger.LetGo(ctx);
    }

    public override void Yield(AutoplayContext context)
    {
        finger.Forget();
        base.Yield(context);
    }

    /// <summary>The dump button's place on the screen, when a ray from the camera reaches it first.</summary>
    private static Vector2? ButtonOnScreen(AutoplayContext ctx, ExcavatorController c)
    {
        var at = ctx.ScreenPointOf(c.pushButton.Position);
        var cam = Camera.Main;
        if (at == null || cam == null) return null;
        if (!Physics.Raycast(cam.ScreenPointToRay(at.Value), out var hit) || !hit.GameObject.CompareTag(ExcavatorController.PlugTag)) return null;
        return at;
    }
}
