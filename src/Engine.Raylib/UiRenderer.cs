/*
 * Turns a frame's list of UI commands into raylib calls, laid over whatever was drawn before it.
 * The constructor makes each kind of native call once, so the window must already be open. Draw
 * then sets up the GL state, shifts the origin to the game area's corner and hands each command,
 * in list order, to the helper for its kind. Clip commands share a stack whose top is the scissor
 * in force, and later commands are cut by it until the matching pop. Shapes are batched, so the
 * batch is flushed wherever GL state is about to change.
 */
using System.Numerics;
using Raylib_cs;
using Groundwork.Engine.UI;

namespace Groundwork.Engine.RaylibHost;

/// <summary>
/// Draws a <see cref="UiDrawList"/> over the 3D picture, in order: rectangles (rotated), rounded cards with or
/// without an outline, textures with a uv window, coloured triangles, aligned text, and nested clip rectangles
/// (scissor). Coordinates are game-area pixels with the origin at the top-left.
/// </summary>
public sealed class UiRenderer
{
    private readonly SceneRenderer scene;
    private readonly UiFont font;
    private readonly Stack<Rectangle> clips = new(32); // nested clips never grow it mid-play

    public UiRenderer(SceneRenderer scene, UiFont font)
    {
        this.scene = scene;
        this.font = font;
        // The first call of a native function makes its marshalling stub, which allocates: each drawing call,
        // first used when a panel clips, a card gets an outline or a badge turns in mid-play, is made once here,
        // on nothing (no area, no colour).
        Raylib.BeginScissorMode(0, 0, 1, 1);
        var none = new Raylib_cs.Color(0, 0, 0, 0);
        var nothing = new Rectangle(0, 0, 0, 0);
        Raylib.DrawRectangleRec(nothing, none);
        Raylib.DrawRectanglePro(nothing, Vector2.Zero, 1f, none);
        Raylib.DrawRectangleRounded(nothing, 0.5f, 4, none);
        Raylib.DrawRectangleRoundedLinesEx(nothing, 0.5f, 4, 1f, none);
        Raylib.DrawTexturePro(scene.Texture(Blank), nothing, nothing, Vector2.Zero, 0f, none);
        Rlgl.PushMatrix();
        Rlgl.Rotatef(0f, 0f, 0f, 1f);
        Rlgl.PopMatrix();
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(0, 0, 0, 0);
        for (int k = 0; k < 3; k++) Rlgl.Vertex2f(0f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Static, so every renderer warms up with the same texture; it lets the constructor take
    /// DrawTexture's path before any command supplies a picture.
    /// </summary>
    private static readonly Engine.Texture2D Blank = new(1, 1) { Name = "ui warm-up" };

    public int LastCommandCount { get; private set; }

    public void Draw(UiDrawList list, GameArea area)
    {
        // Set before the early return, so an empty list reports 0 instead of the previous frame's
        // count.
        LastCommandCount = list.Commands.Count;
        if (list.Commands.Count == 0) return;
        clips.Clear();
        // Sends out shapes still batched from earlier drawing, so they are drawn with the culling
        // and depth state they were issued under.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.PushMatrix();
        Rlgl.Translatef(area.X, area.Y, 0f);
        // The spans look straight into the lists' storage, so nothing may add to or remove from
        // either list until the loop ends.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Commands);
        var verts = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Vertices);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var c = ref span[i];
            switch (c.Kind)
            {
                case UiDrawKind.Rect: DrawRect(c); break;
                case UiDrawKind.RoundedRect: DrawRounded(c); break;
                case UiDrawKind.Texture: DrawTexture(c); break;
                case UiDrawKind.Triangles: DrawTriangles(verts, c.VertexStart, c.VertexCount); break;
                case UiDrawKind.Text: DrawText(c); break;
                case UiDrawKind.PushClip: PushClip(c.Rect, area); break;
                case UiDrawKind.PopClip: PopClip(); break;
            }
        }
        // A list with more pushes than pops would otherwise leave its scissor on and cut whatever
        // is drawn next, such as the frame meter.
        if (clips.Count > 0) { Raylib.EndScissorMode(); clips.Clear(); }
        Rlgl.PopMatrix();
        // The UI's last shapes must go out while culling is still off, or triangles wound the
        // other way would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static Rectangle R(Vector4 r) => new(r.X, r.Y, r.Z, r.W);

    private static void DrawRect(in UiDrawCommand c)
    {
        if (c.Rotation == 0f) { Raylib.DrawRectangleRec(R(c.Rect), c.Color.ToRaylib()); return; }
        var half = new Vector2(c.Rect.Z, c.Rect.W) * 0.5f;
        // Raylib places the pivot at the given position, so the centre is passed with half the
        // size as pivot: a rect at (10, 20) sized 100 x 40 goes in at (60, 40) with pivot (50,
        // 20).
        Raylib.DrawRectanglePro(new Rectangle(c.Rect.X + half.X, c.Rect.Y + half.Y, c.Rect.Z, c.Rect.W), half, c.Rotation, c.Color.ToRaylib());
    }

    private static void DrawRounded(in UiDrawCommand c)
    {
        float shortSide = MathF.Min(c.Rect.Z, c.Rect.W);
        // Also keeps the division below from a zero side.
        if (shortSide <= 0f) return;
        // Raylib wants the corner as a fraction of half the short side: radius 10 on a 100 x 40
        // card gives 20 / 40 = 0.5, and radius 20 or more gives 1, fully round ends.
        float roundness = MathX.Clamp01(c.Radius * 2f / shortSide);
        // Larger corners get more segments: radius 10 gives 5, anything under 10 gives 4, and 32
        // or more gives 16.
        int segments = Math.Clamp((int)(c.Radius / 2f), 4, 16);
        bool turned = c.Rotation != 0f;
        if (turned)
        {
            // about the rect's centre, as the other rotated commands
            float cx = c.Rect.X + c.Rect.Z * 0.5f, cy = c.Rect.Y + c.Rect.W * 0.5f;
            Rlgl.PushMatrix();
            Rlgl.Translatef(cx, cy, 0f);
            Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-cx, -cy, 0f);
        }
        if (c.Outline > 0f) Raylib.DrawRectangleRoundedLinesEx(R(c.Rect), roundness, segments, c.Outline, c.Color.ToRaylib());
        else Raylib.DrawRectangleRounded(R(c.Rect), roundness, segments, c.Color.ToRaylib());
        if (turned) Rlgl.PopMatrix();
    }

    private void DrawTexture(in UiDrawCommand c)
    {
        if (c.Texture == null) return;
        var tex = scene.Texture(c.Texture);
        // Uv is in fractions and raylib wants texels: on a 64 x 32 texture, Uv (0.5, 0, 1, 1)
        // selects x 32, width 32 and height -32.
        float w = tex.Width, h = tex.Height;
        // Our v runs up from the bottom row, which is row 0 of the uploaded image: a negative source height
        // puts v1 at the top of the quad.
        var src = new Rectangle(c.Uv.X * w, c.Uv.Y * h, (c.Uv.Z - c.Uv.X) * w, -(c.Uv.W - c.Uv.Y) * h);
        var half = new Vector2(c.Rect.Z, c.Rect.W) * 0.5f;
        var dst = new Rectangle(c.Rect.X + half.X, c.Rect.Y + half.Y, c.Rect.Z, c.Rect.W);
        Raylib.DrawTexturePro(tex, src, dst, half, c.Rotation, c.Color.ToRaylib());
    }

    private static void DrawTriangles(ReadOnlySpan<UiVertex> verts, int start, int count)
    {
        int end = Math.Min(verts.Length, start + count);
        // Only whole triangles are drawn: 7 vertices from start 0 make two, and the seventh is
        // ignored.
        for (int i = start; i + 2 < end; i += 3)
        {
            // Makes room before Begin, so a full batch is flushed between triangles and not inside
            // one.
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Begin(DrawMode.Triangles);
            for (int k = 0; k < 3; k++)
            {
                var v = verts[i + k];
                var (r, g, b, a) = v.Color.ToBytes();
                Rlgl.Color4ub(r, g, b, a);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
        }
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f) return;
        var size = font.Measure(c.Text, c.FontSize);
        // Align shares out the spare room: text 80 wide in a rect 200 wide starts 0, 60 or 120
        // pixels in for Align.X 0, 0.5 or 1. Text wider than the rect makes the room negative, so
        // centred text sticks out on both sides.
        var pos = new Vector2(c.Rect.X + (c.Rect.Z - size.X) * c.Align.X, c.Rect.Y + (c.Rect.W - size.Y) * c.Align.Y);
        // whole pixels keep small text crisp
        pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
        Raylib.DrawTextEx(font.Font, c.Text, pos, c.FontSize, font.Spacing(c.FontSize), c.Color.ToRaylib());
    }

    private void PushClip(Vector4 r, GameArea area)
    {
        // The scissor ignores the matrix Draw has translated, so the area's offset is added by
        // hand.
        var rect = new Rectangle(r.X + area.X, r.Y + area.Y, MathF.Max(0, r.Z), MathF.Max(0, r.W));
        // The top entry is already cut by all those beneath it, so one intersection is enough.
        if (clips.Count > 0) rect = Intersect(rect, clips.Peek());
        clips.Push(rect);
        Apply(rect);
    }

    private void PopClip()
    {
        // A pop without a push is ignored.
        if (clips.Count == 0) return;
        clips.Pop();
        Rlgl.DrawRenderBatchActive();
        if (clips.Count > 0) Apply(clips.Peek()); else Raylib.EndScissorMode();
    }

    private static void Apply(Rectangle r)
    {
        // A batch is cut by the scissor in force when it is flushed, so waiting shapes go out
        // under the old one first.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not meet give zero size, not a negative one: spans 0 to 50 and 80 to
        // 100 give x 80, width 0.
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
