namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>A torch flame that never holds still: its length and width waver on the game clock.</summary>
public sealed class FlameFlicker : Component
{
    public float amount = 0.12f;

    protected override void Update()
    {
        float t = Scene.Time.Time;
        float length = 1f + amount * (MathF.Sin(t * 31f) * 0.6f + MathF.Sin(t * 53f + 1.3f) * 0.4f);
        float width = 1f + amount * 0.5f * MathF.Sin(t * 41f + 0.7f);
        Transform.LocalScale = new Vector3(width, length, width);
    }
}
