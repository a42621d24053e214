namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// The point the ground is carved at: under the bucket's teeth, but never deeper than <see cref="lowest"/> (world
/// height), so that a trench stays inside the earth pad the site is dug in instead of opening onto the ground below.
/// </summary>
public sealed class CarvePoint : Component
{
    public Transform teeth = null!;
    public float lowest;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        var p = teeth.Position;
        Transform.Position = new Vector3(p.X, MathF.Max(p.Y, lowest), p.Z);
    }
}
