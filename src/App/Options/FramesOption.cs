using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

/// <summary>--frames N: the run ends after N frames (N at least 1); without it a window runs until it is closed.</summary>
internal sealed class FramesOption : IAppOption
{
    private readonly Option<int?> option = WholeNumber.Option("--frames",
        "Stop after N frames (N at least 1). In the window the clock then steps 1/60 s per frame, so runs repeat exactly.", atLeast: 1);
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Frames = result.GetValue(option) ?? 0;
}
