namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The art of the glass facade, made in code: three models of glass over a grid of mullions (pale cyan with
/// white mullions, teal with gold, bronze with dark), each pane lit with a picture of the sky it reflects;
/// the glint that runs over the finished facade; the shop's pictures of the three glasses.
/// </summary>
public static class GlassBuildingArt
{
    public const int ModelCount = 3;
    /// <summary>Panel columns are about this wide; rows are two per storey.</summary>
    public const float PanelWidth = 1.25f;
    public const int RowsPerStorey = 2;
    public const float StoreyHeight = 3f;
    /// <summary>A panel's own scale: its pane waits eleven of its units to the side, about a metre away.</summary>
    public const float PanelScale = 0.09f;

    private static (Color glass, Color mullion) ColoursOf(int model) => model switch
    {
        1 => (Palette.FacadeTeal, Palette.FacadeGold),
        2 => (Palette.FacadeBronze, Palette.FacadeDark),
        _ => (Palette.Glass, Palette.SignWhite),
    };

    private static readonly Dictionary<int, Material> Glasses = new();

    /// <summary>The glass of a model: its tint over a picture of the sky, glowing a little as glass in the sun does.</summary>
    public static Material GlassOf(int model)
    {
        lock (Glasses)
        {
            if (Glasses.TryGetValue(model, out var m)) return m;
            var (glass, _) = ColoursOf(model);
            var sky = new Texture2D(4, 32) { Name = "Facade Sky " + model };
            for (int y = 0; y < sky.Height; y++)
            {
                float t = y / (float)(sky.Height - 1);
                // The horizon's light at the bottom, the sky's blue at the top, a soft band of cloud between.
                var c = Color.Lerp(Palette.FacadeSky, Palette.SkyTopColor, t);
                if (t > 0.55f && t < 0.68f) c = Color.Lerp(c, Palette.FacadeSky, 0.6f);
                for (int x = 0; x < sky.Width; x++) sky.SetPixel(x, y, Color.Lerp(c, glass, 0.45f));
            }
            sky.MarkChanged();
            m = new Material(Color.White, "Facade Glass " + model) { MainTexture = sky, Emission = glass * 0.25f };
            Glasses[model] = m;
            return m;
        }
    }

    /// <summary>
    /// A facade model over a front <paramref name="w"/> wide and <paramref name="h"/> high (its origin at the
    /// front's bottom middle): the mullion grid, and the panes as panels that glaze one by one
    /// (<paramref name="panels"/>) or already in (the finished facade).
    /// </summary>
    public static GameObject Facade(Transform parent, int model, float w, float h, bool panels)
    {
        var g = Art.Group(parent, "Facade " + (model + 1));
        var (_, mullion) = ColoursOf(model);
        int cols = Math.Max(2, (int)MathF.Round(w / PanelWidth));
        int rows = Math.Max(1, (int)MathF.Round(h / StoreyHeight)) * RowsPerStorey;
        float cw = w / cols, rh = h / rows;
        var glass = GlassOf(model);
        var pane = Art.Cached($"facade-pane:{cw:0.00}:{rh:0.00}", () => Primitives.Box(new Vector3((cw - 0.1f) / PanelScale, (rh - 0.1f) / PanelScale, 0.06f / PanelScale)));
        // Bottom row first, left to right: the glazing climbs the building.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var at = new Vector3(-w / 2 + cw * (c + 0.5f), rh * (r + 0.5f), -0.36f);
                var panel = Art.Group(g.Transform, "Panel", at);
                panel.Transform.LocalScale = new Vector3(PanelScale);
                var p = Art.Mesh(panel.Transform, "Pane", pane, glass, Vector3.Zero);
                if (panels)
                {
                    var build = panel.AddComponent<GlassBuild>();
                    build.glass = p.Transform;
                    build.CloseGlass();
                }
            }
        for (int c = 0; c <= cols; c++)
            Art.Box(g.Transform, "Mullion", new Vector3(-w / 2 + cw * c, h / 2, -0.4f), new Vector3(0.1f, h, 0.1f), mullion);
        for (int r = 0; r <= rows; r++)
            Art.Box(g.Transform, "Transom", new Vector3(0, rh * r, -0.4f), new Vector3(w + 0.1f, r % RowsPerStorey == 0 ? 0.16f : 0.07f, 0.1f), mullion);
        return g;
    }

    /// <summary>The glint over the finished facade: bright sparkles that burst and fade.</summary>
    public static GameObject Glint(Transform parent, Vector3 at, float w, float h)
    {
        var g = Art.Group(parent, "Glint", at);
        var ps = g.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 1.2f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 24));
        ps.Shape = ParticleShape.Box;
        ps.BoxSize = new Vector3(w, h * 0.9f, 0.2f);
        ps.StartSpeedMin = 0.1f; ps.StartSpeedMax = 0.4f;
        ps.StartLifetimeMin = 0.5f; ps.StartLifetimeMax = 1.0f;
        ps.StartSizeMin = 0.15f; ps.StartSizeMax = 0.35f;
        ps.SizeOverLifetime = true; ps.EndSizeMultiplier = 0f;
        ps.MaxParticles = 24;
        var view = g.AddComponent<ParticleSpheres>();
        view.system = ps;
        view.Build(24, Art.Cached("facade-glint", () => Primitives.Sphere(0.5f, 3, 6)), new[] { Palette.Unlit(Palette.FinishGlow), Palette.Unlit(Palette.SignWhite) });
        return g;
    }

    /// <summary>The shop's picture of a glass model: a little tower in that glass on a light tile.</summary>
    public static Texture2D Picture(int model)
    {
        var (glass, mullion) = ColoursOf(model);
        return ToolPicture.Draw("Glass " + model, t =>
        {
            PicturePen.Rect(t, 26, 8, 44, 80, mullion);
            for (int r = 0; r < 6; r++)
                for (int c = 0; c < 3; c++)
                {
                    var shade = Color.Lerp(glass, Palette.FacadeSky, (r + c) % 3 * 0.18f);
                    PicturePen.Rect(t, 29 + c * 13, 11 + r * 13, 11, 11, shade);
                }
        });
    }
}
