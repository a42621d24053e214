namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The bricks of a straight running-bond wall, as the wall's own layout places them: even rows hold
/// <see cref="BricksPerRow"/> full bricks, odd rows one full brick fewer and a half brick at each end.
/// The live wall and the finished wall's single mesh are both made from it, so they look the same.
/// </summary>
public readonly record struct BrickWallPlan(int BricksPerRow, int Rows, int Seed = 0)
{
    public const float FullOffset = 0.217f;
    public const float HalfOffset = 0.16275f;

    public readonly record struct Slot(int Row, int Index, bool Half, Vector3 LocalPosition, Color Clay);

    public int BricksIn(int row) => (row & 1) == 1 ? BricksPerRow + 1 : BricksPerRow;
    public int BrickCount { get { int n = 0; for (int r = 0; r < Rows; r++) n += BricksIn(r); return n; } }

    /// <summary>Every brick, row by row in laying order, in the wall's own units (along +x, rows up +y).</summary>
    public IEnumerable<Slot> Slots()
    {
        for (int r = 0; r < Rows; r++)
        {
            bool bonded = (r & 1) == 1;
            int count = BricksIn(r);
            for (int i = 0; i < count; i++)
            {
                bool half = bonded && (i == 0 || i == count - 1);
                float x = BrickColumn.SlotOffset(i, count, bonded, FullOffset, HalfOffset);
                yield return new Slot(r, i, half, new Vector3(x, r * BrickArt.CourseHeight, 0f), ClayOf(r, i));
            }
        }
    }

    public Color ClayOf(int row, int index) => BrickArt.VariationFor(Seed * 131 + row, index);

    /// <summary>Length of the wall, end to end, in the wall's own units.</summary>
    public float Length => BricksPerRow * FullOffset;
    public float Height => Rows * BrickArt.CourseHeight;
}
