namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Builds a faience section: a small room on the floor's slab in the middle of the building, its old tiled floor
/// (each tile a kinematic body until it is knocked loose, with its two shards waiting beside), the tile breaker
/// and the vacuum cleaner standing at the back, the new tiles waiting above their places, and the camera pose
/// looking down over it all. In the room's space the old floor lies on y = 0 around the origin, the room's back
/// (+z) is where the tools stand.
/// </summary>
public sealed class FaienceBuilder : ITaskKindBuilder
{
    /// <summary>Half the tiled area's side.</summary>
    public const float HalfArea = FaienceArt.OldTilePitch * FaienceArt.OldTilesPerSide * 0.5f;
    /// <summary>The room's inner sides: x from -HalfWidth to HalfWidth, z from Front to Back.</summary>
    public const float HalfWidth = 1.15f, Front = -1.15f, Back = 2.05f;
    public const float ScreedThickness = 0.06f, KerbHeight = 0.3f, BackWallHeight = 0.8f, WallThickness = 0.1f;
    public const float HeadHeight = 0.75f;
    /// <summary>How far below the screed its collider reaches, and how high the undrawn walls over the kerbs stand.</summary>
    public const float CatchDepth = 0.4f, FenceHeight = 0.8f;
    /// <summary>The hose's joints are reckoned in a turned space a little under half a metre to its unit.</summary>
    public const float HoseScale = 0.44f;
    public const int HosePoints = 14, DustPuffs = 5, ShardsPerTile = 2;
    public static readonly Vector3 CameraAt = new(0f, 4.4f, -2.3f), CameraLooksAt = new(0f, 0f, 0.85f);
    public static readonly Vector3 MachineParked = new(-0.55f, 0f, 1.55f), MachineWorking = new(0f, 0f, -0.3f);
    public static readonly Vector3 CleanerAt = new(0.55f, 0f, 1.6f);
    public static readonly Vector3 NozzleParked = new(0.55f, 0.3f, 1.34f), NozzleWorking = new(0f, 0f, -0.2f);
    public static readonly Vector3 HoseMiddleParked = new(0.3f, 0.45f, 1.3f);
    public const float HoseMiddleHeight = 0.48f;
    public const float SweepHalfWidth = HalfWidth - 0.1f, SweepFront = Front + 0.1f, SweepBack = 1.3f;

    public TaskManagerBase Build(TaskBuildContext c)
    {
        var slot = c.Slot;
        var origin = new Vector3(slot.Center.X, slot.FloorBase + BuildingLayout.SlabThickness + ScreedThickness, slot.Center.Z);
        return WorkScene.Build<LayingFaience>(c, "Faience", origin, (scene, m) =>
        {
            m.tiles = FaienceKind.Tiles;
            BuildRoom(scene.Transform, m);
            FinishedFloor(c.FinishedWork, scene, m);
        });
    }

    /// <summary>The room and everything in it, wired into <paramref name="m"/>.</summary>
    public static void BuildRoom(Transform t, LayingFaience m)
    {
        Designs(m);
        Shell(t, m.faienceFloorMaterial);
        OldFloor(t, m);
        NewFloor(t, m);
        Machine(t, m);
        Vacuum(t, m);

        var cams = Art.Group(t, "Camera Root").Transform;
        var pose = WorkScene.Pose(cams, "Tiling", CameraAt, CameraLooksAt);
        m.cameraRoot = cams;
        // The finger's point is taken at the depth of the floor's middle as the camera sees it.
        m.mouseWorldPositionZ = Vector3.Dot(new Vector3(0f, 0.3f, 0f) - CameraAt, Vector3.Normalize(CameraLooksAt - CameraAt));
        _ = pose;
    }

    /// <summary>Each design's clean and worn faces and floor colour; the three materials the designs are put on.</summary>
    private static void Designs(LayingFaience m)
    {
        for (int i = 0; i < FaienceArt.DesignCount; i++)
        {
            m.faienceCleanTextures.Add(FaienceArt.Face(i, dirty: false));
            m.faienceDirtyTextures.Add(FaienceArt.Face(i, dirty: true));
            m.faienceFloorColor.Add(FaienceArt.FloorColour(i));
        }
        m.faienceCleanMaterial = new Material(Color.White, "Faience Clean") { MainTexture = m.faienceCleanTextures[0] };
        m.faienceDirtyMaterial = new Material(Color.White, "Faience Dirty") { MainTexture = m.faienceDirtyTextures[0] };
        m.faienceFloorMaterial = new Material(m.faienceFloorColor[0], "Faience Floor");
    }

    /// <summary>The screed, the low kerbs that keep the pieces in and the wall at the back.</summary>
    private static void Shell(Transform t, Material floor)
    {
        var shell = Art.Group(t, "Shell").Transform;
        float width = 2f * HalfWidth, depth = Back - Front, midZ = (Back + Front) * 0.5f;
        float kx = HalfWidth + WallThickness * 0.5f;
        var screed = Art.Box(shell, "Screed", new Vector3(0f, -ScreedThickness * 0.5f, midZ), new Vector3(width + 2f * WallThickness, ScreedThickness, depth + 2f * WallThickness), floor);
        // The floor holds as a thick block, so a shard driven down by a stroke cannot pass through it.
        var ground = screed.AddComponent<BoxCollider>();
        ground.Size = new Vector3(1f, 1f + 2f * CatchDepth / ScreedThickness, 1f);
        ground.Center = new Vector3(0f, -CatchDepth / ScreedThickness, 0f);
        // Undrawn walls above the kerbs keep thrown pieces in the room.
        var fence = Art.Group(shell, "Fence").Transform;
        Fence(fence, new Vector3(-kx, KerbHeight + FenceHeight * 0.5f, midZ), new Vector3(WallThickness, FenceHeight, depth + 2f * WallThickness));
        Fence(fence, new Vector3(kx, KerbHeight + FenceHeight * 0.5f, midZ), new Vector3(WallThickness, FenceHeight, depth + 2f * WallThickness));
        Fence(fence, new Vector3(0f, KerbHeight + FenceHeight * 0.5f, Front - WallThickness * 0.5f), new Vector3(width, FenceHeight, WallThickness));
        Fence(fence, new Vector3(0f, BackWallHeight + FenceHeight * 0.5f, Back + WallThickness * 0.5f), new Vector3(width, FenceHeight, WallThickness));
        Solid(Art.RoundBox(shell, "Kerb Left", new Vector3(-kx, KerbHeight * 0.5f, midZ), new Vector3(WallThickness, KerbHeight, depth + 2f * WallThickness), 0.02f, Palette.Plaster), new Vector3(WallThickness, KerbHeight, depth + 2f * WallThickness));
        Solid(Art.RoundBox(shell, "Kerb Right", new Vector3(kx, KerbHeight * 0.5f, midZ), new Vector3(WallThickness, KerbHeight, depth + 2f * WallThickness), 0.02f, Palette.Plaster), new Vector3(WallThickness, KerbHeight, depth + 2f * WallThickness));
        Solid(Art.RoundBox(shell, "Kerb Front", new Vector3(0f, KerbHeight * 0.5f, Front - WallThickness * 0.5f), new Vector3(width, KerbHeight, WallThickness), 0.02f, Palette.Plaster), new Vector3(width, KerbHeight, WallThickness));
        Solid(Art.RoundBox(shell, "Back Wall", new Vector3(0f, BackWallHeight * 0.5f, Back + WallThickness * 0.5f), new Vector3(width, BackWallHeight, WallThickness), 0.02f, Palette.Plaster), new Vector3(width, BackWallHeight, WallThickness));
        // Trims along the kerb tops and a skirting under the back wall.
        Art.Box(shell, "Kerb Cap Left", new Vector3(-kx, KerbHeight + 0.01f, midZ), new Vector3(WallThickness + 0.02f, 0.02f, depth + 2f * WallThickness), Palette.Trim);
        Art.Box(shell, "Kerb Cap Right", new Vector3(kx, KerbHeight + 0.01f, midZ), new Vector3(WallThickness + 0.02f, 0.02f, depth + 2f * WallThickness), Palette.Trim);
        Art.Box(shell, "Kerb Cap Front", new Vector3(0f, KerbHeight + 0.01f, Front - WallThickness * 0.5f), new Vector3(width + 2f * WallThickness, 0.02f, WallThickness + 0.02f), Palette.Trim);
        Art.Box(shell, "Skirting", new Vector3(0f, 0.05f, Back - 0.01f), new Vector3(width, 0.1f, 0.02f), Palette.Trim);
        // A tile box and a bucket of adhesive by the back wall.
        Art.RoundBox(shell, "Tile Box", new Vector3(-HalfWidth + 0.2f, 0.12f, Back - 0.25f), new Vector3(0.3f, 0.24f, 0.3f), 0.02f, Palette.Clipboard);
        Art.Cylinder(shell, "Bucket", new Vector3(HalfWidth - 0.15f, 0.14f, Back - 0.2f), 0.12f, 0.28f, Palette.SafetyOrange, 14);
        Art.Cylinder(shell, "Adhesive", new Vector3(HalfWidth - 0.15f, 0.281f, Back - 0.2f), 0.105f, 0.01f, Palette.Mortar, 14);
    }

    private static void Fence(Transform parent, Vector3 centre, Vector3 size)
    {
        var g = Art.Group(parent, "Fence", centre);
        g.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A static collider the size of a unit box scaled by its object (or of the given size on a rounded box).</summary>
    private static void Solid(GameObject g, Vector3? size = null)
    {
        var box = g.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
    }

    /// <summary>The old tiles, each with its shard set waiting (hidden) in the shard sets' group.</summary>
    private static void OldFloor(Transform t, LayingFaience m)
    {
        var floor = Art.Group(t, "Old Floor").Transform;
        var shards = Art.Group(t, "Shard Sets").Transform;
        shards.GameObject.SetActive(false);
        m.faiences = floor;
        m.smallerFaiencePrefabs = shards;
        int n = FaienceArt.OldTilesPerSide;
        float size = FaienceArt.OldTileSize, thick = FaienceArt.OldTileThickness;
        var tileMesh = FaienceArt.TileBox(new Vector3(size, thick, size), Vector2.Zero, Vector2.One);
        float half = size * 0.5f;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int id = z * n + x;
                var at = new Vector3(-HalfArea + FaienceArt.OldTilePitch * (x + 0.5f), thick * 0.5f, -HalfArea + FaienceArt.OldTilePitch * (z + 0.5f));
                var tile = Art.Mesh(floor, "Old Tile " + id, tileMesh, m.faienceDirtyMaterial, at);
                tile.Tag = FaienceArt.OldTileTag;
                tile.AddComponent<BoxCollider>().Size = new Vector3(size, thick, size);
                var body = tile.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                tile.AddComponent<FaienceID>().ID = id;
                tile.AddComponent<UnderVacuum>().Enabled = false;

                // Its two shards, each showing its own half of the face. Two, not more: with every tile
                // shattered the room holds fewer loose bodies than the physics steps on its worker threads,
                // whose steps make garbage.
                var set = Art.Group(shards, "Shards " + id).Transform;
                for (int q = 0; q < ShardsPerTile; q++)
                {
                    var shardSize = new Vector3(half - 0.004f, thick, size);
                    var mesh = FaienceArt.TileBox(shardSize, new Vector2(q * 0.5f, 0f), new Vector2(q * 0.5f + 0.5f, 1f));
                    var shard = Art.Mesh(set, "Shard", mesh, m.faienceDirtyMaterial, new Vector3((q - 0.5f) * half, 0f, 0f));
                    shard.Tag = FaienceArt.ShardTag;
                    shard.AddComponent<BoxCollider>().Size = shardSize;
                    var shardBody = shard.AddComponent<Rigidbody>();
                    shardBody.Mass = 0.3f;
                    shard.AddComponent<UnderVacuum>().Enabled = false;
                }
            }
        // The chalk lines of the new tiles' grid on the screed, seen once the old floor is gone.
        var outline = Art.Group(t, "New Tile Outline").Transform;
        for (int i = 0; i <= FaienceArt.NewTilesPerSide; i++)
        {
            float o = -HalfArea + FaienceArt.NewTilePitch * i;
            Art.Flat(outline, "Line", new Vector3(o, 0.002f, 0f), new Vector3(0.015f, 0.002f, 2f * HalfArea), Palette.WireFrame);
            Art.Flat(outline, "Line", new Vector3(0f, 0.002f, o), new Vector3(2f * HalfArea, 0.002f, 0.015f), Palette.WireFrame);
        }
        m.outLine = outline.GameObject;
    }

    /// <summary>The new tiles: each waits (hidden) above its place; child 0 its body, child 1 its sparkle.</summary>
    private static void NewFloor(Transform t, LayingFaience m)
    {
        var parent = Art.Group(t, "New Floor").Transform;
        m.layingFaiencesParent = parent;
        foreach (var at in NewTilePlaces())
        {
            var tile = Art.Group(parent, "Tile", at);
            NewTileBody(tile.Transform, m.faienceCleanMaterial);
            FaienceArt.Sparkle(tile.Transform);
            tile.AddComponent<Faience>();
            tile.SetActive(false);
        }
        parent.GameObject.SetActive(false);
    }

    /// <summary>Where the new tiles lie, row by row from the front.</summary>
    public static IEnumerable<Vector3> NewTilePlaces()
    {
        int n = FaienceArt.NewTilesPerSide;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                yield return new Vector3(-HalfArea + FaienceArt.NewTilePitch * (x + 0.5f), 0f, -HalfArea + FaienceArt.NewTilePitch * (z + 0.5f));
    }

    private static void NewTileBody(Transform tile, Material clean)
    {
        var size = new Vector3(FaienceArt.NewTileSize, FaienceArt.NewTileThickness, FaienceArt.NewTileSize);
        Art.Mesh(tile, "Body", FaienceArt.TileBox(size, Vector2.Zero, Vector2.One), clean, new Vector3(0f, FaienceArt.NewTileThickness * 0.5f, 0f));
    }

    /// <summary>The tile breaker parked at the back, its working rectangle, its way-points and its dust.</summary>
    private static void Machine(Transform t, LayingFaience m)
    {
        var (machine, _, _, _, dust) = FaienceArt.Machine(t, HeadHeight, m.machineBitPivotUpY);
        machine.LocalPosition = MachineParked;
        machine.GetChild(0).LocalEulerAngles = LayingFaience.HeadRestEuler;
        m.machine = machine;
        m.machineParticleReferance = dust;
        m.machineDefaultReferance = Art.Group(t, "Machine Working", MachineWorking).Transform;
        m.machineCompletedReferance = Art.Group(t, "Machine Parked", MachineParked).Transform;
        var bound = Art.Group(t, "Machine Bound").Transform;
        float reach = HalfArea - 0.05f;
        Art.Group(bound, "Near", new Vector3(-reach, 0f, -reach));
        Art.Group(bound, "Far", new Vector3(reach, 0f, reach));
        m.machineBound = bound;
        // Under the floor: the puffs' first bursts, when the room is first shown, go unseen.
        var pool = Art.Group(t, "Dust Pool", new Vector3(0f, -0.5f, 0f)).Transform;
        for (int i = 0; i < DustPuffs; i++) FaienceArt.StrokeDust(pool, i);
        m.brokenParticlePool = pool;
    }

    /// <summary>
    /// The vacuum cleaner at the back with its hose: the hose's joints live in a turned, scaled space (its middle
    /// joint, child 0, and the nozzle, the last child), and the hose's points are laid between them every frame.
    /// </summary>
    private static void Vacuum(Transform t, LayingFaience m)
    {
        var cleaner = FaienceArt.VacuumCleaner(t, CleanerAt);
        var joints = Art.Group(t, "Hose Joints", new Vector3(HalfWidth + 0.158f, 0f, 1.247f), 180f).Transform;
        joints.LocalScale = new Vector3(HoseScale);
        m.pipeJoints = joints;
        Vector3 InJoints(Vector3 room) => joints.InverseTransformPoint(t.TransformPoint(room));

        var middle = Art.Group(joints, "Hose Middle", InJoints(HoseMiddleParked)).Transform;                    // child 0
        var nozzle = Art.Group(joints, "Nozzle", InJoints(NozzleParked)).Transform;                             // last child
        nozzle.LocalEulerAngles = LayingFaience.NozzleParkedEuler;
        FaienceArt.Nozzle(nozzle);
        // The joints' space is scaled: the nozzle's look is brought back to its own size.
        var look = nozzle.GetChild(0);
        look.LocalScale = new Vector3(1f / HoseScale);
        nozzle.GetChild(1).LocalPosition = new Vector3(0f, 0.06f / HoseScale, 0f);
        var neck = Art.Group(look, "Hose End", new Vector3(0f, 0.19f, 0f)).Transform;
        m.windParticle = FaienceArt.Wind(look);
        var trigger = nozzle.GameObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.42f, 0.3f, 0.3f) / HoseScale;
        trigger.Center = new Vector3(0f, 0.08f / HoseScale, 0f);
        var body = nozzle.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        m.pipeStartDefaultLocalPosition = new Vector3(LayingFaience.PipeStartLowerX, InJoints(new Vector3(0f, HoseMiddleHeight, 0f)).Y,
            UtilPipeZ(NozzleWorking.Z));
        m.pipeHoodDefaultLocalPosition = InJoints(NozzleWorking);
        m.pipeHoodDefaultLocalRotation = Vector3.Zero;

        var bounds = Art.Group(t, "Vacuum Bounds").Transform;
        // Corner 0 is the far one: the hose's middle joint runs from there (its z of -0.121) to the near corner.
        // The sweep reaches the whole room short of the kerbs and of the tools at the back.
        Art.Group(bounds, "Far", new Vector3(SweepHalfWidth, 0f, SweepBack));
        Art.Group(bounds, "Near", new Vector3(-SweepHalfWidth, 0f, SweepFront));
        m.vacuumBounds = bounds;

        var path = Art.Group(t, "Hose Path").Transform;
        for (int i = 0; i < HosePoints; i++) Art.Group(path, "Point " + i);
        var hoseObj = Art.Group(t, "Hose");
        var line = hoseObj.AddComponent<LineRenderer>();
        line.Width = 0.07f;
        line.Material = Palette.Lit(Palette.Cable);
        var hose = hoseObj.AddComponent<VacuumHose>();
        hose.inlet = cleaner.Find("Inlet");
        hose.middle = middle;
        hose.neck = neck;
        hose.points = path;
        hose.line = line;

        var catcher = nozzle.GameObject.AddComponent<VacuumTrigger>();
        catcher.layingFaience = m;
        catcher.paths = path;
        m.vacuumTrigger = catcher;
    }

    /// <summary>The hose's middle joint's z for a nozzle at room depth <paramref name="z"/> (far corner to near).</summary>
    private static float UtilPipeZ(float z) =>
        Core.UtilScript.Remap(z, SweepBack, SweepFront, LayingFaience.PipeStartZFrom, LayingFaience.PipeStartZTo);

    /// <summary>The building's finished floor of this section: the screed and the new tiles in the design laid.</summary>
    private static void FinishedFloor(Transform finished, GameObject liveScene, LayingFaience m)
    {
        var root = WorkScene.ReplaceFinishedWork(finished, "Tiled Floor", liveScene);
        Art.Box(root, "Screed", new Vector3(0f, -ScreedThickness * 0.5f, 0f), new Vector3(2f * HalfArea + 0.1f, ScreedThickness, 2f * HalfArea + 0.1f), m.faienceFloorMaterial);
        foreach (var at in NewTilePlaces())
            NewTileBody(Art.Group(root, "Tile", at).Transform, m.faienceCleanMaterial);
    }
}
