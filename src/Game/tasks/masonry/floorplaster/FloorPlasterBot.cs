using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Plays the floor-plaster task: holds while the breaker cuts the trench; for the weld, holds until the ends
/// meet and lets go once the heat bar on the screen has come down into the middle of the green window; then
/// holds while the trowel plasters back along the trench.
/// </summary>
public sealed class FloorPlasterBot : TaskBot<ConcreteBrokenManager>
{
    public override Global.LevelTasks Kind => Global.LevelTasks.FloorPlaster;

    /// <summary>The section is played until its plastering stage has ended the task.</summary>
    protected override bool IsPlaying(ConcreteBrokenManager manager) => !manager.plaster.IsCompleted;

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var d = FindActive(ctx);
        if (d == null) return false;
        var p = d.plaster;
        return (d.InputAllowed && (d.concreteProcess || d.weldingProcess)) || (p.IsActiveAndEnabled && p.inputPermission);
    }

    public override void Play(AutoplayContext ctx)
    {
        var d = Manager!;
        var finger = ctx.Finger;
        // Holds go down in the lower middle of the screen, clear of the top bar and the heat bar.
        var at = new Vector2(ctx.ScreenWidth * 0.5f, ctx.ScreenHeight * 0.22f);
        if (d.weldingProcess)
        {
            if (!finger.IsDown) { finger.Press(at); return; }
            if (!d.warmingState) return;
            float target = (d.inputFillAmountMinValue + d.inputFillAmountMaxValue) * 0.5f;
            if (d.HeatFill <= target)
            {
                finger.Release();
                ctx.Pause(0.4f);
            }
            return;
        }
        if (!finger.IsDown) finger.Press(at);
    }
}
