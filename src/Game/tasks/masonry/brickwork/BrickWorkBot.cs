using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Plays brick work: holds a finger on the screen while the walls grow, then taps each wrong brick where it
/// shows on the screen.
/// </summary>
public sealed class BrickWorkBot : TaskBot<BrickWorkManager>
{
    public const string logTag = "BrickWorkBot";
    private readonly List<Brick> wrongBricks = new();
    private BrickWorkManager? bricksOf;
    /// <summary>Game seconds the fixing may go without a brick pushed in before the bot says why, once.</summary>
    public const float StuckSeconds = 30f;
    private float lastProgress;
    private int bricksLeft;
    private bool saidStuck;

    public override Global.LevelTasks Kind => Global.LevelTasks.BrickWork;

    protected override bool IsPlaying(BrickWorkManager m) => m.process != BrickWorkManager.Process.Done;

    protected override void OnReset()
    {
        bricksOf = null;
        wrongBricks.Clear();
    }

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var m = FindActive(ctx);
        if (m == null) return false;
        if (m.process == BrickWorkManager.Process.Building) return m.inputPermission;
        return m.process == BrickWorkManager.Process.Fixing && Global.canBrickTape && NextWrongBrick(m) != null;
    }

    public override void Play(AutoplayContext ctx)
    {
        var m = Manager!;
        if (m.process == BrickWorkManager.Process.Building)
        {
            // Hold below the middle of the screen, clear of the progress bar at the top.
            if (!ctx.Finger.IsDown) ctx.Finger.Press(new Vector2(ctx.ScreenWidth * 0.5f, ctx.ScreenHeight * 0.38f));
            return;
        }
        ctx.Finger.Release();
        // The first wrong brick in sight: one that sticks out can hide another until it is pushed in.
        NextWrongBrick(m);
        foreach (var brick in wrongBricks)
        {
            if (!brick.IsTappable) continue;
            var at = ctx.ScreenPointOfVisible(brick.brickMeshTransform.Position, brick.Transform);
            if (at == null) continue;
            if (ctx.Finger.Tap(at.Value)) ctx.Pause(0.45f);
            break;
        }
        WatchProgress(ctx);
    }

    // Taps that push nothing in, or no brick in sight: after a while one line says what is in the way.
    private void WatchProgress(AutoplayContext ctx)
    {
        int left = 0;
        foreach (var brick in wrongBricks) if (brick.IsTappable) left++;
        if (lastProgress < 0f || left != bricksLeft) { lastProgress = ctx.Now; bricksLeft = left; return; }
        if (!saidStuck && ctx.Now - lastProgress > StuckSeconds) SayStuck(ctx);
    }

    // A wrong brick left that no finger could reach: the line says what stands in the way of each.
    private void SayStuck(AutoplayContext ctx)
    {
        saidStuck = true;
        var text = new System.Text.StringBuilder("No wrong brick pushed in for " + (int)(ctx.Now - lastProgress) + " s:");
        foreach (var brick in wrongBricks)
        {
            if (!brick.IsTappable) continue;
            var p = brick.brickMeshTransform.Position;
            text.Append(" [").Append(brick.GameObject.Name).Append(" at ").Append(p.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))
                .Append(": ").Append(ctx.WhyHidden(p, brick.Transform) ?? "in sight")
                .Append("; a press there meets ").Append(ctx.PressedAt(p) ?? "nothing").Append(']');
        }
        UtilScript.Log(logTag, text.ToString());
    }

    private Brick? NextWrongBrick(BrickWorkManager m)
    {
        if (bricksOf != m)
        {
            bricksOf = m;
            wrongBricks.Clear();
            lastProgress = -1f;
            saidStuck = false;
            foreach (var wall in m.brickColumns)
                foreach (var brick in wall.AllBricks())
                    if (brick.isWrongReplacedBrick) wrongBricks.Add(brick);
        }
        foreach (var brick in wrongBricks) if (brick.IsTappable) return brick;
        return null;
    }
}
