using System.Diagnostics;

namespace BrambleRun.Tests.CommandLine;

/// <summary>Runs the built game as its own process, as players and tools do.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Output, string Errors) Run(params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "BrambleRun.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit within two minutes.");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }
}
