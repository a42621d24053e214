using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

/// <summary>One command-line option: adds itself to the command and copies its value into the run's options.</summary>
internal interface IAppOption
{
    void AddTo(Command command);
    void Apply(ParseResult result, GameOptions options);
    /// <summary>A one-line problem with the value given (checked after every option was applied), or null.</summary>
    string? Validate(GameOptions options) => null;
}
