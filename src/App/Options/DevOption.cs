/*
 * Turns the --dev switch into options.Dev, false when the switch is absent; with no Validate of
 * its own, it is accepted beside any other option.
 */
using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

/// <summary>--dev: a developer run; F2 opens the section selection panel.</summary>
internal sealed class DevOption : IAppOption
{
    private readonly Option<bool> option = new("--dev") { Description = "Developer run: F2 opens the section selection panel (jump to any section, set the owned tools)." };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Dev = result.GetValue(option);
}
