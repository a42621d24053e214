namespace Groundwork.Game.UI;

/// <summary>
/// A hand clip turned so that its stroke runs the way the work asks: the clip keeps its name, timing and presses,
/// and its offsets turn about the place the hand starts from. Each clip's turned variant is made once and turned
/// anew for every stroke, so a hint shown again (the reminder of a player who seems lost) makes nothing.
/// </summary>
public sealed class HandStroke
{
    /// <summary>Times along a clip at which its farthest reach is looked for.</summary>
    private const int Samples = 32;

    private sealed class Turn
    {
        public float Cos = 1f, Sin;
        public UiClip Clip = null!;
    }

    private readonly Dictionary<UiClip, Turn> turns = new();

    /// <summary>Where the clip's stroke reaches farthest from its start (canvas units); zero for a clip that stays put.</summary>
    public static Vector2 Reach(UiClip clip)
    {
        var far = Vector2.Zero;
        for (int i = 0; i <= Samples; i++)
        {
            var o = clip.Sample(clip.Length * i / Samples).Offset;
            if (o.LengthSquared() > far.LengthSquared()) far = o;
        }
        return far;
    }

    /// <summary>
    /// The clip with its stroke pointing along <paramref name="direction"/> (canvas units, y up). The variant
    /// handed out before for the same clip turns with it: only the latest stroke of a clip plays.
    /// </summary>
    public UiClip Towards(UiClip clip, Vector2 direction)
    {
        var reach = Reach(clip);
        if (reach == Vector2.Zero || direction == Vector2.Zero) return clip;
        float turn = MathF.Atan2(direction.Y, direction.X) - MathF.Atan2(reach.Y, reach.X);
        if (!turns.TryGetValue(clip, out var t)) turns[clip] = t = Turned(clip);
        t.Cos = MathF.Cos(turn);
        t.Sin = MathF.Sin(turn);
        return t.Clip;
    }

    // apart from Towards: a closure over its argument would be made at each call, not only at the first
    private static Turn Turned(UiClip clip)
    {
        var t = new Turn();
        t.Clip = new UiClip(clip.Name, clip.Length, clip.Loop, time =>
        {
            var p = clip.Sample(time);
            p.Offset = new Vector2(p.Offset.X * t.Cos - p.Offset.Y * t.Sin, p.Offset.X * t.Sin + p.Offset.Y * t.Cos);
            return p;
        });
        return t;
    }
}
