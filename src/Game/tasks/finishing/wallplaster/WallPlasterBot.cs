using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Plays the wall-plaster task: holds while the drill cuts the channel, then while the pulley lays the cables
/// and while the trowel plasters back, letting go between the stages so each begins with its own press. It holds
/// only while it can see the tool at work.
/// </summary>
public sealed class WallPlasterBot : TaskBot<WiringManager>
{
    private WiringManager.Process holding = WiringManager.Process.unemployed;

    public override Global.LevelTasks Kind => Global.LevelTasks.WallPlaster;

    protected override void Forget() => holding = WiringManager.Process.unemployed;

    public override bool IsNeeded(AutoplayContext ctx) =>
        FindActive(ctx) is { InputAllowed: true } m && (m.process != WiringManager.Process.unemployed || ctx.Finger.IsDown);

    public override void Play(AutoplayContext ctx)
    {
        var m = Manager!;
        var finger = ctx.Finger;
        if (finger.IsDown)
        {
            if (m.process != holding) finger.Release();
            return;
        }
        if (m.process == WiringManager.Process.unemployed || !finger.CanPress) return;
        var tool = m.process switch
        {
            WiringManager.Process.wiring => m.pulleyTransform,
            WiringManager.Process.fillPlaster => m.trowelTransform,
            _ => m.concreteBreakMachine,
        };
        if (ctx.ScreenPointOfVisible(tool.Position, tool) == null) return;
        // The hold goes down in the lower middle of the screen, clear of the top bar and of the tools.
        if (finger.Press(new Vector2(ctx.ScreenWidth * 0.5f, ctx.ScreenHeight * 0.22f))) holding = m.process;
    }
}
