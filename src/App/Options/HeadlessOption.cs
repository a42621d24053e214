using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

internal sealed class HeadlessOption : IAppOption
{
    private readonly Option<bool> option = new("--headless") { Description = "Run without a window on a fixed 1/60 s clock, as fast as the CPU allows; it needs an end: --frames N, --autoplay or --replay FILE." };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Headless = result.GetValue(option);

    // Nobody closes a headless run: without an end it would step at full speed for ever, saying nothing.
    public string? Validate(GameOptions options) =>
        options.Headless && options.Frames == 0 && !options.Autoplay && options.Replay == null
            ? "--headless needs an end: --frames N (N at least 1), --autoplay or --replay FILE" : null;
}
