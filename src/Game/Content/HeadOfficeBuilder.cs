/*
 * Builds the head office from simple shapes and returns the handles that a running sequence needs:
 * doors, display, characters and camera stations. Build creates the root at the defined position,
 * then calls Room, Elevator, Desk and Decor, adds the chief, manager and clerk, and finally the
 * stations. Everything hangs under the root in local coordinates, with X running from the elevator
 * to the window and the floor at height zero. The room constants are shared by these methods, so
 * walls, door and decoration move together only where they use them. Wall, Rounded and Station are
 * the small helpers underneath.
 */
namespace Groundwork.Game.Content;

/// <summary>What <see cref="HeadOfficeBuilder.Build"/> made.</summary>
public sealed class HeadOffice
{
    public required GameObject Root { get; init; }
    /// <summary>Child 0: the station facing the elevator; child 1: the station of the block start.</summary>
    public required Transform Stations { get; init; }
    /// <summary>Children 0 and 1 are the door leaves, sliding along the root's local Z.</summary>
    public required Transform ElevatorDoorRoot { get; init; }
    /// <summary>
    /// Starts switched off; switching this object on shows the arrow beside the floor number.
    /// </summary>
    public required GameObject ElevatorArrow { get; init; }
    public required Text ElevatorLayerText { get; init; }
    public required Animator Chief { get; init; }
    /// <summary>
    /// Holds the two money bundles, one on the hips and one in the hand, of which the hand's starts
    /// hidden.
    /// </summary>
    public required CharacterAnimationEvents ChiefEvents { get; init; }
    public required Animator Manager { get; init; }
    /// <summary>Where the camera follows the chief: over his shoulder, moving with him.</summary>
    public required Transform CharacterCameraReference { get; init; }
}

/// <summary>
/// The head office high in the company's tower where every block starts: the elevator the chief arrives by,
/// the lobby he walks through and the manager's desk where he takes the block's expenses. The chief's walk
/// runs along the office's X axis at floor height from inside the elevator cabin to the desk.
/// </summary>
public static class HeadOfficeBuilder
{
    /// <summary>The door root's scale: the leaves' local offsets (<see cref="HeadOfficeSequence"/>) are in a model's tiny units.</summary>
    public const float DoorRootScale = 200f;

    /// <summary>
    /// The door plane is the lobby side of the elevator wall; the wall's thickness lies behind it,
    /// from -2.35 to -2.55, where the cabin begins.
    /// </summary>
    private const float DoorPlaneX = -2.35f, WallThickness = 0.2f, RoomHeight = 3.2f;
    private const float RoomMinZ = -3.6f, RoomMaxZ = 3.4f, RoomMaxX = 2.7f;
    /// <summary>
    /// World size of one canvas unit on the two signs in the room: 240 by 100 units become 0.6 by
    /// 0.25.
    /// </summary>
    private const float DisplayScale = 0.0025f;

    /// <summary>
    /// The definition must hold both cameras: they are read without a null check, after the room
    /// and figures have been built.
    /// </summary>
    public static HeadOffice Build(Scene scene, MainOfficeDefinition def)
    {
        scene.MakeCurrent();
        var go = new GameObject(scene, "MainOffice");
        go.Transform.Position = WorldFile.Vec(def.Position);
        var t = go.Transform;

        Room(t);
        var (doors, arrow, display) = Elevator(t);
        Desk(t);
        Decor(t);

        // The chief waits in the cabin; the manager stands behind the desk, facing the elevator.
        var chiefLocal = HeadOfficeSequence.ChiefArrival - go.Transform.Position;
        // The arrival point is in world space, so the root's position was taken off first. That is
        // enough only while the root is neither turned nor scaled. A yaw of 90 faces the chief
        // along X towards the desk, and the manager gets -90 to face him.
        var chiefFigure = People.Figure(t, "CharacterChief", People.ChiefOutfit, chiefLocal, 90f);
        var chief = CharacterClips.AddChief(chiefFigure);
        var events = chiefFigure.AddComponent<CharacterAnimationEvents>();
        var hips = chiefFigure.Transform.Find(People.Hips)!;
        // The bundles are children of bones, so the walk and arm movements carry them without
        // further code.
        events.moneyBack = People.MoneyBundle(hips, "MoneyBack", new Vector3(0, 0.02f, -0.15f));
        var hand = People.FindBone(chiefFigure.Transform, People.HandR)!;
        events.moneyForward = People.MoneyBundle(hand, "MoneyForward", new Vector3(0, -0.06f, 0.04f));
        events.moneyForward.SetActive(false);
        // Parented to the figure, so it follows his walk and his turns: 0.55 to the side, 1.95 up
        // and 0.35 behind him.
        var cameraRef = Art.Group(chiefFigure.Transform, "CharacterCameraReferance", new Vector3(0.55f, 1.95f, -0.35f)).Transform;
        cameraRef.LocalEulerAngles = new Vector3(16f, -10f, 0f);
        // Done after the bundles and the camera reference are attached, so they get the chief's
        // layer too. Anything attached later has to be given it separately.
        People.SetLayerRecursively(chiefFigure, GameLayers.CharacterChief);
        chief.Play(CharacterClips.ChiefIdle);

        var managerFigure = People.Figure(t, "CharacterManager", People.ManagerOutfit, new Vector3(1.45f, 0f, 0.05f), -90f);
        var manager = CharacterClips.AddManager(managerFigure);
        manager.Play(CharacterClips.ManagerIdle);
        // Layers count from 0, so this gives the manager's second animation layer its full weight.
        manager.SetLayerWeight(1, 1f);

        Clerk(t);

        // The stations are found by child index, so the elevator must be added before the block
        // start. Their positions and angles are relative to the office root.
        var stations = Art.Group(t, "CameraGeneralSceneRoot").Transform;
        var elevatorStation = Station(stations, "Elevator", def.ElevatorCamera!.PositionVector, def.ElevatorCamera.RotationVector);
        // the lift with its call panel, whole on every screen shape
        elevatorStation.GameObject.AddComponent<KeepInView>().points =
            new[] { t.Find("Elevator/CallPanel")!, t.Find("Elevator/FrameLeft")! };
        Station(stations, "BlockStart", def.BlockStartCamera!.PositionVector, def.BlockStartCamera.RotationVector);

        return new HeadOffice
        {
            Root = go, Stations = stations, ElevatorDoorRoot = doors, ElevatorArrow = arrow, ElevatorLayerText = display,
            Chief = chief, ChiefEvents = events, Manager = manager, CharacterCameraReference = cameraRef,
        };
    }

    private static void Room(Transform t)
    {
        // The room measures 5.05 by 7, centred at X -0.1 + 0.275 and Z -0.1; pieces that span it
        // use these values.
        float width = RoomMaxX - DoorPlaneX, depth = RoomMaxZ - RoomMinZ, cx = (RoomMaxX + DoorPlaneX) / 2, cz = (RoomMaxZ + RoomMinZ) / 2;
        var room = Art.Group(t, "Lobby").Transform;
        room.GameObject.AddComponent<World.Enclosure>();
        // The slab is 0.2 thick and centred at -0.1, which puts its top exactly at 0, the height
        // the figures walk on. The carpet rises 0.01 above it.
        Wall(room, "Floor", new Vector3(cx, -0.1f, cz), new Vector3(width, 0.2f, depth), Palette.OfficeFloor);
        Wall(room, "Carpet", new Vector3(-0.7f, 0.005f, 0f), new Vector3(3.0f, 0.01f, 2.2f), Palette.Carpet);
        Wall(room, "Ceiling", new Vector3(cx, RoomHeight + 0.1f, cz), new Vector3(width, 0.2f, depth), Palette.OfficeWall);
        // This side, the elevator wall and the window wall are closed; no wall is built at
        // RoomMinZ.
        Wall(room, "BackWall", new Vector3(cx, RoomHeight / 2, RoomMaxZ + 0.1f), new Vector3(width, RoomHeight, 0.2f), Palette.Lobby);
        // Stands 0.03 out from the wall, so the two faces never share a plane and flicker.
        Wall(room, "BackWainscot", new Vector3(cx, 0.45f, RoomMaxZ - 0.01f), new Vector3(width, 0.9f, 0.04f), Palette.LobbyAccent);

        // The elevator wall, with the door opening between z -0.48 and 0.50 up to 2.25.
        float wx = DoorPlaneX - WallThickness / 2;
        // Each side piece runs from the room's edge to the opening, with its centre at the mean of
        // the two ends: here -3.6 to -0.48, so 3.12 long around -2.04. The lintel fills 2.25 up to
        // the ceiling. Moving the opening means changing these three, the trims and the door frame
        // together.
        Wall(room, "ElevatorWallFront", new Vector3(wx, RoomHeight / 2, (RoomMinZ - 0.48f) / 2), new Vector3(WallThickness, RoomHeight, -0.48f - RoomMinZ), Palette.LobbyFeature);
        Wall(room, "ElevatorWallBack", new Vector3(wx, RoomHeight / 2, (RoomMaxZ + 0.5f) / 2), new Vector3(WallThickness, RoomHeight, RoomMaxZ - 0.5f), Palette.LobbyFeature);
        Wall(room, "ElevatorLintel", new Vector3(wx, (RoomHeight + 2.25f) / 2, 0.01f), new Vector3(WallThickness, RoomHeight - 2.25f, 0.98f), Palette.LobbyFeature);
        // a trim along it at hand height, either side of the door
        float tx = DoorPlaneX + 0.015f;
        Wall(room, "ElevatorTrimFront", new Vector3(tx, 0.95f, (RoomMinZ - 0.48f) / 2), new Vector3(0.03f, 0.12f, -0.48f - RoomMinZ), Palette.LobbyFeatureTrim);
        Wall(room, "ElevatorTrimBack", new Vector3(tx, 0.95f, (RoomMaxZ + 0.5f) / 2), new Vector3(0.03f, 0.12f, RoomMaxZ - 0.5f), Palette.LobbyFeatureTrim);

        // The window wall behind the desk looks out over the city.
        Wall(room, "WindowWallLow", new Vector3(RoomMaxX + 0.1f, 0.4f, cz), new Vector3(0.2f, 0.8f, depth), Palette.Lobby);
        // With the low wall ending at 0.8 and this one starting at 2.8, the window opening is 2.0
        // high, the height of the glass.
        Wall(room, "WindowWallHigh", new Vector3(RoomMaxX + 0.1f, RoomHeight - 0.2f, cz), new Vector3(0.2f, 0.4f, depth), Palette.Lobby);
        Art.Flat(room, "Sky", new Vector3(RoomMaxX + 0.35f, 1.8f, cz), new Vector3(0.02f, 2.2f, depth), Palette.CitySky);
        // The fixed seed gives the same skyline on every build. Height, width and step are drawn
        // in turn from one sequence, so an extra draw changes all the towers after it.
        var rnd = new Random(5);
        for (float z = RoomMinZ + 0.3f; z < RoomMaxZ; z += 0.55f + (float)rnd.NextDouble() * 0.4f)
        {
            // Between 0.5 and 1.7, standing on the sill height of 0.8, so the tallest tower ends
            // at 2.5, below the top of the opening. Towers sit 0.02 nearer than the sky to show in
            // front of it.
            float h = 0.5f + (float)rnd.NextDouble() * 1.2f;
            Art.Flat(room, "Tower", new Vector3(RoomMaxX + 0.33f, 0.8f + h / 2, z), new Vector3(0.02f, h, 0.35f + (float)rnd.NextDouble() * 0.25f), Palette.CityTower);
        }
        for (float z = RoomMinZ + 0.6f; z < RoomMaxZ - 0.3f; z += 1.4f)
            Wall(room, "Mullion", new Vector3(RoomMaxX + 0.06f, 1.8f, z), new Vector3(0.08f, 2.1f, 0.08f), Palette.ElevatorFrame);
        Art.Glass(room, "Pane", new Vector3(RoomMaxX + 0.1f, 1.8f, cz), new Vector3(0.03f, 2.0f, depth));
        for (float x = DoorPlaneX + 1f; x < RoomMaxX; x += 1.6f)
            Wall(room, "CeilingLight", new Vector3(x, RoomHeight - 0.01f, 0f), new Vector3(0.9f, 0.03f, 0.35f), Palette.SignWhite);
    }

    /// <summary>The cabin behind the wall, its two sliding leaves, the frame and the floor display with its arrow.</summary>
    private static (Transform doors, GameObject arrow, Text display) Elevator(Transform t)
    {
        var e = Art.Group(t, "Elevator").Transform;
        // The cabin is 1.2 deep, from -3.75 to the back face of the lobby wall at -2.55.
        float back = -3.75f, front = DoorPlaneX - WallThickness;
        float cx = (back + front) / 2, w = front - back;
        Wall(e, "CabinFloor", new Vector3(cx, 0.0f, 0), new Vector3(w, 0.04f, 1.9f), Palette.ElevatorFrame);
        Wall(e, "CabinBack", new Vector3(back - 0.05f, 1.3f, 0), new Vector3(0.1f, 2.6f, 1.9f), Palette.ElevatorCabin);
        Wall(e, "CabinLeft", new Vector3(cx, 1.3f, -1.0f), new Vector3(w, 2.6f, 0.1f), Palette.ElevatorCabin);
        Wall(e, "CabinRight", new Vector3(cx, 1.3f, 1.0f), new Vector3(w, 2.6f, 0.1f), Palette.ElevatorCabin);
        Wall(e, "CabinTop", new Vector3(cx, 2.62f, 0), new Vector3(w, 0.06f, 2.0f), Palette.SignWhite);
        Wall(e, "Handrail", new Vector3(back + 0.06f, 0.95f, 0), new Vector3(0.05f, 0.05f, 1.5f), Palette.Steel);

        // The leaves slide along the root's local Z; the root is scaled like the model it stands in for.
        var doors = Art.Group(e, "ElevatorDoorRoot", new Vector3(DoorPlaneX - WallThickness - 0.04f, 0, 0)).Transform;
        // All that hangs under this root is enlarged 200 times, so sizes given in world units must
        // be divided by that first.
        doors.LocalScale = new Vector3(DoorRootScale);
        // Turns world units into the root's units: a 0.82 wide leaf becomes 0.0041 here and is
        // scaled back to 0.82.
        float s = 1f / DoorRootScale;
        // The closed positions are already in the root's units and go in unchanged, while dx is in
        // world units and needs the factor. It sets the second leaf 0.025 nearer the lobby, so the
        // leaves are not in one plane. Leaf order matters, as they are found by child index.
        foreach (var (name, z, dx) in new[] { ("Leaf0", HeadOfficeSequence.Leaf0Closed, 0f), ("Leaf1", HeadOfficeSequence.Leaf1Closed, 0.025f) })
        {
            var leaf = Art.Group(doors, name, new Vector3(dx * s, 0, z)).Transform;
            Wall(leaf, "Panel", new Vector3(0, 1.12f * s, 0), new Vector3(0.04f * s, 2.24f * s, 0.82f * s), Palette.ElevatorDoor);
            // A thin strip standing 0.007 out from the lobby side of the panel, near the +Z edge
            // of one leaf and the -Z edge of the other.
            Wall(leaf, "Seam", new Vector3(0.022f * s, 1.12f * s, (name == "Leaf0" ? 0.38f : -0.38f) * s), new Vector3(0.01f * s, 2.2f * s, 0.04f * s), Palette.ElevatorFrame);
        }

        // The frame around the opening on the lobby side.
        float fx = DoorPlaneX + 0.02f;
        // The posts start where the opening ends: this one covers -0.58 to -0.48 and the right one
        // 0.50 to 0.60. The top piece is 1.18 long to span both.
        Rounded(e, "FrameLeft", new Vector3(fx, 1.15f, -0.53f), new Vector3(0.06f, 2.3f, 0.1f), 0.025f, Palette.ElevatorFrame);
        Rounded(e, "FrameRight", new Vector3(fx, 1.15f, 0.55f), new Vector3(0.06f, 2.3f, 0.1f), 0.025f, Palette.ElevatorFrame);
        Rounded(e, "FrameTop", new Vector3(fx, 2.3f, 0.01f), new Vector3(0.06f, 0.1f, 1.18f), 0.025f, Palette.ElevatorFrame);
        // Build looks up this piece and FrameLeft by path to keep them in the elevator camera's
        // view, so their names and parent must stay in step with that lookup.
        Art.RoundBox(e, "CallPanel", new Vector3(fx, 1.2f, 0.85f), new Vector3(0.04f, 0.28f, 0.12f), 0.015f, Palette.Steel);
        Art.Sphere(e, "CallLight", new Vector3(fx + 0.025f, 1.22f, 0.85f), 0.03f, Palette.ElevatorDigits);

        // The floor display: a small world-space canvas over the door, facing the lobby.
        Art.RoundBox(e, "DisplayBox", new Vector3(fx + 0.01f, 2.6f, 0.01f), new Vector3(0.05f, 0.26f, 0.62f), 0.03f, Palette.ElevatorDisplay);
        var canvasGo = new GameObject("ElevatorDisplay", e);
        // Just 0.005 in front of the display box, so the digits are not hidden inside it.
        canvasGo.Transform.LocalPosition = new Vector3(fx + 0.04f, 2.6f, 0.01f);
        canvasGo.Transform.LocalEulerAngles = new Vector3(0, -90f, 0);
        canvasGo.Transform.LocalScale = new Vector3(DisplayScale);
        var rt = canvasGo.AddComponent<RectTransform>();
        // At the display scale this is 0.6 by 0.25, which fits the box face of 0.62 by 0.26.
        rt.SizeDelta = new Vector2(240f, 100f);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // The number takes -98 to 22 across the canvas and the arrow 40 to 104, so they don't
        // overlap within its half width of 120.
        var display = UiFactory.Text("Floor", canvas, new Vector2(120f, 96f), "20", 78f, Palette.ElevatorDigits, new Vector2(-38f, 0));
        var arrow = UiFactory.Image("Arrow", canvas, new Vector2(64f, 64f), Palette.ElevatorArrow, new Vector2(72f, 0));
        arrow.Sprite = OfficeSprites.Down;
        arrow.GameObject.SetActive(false);
        return (doors, arrow.GameObject, display);
    }

    private static void Desk(Transform t)
    {
        // Parts of the desk are relative to this group, but the chair below hangs under the office
        // root, so moving the desk leaves the chair behind.
        var d = Art.Group(t, "ManagerDesk", new Vector3(0.55f, 0f, 0f)).Transform;
        Art.RoundBox(d, "Top", new Vector3(0.1f, 0.76f, 0.05f), new Vector3(0.9f, 0.07f, 1.9f), 0.03f, Palette.Desk);
        Rounded(d, "Front", new Vector3(-0.3f, 0.38f, 0.05f), new Vector3(0.06f, 0.72f, 1.8f), 0.025f, Palette.WoodDark);
        Rounded(d, "SideL", new Vector3(0.1f, 0.38f, -0.85f), new Vector3(0.8f, 0.72f, 0.06f), 0.025f, Palette.WoodDark);
        Rounded(d, "SideR", new Vector3(0.1f, 0.38f, 0.95f), new Vector3(0.8f, 0.72f, 0.06f), 0.025f, Palette.WoodDark);
        Rounded(d, "Monitor", new Vector3(0.3f, 1.05f, 0.6f), new Vector3(0.05f, 0.34f, 0.55f), 0.02f, Palette.HazardBlack, -20f);
        Rounded(d, "MonitorFoot", new Vector3(0.32f, 0.82f, 0.6f), new Vector3(0.12f, 0.05f, 0.2f), 0.02f, Palette.Steel);
        // The desk top's surface is at 0.76 + 0.035 = 0.795, and the papers rest on it with their
        // centre half a thickness higher.
        Wall(d, "Papers", new Vector3(0.0f, 0.805f, -0.5f), new Vector3(0.3f, 0.02f, 0.22f), Palette.SignWhite, 12f);
        Wall(d, "Blueprint", new Vector3(0.05f, 0.801f, -0.1f), new Vector3(0.42f, 0.01f, 0.3f), Palette.Blueprint, -8f);
        // The indoor tint is applied by hand here, since the hat does not go through Wall or
        // Rounded, which do it themselves.
        Props.HardHat(d, new Vector3(0.2f, 0.8f, -0.7f), -30f, Palette.Indoor(Palette.MachineYellow), 0.3f);
        // Three bundles stacked 0.06 apart, at 0.83, 0.89 and 0.95.
        for (int i = 0; i < 3; i++) People.MoneyBundle(d, "Cash", new Vector3(-0.05f, 0.83f + i * 0.06f, 0.12f));
        var chair = Art.Group(t, "Chair", new Vector3(2.05f, 0, 0.05f)).Transform;
        Art.RoundBox(chair, "Seat", new Vector3(0, 0.5f, 0), new Vector3(0.55f, 0.1f, 0.55f), 0.04f, Palette.HazardBlack);
        Art.RoundBox(chair, "Back", new Vector3(0.26f, 0.95f, 0), new Vector3(0.08f, 0.8f, 0.52f), 0.04f, Palette.HazardBlack);
        Art.Cylinder(chair, "Post", new Vector3(0, 0.25f, 0), 0.04f, 0.45f, Palette.Steel, 8);
    }

    private static void Decor(Transform t)
    {
        var d = Art.Group(t, "Decor").Transform;
        Art.Cylinder(d, "Pot", new Vector3(2.2f, 0.3f, 2.9f), 0.25f, 0.55f, Palette.Brick, 10);
        Art.Sphere(d, "Plant", new Vector3(2.2f, 0.9f, 2.9f), 0.45f, Palette.Leaf);
        Art.Cylinder(d, "Pot2", new Vector3(-1.95f, 0.25f, -1.6f), 0.2f, 0.45f, Palette.Brick, 10);
        Art.Sphere(d, "Plant2", new Vector3(-1.95f, 0.75f, -1.6f), 0.36f, Palette.LeafLight);
        Art.RoundBox(d, "Shelf", new Vector3(-0.6f, 0.9f, RoomMaxZ - 0.2f), new Vector3(1.6f, 1.8f, 0.35f), 0.03f, Palette.WoodDark);
        // The remainder keeps the colour index in range even if there are fewer colours than
        // folders.
        for (int i = 0; i < 6; i++)
            Rounded(d, "Folder", new Vector3(-1.2f + i * 0.22f, 1.35f, RoomMaxZ - 0.2f), new Vector3(0.12f, 0.32f, 0.28f), 0.02f, Palette.Houses[i % Palette.Houses.Length]);
        Rounded(d, "Sign", new Vector3(0.9f, 2.3f, RoomMaxZ - 0.02f), new Vector3(1.8f, 0.5f, 0.04f), 0.02f, Palette.SignBlue);
        var signCanvasGo = new GameObject("SignText", d);
        // The sign's front is at RoomMaxZ - 0.04, so the text floats 0.01 before it on the room
        // side.
        signCanvasGo.Transform.LocalPosition = new Vector3(0.9f, 2.3f, RoomMaxZ - 0.05f);
        signCanvasGo.Transform.LocalScale = new Vector3(DisplayScale);
        // Becomes 1.75 by 0.45 in the world, inside the 1.8 by 0.5 board.
        signCanvasGo.AddComponent<RectTransform>().SizeDelta = new Vector2(700f, 180f);
        var signCanvas = signCanvasGo.AddComponent<Canvas>();
        signCanvas.RenderMode = CanvasRenderMode.WorldSpace;
        var sign = UiFactory.Text("Name", signCanvas, new Vector2(660f, 150f), "GROUNDWORK", 96f, Palette.SignWhite);
        sign.BestFit = true;
        Art.Cylinder(d, "Cooler", new Vector3(2.35f, 0.55f, -3.25f), 0.16f, 1.1f, Palette.SignWhite, 10);
        Art.Cylinder(d, "Water", new Vector3(2.35f, 1.3f, -3.25f), 0.14f, 0.4f, Palette.GlassDeep, 10);
    }

    /// <summary>A clerk who walks between the shelf and the window behind the desk.</summary>
    private static void Clerk(Transform t)
    {
        var route = Art.Group(t, "Clerk");
        // The with expression works on a copy, so the shared worker outfit keeps its hat and vest.
        // The walker starts at the same point as the first waypoint.
        var figure = People.Figure(route.Transform, "Walker", People.WorkerOutfit(1) with { HardHat = false, Vest = false, Tie = true, TieColor = Palette.SafetyOrange }, new Vector3(2.35f, 0, 2.6f));
        CharacterClips.AddWorker(figure);
        Art.Group(route.Transform, "Waypoint 1", new Vector3(2.35f, 0, 2.6f));
        Art.Group(route.Transform, "Waypoint 2", new Vector3(2.4f, 0, -1.2f));
        Art.Group(route.Transform, "Waypoint 3", new Vector3(1.9f, 0, -2.7f));
        // Added last, when the walker and the waypoints already hang under the route in walking
        // order.
        route.AddComponent<WorkerAnimation>();
    }

    /// <summary>
    /// A box given by its centre and full size, so a piece resting on the floor needs half its
    /// height as Y. The colour is converted for indoor light here, so callers pass the plain
    /// palette colour.
    /// </summary>
    private static GameObject Wall(Transform parent, string name, Vector3 center, Vector3 size, Color color, float yaw = 0f) =>
        Art.Box(parent, name, center, size, Palette.Indoor(color), yaw);

    /// <summary>Furniture seen up close: a box with softened edges in the room's light.</summary>
    private static GameObject Rounded(Transform parent, string name, Vector3 center, Vector3 size, float radius, Color color, float yaw = 0f) =>
        Art.RoundBox(parent, name, center, size, radius, Palette.Indoor(color), yaw);

    /// <summary>
    /// An empty object that only marks a camera's place and angles, both local to the parent.
    /// </summary>
    private static Transform Station(Transform parent, string name, Vector3 pos, Vector3 euler)
    {
        var g = Art.Group(parent, name, pos);
        g.Transform.LocalEulerAngles = euler;
        return g.Transform;
    }
}
