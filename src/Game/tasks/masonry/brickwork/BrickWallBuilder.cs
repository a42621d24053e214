namespace Groundwork.Game.Tasks.Masonry;

/// <summary>What a wall looks like before it is laid out: its plan, where it stands and how it runs.</summary>
public readonly record struct BrickWallLayout(
    string Name,
    Vector3 Origin,
    int BricksPerRow,
    int Rows,
    BrickColumn.Axis Axis = BrickColumn.Axis.x,
    BrickColumn.IncrementalState Direction = BrickColumn.IncrementalState.increase,
    bool FacingCamera = false,
    bool ZigZag = true,
    int Seed = 0,
    float Scale = 1f)
{
    public BrickWallPlan Plan => new(BricksPerRow, Rows, Seed);
}

/// <summary>
/// Makes brick walls: a wall object with its <see cref="BrickColumn"/>, one child per row and one child per
/// brick, then lets <see cref="BrickColumn.SortBricks"/> place them. Every brick starts hidden.
/// </summary>
public static class BrickWallBuilder
{
    /// <summary>Mortar joint of one brick in the brick's own units: it wraps the brick's bed and one head joint, set back from the faces.</summary>
    internal static readonly Vector3 FullJoint = new(2.17f, 0.75f, 0.95f);
    internal static readonly Vector3 HalfJoint = new(1.10f, 0.75f, 0.95f);
    internal static readonly Vector3 JointCentre = new(0f, -0.05f, 0f);

    public static BrickColumn Build(Transform parent, BrickWallLayout layout)
    {
        var wallObject = new GameObject(layout.Name, parent);
        wallObject.Transform.LocalPosition = layout.Origin;
        wallObject.Transform.LocalScale = new Vector3(layout.Scale);
        var plan = layout.Plan;
        // Rows and bricks exist before the wall's component, so that the wall finds them when it wakes.
        Transform? row = null;
        foreach (var slot in plan.Slots())
        {
            if (slot.Index == 0) row = new GameObject("Row " + slot.Row, wallObject.Transform).Transform;
            MakeBrick(row!, slot.Half, slot.Clay);
        }
        var wall = wallObject.AddComponent<BrickColumn>();
        wall.isFacingCamera = layout.FacingCamera;
        wall.axis = layout.Axis;
        wall.incrementalState = layout.Direction;
        wall.zigZag = layout.ZigZag;
        wall.columnOffset = BrickArt.CourseHeight;
        wall.brickFullOffset = BrickWallPlan.FullOffset;
        wall.brickHalfOffset = BrickWallPlan.HalfOffset;
        wall.SortBricks();
        foreach (var brick in wall.AllBricks()) brick.brickColumn = wall;
        return wall;
    }

    private static Brick MakeBrick(Transform row, bool half, Color clay)
    {
        var brickObject = new GameObject(half ? "Half Brick" : "Brick", row);
        brickObject.Transform.LocalScale = new Vector3(BrickArt.BrickObjectScale);

        var mesh = new GameObject("Mesh", brickObject.Transform);
        MeshRenderer.Add(mesh, half ? BrickArt.HalfBrick : BrickArt.FullBrick, BrickArt.Coloured(clay));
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

    /// <summary>Courses and bricks a course holds in one part of a finished wall.</summary>
    public const int PartRows = 6, PartBricks = 6;

    /// <summary>
    /// The parts a finished wall of <paramref name="plan"/> is drawn in: blocks of <see cref="PartRows"/> courses by
    /// <see cref="PartBricks"/> bricks. A view close to the wall skips the parts outside it, and a far part is drawn
    /// coarse while a near one keeps its detail.
    /// </summary>
    public static IEnumerable<(int Rows, int Bricks)> Parts(BrickWallPlan plan)
    {
        for (int r = 0; r * PartRows < plan.Rows; r++)
            for (int b = 0; b * PartBricks < plan.BricksPerRow + 1; b++)
                yield return (r, b);
    }

    private static bool InPart(BrickWallPlan.Slot slot, (int Rows, int Bricks) part) =>
        slot.Row / PartRows == part.Rows && slot.Index / PartBricks == part.Bricks;

    /// <summary>
    /// One part of the finished wall of <paramref name="plan"/> as one mesh (every brick laid, each in its clay,
    /// over its mortar), in the same units and place as a live wall built from the plan. Made once per plan.
    /// </summary>
    public static Mesh FinishedMesh(BrickWallPlan plan, (int Rows, int Bricks) part) => Art.Cached($"brickwork:{plan.BricksPerRow}x{plan.Rows}:{plan.Seed}:{part.Rows},{part.Bricks}", () =>
    {
        var b = new MeshBuilderData();
        float k = BrickArt.BrickObjectScale;
        foreach (var slot in plan.Slots())
        {
            if (!InPart(slot, part)) continue;
            var at = Matrix4x4.CreateScale(k) * Matrix4x4.CreateTranslation(slot.LocalPosition);
            var brick = slot.Half ? BrickArt.HalfBrick : BrickArt.FullBrick;
            int start = b.Count;
            b.Append(brick, at, slot.Clay);
            // The brick meshes carry their shading as vertex colours; the finished mesh folds the clay into them.
            for (int i = 0; i < brick.Colors.Length; i++) b.Colors[start + i] = slot.Clay * brick.Colors[i];
            var joint = Matrix4x4.CreateScale((slot.Half ? HalfJoint : FullJoint) * k) * Matrix4x4.CreateTranslation(slot.LocalPosition + JointCentre * k);
            b.Append(BrickArt.MortarBed, joint, Palette.Mortar);
        }
        var mesh = b.ToMesh("Finished Brick Wall");
        mesh.RecalculateBounds();
        return mesh;
    });

    /// <summary>Beyond this distance from the camera a part of a finished wall is drawn with <see cref="CoarseFinishedMesh"/>: a rounded arris is under a pixel there.</summary>
    public const float CoarseBeyond = 7f;

    /// <summary>
    /// <see cref="FinishedMesh"/> for far views: square-edged bricks showing only the faces a wall leaves in view,
    /// and one mortar bed per course in place of one per brick (the same outline: the beds of a course touch end
    /// to end).
    /// </summary>
    public static Mesh CoarseFinishedMesh(BrickWallPlan plan, (int Rows, int Bricks) part) => Art.Cached($"brickwork-coarse:{plan.BricksPerRow}x{plan.Rows}:{plan.Seed}:{part.Rows},{part.Bricks}", () =>
    {
        var b = new MeshBuilderData();
        float k = BrickArt.BrickObjectScale;
        int row = -1;
        Vector3 bedMin = default, bedMax = default;
        void Bed()
        {
            if (row >= 0) b.Append(BrickArt.MortarBed, Matrix4x4.CreateScale(bedMax - bedMin) * Matrix4x4.CreateTranslation((bedMin + bedMax) * 0.5f), Palette.Mortar);
        }
        foreach (var slot in plan.Slots())
        {
            if (!InPart(slot, part)) continue;
            BrickArt.AppendPlainBrick(b, slot.LocalPosition, slot.Half, k, slot.Clay, top: slot.Row == plan.Rows - 1,
                ends: slot.Index == 0 || slot.Index == plan.BricksIn(slot.Row) - 1);
            var half = (slot.Half ? HalfJoint : FullJoint) * k * 0.5f;
            var centre = slot.LocalPosition + JointCentre * k;
            if (slot.Row != row) { Bed(); row = slot.Row; bedMin = centre - half; bedMax = centre + half; }
            else { bedMin = Vector3.Min(bedMin, centre - half); bedMax = Vector3.Max(bedMax, centre + half); }
        }
        Bed();
        var mesh = b.ToMesh("Coarse Brick Wall");
        mesh.RecalculateBounds();
        return mesh;
    });
}
