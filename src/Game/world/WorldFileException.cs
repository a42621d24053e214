namespace Groundwork.Game.World;

/// <summary>A world file that cannot be played: names the file, the place in it and the fault.</summary>
public sealed class WorldFileException : Exception
{
    public WorldFileException(string file, string place, string fault, Exception? inner = null)
        : base($"World file {file}: {place}: {fault}", inner)
    {
        File = file; Place = place; Fault = fault;
    }

    public string File { get; }
    public string Place { get; }
    public string Fault { get; }
}
