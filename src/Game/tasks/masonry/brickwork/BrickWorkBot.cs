using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Plays brick work: holds a finger on the screen while the walls grow, then taps each wrong brick where it
/// shows on the screen.
/// </summary>
public sealed class BrickWorkBot : TaskBot<BrickWorkManager>
{
    private readonly List<Brick> wrongBricks = new();
    private BrickWorkManager? bricksOf;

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
            return;
        }
    }

    private Brick? NextWrongBrick(BrickWorkManager m)
    {
        if (bricksOf != m)
        {
            bricksOf = m;
            wrongBricks.Clear();
            foreach (var wall in m.brickColumns)
                foreach (var brick in wall.AllBricks())
                    if (brick.isWrongReplacedBrick) wrongBricks.Add(brick);
        }
        foreach (var brick in wrongBricks) if (brick.IsTappable) return brick;
        return null;
    }
}
