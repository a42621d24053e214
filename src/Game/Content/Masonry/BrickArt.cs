using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Content.Masonry;

/// <summary>
/// The shared look of brick walls. Every brick of the game uses one of two meshes (a full brick and the half
/// brick that ends alternate rows) and one material per tint, so a wall of hundreds of bricks draws as a few
/// instanced batches. The terracotta lives in the meshes' vertex colours; a material's colour is a tint over
/// it, which is why a tint of white shows the brick's own colour.
/// </summary>
public static class BrickArt
{
    /// <summary>Brick size in the brick object's own units (the brick object is scaled by <see cref="BrickObjectScale"/>).</summary>
    public static readonly Vector3 FullBrickSize = new(2.05f, 0.65f, 1.0f);
    public static readonly Vector3 HalfBrickSize = new(0.985f, 0.65f, 1.0f);
    /// <summary>Bricks are modelled ten times their size and scaled down, so a wrong brick's 0.8 step out of the wall is 8 cm.</summary>
    public const float BrickObjectScale = 0.1f;
    /// <summary>Height of one course: a brick and its bed joint.</summary>
    public const float CourseHeight = 0.075f;

    private static Mesh? fullBrick, halfBrick, mortarBed;
    private static readonly Dictionary<Color, Material> tintMaterials = new();
    private static Material? mortar;

    public static Mesh FullBrick => fullBrick ??= MakeBrick(FullBrickSize, "Brick");
    public static Mesh HalfBrick => halfBrick ??= MakeBrick(HalfBrickSize, "HalfBrick");
    /// <summary>A unit box scaled per row into the bed of mortar the bricks sit on.</summary>
    public static Mesh MortarBed => mortarBed ??= Primitives.Box(Vector3.One);
    public static Material Mortar => mortar ??= new Material(Palette.Mortar, "Mortar");

    /// <summary>The shared material with the given tint; one per distinct tint, made on first use.</summary>
    public static Material Tinted(Color tint)
    {
        lock (tintMaterials)
        {
            if (!tintMaterials.TryGetValue(tint, out var m))
            {
                m = new Material(tint, "Brick " + tintMaterials.Count);
                m.SetFloat("_Glossiness", 0.08f);
                tintMaterials[tint] = m;
            }
            return m;
        }
    }

    /// <summary>The tints a laid brick may get, so that a wall is not one flat colour.</summary>
    public static IReadOnlyList<Color> Variations => Palette.BrickTints;

    /// <summary>A deterministic tint for brick number <paramref name="index"/> of a wall seeded with <paramref name="seed"/>.</summary>
    public static Color VariationFor(int seed, int index)
    {
        uint h = (uint)(seed * 73856093) ^ (uint)(index * 19349663);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        IReadOnlyList<Color> tints = Palette.BrickTints;
        return tints[(int)(h % (uint)tints.Count)];
    }

    private static Mesh MakeBrick(Vector3 size, string name)
    {
        var mesh = Primitives.RoundedBox(size, 0.07f, 1);
        var colours = new Color[mesh.Vertices.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            // Fired clay is a shade lighter where dust settles on top and darker underneath.
            float up = i < mesh.Normals.Length ? mesh.Normals[i].Y : 0f;
            colours[i] = up > 0.5f ? Palette.BrickTop : up < -0.5f ? Palette.BrickBottom : Palette.Brick;
        }
        mesh.Colors = colours;
        mesh.Name = name;
        return mesh;
    }
}
