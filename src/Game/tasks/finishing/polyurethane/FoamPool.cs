namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// The blobs a foam set can make, made switched off when the task starts, so that spraying makes none while the
/// finger moves: a blob is taken, placed and switched on. The blobs live under the pool's own object, which is
/// where the foam goes (its combiner merges the blobs that are on).
/// </summary>
public sealed class FoamPool : Component
{
    public int size = 48;
    private readonly List<GameObject> free = new();
    private bool filled;

    public int Free => free.Count;

    /// <summary>Makes the blobs once.</summary>
    public void Fill()
    {
        if (filled) return;
        filled = true;
        free.Capacity = size;
        for (int i = 0; i < size; i++)
        {
            var blob = PolyurethaneArt.FoamBlob(Transform, "Foam Blob " + i);
            blob.AddComponent<FoamIncreaseScale>().Prepare();
            free.Add(blob);
        }
    }

    /// <summary>
    /// Switches every blob on and off once, so that the first to appear in play finds its timed calls and update
    /// lists ready (call with the set shown).
    /// </summary>
    public void Warm()
    {
        foreach (var blob in free)
        {
            blob.SetActive(true);
            blob.SetActive(false);
        }
    }

    /// <summary>The next blob, moved under <paramref name="parent"/> (still switched off), or null when all are taken.</summary>
    public GameObject? Take(Transform parent)
    {
        Fill();
        if (free.Count == 0) return null;
        var blob = free[^1];
        free.RemoveAt(free.Count - 1);
        if (blob.Transform.Parent != parent) blob.Transform.SetParent(parent, false);
        return blob;
    }
}
