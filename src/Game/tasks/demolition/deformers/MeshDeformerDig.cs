namespace Groundwork.Game.Tasks.Demolition.Deformers;

/// <summary>
/// A surface that dents where it is pressed: its caller (a touch pointer) calls <see cref="MeshDeformerBase{TJob}.Deform"/>
/// at most once a frame from its update, and the late pass writes the dent back. The mesh collider is given the
/// mesh instance at start, so presses land on this object's own surface.
/// </summary>
public sealed class MeshDeformerDig : MeshDeformerBase<DentRule>
{
    protected override float TimeStepScale => 0.5f;
    protected override bool AssignsColliderAtStart => true;
}
