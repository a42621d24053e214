namespace Groundwork.Game.Tasks.Finishing;

/// <summary>
/// Marks one old tile of the floor: its index among its siblings (which shard set replaces it), the strokes it
/// has taken since it was knocked loose, and whether it has been knocked loose.
/// </summary>
public sealed class FaienceID : Component
{
    public int ID;
    public int hitCount;
    public bool isScattering;
}
