namespace Groundwork.Game.World;

/// <summary>A section icon of the contract list: its picture and whether it is new.</summary>
public sealed class ExternalLayer
{
    public Texture2D? sectionSprite;
    public bool isNew;
}
