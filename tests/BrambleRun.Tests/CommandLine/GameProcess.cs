/*
 * Starts BrambleRun.dll from the test output folder through dotnet and returns the exit code and
 * both text streams. Run blocks its caller and throws on a hang, while RunAsync can add
 * environment variables and returns a hang as a result. Both start reading the two streams before
 * they wait, because a child that fills an unread pipe stops and would never exit.
 */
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
        // The library must be the first argument: dotnet takes it as the program to run and hands
        // the rest to the game.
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

        // Result waits until the stream has been read to its end, so the text is complete.
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Runs the game without blocking the caller, so many runs can go side by side; a run still going after the
    /// time allowed is killed and reported as timed out rather than thrown.
    /// </summary>
    public static async Task<(int ExitCode, string Output, string Errors, bool TimedOut)> RunAsync(
        IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 60)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BrambleRun.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            // This adds to the inherited environment or replaces a value in it; other variables
            // stay as they are.
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Cancelling ends only the wait, so the process must be killed separately.
            process.Kill(entireProcessTree: true);
            // Text read so far is dropped and the code is -1, so callers should look at TimedOut
            // first.
            return (-1, string.Empty, string.Empty, true);
        }

        return (process.ExitCode, await output, await errors, false);
    }
}
