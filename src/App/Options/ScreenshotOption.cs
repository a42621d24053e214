/*
 * Copies the picture's path into options.Screenshot and refuses it in runs that have no last frame
 * or draw nothing.
 */
using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

internal sealed class ScreenshotOption : IAppOption
{
    private readonly Option<string?> option = new("--screenshot")
    {
        Description = "Save a PNG of the game after the last of --frames N.",
        HelpName = "FILE",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Screenshot = result.GetValue(option);

    public string? Validate(GameOptions options)
    {
        if (options.Screenshot == null) return null;
        // Frames is 0 when --frames was not given, so this catches the missing option; it relies
        // on that option having been applied already.
        if (options.Frames <= 0) return "--screenshot needs --frames N (it is taken after the last frame)";
        if (options.Headless) return "--screenshot needs the window (the headless host draws nothing)";
        return null;
    }
}
