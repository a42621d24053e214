using System.CommandLine;
using Groundwork.Game;
using Groundwork.Game.World;

namespace Groundwork.App.Options;

/// <summary>--world PATH: play another world file; the world (given or built in) is checked before the game starts.</summary>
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
        try { options.LoadWorld(TaskKindCatalog.Game()); return null; }
        catch (WorldFileException e) { return e.Message; }
    }
}
