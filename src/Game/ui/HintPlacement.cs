namespace Groundwork.Game.UI;

/// <summary>
/// Keeps the hint's hand and its text off the work the player must see. The hand stands where the task asks for it;
/// when its picture, anywhere along its gesture, would lie over a point of the work, it moves to the nearest place
/// where it covers none (the gestures it shows can be made anywhere on the screen, so the place teaches nothing).
/// The text slides up or down its column the same way, and the hand never stands on the text. Where no place is
/// clear, the pair that covers the fewest points wins, the text nearest its own place first.
/// </summary>
public static class HintPlacement
{
    /// <summary>How far apart the places tried are, and how far the hand may move at most (canvas units).</summary>
    public const float Step = 60f, MostShift = 780f;
    /// <summary>Room kept round a picture: a pressed hand leans over a little (canvas units).</summary>
    public const float Margin = 16f;
    /// <summary>
    /// The part of the screen's height the hint may use, from the bottom: above the banner, below the card with the
    /// progress strip (the band a task frames its work in).
    /// </summary>
    public const float LowestReach = TaskSight.FreeBottom, HighestReach = TaskSight.FreeTop;
    /// <summary>The text, a thin strip, may sit lower: just over the banner, under the work's lowest part.</summary>
    public const float TextLowestReach = 0.08f;

    private const int Directions = 16;
    /// <summary>Times along a gesture at which its reach is measured.</summary>
    private const int GestureSamples = 24;
    /// <summary>What a point under the hand at rest counts for against points it only passes over.</summary>
    private const int AtRest = 10_000;

    private static readonly List<Vector2> Local = new();

    /// <summary>
    /// Places the hand (<paramref name="hand"/>, wanted at <paramref name="handAt"/>, swept over
    /// <paramref name="gesture"/>; null when it walks over tap points of its own) and the text's pill (at home
    /// <paramref name="pillAt"/>), siblings under one parent, off <paramref name="screenPoints"/> (pixels, origin
    /// bottom-left). Returns their anchored positions.
    /// </summary>
    public static (Vector2 hand, Vector2 pill) Place(RectTransform? hand, Vector2 handAt, UiClip? gesture, RectTransform pill, Vector2 pillAt,
        IReadOnlyList<Vector2> screenPoints)
    {
        var parent = pill.ParentRect;
        var canvas = Canvas.RootOf(pill);
        if (parent == null || canvas == null || screenPoints.Count == 0) return (handAt, pillAt);
        Local.Clear();
        // by index: a foreach over the list's interface boxes its enumerator
        for (int i = 0; i < screenPoints.Count; i++)
            if (canvas.ScreenToCanvas(screenPoints[i], out var c)) Local.Add(parent.CanvasToLocal(c));
        if (hand != null && hand.ParentRect != parent) hand = null;

        var area = parent.Rect;
        var text = Shape.Of(pill, null);
        var handShape = hand != null ? Shape.Of(hand, gesture) : default;
        (Vector2 hand, Vector2 pill) best = (handAt, pillAt);
        int bestCovered = int.MaxValue;
        // the text tries its own place, then up and down its column, nearest first
        float limit = area.Height;
        for (float d = 0f; d <= limit && bestCovered > 0; d += Step)
            for (int side = 0; side < (d == 0f ? 1 : 2); side++)
            {
                var p = pillAt + new Vector2(0f, side == 0 ? -d : d);
                if (d > 0f && !text.Fits(p, area, null, TextLowestReach)) continue;
                int covered = text.Covered(p);
                if (covered >= bestCovered) continue;
                var textBox = text.Box(p);
                var h = handAt;
                if (hand != null && gesture != null) covered += NearestClear(handShape, handAt, area, textBox, bestCovered - covered, out h);
                if (covered < bestCovered) { bestCovered = covered; best = (h, p); }
                if (bestCovered == 0) break;
            }
        Local.Clear();
        return best;
    }

    // The hand's place nearest to where it was wanted that covers the fewest points (none, if it can), off the text.
    private static int NearestClear(Shape shape, Vector2 wanted, UiRect area, UiRect text, int worthBelow, out Vector2 at)
    {
        at = wanted;
        int best = shape.Fits(wanted, null, text) ? shape.Covered(wanted) : int.MaxValue;
        for (float d = Step; d <= MostShift && best > 0; d += Step)
            for (int i = 0; i < Directions; i++)
            {
                // downwards first: under the work is where the eye looks least
                float angle = -MathF.PI / 2f + MathF.Tau * Alternate(i) / Directions;
                var p = wanted + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * d;
                if (!shape.Fits(p, area, text)) continue;
                int n = shape.Covered(p);
                if (n < best) { best = n; at = p; }
                if (best == 0) break;
            }
        // a pair already beaten need not be looked at further
        return best == int.MaxValue ? worthBelow : best;
    }

    // 0, 1, -1, 2, -2, ...: directions in order of how far they turn from straight down
    private static int Alternate(int i) => (i + 1) / 2 * (i % 2 == 1 ? 1 : -1);

    /// <summary>
    /// What an element covers about its anchored position: its rectangle (grown by the margin and by everywhere its
    /// gesture takes it, at its own scale; a press only shrinks the picture towards the fingertip).
    /// </summary>
    private readonly record struct Shape(Vector2 AnchorRef, Vector2 Min, Vector2 Max, Vector2 RestMin, Vector2 RestMax)
    {
        public static Shape Of(RectTransform element, UiClip? gesture)
        {
            var r = element.Rect;
            var min = r.Min;
            var max = r.Max;
            // what the element carries round it (the ring under the hand's fingertip)
            for (int i = 0; i < element.Transform.ChildCount; i++)
            {
                if (element.Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is not { } child) continue;
                var at = child.PivotInParent(r);
                min = Vector2.Min(min, at + child.Rect.Min);
                max = Vector2.Max(max, at + child.Rect.Max);
            }
            min -= new Vector2(Margin);
            max += new Vector2(Margin);
            var (restMin, restMax) = (min, max);
            if (gesture != null)
            {
                var lo = Vector2.Zero;
                var hi = Vector2.Zero;
                for (int i = 0; i <= GestureSamples; i++)
                {
                    var o = gesture.Sample(gesture.Length * i / GestureSamples).Offset;
                    lo = Vector2.Min(lo, o);
                    hi = Vector2.Max(hi, o);
                }
                min += lo;
                max += hi;
            }
            var parent = element.ParentRect!;
            return new Shape(element.PivotInParent(parent.Rect) - element.AnchoredPosition, min, max, restMin, restMax);
        }

        public UiRect Box(Vector2 at)
        {
            var min = AnchorRef + at + Min;
            var size = Max - Min;
            return new UiRect(min.X, min.Y, size.X, size.Y);
        }

        /// <summary>
        /// The points under the element: one under it at rest weighs more than all it passes over along its
        /// gesture (a hand that stands on the work hides it; one that sweeps over it hides it for a moment).
        /// </summary>
        public int Covered(Vector2 at)
        {
            var b = Box(at);
            var restMin = AnchorRef + at + RestMin;
            var restMax = AnchorRef + at + RestMax;
            int n = 0;
            foreach (var p in Local)
            {
                if (!b.Contains(p)) continue;
                n += p.X >= restMin.X && p.X <= restMax.X && p.Y >= restMin.Y && p.Y <= restMax.Y ? AtRest : 1;
            }
            return n;
        }

        /// <summary>Within the screen's usable band (when given) and off <paramref name="keepOff"/> (when given).</summary>
        public bool Fits(Vector2 at, UiRect? area, UiRect? keepOff, float lowest = LowestReach)
        {
            var b = Box(at);
            if (keepOff is { } o && b.X < o.XMax && b.XMax > o.X && b.Y < o.YMax && b.YMax > o.Y) return false;
            if (area is not { } a) return true;
            return b.X >= a.X - Margin && b.XMax <= a.XMax + Margin
                && b.Y >= a.Y + a.Height * lowest && b.YMax <= a.Y + a.Height * HighestReach;
        }
    }
}
