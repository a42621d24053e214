using Groundwork.Game.Autoplay;
using static Groundwork.Game.Tasks.Carpentry.WindowCuttingManager;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Plays the window task through the finger: holds while the tape runs out to the edge (one touch for the
/// laser), drags the pencil from where it shows onto the blinking mark and lets go there, taps when the saw
/// stands on the next pencil line, and holds each screw until it is in the band of good depth. It only aims at
/// what the camera shows: the tape's end, the pencil and the mark, the line under the saw, the screw.
/// </summary>
public sealed class WindowBot(Global.LevelTasks kind) : TaskBot<WindowCuttingManager>
{
    /// <summary>The saw is this close to the middle of the next line when the bot taps.</summary>
    public const float TapWithin = 0.012f;
    /// <summary>Depth the bot lets a screw go at: inside the good band, before the cracks start.</summary>
    public const float ReleaseDepth = 0.1265f;
    private const int DragFrames = 24;

    private int dragFrame;
    private Vector2 dragFrom;

    public override Global.LevelTasks Kind => kind;

    /// <summary>The two sections of a window have one manager type: each bot plays its own kind's.</summary>
    protected override bool IsPlaying(WindowCuttingManager manager) => manager.Kind == kind && !manager.IsCompleted;

    protected override void OnFound(WindowCuttingManager manager) => dragFrame = 0;

    public override bool IsNeeded(AutoplayContext ctx)
    {
        var m = FindActive(ctx);
        if (m == null || !m.InputAllowed) return false;
        return m.process switch
        {
            Process.measureProcess or Process.pencilDragProcess or Process.cuttingProcess => true,
            Process.windowScrew => m.canScrew,
            _ => ctx.Finger.IsDown,
        };
    }

    public override void Play(AutoplayContext ctx)
    {
        var m = Manager!;
        switch (m.process)
        {
            case Process.measureProcess: Measure(ctx, m); break;
            case Process.pencilDragProcess: DragPencil(ctx, m); break;
            case Process.cuttingProcess: Cut(ctx, m); break;
            case Process.windowScrew: Screw(ctx, m); break;
            default: ctx.Finger.Release(); break;
        }
    }

    /// <summary>
    /// Where a point shows on the screen, when the camera sees it: on the screen and with nothing solid between
    /// the camera and the point.
    /// </summary>
    private static Vector2? Seen(AutoplayContext ctx, Vector3 world)
    {
        var at = ctx.ScreenPointOf(world);
        var cam = Camera.Main;
        if (at == null || cam == null) return null;
        var from = cam.Transform.Position;
        var to = world - from;
        float d = to.Length();
        if (d > 0.05f && Physics.Raycast(new Ray(from, to / d), out _, d - 0.03f, Layers.DefaultRaycastLayers, QueryTriggers.Ignore)) return null;
        return at;
    }

    private static Vector2 Middle(AutoplayContext ctx) => new(ctx.ScreenWidth * 0.5f, ctx.ScreenHeight * 0.45f);

    private static void Measure(AutoplayContext ctx, WindowCuttingManager m)
    {
        if (ctx.Finger.IsDown) return;
        // It holds only while it can see the tape it is running out.
        if (Seen(ctx, m.tapeMeasure.indicator.Position) == null) return;
        ctx.Finger.Press(Middle(ctx));
        if (m.isExceptionLaserControl) ctx.Finger.Release();
    }

    private void DragPencil(AutoplayContext ctx, WindowCuttingManager m)
    {
        var pencil = m.measurePencil.Transform.Position;
        var mark = m.CurrentMark.Position;
        var pencilOnScreen = Seen(ctx, pencil);
        var markOnScreen = Seen(ctx, mark);
        if (pencilOnScreen == null || markOnScreen == null) { ctx.Finger.Release(); return; }
        if (!ctx.Finger.IsDown)
        {
            dragFrom = pencilOnScreen.Value;
            dragFrame = 0;
            ctx.Finger.Press(dragFrom);
            return;
        }
        dragFrame++;
        // The pencil lags behind the finger: the finger goes to the mark and waits there until the pencil is on it.
        float t = MathF.Min(1f, dragFrame / (float)DragFrames);
        ctx.Finger.Move(Vector2.Lerp(dragFrom, markOnScreen.Value, t));
        if (m.measurePencil.onPoint || dragFrame > DragFrames * 4) ctx.Finger.Release();
    }

    private static void Cut(AutoplayContext ctx, WindowCuttingManager m)
    {
        if (!ctx.Finger.CanPress || !m.cutterInputPermission || !m.woodMoveState) return;
        int next = m.spiralInputIndex + 1;
        Transform? line = null;
        var colliders = m.woodLineColliderParent;
        for (int i = 0; i < colliders.ChildCount; i++)
        {
            var c = colliders.GetChild(i).GameObject.GetComponent<LineCollider>();
            if (c != null && c.index == next) { line = c.Transform; break; }
        }
        // The pencil line on the board's top is what the player watches come under the saw.
        if (line == null || Seen(ctx, line.Position + m.setFrame.Up * WindowLayout.BoardThickness) == null) return;
        float ahead = Vector3.Dot(line.Position - m.spiralLineColliderControl.Transform.Position, -m.FeedAxis);
        if (ahead <= TapWithin && ahead >= -TapWithin) ctx.Finger.Tap(Middle(ctx));
    }

    private static void Screw(AutoplayContext ctx, WindowCuttingManager m)
    {
        var screw = m.currentScrewOrigin;
        if (screw == null || Seen(ctx, screw.Position) == null) { ctx.Finger.Release(); return; }
        if (!ctx.Finger.IsDown)
        {
            if (m.ScrewDepth < ReleaseDepth) ctx.Finger.Press(Middle(ctx));
            return;
        }
        if (m.ScrewDepth >= ReleaseDepth) ctx.Finger.Release();
    }
}
