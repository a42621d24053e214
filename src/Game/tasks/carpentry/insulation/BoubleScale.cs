namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// One bubble of air under a hot membrane. While the torch works it swells (its z scale, its height, grows and
/// settles back); the seam roller presses it out once: a low pulse, and the blob (child 0) runs out to the
/// bubble's own origin and is gone. A bubble of the edge section starts with its blob pushed in under the edge.
/// </summary>
public sealed class BoubleScale : Component
{
    /// <summary>The height (z scale) a bubble settles back to after a swell.</summary>
    public const float RestScaleZ = 0.06508655f;
    public const float PressOutSeconds = 0.32f;
    /// <summary>Where an edge bubble's blob starts, in the bubble's space (its y kept).</summary>
    public static readonly Vector3 EdgeBlobStart = new(-0.57f, 0f, -0.65f);

    /// <summary>Pressed out already.</summary>
    public bool scaleUp;
    public bool endBoubleSection;

    private float swellSeconds;
    private Action? settle;

    // made with the bubble, so that a swell makes nothing
    protected override void Awake() => settle = () => Transform.ScaleZ(RestScaleZ, swellSeconds);

    protected override void OnEnable()
    {
        if (!endBoubleSection || Transform.ChildCount == 0) return;
        var blob = Transform.GetChild(0);
        blob.LocalPosition = new Vector3(EdgeBlobStart.X, blob.LocalPosition.Y, EdgeBlobStart.Z);
    }

    /// <summary>Swells to <paramref name="scaleZ"/> over <paramref name="duration"/> and settles back over as long; a running swell stops.</summary>
    public void BoubleScaleUp(float scaleZ, float duration)
    {
        Transform.KillTweens();
        swellSeconds = duration;
        Transform.ScaleZ(scaleZ, duration).OnComplete(settle!);
    }

    /// <summary>Stops a swell where it is.</summary>
    public void StopSwelling() => Transform.KillTweens();

    /// <summary>The roller reached the bubble: it is pressed out, once.</summary>
    public void BoubleScaleUp()
    {
        if (scaleUp) return;
        scaleUp = true;
        Maintainer.Instance?.Vibrate(true);
        if (Transform.ChildCount == 0) return;
        var blob = Transform.GetChild(0);
        blob.LocalMoveTo(Vector3.Zero, PressOutSeconds);
        // the air is out: the blob flattens away as it goes
        blob.ScaleTo(Vector3.Zero, PressOutSeconds);
    }
}
