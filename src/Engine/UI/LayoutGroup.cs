using System.Numerics;

namespace Groundwork.Engine.UI;

public struct UiPadding
{
    public float Left, Right, Top, Bottom;
    public UiPadding(float all) { Left = Right = Top = Bottom = all; }
    public UiPadding(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
}

/// <summary>
/// Places the element's active children (those with a rect) in a row, a column or a grid each time the canvas
/// lays out. Children keep their own size unless the group controls it; the block of children is aligned in
/// the padded rect by <see cref="ChildAlignment"/>. Children are anchored to the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    protected readonly List<RectTransform> children = new();

    public UiPadding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected void CollectChildren()
    {
        children.Clear();
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (!go.ActiveSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt != null && go.GetComponent<LayoutIgnore>() == null) children.Add(rt);
        }
    }

    /// <summary>Arranges the children inside a rect of <paramref name="size"/>.</summary>
    public abstract void Arrange(Vector2 size);

    protected Vector2 AlignFactor => ChildAlignment switch
    {
        TextAnchor.UpperLeft => new(0f, 0f), TextAnchor.UpperCenter => new(0.5f, 0f), TextAnchor.UpperRight => new(1f, 0f),
        TextAnchor.MiddleLeft => new(0f, 0.5f), TextAnchor.MiddleCenter => new(0.5f, 0.5f), TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 1f), TextAnchor.LowerCenter => new(0.5f, 1f), _ => new(1f, 1f),
    };

    /// <summary>Puts a child's top-left corner at (x, y) measured from the group's top-left, x right and y down.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        var tl = new Vector2(0f, 1f);
        if (child.AnchorMin != tl || child.AnchorMax != tl) { child.AnchorMin = tl; child.AnchorMax = tl; }
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pos = new Vector2(x + child.Pivot.X * size.X, -y - (1f - child.Pivot.Y) * size.Y);
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }
}

/// <summary>Marks a child that its layout group leaves where it is.</summary>
public sealed class LayoutIgnore : Component { }

/// <summary>Children side by side (horizontal) or one above the other (vertical), <see cref="Spacing"/> apart.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>Stretch children across the group's other axis.</summary>
    public bool ChildControlCrossSize { get; set; }
    /// <summary>Share the group's length between the children equally.</summary>
    public bool ChildForceExpand { get; set; }
    protected abstract bool Horizontal { get; }

    public override void Arrange(Vector2 size)
    {
        CollectChildren();
        if (children.Count == 0) return;
        var p = Padding;
        float innerW = size.X - p.Left - p.Right, innerH = size.Y - p.Top - p.Bottom;
        float along = Horizontal ? innerW : innerH, cross = Horizontal ? innerH : innerW;
        float gaps = Spacing * (children.Count - 1);
        float equal = (along - gaps) / children.Count;
        float total = gaps;
        foreach (var c in children) total += ChildForceExpand ? equal : (Horizontal ? c.SizeDelta.X : c.SizeDelta.Y);
        var a = AlignFactor;
        float cursor = (along - total) * (Horizontal ? a.X : a.Y);
        foreach (var c in children)
        {
            var s = c.SizeDelta;
            float len = ChildForceExpand ? equal : (Horizontal ? s.X : s.Y);
            float cr = ChildControlCrossSize ? cross : (Horizontal ? s.Y : s.X);
            float crossOff = (cross - cr) * (Horizontal ? a.Y : a.X);
            if (Horizontal) Place(c, p.Left + cursor, p.Top + crossOff, new Vector2(len, cr));
            else Place(c, p.Left + crossOff, p.Top + cursor, new Vector2(cr, len));
            cursor += len + Spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup { protected override bool Horizontal => true; }
public sealed class VerticalLayoutGroup : LinearLayoutGroup { protected override bool Horizontal => false; }

/// <summary>Children in cells of <see cref="CellSize"/>, filled row by row, wrapping when the row is full (or after <see cref="FixedColumns"/>).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int FixedColumns { get; set; }

    public override void Arrange(Vector2 size)
    {
        CollectChildren();
        if (children.Count == 0) return;
        var p = Padding;
        float innerW = size.X - p.Left - p.Right, innerH = size.Y - p.Top - p.Bottom;
        int cols = FixedColumns > 0 ? FixedColumns : Math.Max(1, (int)MathF.Floor((innerW + Spacing.X) / (CellSize.X + Spacing.X) + 1e-4f));
        cols = Math.Min(cols, children.Count);
        int rows = (children.Count + cols - 1) / cols;
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var a = AlignFactor;
        float x0 = p.Left + (innerW - blockW) * a.X, y0 = p.Top + (innerH - blockH) * a.Y;
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            Place(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}
