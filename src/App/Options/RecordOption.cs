/*
 * Copies the record file's path into options.Record and checks, before the run starts, that its
 * folder exists and that no replay was asked for.
 */
using System.CommandLine;
using Groundwork.Game;

namespace Groundwork.App.Options;

/// <summary>--record FILE: writes the run's touches (frame, finger, phase, position) as they happen.</summary>
internal sealed class RecordOption : IAppOption
{
    private readonly Option<string?> option = new("--record")
    {
        Description = "Write the touches of this run to FILE as they happen (frame, finger, phase, position), to play them again with --replay.",
        HelpName = "FILE",
    };
    public void AddTo(Command command) => command.Add(option);
    public void Apply(ParseResult result, GameOptions options) => options.Record = result.GetValue(option);
    public string? Validate(GameOptions options)
    {
        if (options.Record == null) return null;
        if (options.Replay != null) return "--record and --replay cannot be used together";
        // The full path is taken first so that a bare file name gets a folder: touches.txt is
        // checked against the current directory. A root path has no parent and gives null.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(options.Record));
        return folder == null || Directory.Exists(folder) ? null : $"--record: the folder of '{options.Record}' does not exist";
    }
}
