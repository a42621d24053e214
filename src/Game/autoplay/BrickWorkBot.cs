using System.Numerics;
using Groundwork.Game.Core;
using Groundwork.Game.Tasks.Masonry;

namespace Groundwork.Game.Autoplay;

/// <summary>
/// Plays brick work: holds a finger on the screen while the walls grow, then taps each wrong brick where it
/// shows on the screen.
/// </summary>
public sealed class BrickWorkBot : TaskBot
{
    private BrickWorkManager? manager;
    private readonly List<Brick> wrongBricks = new();
    private BrickWorkManager? bricksOf;
    private float nextSearch;
    // Every brick-work section of the scene, active or not: sections come and go, their managers stay.
    private readonly List<BrickWorkManager> all = new();
    private bool listed;

    public override Global.LevelTasks Kind => Global.LevelTasks.BrickWork;

    public override void Reset()
    {
        manager = null;
        bricksOf = null;
        wrongBricks.Clear();
        nextSearch = 0f;
        all.Clear();
        listed = false;
    }

    private BrickWorkManager? Find(AutoplayContext ctx)
    {
        if (manager != null && manager.IsActiveAndEnabled && !manager.IsDestroyed && manager.process != BrickWorkManager.Process.Done)
            return manager;
        manager = null;
        // Looking through the scene walks every object: a few times a second is plenty.
        if (ctx.Now < nextSearch) return null;
        nextSearch = ctx.Now + 0.25f;
        if (!listed)
        {
            listed = true;
            foreach (var root in ctx.Scene.Roots) root.CollectInChildren(all, includeInactive: true);
        }
        // A floor's first section stays active after it is done (it carries the floor marker): skip finished ones.
        foreach (var m in all)
            if (!m.IsDestroyed && m.IsActiveAndEnabled && m.process != BrickWorkManager.Process.Done) { manager = m; break; }
        return manager;
    }

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var m = Find(ctx);
        if (m == null) return false;
        if (m.process == BrickWorkManager.Process.Building) return m.inputPermission;
        return m.process == BrickWorkManager.Process.Fixing && Global.canBrickTape && NextWrongBrick(m) != null;
    }

    public override void Play(AutoplayContext ctx)
    {
        var m = manager!;
        if (m.process == BrickWorkManager.Process.Building)
        {
            // Hold below the middle of the screen, clear of the progress bar at the top.
            if (!ctx.Finger.IsDown) ctx.Finger.Press(new Vector2(ctx.ScreenWidth * 0.5f, ctx.ScreenHeight * 0.38f));
            return;
        }
        ctx.Finger.Release();
        var brick = NextWrongBrick(m);
        if (brick == null) return;
        var at = ctx.ScreenPointOf(brick.brickMeshTransform.Position);
        if (at == null) return;
        if (ctx.Finger.Tap(at.Value)) ctx.Pause(0.45f);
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
