using Groundwork.App;

return AppCommandLine.Run(args);
