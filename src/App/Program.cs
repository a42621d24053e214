/*
 * Runs the command line between two startup trace marks and returns its exit code.
 */
using Groundwork.App;
using Groundwork.Engine.Diagnostics;

StartupTrace.Mark("runtime");

int code = AppCommandLine.Run(args);
StartupTrace.Mark("exit");
return code;
