using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

internal sealed class FramesOption : IAppOption
{
    private readonly Option<int> option = new("--frames")
    {
        Description = "Stop after N frames. In the window the clock then steps 1/60 s per frame, so runs repeat exactly.",
        HelpName = "N",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Frames = result.GetValue(option);
    public string? Validate(GameOptions options) => options.Frames < 0 ? "--frames must be 0 or more" : null;
}
