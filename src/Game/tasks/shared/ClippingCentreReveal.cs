namespace Groundwork.Game.Tasks;

/// <summary>
/// Shows the part of a model that its material's "_ClippingCentre" leaves visible: one component of that vector
/// runs between <see cref="hiddenAt"/> (nothing shown) and <see cref="fullAt"/> (the whole model), and the model
/// (<see cref="target"/>, built from its pivot outwards along <see cref="axis"/>) is cut to that share by its scale
/// along the axis. Tasks write the parameter as the scene's material would be given it; this draws it.
/// </summary>
public sealed class ClippingCentreReveal : Component
{
    public const string Property = "_ClippingCentre";

    public Material material = null!;
    public Transform target = null!;
    /// <summary>Which component of the vector (0 x .. 3 w) moves the cut.</summary>
    public int component;
    /// <summary>The target's local axis the cut runs along (0 x, 1 y, 2 z).</summary>
    public int axis;
    public float hiddenAt, fullAt = 1f;
    /// <summary>The target's scale with the whole model shown.</summary>
    public Vector3 fullScale = Vector3.One;

    private MeshRenderer? view;

    /// <summary>Share of the model shown now (0 to 1).</summary>
    public float Shown { get; private set; } = -1f;

    /// <summary>
    /// Puts a reveal on <paramref name="holder"/> that cuts <paramref name="target"/> (at its present scale when whole)
    /// by component <paramref name="component"/> of <paramref name="material"/>'s value, along <paramref name="axis"/>.
    /// </summary>
    public static ClippingCentreReveal Attach(GameObject holder, Material material, Transform target, int component, int axis, float hiddenAt, float fullAt)
    {
        var r = holder.AddComponent<ClippingCentreReveal>();
        r.material = material;
        r.target = target;
        r.component = component;
        r.axis = axis;
        r.hiddenAt = hiddenAt;
        r.fullAt = fullAt;
        r.fullScale = target.LocalScale;
        r.view = target.GameObject.GetComponent<MeshRenderer>();
        return r;
    }

    protected override void Awake() => view = target?.GameObject.GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        var c = material.GetVector(Property);
        float value = component switch { 0 => c.X, 1 => c.Y, 2 => c.Z, _ => c.W };
        float share = fullAt == hiddenAt ? 1f : Math.Clamp((value - hiddenAt) / (fullAt - hiddenAt), 0f, 1f);
        if (share == Shown) return;
        Shown = share;
        view ??= target.GameObject.GetComponent<MeshRenderer>();
        if (view != null) view.Enabled = share > 0.001f;
        var s = fullScale;
        if (axis == 0) s.X *= MathF.Max(share, 0.001f);
        else if (axis == 1) s.Y *= MathF.Max(share, 0.001f);
        else s.Z *= MathF.Max(share, 0.001f);
        target.LocalScale = s;
    }
}
