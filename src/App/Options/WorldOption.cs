using System.CommandLine;
using Groundwork.Game;
using Groundwork.Game.World;

namespace Groundwork.App.Options;

/// <summary>
/// --world PATH: play another world file, checked before the game starts. The built-in world (checked by the
/// game's own tests, and fixed when the game is built) is read on a worker from here on, while the run opens
/// its store and its window; whatever needs it first waits for it.
/// </summary>
internal sealed class WorldOption : IAppOption
{
    private readonly Option<string?> option = new("--world")
    {
        Description = "Play the world file at PATH (blocks, buildings, floors, sections) instead of the built-in one.",
        HelpName = "PATH",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.WorldPath = result.GetValue(option);

    public string? Validate(GameOptions options)
    {
        if (options.Demo) return null;
        if (options.WorldPath == null) { options.BeginLoadingWorld(TaskKindCatalog.Game); return null; }
        try { options.LoadWorld(TaskKindCatalog.Game()); return null; }
        catch (WorldFileException e) { return e.Message; }
    }
}
