namespace Groundwork.Game.World;

/// <summary>
/// The picture taken of a finished building (the glass facade takes one as it is glazed), with the building it
/// shows, so that the blueprint board can show the real building on its row. Kept for the run; a new picture
/// replaces the last.
/// </summary>
public static class FinishedBuildingPicture
{
    public static Texture2D? Picture { get; private set; }
    public static int Block { get; private set; } = -1;
    public static int Building { get; private set; } = -1;

    public static void Take(Texture2D picture, int block, int building)
    {
        Picture = picture;
        Block = block;
        Building = building;
    }

    /// <summary>The picture of building <paramref name="building"/> of block <paramref name="block"/>, if one was taken.</summary>
    public static Texture2D? Of(int block, int building) => Block == block && Building == building ? Picture : null;

    /// <summary>Forgets the picture (a fresh game).</summary>
    public static void Clear()
    {
        Picture = null;
        Block = Building = -1;
    }
}
