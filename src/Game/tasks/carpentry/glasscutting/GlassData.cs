namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>
/// The glass pane of the glass-cutting task and its reference points: the two marking lines' ends, the parents of
/// their drawn and scored lines, and the two poses of the centre part at the end. Child 0 is the pre-split pane
/// (left strip, centre, right strip), child 1 the whole pane shown while marking.
/// </summary>
public sealed class GlassData : Component
{
    public Transform rightStartPoint = null!, rightEndPoint = null!, leftStartPoint = null!, leftEndPoint = null!;
    public Transform drawLineRightParent = null!, drawLineLeftParent = null!;
    public Transform glassCenterStickReferance = null!, glassCenterCompletedReferance = null!;
}
