namespace Groundwork.Game.World;

/// <summary>A floor's sections in play order.</summary>
public sealed class Floor
{
    public List<Sp> sections = new();
}
