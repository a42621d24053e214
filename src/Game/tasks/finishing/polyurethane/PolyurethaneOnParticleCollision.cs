namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Sits on the foam gun's stream. While its particles touch the wood of the frame ("PolyurethaneWood"), the
/// contact time adds up; every <see cref="foamCreateTime"/> of it a foam blob is made where the first particle of
/// the frame hit it. Particles that hit anything else make nothing and add no time.
/// </summary>
public sealed class PolyurethaneOnParticleCollision : Component, IParticleCollisionHandler
{
    /// <summary>Makes a blob under the given parent, switched off, or null when no more can be made.</summary>
    public Func<Transform, GameObject?>? foamPrefab;
    /// <summary>Marks the wood where a blob is made, when the wood can be painted.</summary>
    public PaintBrush brush = new();
    public float foamCreateTime = 0.2f;
    public float timer;
    public PolyurethaneManager? manager;
    public ParticleSystem? particle;

    /// <summary>The turn that makes a blob swell out of the wall (its y towards the camera's side).</summary>
    public static readonly Vector3 FoamEuler = new(-90f, 0f, 0f);

    protected override void Awake() => particle ??= GetComponent<ParticleSystem>();

    public void OnParticleCollision(GameObject other)
    {
        if (!other.CompareTag(PolyurethaneManager.WoodTag) || particle == null || manager == null) return;
        timer += Scene.Time.DeltaTime;
        if (timer < foamCreateTime) return;
        timer = 0f;
        if (particle.FirstCollisionWith(other, out var hit)) CreateFoam(hit.Intersection, hit.Normal, other);
    }

    /// <summary>A blob at <paramref name="point"/> on <paramref name="wood"/>, swelling out of the wall.</summary>
    public bool CreateFoam(Vector3 point, Vector3 normal, GameObject wood)
    {
        if (manager?.foamParent is not { } parent || foamPrefab?.Invoke(parent) is not { } blob) return false;
        if (wood.GetComponent<PaintCanvas>() is { } canvas
            && Physics.Raycast(new Ray(point + normal * 0.05f, -normal), out var hit, 0.1f) && hit.GameObject == wood)
            canvas.Paint(hit, brush);
        blob.Transform.Position = point;
        blob.Transform.LocalEulerAngles = FoamEuler;
        blob.SetActive(true);
        manager.FoamMade(blob);
        return true;
    }
}
