namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// The concrete stream. Where it lands on the slab the splash shows and, every <see cref="maxTime"/> of landing,
/// the painter takes a stroke at the landing point; landing anywhere else hides the splash.
/// </summary>
public sealed class ParticleConcrete : Component, IParticleCollisionHandler
{
    public const string SlabTag = "ConcreteFloor";

    public ParticleSystem part = null!;
    public GameObject? splashEffect;
    public float timer;
    public float maxTime = 0.05f;
    public MousePainter? painter;
    public bool firstHit;
    /// <summary>The last landing point.</summary>
    public System.Numerics.Vector3 point;

    public void OnParticleCollision(GameObject other)
    {
        if (!other.CompareTag(SlabTag))
        {
            if (splashEffect != null && splashEffect.ActiveSelf) splashEffect.SetActive(false);
            return;
        }
        if (splashEffect != null && !splashEffect.ActiveSelf) { splashEffect.SetActive(true); firstHit = true; }
        timer += Scene.Time.FixedDeltaTime;
        if (timer < maxTime) return;
        timer = 0f;
        if (part.FirstCollisionWith(other, out var hit)) point = hit.Intersection;
        if (splashEffect != null) splashEffect.Transform.Position = point;
        var deformer = other.GetComponent<MeshDeformer>();
        if (painter != null && deformer != null) painter.SetBrush(point, deformer);
    }
}
