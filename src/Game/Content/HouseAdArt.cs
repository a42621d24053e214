namespace Groundwork.Game.Content;

/// <summary>The picture of the house ads: a sunny skyline with towers going up and a crane, made of rounded cards.</summary>
public static class HouseAdArt
{
    /// <summary>Fills an element of <paramref name="size"/> with the skyline; returns its root image.</summary>
    public static Image Skyline(Component parent, Vector2 size, Vector2 position)
    {
        var sky = UiFactory.Image("Skyline", parent, size, Palette.CitySky, position, 30);
        float w = size.X, h = size.Y;
        UiFactory.Image("Sun", sky, new Vector2(h * 0.22f, h * 0.22f), Palette.Flower, new Vector2(w * 0.3f, h * 0.28f), h * 0.11f);
        UiFactory.Image("FarTower", sky, new Vector2(w * 0.12f, h * 0.5f), Palette.CityTower, new Vector2(-w * 0.36f, -h * 0.1f), 10);
        Tower(sky, new Vector2(w * 0.2f, h * 0.62f), new Vector2(-w * 0.18f, -h * 0.04f), Palette.Brick, Palette.Glass);
        Tower(sky, new Vector2(w * 0.17f, h * 0.42f), new Vector2(w * 0.04f, -h * 0.14f), Palette.HouseCream, Palette.GlassDeep);
        Tower(sky, new Vector2(w * 0.15f, h * 0.3f), new Vector2(w * 0.24f, -h * 0.2f), Palette.HouseMint, Palette.Glass);
        // The crane: a mast, a jib and a hanging block.
        UiFactory.Image("Mast", sky, new Vector2(w * 0.025f, h * 0.7f), Palette.MachineYellow, new Vector2(w * 0.38f, -h * 0.0f), 4);
        UiFactory.Image("Jib", sky, new Vector2(w * 0.5f, h * 0.03f), Palette.MachineYellow, new Vector2(w * 0.2f, h * 0.34f), 4);
        UiFactory.Image("Cable", sky, new Vector2(w * 0.006f, h * 0.2f), Palette.Cable, new Vector2(w * 0.02f, h * 0.23f));
        UiFactory.Image("Load", sky, new Vector2(w * 0.09f, h * 0.06f), Palette.SafetyOrange, new Vector2(w * 0.02f, h * 0.11f), 6);
        UiFactory.Image("Ground", sky, new Vector2(w, h * 0.14f), Palette.Grass, new Vector2(0, -h * 0.43f), 30);
        return sky;
    }

    private static void Tower(Component parent, Vector2 size, Vector2 centre, Color wall, Color window)
    {
        // Towers stand on the ground line: centre is where the middle of the tower goes.
        var t = UiFactory.Image("Tower", parent, size, wall, centre, 8);
        int cols = 3, rows = Math.Max(2, (int)(size.Y / (size.X * 0.42f)));
        float cw = size.X / (cols * 2 + 1), rh = size.Y / (rows * 2 + 1);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                UiFactory.Image("Window", t, new Vector2(cw, rh), window,
                    new Vector2(-size.X / 2 + cw * (c * 2 + 1.5f), size.Y / 2 - rh * (r * 2 + 1.5f)), 3);
    }

    /// <summary>The small badge of the banner: a house with a roof.</summary>
    public static Image Badge(Component parent, Vector2 size, Vector2 position)
    {
        var b = UiFactory.Image("Badge", parent, size, Palette.MachineYellow, position, size.X * 0.22f);
        UiFactory.Image("House", b, size * new Vector2(0.5f, 0.36f), Palette.SignWhite, new Vector2(0, -size.Y * 0.12f), 4);
        UiFactory.Image("Roof", b, size * new Vector2(0.62f, 0.14f), Palette.Roof, new Vector2(0, size.Y * 0.14f), 4);
        UiFactory.Image("Door", b, size * new Vector2(0.12f, 0.2f), Palette.WoodDark, new Vector2(0, -size.Y * 0.2f), 2);
        return b;
    }
}
