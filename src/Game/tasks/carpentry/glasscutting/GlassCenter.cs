namespace Groundwork.Game.Tasks.Carpentry;

/// <summary>The centre part of the pane: a strike of the hammer's head on it shatters the pane.</summary>
public sealed class GlassCenter : Component, ITriggerHandler
{
    public GlassCuttingManager manager = null!;

    public void OnTriggerEnter(Collider other)
    {
        if (!manager.knobHitState || other.GameObject.Tag != GlassSide.KnobTag) return;
        manager.SetCrackedGlass();
    }
}
