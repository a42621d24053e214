namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// Builds a door section: the front wall of the floor with the bricks of the doorway loose in it, the marked
/// outline, the sledgehammer and its working rectangle, the three doors waiting in front, the four screw slots on
/// the frame with the drill, a floor for the bricks to land on, and the camera poses. While the task runs the
/// wall stands in for the front wall's own finished work; afterwards the finished doorway does.
/// </summary>
public sealed class DoorWorkingBuilder : ITaskKindBuilder
{
    /// <summary>The hammer's grip stands this far in front of the wall's face (the head just off it).</summary>
    public const float HammerZ = -DoorArt.WallDepth / 2f - 0.05f - DoorArt.HandleLength;
    /// <summary>The screws are drawn at this scale (full size, so that a player sees them go in); a screw's head is this far behind its tip.</summary>
    public const float ScrewScale = 1f, ScrewHeadBack = 0.151f;

    public TaskManagerBase Build(TaskBuildContext c)
    {
        var slot = c.Slot;
        float width = slot.Side % 2 == 0 ? c.Layout.Width : c.Layout.Depth;
        float height = c.Layout.FloorHeight;
        var manager = c.Section.AddComponent<DoorWorkingManager>();
        var set = Art.Group(c.WorkScenes, "Door Working " + c.Section.Name);
        set.Transform.LocalPosition = new Vector3(slot.Center.X, slot.FloorBase, slot.Center.Z);
        set.Transform.LocalRotation = MathX.Euler(0f, BuildingLayout.SideYaw(slot.Side), 0f);
        BuildSet(set.Transform, manager, width, height);
        manager.transformScene = set;
        manager.frontWall = FrontWall(c);
        set.SetActive(false);

        var finished = WorkScene.ReplaceFinishedWork(c.FinishedWork, "Doorway", set);
        var look = finished.GameObject.AddComponent<FinishedDoorway>();
        look.manager = manager;
        look.frontWall = manager.frontWall;
        for (int i = 0; i < ToolOfferModels; i++)
        {
            var door = Art.Group(finished, "Doorway " + i);
            DoorArt.Doorway(door.Transform, width, height, i);
            door.SetActive(false);
        }
        return manager;
    }

    private const int ToolOfferModels = UI.ToolOffer.Models;

    /// <summary>The finished work of the floor's brick wall on the same side, which the doorway replaces.</summary>
    private static GameObject? FrontWall(TaskBuildContext c)
    {
        var slots = c.Layout.Slots;
        for (int i = c.SectionIndex - 1; i >= 0; i--)
        {
            var s = slots[i];
            if (s.FloorBase != c.Slot.FloorBase) break;
            if (s.Part == SlotPart.Wall && s.Side == c.Slot.Side && i < c.Building.buildStruct.ChildCount)
                return c.Building.buildStruct.GetChild(i).GameObject;
        }
        return null;
    }

    /// <summary>The task's set under <paramref name="set"/> (the doorway's middle at the wall's foot), wired to <paramref name="m"/>.</summary>
    public static void BuildSet(Transform set, DoorWorkingManager m, float width, float height)
    {
        float middle = (DoorArt.OpeningBottom + DoorArt.OpeningTop) / 2f;

        // 0: the hammer's start point and its working rectangle (upper corner, lower corner)
        var refs = Art.Group(set, "Hammer References").Transform;
        var start = Art.Group(refs, "Start", new Vector3(0.15f, middle - 0.2f, HammerZ));
        start.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        Art.Group(refs, "Upper Corner", new Vector3(DoorArt.OpeningWidth * 0.75f, middle + 1.6f, HammerZ));
        Art.Group(refs, "Lower Corner", new Vector3(-DoorArt.OpeningWidth * 0.75f, middle - 1.65f, HammerZ));

        // 1: the camera poses: the wall, the door
        var cams = Art.Group(set, "Camera Root").Transform;
        WorkScene.Pose(cams, "Wall View", new Vector3(0.35f, middle + 1.1f, -4.3f), new Vector3(0, middle + 0.2f, 0));
        WorkScene.Pose(cams, "Door View", new Vector3(1.1f, middle + 0.9f, -4.6f), new Vector3(0.3f, middle + 0.15f, 0));

        // 2: the doorway's bricks
        var bricks = Art.Group(set, "Doorway Bricks").Transform;
        DoorArt.DoorwayBricks(bricks);

        // 3: the wall round the doorway
        DoorArt.Wall(set, width, height, true);

        // 4: the doors, waiting in front of the opening
        var doors = Art.Group(set, "Doors").Transform;
        for (int i = 0; i < UI.ToolOffer.Models; i++)
        {
            var door = DoorArt.Door(doors, i);
            door.Transform.LocalPosition = DoorArt.DoorOrigin;
            door.SetActive(false);
        }
        m.doors = doors;

        // 5: the screws in the frame and the views of them
        var screwScene = Art.Group(set, "Screw Scene");
        var screws = Art.Group(screwScene.Transform, "Screws").Transform;
        var views = Art.Group(screwScene.Transform, "Screw Camera Root").Transform;
        float jamb = DoorArt.DoorOrigin.X + DoorArt.HingeX + DoorArt.JambWidth / 2f;
        // behind the casing's face by what a screw driven home leaves of it, so that its head is then flush
        float face = -DoorArt.JambDepth / 2f - 0.0225f + (ScrewHeadBack - DoorWorkingManager.ScrewHome) * ScrewScale;
        var spots = new[]
        {
            new Vector3(jamb, DoorArt.OpeningBottom + 0.45f, face), new Vector3(jamb, DoorArt.OpeningTop - 0.45f, face),
            new Vector3(-jamb, DoorArt.OpeningTop - 0.45f, face), new Vector3(-jamb, DoorArt.OpeningBottom + 0.45f, face),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            var root = Art.Group(screws, "Screw " + i, spots[i]);
            root.Transform.LocalRotation = PowerToolArt.Basis(Vector3.UnitZ, Vector3.UnitY);
            root.Transform.LocalScale = new Vector3(ScrewScale);
            var body = Art.Group(root.Transform, "Body");                                                   // child 0
            PowerToolArt.ScrewBody(body.Transform);
            float side = spots[i].X > 0 ? 1f : -1f;
            WorkScene.Pose(views, "Screw View " + i, spots[i] + new Vector3(side * 0.45f, 0.35f, -1.45f), spots[i] + new Vector3(-side * 0.1f, 0.05f, -0.1f));
        }
        screwScene.SetActive(false);
        m.screwScene = screwScene.Transform;

        // 6: the drill: two extras hidden at the start, then the sliding drill itself
        var drill = Art.Group(set, "Drill").Transform;
        Art.RoundBox(drill, "Spare Bit", new Vector3(-0.2f, -0.12f, 0.05f), new Vector3(0.05f, 0.008f, 0.008f), 0.003f, Palette.ScrewSteel);
        Art.RoundBox(drill, "Bit Case", new Vector3(-0.2f, -0.12f, -0.05f), new Vector3(0.08f, 0.03f, 0.04f), 0.008f, Palette.HazardBlack);
        var sliding = Art.Group(drill, "Sliding", new Vector3(-0.13f, 0, 0));
        // the bit's tip sits in the head of a screw grown to this scale
        var model = PowerToolArt.Drill(sliding.Transform, 0);
        model.Transform.LocalPosition = new Vector3(-(ScrewHeadBack * ScrewScale - 0.045f), 0, 0);
        drill.Position = screws.GetChild(0).Position;
        drill.Rotation = screws.GetChild(0).Rotation;
        drill.GameObject.SetActive(false);
        m.drillTransform = drill;
        m.drillBitPivot = model.Transform.GetChild(0).GetChild(1);

        // 7: the outline of the doorway to break
        DoorArt.Outline(set);

        // 8: the hammer, at its start point
        var hammer = DoorArt.Hammer(set);
        hammer.LocalPosition = start.Transform.LocalPosition + new Vector3(0.6f, -0.5f, -0.3f);
        hammer.LocalRotation = start.Transform.LocalRotation;
        m.hammerSledge = hammer;

        // 9: the floors the bricks land on, inside the building and in front of it
        var floors = Art.Group(set, "Floors").Transform;
        var inside = Art.Group(floors, "Inside", new Vector3(0, DoorArt.OpeningBottom / 2f, 1.65f));
        inside.Tag = DestroyBrickDestruction.FloorTag;
        inside.AddComponent<BoxCollider>().Size = new Vector3(width, DoorArt.OpeningBottom, 3f);
        var outside = Art.Group(floors, "Outside", new Vector3(0, -0.05f, -1.65f));
        outside.Tag = DestroyBrickDestruction.FloorTag;
        outside.AddComponent<BoxCollider>().Size = new Vector3(width, 0.1f, 3f);

        // 10: the dust of a strike
        var dust = DoorArt.Dust(set);
        dust.GameObject.SetActive(false);
        m.particle = dust.GameObject;

        // last: where the loosened bricks go
        Art.Group(set, "Loose Bricks");
    }
}

/// <summary>
/// The finished doorway on the building: the wall with the door that was fitted (the largest owned one after a
/// restart), standing in for the front wall's own finished work and for the task's live set.
/// </summary>
public sealed class FinishedDoorway : Component
{
    public DoorWorkingManager? manager;
    public GameObject? frontWall;

    protected override void OnEnable()
    {
        if (frontWall != null && frontWall.ActiveSelf) frontWall.SetActive(false);
        int model = manager != null && manager.chosenModel >= 0 ? manager.chosenModel
            : UI.ToolOffer.Enabled ? DoorWorkingKind.Doors.LargestOwned() : 0;
        int shown = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!child.GameObject.Name.StartsWith("Doorway ", StringComparison.Ordinal)) continue;
            child.GameObject.SetActive(shown++ == model);
        }
    }
}
