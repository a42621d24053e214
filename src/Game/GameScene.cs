namespace Groundwork.Game;

/// <summary>
/// Fills a scene with the game: camera, UI hub, the world's blocks and buildings, the site office, the head
/// office and finally the progression driver, whose start-up restores the world from the persisted place.
/// </summary>
public static class GameScene
{
    public sealed class Parts
    {
        public required GeneralManager General { get; init; }
        public required UIManager UI { get; init; }
        public required Camera MainCamera { get; init; }
        public required WorldDefinition World { get; init; }
        public required OfficeController Office { get; init; }
        public required Hub Hub { get; init; }
    }

    /// <summary>
    /// Builds the game scene. <paramref name="beforeStart"/> runs after everything is built and before the
    /// progression driver starts (the place to move the persisted place, as a jump does).
    /// </summary>
    public static Parts Build(Scene scene, WorldDefinition world, TaskKinds kinds, Action<Parts>? beforeStart = null)
    {
        scene.MakeCurrent();
        var camObj = new GameObject(scene, "Main Camera") { Tag = "MainCamera" };
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 600f;
        camera.BackgroundColor = Palette.SkyTopColor;

        // Warm sun from the front left, so the faces the cameras look at are lit; soft haze to the horizon.
        var sky = scene.Module<RenderSettings>();
        sky.SunDirection = Vector3.Normalize(new Vector3(0.35f, -0.72f, 0.6f));
        sky.FogStart = 90f;
        sky.FogEnd = 320f;
        var lights = new GameObject(scene, "Lights");
        var uiObj = new GameObject(scene, "UIManager");
        var ui = uiObj.AddComponent<UIManager>();
        ui.mainCamera = camera;
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("scene: camera");
        var hub = HubLayout.Build(scene, ui);
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("scene: hub");
        ui.blocks = UiWorld.Describe(world);

        var built = WorldSceneBuilder.Build(scene, world, kinds);
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("scene: world");
        Art.Box(built.Root.Transform, "Land", new Vector3(0, -0.35f, 0), new Vector3(2000f, 0.2f, 2000f), Palette.GrassDark);
        var office = OfficeBuilder.BuildSiteOffice(scene, world);
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("scene: site office");
        var headOffice = HeadOfficeBuilder.Build(scene, world.MainOffice!);
        ui.mainOffice = headOffice.Root;
        ui.cameraGeneralSceneRoot = headOffice.Stations;
        ui.characterChiefAnimator = headOffice.Chief;
        ui.characterManagerAnimator = headOffice.Manager;
        ui.characterAnimationEvents = headOffice.ChiefEvents;
        ui.characterCameraReference = headOffice.CharacterCameraReference;
        ui.elevatorDoorRoot = headOffice.ElevatorDoorRoot;
        ui.elevatorArrow = headOffice.ElevatorArrow;
        ui.elevatorLayerText = headOffice.ElevatorLayerText;
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("scene: head office");
        OfficeLayout.Build(ui);
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("scene: office layout");
        for (int b = 0; b < world.Blocks.Count && b < ui.blocks.Count; b++)
        {
            ui.blocks[b].beforeSprite = BlockPictures.Before(world.Blocks[b]);
            ui.blocks[b].afterSprite = BlockPictures.After(world.Blocks[b]);
        }

        Groundwork.Engine.Diagnostics.StartupTrace.Mark("scene: block pictures");
        var gmObj = new GameObject(scene, "GeneralManager");
        gmObj.SetActive(false);
        var general = gmObj.AddComponent<GeneralManager>();
        general.uiManager = ui;
        general.mainCamera = camera;
        general.blocks = built.Blocks;
        general.office = office;
        general.wireFrame = built.WireFrame;
        general.lights = lights;
        general.confetti = hub.Confetti.GameObject;
        general.smallConfetti = hub.SmallConfetti;

        // Remote tuning is read here, before the progression driver starts, for the task kinds too; the
        // stopwatch, ads and analytics join.
        TaskKindCatalog.Install();
        Services.GameServices.AddTo(scene);

        Groundwork.Engine.Diagnostics.StartupTrace.Mark("scene: services");
        var parts = new Parts { General = general, UI = ui, MainCamera = camera, World = world, Office = office, Hub = hub };
        beforeStart?.Invoke(parts);
        gmObj.SetActive(true);
        Groundwork.Engine.Diagnostics.StartupTrace.Mark("scene: progression start");
        return parts;
    }
}
