namespace Groundwork.Game.Content;

/// <summary>
/// The looks of a block around its plot (a rectangle centred on the block's origin): the ground and the
/// streets that are always there, the empty plot before construction, the building site and the finished
/// surroundings with neighbouring houses and trees.
/// </summary>
public static class BlockArt
{
    public const float Margin = 3f;

    /// <summary>Grass and the streets along the front and the right of the block.</summary>
    public static GameObject Ground(Transform parent, Vector2 plot)
    {
        var g = Art.Group(parent, "Ground");
        float w = plot.X + 2 * Margin + 16f, d = plot.Y + 2 * Margin + 16f;
        Art.Box(g.Transform, "Grass", new Vector3(0, -0.1f, 0), new Vector3(w, 0.2f, d), Palette.Grass);
        float frontZ = -plot.Y / 2 - Margin - 2.5f;
        Art.Box(g.Transform, "Street", new Vector3(0, 0.01f, frontZ), new Vector3(w, 0.04f, 5f), Palette.Asphalt);
        Art.Box(g.Transform, "Sidewalk", new Vector3(0, 0.05f, frontZ + 3.1f), new Vector3(w, 0.12f, 1.2f), Palette.Sidewalk);
        Art.Box(g.Transform, "Curb", new Vector3(0, 0.06f, frontZ + 2.5f), new Vector3(w, 0.14f, 0.12f), Palette.Curb);
        for (float x = -w / 2 + 1.5f; x < w / 2; x += 4f)
            Art.Flat(g.Transform, "Lane", new Vector3(x, 0.035f, frontZ), new Vector3(1.8f, 0.01f, 0.18f), Palette.LaneMark);
        float sideX = plot.X / 2 + Margin + 2.5f;
        Art.Box(g.Transform, "SideStreet", new Vector3(sideX, 0.012f, 0), new Vector3(5f, 0.04f, d), Palette.Asphalt);
        Art.Box(g.Transform, "SideWalk2", new Vector3(sideX - 3.1f, 0.05f, 0), new Vector3(1.2f, 0.12f, d), Palette.Sidewalk);
        // Greenery that stays whatever the block's state: a row of trees along the far side of the street
        // and clumps at the back corners.
        var rnd = new Random((int)(plot.X * 13 + plot.Y));
        for (float x = -w / 2 + 2f; x < w / 2; x += 5.5f)
            Props.Tree(g.Transform, new Vector3(x + (float)rnd.NextDouble(), 0, frontZ - 4.2f), 0.8f + (float)rnd.NextDouble() * 0.4f, rnd.Next(2));
        for (int i = 0; i < 6; i++)
        {
            Props.Tree(g.Transform, new Vector3(-w / 2 + 2f + (float)rnd.NextDouble() * 5f, 0, d / 2 - 2f - (float)rnd.NextDouble() * 6f), 1f + (float)rnd.NextDouble() * 0.5f, rnd.Next(2));
            Props.Tree(g.Transform, new Vector3(w / 2 - 2f - (float)rnd.NextDouble() * 5f, 0, d / 2 - 2f - (float)rnd.NextDouble() * 6f), 1f + (float)rnd.NextDouble() * 0.5f, rnd.Next(2));
        }
        return g;
    }

    /// <summary>The plot before construction: meadow, a few bushes and the "for sale" sign.</summary>
    public static GameObject EmptyPlot(Transform parent, Vector2 plot)
    {
        var e = Art.Group(parent, "EmptyArea");
        Art.Box(e.Transform, "Meadow", new Vector3(0, 0.02f, 0), new Vector3(plot.X + Margin, 0.04f, plot.Y + Margin), Palette.GrassDark);
        var rnd = new Random(7);
        for (int i = 0; i < 7; i++)
            Props.Bush(e.Transform, new Vector3((float)(rnd.NextDouble() - 0.5) * plot.X, 0, (float)(rnd.NextDouble() - 0.5) * plot.Y), 0.6f + (float)rnd.NextDouble() * 0.5f);
        Props.Sign(e.Transform, new Vector3(-plot.X / 2 + 1.5f, 0, -plot.Y / 2 - 0.5f), 0f, Palette.SignWhite, Palette.SafetyOrange);
        return e;
    }

    /// <summary>The building site of the whole block: earth, the crane, cabins, materials and cones.</summary>
    public static GameObject Construction(Transform parent, Vector2 plot)
    {
        var c = Art.Group(parent, "Construction");
        Art.Box(c.Transform, "Earth", new Vector3(0, 0.015f, 0), new Vector3(plot.X + Margin, 0.03f, plot.Y + Margin), Palette.DirtDark);
        Props.Crane(c.Transform, new Vector3(-plot.X / 2 - 1.5f, 0, plot.Y / 2 + 1f), 16f, -30f);
        // the site cabin may stand in a task's view of the plot: it steps aside then, as the fences do
        Props.Cabin(c.Transform, new Vector3(plot.X / 2 - 2.5f, 0, plot.Y / 2 + 1.2f), 180f, Palette.MachineYellow).AddComponent<SiteDressing>();
        Props.BrickPallet(c.Transform, new Vector3(plot.X / 2 + 0.8f, 0, -plot.Y / 2 + 1.5f), 15f);
        Props.BrickPallet(c.Transform, new Vector3(plot.X / 2 + 0.9f, 0, -plot.Y / 2 + 3f), -10f);
        Props.SandPile(c.Transform, new Vector3(-plot.X / 2 - 0.8f, 0, -plot.Y / 2 + 1f), 1f);
        for (int i = 0; i < 4; i++) Props.TrafficCone(c.Transform, new Vector3(-plot.X / 2 + i * 2.2f, 0, -plot.Y / 2 - Margin + 0.4f));
        return c;
    }

    /// <summary>The neighbourhood: houses beside and behind the plot, trees, lamps and parked cars.</summary>
    public static GameObject Surroundings(Transform parent, Vector2 plot, int seed)
    {
        var o = Art.Group(parent, "Surroundings");
        var rnd = new Random(seed);
        float backZ = plot.Y / 2 + Margin + 4f;
        int n = 0;
        for (float x = -plot.X / 2; x <= plot.X / 2; x += 7f)
            Props.House(o.Transform, new Vector3(x, 0, backZ), 180f + (float)(rnd.NextDouble() - 0.5) * 6f, Palette.Houses[n++ % Palette.Houses.Length], 1 + rnd.Next(2));
        // the next street back, seen above the first from the block view: trees, then a second row of houses
        for (float x = -plot.X / 2 - Margin; x <= plot.X / 2 + Margin; x += 3.6f)
            Props.Tree(o.Transform, new Vector3(x + (float)rnd.NextDouble() * 0.8f, 0, backZ + 5.5f + (float)rnd.NextDouble()), 0.8f + (float)rnd.NextDouble() * 0.4f, rnd.Next(2));
        for (float x = -plot.X / 2 + 3.5f; x <= plot.X / 2 + Margin; x += 7.5f)
            Props.House(o.Transform, new Vector3(x, 0, backZ + 12f), 180f + (float)(rnd.NextDouble() - 0.5) * 6f, Palette.Houses[n++ % Palette.Houses.Length], 1 + rnd.Next(3));
        float leftX = -plot.X / 2 - Margin - 4f;
        for (float z = -plot.Y / 2 + 2f; z <= plot.Y / 2; z += 6.5f)
            Props.House(o.Transform, new Vector3(leftX, 0, z), 90f, Palette.Houses[n++ % Palette.Houses.Length], 1 + rnd.Next(2));
        for (float x = -plot.X / 2 - Margin; x <= plot.X / 2 + Margin; x += 4.5f)
            Props.Tree(o.Transform, new Vector3(x + (float)rnd.NextDouble(), 0, -plot.Y / 2 - Margin + 0.6f), 0.75f + (float)rnd.NextDouble() * 0.35f, rnd.Next(2));
        for (float x = -plot.X / 2; x <= plot.X / 2; x += 9f)
            Props.StreetLamp(o.Transform, new Vector3(x + 2f, 0, -plot.Y / 2 - Margin - 0.3f));
        Props.Car(o.Transform, new Vector3(-plot.X / 4, 0, -plot.Y / 2 - Margin - 3.8f), 90f, Palette.SignBlue);
        Props.Car(o.Transform, new Vector3(plot.X / 3, 0, -plot.Y / 2 - Margin - 1.3f), -90f, Palette.SafetyOrange);
        return o;
    }
}
