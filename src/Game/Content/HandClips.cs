namespace Groundwork.Game.Content;

/// <summary>
/// The hint hand's motions, one per gesture a task asks for. Offsets are canvas units from where the hint
/// places the hand; every clip loops until the hint closes.
/// </summary>
public static class HandClips
{
    public const string HoldHand = "HoldHand";
    public const string TapHand = "TapHand";
    public const string DragHand = "DragHand";
    public const string HandSwerve = "HandSwerve";
    public const string HandDragAndHold = "HandDragAndHold";
    public const string DragHandGlass = "DragHandGlass";
    public const string DragDownExcavator = "DragDownExcavator";

    public static readonly string[] All = { HoldHand, TapHand, DragHand, HandSwerve, HandDragAndHold, DragHandGlass, DragDownExcavator };

    /// <summary>Scale of the hand while its finger presses the glass.</summary>
    private const float Pressed = 0.82f;

    /// <summary>
    /// How much larger the work shows in canvas units on a tall (9:21) phone than on the 9:16 phone the clips were
    /// laid out on: the canvas is that much taller for the same view, so a stroke over the same work is that much
    /// longer. The tall phone's clips ("_over") and the hand's home there are stretched by it.
    /// </summary>
    public const float TallPhoneStretch = 2200f / 1920f;

    /// <summary>Every clip twice: as laid out for 9:16, and stretched for a tall phone under the "_over" name.</summary>
    public static void AddTo(UiAnimation animation)
    {
        AddSet(animation, 1f, "");
        AddSet(animation, TallPhoneStretch, ResponsiveOverYAnim.OverSuffix);
    }

    private static void AddSet(UiAnimation animation, float k, string suffix)
    {
        // Press, hold a while, let go.
        animation.AddClip(new UiClip(HoldHand + suffix, 1.8f, true, t =>
        {
            float press = Ramp(t, 0.15f, 0.4f) * (1f - Ramp(t, 1.35f, 1.6f));
            return Pose(Vector2.Zero, press);
        }));

        // Two quick taps and a rest.
        animation.AddClip(new UiClip(TapHand + suffix, 1.1f, true, t =>
        {
            float press = Bump(t, 0.15f, 0.3f) + Bump(t, 0.5f, 0.3f);
            return Pose(Vector2.Zero, MathF.Min(1f, press));
        }));

        // Press, drag to the right, lift, glide back.
        animation.AddClip(new UiClip(DragHand + suffix, 1.9f, true, t => DragPose(t, new Vector2(260f * k, 0f))));

        // The finger stays down and sways from side to side.
        animation.AddClip(new UiClip(HandSwerve + suffix, 2.2f, true, t =>
        {
            float x = 230f * k * MathF.Sin(t / 2.2f * MathF.Tau);
            float press = Ramp(t, 0f, 0.15f) * (1f - Ramp(t, 2.05f, 2.2f));
            return Pose(new Vector2(x, 0f), press);
        }));

        // Drag up to the spot, then hold there.
        animation.AddClip(new UiClip(HandDragAndHold + suffix, 2.4f, true, t =>
        {
            float press = Ramp(t, 0.1f, 0.3f) * (1f - Ramp(t, 2.0f, 2.2f));
            float y = 220f * k * Smooth(Ramp(t, 0.3f, 1.0f)) * (1f - Smooth(Ramp(t, 2.2f, 2.4f)));
            return Pose(new Vector2(0f, y), press);
        }));

        // A slow straight stroke downwards along the glass.
        animation.AddClip(new UiClip(DragHandGlass + suffix, 2.0f, true, t => DragPose(t, new Vector2(0f, -380f * k))));

        // Pull the bucket down in an arc towards the ground.
        animation.AddClip(new UiClip(DragDownExcavator + suffix, 1.9f, true, t =>
        {
            var p = DragPose(t, new Vector2(0f, -320f * k));
            p.Offset.X += 40f * k * MathF.Sin(MathF.PI * Smooth(Ramp(t, 0.3f, 1.2f)));
            return p;
        }));
    }

    /// <summary>Press at the start, move by <paramref name="delta"/>, lift at the end and return while lifted.</summary>
    private static UiPose DragPose(float t, Vector2 delta)
    {
        float press = Ramp(t, 0.1f, 0.3f) * (1f - Ramp(t, 1.25f, 1.4f));
        float go = Smooth(Ramp(t, 0.3f, 1.2f));
        float back = Smooth(Ramp(t, 1.45f, 1.85f));
        return Pose(delta * (go * (1f - back)), press);
    }

    private static UiPose Pose(Vector2 offset, float press) => new()
    {
        Offset = offset,
        Scale = 1f + (Pressed - 1f) * press,
        Rotation = -8f * press,
        Press = press,
    };

    private static float Ramp(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0f, 1f);
    private static float Smooth(float x) => x * x * (3f - 2f * x);
    /// <summary>A press that rises and falls within <paramref name="width"/> seconds from <paramref name="at"/>.</summary>
    private static float Bump(float t, float at, float width)
    {
        float x = (t - at) / width;
        return x <= 0f || x >= 1f ? 0f : MathF.Sin(MathF.PI * x);
    }
}
