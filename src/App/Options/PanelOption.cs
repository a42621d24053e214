/*
 * Copies the panel's name into options.Panel and accepts it only if PanelPreview.Names has it; the
 * help and the error text are built from that same array, so they follow its changes.
 */
using System.CommandLine;
using Groundwork.Game;
using Groundwork.Game.UI;

namespace Groundwork.App.Options;

/// <summary>--panel NAME: opens one interface panel over the game at start, to look at it.</summary>
internal sealed class PanelOption : IAppOption
{
    private readonly Option<string?> option = new("--panel")
    {
        Description = "Open one interface panel at start to look at it: " + string.Join(", ", PanelPreview.Names) + ".",
        HelpName = "NAME",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Panel = result.GetValue(option);

    /// <summary>
    /// The name must match exactly, upper and lower case included, as Array.IndexOf compares
    /// strings ordinally.
    /// </summary>
    public string? Validate(GameOptions options) =>
        options.Panel == null || Array.IndexOf(PanelPreview.Names, options.Panel) >= 0 ? null
            : $"--panel must be one of {string.Join(", ", PanelPreview.Names)}";
}
