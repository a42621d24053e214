using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

internal sealed class HeadlessOption : IAppOption
{
    private readonly Option<bool> option = new("--headless") { Description = "Run without a window on a fixed 1/60 s clock, as fast as the CPU allows." };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Headless = result.GetValue(option);
}
