using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// Plays the explosive demolition as a person would: holds a finger on the wall where the next stick goes until
/// every stick is on, holds on the reel until the wire is out, then taps the plunger. It presses only on what
/// the camera can see (a ray from the camera reaches the point before anything solid).
/// </summary>
public sealed class TntBot : TaskBot<ExplosiveDestructionManager>
{
    private ExplosiveDestructionManager? manager;
    private ExplosiveDestructionManager.Process held = ExplosiveDestructionManager.Process.unemployed;

    public override Global.LevelTasks Kind => Global.LevelTasks.TNT;

    protected override void OnReset() => held = ExplosiveDestructionManager.Process.unemployed;

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var m = manager = FindActive(ctx);
        if (m == null) return ctx.Finger.IsDown && held != ExplosiveDestructionManager.Process.unemployed;
        return m.process switch
        {
            ExplosiveDestructionManager.Process.layingDynamites => true,
            ExplosiveDestructionManager.Process.wiring => m.rollProcess,
            ExplosiveDestructionManager.Process.explosiveBuilding => true,
            _ => ctx.Finger.IsDown,
        };
    }

    public override void Play(AutoplayContext ctx)
    {
        var m = manager;
        var finger = ctx.Finger;
        if (m == null || m.process != held && finger.IsDown)
        {
            // The stage the finger was held for is over.
            finger.Release();
            held = ExplosiveDestructionManager.Process.unemployed;
            ctx.Pause(0.3f);
            return;
        }
        if (finger.IsDown) return;
        switch (m.process)
        {
            case ExplosiveDestructionManager.Process.layingDynamites:
                if (NextStick(m) is { } stick && ctx.SeenPointOf(stick) is { } atStick && finger.Press(atStick))
                    held = m.process;
                break;
            case ExplosiveDestructionManager.Process.wiring:
                if (ctx.SeenPointOf(m.rollPivot.GetChild(0).Position) is { } atReel && finger.Press(atReel)) held = m.process;
                break;
            case ExplosiveDestructionManager.Process.explosiveBuilding:
                if (ctx.SeenPointOf(m.tntHandle.Position) is { } atPlunger && finger.Tap(atPlunger)) ctx.Pause(0.5f);
                break;
        }
    }

    public override void Yield(AutoplayContext context)
    {
        held = ExplosiveDestructionManager.Process.unemployed;
        base.Yield(context);
    }

    /// <summary>Where the next stick goes on the wall (the first one not laid yet).</summary>
    private static Vector3? NextStick(ExplosiveDestructionManager m)
    {
        foreach (var b in m.buildingManagers)
            foreach (var d in b.dynamites)
                if (!d.IsLaid) return d.Transform.Parent!.Position;
        return null;
    }
}
