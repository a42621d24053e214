namespace Groundwork.Game.Tasks.Masonry;

/// <summary>The authoring side of a wall: the settings and the operation that stacks its rows and spaces its bricks.</summary>
public sealed partial class BrickColumn
{
    public enum IncrementalState { increase = 0, decrease = 1 }
    public enum Axis { x = 0, z = 1 }

    /// <summary>Direction the bricks of a row run in along <see cref="axis"/>.</summary>
    public IncrementalState incrementalState;
    public Axis axis;
    /// <summary>Alternate rows are laid in the opposite direction, the way a mason works back along the wall.</summary>
    public bool zigZag;
    /// <summary>Row height.</summary>
    public float columnOffset = 0.075f;
    /// <summary>Distance between neighbouring bricks.</summary>
    public float brickFullOffset = 0.217f;
    /// <summary>The shorter step at the ends of alternate rows, where a half brick closes the row.</summary>
    public float brickHalfOffset = 0.16275f;

    /// <summary>
    /// Lays the rows out: row r sits <see cref="columnOffset"/> above row r - 1. In even rows the bricks stand
    /// <see cref="brickFullOffset"/> apart from the wall's origin on; odd rows are bonded over them: they start
    /// half a joint's step out with a half brick, step <see cref="brickHalfOffset"/> to the first full brick,
    /// <see cref="brickFullOffset"/> between full bricks and <see cref="brickHalfOffset"/> to the closing half brick.
    /// Bricks of a wall along z are turned a quarter so their long side follows the wall.
    /// </summary>
    public void SortBricks()
    {
        float sign = incrementalState == IncrementalState.increase ? 1f : -1f;
        var along = axis == Axis.x ? Vector3.UnitX : Vector3.UnitZ;
        var turn = axis == Axis.x ? Quaternion.Identity : MathX.Euler(0f, 90f, 0f);
        for (int r = 0; r < Transform.ChildCount; r++)
        {
            var row = Transform.GetChild(r);
            row.LocalPosition = new Vector3(0f, r * columnOffset, 0f);
            row.LocalRotation = Quaternion.Identity;
            bool bonded = (r & 1) == 1;
            int count = row.ChildCount;
            for (int i = 0; i < count; i++)
            {
                int slot = zigZag && bonded ? count - 1 - i : i;
                var brick = row.GetChild(i);
                brick.LocalPosition = along * (sign * SlotOffset(slot, count, bonded, brickFullOffset, brickHalfOffset));
                brick.LocalRotation = turn;
            }
        }
    }

    /// <summary>Distance along the wall of brick <paramref name="slot"/> of a row of <paramref name="count"/> bricks.</summary>
    public static float SlotOffset(int slot, int count, bool bonded, float full, float half)
    {
        if (!bonded) return slot * full;
        // Bonded rows: the first half brick overhangs the wall's origin by the difference of the two steps.
        float start = half - full;
        if (slot == 0) return start;
        float offset = start + half + (slot - 1) * full;
        if (slot == count - 1 && count > 2) offset += half - full;
        return offset;
    }
}
