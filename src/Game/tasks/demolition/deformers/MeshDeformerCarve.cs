namespace Groundwork.Game.Tasks.Demolition.Deformers;

/// <summary>
/// Pushes the ground straight down around a moving tool, every frame in its late pass: the excavator's bucket
/// carves the trench and the spoil pile. Without a <see cref="digger"/> it does nothing; switching the component
/// off stops the carving. Its collider keeps the ground's shape at start.
/// </summary>
public sealed class MeshDeformerCarve : MeshDeformerBase<CarveRule>
{
    public float mainCarveRadius = 0.5f;
    public float carveForce = 1f;
    /// <summary>The tool whose position is carved.</summary>
    public Transform? digger;

    protected override float TimeStepScale => 0.5f;
    protected override bool AssignsColliderAtStart => false;

    protected override void DeformInLatePass()
    {
        if (digger != null) Deform(digger.Position, mainCarveRadius, carveForce);
    }
}
