namespace Groundwork.Game.Content;

/// <summary>
/// The site office (a cabin opened towards the camera, with the district miniature on its table and the
/// blueprint boards on its walls).
/// </summary>
public static class OfficeBuilder
{
    public const float BoardScale = 0.0025f;
    public static readonly Vector2 BoardSize = new(640f, 820f);
    /// <summary>A block of few buildings fills its board with taller rows, up to this, rather than leaving it empty.</summary>
    public const float MaxRowHeight = 190f;
    /// <summary>The largest task icon on a row.</summary>
    public const float MaxSlot = 96f;
    private const float SlotGap = 8f;
    /// <summary>How far the board's frame stands out round its paper (metres).</summary>
    private const float FrameMargin = 0.06f;
    /// <summary>Scale of the miniature district against the real one.</summary>
    public const float MiniatureScale = 1f / 30f;

    private const float RoomW = 7f, RoomD = 5f, RoomH = 3.2f;
    /// <summary>The miniature table's middle along the room's depth, and its depth.</summary>
    private const float TableZ = 0.2f, TableDepth = 1.8f;

    public static OfficeController BuildSiteOffice(Scene scene, WorldDefinition world)
    {
        scene.MakeCurrent();
        var go = new GameObject(scene, "SiteOffice");
        go.SetActive(false);
        var t = go.Transform;
        Room(t);

        var office = go.AddComponent<OfficeController>();
        office.blocks = Miniatures(t, world).Transform;
        office.currentCanvasReference = Art.Group(t, "CurrentBoardPlace", new Vector3(0, 1.75f, RoomD / 2 - 0.08f)).Transform;
        var places = Art.Group(t, "BoardPlaces").Transform;
        for (int b = 0; b < world.Blocks.Count; b++)
        {
            // Earlier blocks' boards hang beside the current one, alternately left and right, then lower.
            float side = b % 2 == 0 ? -1f : 1f;
            int row = b / 2;
            var p = Art.Group(places, $"Place {b + 1}", new Vector3(side * 2.35f, 2.05f - row * 0.95f, RoomD / 2 - 0.08f));
            p.Transform.LocalScale = new Vector3(0.62f);
            office.references.Add(p.Transform);
        }
        var boards = Art.Group(t, "BluePrintCanvases").Transform;
        for (int b = 0; b < world.Blocks.Count; b++) Board(boards, world.Blocks[b], b).GameObject.SetActive(false);
        office.bluePrintCanvases = boards;

        var cams = Art.Group(t, "CameraOfficeRoot").Transform;
        var boardCams = Art.Group(cams, "BoardCameras").Transform;
        Station(boardCams, "Overview", new Vector3(0, 2.2f, -3.2f), new Vector3(12, 0, 0));
        // A tall phone sees less across: its station stands back until the framed board fits the width.
        Station(boardCams, "TallPhone", new Vector3(0, 1.75f, -1.65f), new Vector3(0, 0, 0));
        Station(boardCams, "OtherPhone", new Vector3(0, 1.75f, -0.6f), new Vector3(0, 0, 0));
        // Just behind the table's near edge, looking down on it: the contract card lies on the wood, the edge just
        // above the banner and the far side with the plan under the top bar.
        Station(cams, "Contract", new Vector3(0f, 2.45f, TableZ - TableDepth / 2 - 0.27f), new Vector3(58, 0, 0));
        office.cameraContructionOfficeRoot = cams;
        return office;
    }

    private static void Room(Transform t)
    {
        var room = Art.Group(t, "Room").Transform;
        room.GameObject.AddComponent<World.Enclosure>();
        Art.Inside(room, "Floor", new Vector3(0, 0.1f, 0), new Vector3(RoomW, 0.2f, RoomD), Palette.OfficeFloor);
        Art.Inside(room, "BackWall", new Vector3(0, RoomH / 2, RoomD / 2 + 0.1f), new Vector3(RoomW + 0.4f, RoomH, 0.2f), Palette.OfficeWall);
        Art.Inside(room, "LeftWall", new Vector3(-RoomW / 2 - 0.1f, RoomH / 2, 0), new Vector3(0.2f, RoomH, RoomD), Palette.OfficeWall);
        Art.Inside(room, "RightWall", new Vector3(RoomW / 2 + 0.1f, RoomH / 2, 0), new Vector3(0.2f, RoomH, RoomD), Palette.OfficeWall);
        Art.Box(room, "Roof", new Vector3(0, RoomH + 0.1f, 0.4f), new Vector3(RoomW + 0.6f, 0.2f, RoomD + 0.8f), Palette.MachineYellow);
        // Under the roof a light ceiling, so a station that looks up at the board sees a room rather than the roof's dark underside.
        Art.Inside(room, "Ceiling", new Vector3(0, RoomH - 0.02f, 0), new Vector3(RoomW, 0.04f, RoomD), Palette.OfficeWall);
        Art.Inside(room, "Skirting", new Vector3(0, 0.3f, RoomD / 2 - 0.01f), new Vector3(RoomW, 0.2f, 0.04f), Palette.Desk);
        Props.Window(room, new Vector3(-RoomW / 2 + 0.02f, 1.7f, -0.6f), 1.4f, 1.0f, 90f);
        // The table with the miniature district, a desk with a lamp, a plant.
        // The table is deep enough that the contract, read from above it, lies on wood from edge to edge.
        Art.RoundBox(room, "Table", new Vector3(0, 0.78f, TableZ), new Vector3(2.8f, 0.1f, TableDepth), 0.045f, Palette.Desk);
        Art.RoundBox(room, "Apron", new Vector3(0, 0.69f, TableZ), new Vector3(2.6f, 0.1f, TableDepth - 0.2f), 0.03f, Palette.Interior(Palette.WoodDark));
        float legX = 1.25f, legZ = TableDepth / 2 - 0.12f;
        foreach (var (x, z) in new[] { (-legX, -legZ), (legX, -legZ), (-legX, legZ), (legX, legZ) })
            Art.RoundBox(room, "Leg", new Vector3(x, 0.4f, TableZ + z), new Vector3(0.09f, 0.7f, 0.09f), 0.025f, Palette.WoodDark);
        Props.DeskThings(room, mug: new Vector3(-0.55f, 0.83f, -0.45f), pencil: new Vector3(0.5f, 0.83f, -0.5f), roll: new Vector3(0.2f, 0.83f, 0.95f));
        Art.RoundBox(room, "Desk", new Vector3(2.5f, 0.75f, 1.5f), new Vector3(1.6f, 0.1f, 0.8f), 0.03f, Palette.Wood);
        Art.RoundBox(room, "DeskBody", new Vector3(2.5f, 0.4f, 1.75f), new Vector3(1.5f, 0.7f, 0.3f), 0.04f, Palette.Interior(Palette.WoodDark));
        Art.Cylinder(room, "Lamp", new Vector3(2.9f, 1.0f, 1.6f), 0.03f, 0.45f, Palette.HazardBlack, 6);
        Art.Cone(room, "Shade", new Vector3(2.9f, 1.25f, 1.6f), 0.16f, 0.06f, 0.18f, Palette.MachineYellow, 10);
        Art.Cylinder(room, "Pot", new Vector3(-3.0f, 0.35f, 2.0f), 0.22f, 0.5f, Palette.Brick, 10);
        Art.Sphere(room, "Plant", new Vector3(-3.0f, 0.85f, 2.0f), 0.38f, Palette.Leaf);
        Props.HardHat(room, new Vector3(2.2f, 0.8f, 1.4f), 20f, Palette.MachineYellow, 0.34f);
    }

    /// <summary>The miniature district: child b is block b, its child i the model of building i (pivot at its foot).</summary>
    private static GameObject Miniatures(Transform parent, WorldDefinition world)
    {
        var root = Art.Group(parent, "Miniatures", new Vector3(0, 0.84f, TableZ));
        // The districts lie in two rows, so that each plate stands clear of its neighbours.
        int n = world.Blocks.Count, rows = n > 1 ? 2 : 1, columns = (n + rows - 1) / rows;
        float across = 2.5f / columns, along = (TableDepth - 0.5f) / rows;
        for (int b = 0; b < n; b++)
        {
            var def = world.Blocks[b];
            int column = b % columns, row = b / columns;
            var place = new Vector3((column - (columns - 1) / 2f) * across, 0, ((rows - 1) / 2f - row) * along);
            var block = Art.Group(root.Transform, $"Block {b + 1}", place);
            var plot = WorldSceneBuilder.PlotOf(def) * MiniatureScale;
            // Each district's plate is its grass with the street along its front, as the player knows the block.
            var plateAt = root.Transform.LocalPosition + block.Transform.LocalPosition;
            Art.RoundBox(parent, "Plate", plateAt + new Vector3(0, 0.01f, 0), new Vector3(plot.X + 0.08f, 0.02f, plot.Y + 0.08f), 0.008f, Palette.Interior(Palette.Grass));
            Art.Box(parent, "Plate Street", plateAt + new Vector3(0, 0.021f, -plot.Y / 2 - 0.01f), new Vector3(plot.X + 0.08f, 0.004f, 0.05f), Palette.Interior(Palette.Asphalt));
            foreach (var bdef in def.Buildings)
            {
                var p = WorldFile.Vec(bdef.Position) * MiniatureScale;
                var model = Art.Group(block.Transform, "Model " + bdef.Name, new Vector3(p.X, 0.02f, p.Z), bdef.Yaw);
                var f = bdef.FootprintSize * MiniatureScale;
                float h = bdef.Floors.Count * bdef.FloorHeight * MiniatureScale;
                var colour = bdef.Style switch { "glass" => Palette.GlassDeep, "tower" => Palette.Concrete, "apartment" => Palette.Brick, _ => Palette.Miniature };
                Art.Box(model.Transform, "Body", new Vector3(0, h / 2, 0), new Vector3(f.X, h, f.Y), colour);
                Art.Box(model.Transform, "Top", new Vector3(0, h + 0.006f, 0), new Vector3(f.X * 1.05f, 0.012f, f.Y * 1.05f), bdef.Style == "house" ? Palette.Roof : Palette.ConcreteDark);
            }
        }
        return root;
    }

    /// <summary>A blueprint board: a world-space canvas with the block's buildings in entries 2i and its title.</summary>
    private static Canvas Board(Transform parent, BlockDefinition def, int index)
    {
        var go = new GameObject($"Board {index + 1}", parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = BoardSize;
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // A picture on the office wall with nothing to press: a press where it shows goes to the world, since a
        // board far behind the work (seen past a wall from the site) would otherwise take the taps meant for it.
        go.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        go.Transform.LocalScale = new Vector3(BoardScale);
        var paper = go.AddComponent<Image>();
        paper.Color = Color.White;
        paper.Sprite = BlueprintPaper.Picture;

        // child 0: content, its child 0 the list of buildings
        var content = UiFactory.Element("Content", canvas, new Vector2(BoardSize.X - 60f, BoardSize.Y - 170f), new Vector2(0, -50f));
        var list = UiFactory.Element("List", content, content.SizeDelta);
        float rowH = MathF.Min(MaxRowHeight, (content.SizeDelta.Y - 20f) / MathF.Max(1, def.Buildings.Count) - 14f);
        for (int i = 0; i < def.Buildings.Count; i++)
        {
            float y = content.SizeDelta.Y / 2 - 10f - rowH / 2 - i * (rowH + 14f);
            Entry(list, def.Buildings[i], i, rowH, y);
            if (i < def.Buildings.Count - 1)
                UiFactory.Image("Separator", list, new Vector2(content.SizeDelta.X - 40f, 3f), Palette.BlueprintLine.WithAlpha(0.5f), new Vector2(0, y - rowH / 2 - 7f));
        }
        // child 1: header, its child 0 the title
        var header = UiFactory.Element("Header", canvas, new Vector2(BoardSize.X, 120f), new Vector2(0, BoardSize.Y / 2 - 70f));
        var title = UiFactory.Text("Title", header, new Vector2(BoardSize.X - 60f, 90f), GameTexts.BlockTitle(index), 64f, Palette.SignWhite);
        title.BestFit = true;
        UiFactory.Image("Rule", header, new Vector2(BoardSize.X - 80f, 4f), Palette.BlueprintLine, new Vector2(0, -52f));
        // A wooden frame behind the paper (child 2, after the content and the header), so the board hangs on the wall as a thing rather than a flat picture.
        var frame = Art.Group(go.Transform, "Frame").Transform;
        frame.LocalScale = new Vector3(1f / BoardScale);
        var framed = BoardSize * BoardScale + new Vector2(FrameMargin * 2f);
        Art.RoundBox(frame, "Board Frame", new Vector3(0, 0, 0.035f), new Vector3(framed.X, framed.Y, 0.05f), 0.035f, Palette.Interior(Palette.WoodDark));
        return canvas;
    }

    private static void Entry(RectTransform list, BuildingDefinition def, int i, float rowH, float y)
    {
        var entry = UiFactory.Element($"Entry {i + 1}", list, new Vector2(list.SizeDelta.X, rowH), new Vector2(0, y));
        var name = UiFactory.Text("Name", entry, new Vector2(220f, rowH), def.Name, 34f, Palette.SignWhite, new Vector2(-list.SizeDelta.X / 2 + 120f, 0));
        name.BestFit = true;
        name.Alignment = TextAnchor.MiddleLeft;
        var row = UiFactory.Element("Slots", entry, new Vector2(list.SizeDelta.X - 250f, rowH), new Vector2(115f, 0));
        // One slot per task kind of the building, then the tick.
        var kinds = def.Floors.SelectMany(f => f.Sections).DistinctBy(s => s.Kind).Take(4).ToList();
        // The slots and the tick share the row's width: as many as there are must fit beside each other.
        float slot = MathF.Min(MathF.Min(rowH - 10f, MaxSlot), (row.SizeDelta.X - SlotGap * kinds.Count) / (kinds.Count + 1));
        float x0 = -row.SizeDelta.X / 2 + slot / 2;
        for (int k = 0; k < kinds.Count; k++)
        {
            var icon = UiFactory.Image($"Slot {k + 1}", row, new Vector2(slot), Color.White, new Vector2(x0 + k * (slot + SlotGap), 0), 10f);
            icon.Sprite = SectionIcons.Get(kinds[k].Kind.ToString(), kinds[k].Look);
            UiFactory.Image("Overlay", icon, new Vector2(slot), Palette.Overlay.WithAlpha(0.72f), null, 10f);
        }
        var tick = UiFactory.Image("Tick", row, new Vector2(slot), Palette.Tick, new Vector2(row.SizeDelta.X / 2 - slot / 2, 0), slot / 2);
        UiFactory.Text("Check", tick, new Vector2(slot), "✓", slot * 0.8f, Palette.SignWhite);
        tick.GameObject.SetActive(false);
        // child 2: the finished building's picture, where it has one, over the first slots of the row.
        float side = rowH - 8f;
        var picture = UiFactory.Image("Picture", entry, new Vector2(side), Color.White, new Vector2(115f - row.SizeDelta.X / 2 + side / 2, 0), 10f);
        picture.PreserveAspect = true;
        picture.GameObject.SetActive(false);
    }

    private static Transform Station(Transform parent, string name, Vector3 pos, Vector3 euler)
    {
        var g = Art.Group(parent, name, pos);
        g.Transform.LocalEulerAngles = euler;
        return g.Transform;
    }
}
