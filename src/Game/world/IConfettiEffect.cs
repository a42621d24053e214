namespace Groundwork.Game.World;

/// <summary>The big confetti of a finished building or block: plays, then calls the handler once.</summary>
public interface IConfettiEffect
{
    void Open(Action handler);
}
