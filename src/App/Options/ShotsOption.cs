/*
 * Copies the picture folder into options.Shots and refuses it together with --headless. Unlike
 * --screenshot it does not ask for --frames, since pictures are taken along the way and not after
 * a last frame.
 */
using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

/// <summary>--shots DIR: a tour of the screens, one picture of each as the run reaches it.</summary>
internal sealed class ShotsOption : IAppOption
{
    private readonly Option<string?> option = new("--shots")
    {
        Description = "Save a picture of each screen as the run reaches it into DIR: every panel as it opens, the middle of every camera move, " +
            "every task's start, middle and end (the first of each name). With --jump the run ends after the task it jumped to.",
        HelpName = "DIR",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Shots = result.GetValue(option);

    /// <summary>
    /// Reads Headless, which another option sets, so it has to run after Apply.
    /// </summary>
    public string? Validate(GameOptions options) =>
        options.Shots != null && options.Headless ? "--shots needs the window (the headless host draws nothing)" : null;
}
