using Groundwork.Game.Tasks.Demolition.Deformers;

namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The sealed edge of a membrane, pressed onto the roof where the seam roller (<see cref="digger"/>) passes:
/// while <see cref="canDeformer"/> is set, every late pass runs the pressing job at the roller over the whole
/// frame time and writes the result back at once. Its mesh collider takes the mesh instance at start and keeps
/// that shape.
/// </summary>
public sealed class MeshDeformerInsulation : MeshDeformerBase<MembranePressRule>
{
    public Transform? digger;
    public float radius = 0.32f;
    /// <summary>Along the start normals (up): negative presses the membrane down.</summary>
    public float force = -0.6f;
    public bool canDeformer;

    protected override float TimeStepScale => 1f;
    protected override bool AssignsColliderAtStart => true;

    protected override void Start()
    {
        base.Start();
        // one empty pass readies the job's pool, so the first pressing frame makes nothing
        Deform(Transform.Position, 0f, 0f);
        Finish();
    }

    protected override void DeformInLatePass()
    {
        if (canDeformer && digger != null) Deform(digger.Position, radius, force);
    }

    /// <summary>The membrane's vertices as they stand (local space); empty before its first frame.</summary>
    public ReadOnlySpan<System.Numerics.Vector3> Vertices => vertices;
}
