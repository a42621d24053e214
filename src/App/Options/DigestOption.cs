using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

/// <summary>--digest: one line at the end of the run that two runs of the same game share.</summary>
internal sealed class DigestOption : IAppOption
{
    private readonly Option<bool> option = new("--digest")
    {
        Description = "Print a digest of the game's state when the run ends (money, place, counters, owned tools, analytics events): the same seed and touches give the same digest.",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Digest = result.GetValue(option);
}
