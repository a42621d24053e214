namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// A side strip of the pane: a strike of the hammer's head snaps it off; where it lands on the floor it bursts
/// into its fragments. Child 0 holds the fragments (hidden until it lands), child 1 the whole strip.
/// </summary>
public sealed class GlassSide : Component, ITriggerHandler, ICollisionHandler
{
    public const string KnobTag = "Knob";
    public const string FloorTag = "Floor";

    /// <summary>The marking and scored lines on this strip.</summary>
    public Transform? lineParent;
    /// <summary>Tag of the strip's fragments.</summary>
    public string transformPieceTag = "GlassPiece";
    public GlassCuttingManager manager = null!;

    public bool IsOff { get; private set; }
    public bool HasLanded { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        if (IsOff || !manager.knobHitState || other.GameObject.Tag != KnobTag) return;
        IsOff = true;
        UIManager.instance.UpdateProgress(1f / 6f, false, true);
        var rb = GetComponent<Rigidbody>()!;
        rb.IsKinematic = false;
        Maintainer.Instance?.Vibrate(false);
        manager.knobHitState = false;
        lineParent?.GameObject.SetActive(false);
        rb.AddForce(new Vector3(0, -1, 0) * 50f);
        rb.AddTorque(new Vector3(1, 0, 0) * 1.1f);
        manager.SeperationGlassCount += 1;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!IsOff || HasLanded || collision.GameObject.Tag != FloorTag) return;
        HasLanded = true;
        var rb = GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        foreach (var box in GameObject.GetComponents<BoxCollider>()) box.Enabled = false;
        Transform.GetChild(1).GameObject.SetActive(false);
        var fragments = Transform.GetChild(0);
        fragments.GameObject.SetActive(true);
        var at = Transform.Position + new Vector3(0, 0.5f, 0);
        foreach (var c in Scene.Module<PhysicsWorld>().OverlapSphere(at, 2f))
        {
            if (c.GameObject.Tag != transformPieceTag || c.AttachedRigidbody is not { } body) continue;
            body.AddExplosionForce(180f, at, 2f, 1f);
            body.AddTorque(new Vector3(0, 1, 0) * 4f);
        }
    }
}
