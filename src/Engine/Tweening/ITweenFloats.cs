namespace Groundwork.Engine.Tweening;

/// <summary>
/// Float values a tween can drive by number, for <see cref="Tween.To(ITweenFloats, int, float, float)"/>: a
/// counter, the alphas of a row of badges, a table of gauges. Called on the scene's thread in the Frame phase.
/// </summary>
public interface ITweenFloats
{
    float GetTweened(int slot);
    void SetTweened(int slot, float value);
}
