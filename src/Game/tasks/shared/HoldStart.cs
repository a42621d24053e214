namespace Groundwork.Game.Tasks;

/// <summary>
/// The press that starts a held step: a fresh touch, or a finger still down from the step before, held on through
/// the camera's move (a player who keeps holding expects the next "Hold to ..." to go on). True once per hold;
/// a finger must lift before it starts the step again.
/// </summary>
public struct HoldStart
{
    private bool taken;

    public bool Begins(InputState input)
    {
        if (!input.PrimaryHeld) { taken = false; return false; }
        if (taken && !input.PrimaryDown) return false;
        taken = true;
        return true;
    }
}
