namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The foam section of a building: a window frame set in a brick wall panel just clear of the building's own
/// wall at the section's window slot, with a gap between the frame's right jamb and the opening. In the set's
/// space +x runs along the wall, +y up and -z out of it; the wall's face is z = 0.
/// </summary>
public sealed class PolyurethaneBuilder : ITaskKindBuilder
{
    /// <summary>How far the set stands in front of the building's wall face.</summary>
    public const float StandOff = 0.26f;

    public TaskManagerBase Build(TaskBuildContext c)
    {
        var slot = c.Slot;
        float yaw = BuildingLayout.SideYaw(slot.Side);
        var outward = Vector3.Transform(-Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
        var origin = slot.Center + outward * (BuildingLayout.WallThickness * 0.5f + StandOff);
        float floorY = slot.FloorBase + BuildingLayout.SlabThickness - slot.Center.Y;
        var set = Art.Group(c.WorkScenes, "Foam " + c.Section.Name, origin, yaw);
        var manager = c.Section.AddComponent<PolyurethaneManager>();
        PolyurethaneSetBuilder.Build(set.Transform, manager, slot.Size.X, slot.Size.Y, floorY, c.Layout.FloorHeight);
        set.SetActive(false);
        return manager;
    }
}

/// <summary>Makes the foam set under a frame of its own and wires it to its manager.</summary>
public static class PolyurethaneSetBuilder
{
    public const float GapWidth = 0.08f, BackingZ = 0.14f, MemberWidth = 0.09f, FrameDepth = 0.16f, WallDepth = 0.3f;
    /// <summary>The plane the saw cuts along, a few millimetres in front of the wall's face.</summary>
    public const float CutZ = -0.004f;
    /// <summary>The nozzle's distance from the wall while spraying.</summary>
    public const float GunZ = -0.07f;
    /// <summary>How far above the gap's middle the stations look.</summary>
    public const float ViewRise = 0.17f;

    public static void Build(Transform t, PolyurethaneManager m, float width, float height, float floorY, float floorHeight)
    {
        float W = width, H = height, g = GapWidth;
        float gapX = W / 2f - g / 2f;
        m.workFrame = t;
        m.transformScene = t.GameObject;

        Wall(t, W, H, floorY, floorY + floorHeight - BuildingLayout.SlabThickness);
        Frame(t, W, H);
        var gap = Art.Group(t, "Gap").Transform;
        var backing = Art.Box(gap, "Backing", new Vector3(gapX, 0f, BackingZ + 0.03f), new Vector3(g + 0.02f, H, 0.06f), Palette.WoodDark);
        Wood(backing);
        m.bounds = Art.Group(gap, "Fill Area").Transform;
        Art.Group(m.bounds, "Far Corner", new Vector3(W / 2f - 0.012f, H / 2f - 0.03f, BackingZ + 0.06f));
        Art.Group(m.bounds, "Near Corner", new Vector3(W / 2f - g + 0.012f, -H / 2f + 0.03f, PolyurethaneManager.GapFrontZ));

        // The foam: its blobs (merged by the combiner), the hinge of the part cut off, the cutting plane.
        var foam = Art.Group(t, "Foam");
        foam.Tag = PolyurethaneManager.FoamTag;
        m.foamParent = foam.Transform;
        m.combiner = foam.AddComponent<MeshCombiner>();
        var pool = foam.AddComponent<FoamPool>();
        var pivot = Art.Group(t, "Foam Pivot", new Vector3(gapX, -H / 2f - 0.05f, CutZ));
        pivot.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        m.foamPivot = pivot.Transform;
        var plane = Art.Group(t, "Cut Plane", new Vector3(gapX, 0f, CutZ));
        plane.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        m.slicer = plane.AddComponent<MeshSlicerTool>();

        // The gun, its working pose, its rest and the rectangle it sprays in.
        var (gun, stream) = PolyurethaneArt.Gun(t);
        m.spray = gun;
        var collision = stream.GameObject.AddComponent<PolyurethaneOnParticleCollision>();
        collision.particle = stream;
        collision.foamPrefab = parent => pool.Take(parent);
        collision.brush = new PaintBrush { Color = Palette.Foam, Radius = 0.05f, Hardness = 0.7f };
        m.particleCollision = collision;
        pool.size = m.pointCount + FillBlobsAtMost(H);
        m.foamPool = pool;
        m.sprayDefaultReferance = Art.Group(t, "Gun At Work", new Vector3(gapX, H * 0.25f, GunZ)).Transform;
        var rest = Art.Group(t, "Gun At Rest", new Vector3(W / 2f + 0.45f, -H / 2f + 0.1f, -0.4f));
        rest.Transform.LocalEulerAngles = new Vector3(0f, -25f, 0f);
        m.sprayRest = rest.Transform;
        gun.SetPositionAndRotation(rest.Transform.Position, rest.Transform.Rotation);
        m.sprayBounds = Art.Group(t, "Spray Bounds").Transform;
        Art.Group(m.sprayBounds, "Corner Min", new Vector3(W / 2f - g - 0.1f, -H / 2f + 0.04f, GunZ));
        Art.Group(m.sprayBounds, "Corner Max", new Vector3(W / 2f + 0.1f, H / 2f - 0.04f, GunZ));

        // The saw: shown when the cutting begins; it runs from above the gap to below it, blade flush with the wall.
        var view = Art.Group(t, "Cutting View");
        m.polyurethaneMeshView = view;
        var (saw, blade) = PolyurethaneArt.Saw(view.Transform);
        // The blade can cut the merged foam by itself too: its right axis is the depth of the wall.
        blade.GameObject.AddComponent<BladePolyurethane>();
        m.saberSaw = saw;
        var sawAt = Art.Group(t, "Saw Start", new Vector3(W / 2f + 0.27f, H / 2f + 0.12f, CutZ));
        sawAt.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        m.saberSawDefaultReferance = sawAt.Transform;
        var sawEnd = Art.Group(t, "Saw End", new Vector3(W / 2f + 0.27f, -H / 2f - 0.12f, CutZ));
        sawEnd.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        m.saberSawEndPointReferance = sawEnd.Transform;
        var sawRest = Art.Group(t, "Saw At Rest", new Vector3(W / 2f + 0.55f, H / 2f + 0.35f, -0.35f));
        sawRest.Transform.LocalEulerAngles = new Vector3(0f, -90f, 25f);
        m.sawRest = sawRest.Transform;
        saw.SetPositionAndRotation(sawRest.Transform.Position, sawRest.Transform.Rotation);
        view.SetActive(false);

        // The stations look at the gap from the left, so the gun and the saw stand clear of where they work.
        var cams = Art.Group(t, "Camera Root").Transform;
        // Both look a little above the gap's middle: the bar at the top of the screen covers more than the banner
        // below. The cutting station stands further back, so the saw's whole run shows between them.
        var spraying = WorkScene.Pose(cams, "Spraying", new Vector3(gapX - 0.7f, 0.4f, -2.15f), new Vector3(gapX + 0.06f, ViewRise, 0f));
        WorkScene.Pose(cams, "Cutting", new Vector3(gapX - 1.05f, 0.55f, -2.3f), new Vector3(gapX + 0.08f, ViewRise + 0.06f, 0f));
        m.cameraRoot = cams;
        // The touch plane lies at the gun's depth, so the gun keeps under the finger.
        m.mouseZPosition = Vector3.Dot(m.sprayDefaultReferance.Position - spraying.Position, spraying.Forward);
        t.GameObject.AddComponent<RoomPutAway>().station = cams.GetChild(1);
    }

    /// <summary>The most blobs the automatic fill can make over a gap of height <paramref name="height"/>.</summary>
    public static int FillBlobsAtMost(float height) => (int)MathF.Ceiling(height / PolyurethaneManager.FillRowStep) * 2 + 2;

    private static void Wood(GameObject part)
    {
        part.Tag = PolyurethaneManager.WoodTag;
        part.AddComponent<BoxCollider>().Size = Vector3.One;
    }

    /// <summary>A brick panel with the window opening, its sill, and the dim room seen through the glass.</summary>
    private static void Wall(Transform t, float W, float H, float bottom, float top)
    {
        var wall = Art.Group(t, "Wall").Transform;
        const float panel = 3.2f;
        float side = (panel - W) / 2f;
        Piece(wall, "Left", new Vector3(-(panel + W) / 4f, (top + bottom) / 2f, WallDepth / 2f), side, top - bottom);
        Piece(wall, "Right", new Vector3((panel + W) / 4f, (top + bottom) / 2f, WallDepth / 2f), side, top - bottom);
        Piece(wall, "Above", new Vector3(0f, (top + H / 2f) / 2f, WallDepth / 2f), W, top - H / 2f);
        Piece(wall, "Below", new Vector3(0f, (bottom - H / 2f) / 2f, WallDepth / 2f), W, -H / 2f - bottom);
        var sillSize = new Vector3(W + 0.24f, 0.06f, 0.14f);
        Art.RoundBox(wall, "Sill", new Vector3(0f, -H / 2f - 0.03f, -0.05f), sillSize, 0.015f, Palette.Concrete).AddComponent<BoxCollider>().Size = sillSize;
        Art.Box(wall, "Room", new Vector3(0f, 0f, WallDepth - 0.02f), new Vector3(W, H, 0.02f), Palette.Unlit(Palette.OldWindow));
    }

    private static void Piece(Transform wall, string name, Vector3 at, float w, float h)
    {
        if (w <= 0.01f || h <= 0.01f) return;
        var piece = Art.Mesh(wall, name, BuildingArt.BrickWall(w, h), Palette.Lit(Palette.VertexColoured), at);
        var box = piece.AddComponent<BoxCollider>();
        box.Size = new Vector3(w, h, WallDepth);
    }

    /// <summary>The wooden frame in the opening, short of its right side by the gap; glass and a mullion inside.</summary>
    private static void Frame(Transform t, float W, float H)
    {
        var frame = Art.Group(t, "Window Frame").Transform;
        float right = W / 2f - GapWidth, left = -W / 2f, z = 0.01f + FrameDepth / 2f, mw = MemberWidth;
        float innerW = right - left;
        Member(frame, "Left Jamb", new Vector3(left + mw / 2f, 0f, z), new Vector3(mw, H, FrameDepth));
        Member(frame, "Right Jamb", new Vector3(right - mw / 2f, 0f, z), new Vector3(mw, H, FrameDepth));
        Member(frame, "Head", new Vector3((left + right) / 2f, H / 2f - mw / 2f, z), new Vector3(innerW - 2f * mw, mw, FrameDepth));
        Member(frame, "Bottom Rail", new Vector3((left + right) / 2f, -H / 2f + mw / 2f, z), new Vector3(innerW - 2f * mw, mw, FrameDepth));
        Member(frame, "Mullion", new Vector3((left + right) / 2f, 0f, z), new Vector3(mw * 0.6f, H - 2f * mw, FrameDepth * 0.8f));
        Art.Glass(frame, "Glass", new Vector3((left + right) / 2f, 0f, z + 0.02f), new Vector3(innerW - 2f * mw, H - 2f * mw, 0.015f));
    }

    private static void Member(Transform frame, string name, Vector3 at, Vector3 size)
    {
        var part = Art.RoundBox(frame, name, at, size, 0.012f, Palette.Wood);
        part.Tag = PolyurethaneManager.WoodTag;
        part.AddComponent<BoxCollider>().Size = size;
    }
}
