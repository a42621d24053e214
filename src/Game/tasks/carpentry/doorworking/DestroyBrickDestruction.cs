namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// A brick knocked out of the doorway. Once it lands on the floor (or comes to rest against a brick still in
/// place) it stops counting as a brick, lies a moment and shrinks away.
/// </summary>
public sealed class DestroyBrickDestruction : Component, ICollisionHandler
{
    /// <summary>The floor the bricks land on.</summary>
    public const string FloorTag = "Canv";

    public Rigidbody? rb;
    public bool hitState;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        // resolved now, so the landing's timed call costs nothing then
        PrepareInvoke(nameof(DestroyDestruction));
        onShrunk = () => GameObject.SetActive(false);
    }

    private Action? onShrunk;

    public void OnCollisionEnter(Collision collision)
    {
        rb ??= GetComponent<Rigidbody>();
        if (hitState || rb == null || rb.IsKinematic) return;
        var other = collision.GameObject;
        bool landed = other.CompareTag(FloorTag) || (other.CompareTag(DoorWorkingManager.BrickTag) && rb.Velocity == Vector3.Zero);
        if (!landed) return;
        hitState = true;
        GameObject.Tag = "Untagged";
        Invoke(nameof(DestroyDestruction), UtilScript.RandomRange(0.8f, 1.3f));
    }

    /// <summary>The brick stops and shrinks to nothing.</summary>
    public void DestroyDestruction()
    {
        if (rb != null) rb.IsKinematic = true;
        // a shrinking body would be rebuilt every step; what is going away pushes nothing, so it leaves the physics
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        if (rb != null) rb.Enabled = false;
        // gone once it has shrunk away: it leaves the physics world with its body
        Transform.ScaleTo(Vector3.Zero, UtilScript.RandomRange(0.3f, 0.5f)).OnComplete(onShrunk ??= () => GameObject.SetActive(false));
    }
}
