namespace Groundwork.Game.Tasks.Demolition;

/// <summary>One old building of a variant: its size, storeys, colours and whether its shell drops into its dust.</summary>
public sealed record BlastBuilding(float Width, float Depth, int Storeys, Color Wall, Color WallDark, bool FreeFall, int SticksPerStorey = 2);

/// <summary>A variant of the explosive demolition: one building or two side by side.</summary>
public sealed record BlastVariant(string Name, IReadOnlyList<BlastBuilding> Buildings)
{
    public const float Gap = 0.9f;

    public int TotalSticks => Buildings.Sum(b => b.Storeys * b.SticksPerStorey);
    public float Width => Buildings.Sum(b => b.Width) + Gap * (Buildings.Count - 1);
    public float Depth => Buildings.Max(b => b.Depth);
    public float Height => Buildings.Max(b => b.Storeys) * TntArt.StoreyHeight;

    /// <summary>Centre of building <paramref name="i"/> across the plot.</summary>
    public float CentreX(int i)
    {
        float x = -Width / 2;
        for (int k = 0; k < i; k++) x += Buildings[k].Width + Gap;
        return x + Buildings[i].Width / 2;
    }
}

/// <summary>
/// The six buildings the explosive demolition blows up, in the order the tuned list refers to them. A two-building
/// variant gives both the same number of sticks: they are laid in step, one on each per hold tick.
/// </summary>
public static class TntVariants
{
    public static readonly IReadOnlyList<BlastVariant> All = new[]
    {
        new BlastVariant("Brick Block", new[] { new BlastBuilding(5.2f, 4.4f, 3, Palette.OldBrick, Palette.OldBrickDark, false) }),
        new BlastVariant("Twin Houses", new[]
        {
            new BlastBuilding(3.6f, 3.8f, 2, Palette.OldPlaster, Palette.OldPlasterDark, false),
            new BlastBuilding(3.6f, 3.8f, 2, Palette.OldMint, Palette.OldMintDark, false),
        }),
        new BlastVariant("Concrete Tower", new[] { new BlastBuilding(4.2f, 4.2f, 4, Palette.OldConcrete, Palette.OldConcreteDark, true) }),
        new BlastVariant("Warehouse", new[] { new BlastBuilding(6.6f, 4.6f, 2, Palette.OldBrickDark, Palette.OldBrick, false) }),
        new BlastVariant("Twin Blocks", new[]
        {
            new BlastBuilding(3.5f, 4f, 3, Palette.OldConcrete, Palette.OldConcreteDark, false),
            new BlastBuilding(3.5f, 4f, 3, Palette.OldBrick, Palette.OldBrickDark, false),
        }),
        new BlastVariant("Old Office", new[] { new BlastBuilding(5.2f, 4.4f, 3, Palette.OldPlaster, Palette.OldPlasterDark, true) }),
    };

    /// <summary>The variants as templates, each made fresh when its task starts.</summary>
    public static List<Prefab> Templates(IReadOnlyList<BlastVariant>? variants = null, TntSceneValues? tuning = null)
    {
        var list = new List<Prefab>();
        foreach (var v in variants ?? All)
        {
            var variant = v;
            list.Add(new Prefab(v.Name, scene => TntArt.Variant(scene, variant, tuning ?? TntSceneValues.Default)));
        }
        return list;
    }
}

/// <summary>The scene values of the explosive demolition.</summary>
public sealed record TntSceneValues
{
    public static readonly TntSceneValues Default = new();
    public float DynamiteNextDuration { get; init; } = 0.18f;
    public float ExplodeDuration { get; init; } = 0.3f;
    public float Power { get; init; } = 2600f;
    public float Radius { get; init; } = 7f;
    public float RollTurnSpeed { get; init; } = 540f;
}
