/*
 * Paints the interface's icons and its card and button skins from signed distance functions,
 * without image files. Each property or skin method passes a name and a paint callback to Get,
 * which returns the cached texture or registers a deferred one whose callback runs later. The
 * callback receives a Painter and lays shapes over each other with Fill, so the order of the calls
 * is the order of the layers. Shapes come from Sdf and use a space from -1 to 1 with y up, where
 * negative means inside; max cuts shapes against each other and min joins them.
 */
namespace Groundwork.Game.Content;

/// <summary>
/// The interface's icons, painted once in code from distance functions with soft edges: coins, the hint
/// hand, badges, switches and the shop's symbols. Each is white-on-transparent unless it has its own colours,
/// so an image's colour can tint it.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// Shared by all callers and guarded by the lock in Get. The name is the only identity: two
    /// drawings under one name would both show whichever was asked for first. Entries are never
    /// removed, so each new colour or size of a skin adds a texture for good.
    /// </summary>
    private static readonly Dictionary<string, Texture2D> cache = new();

    public static Texture2D Circle => Get("circle", 128, p => p.Fill(d => Sdf.Circle(d, Vector2.Zero, 0.97f), Color.White));
    /// <summary>A disc in its own colour, for round switches whose image colour says on (white) or off (faded).</summary>
    public static Texture2D Disc(Color color) => Get("disc_" + color.GetHashCode(), 128, p =>
    {
        // The darker disc reaches down to -0.99 and the face only to -0.87, which leaves a rim
        // below; at the top the face covers it.
        p.Fill(d => Sdf.Circle(d, new Vector2(0f, -0.04f), 0.95f), Color.Lerp(color, Color.Black, 0.25f));
        p.Fill(d => Sdf.Circle(d, new Vector2(0f, 0.03f), 0.9f), color);
    });

    /// <summary>A spanner: the stand-in picture of a tool whose own picture is not there.</summary>
    public static Texture2D Tool => Get("tool", 128, p =>
    {
        p.Fill(d => Sdf.Capsule(d, new Vector2(-0.45f, -0.45f), new Vector2(0.2f, 0.2f), 0.12f), UiPalette.Steel);
        // The max with a negated distance cuts the second shape out of the first: here a box at
        // the upper right opens the jaw in the round head.
        p.Fill(d => MathF.Max(Sdf.Circle(d, new Vector2(0.35f, 0.35f), 0.32f), -Sdf.RoundedBox(d - new Vector2(0.5f, 0.5f), new Vector2(0.13f, 0.13f), 0.03f)), UiPalette.Steel);
        p.Fill(d => Sdf.Circle(d, new Vector2(-0.45f, -0.45f), 0.06f), UiPalette.Ink.WithAlpha(0.4f));
    });

    public static Texture2D Ring => Get("ring", 128, p => p.Fill(d => Sdf.Ring(d, Vector2.Zero, 0.85f, 0.12f), Color.White));

    public static Texture2D Coin => Get("coin", 128, p =>
    {
        p.Fill(d => Sdf.Circle(d, new Vector2(0f, -0.05f), 0.93f), UiPalette.CoinShade);
        p.Fill(d => Sdf.Circle(d, new Vector2(0f, 0.03f), 0.9f), UiPalette.Coin);
        p.Fill(d => Sdf.Ring(d, new Vector2(0f, 0.03f), 0.68f, 0.07f), UiPalette.CoinShade);
        p.Fill(d => Sdf.Star(d - new Vector2(0f, 0.03f), 0.42f, 0.2f), UiPalette.CoinLight);
        // The added term fades the ring out to the right of x = -0.1. The distance climbs by 4 per
        // unit there and uses up the half width of 0.05 within about 0.0125, so only a left-hand
        // glint remains.
        p.Fill(d => Sdf.Ring(d, new Vector2(-0.22f, 0.3f), 0.5f, 0.05f) + MathF.Max(0f, d.X + 0.1f) * 4f, UiPalette.CoinLight.WithAlpha(0.6f));
    });

    /// <summary>A white pointing hand with a dark outline, fingertip at the top centre.</summary>
    public static Texture2D Hand => Get("hand", 256, p =>
    {
        // The union of seven parts, kept in one function so that the outline and the white hand
        // cannot drift apart.
        Func<Vector2, float> hand = d =>
        {
            float index = Sdf.Capsule(d, new Vector2(-0.12f, 0.05f), new Vector2(-0.12f, 0.82f), 0.13f);
            float palm = Sdf.RoundedBox(d - new Vector2(0.08f, -0.3f), new Vector2(0.34f, 0.32f), 0.16f);
            float f2 = Sdf.Capsule(d, new Vector2(0.1f, 0.02f), new Vector2(0.1f, 0.2f), 0.12f);
            float f3 = Sdf.Capsule(d, new Vector2(0.3f, -0.02f), new Vector2(0.3f, 0.12f), 0.11f);
            float f4 = Sdf.Capsule(d, new Vector2(0.46f, -0.08f), new Vector2(0.46f, 0.02f), 0.1f);
            float thumb = Sdf.Capsule(d, new Vector2(-0.22f, -0.28f), new Vector2(-0.5f, -0.02f), 0.11f);
            float cuff = Sdf.RoundedBox(d - new Vector2(0.1f, -0.78f), new Vector2(0.3f, 0.14f), 0.05f);
            return MathF.Min(MathF.Min(MathF.Min(index, palm), MathF.Min(f2, f3)), MathF.Min(MathF.Min(f4, thumb), cuff));
        };
        // Subtracting 0.05 grows the whole hand by that much, and the white fill then leaves a
        // dark border. The fingertip reaches 0.82 + 0.13 + 0.05 = 1, the sprite's edge, so a
        // thicker outline would be clipped.
        p.Fill(d => hand(d) - 0.05f, UiPalette.Ink);
        p.Fill(hand, Color.White);
        p.Fill(d => Sdf.RoundedBox(d - new Vector2(0.1f, -0.78f), new Vector2(0.3f, 0.14f), 0.05f), UiPalette.Accent);
    });

    public static Texture2D Check => Get("check", 128, p =>
        p.Fill(d => MathF.Min(Sdf.Capsule(d, new Vector2(-0.55f, 0.02f), new Vector2(-0.15f, -0.4f), 0.13f),
                              Sdf.Capsule(d, new Vector2(-0.15f, -0.4f), new Vector2(0.58f, 0.45f), 0.13f)), Color.White));

    public static Texture2D Cross => Get("cross", 128, p =>
        p.Fill(d => MathF.Min(Sdf.Capsule(d, new Vector2(-0.45f, -0.45f), new Vector2(0.45f, 0.45f), 0.13f),
                              Sdf.Capsule(d, new Vector2(-0.45f, 0.45f), new Vector2(0.45f, -0.45f), 0.13f)), Color.White));

    public static Texture2D Star => Get("star", 128, p => p.Fill(d => Sdf.Star(d, 0.95f, 0.42f) - 0.03f, Color.White));

    public static Texture2D Gear => Get("gear", 128, p => p.Fill(d =>
    {
        float a = MathF.Atan2(d.Y, d.X);
        // Eight waves around the circle make eight teeth. Clamping at 0.6 flattens tips and gaps,
        // so the radius runs between about 0.64 and 0.80.
        float teeth = 0.72f + 0.14f * MathF.Max(-0.6f, MathF.Min(0.6f, 2.2f * MathF.Cos(8f * a)));
        float body = d.Length() - teeth;
        return MathF.Max(body, -(d.Length() - 0.3f));
    }, Color.White));

    public static Texture2D Speaker => Get("speaker", 128, p =>
    {
        p.Fill(d => Sdf.RoundedBox(d - new Vector2(-0.5f, 0f), new Vector2(0.16f, 0.22f), 0.04f), Color.White);
        p.Fill(d => Sdf.Polygon(d, new[] { new Vector2(-0.4f, 0.22f), new Vector2(0.05f, 0.6f), new Vector2(0.05f, -0.6f), new Vector2(-0.4f, -0.22f) }), Color.White);
        // The second term keeps only the part right of x = 0.22, turning the ring into a sound
        // wave.
        p.Fill(d => MathF.Max(Sdf.Ring(d, new Vector2(0.05f, 0f), 0.42f, 0.07f), -d.X + 0.22f), Color.White);
        p.Fill(d => MathF.Max(Sdf.Ring(d, new Vector2(0.05f, 0f), 0.7f, 0.07f), -d.X + 0.3f), Color.White);
    });

    public static Texture2D Vibrate => Get("vibrate", 128, p =>
    {
        p.Fill(d => MathF.Max(Sdf.RoundedBox(d, new Vector2(0.3f, 0.55f), 0.1f), -Sdf.RoundedBox(d, new Vector2(0.2f, 0.42f), 0.04f)), Color.White);
        foreach (float s in new[] { -1f, 1f })
        {
            p.Fill(d => Sdf.Capsule(d, new Vector2(0.52f * s, 0.3f), new Vector2(0.52f * s, -0.3f), 0.05f), Color.White);
            p.Fill(d => Sdf.Capsule(d, new Vector2(0.72f * s, 0.18f), new Vector2(0.72f * s, -0.18f), 0.05f), Color.White);
        }
    });

    public static Texture2D Globe => Get("globe", 128, p =>
    {
        p.Fill(d => Sdf.Ring(d, Vector2.Zero, 0.78f, 0.08f), Color.White);
        // Dividing by the half axes turns the ellipse into a unit circle, and 0.38 scales the
        // result back to a distance. That is exact only at the sides: the line's half width is
        // 0.06 there and about 0.12 at the poles.
        p.Fill(d => MathF.Abs(new Vector2(d.X / 0.38f, d.Y / 0.78f).Length() - 1f) * 0.38f - 0.06f, Color.White);
        p.Fill(d => MathF.Max(MathF.Abs(d.Y) - 0.05f, d.Length() - 0.78f), Color.White);
        p.Fill(d => MathF.Max(MathF.Abs(d.Y - 0.4f) - 0.045f, d.Length() - 0.74f), Color.White);
        p.Fill(d => MathF.Max(MathF.Abs(d.Y + 0.4f) - 0.045f, d.Length() - 0.74f), Color.White);
    });

    /// <summary>A video camera: the rewarded video offer.</summary>
    public static Texture2D Video => Get("video", 128, p =>
    {
        p.Fill(d => Sdf.RoundedBox(d - new Vector2(-0.15f, 0f), new Vector2(0.5f, 0.38f), 0.12f), Color.White);
        p.Fill(d => Sdf.Polygon(d, new[] { new Vector2(0.3f, 0.05f), new Vector2(0.8f, 0.35f), new Vector2(0.8f, -0.35f), new Vector2(0.3f, -0.05f) }), Color.White);
        p.Fill(d => Sdf.Polygon(d, new[] { new Vector2(-0.3f, 0.2f), new Vector2(0.05f, 0f), new Vector2(-0.3f, -0.2f) }), UiPalette.Reward);
    });

    public static Texture2D Lock => Get("lock", 128, p =>
    {
        // Keeps the ring above y = 0.1, which is exactly where the top of the lock's body lies.
        p.Fill(d => MathF.Max(Sdf.Ring(d, new Vector2(0f, 0.15f), 0.35f, 0.09f), -(d.Y - 0.1f)), Color.White);
        p.Fill(d => Sdf.RoundedBox(d - new Vector2(0f, -0.3f), new Vector2(0.52f, 0.4f), 0.1f), Color.White);
        p.Fill(d => Sdf.Circle(d, new Vector2(0f, -0.26f), 0.09f), UiPalette.Ink.WithAlpha(0.5f));
    });

    /// <summary>The finish marker of the step strip: a chequered flag.</summary>
    public static Texture2D Flag => Get("flag", 128, p =>
    {
        p.Fill(d => Sdf.Capsule(d, new Vector2(-0.55f, -0.85f), new Vector2(-0.55f, 0.8f), 0.06f), UiPalette.Ink);
        p.Fill(d => Sdf.RoundedBox(d - new Vector2(0.05f, 0.4f), new Vector2(0.55f, 0.36f), 0.04f), Color.White);
        p.Fill(d =>
        {
            // Measured from the cloth's lower left corner, so cells of 0.22 by 0.24 divide it into
            // five columns and three rows. Floor, unlike a plain cast, also numbers cells
            // correctly left of and below that corner.
            var q = d - new Vector2(-0.5f, 0.04f);
            int cx = (int)MathF.Floor(q.X / 0.22f), cy = (int)MathF.Floor(q.Y / 0.24f);
            bool dark = ((cx + cy) & 1) == 0;
            float inside = Sdf.RoundedBox(d - new Vector2(0.05f, 0.4f), new Vector2(0.55f, 0.36f), 0.04f);
            // A light cell answers 1, far outside any shape, so nothing is painted and the white
            // cloth stays.
            return dark ? inside : 1f;
        }, UiPalette.Ink);
    });

    /// <summary>A party popper cone with stripes, opening upwards.</summary>
    public static Texture2D Cone => Get("cone", 128, p =>
    {
        var tri = new[] { new Vector2(0f, -0.9f), new Vector2(0.5f, 0.7f), new Vector2(-0.5f, 0.7f) };
        p.Fill(d => Sdf.Polygon(d, tri), UiPalette.Accent);
        // The % operator keeps the sign of its left side, so 0.4 is added and the remainder taken
        // again to keep the stripes regular below zero. An input of -0.2 becomes 0.2, the middle
        // of a stripe 0.14 wide. The max trims the stripes to the cone.
        p.Fill(d => MathF.Max(Sdf.Polygon(d, tri), MathF.Abs(((d.Y + d.X * 0.4f) % 0.4f + 0.4f) % 0.4f - 0.2f) - 0.07f), UiPalette.Reward);
        p.Fill(d => Sdf.RoundedBox(d - new Vector2(0f, 0.72f), new Vector2(0.55f, 0.08f), 0.06f), Color.White);
    });

    /// <summary>A little house, shown where a building picture is missing.</summary>
    public static Texture2D Building => Get("building", 128, p =>
    {
        p.Fill(d => Sdf.RoundedBox(d - new Vector2(0f, -0.3f), new Vector2(0.55f, 0.5f), 0.05f), Color.White);
        p.Fill(d => Sdf.Polygon(d, new[] { new Vector2(-0.75f, 0.2f), new Vector2(0f, 0.85f), new Vector2(0.75f, 0.2f) }), Color.White);
        p.Fill(d => Sdf.RoundedBox(d - new Vector2(0f, -0.55f), new Vector2(0.14f, 0.25f), 0.04f), UiPalette.Ink.WithAlpha(0.35f));
    });

    /// <summary>Texels per canvas unit of the baked card and button skins.</summary>
    private const float SkinResolution = 0.5f;

    /// <summary>
    /// A white (or coloured) rounded card with its soft shadow baked in. The card's face fills the element less
    /// <see cref="CardMargin"/> on every side; the shadow falls into the margin, mostly below.
    /// </summary>
    public static Texture2D CardSkin(Vector2 size, float radius, Color face)
    {
        // Everything the painting depends on must be in the key, or a later caller would get an
        // earlier caller's skin. Fractions are dropped, so sizes of 100.2 and 100.8 share one.
        string key = $"card_{(int)size.X}x{(int)size.Y}_{(int)radius}_{face.GetHashCode()}";
        int w = Math.Max(8, (int)(size.X * SkinResolution)), h = Math.Max(8, (int)(size.Y * SkinResolution));
        return Get(key, w, h, p =>
        {
            // The face's half size in sprite space. For a 900-wide face the element is 948 wide: 1
            // - 48 / 948 is about 0.949, and times 474 it gives 450 again. The shadow below is 10
            // units smaller on each side, shifted down by 12 and blurred over 26, so it ends about
            // 3 units past the sides and 15 below, within the margin.
            var half = new Vector2(1f - 2f * CardMargin / size.X, 1f - 2f * CardMargin / size.Y);
            var scale = new Vector2(size.X / 2f, size.Y / 2f);
            // Distances in canvas units: the painter's space is stretched to the element's aspect.
            p.FillSoft(d => (Sdf.RoundedBox((d - new Vector2(0f, -12f / scale.Y)) * scale, half * scale - new Vector2(4f), radius) + 6f) / scale.X, UiPalette.Shadow, 26f / scale.X);
            // Painted after the shadow to cover its middle. Dividing by scale.X brings the
            // distance back to sprite units, which Fill expects for its one-texel edge.
            p.Fill(d => Sdf.RoundedBox(d * scale, half * scale, radius) / scale.X, face);
        });
    }

    /// <summary>
    /// UiKit.Card adds twice this to the face's size, and the shadow's reach must stay below it.
    /// CardSkin needs an element larger than 48 units each way, or no face is left.
    /// </summary>
    public const float CardMargin = 24f;

    /// <summary>A pill button: a darker base peeking out below a coloured face with a soft top highlight.</summary>
    public static Texture2D ButtonSkin(Vector2 size, Color face, Color baseColor)
    {
        string key = $"button_{(int)size.X}x{(int)size.Y}_{face.GetHashCode()}_{baseColor.GetHashCode()}";
        int w = Math.Max(8, (int)(size.X * SkinResolution)), h = Math.Max(8, (int)(size.Y * SkinResolution));
        return Get(key, w, h, p =>
        {
            var scale = new Vector2(size.X / 2f, size.Y / 2f);
            float r = size.Y * 0.42f;
            var half = size / 2f;
            p.Fill(d => Sdf.RoundedBox(d * scale, half, r) / scale.X, baseColor);
            // Moved up by 6 and made 6 shorter at each end, so the tops coincide while 12 units of
            // the base show at the bottom.
            p.Fill(d => Sdf.RoundedBox((d * scale) - new Vector2(0f, 6f), half - new Vector2(0f, 6f), r) / scale.X, face);
            var glow = Color.Lerp(face, Color.White, 0.35f);
            // The radius equals the half height, which gives the highlight fully round ends. It
            // covers roughly 0.23 to 0.67 of the way from the middle to the top.
            p.Fill(d => Sdf.RoundedBox((d * scale) - new Vector2(0f, half.Y * 0.45f), new Vector2(half.X - r * 0.55f, half.Y * 0.22f), half.Y * 0.22f) / scale.X, glow.WithAlpha(0.45f));
        });
    }

    private static Texture2D Get(string name, int size, Action<Painter> paint) => Get(name, size, size, paint);

    private static Texture2D Get(string name, int width, int height, Action<Painter> paint)
    {
        // Lookup and registration share one lock, so two threads asking for one name get the same
        // texture. Callers share that instance, and changing its pixels would change every image
        // that uses it.
        lock (cache)
        {
            if (cache.TryGetValue(name, out var t)) return t;
            // painted when first drawn (or by the host's warm-up after the first frame), not while the scene is built
            t = Texture2D.Deferred(width, height, canvas => paint(new Painter(canvas)));
            t.Name = "ui_" + name;
            cache[name] = t;
            return t;
        }
    }

    /// <summary>Composites shapes given by signed distances (in -1..1 sprite space, y up) over a texture.</summary>
    private readonly struct Painter(Texture2D texture)
    {
        /// <summary>
        /// The sprite is 2 units wide, so 2 / width is one texel: the edge blends across a single
        /// pixel.
        /// </summary>
        public void Fill(Func<Vector2, float> sdf, Color color) => FillSoft(sdf, color, 2f / texture.Width);

        /// <summary>Fills with an edge <paramref name="softness"/> wide (in sdf units), for shadows.</summary>
        public void FillSoft(Func<Vector2, float> sdf, Color color, float softness)
        {
            int w = texture.Width, h = texture.Height;
            var pixels = texture.Pixels;
            // Guards the division below; a softness of zero gives a practically hard edge.
            float px = MathF.Max(softness, 1e-5f);
            // straight-alpha "over" on the packed bytes; a fully covered opaque pixel is simply replaced
            uint solid = Texture2D.Pack(color);
            bool opaque = color.A >= 1f;
            float sr = color.R * 255f, sg = color.G * 255f, sb = color.B * 255f;
            float invW = 2f / w, invH = 2f / h;
            for (int y = 0; y < h; y++)
            {
                // Samples the middle of the texel. Row 0 comes out near -1, the bottom, so rows
                // run upwards.
                float dy = (y + 0.5f) * invH - 1f;
                int row = y * w;
                for (int x = 0; x < w; x++)
                {
                    float dist = sdf(new Vector2((x + 0.5f) * invW - 1f, dy));
                    // Half covered on the outline, full at half the softness inside and nothing at
                    // half the softness outside.
                    float cover = 0.5f - dist / px;
                    if (cover <= 0f) continue;
                    if (cover >= 1f && opaque) { pixels[row + x] = solid; continue; }
                    float a = color.A * MathF.Min(cover, 1f);
                    uint dst = pixels[row + x];
                    float da = (dst >> 24) * (1f / 255f);
                    // The share of the old pixel that still shows. White at half cover over opaque
                    // black gives 0.5 + 0.5 = 1 alpha and a channel of 128. Over an empty pixel
                    // the share is 0 and the division by outA restores the full colour, so soft
                    // edges get no dark fringe.
                    float keep = da * (1f - a);
                    float outA = a + keep;
                    if (outA <= 0f) continue;
                    float inv = 1f / outA;
                    // Red goes in the lowest byte and alpha in the highest, the layout the old
                    // pixel was read with; Texture2D.Pack has to agree, as solid pixels are
                    // written from it directly.
                    pixels[row + x] = Byte((sr * a + (dst & 0xFF) * keep) * inv) | Byte((sg * a + ((dst >> 8) & 0xFF) * keep) * inv) << 8
                        | Byte((sb * a + ((dst >> 16) & 0xFF) * keep) * inv) << 16 | Byte(outA * 255f) << 24;
                }
            }
        }

        private static uint Byte(float v) => (uint)Math.Clamp(v + 0.5f, 0f, 255f);
    }
}

/// <summary>Signed distance functions: negative inside, in the units of the point.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => (p - c).Length() - r;
    /// <summary>
    /// Has twice halfWidth as its thickness: radius 0.85 with 0.12 covers 0.73 to 0.97.
    /// </summary>
    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs((p - c).Length() - r) - halfWidth;

    public static float RoundedBox(Vector2 p, Vector2 halfSize, float r)
    {
        // Shrinks the box by r and grows it again by r at the end, so halfSize includes the round
        // corners, and r should not exceed the smaller half side. With half size (0.3, 0.2) and r
        // 0.1, the point (0.5, 0) gives 0.3 - 0.1 = 0.2, its gap to the side.
        var q = Vector2.Abs(p) - halfSize + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        // The nearest place on the segment as a share from a to b. Clamping it gives the round
        // ends, which reach r beyond both points. The two points must differ, or this divides zero
        // by zero.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A convex or concave polygon (even-odd inside test).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        // Kept squared through the loop, so only one root is taken at the end. The list needs at
        // least one point, and neighbouring points must differ.
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // Tells whether the edge crosses the point's height and on which side the point lies.
            // Each counted crossing flips the sign, and an odd number means inside. Pairing >=
            // with < counts a corner shared by two edges only once.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A five-pointed star with outer radius <paramref name="r"/> and inner radius <paramref name="inner"/>.</summary>
    public static float Star(Vector2 p, float r, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and goes round in steps of 36 degrees, even points on the outer
            // radius and odd ones on the inner. With 0.95 and 0.42 the first two points are (0,
            // 0.95) and about (-0.25, 0.34).
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float rr = (i & 1) == 0 ? r : inner;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        return Polygon(p, pts);
    }
}
