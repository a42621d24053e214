namespace Groundwork.Game;

public sealed partial class GameOptions
{
    /// <summary>A world file to play instead of the built-in one.</summary>
    public string? WorldPath { get; set; }
    /// <summary>The world of the run, once loaded and checked (the built-in one or <see cref="WorldPath"/>).</summary>
    public WorldDefinition? World { get; set; }
    /// <summary>Start at this place (block, building, section), as the section selection panel would.</summary>
    public SectionPlace? Jump { get; set; }
    /// <summary>A developer run: F2 opens the section selection panel.</summary>
    public bool Dev { get; set; }

    /// <summary>The run's world, loaded once; a file that does not validate throws <see cref="WorldFileException"/>.</summary>
    public WorldDefinition LoadWorld(TaskKinds kinds) => World ??= GameSetup.LoadWorld(WorldPath, kinds);
}
