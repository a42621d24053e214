using Groundwork.App;

return AppCommandLine.Build().Parse(args).Invoke();
