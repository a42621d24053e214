/*
 * Builds scenery from the simple shapes of Art, coloured from Palette. Most methods make a named
 * group at pos under parent, add parts in the group's local space with y = 0 at the ground, and
 * return the group for the caller to keep or move; Bush and SandPile return a single shape
 * instead. Windows, doors and sign boards sit on the -Z side, so yaw decides where a front looks.
 * House is put together with Roof and Window, Cabin reuses Window, and some props finish with
 * ContactShadow, which needs the prop already in its place.
 */
namespace Groundwork.Game.Content;

/// <summary>Small scenery made of the art blocks: trees, houses, lamps, fences, cones, cars, the crane, site cabins.</summary>
public static class Props
{
    /// <summary>
    /// Even variants get a round crown of two spheres, odd ones a conifer of two cones. A negative
    /// odd variant is a conifer too, since -1 % 2 is -1, not 0.
    /// </summary>
    public static GameObject Tree(Transform parent, Vector3 pos, float scale = 1f, int variant = 0)
    {
        var t = Art.Group(parent, "Tree", pos);
        t.Transform.LocalScale = new Vector3(scale);
        Art.Cylinder(t.Transform, "Trunk", new Vector3(0, 0.6f, 0), 0.14f, 1.2f, Palette.Trunk, 8);
        if (variant % 2 == 0)
        {
            Art.Sphere(t.Transform, "Crown", new Vector3(0, 1.7f, 0), 0.85f, Palette.Leaf);
            Art.Sphere(t.Transform, "Crown2", new Vector3(0.35f, 2.15f, 0.1f), 0.55f, Palette.LeafLight);
        }
        else
        {
            Art.Cone(t.Transform, "Crown", new Vector3(0, 1.75f, 0), 0.9f, 0.05f, 1.6f, Palette.Leaf);
            Art.Cone(t.Transform, "Top", new Vector3(0, 2.45f, 0), 0.6f, 0.02f, 1.0f, Palette.LeafLight);
        }
        // The shadow size is multiplied by scale here because ContactShadow stores the size as
        // given and doesn't look at the prop's scale.
        ContactShadow(t, new Vector2(1.7f * scale, 1.7f * scale));
        return t;
    }

    /// <summary>A soft shadow on the ground under a prop, where it stands now.</summary>
    public static BlobShadow ContactShadow(GameObject prop, Vector2 size, float opacity = 0.3f)
    {
        var shadow = prop.AddComponent<BlobShadow>();
        shadow.Size = size;
        shadow.Opacity = opacity;
        // The height is read once, at this call, so place the prop first; moving it up or down
        // later doesn't run this line again.
        shadow.GroundHeight = prop.Transform.Position.Y;
        return shadow;
    }

    /// <summary>
    /// The ball is squashed to three quarters of its height, so at scale 1 it reaches about 0.34
    /// below its centre. Lifting the centre by 0.3 sinks the bush slightly into the ground. The
    /// returned object therefore stands at the raised centre, not at pos.
    /// </summary>
    public static GameObject Bush(Transform parent, Vector3 pos, float scale = 1f)
    {
        var b = Art.Sphere(parent, "Bush", pos + new Vector3(0, 0.3f * scale, 0), 0.45f, Palette.LeafLight);
        b.Transform.LocalScale = new Vector3(scale, scale * 0.75f, scale);
        return b;
    }

    /// <summary>A neighbouring house: body, windows, door and a pitched roof.</summary>
    public static GameObject House(Transform parent, Vector3 pos, float yaw, Color wall, int floors = 1, float width = 5f, float depth = 4.5f)
    {
        var h = Art.Group(parent, "House", pos, yaw);
        // A storey is 2.8 high and the window rows below repeat that step: two floors give walls
        // of 5.6 and windows centred at 1.5 and 4.3. Change both numbers together.
        float height = 2.8f * floors;
        Art.RoundBox(h.Transform, "Body", new Vector3(0, height / 2, 0), new Vector3(width, height, depth), 0.12f, wall);
        Art.Box(h.Transform, "Plinth", new Vector3(0, 0.15f, 0), new Vector3(width + 0.2f, 0.3f, depth + 0.2f), Palette.Concrete);
        // Two windows per floor, a quarter of the width to either side of the door. Their sills
        // are 1.2 wide, so with a width under 4 the ground-floor sills run into the 0.8 wide door.
        for (int f = 0; f < floors; f++)
            for (int i = -1; i <= 1; i += 2)
                Window(h.Transform, new Vector3(i * width * 0.25f, 1.5f + f * 2.8f, -depth / 2 - 0.02f), 0.9f, 1.0f);
        Art.Box(h.Transform, "Door", new Vector3(0, 0.95f, -depth / 2 - 0.03f), new Vector3(0.8f, 1.6f, 0.08f), Palette.WoodDark);
        Roof(h.Transform, new Vector3(0, height, 0), width + 0.5f, depth + 0.5f, 1.5f, Palette.Roof);
        return h;
    }

    /// <summary>A gabled roof: two slanted boards meeting at the ridge, with filled gables.</summary>
    public static GameObject Roof(Transform parent, Vector3 basePos, float width, float depth, float rise, Color color)
    {
        var r = Art.Group(parent, "Roof", basePos);
        float half = depth / 2;
        // Each board is the long side of a right triangle with legs half and rise. For a house of
        // depth 4.5 the roof gets depth 5 and rise 1.5, so half is 2.5, slope about 2.92 and angle
        // about 31 degrees. The boards are centred halfway up, tilted by opposite angles, and made
        // 0.2 longer to close the ridge and overhang the eaves.
        float slope = MathF.Sqrt(half * half + rise * rise);
        float angle = MathF.Atan2(rise, half) * MathX.Rad2Deg;
        var front = Art.Box(r.Transform, "RoofFront", new Vector3(0, rise / 2, -half / 2), new Vector3(width, 0.18f, slope + 0.2f), color);
        front.Transform.LocalEulerAngles = new Vector3(-angle, 0, 0);
        var back = Art.Box(r.Transform, "RoofBack", new Vector3(0, rise / 2, half / 2), new Vector3(width, 0.18f, slope + 0.2f), color);
        back.Transform.LocalEulerAngles = new Vector3(angle, 0, 0);
        // Takes back the 0.5 that House adds to width and depth as overhang, which puts the gables
        // flush with the walls. The tip stays 0.1 under the ridge so that it doesn't poke through
        // the boards.
        var gable = Primitives.Extrude(new[] { new Vector2(-half + 0.25f, 0), new Vector2(0, rise - 0.1f), new Vector2(half - 0.25f, 0) }, width - 0.5f);
        // The key holds the sizes to one decimal, so widths of 5.48 and 5.52 share one. The colour
        // is not in it because the material is passed separately. The quarter turn lays the
        // extrusion along X, and the shift by half its length centres it.
        var g = Art.Mesh(r.Transform, "Gable", Art.Cached($"gable{width:0.0}:{depth:0.0}:{rise:0.0}", () => gable), Palette.Lit(Palette.Plaster), new Vector3(-(width - 0.5f) / 2, 0, 0), 90f);
        return r;
    }

    /// <summary>A window with a white frame and a glass pane, facing -Z.</summary>
    public static GameObject Window(Transform parent, Vector3 pos, float w, float h, float yaw = 0f)
    {
        // The parts step forward towards -Z so that no two front faces coincide and flicker: frame
        // at -0.03, pane at -0.045, mullion at -0.065, sill at -0.14. The frame is 0.16 larger
        // than the pane, which leaves a border of 0.08 all round. Keep this order when changing a
        // thickness.
        var win = Art.Group(parent, "Window", pos, yaw);
        Art.Box(win.Transform, "Frame", Vector3.Zero, new Vector3(w + 0.16f, h + 0.16f, 0.06f), Palette.Trim);
        Art.Box(win.Transform, "Pane", new Vector3(0, 0, -0.02f), new Vector3(w, h, 0.05f), Palette.GlassDeep);
        Art.Box(win.Transform, "Mullion", new Vector3(0, 0, -0.05f), new Vector3(0.05f, h, 0.03f), Palette.Trim);
        Art.Box(win.Transform, "Sill", new Vector3(0, -h / 2 - 0.1f, -0.06f), new Vector3(w + 0.3f, 0.08f, 0.16f), Palette.Trim);
        return win;
    }

    /// <summary>
    /// There is no yaw here: the arm points along the parent's +X, and a lamp facing another way
    /// has to be turned after the call. The light is a coloured sphere without a light component.
    /// </summary>
    public static GameObject StreetLamp(Transform parent, Vector3 pos)
    {
        var l = Art.Group(parent, "Lamp", pos);
        Art.Cylinder(l.Transform, "Pole", new Vector3(0, 1.6f, 0), 0.07f, 3.2f, Palette.HazardBlack, 8);
        Art.Box(l.Transform, "Arm", new Vector3(0.3f, 3.15f, 0), new Vector3(0.6f, 0.07f, 0.07f), Palette.HazardBlack);
        Art.Sphere(l.Transform, "Light", new Vector3(0.55f, 3.05f, 0), 0.16f, Palette.FinishGlow);
        return l;
    }

    /// <summary>A site fence panel from <paramref name="a"/> to <paramref name="b"/> (on the ground).</summary>
    public static GameObject Fence(Transform parent, Vector3 a, Vector3 b)
    {
        // Both ends should be at the same height: len includes a difference in Y, but the panel is
        // turned by yaw alone and stays level.
        var d = b - a;
        float len = d.Length();
        // The panel is long in X while Atan2(X, Z) measures from +Z, hence the 90 degrees taken
        // off. A fence along +X gives 90 - 90 = 0 and needs no turn.
        float yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg - 90f;
        var f = Art.Group(parent, "Fence", (a + b) / 2, yaw);
        Art.Box(f.Transform, "Panel", new Vector3(0, 0.65f, 0), new Vector3(len, 1.0f, 0.05f), Palette.SignWhite);
        Art.Box(f.Transform, "Stripe", new Vector3(0, 0.95f, -0.03f), new Vector3(len, 0.18f, 0.02f), Palette.SafetyOrange);
        // At least two posts, one at either end, which also keeps the divisor posts - 1 above
        // zero. A length of 6 gives 2 + 1 = 3 posts at -3, 0 and 3; a length of 4.9 still gives
        // two.
        int posts = Math.Max(2, (int)(len / 2.5f) + 1);
        for (int i = 0; i < posts; i++)
            Art.Box(f.Transform, "Post", new Vector3(-len / 2 + len * i / (posts - 1), 0.6f, 0), new Vector3(0.1f, 1.2f, 0.1f), Palette.Steel);
        return f;
    }

    public static GameObject TrafficCone(Transform parent, Vector3 pos)
    {
        var c = Art.Group(parent, "TrafficCone", pos);
        Art.Box(c.Transform, "Base", new Vector3(0, 0.03f, 0), new Vector3(0.45f, 0.06f, 0.45f), Palette.SafetyOrange);
        Art.Cone(c.Transform, "Cone", new Vector3(0, 0.38f, 0), 0.18f, 0.04f, 0.65f, Palette.SafetyOrange, 10);
        // The cone is about 0.11 in radius at the foot of the band, so 0.125 lets the band stand
        // out all round.
        Art.Cylinder(c.Transform, "Band", new Vector3(0, 0.42f, 0), 0.125f, 0.1f, Palette.SignWhite, 10);
        ContactShadow(c, new Vector2(0.6f, 0.6f));
        return c;
    }

    public static GameObject Car(Transform parent, Vector3 pos, float yaw, Color color)
    {
        var c = Art.Group(parent, "Car", pos, yaw);
        Art.RoundBox(c.Transform, "Body", new Vector3(0, 0.55f, 0), new Vector3(1.7f, 0.6f, 3.6f), 0.2f, color);
        Art.RoundBox(c.Transform, "Cabin", new Vector3(0, 1.05f, 0.1f), new Vector3(1.5f, 0.5f, 1.9f), 0.18f, Palette.GlassDeep);
        foreach (var (x, z) in new[] { (-0.8f, 1.1f), (0.8f, 1.1f), (-0.8f, -1.1f), (0.8f, -1.1f) })
        {
            var w = Art.Cylinder(c.Transform, "Wheel", new Vector3(x, 0.32f, z), 0.32f, 0.25f, Palette.HazardBlack, 10);
            // Turns the cylinder's axis from Y to X, across the car, whose length runs along Z.
            // The wheel centre is one radius above the ground, so the tyres touch it.
            w.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }
        ContactShadow(c, new Vector2(2.1f, 4.1f), 0.35f);
        return c;
    }

    /// <summary>A tower crane: mast, jib, counter-jib, cab and a hanging hook.</summary>
    public static GameObject Crane(Transform parent, Vector3 pos, float height, float yaw)
    {
        var c = Art.Group(parent, "Crane", pos, yaw);
        Art.RoundBox(c.Transform, "Footing", new Vector3(0, 0.25f, 0), new Vector3(2.2f, 0.5f, 2.2f), 0.1f, Palette.Concrete);
        ContactShadow(c, new Vector2(3.2f, 3.2f));
        // The mast is made of whole segments 2 high, and the rest of the height is dropped: 13
        // gives 6 segments and a top of 12.5, counted from the footing's 0.5. Everything above
        // hangs on top, not on height.
        int segments = (int)(height / 2f);
        for (int i = 0; i < segments; i++)
        {
            float y = 0.5f + i * 2f;
            foreach (var (x, z) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
                Art.Box(c.Transform, "Leg", new Vector3(x, y + 1f, z), new Vector3(0.12f, 2f, 0.12f), Palette.MachineYellow);
            // The brace is the diagonal between legs 1 apart and 2 high, about 2.24 long at 26.6
            // degrees. The sign flips per segment to make a zigzag, on the -Z side alone.
            var brace = Art.Box(c.Transform, "Brace", new Vector3(0, y + 1f, -0.5f), new Vector3(0.08f, 2.3f, 0.08f), Palette.MachineYellow);
            brace.Transform.LocalEulerAngles = new Vector3(0, 0, 26f * (i % 2 == 0 ? 1 : -1));
        }
        float top = 0.5f + segments * 2f;
        Art.RoundBox(c.Transform, "Cab", new Vector3(0.8f, top + 0.6f, 0), new Vector3(1.2f, 1.1f, 1.2f), 0.12f, Palette.MachineYellow);
        Art.Box(c.Transform, "CabGlass", new Vector3(1.41f, top + 0.7f, 0), new Vector3(0.04f, 0.6f, 0.9f), Palette.GlassDeep);
        Art.RoundBox(c.Transform, "Jib", new Vector3(7f, top + 1.4f, 0), new Vector3(14f, 0.45f, 0.45f), 0.1f, Palette.MachineYellow);
        Art.RoundBox(c.Transform, "CounterJib", new Vector3(-3f, top + 1.4f, 0), new Vector3(6f, 0.4f, 0.4f), 0.09f, Palette.MachineYellow);
        Art.RoundBox(c.Transform, "Counterweight", new Vector3(-5.2f, top + 0.9f, 0), new Vector3(1.4f, 1.0f, 0.9f), 0.12f, Palette.Concrete);
        Art.Cone(c.Transform, "Peak", new Vector3(0, top + 2.6f, 0), 0.45f, 0.05f, 2.4f, Palette.MachineYellow, 4);
        // The cable runs from the middle of the jib, top + 1.4, down to the hook at top - 4.5. A
        // height of 6 or more keeps the hook above the ground; with 4 the top is 4.5 and the
        // hook's centre lies at ground level.
        Art.Box(c.Transform, "Cable", new Vector3(10f, top - 1.5f, 0), new Vector3(0.04f, 5.8f, 0.04f), Palette.Cable);
        Art.RoundBox(c.Transform, "Hook", new Vector3(10f, top - 4.5f, 0), new Vector3(0.4f, 0.3f, 0.4f), 0.08f, Palette.SafetyOrange);
        return c;
    }

    /// <summary>A site container cabin with a window and a door.</summary>
    public static GameObject Cabin(Transform parent, Vector3 pos, float yaw, Color color)
    {
        var c = Art.Group(parent, "Cabin", pos, yaw);
        Art.RoundBox(c.Transform, "Body", new Vector3(0, 1.3f, 0), new Vector3(5.5f, 2.5f, 2.4f), 0.1f, color);
        Art.RoundBox(c.Transform, "Skid", new Vector3(0, 0.05f, 0), new Vector3(5.6f, 0.1f, 2.5f), 0.03f, Palette.HazardBlack);
        Window(c.Transform, new Vector3(-1.2f, 1.5f, -1.22f), 1.3f, 0.8f);
        Art.RoundBox(c.Transform, "Door", new Vector3(1.6f, 1.1f, -1.23f), new Vector3(0.85f, 1.9f, 0.05f), 0.02f, Palette.SignWhite);
        Art.RoundBox(c.Transform, "RoofTrim", new Vector3(0, 2.6f, 0), new Vector3(5.7f, 0.12f, 2.6f), 0.05f, Palette.SignWhite);
        return c;
    }

    /// <summary>A pallet stacked with bricks.</summary>
    public static GameObject BrickPallet(Transform parent, Vector3 pos, float yaw = 0f)
    {
        var p = Art.Group(parent, "BrickPallet", pos, yaw);
        Art.RoundBox(p.Transform, "Pallet", new Vector3(0, 0.08f, 0), new Vector3(1.2f, 0.16f, 1.0f), 0.03f, Palette.Wood);
        Art.RoundBox(p.Transform, "Bricks", new Vector3(0, 0.5f, 0), new Vector3(1.1f, 0.7f, 0.9f), 0.05f, Palette.Brick);
        // Lies 0.01 in front of the bricks, on the -Z side, so turn that side to the viewer.
        Art.Box(p.Transform, "Band", new Vector3(0, 0.5f, -0.46f), new Vector3(1.12f, 0.7f, 0.02f), Palette.Mortar);
        return p;
    }

    /// <summary>
    /// The offset is half the cone's height of 0.9. It is multiplied by size because it is applied
    /// in the parent's space, where the pile's own scale has no effect.
    /// </summary>
    public static GameObject SandPile(Transform parent, Vector3 pos, float size = 1f)
    {
        var s = Art.Cone(parent, "SandPile", pos + new Vector3(0, 0.45f * size, 0), 1.3f, 0.2f, 0.9f, Palette.Sand, 12);
        s.Transform.LocalScale = new Vector3(size);
        return s;
    }

    /// <summary>A board on two posts (site sign, "for sale" sign).</summary>
    public static GameObject Sign(Transform parent, Vector3 pos, float yaw, Color board, Color stripe)
    {
        var s = Art.Group(parent, "Sign", pos, yaw);
        Art.Box(s.Transform, "PostL", new Vector3(-0.7f, 0.8f, 0), new Vector3(0.1f, 1.6f, 0.1f), Palette.WoodDark);
        Art.Box(s.Transform, "PostR", new Vector3(0.7f, 0.8f, 0), new Vector3(0.1f, 1.6f, 0.1f), Palette.WoodDark);
        Art.RoundBox(s.Transform, "Board", new Vector3(0, 1.55f, -0.06f), new Vector3(1.9f, 1.0f, 0.08f), 0.03f, board);
        Art.Flat(s.Transform, "Stripe", new Vector3(0, 1.55f, -0.11f), new Vector3(1.5f, 0.22f, 0.01f), stripe);
        return s;
    }

    /// <summary>A hard hat lying on a desk or a shelf: the dome, its brim and the ridge along the top.</summary>
    public static GameObject HardHat(Transform parent, Vector3 pos, float yaw, Color color, float size = 0.3f) =>
        HardHat(parent, pos, yaw, Palette.Lit(color), size);

    /// <summary>A hard hat in a given material (an indoor one, say).</summary>
    public static GameObject HardHat(Transform parent, Vector3 pos, float yaw, Material color, float size = 0.3f)
    {
        var h = Art.Group(parent, "HardHat", pos, yaw);
        float r = size * 0.5f;
        // The dome is a whole sphere, flattened to 0.8, so it also reaches 0.6 r below pos: 0.09
        // at the default size. The surface under the hat has to be thick enough to hide that part.
        var dome = Art.Sphere(h.Transform, "Dome", new Vector3(0, r * 0.2f, 0), r, color);
        dome.Transform.LocalScale = new Vector3(1f, 0.8f, 1.1f);
        // Shifted towards +Z to form the peak, so the hat faces +Z, the opposite of a house front.
        Art.Cylinder(h.Transform, "Brim", new Vector3(0, r * 0.12f, r * 0.12f), r * 1.22f, r * 0.12f, color, 14);
        Art.RoundBox(h.Transform, "Ridge", new Vector3(0, r * 0.95f, 0), new Vector3(r * 0.3f, r * 0.22f, r * 1.7f), r * 0.1f, color);
        return h;
    }

    /// <summary>The things a site desk holds beside the papers: a mug, a pencil and a rolled-up plan.</summary>
    public static GameObject DeskThings(Transform parent, Vector3 mug, Vector3 pencil, Vector3 roll)
    {
        var d = Art.Group(parent, "DeskThings");
        var m = Art.Cylinder(d.Transform, "Mug", mug + new Vector3(0, 0.06f, 0), 0.05f, 0.12f, Palette.Interior(Palette.SafetyOrange), 12);
        // A child of the mug, so its position counts from the mug's centre. The mug is a solid
        // cylinder ending at 0.06; the coffee ends at 0.062 and so shows on top.
        Art.Cylinder(m.Transform, "Coffee", new Vector3(0, 0.056f, 0), 0.043f, 0.012f, Palette.Interior(Palette.WoodDark), 12);
        var p = Art.Cylinder(d.Transform, "Pencil", pencil + new Vector3(0, 0.01f, 0), 0.01f, 0.18f, Palette.Interior(Palette.MachineYellow), 6);
        // Lays the pencil flat; the lift of 0.01 above is its radius, as 0.04 is for the plan.
        p.Transform.LocalEulerAngles = new Vector3(90f, 35f, 0f);
        var rolled = Art.Cylinder(d.Transform, "Plan", roll + new Vector3(0, 0.04f, 0), 0.04f, 0.6f, Palette.Interior(Palette.Blueprint), 10);
        rolled.Transform.LocalEulerAngles = new Vector3(0f, -20f, 90f);
        return d;
    }
}
