using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks.Masonry;

namespace Groundwork.Game.Content.Masonry;

/// <summary>What a wall looks like before it is laid out: its length in bricks, its height in rows, its run.</summary>
public readonly record struct BrickWallSpec(
    string Name,
    Vector3 Origin,
    int BricksPerRow,
    int Rows,
    BrickColumn.Axis Axis = BrickColumn.Axis.x,
    BrickColumn.IncrementalState Direction = BrickColumn.IncrementalState.increase,
    bool FacingCamera = false,
    bool ZigZag = true,
    int Seed = 0);

/// <summary>
/// Makes brick walls: a wall object with its <see cref="BrickColumn"/>, one child per row and one child per
/// brick, then lets <see cref="BrickColumn.SortBricks"/> place them. Even rows hold <c>BricksPerRow</c> full
/// bricks; odd rows hold one full brick fewer and a half brick at each end, so the joints never line up.
/// Every brick starts hidden.
/// </summary>
public static class BrickWallBuilder
{
    /// <summary>Mortar joint of one brick in the brick's own units: it wraps the brick's bed and one head joint, set back from the faces.</summary>
    private static readonly Vector3 FullJoint = new(2.17f, 0.75f, 0.84f);
    private static readonly Vector3 HalfJoint = new(1.10f, 0.75f, 0.84f);
    private static readonly Vector3 JointCentre = new(0f, -0.05f, 0f);

    public static BrickColumn Build(Transform parent, BrickWallSpec spec)
    {
        var wallObject = new GameObject(spec.Name, parent);
        wallObject.Transform.LocalPosition = spec.Origin;
        // Rows and bricks exist before the wall's component, so that the wall finds them when it wakes.
        for (int r = 0; r < spec.Rows; r++)
        {
            var row = new GameObject("Row " + r, wallObject.Transform);
            bool bonded = (r & 1) == 1;
            int count = bonded ? spec.BricksPerRow + 1 : spec.BricksPerRow;
            for (int i = 0; i < count; i++)
            {
                bool half = bonded && (i == 0 || i == count - 1);
                MakeBrick(row.Transform, half, BrickArt.VariationFor(spec.Seed * 131 + r, i));
            }
        }
        var wall = wallObject.AddComponent<BrickColumn>();
        wall.isFacingCamera = spec.FacingCamera;
        wall.axis = spec.Axis;
        wall.incrementalState = spec.Direction;
        wall.zigZag = spec.ZigZag;
        wall.columnOffset = BrickArt.CourseHeight;
        wall.SortBricks();
        foreach (var brick in wall.AllBricks()) brick.brickColumn = wall;
        return wall;
    }

    private static Brick MakeBrick(Transform row, bool half, Color tint)
    {
        var brickObject = new GameObject(half ? "Half Brick" : "Brick", row);
        brickObject.Transform.LocalScale = new Vector3(BrickArt.BrickObjectScale);

        var mesh = new GameObject("Mesh", brickObject.Transform);
        MeshRenderer.Add(mesh, half ? BrickArt.HalfBrick : BrickArt.FullBrick, BrickArt.Tinted(tint));
        mesh.SetActive(false);

        var joint = new GameObject("Mortar", brickObject.Transform);
        joint.Transform.LocalPosition = JointCentre;
        joint.Transform.LocalScale = half ? HalfJoint : FullJoint;
        MeshRenderer.Add(joint, BrickArt.MortarBed, BrickArt.Mortar).CastShadows = false;
        joint.SetActive(false);

        var brick = brickObject.AddComponent<Brick>();
        brick.brickDefaultLocalPosition = Vector3.Zero;
        return brick;
    }

    /// <summary>Length of a wall of <paramref name="bricksPerRow"/> full bricks, end to end.</summary>
    public static float Length(int bricksPerRow) => bricksPerRow * 0.217f;

    /// <summary>Height of a wall of <paramref name="rows"/> rows.</summary>
    public static float Height(int rows) => rows * BrickArt.CourseHeight;
}
