namespace Groundwork.Game.UI;

/// <summary>Sizes a grid's cells so that its rows (the grid's constraint count) fill its height.</summary>
public sealed class AdjustGridLayoutCellSize : Component
{
    public enum ExpandSetting { X = 0, Y = 1 }

    public ExpandSetting expandingSetting = ExpandSetting.Y;
    /// <summary>With a height-driven cell, make the width follow the height by <see cref="aspectRatio"/>.</summary>
    public bool aspectTurn;
    public float aspectRatio = 1f;
    public GridLayoutGroup? grid;
    public int maxConstraintCount;
    public RectTransform? layoutRect;

    protected override void Start() => UpdateCellSize();

    public void UpdateCellSize()
    {
        grid ??= GetComponent<GridLayoutGroup>();
        layoutRect ??= GetComponent<RectTransform>();
        if (grid == null || layoutRect == null) return;
        maxConstraintCount = grid.FixedColumns;
        var size = layoutRect.Size;
        // The grid's width decides nothing here; only rows filling the height are worked out.
        if (expandingSetting != ExpandSetting.Y || maxConstraintCount <= 0) return;
        float height = (size.Y - grid.Spacing.Y * (maxConstraintCount - 1)) / maxConstraintCount;
        float width = aspectTurn ? height * aspectRatio : grid.CellSize.X;
        grid.CellSize = new Vector2(width, height);
    }
}
