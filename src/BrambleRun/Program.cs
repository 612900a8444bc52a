/*
 * Turns the command line into a campaign, a headless scene or a window run, and the outcome into
 * the process exit code. Main settles the options before any host is created, so a rejected
 * argument ends with code 2 and the usage text. The chosen Run method returns a code and, when a
 * report target is set, passes it through WriteReport, which keeps it or replaces it with 2. A
 * ContentException passes the Run methods' filters and is handled in Main; other failures while a
 * host is running become that host's Crashed result.
 */
using BrambleRun.Hosting;
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Hosting;

namespace BrambleRun;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Exit code of a content mistake or a bad command line.</summary>
    public const int ContentErrorExitCode = 2;

    /// <summary>Runs the game with the command line's options.</summary>
    public static int Main(string[] args)
    {
        StartupTrace.Mark("Main");
        WindowsConsole.AttachToParent();
        HostOptions options;
        try
        {
            // Tested before parsing, so help is printed even beside arguments that Parse would
            // reject.
            if (args.Contains("--help") || args.Contains("-h"))
            {
                Console.Out.WriteLine(HostOptions.Usage);
                return 0;
            }

            if (args.Contains("--version"))
            {
                Console.Out.WriteLine(GameVersion.Display());
                return 0;
            }

            options = GameSetup.Apply(HostOptions.Parse(args));
            StartupTrace.Mark("options");
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"BrambleRun: {ex.Message}");
            Console.Error.WriteLine(HostOptions.Usage);
            return ContentErrorExitCode;
        }

        // Declared outside the try so that the finally block can still read it; disposal comes
        // after the table is written. With tracing off it is null, which using accepts.
        using var trace = options.TraceAllocations ? AllocationTrace.Start() : null;
        try
        {
            // Tested before Headless, so a campaign without --headless reaches the refusal in
            // RunCampaign instead of opening a window.
            if (options.Campaign)
            {
                return RunCampaign(options);
            }

            return options.Headless ? RunHeadless(options) : RunWindow(options);
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine($"Content error: {ex.Message}");
            if (DesktopHost.IsPlayerRun(options))
            {
                CrashReport.ShowContentError(ex.Message);
            }

            return ContentErrorExitCode;
        }
        catch (StartupException ex)
        {
            Console.Error.WriteLine($"BrambleRun: {ex.Message}");
            return ContentErrorExitCode;
        }
        catch (Exception ex)
        {
            // Catches what no host handled, such as a failing host constructor or an exception out
            // of RunCampaign, which has no catch of its own.
            return CrashReport.Unhosted(ex, DesktopHost.IsPlayerRun(options));
        }
        finally
        {
            if (trace != null)
            {
                Console.Error.Write(trace.Table());
            }
        }
    }

    /// <summary>Writes the report; a place that broke during the run (disk full, folder removed) is one line, exit 2.</summary>
    private static int WriteReport(Action write, string target, int exitCode)
    {
        try
        {
            write();
            return exitCode;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BrambleRun: cannot write the report to '{target}': {ex.Message}");
            return ContentErrorExitCode;
        }
    }

    private static int RunCampaign(HostOptions options)
    {
        if (!options.Headless)
        {
            Console.Error.WriteLine("BrambleRun: --campaign needs --headless");
            return ContentErrorExitCode;
        }

        var report = CampaignRun.Run(options);
        // Only a "finished" entry that is true gives 0; a missing one compares as null and gives
        // 1.
        var code = report["finished"]?.GetValue<bool>() == true ? 0 : 1;
        // The lambda delays the writing until it runs inside WriteReport's try, where an I/O
        // failure is caught.
        return options.Report == null ? code : WriteReport(() => HeadlessHost.WriteReport(report, options.Report), options.Report, code);
    }

    private static int RunHeadless(HostOptions options)
    {
        using var host = new HeadlessHost(options);
        try
        {
            host.LoadScene(options.Scene);
            host.RunUntilStopped();
        }
        catch (Exception ex) when (ex is not ContentException)
        {
            // Returns before the report step; the host is disposed only after Crashed has
            // finished.
            return host.Crashed(ex);
        }

        return options.Report == null ? 0 : WriteReport(() => host.WriteReport(options.Report), options.Report, 0);
    }

    private static int RunWindow(HostOptions options)
    {
        using var host = new DesktopHost(options);
        try
        {
            host.Run();
        }
        catch (Exception ex) when (ex is not ContentException)
        {
            return host.Crashed(ex);
        }

        return options.Report == null ? host.ExitCode : WriteReport(() => host.WriteReport(options.Report), options.Report, host.ExitCode);
    }
}
