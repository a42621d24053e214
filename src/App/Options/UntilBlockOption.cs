using System.CommandLine;
using Groundwork.Game;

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
        return options.Autoplay ? null : "--until-block needs --autoplay";
    }
}
