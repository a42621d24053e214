using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

/// <summary>--autoplay: the game plays itself from the current save, through the same touches a person makes.</summary>
internal sealed class AutoplayOption : IAppOption
{
    private readonly Option<bool> option = new("--autoplay")
    {
        Description = "The game plays itself from the current save: at a watchable pace in the window, as fast as it can with --headless.",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Autoplay = result.GetValue(option);
}
