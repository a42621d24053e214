namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// A foam blob swelling. When the blob appears, 0.3 s later and then every 0.05 s, its next segment swells (its
/// y scale to 0.4 over a random 0.3 to 0.5 s) while the foam texture of its lump flows once over twice that
/// time; every child but the last (the seed) swells, one after another.
/// </summary>
public sealed class FoamIncreaseScale : Component, ITweenFloats
{
    public const float FirstDelay = 0.3f, Interval = 0.05f;
    public const float MinSeconds = 0.3f, MaxSeconds = 0.5f;

    public int childIndex;

    /// <summary>Every segment has begun to swell.</summary>
    public bool AllSegmentsStarted { get; private set; }

    private Material? flowing;

    /// <summary>The flow of the foam texture: the offset's v of the lump's material.</summary>
    public float GetTweened(int slot) => flowing?.MainTextureOffset.Y ?? 0f;
    public void SetTweened(int slot, float value)
    {
        if (flowing != null) flowing.MainTextureOffset = new Vector2(0f, value);
    }

    protected override void Awake() => Prepare();

    /// <summary>Resolves the timed call ahead of play, so the blob's first appearance allocates nothing.</summary>
    public void Prepare() => PrepareInvoke(nameof(IncreaseScale));

    protected override void OnDisable() => CancelInvoke(nameof(IncreaseScale));

    protected override void OnEnable()
    {
        CancelInvoke(nameof(IncreaseScale));
        InvokeRepeating(nameof(IncreaseScale), FirstDelay, Interval);
    }

    private void IncreaseScale()
    {
        int count = Transform.ChildCount;
        if (count < 2) { CancelInvoke(nameof(IncreaseScale)); return; }
        var segment = Transform.GetChild(childIndex);
        float seconds = UtilScript.RandomRange(MinSeconds, MaxSeconds);
        segment.ScaleY(PolyurethaneArt.SwollenScale, seconds);
        if (segment.ChildCount > 0 && segment.GetChild(0).GameObject.GetComponent<MeshRenderer>()?.Material is { } material)
        {
            // The blob's segments share its material: the flow starts again with each segment.
            Tween.Kill(this);
            flowing = material;
            material.MainTextureOffset = Vector2.Zero;
            Tween.To(this, 0, 1f, seconds * 2f);
        }
        if (childIndex < count - 2) { childIndex++; return; }
        // The last segment has begun: nothing is left to swell.
        AllSegmentsStarted = true;
        CancelInvoke(nameof(IncreaseScale));
    }
}
