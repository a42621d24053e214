using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

internal sealed class SeedOption : IAppOption
{
    private readonly Option<int?> option = new("--seed")
    {
        Description = "Seed for every random choice; the same seed and input play the same game (default: from the clock).",
        HelpName = "N",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Seed = result.GetValue(option) ?? Environment.TickCount;
}
