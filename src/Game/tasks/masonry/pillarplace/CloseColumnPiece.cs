namespace Groundwork.Game.Tasks.Masonry;

/// <summary>
/// Tidies away a broken pillar: one piece after another is frozen and shrinks to nothing, and once the last
/// is gone the broken pillar is destroyed. It waits <see cref="startDelay"/> first, so the pieces are seen
/// to scatter before they go.
/// </summary>
public sealed class CloseColumnPiece : Component
{
    /// <summary>Scale lost per second by the shrinking piece.</summary>
    public const float ShrinkSpeed = 15f;

    public int pieceIndex;
    public bool isScaleDown;
    /// <summary>Seconds the pieces lie before the first one shrinks.</summary>
    public float startDelay;

    private float waited;

    protected override void FixedUpdate()
    {
        float dt = Scene.Time.FixedDeltaTime;
        if (waited < startDelay) { waited += dt; return; }
        if (pieceIndex >= Transform.ChildCount) { Destroy(GameObject); return; }
        var piece = Transform.GetChild(pieceIndex);
        isScaleDown = true;
        var body = piece.GameObject.GetComponent<Rigidbody>();
        if (body != null && !body.IsKinematic) body.IsKinematic = true;
        piece.LocalScale = MathX.MoveTowards(piece.LocalScale, Vector3.Zero, ShrinkSpeed * dt);
        if (piece.LocalScale != Vector3.Zero) return;
        isScaleDown = false;
        pieceIndex++;
        if (pieceIndex >= Transform.ChildCount) Destroy(GameObject);
    }
}
