namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The door task's things, modelled from rounded boxes and cylinders in the palette's colours: the front wall
/// with the doorway's loose bricks, the sledgehammer, the three doors (frame and leaf on its hinges), the
/// screws' slots and the dust of a strike. Sizes are in metres; the doorway's plane is z = 0, outside is -z.
/// </summary>
public static class DoorArt
{
    /// <summary>The courses of a storey's brick wall: seventeen to the three metres, as the walls the crews lay.</summary>
    public const float CourseHeight = 3f / 17f;
    public const float BrickLength = 0.5f, Joint = 0.025f;
    /// <summary>The doorway: one course of sill under it, thirteen courses of bricks to break.</summary>
    public const float OpeningWidth = 1f, OpeningBottom = CourseHeight, OpeningTop = CourseHeight * 14f;
    public const float WallDepth = BuildingLayout.WallThickness;
    /// <summary>The frame's jambs: their width across the doorway and their depth through the wall.</summary>
    public const float JambWidth = 0.07f, JambDepth = 0.34f;
    /// <summary>The leaf's hinge edge in the door model (the model's origin is on the doorway's right side).</summary>
    public const float HingeX = 0.01881971f;
    public const float LeafWidth = OpeningWidth - 2f * JambWidth - 0.008f, LeafThickness = 0.045f;
    public const float LeafHeight = OpeningTop - OpeningBottom - JambWidth - 0.07f;
    /// <summary>The door model's origin in the scene: the doorway's right jamb, on the sill.</summary>
    public static Vector3 DoorOrigin => new(OpeningWidth / 2f - JambWidth - HingeX, OpeningBottom, 0f);

    // ---- the wall ----

    /// <summary>
    /// The front wall of the floor around the doorway, as four brick pieces (left, right, over and under the
    /// opening), each a "Wall" collider the hammer straightens against.
    /// </summary>
    public static GameObject Wall(Transform parent, float width, float height, bool colliders)
    {
        var wall = Art.Group(parent, "Wall");
        float side = MathF.Max(0.3f, width / 2f - OpeningWidth / 2f);
        Piece(wall.Transform, "Left", new Vector3(-(OpeningWidth / 2f + side / 2f), height / 2f, 0), side, height, colliders);
        Piece(wall.Transform, "Right", new Vector3(OpeningWidth / 2f + side / 2f, height / 2f, 0), side, height, colliders);
        Piece(wall.Transform, "Lintel", new Vector3(0, (OpeningTop + height) / 2f, 0), OpeningWidth, height - OpeningTop, colliders);
        Piece(wall.Transform, "Sill", new Vector3(0, OpeningBottom / 2f, 0), OpeningWidth, OpeningBottom, colliders);
        return wall;
    }

    private static void Piece(Transform parent, string name, Vector3 centre, float width, float height, bool collider)
    {
        var g = Art.Mesh(parent, name, BuildingArt.BrickWall(width, height, CourseHeight), Palette.Lit(Color.White), centre);
        if (!collider) return;
        g.Tag = DoorWorkingManager.WallTag;
        g.AddComponent<BoxCollider>().Size = new Vector3(width, height, WallDepth);
    }

    /// <summary>
    /// The bricks that fill the doorway in running bond (half bricks at the ends of every other course), each with
    /// a kinematic body and the "BrickDestruction" tag.
    /// </summary>
    public static void DoorwayBricks(Transform root)
    {
        int courses = (int)MathF.Round((OpeningTop - OpeningBottom) / CourseHeight);
        float left = -OpeningWidth / 2f, right = OpeningWidth / 2f;
        int n = 0;
        for (int c = 0; c < courses; c++)
        {
            float y = OpeningBottom + CourseHeight * (c + 0.5f);
            float x = c % 2 == 0 ? left : left - BrickLength / 2f;
            for (; x < right - 0.01f; x += BrickLength)
            {
                float x0 = MathF.Max(x, left), x1 = MathF.Min(x + BrickLength, right);
                var size = new Vector3(x1 - x0 - Joint, CourseHeight - Joint, WallDepth - 0.02f);
                var tint = ((c * 5 + n * 3) % 4) switch { 0 => Palette.BrickDark, 1 => Palette.OldBrick, _ => Palette.Brick };
                var brick = Art.RoundBox(root, "Brick " + n, new Vector3((x0 + x1) / 2f, y, 0), size, 0.02f, tint);
                brick.Tag = DoorWorkingManager.BrickTag;
                brick.AddComponent<BoxCollider>().Size = size;
                var body = brick.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                body.Mass = 6f;
                // Ready before the blow that knocks it out: a component added then was most of the blow's allocation.
                brick.AddComponent<DestroyBrickDestruction>();
                n++;
            }
        }
    }

    /// <summary>The marked outline of the doorway to break, drawn on the wall's face.</summary>
    public static GameObject Outline(Transform parent)
    {
        var g = Art.Group(parent, "Outline", new Vector3(0, 0, -WallDepth / 2f - 0.012f));
        var paint = Palette.Unlit(Palette.SafetyOrange);
        const float t = 0.045f;
        float w = OpeningWidth + t, h = OpeningTop - OpeningBottom;
        Art.Box(g.Transform, "Top", new Vector3(0, OpeningTop + t / 2f, 0), new Vector3(w + t, t, 0.01f), paint);
        Art.Box(g.Transform, "Left", new Vector3(-w / 2f, OpeningBottom + h / 2f, 0), new Vector3(t, h, 0.01f), paint);
        Art.Box(g.Transform, "Right", new Vector3(w / 2f, OpeningBottom + h / 2f, 0), new Vector3(t, h, 0.01f), paint);
        return g;
    }

    // ---- the sledgehammer ----

    /// <summary>The handle's length from the grip (the hammer's origin) to the head.</summary>
    public const float HandleLength = 0.3f;

    /// <summary>
    /// The sledgehammer, its own -z towards the wall: child 0 swings about its x (its child 0 the head), child 1 is
    /// the ray point at the head, whose up axis points at the wall.
    /// </summary>
    public static Transform Hammer(Transform parent)
    {
        var root = Art.Group(parent, "Sledgehammer");
        var swing = Art.Group(root.Transform, "Swing");                                                   // child 0
        var head = Art.Group(swing.Transform, "Head", new Vector3(0, 0, -HandleLength));                  // its child 0
        Art.RoundBox(head.Transform, "Block", Vector3.Zero, new Vector3(0.15f, 0.32f, 0.15f), 0.035f, Palette.BallSteel);
        Art.RoundBox(head.Transform, "Face Top", new Vector3(0, 0.165f, 0), new Vector3(0.165f, 0.03f, 0.165f), 0.01f, Palette.Steel);
        Art.RoundBox(head.Transform, "Face Bottom", new Vector3(0, -0.165f, 0), new Vector3(0.165f, 0.03f, 0.165f), 0.01f, Palette.Steel);
        // the handle runs back from the head past the grip, towards the player
        Art.RoundBox(swing.Transform, "Handle", new Vector3(0, 0, -HandleLength / 2f + 0.2f), new Vector3(0.05f, 0.05f, HandleLength + 0.45f), 0.02f, Palette.Wood);
        Art.RoundBox(swing.Transform, "Grip", new Vector3(0, 0, 0.33f), new Vector3(0.065f, 0.065f, 0.2f), 0.025f, Palette.SafetyOrange);
        Art.RoundBox(swing.Transform, "Collar", new Vector3(0, 0, -HandleLength + 0.1f), new Vector3(0.07f, 0.07f, 0.05f), 0.015f, Palette.HazardBlack);
        var ray = Art.Group(root.Transform, "Ray Point", new Vector3(0, 0, -HandleLength));               // child 1
        ray.Transform.LocalEulerAngles = new Vector3(-90f, 0, 0);
        return root.Transform;
    }


    /// <summary>The strike's dust: a burst of brick dust and mortar at the head, played again at every strike.</summary>
    public static ParticleSystem Dust(Transform parent)
    {
        var g = Art.Group(parent, "Strike Dust");
        return TaskEmitters.Burst(g, new EmitterLook(ParticleShape.Sphere, 0.1f, 0.6f, 1.8f, 0.4f, 0.8f, 0.1f, 0.22f, 0.25f, 18) { EndSize = 0.25f })
            .AsSpheres(TaskEmitters.Bit, new[] { Palette.Lit(Palette.Dust), Palette.Lit(Palette.DustDark), Palette.Lit(Palette.Mortar) });
    }

    // ---- the doors ----

    /// <summary>A door's colours: the leaf, its panels, the frame and the handle.</summary>
    private static (Color leaf, Color panel, Color frame, Color handle) Colours(int model) => model switch
    {
        1 => (Palette.SignBlue, Palette.SignWhite, Palette.SignWhite, Palette.Steel),
        2 => (Palette.WoodDark, Palette.Wood, Palette.HazardBlack, Palette.MoneyGold),
        _ => (Palette.Wood, Palette.WoodDark, Palette.Trim, Palette.Steel),
    };

    /// <summary>
    /// Door model <paramref name="model"/>: child 0 the frame (its origin on the model's), child 1 the leaf's
    /// pivot on its hinge edge, the leaf reaching along -x. The leaf carries its body and two hinge pins.
    /// </summary>
    public static GameObject Door(Transform parent, int model)
    {
        var (leafColour, panel, frameColour, handle) = Colours(model);
        var g = Art.Group(parent, "Door " + model);
        var frame = Art.Group(g.Transform, "Frame");                                                        // child 0
        float h = OpeningTop - OpeningBottom;
        float right = HingeX + JambWidth / 2f, left = HingeX - LeafWidth - 0.008f - JambWidth / 2f;
        foreach (var (name, x) in new[] { ("Jamb Right", right), ("Jamb Left", left) })
        {
            Art.RoundBox(frame.Transform, name, new Vector3(x, h / 2f, 0), new Vector3(JambWidth, h, JambDepth), 0.01f, frameColour);
            // the casing covers the rough edge of the broken wall
            Art.RoundBox(frame.Transform, name + " Casing", new Vector3(x + (x > 0 ? 0.03f : -0.03f), h / 2f + 0.04f, -JambDepth / 2f - 0.01f),
                new Vector3(JambWidth + 0.09f, h + 0.08f, 0.025f), 0.008f, frameColour);
        }
        float mid = (left + right) / 2f, span = right - left + JambWidth;
        Art.RoundBox(frame.Transform, "Head", new Vector3(mid, h - JambWidth / 2f, 0), new Vector3(span, JambWidth, JambDepth), 0.01f, frameColour);
        Art.RoundBox(frame.Transform, "Head Casing", new Vector3(mid, h + 0.02f, -JambDepth / 2f - 0.01f), new Vector3(span + 0.15f, 0.11f, 0.025f), 0.008f, frameColour);
        Art.RoundBox(frame.Transform, "Stop", new Vector3(mid, h - JambWidth - 0.01f, LeafThickness), new Vector3(span - 2f * JambWidth, 0.02f, 0.02f), 0.005f, frameColour);
        foreach (float y in new[] { 0.3f, 1.9f })
            Art.Cylinder(frame.Transform, "Hinge", new Vector3(HingeX + 0.004f, y, -0.01f), 0.014f, 0.12f, Palette.Steel, 8);

        var pivot = Art.Group(g.Transform, "Leaf Pivot");                                                  // child 1
        var leaf = Art.Group(pivot.Transform, "Leaf", new Vector3(-LeafWidth / 2f, LeafHeight / 2f - 0.045f, 0));
        Art.RoundBox(leaf.Transform, "Slab", Vector3.Zero, new Vector3(LeafWidth, LeafHeight, LeafThickness), 0.012f, leafColour);
        foreach (float face in new[] { -LeafThickness / 2f - 0.004f, LeafThickness / 2f + 0.004f })
        {
            if (model == 1)
            {
                Art.Glass(leaf.Transform, "Window", new Vector3(0, LeafHeight * 0.22f, face), new Vector3(LeafWidth * 0.55f, LeafHeight * 0.34f, 0.01f));
                Art.RoundBox(leaf.Transform, "Panel", new Vector3(0, -LeafHeight * 0.24f, face), new Vector3(LeafWidth * 0.6f, LeafHeight * 0.3f, 0.012f), 0.006f, panel);
                continue;
            }
            int rows = model == 2 ? 3 : 2;
            for (int r = 0; r < rows; r++)
            {
                float ph = LeafHeight * 0.8f / rows;
                float py = -LeafHeight * 0.4f + ph * (r + 0.5f);
                Art.RoundBox(leaf.Transform, "Panel", new Vector3(0, py, face), new Vector3(LeafWidth * 0.66f, ph - 0.08f, 0.012f), 0.01f, panel);
            }
        }
        float front = -LeafThickness / 2f - 0.004f;
        float knobX = -LeafWidth / 2f + 0.09f, knobY = -LeafHeight / 2f + 1.0f;
        foreach (float side in new[] { -1f, 1f })
        {
            float face = side * -front;
            Art.RoundBox(leaf.Transform, "Escutcheon", new Vector3(knobX, knobY, face + side * 0.004f), new Vector3(0.045f, 0.16f, 0.01f), 0.006f, handle);
            Art.RoundBox(leaf.Transform, "Handle", new Vector3(knobX + 0.04f, knobY + 0.03f, face + side * 0.035f), new Vector3(0.1f, 0.022f, 0.022f), 0.009f, handle);
            Art.RoundBox(leaf.Transform, "Handle Neck", new Vector3(knobX, knobY + 0.03f, face + side * 0.02f), new Vector3(0.02f, 0.02f, 0.035f), 0.006f, handle);
        }

        // The leaf's body sits on two hinge pins; its collider keeps clear of the wall while it swings.
        var body = pivot.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 20f;
        body.AngularDrag = 0f;
        pivot.AddComponent<BoxCollider>().Size = new Vector3(LeafWidth * 0.5f, LeafHeight * 0.7f, 0.03f);
        pivot.GetComponent<BoxCollider>()!.Center = new Vector3(-LeafWidth * 0.6f, LeafHeight * 0.5f, 0);
        foreach (float y in new[] { 0.3f, 1.9f })
        {
            var pin = pivot.AddComponent<BallSocketJoint>();
            pin.Anchor = new Vector3(0, y, 0);
            pin.Enabled = false;
        }
        pivot.AddComponent<DoorHinge>();
        return g;
    }

    /// <summary>A finished doorway: the wall round it and door <paramref name="model"/> shut in its frame.</summary>
    public static void Doorway(Transform parent, float width, float height, int model)
    {
        Wall(parent, width, height, false);
        var door = Door(parent, model);
        door.Transform.LocalPosition = DoorOrigin;
        var pivot = door.Transform.GetChild(1);
        pivot.LocalPosition = DoorWorkingManager.LeafSeated;
        // only the look: the finished door neither moves nor collides
        Component.Destroy(pivot.GameObject.GetComponent<DoorHinge>()!);
        foreach (var j in pivot.GameObject.GetComponents<BallSocketJoint>()) Component.Destroy(j);
        Component.Destroy(pivot.GameObject.GetComponent<BoxCollider>()!);
        Component.Destroy(pivot.GameObject.GetComponent<Rigidbody>()!);
    }

    // ---- the shop's pictures ----

    /// <summary>The shop picture of door model <paramref name="model"/>: the door in its frame.</summary>
    public static Texture2D Picture(int model)
    {
        var (leaf, panel, frame, handle) = Colours(model);
        return ToolPicture.Paint("Door " + model, (x, y) =>
        {
            var px = Color.Clear;
            bool inFrame = x >= 24 && x < 72 && y >= 4 && y < 92;
            bool inLeaf = x >= 30 && x < 66 && y >= 4 && y < 86;
            if (inFrame) px = frame;
            if (inLeaf)
            {
                px = leaf;
                bool panelA = x >= 36 && x < 60 && y >= 12 && y < 40;
                bool panelB = x >= 36 && x < 60 && y >= 48 && y < 78;
                if (model == 1 && panelB) px = Palette.Glass;
                else if (panelA || panelB) px = panel;
                if (model == 2 && x >= 36 && x < 60 && (y == 44 || y == 45)) px = Palette.MoneyGold;
                if (x >= 32 && x < 36 && y >= 40 && y < 46) px = handle;
            }
            return px;
        });
    }
}
