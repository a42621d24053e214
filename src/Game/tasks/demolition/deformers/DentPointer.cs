namespace Groundwork.Game.Tasks.Demolition.Deformers;

/// <summary>
/// A finger that dents whatever deformable surface it presses: every frame it makes the ray from its camera
/// through the pointer, and while the primary pointer is held it casts it up to <see cref="distance"/>; a hit on
/// an object carrying a <see cref="MeshDeformerDig"/> dents it there. Nothing else happens (no event, no
/// progress). The two pointers differ only in the camera they take when created.
/// </summary>
public abstract class DentPointer : Component
{
    public float distance = 100f;
    public float radius = 0.2f;
    public float force = 0.3f;
    public Camera? cam;

    protected abstract Camera? FindCamera();

    protected override void Awake() => cam = FindCamera();

    protected override void Update()
    {
        // A pointer made before its camera finds it at its first frame instead.
        cam ??= FindCamera();
        if (cam == null) return;
        var input = Scene.Input;
        var ray = cam.ScreenPointToRay(input.PointerPosition);
        if (!input.PrimaryHeld) return;
        if (!Physics.Raycast(ray, out var hit, distance)) return;
        hit.GameObject.GetComponent<MeshDeformerDig>()?.Deform(hit.Point, radius, force);
    }
}

/// <summary>The touch pointer that looks through the camera on its own object.</summary>
public sealed class Pointer : DentPointer
{
    protected override Camera? FindCamera() => GetComponent<Camera>();
}

/// <summary>The touch pointer that looks through the scene's main camera.</summary>
public sealed class PointerPolyurethane : DentPointer
{
    protected override Camera? FindCamera() => Camera.Main;
}
