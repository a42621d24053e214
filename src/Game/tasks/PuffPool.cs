namespace Groundwork.Game.Tasks;

/// <summary>
/// Dust puffs made ahead from a prefab and played again in turn where something is struck: a strike then makes
/// no objects, no renderers and no particle buffers in the middle of the pieces flying (a puff made per strike
/// did all three). The one made longest ago goes first.
/// </summary>
public sealed class PuffPool
{
    private readonly List<ParticleSystem> puffs = new();
    private Transform? container;
    private int next;

    /// <summary>Makes <paramref name="count"/> puffs of <paramref name="prefab"/> under <paramref name="parent"/>, hidden.</summary>
    public void Fill(Scene scene, Prefab prefab, Transform parent, int count)
    {
        container = parent;
        for (int i = 0; i < count; i++)
        {
            var puff = scene.Instantiate(prefab, parent);
            if (puff.GetComponent<ParticleSystem>() is { } ps)
            {
                // Started afresh and stopped once: it sizes its buffers and its batch for the puff it plays (it
                // started on its own when made, before the prefab gave it its bursts).
                ps.Stop(true);
                ps.Play();
                ps.Stop(true);
                puffs.Add(ps);
            }
            puff.SetActive(false);
        }
    }

    /// <summary>Plays the next puff at <paramref name="at"/>.</summary>
    public void Play(Vector3 at)
    {
        if (puffs.Count == 0 || container == null || container.GameObject.IsDestroyed) return;
        var ps = puffs[next];
        next = (next + 1) % puffs.Count;
        ps.Stop(true);
        ps.Transform.Position = at;
        ps.GameObject.SetActive(true);
        ps.Play();
    }
}
