/*
 * Adds a WindowCuttingManager to a section and fills its scene fields. A cutting section that
 * directly follows a marking section copies the references held by that section's manager;
 * otherwise a new set is built. BuildSet picks the window size and places an inactive root on the
 * wall, then the public Build lays out the parts in that root's local frame through one helper per
 * part. The helpers share a few lengths, mainly the opening W by H, the piece lengths, the table
 * height and the saw's x. Child order matters in several groups, because other code finds poses,
 * marks, screws and drills by index.
 */
namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Builds the window set on a building's window slot: the wall panel with its opening (and the frame parts
/// that fill it), a scaffold deck with the work table, the wall tape, the clipboard with its writing hand, the
/// board tape with its tick-off marks, the marking pencil, the board carrier, the mitre saw, the drills and the
/// screws, and the camera poses. The marking section builds the set; the cutting section that follows it on the
/// same window shares it. In the set's frame the board runs along +x, +y is up and -z looks out of the wall.
/// </summary>
public sealed class WindowSceneBuilder : ITaskKindBuilder
{
    public TaskManagerBase Build(TaskBuildContext c)
    {
        var kind = c.Definition.Kind;
        var manager = c.Section.AddComponent<WindowCuttingManager>();
        // The field defaults to WoodMark, so without this line a cutting manager would answer as
        // the marking one through Kind and PlaysCutting and start with the wrong steps.
        manager.taskKind = kind;
        // The marking leaves nothing on the building; the window shows once it is screwed in.
        if (kind == Global.LevelTasks.WoodMark)
            for (int i = c.FinishedWork.ChildCount - 1; i >= 0; i--) Component.Destroy(c.FinishedWork.GetChild(i).GameObject);
        // A marking section never looks for a partner. A cutting section gets null when it is the
        // first section or when the one before it is not a marking section, and then it builds a
        // set of its own.
        var partner = kind == Global.LevelTasks.WindowCutting ? MarkingBefore(c) : null;
        if (partner != null)
        {
            // After this both managers point at the same objects, so what one moves or hides is
            // moved or hidden for the other. The two partner fields are set by hand below because
            // Share copies only the set, not the link between the managers or their progress.
            Share(partner, manager);
            partner.partner = manager;
            manager.partner = partner;
        }
        else BuildSet(c, manager);
        if (kind == Global.LevelTasks.WindowCutting && manager.transformScene != null)
            manager.levelCompletedOpenedObjects.Add(manager.transformScene);
        return manager;
    }

    /// <summary>The marking manager of the section just before, when it is the same window's.</summary>
    private static WindowCuttingManager? MarkingBefore(TaskBuildContext c)
    {
        // Section 0 has nothing before it, and going on would ask for child -1.
        if (c.SectionIndex == 0) return null;
        // This relies on the children of managers being in section order. A section of another
        // kind may have no WindowCuttingManager; the pattern below is false for null as well as
        // for a manager with another taskKind, so both cases return null.
        var before = c.Building.managers.GetChild(c.SectionIndex - 1).GameObject.GetComponent<WindowCuttingManager>();
        return before is { taskKind: Global.LevelTasks.WoodMark } ? before : null;
    }

    /// <summary>The cutting manager plays on the marking manager's set.</summary>
    private static void Share(WindowCuttingManager from, WindowCuttingManager to)
    {
        // The list must match what the Build helpers assign on the manager: a scene field added
        // there and forgotten here stays unset on the cutting manager, though the marking manager
        // works. References are copied once, at build time, so a field pointed at another object
        // later on one manager does not change on the other.
        to.transformScene = from.transformScene;
        to.table = from.table; to.cameraRoot = from.cameraRoot; to.tapeMeasure = from.tapeMeasure; to.woodOnTapeMeasure = from.woodOnTapeMeasure;
        to.windowStruct = from.windowStruct; to.measurePencil = from.measurePencil; to.measurePoints = from.measurePoints;
        to.numbersIndex = from.numbersIndex; to.clipBoard = from.clipBoard; to.pencilDrawer = from.pencilDrawer;
        to.woodPrefab = from.woodPrefab; to.woodTransform = from.woodTransform; to.woodLineParent = from.woodLineParent;
        to.woodLineColliderParent = from.woodLineColliderParent; to.woodLineColliderPrefab = from.woodLineColliderPrefab;
        to.woodLinePrefab = from.woodLinePrefab; to.drillTransform = from.drillTransform; to.setFrame = from.setFrame;
        to.spiral = from.spiral; to.spiralPivot = from.spiralPivot; to.spiralLineColliderControl = from.spiralLineColliderControl;
        to.blade = from.blade; to.cutterParticle = from.cutterParticle; to.woodTransformMachineReferance = from.woodTransformMachineReferance;
        to.woodPieceParent = from.woodPieceParent; to.windowPointReferances = from.windowPointReferances;
        to.windowScrew = from.windowScrew; to.screws = from.screws; to.screwCameraRoot = from.screwCameraRoot;
        to.crackedWood = from.crackedWood; to.finishedGlass = from.finishedGlass;
        to.widthFarEdge = from.widthFarEdge; to.heightFarEdge = from.heightFarEdge;
    }

    /// <summary>
    /// Chooses the size and place of a window from its slot, then hands over to the public Build,
    /// which knows nothing of the building and works in the set's own frame.
    /// </summary>
    private static void BuildSet(TaskBuildContext c, WindowCuttingManager m)
    {
        var slot = c.Slot;
        // Sizes rotate along the floor and shift by one on each floor above. With a table of three
        // sizes, section 1 on floor 0 takes entry 1, and section 1 on floor 2 takes entry (1 + 2)
        // % 3 = 0.
        var (widthUnits, heightUnits) = WindowLayout.Windows[(c.SectionIndex + c.FloorIndex) % WindowLayout.Windows.Length];
        float yaw = BuildingLayout.SideYaw(slot.Side);
        // This is the set's own -z turned by the same yaw the root gets below, so moving along it
        // takes the set straight out of the wall on whichever side the slot is.
        var outward = Vector3.Transform(-Vector3.UnitZ, MathX.Euler(0f, yaw, 0f));
        // The set stands just clear of the building's own wall, so the opening shows the room painted behind it.
        var origin = slot.Center + outward * (BuildingLayout.WallThickness * 0.5f + 0.26f);
        // The floor's top surface as a height in the set's frame, whose origin is at the slot's
        // centre. The set is turned only about y, so a subtraction is enough. With a base of 3.0,
        // a slab of 0.2 and a centre at 4.5 it is -1.3.
        float floorY = slot.FloorBase + BuildingLayout.SlabThickness - slot.Center.Y;
        var set = Art.Group(c.WorkScenes, "Window " + c.Section.Name, origin, yaw);
        Build(set.Transform, m, widthUnits, heightUnits, floorY, c.Layout.FloorHeight, c.SectionIndex % WindowLayout.Windows.Length);
        // Hidden once complete; the manager turns transformScene on when its task is set up.
        set.SetActive(false);
    }

    /// <summary>The whole set under <paramref name="t"/> (the set's frame), wired to <paramref name="m"/>.</summary>
    public static void Build(Transform t, WindowCuttingManager m, int widthUnits, int heightUnits, float floorY, float floorHeight, int numbersIndex)
    {
        m.transformScene = t.GameObject;
        m.setFrame = t;
        // The far edges stand a little past the distance of the window's own numbers: the tape's end, moving about
        // 0.012 a physics step, touches them while its reading (taken before the step's move) is that number.
        float W = TapeMeasure.DistanceOf(widthUnits) + 0.05f, H = TapeMeasure.DistanceOf(heightUnits) + 0.05f;
        // The pieces have the lengths of the measured numbers, without the 0.05 added to the
        // opening. A piece centred on its side therefore leaves 0.025 free at each end.
        float pieceH = TapeMeasure.DistanceOf(heightUnits), pieceW = TapeMeasure.DistanceOf(widthUnits);
        // tableY is the surface of the table, not its middle: the board, the clipboard and the saw
        // are all placed from it.
        float tableY = floorY + 0.85f, tableZ = -1.3f;

        var windowStruct = t.GameObject.AddComponent<WindowStruct>();
        windowStruct.width = widthUnits;
        windowStruct.height = heightUnits;
        m.windowStruct = windowStruct;
        m.numbersIndex = 0;

        BuildWall(t, W, H, floorY, floorHeight);
        BuildFrame(t, m, W, H, pieceW, pieceH);
        BuildDeckAndTable(t, m, floorY, tableY, tableZ);

        // The wall tape: at rest on the sill, then along the bottom edge and up the left edge of the opening.
        var poses = Art.Group(t, "Tape Poses").Transform;
        // The tape's end lies on the tape's local -y side, so a pose aims the tape by its local y.
        // In the width pose local y is -x and the end runs towards +x; in the height pose it is -y
        // and the end runs up.
        windowStruct.tapeMeasureDefaultReferance = Pose(poses, "Rest", new Vector3(-W / 2f - 0.2f, -H / 2f - 0.12f, -0.1f), Vector3.UnitX, -Vector3.UnitZ);
        windowStruct.measureHorizontalReferance = Pose(poses, "Width", new Vector3(-W / 2f, -H / 2f + 0.035f, -0.05f), Vector3.UnitY, -Vector3.UnitX);
        windowStruct.measureVerticalReferance = Pose(poses, "Height", new Vector3(-W / 2f + 0.035f, -H / 2f, -0.05f), -Vector3.UnitX, -Vector3.UnitY);
        m.tapeMeasure = BuildWallTape(t);
        // The far edges the tape's end stops at: the right jamb near the sill, the lintel near the left jamb.
        m.widthFarEdge = EdgeTrigger(t, "Width Far Edge", new Vector3(W / 2f + 0.05f, -H / 2f + 0.12f, -0.05f), new Vector3(0.1f, 0.24f, 0.2f));
        // Both edge boxes are 0.1 deep and centred 0.05 past the opening, so their near faces lie
        // exactly at W / 2 and H / 2. Moving a box without changing its depth changes where the
        // tape stops, and so the number it shows.
        m.heightFarEdge = EdgeTrigger(t, "Height Far Edge", new Vector3(-W / 2f + 0.12f, H / 2f + 0.05f, -0.05f), new Vector3(0.24f, 0.1f, 0.2f));

        BuildClipboard(t, m, widthUnits, heightUnits, tableY);

        // The board: marked from its start at x0, fed into the saw at xs.
        float x0 = -1.9f, xs = x0 - 0.5f;
        // The carrier's origin is the start of the board. Pencil lines and their colliders hang
        // under it beside the board, so moving the carrier to the saw takes the marks along.
        var carrier = Art.Group(t, "Board Carrier", new Vector3(x0, tableY, tableZ));
        m.woodTransform = carrier.Transform;
        m.woodLineParent = Art.Group(carrier.Transform, "Lines").Transform;
        m.woodLineColliderParent = Art.Group(carrier.Transform, "Line Colliders").Transform;
        // Two upright lengths, one cross length and 0.55 over: pieces of 0.9 and 0.6 give 1.8 +
        // 0.6 + 0.55 = 2.95. The delegate below keeps this value, so each board it makes has the
        // same length.
        float boardLength = 2f * pieceH + pieceW + 0.55f;
        m.woodPrefab = parent => Board(parent, boardLength);
        // The trigger is 0.12 long along the board and centred on its object, so it reaches 0.06
        // to either side of the place the caller gives it.
        m.woodLineColliderPrefab = parent =>
        {
            var g = Art.Group(parent, "Line Collider");
            g.Tag = LineCollider.Tag;
            var box = g.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.12f, 0.08f, 0.2f);
            box.IsTrigger = true;
            g.AddComponent<LineCollider>();
            return g;
        };
        m.woodLinePrefab = parent =>
        {
            var g = Art.Group(parent, "Pencil Line");
            var line = g.AddComponent<LineRenderer>();
            // The points are in the line's own space, so the line follows the carrier; world
            // points would stay behind over the table when the board goes to the saw.
            line.UseWorldSpace = false;
            line.Width = 0.016f;
            line.Material = Palette.Unlit(Palette.PencilLine);
            return line;
        };
        // The board is fed towards -x, so here its start still lies 0.25 before the cutting plane
        // at xs.
        m.woodTransformMachineReferance = Art.Group(t, "Carrier At Saw", new Vector3(xs + 0.25f, tableY, tableZ)).Transform;
        // Local y runs along the board from its start, so a tick-off mark at local y =
        // DistanceOf(v) lies that far from the board's end. Local x points out of the wall, across
        // the board.
        windowStruct.woodOnMeasureDefaultReferance = Pose(poses, "Board Tape", new Vector3(x0, tableY + WindowLayout.BoardThickness + 0.004f, tableZ), -Vector3.UnitZ, Vector3.UnitX);
        m.woodOnTapeMeasure = BuildBoardTape(t, m);
        BuildPencil(t, m, new Vector3(x0 + 0.1f, tableY + WindowLayout.BoardThickness + 0.02f, tableZ - 0.22f));
        m.woodPieceParent = Art.Group(t, "Cut Pieces").Transform;
        BuildSaw(t, m, xs, tableY, tableZ);
        BuildScrews(t, m, W, H);
        // Must come after BuildScrews, since the screw poses are made from m.screws, and after
        // m.windowStruct is set, since the camera root is stored there too.
        BuildCameraPoses(t, m, W, H, x0, xs, tableY, tableZ);
    }

    /// <summary>
    /// Makes an empty marker with its local x and y turned to the two given directions, which are
    /// in the parent's frame. Its position and rotation are read later as the target of a move.
    /// </summary>
    private static Transform Pose(Transform parent, string name, Vector3 position, Vector3 localX, Vector3 localY)
    {
        var g = Art.Group(parent, name, position);
        g.Transform.LocalRotation = WindowArt.Basis(localX, localY);
        return g.Transform;
    }

    private static Transform Look(Transform parent, string name, Vector3 position, Vector3 at)
    {
        var g = Art.Group(parent, name, position);
        // Rotation is in world space, so both points are taken to the world before they are
        // subtracted. The bare local difference would aim correctly only on a wall with yaw 0.
        g.Transform.Rotation = MathX.LookRotation(parent.TransformPoint(at) - parent.TransformPoint(position));
        return g.Transform;
    }

    private static void BuildWall(Transform t, float W, float H, float floorY, float floorHeight)
    {
        var wall = Art.Group(t, "Wall").Transform;
        // The wall reaches from the floor to the underside of the next slab. In depth it runs from
        // -0.015 to 0.205, and the room board behind it ends at 0.25, just within the 0.26 by
        // which BuildSet moves the set off the building's wall.
        float panelW = 2.8f, top = floorY + floorHeight - BuildingLayout.SlabThickness, depth = 0.22f, z = depth / 2f - 0.015f;
        float bottom = floorY;
        // The wall glows a little: it often faces away from the sun.
        var plaster = Palette.Interior(Palette.Plaster);
        // The side panels fill what the opening leaves of the 2.8 width. For W = 1.2 each is 0.8
        // wide and centred 1.0 from the middle, covering 0.6 to 1.4. W must stay under 2.8, or
        // their width turns negative.
        Art.Box(wall, "Left", new Vector3(-(panelW + W) / 4f, (top + bottom) / 2f, z), new Vector3((panelW - W) / 2f, top - bottom, depth), plaster);
        Art.Box(wall, "Right", new Vector3((panelW + W) / 4f, (top + bottom) / 2f, z), new Vector3((panelW - W) / 2f, top - bottom, depth), plaster);
        Art.Box(wall, "Above", new Vector3(0f, (top + H / 2f) / 2f, z), new Vector3(W, top - H / 2f, depth), plaster);
        // Fills the space from the floor up to the opening's lower edge. With the floor at -1.3
        // and H = 1.4 it is 0.6 high; the floor must lie below -H / 2 for the height to stay
        // positive.
        Art.Box(wall, "Below", new Vector3(0f, (bottom - H / 2f) / 2f, z), new Vector3(W, -H / 2f - bottom, depth), plaster);
        Art.Box(wall, "Sill", new Vector3(0f, -H / 2f - 0.03f, -0.04f), new Vector3(W + 0.2f, 0.06f, 0.1f), Palette.Concrete);
        // Through the opening: the dim room behind.
        Art.Box(wall, "Room", new Vector3(0f, 0f, depth + 0.02f), new Vector3(W + 0.2f, H + 0.2f, 0.02f), Palette.Unlit(Palette.OldWindow));
    }

    /// <summary>
    /// A tagged trigger box with no rigidbody of its own; the tape's end brings the kinematic body
    /// of the pair.
    /// </summary>
    private static Transform EdgeTrigger(Transform t, string name, Vector3 at, Vector3 size)
    {
        var g = Art.Group(t, name, at);
        g.Tag = TapeMeasure.IndicatorLastPointTag;
        var box = g.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return g.Transform;
    }

    /// <summary>The frame parts in the opening (hidden until their piece lands) and the glass of the finished window.</summary>
    private static void BuildFrame(Transform t, WindowCuttingManager m, float W, float H, float pieceW, float pieceH)
    {
        var parts = Art.Group(t, "Frame Parts").Transform;
        // Half a board's thickness keeps the outer face of each part flush with the edge of the
        // opening.
        float z = 0.06f, inset = WindowLayout.BoardThickness * 0.5f;
        var size = new Vector3(0f, WindowLayout.BoardThickness, WindowLayout.BoardWidth);
        // Each part's local x runs along its length and its local y points into the opening,
        // whichever side it is on, so one size layout serves all four. The children of this group
        // are also the sight targets of camera pose 5, so it should hold nothing but frame parts.
        FramePart(parts, "Left", new Vector3(-W / 2f + inset, 0f, z), Vector3.UnitY, Vector3.UnitX, size with { X = pieceH });
        FramePart(parts, "Right", new Vector3(W / 2f - inset, 0f, z), Vector3.UnitY, -Vector3.UnitX, size with { X = pieceH });
        FramePart(parts, "Top", new Vector3(0f, H / 2f - inset, z), Vector3.UnitX, -Vector3.UnitY, size with { X = pieceW });
        FramePart(parts, "Bottom", new Vector3(0f, -H / 2f + inset, z), Vector3.UnitX, Vector3.UnitY, size with { X = pieceW });
        m.windowPointReferances = parts;
        var glass = Art.Glass(t, "Glass", new Vector3(0f, 0f, z), new Vector3(W - 0.08f, H - 0.08f, 0.02f));
        glass.SetActive(false);
        m.finishedGlass = glass;
        // Builds loose chunks in the place of a frame part and returns their group. The part
        // itself is left as it is, so hiding it is up to the caller. The part must have a mesh
        // renderer in its children, as the size is read from it.
        m.crackedWood = (part, parent) =>
        {
            var broken = Art.Group(parent, "Cracked " + part.Name);
            broken.Transform.SetPositionAndRotation(part.Position, part.Rotation);
            // the timber's size is in its mesh (a rounded box) and its scale both
            var timber = part.GameObject.GetComponentInChildren<MeshRenderer>()!;
            var whole = timber.Mesh!.Bounds.Size * timber.Transform.LocalScale;
            const int chunks = 4;
            for (int i = 0; i < chunks; i++)
            {
                float len = whole.X / chunks;
                // The chunks lie end to end along the timber. A length of 1.2 gives centres at
                // -0.45, -0.15, 0.15 and 0.45, and the 0.96 leaves gaps of 0.012 so that
                // neighbouring colliders do not start out overlapping.
                var chunk = Art.Box(broken.Transform, "Chunk " + i, new Vector3(-whole.X / 2f + len * (i + 0.5f), 0f, 0f), new Vector3(len * 0.96f, whole.Y, whole.Z), Palette.Timber);
                var body = chunk.AddComponent<Rigidbody>();
                body.Mass = 0.3f;
                // One unit is enough, because the chunk's own scale carries its size.
                chunk.AddComponent<BoxCollider>().Size = Vector3.One;
            }
            return broken;
        };
    }

    private static void FramePart(Transform parent, string name, Vector3 at, Vector3 along, Vector3 up, Vector3 size)
    {
        var g = Art.Group(parent, name, at);
        g.Transform.LocalRotation = WindowArt.Basis(along, up);
        // The rounding is at most a quarter of the thinner side, so a thin board keeps flat faces:
        // 0.04 gives 0.01, and from 0.048 upwards the limit of 0.012 holds.
        Art.RoundBox(g.Transform, "Timber", Vector3.Zero, size, MathF.Min(0.012f, MathF.Min(size.Y, size.Z) * 0.25f), Palette.Timber);
        g.SetActive(false);
    }

    private static void BuildDeckAndTable(Transform t, WindowCuttingManager m, float floorY, float tableY, float tableZ)
    {
        var deck = Art.Group(t, "Scaffold Deck").Transform;
        for (int i = 0; i < 4; i++)
            Art.Box(deck, "Plank", new Vector3(-0.6f, floorY - 0.03f, -0.45f - i * 0.42f), new Vector3(7.4f, 0.05f, 0.38f), i % 2 == 0 ? Palette.Wood : Palette.WoodDark);
        foreach (var x in new[] { -4.2f, 3.0f })
        {
            Art.RoundBox(deck, "Post", new Vector3(x, floorY + 0.5f, -2.05f), new Vector3(0.06f, 1.0f, 0.06f), 0.014f, Palette.MachineYellow);
        }
        Art.RoundBox(deck, "Rail", new Vector3(-0.6f, floorY + 1.0f, -2.05f), new Vector3(7.3f, 0.05f, 0.05f), 0.012f, Palette.MachineYellow);
        Art.Box(deck, "Toe Board", new Vector3(-0.6f, floorY + 0.08f, -2.05f), new Vector3(7.3f, 0.12f, 0.03f), Palette.SafetyOrange);

        var table = Art.Group(t, "Work Table").Transform;
        m.table = table.GameObject;
        var top = Art.RoundBox(table, "Top", new Vector3(-0.6f, tableY - 0.03f, tableZ), new Vector3(6.6f, 0.06f, 0.7f), 0.015f, Palette.TableTop);
        var topCollider = top.AddComponent<BoxCollider>();
        // A rounded box has its size in the mesh, so the collider needs the full measures here,
        // unlike the unit collider on the cracked chunks.
        topCollider.Size = new Vector3(6.6f, 0.06f, 0.7f);
        foreach (var x in new[] { -3.7f, -0.6f, 2.5f })
            foreach (var z in new[] { tableZ - 0.3f, tableZ + 0.3f })
                Art.RoundBox(table, "Leg", new Vector3(x, (floorY + tableY) / 2f, z), new Vector3(0.06f, tableY - floorY - 0.06f, 0.06f), 0.014f, Palette.WoodDark);
        var shadow = Art.Group(table, "Shadow", new Vector3(-0.6f, tableY, tableZ));
        var blob = shadow.AddComponent<BlobShadow>();
        blob.Size = new Vector2(6.8f, 0.9f);
        blob.GroundHeight = floorY;
    }

    private static TapeMeasure BuildWallTape(Transform t)
    {
        var g = Art.Group(t, "Wall Tape");
        // The models must be made first: the child numbers noted here depend on the order of
        // creation, so anything new belongs after them.
        WindowArt.TapeModels(g.Transform);                 // children 0 to 3
        var stripAndEnd = Art.Group(g.Transform, "Blade And End").Transform;   // child 4
        var start = Art.Group(g.Transform, "Zero").Transform;
        var strip = WindowArt.Blade(stripAndEnd);
        var end = Art.Group(stripAndEnd, "End", new Vector3(0f, -0.0438f, 0f));
        WindowArt.Hook(end.Transform);
        var trigger = end.AddComponent<SphereCollider>();
        trigger.Radius = 0.02f;
        trigger.IsTrigger = true;
        var body = end.AddComponent<Rigidbody>();
        // The end is moved by code, not by forces; the body is there so that its small trigger can
        // meet the far edge boxes.
        body.IsKinematic = true;
        var tape = g.AddComponent<TapeMeasure>();
        tape.indicator = end.Transform;
        tape.startPoint = start;
        tape.strip = strip;
        end.AddComponent<TapeEnd>().tape = tape;
        return tape;
    }

    private static void BuildClipboard(Transform t, WindowCuttingManager m, int widthUnits, int heightUnits, float tableY)
    {
        var clip = Art.Group(t, "Clipboard", new Vector3(0.42f, tableY + 0.04f, -1.12f));
        // Lying on the table, its top leaning back towards the wall so the sheet faces the camera.
        clip.Transform.LocalRotation = WindowArt.Basis(Vector3.UnitX, new Vector3(0f, 0.8f, 0.6f));
        var poses = Art.Group(clip.Transform, "Hand Poses").Transform;                       // child 0
        var rest = Art.Group(poses, "Rest", new Vector3(0.34f, -0.05f, -0.12f));
        rest.Transform.LocalRotation = WindowArt.Basis(Vector3.UnitX, new Vector3(0.3f, 1f, -0.6f));
        var writing = Art.Group(poses, "Writing", new Vector3(-0.05f, 0.05f, -0.02f));
        writing.Transform.LocalRotation = WindowArt.Basis(Vector3.UnitX, new Vector3(0.3f, 1f, -0.6f));
        var drawerObj = Art.Group(clip.Transform, "Writing");                             // child 1
        WindowArt.Clipboard(clip.Transform);
        var drawer = drawerObj.AddComponent<PencilDrawer>();
        // Width first, then height, the order in which the wall is measured.
        drawer.number.Add(new WindowNumbers { numbers = new[] { widthUnits, heightUnits } });
        drawer.lineMaterial = Palette.Unlit(Palette.PencilLine);
        var pen = WindowArt.Pencil(t, "Writing Pencil", 0.12f);
        // The pencil hangs under the set and not under the tilted clipboard, so the writing pose
        // is copied as a world rotation. The hand is made a child of the pencil and moves with it.
        pen.Transform.Rotation = writing.Transform.Rotation;
        var hand = WindowArt.Hand(pen.Transform);
        drawer.pencil = pen.Transform;
        drawer.hand = hand;
        m.clipBoard = clip.Transform;
        m.pencilDrawer = drawer;
    }

    private static GameObject Board(Transform carrier, float length)
    {
        var g = new GameObject("Board", carrier) { Tag = SpiralColliderController.BoardTag };
        // The box is shifted so that local x = 0 is the board's start and y = 0 its underside. A
        // carrier at table height then lays the board flat on the table, and distances along the
        // board are plain x values.
        var mesh = Primitives.Box(new Vector3(length, WindowLayout.BoardThickness, WindowLayout.BoardWidth), new Vector3(length / 2f, WindowLayout.BoardThickness / 2f, 0f));
        mesh.IsStatic = false;
        MeshRenderer.Add(g, mesh, Palette.Lit(Palette.TimberCut));
        var box = g.AddComponent<BoxCollider>();
        Blade.Fit(box, mesh);
        return g;
    }

    private static TapeMeasure BuildBoardTape(Transform t, WindowCuttingManager m)
    {
        var g = Art.Group(t, "Board Tape");
        var end = Art.Group(g.Transform, "End Carrier");                                   // child 0
        var tip = Art.Group(end.Transform, "End");
        WindowArt.Hook(tip.Transform);
        var caseObj = Art.Group(g.Transform, "Case");                                        // child 1
        Art.RoundBox(caseObj.Transform, "Case", new Vector3(0f, -0.07f, -0.03f), new Vector3(0.1f, 0.11f, 0.05f), 0.02f, Palette.TapeCase);
        Art.RoundBox(caseObj.Transform, "Grip", new Vector3(0f, -0.07f, -0.056f), new Vector3(0.065f, 0.07f, 0.006f), 0.01f, Palette.HazardBlack);
        var stripParent = Art.Group(g.Transform, "Blade");                                   // child 2
        var strip = WindowArt.Blade(stripParent.Transform);
        var marks = Art.Group(g.Transform, "Tick-Off Marks").Transform;                      // child 3
        // Mark v is child v - 1, so number 12 is child 11. There is no mark for 0 or for anything
        // above 40, so the window's numbers have to stay within 1 to 40.
        for (int v = 1; v <= 40; v++)
        {
            var mark = Art.Flat(marks, "Mark " + v, new Vector3(0f, TapeMeasure.DistanceOf(v), 0.0f), new Vector3(WindowLayout.BoardWidth + 0.03f, 0.022f, 0.004f), Palette.MarkBlink);
            var r = mark.GetComponent<MeshRenderer>()!;
            // Each mark gets its own material, so a change of colour or alpha on one does not show
            // on the others.
            r.Material = new Material(Palette.MarkBlink, "Tick-Off Mark") { Shading = ShadingMode.Unlit, Blend = BlendMode.Transparent };
            // The collider is a child: the mark's own scale stays the flat bar's.
            mark.Tag = MeasurePencil.TickOffPointTag;
            // The line's ends sit 0.01 inside the board's edges. They are children of a scaled
            // bar, so the offset is divided by the bar's width: for a board 0.14 wide, 0.06 / 0.17
            // is about 0.353, which the scale turns back into 0.06. Their z of -1 likewise becomes
            // 0.004, above the mark.
            var half = WindowLayout.BoardWidth * 0.5f - 0.01f;
            // Child 0 and child 1: the ends of the line across the board (the tape's local x runs out of the wall).
            Art.Group(mark.Transform, "Start", new Vector3(half / (WindowLayout.BoardWidth + 0.03f), 0f, -1f));
            Art.Group(mark.Transform, "End", new Vector3(-half / (WindowLayout.BoardWidth + 0.03f), 0f, -1f));
            var box = mark.AddComponent<BoxCollider>();
            // Also multiplied by the bar's scale: 3.2 * 0.022 gives about 0.07 along the board and
            // 30 * 0.004 gives 0.12 in height, so the pencil can meet the mark without touching
            // the thin bar itself.
            box.Size = new Vector3(1f, 3.2f, 30f);
            box.IsTrigger = true;
            mark.SetActive(false);
        }
        var tape = g.AddComponent<TapeMeasure>();
        tape.woodMeasureState = true;
        tape.indicator = tip.Transform;
        tape.startPoint = g.Transform;
        tape.strip = strip;
        tape.endDefaultPosition = Vector3.Zero;
        m.measurePoints = marks;
        g.SetActive(false);
        return tape;
    }

    private static void BuildPencil(Transform t, WindowCuttingManager m, Vector3 rest)
    {
        // The resting place is an object apart from the pencil, so it stays put while the pencil
        // is dragged and can be returned to. The tilt is held on the model only, which leaves the
        // pencil's root upright with its trigger at the root's origin.
        var restPose = Art.Group(t, "Pencil Rest", rest);
        var modelRest = Art.Group(restPose.Transform, "Model Rest", new Vector3(0f, 0.01f, 0f));
        modelRest.Transform.LocalRotation = WindowArt.Basis(new Vector3(1f, 0.9f, 0f), new Vector3(-0.9f, 1f, 0f));
        var g = Art.Group(t, "Marking Pencil", rest);
        var model = Art.Group(g.Transform, "Model");                                       // child 0
        model.Transform.LocalPosition = modelRest.Transform.LocalPosition;
        model.Transform.LocalRotation = modelRest.Transform.LocalRotation;
        WindowArt.Pencil(model.Transform, "Pencil", 0.18f);
        var trigger = g.AddComponent<SphereCollider>();
        trigger.Radius = 0.025f;
        trigger.IsTrigger = true;
        g.AddComponent<Rigidbody>().IsKinematic = true;
        var pencil = g.AddComponent<MeasurePencil>();
        pencil.pencilDefaultReferance = restPose.Transform;
        m.measurePencil = pencil;
    }

    private static void BuildSaw(Transform t, WindowCuttingManager m, float xs, float tableY, float tableZ)
    {
        var machine = Art.Group(t, "Mitre Saw").Transform;
        float boardTop = tableY + WindowLayout.BoardThickness;
        const float armLength = 0.207f, discRadius = 0.18f;
        // With the arm at angle 0 the disc's centre is this far above the board: 0.18 - 0.0529 =
        // 0.1271. The disc's lowest point is then 0.0529 below the board's top. A new disc radius
        // keeps that depth, as the height follows it.
        float hingeHeight = discRadius - 0.0529f;
        Art.RoundBox(machine, "Base", new Vector3(xs, tableY + 0.012f, tableZ + 0.05f), new Vector3(0.5f, 0.025f, 0.5f), 0.01f, Palette.Steel);
        Art.RoundBox(machine, "Fence", new Vector3(xs, tableY + 0.05f, tableZ + WindowLayout.BoardWidth / 2f + 0.03f), new Vector3(0.5f, 0.08f, 0.02f), 0.006f, Palette.SawBody);
        Art.RoundBox(machine, "Column", new Vector3(xs, boardTop + hingeHeight / 2f, tableZ + armLength + 0.02f), new Vector3(0.08f, hingeHeight + 0.1f, 0.06f), 0.015f, Palette.SawBody);
        var hingeBase = Art.Group(machine, "Arm Hinge Base", new Vector3(xs, boardTop + hingeHeight, tableZ + armLength));
        // The hinge turns about its local z, which runs along the board; at angle 0 its local -y points out over
        // the board, and a larger angle lifts the arm.
        hingeBase.Transform.LocalRotation = WindowArt.Basis(Vector3.UnitY, Vector3.UnitZ);
        // The base holds the fixed orientation and the hinge inside it holds only the swing, so
        // the arm's angle can be set outright. The disc is a separate child of the hinge: it rises
        // with the arm yet spins alone.
        var hinge = Art.Group(hingeBase.Transform, "Arm Hinge");
        var arm = Art.Group(hinge.Transform, "Arm");
        Art.RoundBox(arm.Transform, "Boom", new Vector3(0f, -armLength / 2f, 0.03f), new Vector3(0.05f, armLength, 0.03f), 0.01f, Palette.SawBody);
        Art.RoundBox(arm.Transform, "Guard", new Vector3(0.04f, -armLength, 0.05f), new Vector3(0.14f, 0.24f, 0.04f), 0.03f, Palette.SawBody);
        Art.RoundBox(arm.Transform, "Handle", new Vector3(0.12f, -armLength - 0.08f, 0.05f), new Vector3(0.04f, 0.12f, 0.035f), 0.012f, Palette.HazardBlack);
        var disc = Art.Group(hinge.Transform, "Disc", new Vector3(0f, -armLength, -0.02f));
        // The turn lays the cylinder's axis along the disc's local z, the axis it spins about,
        // which runs along the board.
        WindowArt.Turned(Art.Cylinder(disc.Transform, "Blade", Vector3.Zero, discRadius, 0.006f, Palette.SawBlade, 24), WindowArt.Basis(Vector3.UnitX, Vector3.UnitZ));
        WindowArt.Turned(Art.Cylinder(disc.Transform, "Hub", Vector3.Zero, 0.03f, 0.014f, Palette.HazardBlack, 10), WindowArt.Basis(Vector3.UnitX, Vector3.UnitZ));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            Art.Box(disc.Transform, "Tooth", new Vector3(MathF.Cos(a) * discRadius, MathF.Sin(a) * discRadius, 0f), new Vector3(0.02f, 0.02f, 0.008f), Palette.Steel, 0f);
        }
        m.spiral = disc.Transform;
        m.spiralPivot = hinge.Transform;
        hinge.Transform.LocalEulerAngles = m.spiralUpRotate;

        var bladeObj = Art.Group(machine, "Cutting Blade", new Vector3(xs, boardTop + 0.4f, tableZ));
        var blade = bladeObj.AddComponent<Blade>();
        // A world direction, worked out once here, so the set must already have its final yaw;
        // BuildSet sees to that. It equals the manager's FeedAxis: the piece cut off is the one
        // past the blade.
        blade.cutOffSide = t.TransformDirection(-Vector3.UnitX);
        m.blade = blade;

        var triggerObj = Art.Group(machine, "Saw Trigger", new Vector3(xs, tableY + WindowLayout.BoardThickness / 2f, tableZ));
        var box = triggerObj.AddComponent<BoxCollider>();
        // Only 0.01 thick, to keep the moment of contact sharp. A line collider reaching 0.06 from
        // its centre first touches it when that centre is 0.065 from the cutting plane.
        box.Size = new Vector3(0.01f, 0.3f, 0.3f);
        box.IsTrigger = true;
        triggerObj.AddComponent<Rigidbody>().IsKinematic = true;
        var control = triggerObj.AddComponent<SpiralColliderController>();
        var shadow = Art.Flat(machine, "Saw Shadow", new Vector3(xs, boardTop + 0.002f, tableZ), new Vector3(0.05f, 0.002f, WindowLayout.BoardWidth), Palette.HazardBlack);
        shadow.SetActive(false);
        control.shadow = shadow;
        m.spiralLineColliderControl = control;

        var dust = Art.Group(machine, "Sawdust", new Vector3(xs, boardTop + 0.01f, tableZ - 0.05f));
        var ps = TaskEmitters.Stream(dust, 70f, new EmitterLook(ParticleShape.Sphere, 0.03f, 0.4f, 1.3f, 0.35f, 0.7f, 0.012f, 0.025f, 0.6f, 40))
            .AsMeshes(Art.Cached("sawdust", () => Primitives.Sphere(1f, 3, 5)), Palette.Lit(Palette.Sawdust));
        m.cutterParticle = ps;
    }

    private static void BuildScrews(Transform t, WindowCuttingManager m, float W, float H)
    {
        var set = Art.Group(t, "Window Screws");
        var screws = Art.Group(set.Transform, "Screws").Transform;
        // The frame is centred at z = 0.06, so this is its front face, where the screws go in; x
        // below is the middle of an upright's thickness.
        float z = 0.06f - WindowLayout.BoardWidth / 2f;
        float x = W / 2f - WindowLayout.BoardThickness * 0.5f, y = H / 2f - 0.18f;
        var spots = new[] { new Vector3(x, y, z), new Vector3(x, -y, z), new Vector3(-x, y, z), new Vector3(-x, -y, z) };
        for (int i = 0; i < spots.Length; i++)
        {
            var root = Art.Group(screws, "Screw " + i, spots[i]);
            // Local x points into the wall and is the screw's axis. The cracks lie slightly on its
            // negative side, in front of the wood.
            root.Transform.LocalRotation = WindowArt.Basis(Vector3.UnitZ, Vector3.UnitY);
            root.Transform.LocalScale = new Vector3(0.4f);
            var body = Art.Group(root.Transform, "Body");                                   // child 0
            PowerToolArt.ScrewBody(body.Transform);
            var cracks = Art.Group(root.Transform, "Cracks");                                // child 1
            for (int k = 0; k < 3; k++)
            {
                var crack = Art.Box(cracks.Transform, "Crack " + k, new Vector3(-0.004f, 0f, 0f), new Vector3(0.004f, 0.03f, 0.32f),
                    new Material(Palette.CrackIdle, "Crack") { Shading = ShadingMode.Unlit, Blend = BlendMode.Transparent });
                // Turned about the screw's axis to 15, 75 and 135 degrees. Each bar passes through
                // the centre, so three of them make a star with six arms.
                crack.Transform.LocalRotation = MathX.Euler(k * 60f + 15f, 0f, 0f);
            }
            cracks.SetActive(false);
        }
        set.SetActive(false);
        m.windowScrew = set;
        m.screws = screws;
        var drills = Art.Group(t, "Drills").Transform;
        // Models 0 to 2 are the children the manager picks by number. BitOf then takes child 0 and
        // its child 1 inside the model, so the inner order of a drill counts as well.
        for (int i = 0; i < 3; i++) PowerToolArt.Drill(drills, i);
        drills.Position = screws.GetChild(0).Position;
        drills.Rotation = screws.GetChild(0).Rotation;
        m.drillTransform = drills;
    }

    private static void BuildCameraPoses(Transform t, WindowCuttingManager m, float W, float H, float x0, float xs, float tableY, float tableZ)
    {
        var root = Art.Group(t, "Camera Poses").Transform;
        // The children's order is the index given to Pose, as numbered at the line ends.
        // CollectSightTargets gives up with fewer than six, so new poses go at the end.
        Look(root, "Overview", new Vector3(0.05f, 0.55f, -3.7f), new Vector3(0.05f, -0.2f, 0f));                      // 0
        Look(root, "Width", new Vector3(W / 2f - 0.3f, -H / 2f + 0.3f, -0.95f), new Vector3(W / 2f - 0.3f, -H / 2f + 0.02f, 0f)); // 1
        Look(root, "Height", new Vector3(-W / 2f + 0.3f, H / 2f - 0.05f, -0.95f), new Vector3(-W / 2f + 0.1f, H / 2f - 0.1f, 0f)); // 2
        Look(root, "Board", new Vector3(x0 - 0.05f, tableY + 0.8f, tableZ - 0.75f), new Vector3(x0 - 0.05f, tableY, tableZ + 0.05f)); // 3
        Look(root, "Saw", new Vector3(xs + 0.7f, tableY + 1.1f, tableZ - 1.05f), new Vector3(xs + 0.2f, tableY, tableZ)); // 4
        Look(root, "Frame", new Vector3(0f, 0.05f, -2.5f), new Vector3(0f, 0f, 0f));                                    // 5
        m.cameraRoot = root;
        // The set-up of the marking reads the root back from windowStruct into the manager, so
        // both must hold the same one.
        m.windowStruct.cameraRoot = root;
        var screwPoses = Art.Group(t, "Screw Camera Poses").Transform;
        for (int i = 0; i < m.screws.ChildCount; i++)
        {
            var p = t.InverseTransformPoint(m.screws.GetChild(i).Position);
            // The camera stands 0.6 towards the middle of the window: a screw at x = 0.5 is seen
            // from -0.1, one at -0.5 from 0.1. Pose i belongs to screw i, which the sight check
            // relies on.
            float side = p.X > 0 ? -1f : 1f;
            Look(screwPoses, "Screw " + i, p + new Vector3(side * 0.6f, 0.25f, -0.7f), p);
        }
        m.screwCameraRoot = screwPoses;
    }
}
