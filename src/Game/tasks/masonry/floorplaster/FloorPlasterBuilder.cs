namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Builds a floor-plaster section: a fresh deck over the floor with a marked path from its front to its back,
/// the concrete breaker at the start of the path with the trench pieces it will lay, the two pipe ends that
/// are welded at the far end, and the trowel stage that plasters back along the trench. The section's manager
/// is the drilling and welding stage; the plastering is its own object, switched on by the weld.
/// </summary>
public sealed class FloorPlasterBuilder : ITaskKindBuilder
{
    /// <summary>Points of the breaker's path and of the trowel's path (the trowel's needs more than 20).</summary>
    public const int DrillPoints = 7, PlasterPoints = 24;
    public const float PathEndInset = 0.8f;

    public TaskManagerBase Build(TaskBuildContext c) => WorkScene.Build<ConcreteBrokenManager>(c, "Floor Plaster", WorkScene.OnFloor(c.Slot), (scene, drill) =>
    {
        var set = BuildSet(scene.Transform, c.Layout.Width, c.Layout.Depth, drill);
        ReplaceFinishedWork(c.FinishedWork, set, scene, c.Layout);
    });

    /// <summary>What the set is made of, for the finished work and the tests.</summary>
    public sealed record FloorPlasterSet(float FloorTop, IReadOnlyList<Vector3> Strip);

    /// <summary>
    /// Where along the path (0 front, 1 back) a point lies: the trench runs from the front on the right to the back
    /// on the left, so that the plastering view, which turns to the right once it stops following the trowel,
    /// keeps the trowel in sight to the front.
    /// </summary>
    public static Vector3 PathAt(float t, float halfX, float halfZ, float y)
    {
        float z = MathX.LerpUnclamped(-halfZ + PathEndInset, halfZ - PathEndInset, t);
        float across = MathF.Min(3.2f, 2f * (halfX - 0.9f));
        return new Vector3(across * (0.55f - t), y, z);
    }

    public static FloorPlasterSet BuildSet(Transform t, float width, float depth, ConcreteBrokenManager drill)
    {
        float floorTop = WorkScene.DeckTop;
        float hx = width / 2, hz = depth / 2;
        WorkScene.Deck(t, width, depth, floorTop);

        // The marked path: the points the breaker goes through, and orange dashes along it.
        var path = Art.Group(t, "Drill Path").Transform;
        for (int i = 0; i < DrillPoints; i++)
            Art.Group(path, "Point " + i, PathAt(i / (float)(DrillPoints - 1), hx, hz, floorTop));
        var marks = Art.Group(t, "Path Marks").Transform;
        for (int i = 0; i <= 30; i++)
        {
            if (i % 2 == 1) continue;
            var a = PathAt(i / 30f, hx, hz, floorTop + 0.004f);
            var b = PathAt(Math.Min(1f, (i + 1) / 30f), hx, hz, floorTop + 0.004f);
            var dash = Art.Flat(marks, "Dash", (a + b) / 2, new Vector3(0.06f, 0.008f, Vector3.Distance(a, b)), Palette.SafetyOrange);
            dash.Transform.LocalRotation = MathX.LookRotation(Vector3.Normalize(b - a));
        }
        float length = 0f;
        for (int i = 1; i < path.ChildCount; i++) length += Vector3.Distance(path.GetChild(i - 1).LocalPosition, path.GetChild(i).LocalPosition);

        var pits = Art.Group(t, "Trench").Transform;
        int pitCount = (int)MathF.Ceiling(length / drill.lastPointSensivity) + 6;
        for (int i = 0; i < pitCount; i++) FloorPlasterArt.Pit(pits, "Pit " + i).SetActive(false);

        var (breaker, pivot, dust) = FloorPlasterArt.Breaker(t);
        breaker.GameObject.GetComponent<BlobShadow>()!.GroundHeight = t.TransformPoint(new Vector3(0, floorTop, 0)).Y;
        breaker.LocalPosition = path.GetChild(0).LocalPosition;

        // The pipes lie along the trench at its far end, closing along it.
        var end = path.GetChild(path.ChildCount - 1).LocalPosition;
        var beforeEnd = path.GetChild(path.ChildCount - 2).LocalPosition;
        var along = Vector3.Normalize(new Vector3(end.X - beforeEnd.X, 0, end.Z - beforeEnd.Z));
        var welding = Art.Group(t, "Pipe Welding", end + new Vector3(0, 0.25f, 0));
        // Turned so that its own x runs along the trench: the pipes close along x.
        welding.Transform.LocalRotation = MathX.Euler(0f, MathF.Atan2(-along.Z, along.X) / MathX.Deg2Rad, 0f);
        drill.pipeDefaultColor = Palette.Steel;
        drill.pipeDarkColor = Palette.HazardBlack;
        var right = FloorPlasterArt.Pipe(welding.Transform, "Pipe Right", 1, drill.pipeDefaultColor);
        var left = FloorPlasterArt.Pipe(welding.Transform, "Pipe Left", -1, drill.pipeDefaultColor);
        right.LocalPosition = new Vector3(drill.pipeStops.Arrive, 0, 0);
        left.LocalPosition = new Vector3(-drill.pipeStops.Arrive, 0, 0);

        // Camera poses: the drilling view behind the breaker, the welding view from the side, the overview.
        var cams = Art.Group(t, "Camera Root").Transform;
        var start = path.GetChild(0).LocalPosition;
        WorkScene.Pose(cams, "Drilling", start + new Vector3(0, 3.4f, -3.3f), start + new Vector3(0, 0.2f, 1.4f));
        var weldAt = welding.Transform.LocalPosition;
        var side = Vector3.Transform(Vector3.UnitZ, welding.Transform.LocalRotation);
        WorkScene.Pose(cams, "Welding", weldAt - side * 2.6f + new Vector3(0, 1.1f, 0), weldAt);
        WorkScene.Pose(cams, "Overview", new Vector3(0, floorTop + 9f + depth * 0.4f, -hz - 6f - width * 0.3f), new Vector3(0, floorTop, 0.3f));

        // The plastering stage: back along the trench from its far end.
        var plasterObj = Art.Group(t, "Floor Plaster");
        var plasterPath = Art.Group(plasterObj.Transform, "Plaster Path").Transform;
        var strip = new List<Vector3>();
        for (int i = 0; i < PlasterPoints; i++)
        {
            var p = PathAt(i / (float)(PlasterPoints - 1), hx, hz, floorTop + 0.03f);
            var towards = PathAt(Math.Max(0, i - 1) / (float)(PlasterPoints - 1), hx, hz, floorTop + 0.03f);
            var point = Art.Group(plasterPath, "Point " + i, p);
            if (i > 0) point.Transform.LocalRotation = MathX.LookRotation(Vector3.Normalize(towards - p));
            if (i >= 1 && i <= PlasterPoints - 2) strip.Add(p);
        }
        plasterPath.GameObject.SetActive(false);
        var (trowel, heap) = FloorPlasterArt.Trowel(plasterObj.Transform);
        trowel.GameObject.GetComponent<BlobShadow>()!.GroundHeight = t.TransformPoint(new Vector3(0, floorTop, 0)).Y;
        trowel.GameObject.SetActive(false);
        var fake = Art.Mesh(plasterObj.Transform, "Finished Plaster", FloorPlasterArt.Strip(strip, FloorPlasterArt.TrenchWidth + 0.12f, 0.035f),
            new Material(Palette.Plaster, "Plaster") { DoubleSided = true }, Vector3.Zero);
        fake.SetActive(false);
        var lineObj = Art.Group(plasterObj.Transform, "Laid Plaster");
        var line = lineObj.AddComponent<LineRenderer>();
        line.Width = FloorPlasterArt.TrenchWidth + 0.08f;
        line.Material = Palette.Unlit(Palette.Plaster);
        // Over the far end of the floor, looking straight down the floor towards the front.
        var back = plasterPath.GetChild(PlasterPoints - 2).LocalPosition;
        var plasterAt = back + new Vector3(0, 3.6f, 1.3f);
        var plasterPose = WorkScene.Pose(cams.Parent!, "Plaster Pose", plasterAt, back + new Vector3(0, 0, -1.6f));

        var plaster = plasterObj.AddComponent<FloorPlasterManager>();
        plaster.trowelTransform = trowel;
        plaster.pathPoint = plasterPath;
        plaster.plaster = plasterObj.Transform;
        plaster.plasterMesh = heap;
        plaster.cameraDefaultReferance = plasterPose;
        plaster.fakePlaster = fake;
        plaster.machine = welding;
        plaster.plasterLineRenderer = line;
        plaster.plasterMoveSpeed = 1.1f;
        plaster.cameraLerpSpeed = 1.6f;
        plaster.transformScene = null;
        plasterObj.SetActive(false);

        drill.plaster = plaster;
        drill.concreteBreaker = breaker;
        drill.concreteBreakerChildPivot = pivot;
        drill.pathPoints = path;
        drill.pitParent = pits;
        drill.cameraRoot = cams;
        drill.pipeWelding = welding;
        drill.pipeRight = right;
        drill.pipeLeft = left;
        drill.brokenParticle = dust;
        return new FloorPlasterSet(floorTop, strip);
    }

    /// <summary>The building's finished floor of this section: the deck with its plastered strip.</summary>
    private static void ReplaceFinishedWork(Transform finished, FloorPlasterSet set, GameObject liveScene, BuildingLayout layout)
    {
        var root = WorkScene.ReplaceFinishedWork(finished, "Plastered Floor", liveScene);
        WorkScene.Deck(root, layout.Width, layout.Depth, set.FloorTop);
        Art.Mesh(root, "Plaster", FloorPlasterArt.Strip(set.Strip, FloorPlasterArt.TrenchWidth + 0.12f, 0.035f),
            new Material(Palette.Plaster, "Plaster") { DoubleSided = true }, Vector3.Zero);
    }
}
