namespace Groundwork.Game.Tasks.Demolition;

/// <summary>
/// On a digging particle system: clods that land on the ground build the spoil pile (or, on the system marked
/// <see cref="isVibrate"/>, only buzz the phone).
/// </summary>
public sealed class ExcavatorParticleCollision : Component, IParticleCollisionHandler
{
    public ExcavatorController manager = null!;
    public bool isVibrate;

    public void OnParticleCollision(GameObject other) => manager.ParticleHit(other, isVibrate);
}
