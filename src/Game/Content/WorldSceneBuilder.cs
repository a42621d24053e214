/*
 * Turns a world definition into scene objects in two stages. Build makes the root, the outline
 * root and the blocks at once, while the buildings of a block wait in a buildingsMaker callback
 * that captures its definition, parent transforms and task kinds. When that callback runs, it
 * makes each building with its sections and task managers, plus an outline kept under the wire
 * frame. Block, building, floor and section indices all follow the order of the definition.
 */
namespace Groundwork.Game.Content;

/// <summary>
/// Makes the scene data of the world from its definition: one <see cref="BlockManager"/> per block with its
/// ground, empty plot, building site and surroundings; one <see cref="BuildingManager"/> per building with its
/// section objects (each with its task manager), finished work, looks, layers, work scenes and camera
/// stations; and the outlines of the <see cref="WireFrameManager"/>.
/// </summary>
public static class WorldSceneBuilder
{
    public sealed class Result
    {
        public required GameObject Root { get; init; }
        /// <summary>
        /// In the order of the definition; the buildings list of a block is filled only when its
        /// buildingsMaker runs.
        /// </summary>
        public required List<BlockManager> Blocks { get; init; }
        public required WireFrameManager WireFrame { get; init; }
    }

    public static Result Build(Scene scene, WorldDefinition world, TaskKinds kinds)
    {
        scene.MakeCurrent();
        var root = new GameObject(scene, "World");
        var wireRoot = Art.Group(root.Transform, "WireFrames");
        var wireFrame = wireRoot.AddComponent<WireFrameManager>();
        wireFrame.blocks = Art.Group(wireRoot.Transform, "Blocks").Transform;

        var blocks = new List<BlockManager>();
        for (int b = 0; b < world.Blocks.Count; b++)
            blocks.Add(BuildBlock(root.Transform, wireFrame.blocks, world.Blocks[b], b, kinds));
        return new Result { Root = root, Blocks = blocks, WireFrame = wireFrame };
    }

    /// <summary>The plot of a block: the rectangle that holds its buildings, centred on the block's origin.</summary>
    public static Vector2 PlotOf(BlockDefinition def)
    {
        // Half extents, not full sizes: a block with no buildings gets a plot of 12 by 12.
        float maxX = 6f, maxZ = 6f;
        foreach (var b in def.Buildings)
        {
            var p = WorldFile.Vec(b.Position);
            var f = b.FootprintSize;
            // Half the longer side serves both axes, so a quarter turn of the building still fits,
            // with a margin of 1.5. A footprint of 8 by 6 at X = -5 gives r = 5.5 and maxX = 10.5,
            // so the plot is 21 wide, growing equally on both sides of the origin.
            float r = MathF.Max(f.X, f.Y) / 2 + 1.5f;
            maxX = MathF.Max(maxX, MathF.Abs(p.X) + r);
            maxZ = MathF.Max(maxZ, MathF.Abs(p.Z) + r);
        }
        return new Vector2(maxX * 2, maxZ * 2);
    }

    private static BlockManager BuildBlock(Transform parent, Transform wireBlocks, BlockDefinition def, int index, TaskKinds kinds)
    {
        var go = Art.Group(parent, $"Block {index + 1} {def.Name}", WorldFile.Vec(def.Position));
        var plot = PlotOf(def);
        BlockArt.Ground(go.Transform, plot);
        var block = go.AddComponent<BlockManager>();
        block.emptyArea = BlockArt.EmptyPlot(go.Transform, plot).Transform;
        block.constructionTransform = BlockArt.Construction(go.Transform, plot).Transform;
        SiteCrew.Add(block.constructionTransform, plot, index * 5);
        // This number and the one given to SiteCrew depend on the block index alone, so a reload
        // passes the same values: index 1 gives 28 here and 5 there.
        block.otherTransform = BlockArt.Surroundings(go.Transform, plot, 11 + index * 17).Transform;
        // The definition must carry both the office and the camera pose, since Pose reads them
        // without a null check.
        block.officeReference = Pose(go.Transform, "OfficePlace", def.Office!);
        block.cameraReference = Pose(go.Transform, "BlockCamera", def.Camera!);
        block.cameraReference.GameObject.AddComponent<GroundViewFit>().plot = plot;

        // Made now, although its outlines come later, so the children of the wire frame stay in
        // block order whichever block is built first.
        var wireBlock = Art.Group(wireBlocks, $"Block {index + 1}");
        var buildingsRoot = Art.Group(go.Transform, "Buildings");
        // The buildings (their sections, task scenes and looks: most of a block) are made when the block is
        // first shown or played; until then a block is its empty plot.
        block.buildingsMaker = b =>
        {
            // This runs after Build has returned, so it cannot rely on the scene that Build made
            // current still being the current one.
            b.Scene.MakeCurrent();
            for (int i = 0; i < def.Buildings.Count; i++)
            {
                var bdef = def.Buildings[i];
                var layout = new BuildingLayout(bdef);
                var building = BuildBuilding(buildingsRoot.Transform, bdef, layout, i, kinds);
                // Position in this list is the building index. Each run of the callback appends,
                // so it must run once per block.
                b.buildings.Add(building);
                // The outline stands where the building will, outside the building so it shows before it starts.
                var outline = BuildingArt.Outline(wireBlock.Transform, $"Outline {i + 1}", layout);
                // The outline and the building have different parents, so the world pose is
                // copied; local values would not line up.
                outline.Transform.SetPositionAndRotation(building.Transform.Position, building.Transform.Rotation);
                outline.SetActive(false);
                building.wireFrameOutline = outline;
            }
        };
        return block;
    }

    private static BuildingManager BuildBuilding(Transform parent, BuildingDefinition def, BuildingLayout layout, int index, TaskKinds kinds)
    {
        var go = Art.Group(parent, $"Building {index + 1} {def.Name}", WorldFile.Vec(def.Position), def.Yaw);
        go.SetActive(false); // a building appears when it is started (or shown finished)
        var t = go.Transform;
        var managers = Art.Group(t, "Managers").Transform;
        var buildStruct = Art.Group(t, "BuildStruct").Transform;
        var views = Art.Group(t, "Views").Transform;
        var layers = Art.Group(t, "Layers").Transform;
        var workScenes = Art.Group(t, "WorkScenes").Transform;
        var cameraRoot = Art.Group(t, "CameraRoot").Transform;
        Pose(cameraRoot, "PlayCamera", def.PlayCamera!);
        Pose(cameraRoot, "FinishedCamera", def.FinishedCamera!);

        BuildingArt.Garden(views, layout).SetActive(false);
        BuildingArt.Finished(views, def, layout).SetActive(false);
        // Of the three views only the site is left active, so it is what shows when the building
        // is first turned on.
        BuildingArt.Site(views, layout);
        var scaffolding = BuildingArt.Scaffolding(t, layout);

        var building = go.AddComponent<BuildingManager>();
        building.managers = managers;
        building.buildStruct = buildStruct;
        building.views = views;
        building.layers = layers;
        building.workScenes = workScenes;
        building.cameraRoot = cameraRoot;
        building.constructionLayer = scaffolding;

        // Runs on across floors while s restarts, because layout.Slots is one flat list. With
        // floors of 2 and 3 sections, the second section of the second floor has s = 1 but
        // sectionIndex 3, hence Slots[3] and "Work 4".
        int sectionIndex = 0;
        for (int f = 0; f < def.Floors.Count; f++)
        {
            var floor = new Floor();
            var sections = def.Floors[f].Sections;
            for (int s = 0; s < sections.Count; s++, sectionIndex++)
            {
                var sdef = sections[s];
                floor.sections.Add(new Sp { sectionIconName = sdef.Icon, taskIndex = sdef.TaskIndex, sectionIcon = SectionIcons.Get(sdef.Icon, sdef.Look) });
                var slot = layout.Slots[sectionIndex];
                var work = BuildingArt.SectionWork(buildStruct, $"Work {sectionIndex + 1}", slot, sdef.Look);
                work.SetActive(false);

                var section = Art.Group(managers, $"Floor {f + 1} Section {s + 1} {sdef.Kind}");
                section.SetActive(false);
                // One marker per floor, on its first section; a floor without sections gets none.
                if (s == 0)
                {
                    var marker = Art.Group(section.Transform, "NextFloor").AddComponent<NextFloor>();
                    marker.manager = building;
                    marker.floorIndex = f;
                }
                // The section's kind picks the builder, which receives the hidden finished work
                // and returns the task manager whose end flags are set below.
                var manager = kinds.BuilderOf(sdef.Kind).Build(new TaskBuildContext
                {
                    Section = section, Building = building, WorkScenes = workScenes, FinishedWork = work.Transform,
                    BuildingDefinition = def, Definition = sdef, Layout = layout, FloorIndex = f,
                    SectionIndex = sectionIndex, Slot = slot,
                });
                // A flag missing from the definition counts as false. Both are set after the
                // builder returns, so they replace whatever it put there.
                manager.isFloorEnd = sdef.IsFloorEnd ?? false;
                manager.isTaskEnd = sdef.IsTaskEnd ?? false;
            }
            building.floors.Add(floor);
        }
        // Called after the loop, when the building's floor list is complete.
        building.SectionCount();
        return building;
    }

    /// <summary>
    /// The angles are local, so a pose turns with its block or building.
    /// </summary>
    private static Transform Pose(Transform parent, string name, PoseDefinition pose)
    {
        var g = Art.Group(parent, name, pose.PositionVector);
        g.Transform.LocalEulerAngles = pose.RotationVector;
        return g.Transform;
    }
}
