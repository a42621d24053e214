using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Lays the membrane by touch: holds a finger on the roll where the camera sees it until the roll has run its
/// way, lets go while the edge swings down, then holds on the seam roller until the edge is sealed; the same
/// for the second section.
/// </summary>
public sealed class InsulationBot : TaskBot<InsulationManager>
{
    public override Global.LevelTasks Kind => Global.LevelTasks.Insulation;

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var m = FindActive(ctx);
        return m != null && (Target(m) != null || ctx.Finger.IsDown);
    }

    public override void Play(AutoplayContext ctx)
    {
        var m = Manager!;
        var finger = ctx.Finger;
        var target = Target(m);
        if (target == null)
        {
            if (finger.IsDown) finger.Release();
            return;
        }
        if (finger.IsDown || !finger.CanPress || m.transformScene == null) return;
        if (ctx.ScreenPointOfVisible(target.Value, m.transformScene.Transform) is { } at) finger.Press(at);
    }

    /// <summary>What to hold on now: the roll of a heat phase or the roller of a seal phase taking input; null between.</summary>
    private static Vector3? Target(InsulationManager m)
    {
        foreach (var s in m.sections)
            if (s.inputPermission)
            {
                float up = s.RollBody.LocalScale.X * InsulationArt.RollRadius;
                return s.rollCylinder.Position + new Vector3(0f, up, 0f);
            }
        foreach (var b in m.seals)
            if (b.inputPermission) return b.digger.Position + new Vector3(0f, 0.05f, 0f);
        return null;
    }
}
