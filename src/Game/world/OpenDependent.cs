namespace Groundwork.Game.World;

/// <summary>Shows its dependent object each time it is activated.</summary>
public sealed class OpenDependent : Component
{
    public GameObject dependent = null!;

    protected override void OnEnable() => dependent.SetActive(true);
}
