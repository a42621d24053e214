using Groundwork.App;
using Groundwork.Engine.Diagnostics;

StartupTrace.Mark("runtime");
StartWarmUps.Begin();

int code = AppCommandLine.Run(args);
StartupTrace.Mark("exit");
return code;
