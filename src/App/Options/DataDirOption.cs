/*
 * Copies the folder given with --data-dir into options.DataDir, without checking it here.
 */
using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

internal sealed class DataDirOption : IAppOption
{
    private readonly Option<string?> option = new("--data-dir")
    {
        Description = "Folder for the settings store, logs and screenshots (default: the system's per-user data folder).",
        HelpName = "DIR",
    };
    public void AddTo(Command command) => command.Add(option);
    /// <summary>
    /// An absent option reads as null, which is replaced here so that DataDir is not set to null.
    /// </summary>
    public void Apply(ParseResult result, GameOptions options) => options.DataDir = result.GetValue(option) ?? "";
}
