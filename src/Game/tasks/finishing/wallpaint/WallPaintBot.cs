using Groundwork.Game.Autoplay;

namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Paints a wall: drags the roller over it in strokes, up one column and down the next, each stroke pressed
/// where the roller shows, dragged to the stroke's end and held there until the roller has caught up. When a
/// pass over the wall is done it starts again half a column over, until the task ends.
/// </summary>
public sealed class WallPaintBot : TaskBot<WallPaintManager>
{
    /// <summary>Frames a drag takes over the whole height of the screen.</summary>
    public const int FramesPerScreenHeight = 50;
    /// <summary>Longest hold at a stroke's end while the roller catches up.</summary>
    public const int MaxSettleFrames = 45;
    /// <summary>Columns overlap: their spacing is this share of the brush's width.</summary>
    public const float ColumnOverlap = 0.7f;

    private int stroke;
    private int frame;
    private int moveFrames;
    private Vector2 from, to;

    public override Global.LevelTasks Kind => Global.LevelTasks.WallPaint;
    /// <summary>Strokes begun on the current wall.</summary>
    public int Strokes => stroke;

    // A room is played while its roller has wall left to paint.
    protected override bool IsPlaying(WallPaintManager m) => m.controller is { } c && !c.IsDestroyed && c.IsActiveAndEnabled && !c.IsFinished;

    protected override void Forget()
    {
        stroke = 0;
        frame = 0;
    }

    public override bool IsNeeded(AutoplayContext ctx) => FindActive(ctx)?.controller is { canPaint: true };

    public override void Play(AutoplayContext ctx)
    {
        var c = Manager!.controller!;
        var finger = ctx.Finger;
        if (!finger.IsDown)
        {
            var at = ctx.ScreenPointOf(c.Transform.Position);
            if (at == null || !finger.CanPress) return;
            from = at.Value;
            to = StrokeEnd(ctx, c, stroke);
            moveFrames = Math.Max(8, (int)(Vector2.Distance(from, to) / Math.Max(1, ctx.ScreenHeight) * FramesPerScreenHeight));
            if (finger.Press(from)) frame = 0;
            return;
        }
        if (finger.Drag(from, to, ++frame, moveFrames)) return;
        // Held at the end until the roller is there (it follows with a lag), then lifted.
        var rollerAt = ctx.ScreenPointOf(c.Transform.Position);
        bool arrived = rollerAt != null && Vector2.Distance(rollerAt.Value, to) < ctx.ScreenHeight * 0.01f;
        if (arrived || frame > moveFrames + MaxSettleFrames)
        {
            finger.Release();
            stroke++;
            ctx.Pause(0.15f);
        }
    }

    /// <summary>
    /// Where stroke <paramref name="index"/> ends on the screen: the strokes go up one column and down the next,
    /// left to right, and each later pass is shifted by half a column.
    /// </summary>
    private static Vector2 StrokeEnd(AutoplayContext ctx, WallPaintController c, int index)
    {
        var rig = c.Transform.Parent;
        var b = c.WallBound;
        float z = c.Transform.LocalPosition.Z;
        float width = b.Max.X - b.Min.X;
        float brushWidth = BrushWidthInRig(c);
        int columns = Math.Max(2, (int)MathF.Ceiling(width / MathF.Max(0.05f, brushWidth * ColumnOverlap)) + 1);
        int pass = index / columns;
        int column = index % columns;
        float shift = pass % 2 == 0 ? 0f : 0.5f;
        float u = Math.Clamp((column + shift) / (columns - 1), 0f, 1f);
        if (pass % 2 == 1) u = 1f - u;
        float x = b.Min.X + width * u;
        float y = index % 2 == 0 ? b.Max.Y : b.Min.Y;
        var world = rig != null ? rig.TransformPoint(new Vector3(x, y, z)) : new Vector3(x, y, z);
        var cam = Camera.Main;
        if (cam == null) return new Vector2(ctx.ScreenWidth * 0.5f, ctx.ScreenHeight * 0.5f);
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(Math.Clamp(p.X, 1f, ctx.ScreenWidth - 1f), Math.Clamp(p.Y, 1f, ctx.ScreenHeight - 1f));
    }

    /// <summary>The width of the roller's paint on the wall, in the rig's units.</summary>
    private static float BrushWidthInRig(WallPaintController c)
    {
        var canvas = c.inkCanvas;
        var pointer = c.rayPointer;
        var mesh = canvas?.Renderer?.Mesh;
        if (canvas == null || pointer == null || mesh == null) return 0.4f;
        float wallWidth = mesh.Bounds.Extents.X * 2f * canvas.Transform.LossyScale.X;
        float rigScale = c.Transform.Parent?.LossyScale.X ?? 1f;
        return 2f * pointer.Brush.EffectiveRadius * wallWidth / MathF.Max(1e-4f, rigScale);
    }
}
