/*
 * Turns the --demo switch into options.Demo, which also makes the --jump and --world checks pass
 * without loading a world.
 */
using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

internal sealed class DemoOption : IAppOption
{
    private readonly Option<bool> option = new("--demo") { Description = "Show the engine's demo site (lit objects, an animation, a button) instead of the game." };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Demo = result.GetValue(option);
}
