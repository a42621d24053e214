using System.CommandLine;

namespace Groundwork.App.Commands;

/// <summary>Sub-commands of the App (reports, tools), one line each; each lives in its own file.</summary>
internal static class CommandRegistry
{
    public static Command[] All() =>
    [
        AnalyticsCommand.Create(),
    ];
}
