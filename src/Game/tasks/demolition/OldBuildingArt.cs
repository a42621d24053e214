namespace Groundwork.Game.Tasks.Demolition;

/// <summary>What an old building to wreck looks like: its size, storeys and weathered colours.</summary>
public sealed record OldBuildingStyle(float Width, float Depth, int Floors, Color Wall, Color WallDark, bool Brick);

/// <summary>
/// Old buildings made of separate pieces: wall blocks laid in a running bond with windows among them, and
/// floor slabs between the storeys. Every piece is a kinematic rigid body with a box collider and its own
/// rounded-box mesh, a direct child of the building, so the building can count and drop them one by one.
/// The demolition tasks put their own building component on what this makes.
/// </summary>
public static class OldBuildingArt
{
    public const float WallThickness = 0.3f;
    public const float RowHeight = 0.55f;
    public const int RowsPerFloor = 5;
    public const float SlabThickness = 0.25f;
    public const float PieceLength = 0.75f;
    public const float PieceMass = 1f;
    /// <summary>Side of an inner pillar's blocks.</summary>
    public const float PillarSide = 0.4f;
    // A hair between neighbours, so that loose pieces do not start out wedged in each other.
    private const float Seam = 0.012f;
    private const float Bevel = 0.035f;

    public static float FloorHeight => RowHeight * RowsPerFloor + SlabThickness;

    /// <summary>
    /// Builds an old building standing on <paramref name="groundCentre"/> (local to <paramref name="parent"/>),
    /// tagged <paramref name="tag"/>; with <paramref name="pillars"/> a pillar of blocks stands under the middle
    /// of each slab tile, so that every slab rests on a piece.
    /// </summary>
    public static GameObject Build(Transform parent, string name, string tag, Vector3 groundCentre, OldBuildingStyle style, bool pillars = false)
    {
        var b = Art.Group(parent, name, groundCentre);
        b.Tag = tag;
        float w = style.Width, d = style.Depth, t = WallThickness;
        int n = 0;
        for (int f = 0; f < style.Floors; f++)
        {
            float baseY = f * FloorHeight;
            for (int r = 0; r < RowsPerFloor; r++)
            {
                float y = baseY + r * RowHeight + RowHeight * 0.5f;
                bool offset = (r + f) % 2 == 1;
                bool windowRow = r is 2 or 3;
                // Front and back run the full width; the sides fit between them.
                Row(b.Transform, style, new Vector3(0, y, d / 2 - t / 2), w, 0f, offset, windowRow, ref n);
                Row(b.Transform, style, new Vector3(0, y, -d / 2 + t / 2), w, 0f, offset, windowRow, ref n);
                Row(b.Transform, style, new Vector3(w / 2 - t / 2, y, 0), d - 2 * t, 90f, !offset, windowRow && f % 2 == 0, ref n);
                Row(b.Transform, style, new Vector3(-w / 2 + t / 2, y, 0), d - 2 * t, 90f, !offset, windowRow && f % 2 == 1, ref n);
            }
            // The slab over the storey, in four tiles.
            float sy = baseY + RowsPerFloor * RowHeight + SlabThickness / 2;
            var tile = new Vector3(w / 2, SlabThickness, d / 2);
            for (int i = 0; i < 4; i++)
            {
                var c = new Vector3((i % 2 == 0 ? -1 : 1) * w / 4, sy, (i < 2 ? -1 : 1) * d / 4);
                if (pillars)
                    for (int r = 0; r < RowsPerFloor; r++)
                        Piece(b.Transform, $"Pillar {n + 1}", new Vector3(c.X, baseY + (r + 0.5f) * RowHeight, c.Z), new Vector3(PillarSide, RowHeight, PillarSide), 0f, Palette.OldSlab, ref n);
                Piece(b.Transform, $"Slab {f + 1}.{i + 1}", c, tile, 0f, Palette.OldSlab, ref n);
            }
        }
        // A chimney on the roof, so the skyline reads as a house.
        float roof = style.Floors * FloorHeight;
        for (int i = 0; i < 3; i++)
            Piece(b.Transform, $"Chimney {i + 1}", new Vector3(w * 0.25f, roof + RowHeight * (i + 0.5f), -d * 0.2f), new Vector3(0.55f, RowHeight, 0.55f), 0f, style.WallDark, ref n);

        return b;
    }

    /// <summary>One course of a wall along its local x; offset courses start and end with half blocks.</summary>
    private static void Row(Transform parent, OldBuildingStyle s, Vector3 centre, float length, float yaw, bool offset, bool windows, ref int n)
    {
        int made = n;
        Course(centre, length, PieceLength, yaw, offset, (i, pieces, c, len, full, _) =>
        {
            // Windows sit in the middle of the wall, two courses tall.
            bool window = windows && len == full && i > 0 && i < pieces - 1 && i % 3 == 1;
            var size = new Vector3(len, RowHeight, WallThickness);
            if (window) Window(parent, c, size, yaw, ref made);
            else Piece(parent, $"Wall {made + 1}", c, size, yaw, Shade(s, made), ref made);
        });
        n = made;
    }

    /// <summary>One block of a course: its index and the course's count, its centre, its length, a whole block's length and where it ends along the wall.</summary>
    public delegate void CourseBlock(int index, int pieces, Vector3 centre, float length, float full, float end);

    /// <summary>
    /// The blocks of one course in running bond along a wall of <paramref name="length"/> centred on
    /// <paramref name="centre"/> (along x, or along -z when turned): whole blocks of about
    /// <paramref name="pieceLength"/>, and with <paramref name="offset"/> a half block at each end.
    /// </summary>
    public static void Course(Vector3 centre, float length, float pieceLength, float yaw, bool offset, CourseBlock block)
    {
        int count = Math.Max(2, (int)MathF.Round(length / pieceLength));
        float full = length / count;
        var along = yaw == 0f ? Vector3.UnitX : new Vector3(0, 0, -1);
        float x = -length / 2;
        int pieces = offset ? count + 1 : count;
        for (int i = 0; i < pieces; i++)
        {
            float len = offset && (i == 0 || i == pieces - 1) ? full / 2 : full;
            var c = centre + along * (x + len / 2);
            x += len;
            block(i, pieces, c, len, full, x);
        }
    }

    private static Color Shade(OldBuildingStyle s, int n) => (n * 7 + n / 5) % 3 == 0 ? s.WallDark : s.Wall;

    private static void Window(Transform parent, Vector3 centre, Vector3 size, float yaw, ref int n)
    {
        var piece = Piece(parent, $"Window {n + 1}", centre, size, yaw, Palette.Trim, ref n);
        // The pane is drawn inside the frame; it has no collider of its own and moves with its piece.
        Art.Box(piece.Transform, "Pane", Vector3.Zero, new Vector3(size.X * 0.72f, size.Y * 0.7f, size.Z * 1.08f), Palette.OldWindow);
    }

    private static GameObject Piece(Transform parent, string name, Vector3 centre, Vector3 size, float yaw, Color color, ref int n)
    {
        n++;
        return LoosePiece(parent, name, centre, size - new Vector3(Seam, Seam, Seam), yaw, color, Bevel, "wreck-piece");
    }

    /// <summary>
    /// One piece of an old building: a rounded box of <paramref name="visible"/> size (its mesh shared by every piece
    /// of that size and <paramref name="meshKind"/>), with a box collider and a kinematic rigid body that a blow sets free.
    /// </summary>
    public static GameObject LoosePiece(Transform parent, string name, Vector3 centre, Vector3 visible, float yaw, Color color, float bevel, string meshKind)
    {
        // A single-step bevel: hundreds of these are on screen at once, and a quarter of the triangles of a
        // rounder box looks the same at this size.
        var mesh = Art.Cached($"{meshKind}:{visible.X:0.000}:{visible.Y:0.000}:{visible.Z:0.000}", () => Primitives.RoundedBox(visible, bevel, 1));
        var g = Art.Mesh(parent, name, mesh, Palette.Lit(color), centre, yaw);
        g.AddComponent<BoxCollider>().Size = visible;
        var rb = g.AddComponent<Rigidbody>();
        rb.Mass = PieceMass;
        rb.IsKinematic = true;
        rb.AngularDrag = 0.3f;
        return g;
    }
}
