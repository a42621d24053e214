using System.CommandLine;
using Groundwork.Game;
using Groundwork.Game.World;

namespace Groundwork.App.Options;

/// <summary>--until-block N: the autoplay stops once block N's start panel opens, and the run ends with a summary line.</summary>
internal sealed class UntilBlockOption : IAppOption
{
    private readonly Option<int?> option = WholeNumber.Option("--until-block",
        "With --autoplay: stop once block N's start panel opens (or when --frames runs out) and print where the game got to.", atLeast: 0);
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.UntilBlock = result.GetValue(option);

    public string? Validate(GameOptions options)
    {
        if (options.UntilBlock == null) return null;
        if (!options.Autoplay) return "--until-block needs --autoplay";
        // A block the world does not have would never be reached: the run would play on for ever.
        int blocks;
        try { blocks = options.LoadWorld(TaskKindCatalog.Game()).Blocks.Count; }
        catch (WorldFileException) { return null; } // the world option says what is wrong with the file
        return options.UntilBlock >= blocks
            ? $"--until-block {options.UntilBlock} is past the world's last block; its blocks are numbered 0 to {blocks - 1}"
            : null;
    }
}
