using Groundwork.App;
using Groundwork.Engine.Diagnostics;

StartupTrace.Mark("runtime");

int code = AppCommandLine.Build().Parse(args).Invoke();
StartupTrace.Mark("exit");
return code;
