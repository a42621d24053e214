namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// One new tile. It waits, hidden, above its place in the grid; laid, it shows and comes down into place, and on
/// arrival adds its share to the bar with a light buzz. Child 1 is its sparkle.
/// </summary>
public sealed class Faience : Component
{
    /// <summary>The bar's step for one laid tile: the nine tiles fill the last third.</summary>
    public const float ProgressStep = 0.037037037f;

    public bool IsDown { get; private set; }
    private Action? arrived;

    /// <summary>Sets the tile's local height, keeping its place in the grid.</summary>
    public void SetPosition(float y)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new System.Numerics.Vector3(p.X, y, p.Z);
    }

    /// <summary>Shows the tile and lays it in place over <paramref name="duration"/> seconds.</summary>
    public void FaienceDown(float duration)
    {
        GameObject.SetActive(true);
        Transform.LocalMoveY(0f, duration).OnComplete(arrived ??= Arrived);
    }

    private void Arrived()
    {
        IsDown = true;
        // A sparkle as the tile settles; it also readies the sparkle to be drawn again when the floor shines.
        Sparkle?.Play();
        UIManager.instance?.UpdateProgress(ProgressStep, false, true);
        Maintainer.Instance?.Vibrate(true);
    }

    public ParticleSystem? Sparkle => Transform.ChildCount > 1 ? Transform.GetChild(1).GameObject.GetComponent<ParticleSystem>() : null;
}
