namespace Groundwork.Game.UI;

/// <summary>
/// A hand clip turned so that its stroke runs the way the work asks: the clip keeps its name, timing and presses,
/// and its offsets turn about the place the hand starts from.
/// </summary>
public static class HandStroke
{
    /// <summary>Times along a clip at which its farthest reach is looked for.</summary>
    private const int Samples = 32;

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

    /// <summary>The clip with its stroke pointing along <paramref name="direction"/> (canvas units, y up).</summary>
    public static UiClip Towards(UiClip clip, Vector2 direction)
    {
        var reach = Reach(clip);
        if (reach == Vector2.Zero || direction == Vector2.Zero) return clip;
        float turn = MathF.Atan2(direction.Y, direction.X) - MathF.Atan2(reach.Y, reach.X);
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        return new UiClip(clip.Name, clip.Length, clip.Loop, t =>
        {
            var p = clip.Sample(t);
            p.Offset = new Vector2(p.Offset.X * c - p.Offset.Y * s, p.Offset.X * s + p.Offset.Y * c);
            return p;
        });
    }
}
