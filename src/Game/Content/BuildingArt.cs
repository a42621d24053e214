/*
 * Builds the 3D looks of a building from primitives, with the sizes taken from its BuildingLayout.
 * Each look method hangs one new group under the given parent and returns it, so the looks do not
 * depend on each other and the caller decides which of them stand at a time. Work on a wall
 * happens in a group turned by SideYaw, in which -Z points out of the wall; side 0 is the front, 2
 * the back and 3 the left. Finished leans on WindowRow and GlassFace, Scaffolding on SideScaffold,
 * and SectionWork on PaintedRoom, TileLines and BrickWall. Offsets of a few hundredths keep
 * layered faces out of one plane, where they would flicker.
 */
namespace Groundwork.Game.Content;

/// <summary>
/// The looks of a building: the finished building in its style, its garden once the block is done, the
/// building site, the scaffolding, the outline of what is to be built and the finished work of each section.
/// Everything is built in the building's local space (ground centre, front towards -Z).
/// </summary>
public static class BuildingArt
{
    // ---- finished building ----

    /// <summary>The finished building; its child 0 (a flag and lit entrance) appears at the end of the pop.</summary>
    public static GameObject Finished(Transform parent, BuildingDefinition def, BuildingLayout l)
    {
        var root = Art.Group(parent, "Finished");
        // The touch starts switched off, so the building is first seen without its flag and door
        // light; whoever plays the pop has to activate it.
        var touch = Art.Group(root.Transform, "FinishingTouch");
        touch.SetActive(false);
        float w = l.Width, d = l.Depth, h = l.Height, fh = l.FloorHeight;
        switch (def.Style)
        {
            case "glass":
                // The core is 0.2 smaller than the plan on each side, which leaves it behind the
                // panes and mullions that GlassFace puts on the building's real outline.
                Art.RoundBox(root.Transform, "Core", new Vector3(0, h / 2, 0), new Vector3(w - 0.4f, h, d - 0.4f), 0.1f, Palette.Steel);
                for (int s = 0; s < 4; s++) GlassFace(root.Transform, l, s, 0, l.FloorCount);
                Art.Box(root.Transform, "RoofCap", new Vector3(0, h + 0.15f, 0), new Vector3(w + 0.2f, 0.3f, d + 0.2f), Palette.ConcreteDark);
                break;
            case "tower":
                Art.RoundBox(root.Transform, "Body", new Vector3(0, h / 2, 0), new Vector3(w, h, d), 0.15f, Palette.Concrete);
                for (int f = 0; f < l.FloorCount; f++)
                {
                    // The window band is 0.06 wider than the body and so stands 0.03 proud on each
                    // side; at the body's own width the two surfaces would coincide. The ledge
                    // below stands out further, by 0.1.
                    Art.Box(root.Transform, "Band", new Vector3(0, f * fh + fh * 0.55f, 0), new Vector3(w + 0.06f, fh * 0.42f, d + 0.06f), Palette.GlassDeep);
                    Art.Box(root.Transform, "Ledge", new Vector3(0, f * fh + 0.1f, 0), new Vector3(w + 0.2f, 0.2f, d + 0.2f), Palette.Plaster);
                }
                Art.Box(root.Transform, "Parapet", new Vector3(0, h + 0.25f, 0), new Vector3(w + 0.1f, 0.5f, d + 0.1f), Palette.ConcreteDark);
                // The unit spans h + 0.3 to h + 1.3, so its foot is sunk in the parapet block,
                // whose top is at h + 0.5, and no gap shows under it.
                Art.Box(root.Transform, "RoofUnit", new Vector3(w * 0.2f, h + 0.8f, d * 0.1f), new Vector3(1.6f, 1.0f, 1.2f), Palette.Steel);
                break;
            case "apartment":
                Art.RoundBox(root.Transform, "Body", new Vector3(0, h / 2, 0), new Vector3(w, h, d), 0.12f, Palette.Brick);
                for (int f = 0; f < l.FloorCount; f++)
                {
                    // Sides 0, 1 and 3 get windows; the back, side 2, stays blank in this style
                    // and in the house style.
                    WindowRow(root.Transform, l, 0, f, 3);
                    WindowRow(root.Transform, l, 1, f, 2);
                    WindowRow(root.Transform, l, 3, f, 2);
                    // Balconies begin on the first upper floor, as the ground floor has the door
                    // and canopy there. A depth of 1.1 centred 0.55 out puts the back edge exactly
                    // on the front wall.
                    if (f > 0) Art.Box(root.Transform, "Balcony", new Vector3(0, f * fh + 0.15f, -d / 2 - 0.55f), new Vector3(w * 0.45f, 0.15f, 1.1f), Palette.Plaster);
                }
                Art.Box(root.Transform, "Cornice", new Vector3(0, h + 0.12f, 0), new Vector3(w + 0.4f, 0.25f, d + 0.4f), Palette.Plaster);
                break;
            // Takes the house and also any style string that has no case of its own, so an unknown
            // style still gives a complete building.
            default:
                Art.RoundBox(root.Transform, "Body", new Vector3(0, h / 2, 0), new Vector3(w, h, d), 0.12f, Palette.HouseCream);
                for (int f = 0; f < l.FloorCount; f++) { WindowRow(root.Transform, l, 0, f, 2); WindowRow(root.Transform, l, 1, f, 1); WindowRow(root.Transform, l, 3, f, 1); }
                // The roof rises 0.35 of the depth, at most 2.4: a depth of 6 gives 2.1, a depth
                // of 8 would give 2.8 and is held at 2.4. The flag's height below repeats this
                // formula, so change both together or the pole will float or sink.
                Props.Roof(root.Transform, new Vector3(0, h, 0), w + 0.6f, d + 0.6f, MathF.Min(2.4f, d * 0.35f), Palette.Roof);
                Art.Box(root.Transform, "Chimney", new Vector3(w * 0.28f, h + 1.3f, d * 0.15f), new Vector3(0.6f, 1.4f, 0.6f), Palette.BrickDark);
                break;
        }
        Art.Box(root.Transform, "Plinth", new Vector3(0, 0.15f, 0), new Vector3(w + 0.3f, 0.3f, d + 0.3f), Palette.ConcreteDark);
        // The door spans 0.15 to 2.25 in height. The plinth stands 0.15 out from the wall and the
        // door only 0.09, so the plinth covers the door's foot up to 0.3 like a doorstep.
        Art.Box(root.Transform, "Door", new Vector3(0, 1.2f, -d / 2 - 0.04f), new Vector3(1.1f, 2.1f, 0.1f), def.Style == "glass" ? Palette.GlassDeep : Palette.WoodDark);
        Art.Box(root.Transform, "Canopy", new Vector3(0, 2.45f, -d / 2 - 0.5f), new Vector3(1.8f, 0.12f, 1.0f), Palette.Plaster);

        // The finishing touch: a flag on the roof and a warm light over the door.
        float top = def.Style == "house" ? h + MathF.Min(2.4f, d * 0.35f) : h + 0.4f;
        // The pole is 1.8 long and centred 0.9 above top, so its foot rests at top. The flag's
        // upper edge ends at top + 1.775, just under the pole's tip.
        Art.Cylinder(touch.Transform, "FlagPole", new Vector3(-w * 0.3f, top + 0.9f, 0), 0.04f, 1.8f, Palette.Steel, 6);
        Art.Flat(touch.Transform, "Flag", new Vector3(-w * 0.3f + 0.4f, top + 1.55f, 0), new Vector3(0.75f, 0.45f, 0.02f), Palette.SafetyOrange);
        Art.Sphere(touch.Transform, "DoorLight", new Vector3(0, 2.35f, -d / 2 - 0.95f), 0.12f, Palette.FinishGlow);
        // Callers reach the touch by index, as child 0, so it must stay in front of all the parts
        // added to the root above.
        touch.Transform.SetAsFirstSibling();
        return root;
    }

    /// <summary>
    /// Sets count windows evenly along one side of one floor, in a group at that side's centre, so
    /// that x runs along the wall whichever way it faces.
    /// </summary>
    private static void WindowRow(Transform parent, BuildingLayout l, int side, int floor, int count)
    {
        // Front and back (even sides) run along the building's width, the other two along its
        // depth.
        float along = side % 2 == 0 ? l.Width : l.Depth;
        float y = floor * l.FloorHeight + l.FloorHeight * 0.55f;
        var centre = l.SideCentre(side, y);
        var row = Art.Group(parent, "Windows", centre, BuildingLayout.SideYaw(side));
        for (int i = 0; i < count; i++)
        {
            // Centres the row on the wall. Three windows on a wall of 7 are 7 / 3.5 = 2 apart, at
            // -2, 0 and 2; a single window lands at 0.
            float x = (i - (count - 1) * 0.5f) * (along / (count + 0.5f));
            // A window is 1.0 wide, so one centred 1.2 out starts at 0.7 and clears the door,
            // which ends at 0.55. With two windows on the front they sit at 0.2 of the width
            // either way, so a front narrower than 6 loses both on the ground floor.
            if (floor == 0 && side == 0 && MathF.Abs(x) < 1.2f) continue; // the door is there
            Props.Window(row.Transform, new Vector3(x, 0, -0.03f), 1.0f, 1.2f);
        }
    }

    /// <summary>
    /// Covers the given number of floors of one side with a single pane and a steel grid. The group
    /// sits at the middle of that stretch, so heights inside run from -h / 2 to h / 2.
    /// </summary>
    private static void GlassFace(Transform parent, BuildingLayout l, int side, int fromFloor, int floors)
    {
        float along = side % 2 == 0 ? l.Width : l.Depth;
        float h = floors * l.FloorHeight;
        var face = Art.Group(parent, "GlassFace", l.SideCentre(side, fromFloor * l.FloorHeight + h / 2), BuildingLayout.SideYaw(side));
        Art.Glass(face.Transform, "Pane", new Vector3(0, 0, -0.05f), new Vector3(along - 0.1f, h - 0.1f, 0.08f));
        // Bays are at least 1.5 wide wherever the wall has room for two: a wall of 8 gives
        // (int)5.33 = 5 bays of 1.6. Short walls still get two.
        int cols = Math.Max(2, (int)(along / 1.5f));
        // The loop includes cols itself, so five bays get six mullions and both ends of the wall
        // are closed.
        for (int i = 0; i <= cols; i++)
            Art.Box(face.Transform, "Mullion", new Vector3(-along / 2 + along * i / cols, 0, -0.1f), new Vector3(0.08f, h, 0.1f), Palette.Steel);
        // One transom more than there are floors, for the top edge. They are 0.02 thicker than the
        // mullions, so the two do not share a front plane where they cross.
        for (int f = 0; f <= floors; f++)
            Art.Box(face.Transform, "Transom", new Vector3(0, -h / 2 + f * l.FloorHeight, -0.1f), new Vector3(along, 0.1f, 0.12f), Palette.Steel);
    }

    // ---- the other looks ----

    /// <summary>What surrounds the building once its whole block is finished: lawn, hedges, a tree, a bench.</summary>
    public static GameObject Garden(Transform parent, BuildingLayout l)
    {
        var g = Art.Group(parent, "Garden");
        float w = l.Width, d = l.Depth;
        Art.Box(g.Transform, "Lawn", new Vector3(0, 0.02f, 0), new Vector3(w + 3f, 0.04f, d + 3f), Palette.GrassDark);
        // The path's top is at 0.07 and the lawn's at 0.04, so it shows above the grass. It starts
        // at the front wall and runs 2.2 out, 0.7 past the lawn's edge.
        Art.Box(g.Transform, "Path", new Vector3(0, 0.05f, -d / 2 - 1.1f), new Vector3(1.3f, 0.04f, 2.2f), Palette.Sidewalk);
        // Three bushes on each side, level with the front corner, the middle and the back corner:
        // -d / 2, 0 and d / 2.
        for (int i = 0; i < 3; i++)
        {
            Props.Bush(g.Transform, new Vector3(-w / 2 - 0.9f, 0, -d / 2 + i * d / 2), 0.9f);
            Props.Bush(g.Transform, new Vector3(w / 2 + 0.9f, 0, -d / 2 + i * d / 2), 0.9f);
        }
        Props.Tree(g.Transform, new Vector3(w / 2 + 1.2f, 0, -d / 2 - 1.2f), 0.9f, 0);
        Art.Box(g.Transform, "Bench", new Vector3(-w / 2 + 0.6f, 0.35f, -d / 2 - 1.6f), new Vector3(1.4f, 0.12f, 0.45f), Palette.Wood);
        return g;
    }

    /// <summary>The building site: dug earth, a fence round the plot and the site sign.</summary>
    public static GameObject Site(Transform parent, BuildingLayout l)
    {
        var s = Art.Group(parent, "Site");
        s.AddComponent<SiteDressing>();
        // The plot reaches 1.2 past the building on each side, and the fence follows that edge.
        float w = l.Width + 2.4f, d = l.Depth + 2.4f;
        Art.Box(s.Transform, "Earth", new Vector3(0, 0.02f, 0), new Vector3(w, 0.05f, d), Palette.Dirt);
        Art.Box(s.Transform, "Footing", new Vector3(0, 0.06f, 0), new Vector3(l.Width, 0.1f, l.Depth), Palette.ConcreteDark);
        var hw = w / 2; var hd = d / 2;
        Props.Fence(s.Transform, new Vector3(-hw, 0, hd), new Vector3(hw, 0, hd));
        Props.Fence(s.Transform, new Vector3(-hw, 0, -hd), new Vector3(-hw, 0, hd));
        Props.Fence(s.Transform, new Vector3(hw, 0, -hd), new Vector3(hw, 0, hd));
        // The front fence stops at x = -1.5 and leaves the rest of that side open as the way in,
        // marked by the cones and the sign. For a building 8 wide it runs from -5.2 to -1.5. The
        // plot's half width has to stay above 1.5, or the fence's end points would swap.
        Props.Fence(s.Transform, new Vector3(-hw, 0, -hd), new Vector3(-1.5f, 0, -hd));
        Props.TrafficCone(s.Transform, new Vector3(-0.9f, 0, -hd - 0.3f));
        Props.TrafficCone(s.Transform, new Vector3(0.9f, 0, -hd - 0.3f));
        Props.Sign(s.Transform, new Vector3(hw - 1.4f, 0, -hd - 0.2f), 0f, Palette.SignWhite, Palette.SignBlue);
        return s;
    }

    /// <summary>Scaffolding round the building while it is being built.</summary>
    public static GameObject Scaffolding(Transform parent, BuildingLayout l)
    {
        // Along the back and the left side, so that the cameras in front see the work.
        var s = Art.Group(parent, "Scaffolding");
        s.AddComponent<SiteDressing>();
        const float off = 0.9f;
        float h = l.Height + 1f;
        // Each run is longer than its wall by the stand-off at both ends, so that the back and
        // left runs meet at the corner they share.
        SideScaffold(s.Transform, l, 2, l.Width + 2 * off, l.Depth / 2 + off, h);
        SideScaffold(s.Transform, l, 3, l.Depth + 2 * off, l.Width / 2 + off, h);
        return s;
    }

    /// <summary>
    /// The group stays at the building's centre and is only turned, so distance counts from that
    /// centre and not from the wall; the callers add half the building to the stand-off.
    /// </summary>
    private static void SideScaffold(Transform parent, BuildingLayout l, int side, float length, float distance, float h)
    {
        var g = Art.Group(parent, "Side", Vector3.Zero, BuildingLayout.SideYaw(side));
        // Bays are at least 2.5 long where two fit: a length of 9.8 gives (int)3.92 = 3 bays and
        // four pairs of poles.
        int cols = Math.Max(2, (int)(length / 2.5f));
        for (int i = 0; i <= cols; i++)
        {
            float x = -length / 2 + length * i / cols;
            Art.Box(g.Transform, "Pole", new Vector3(x, h / 2, -distance), new Vector3(0.08f, h, 0.08f), Palette.MachineYellow);
            Art.Box(g.Transform, "Pole", new Vector3(x, h / 2, -distance - 0.8f), new Vector3(0.08f, h, 0.08f), Palette.MachineYellow);
        }
        // Decks start at the first upper floor and go up to the top of the last one, each 0.1
        // below its floor line. At 0.85 deep they reach across both rows of poles, which stand 0.8
        // apart.
        for (int f = 1; f <= l.FloorCount; f++)
        {
            float y = f * l.FloorHeight - 0.1f;
            Art.Box(g.Transform, "Deck", new Vector3(0, y, -distance - 0.4f), new Vector3(length, 0.08f, 0.85f), Palette.Wood);
            Art.Box(g.Transform, "Rail", new Vector3(0, y + 0.9f, -distance - 0.8f), new Vector3(length, 0.06f, 0.06f), Palette.SafetyOrange);
        }
    }

    /// <summary>The outline of the building to be built: its edges, floor by floor, in glowing lines.</summary>
    public static GameObject Outline(Transform parent, string name, BuildingLayout l)
    {
        var o = Art.Group(parent, name);
        float w = l.Width, d = l.Depth, h = l.Height, t = 0.06f;
        // One unlit material serves all the lines of this outline, so a change made to it
        // recolours the whole drawing at once.
        var mat = Palette.Unlit(Palette.WireFrame);
        foreach (var (x, z) in new[] { (-w / 2, -d / 2), (w / 2, -d / 2), (-w / 2, d / 2), (w / 2, d / 2) })
            Art.Box(o.Transform, "Edge", new Vector3(x, h / 2, z), new Vector3(t, h, t), mat);
        // Counts up to FloorCount itself to draw the roof line as well: three floors give four
        // rings.
        for (int f = 0; f <= l.FloorCount; f++)
        {
            float y = f * l.FloorHeight;
            Art.Box(o.Transform, "Ring", new Vector3(0, y, -d / 2), new Vector3(w, t, t), mat);
            Art.Box(o.Transform, "Ring", new Vector3(0, y, d / 2), new Vector3(w, t, t), mat);
            Art.Box(o.Transform, "Ring", new Vector3(-w / 2, y, 0), new Vector3(t, t, d), mat);
            Art.Box(o.Transform, "Ring", new Vector3(w / 2, y, 0), new Vector3(t, t, d), mat);
        }
        return o;
    }

    // ---- the finished work of one section ----

    /// <summary>What a passed section leaves on the building, by the part it worked on and its kind's look.</summary>
    public static GameObject SectionWork(Transform parent, string name, SectionSlot slot, FinishedWorkLook look)
    {
        // From here on the parts are laid out in the slot's own space, with its centre at zero;
        // for work on a wall X runs along it, Y up, and -s.Z / 2 is the outer face.
        var g = Art.Group(parent, name, slot.Center, BuildingLayout.SideYaw(slot.Side));
        var t = g.Transform;
        var s = slot.Size;
        // A part without a case leaves the group empty, but the group is still returned. Where
        // look.Surface is null, each case that reads it falls back to its own colour.
        switch (slot.Part)
        {
            case SlotPart.Foundation:
                Art.Box(t, "Foundation", Vector3.Zero, s, Palette.ConcreteDark);
                break;
            case SlotPart.Slab:
                Art.Box(t, "Slab", Vector3.Zero, s, look.Surface ?? Palette.Concrete);
                break;
            case SlotPart.Pillars:
                // The signs pick the four corners. The inset of 0.2 is half a pillar, so the outer
                // faces end flush with the slot: a slot 6 wide has its pillars at -2.8 and 2.8.
                foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                    Art.Box(t, "Pillar", new Vector3(x * (s.X / 2 - 0.2f), 0, z * (s.Z / 2 - 0.2f)), new Vector3(0.4f, s.Y, 0.4f), Palette.Concrete);
                break;
            case SlotPart.Wall:
                // The material is white because the brick and mortar colours are in the mesh
                // itself. The wall's depth comes from BuildingLayout.WallThickness and not from
                // the slot's Z. Walls of one size share the mesh, so do not alter it for a single
                // wall.
                Art.Mesh(t, "BrickWall", BrickWall(s.X, s.Y), Palette.Lit(Color.White), Vector3.Zero);
                break;
            // This guarded case has to stand before the plain Coat case, which would otherwise
            // take painted rooms too.
            case SlotPart.Coat when look.PaintedRoom:
                PaintedRoom(t, s, look.Surface ?? Palette.PaintWarm);
                break;
            case SlotPart.Coat:
                // The coat's front lies 0.055 outside the wall face, and the grout of TileLines
                // starts at that very depth; move one and the other must follow.
                Art.Box(t, "Coat", new Vector3(0, 0, -s.Z / 2 - 0.03f), new Vector3(s.X - 0.05f, s.Y - 0.05f, 0.05f), look.Surface ?? Palette.Plaster);
                if (look.TileLines) TileLines(t, s);
                break;
            case SlotPart.Cables:
                for (int i = 0; i < 3; i++)
                    Art.Box(t, "Cable", new Vector3(-s.X * 0.3f + i * s.X * 0.3f, 0, -s.Z / 2 - 0.04f), new Vector3(0.05f, s.Y * 0.8f, 0.04f), Palette.Cable);
                Art.Box(t, "Socket", new Vector3(0, -s.Y * 0.3f, -s.Z / 2 - 0.05f), new Vector3(0.3f, 0.3f, 0.06f), Palette.SignWhite);
                break;
            case SlotPart.Window:
                Props.Window(t, new Vector3(0, 0, -s.Z / 2 - 0.04f), s.X, s.Y);
                break;
            case SlotPart.Door:
                Art.Box(t, "Frame", new Vector3(0, 0, -s.Z / 2 - 0.03f), new Vector3(s.X + 0.15f, s.Y + 0.1f, 0.06f), Palette.Trim);
                // The frame's front is 0.06 out and the door's 0.09, so the door stands in front
                // and the frame shows only as a border round it.
                Art.Box(t, "Door", new Vector3(0, 0, -s.Z / 2 - 0.06f), new Vector3(s.X, s.Y, 0.06f), Palette.WoodDark);
                Art.Sphere(t, "Knob", new Vector3(s.X * 0.35f, 0, -s.Z / 2 - 0.11f), 0.05f, Palette.MachineYellow);
                break;
            case SlotPart.GlassFacade:
                Art.Glass(t, "Pane", new Vector3(0, 0, -s.Z / 2 - 0.05f), new Vector3(s.X, s.Y, 0.08f));
                // Always three bays, whatever the slot's width, unlike GlassFace, which counts
                // bays from the length.
                for (int i = 0; i <= 3; i++)
                    Art.Box(t, "Mullion", new Vector3(-s.X / 2 + s.X * i / 3, 0, -s.Z / 2 - 0.1f), new Vector3(0.08f, s.Y, 0.1f), Palette.Steel);
                break;
            case SlotPart.Roof:
                Art.Box(t, "Deck", Vector3.Zero, s, Palette.Concrete);
                // Half the membrane's thickness above the deck's top, so that it rests on it
                // without sinking in.
                Art.Box(t, "Membrane", new Vector3(0, s.Y / 2 + 0.01f, 0), new Vector3(s.X - 0.1f, 0.02f, s.Z - 0.1f), look.Surface ?? Palette.Membrane);
                break;
            case SlotPart.Demolition:
                Art.Box(t, "Cleared", Vector3.Zero, s, Palette.DirtDark);
                Props.SandPile(t, new Vector3(s.X * 0.3f, 0, s.Z * 0.2f), 0.6f);
                break;
        }
        return g;
    }

    /// <summary>
    /// A painted room behind its wall: the paint on the wall's inner face, and from the street windows that look
    /// into the room (the far wall in its paint, a ceiling edge above, a skirting and floor boards below).
    /// </summary>
    private static void PaintedRoom(Transform t, Vector3 s, Color paint)
    {
        // The inner face is towards +Z and the street face towards -Z, as in the other wall parts.
        float inner = s.Z / 2, outer = -s.Z / 2;
        Art.RoundBox(t, "Paint", new Vector3(0, 0, inner + 0.03f), new Vector3(s.X - 0.1f, s.Y - 0.1f, 0.04f), 0.02f, Palette.Interior(paint));
        Art.Inside(t, "Skirting", new Vector3(0, -s.Y / 2 + 0.12f, inner + 0.06f), new Vector3(s.X - 0.12f, 0.12f, 0.03f), Palette.Trim);

        // One window for each full 2.6 of wall, and at least one: 6 gives (int)2.3 = 2, centred at
        // -1.5 and 1.5. The 0.55 share narrows a window only on walls under about 2.36; a wall of
        // 2 gets one of 1.1.
        int count = Math.Max(1, (int)(s.X / 2.6f));
        float w = MathF.Min(1.3f, s.X / count * 0.55f), h = MathF.Min(1.3f, s.Y * 0.48f);
        float y = s.Y * 0.06f;
        for (int i = 0; i < count; i++)
        {
            float x = -s.X / 2 + s.X * (i + 0.5f) / count;
            var win = Art.Group(t, "Room Window", new Vector3(x, y, outer - 0.035f)).Transform;
            Art.RoundBox(win, "Frame", Vector3.Zero, new Vector3(w + 0.18f, h + 0.18f, 0.07f), 0.03f, Palette.Trim);
            // The room seen through the opening, drawn as bands on the far wall from the floor up to the ceiling.
            float z = -0.045f, floorH = h * 0.14f, skirtH = h * 0.06f, ceilingH = h * 0.13f, corniceH = h * 0.035f;
            // The room is no real hole but thin layers in front of the frame, each nearer to the
            // street: far wall, then the bands by 0.005, the side wall by 0.01 and the mullion by
            // 0.02. Equal depths would make them flicker.
            Art.Inside(win, "Far Wall", new Vector3(0, 0, z), new Vector3(w, h, 0.02f), paint);
            // The bands stack without gaps: floor and skirting fill the lowest 0.2 of the height,
            // ceiling and its edge the top 0.165, and the remaining 0.635 shows the paint.
            Art.Inside(win, "Floor", new Vector3(0, -h / 2 + floorH / 2, z - 0.005f), new Vector3(w, floorH, 0.02f), Palette.Wood);
            Art.Inside(win, "Skirting", new Vector3(0, -h / 2 + floorH + skirtH / 2, z - 0.005f), new Vector3(w, skirtH, 0.02f), Palette.Trim);
            Art.Inside(win, "Ceiling", new Vector3(0, h / 2 - ceilingH / 2, z - 0.005f), new Vector3(w, ceilingH, 0.02f), Palette.Plaster);
            Art.Inside(win, "Ceiling Edge", new Vector3(0, h / 2 - ceilingH - corniceH / 2, z - 0.005f), new Vector3(w, corniceH, 0.02f), Color.Lerp(paint, Palette.WoodDark, 0.35f));
            // The side wall of the room, in its paint's shade, gives the opening its depth.
            Art.Inside(win, "Side Wall", new Vector3(-w / 2 + w * 0.06f, 0, z - 0.01f), new Vector3(w * 0.12f, h, 0.02f), Color.Lerp(paint, Palette.WoodDark, 0.2f));
            Art.RoundBox(win, "Mullion", new Vector3(0, 0, z - 0.02f), new Vector3(0.06f, h, 0.04f), 0.015f, Palette.Trim);
            Art.RoundBox(win, "Sill", new Vector3(0, -h / 2 - 0.1f, -0.06f), new Vector3(w + 0.32f, 0.08f, 0.16f), 0.03f, Palette.Trim);
        }
    }

    /// <summary>
    /// Draws grout on a grid of 0.5 from the left and bottom edges, so the last tile takes the
    /// remainder: a width of 2.2 has lines at -0.6, -0.1, 0.4 and 0.9 and ends in a strip of 0.2. A
    /// side of 0.5 or less gets no lines across it.
    /// </summary>
    private static void TileLines(Transform t, Vector3 s)
    {
        for (float x = -s.X / 2 + 0.5f; x < s.X / 2; x += 0.5f)
            Art.Box(t, "Grout", new Vector3(x, 0, -s.Z / 2 - 0.06f), new Vector3(0.02f, s.Y - 0.05f, 0.01f), Palette.Concrete);
        for (float y = -s.Y / 2 + 0.5f; y < s.Y / 2; y += 0.5f)
            Art.Box(t, "Grout", new Vector3(0, y, -s.Z / 2 - 0.06f), new Vector3(s.X - 0.05f, 0.02f, 0.01f), Palette.Concrete);
    }

    /// <summary>A wall of running-bond bricks over a mortar core, as one mesh per size (and course height).</summary>
    public static Mesh BrickWall(float width, float height, float courseHeight = 0.25f) => Art.Cached($"brickwall{width:0.00}:{height:0.00}:{courseHeight:0.000}", () =>
    {
        // The cache key rounds width and height to two decimals and the course to three, so walls
        // that differ by less can share the first one's mesh.
        var b = new MeshBuilderData();
        var unit = Primitives.Box(Vector3.One);
        const float bw = 0.5f, gap = 0.05f, depth = BuildingLayout.WallThickness;
        float bh = courseHeight;
        // The core has 0.94 of the depth, which leaves the bricks slightly proud on both faces and
        // the mortar visible in the joints.
        b.Append(unit, Matrix4x4.CreateScale(width - 0.04f, height - 0.02f, depth * 0.94f), Palette.Mortar);
        // The small addend stops a quotient such as 10.9999 from losing a course. The rows are
        // then stretched to fill the wall: a height of 2.9 gives 11 courses of about 0.264.
        int rows = Math.Max(1, (int)(height / bh + 1e-3f));
        float rowH = height / rows;
        for (int r = 0; r < rows; r++)
        {
            // Odd courses start half a brick before the wall's left edge, and the clipping below
            // cuts them to fit. On a wall 2 wide an even course has four whole bricks, an odd one
            // three with a half at each end.
            float offset = r % 2 == 0 ? 0f : bw / 2;
            float y = -height / 2 + rowH * (r + 0.5f);
            for (float x = -width / 2 - offset; x < width / 2; x += bw)
            {
                float x0 = MathF.Max(x, -width / 2), x1 = MathF.Min(x + bw, width / 2);
                // The joint of 0.05 is taken off each piece, so a narrower one would get a
                // negative width and turn inside out.
                if (x1 - x0 < 0.05f) continue;
                // The tint follows from course and position alone, so a wall looks the same each
                // time it is built. The 50 keeps the number positive before the cast. In course 0
                // the brick at x = -0.5 gives 346, and 346 & 7 = 2, a slightly darker brick.
                int hash = (r * 31 + (int)((x + 50f) * 7f)) & 7;
                var tint = hash switch { 0 => Color.Lerp(Palette.Brick, Palette.BrickDark, 0.7f), 1 or 2 => Color.Lerp(Palette.Brick, Palette.BrickDark, 0.3f), _ => Palette.Brick };
                // The scale comes first in the product, so the unit box is sized about its own
                // centre and then moved; the other order would scale the position too.
                b.Append(unit, Matrix4x4.CreateScale(x1 - x0 - gap, rowH - gap, depth) * Matrix4x4.CreateTranslation((x0 + x1) / 2, y, 0), tint);
            }
        }
        return b.ToMesh("BrickWall");
    });
}
