using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Glazes a facade by touch (the shop before it is the shop bot's): holds a finger on the next panel's place
/// on the facade until the last panel is in.
/// </summary>
public sealed class GlassBuildingBot : TaskBot<GlassBuildingManager>
{
    public override Global.LevelTasks Kind => Global.LevelTasks.GlassBuilding;

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var m = FindActive(ctx);
        return m != null && (m.inputPermission || ctx.Finger.IsDown);
    }

    public override void Play(AutoplayContext ctx)
    {
        var m = Manager!;
        var finger = ctx.Finger;
        if (!m.inputPermission) { finger.Release(); return; }
        if (finger.IsDown) return;
        var next = m.glases[m.glassIndex].Transform.Position;
        if (ctx.SeenPointOf(next) is { } at) finger.Press(at);
    }
}
