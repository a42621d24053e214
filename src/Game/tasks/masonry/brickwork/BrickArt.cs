namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The shared look of brick walls. Every brick of the game uses one of two meshes (a full brick and the half
/// brick that ends alternate rows) and one material per clay colour, so a wall of hundreds of bricks draws as a few
/// instanced batches. The clay colour is the material's; the meshes' vertex colours only shade them a little
/// (lighter where dust settles on top, darker underneath).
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
    /// <summary>The clay of a wrongly laid brick, until it is pushed into place.</summary>
    public static Color WrongColor => Palette.BrickWrong;

    private static Mesh? fullBrick, halfBrick, mortarBed;
    private static readonly Dictionary<Color, Material> colouredMaterials = new();
    private static Material? mortar;

    public static Mesh FullBrick => fullBrick ??= MakeBrick(FullBrickSize, "Brick");
    public static Mesh HalfBrick => halfBrick ??= MakeBrick(HalfBrickSize, "HalfBrick");
    // A rounding's width off the face of a square-edged brick: the rounded arrises widen the joint the eye sees.
    private static readonly Vector3 PlainInset = new(EdgeRound, EdgeRound, 0f);

    /// <summary>
    /// A square-edged brick for walls seen from far off, centred at <paramref name="centre"/> (wall units, the
    /// brick's own size times <paramref name="scale"/>): its face and its back, and only the faces a wall leaves
    /// in view besides (the top of the top course, the ends of a course). Eight vertices where the rounded brick
    /// has over fifty.
    /// </summary>
    public static void AppendPlainBrick(MeshBuilderData b, Vector3 centre, bool half, float scale, Color clay, bool top, bool ends)
    {
        var h = ((half ? HalfBrickSize : FullBrickSize) - PlainInset) * (0.5f * scale);
        Face(b, centre, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y, clay);
        Face(b, centre, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y, clay);
        if (top) Face(b, centre, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h.Y, h.X, h.Z, clay * TopShade);
        if (!ends) return;
        Face(b, centre, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y, clay);
        Face(b, centre, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y, clay);
    }

    private static void Face(MeshBuilderData b, Vector3 c, Vector3 normal, Vector3 u, Vector3 v, float dn, float du, float dv, Color colour)
    {
        int i0 = b.Count;
        var centre = c + normal * dn;
        b.Add(centre - u * du - v * dv, normal, new Vector2(0, 0), colour);
        b.Add(centre + u * du - v * dv, normal, new Vector2(1, 0), colour);
        b.Add(centre + u * du + v * dv, normal, new Vector2(1, 1), colour);
        b.Add(centre - u * du + v * dv, normal, new Vector2(0, 1), colour);
        b.Quad(i0, i0 + 1, i0 + 2, i0 + 3, normal);
    }

    /// <summary>A unit box scaled per row into the bed of mortar the bricks sit on.</summary>
    public static Mesh MortarBed => mortarBed ??= Primitives.Box(Vector3.One);
    public static Material Mortar => mortar ??= new Material(Palette.Mortar, "Mortar") { Emission = Palette.Mortar * MortarGlow };

    /// <summary>
    /// The material of a finished wall's one mesh, whose clays are in its vertex colours: it glows like an average
    /// clay, so that the finished wall matches the bricks it replaces.
    /// </summary>
    public static Material FinishedWall => finishedWall ??= new Material(Color.White, "Finished Brick Wall") { Emission = Palette.Brick * ClayGlow };
    private static Material? finishedWall;

    // A task's wall often faces away from the sun; a little glow of its own keeps the clay terracotta and the
    // joints pale in the shade instead of maroon and grey.
    private const float ClayGlow = 0.3f, MortarGlow = 0.45f;

    /// <summary>The shared brick material of the given colour; one per distinct colour, made on first use.</summary>
    public static Material Coloured(Color colour)
    {
        lock (colouredMaterials)
        {
            if (!colouredMaterials.TryGetValue(colour, out var m))
            {
                m = new Material(colour, "Brick " + colouredMaterials.Count);
                m.SetFloat("_Glossiness", 0.08f);
                m.Emission = colour * ClayGlow;
                colouredMaterials[colour] = m;
            }
            return m;
        }
    }

    /// <summary>The clays a brick may be made of.</summary>
    public static IReadOnlyList<Color> Variations => Palette.BrickClays;

    /// <summary>A deterministic clay for brick number <paramref name="index"/> of a wall seeded with <paramref name="seed"/>.</summary>
    public static Color VariationFor(int seed, int index)
    {
        uint h = (uint)(seed * 73856093) ^ (uint)(index * 19349663);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        IReadOnlyList<Color> clays = Palette.BrickClays;
        return clays[(int)(h % (uint)clays.Count)];
    }

    /// <summary>Rounded arrises widen the joint the eye sees without moving a brick or changing its size.</summary>
    private const float EdgeRound = 0.1f;
    private const float TopShade = 1.06f, BottomShade = 0.82f;

    private static Mesh MakeBrick(Vector3 size, string name) => Shaded(Primitives.RoundedBox(size, EdgeRound, 1), name);

    private static Mesh Shaded(Mesh mesh, string name)
    {
        var colours = new Color[mesh.Vertices.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            // Fired clay is a shade lighter where dust settles on top and darker underneath.
            float up = i < mesh.Normals.Length ? mesh.Normals[i].Y : 0f;
            float shade = up > 0.5f ? TopShade : up < -0.5f ? BottomShade : 1f;
            colours[i] = new Color(shade, shade, shade);
        }
        mesh.Colors = colours;
        mesh.Name = name;
        return mesh;
    }
}
