/*
 * Starts the built Groundwork.dll under dotnet, waits for it within a time limit, and returns its
 * exit code and both outputs.
 */
using System.Diagnostics;

namespace Groundwork.Game.Tests.Support;

/// <summary>Runs the built App as a separate process, as a player starts it, with no standard input.</summary>
internal static class AppProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Groundwork.dll");

    public static (int code, string stdout, string stderr) Run(string args, int timeoutMs = 60_000, Action<ProcessStartInfo>? configure = null)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{Dll}\" {args}")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        configure?.Invoke(psi);
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        // Both pipes are read while the process runs; if one filled up unread, the process would
        // block on writing and run into the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException($"App did not finish: {args}"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
