namespace Groundwork.Game.UI;

/// <summary>Number count-ups and count-downs of money texts.</summary>
public static class UiCount
{
    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="step"/> with each new whole value.</summary>
    public static TweenHandle Count(object target, int from, int to, float duration, Action<int> step)
    {
        float value = from;
        int last = from;
        step(from);
        return Tween.To(() => value, v =>
        {
            value = v;
            int shown = (int)MathF.Round(v);
            if (shown != last) { last = shown; step(shown); }
        }, to, duration).SetEase(Ease.Linear).SetTarget(target)
            .OnComplete(() => { if (last != to) { last = to; step(to); } });
    }
}
