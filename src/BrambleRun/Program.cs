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
        HostOptions options;
        try
        {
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
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine($"BrambleRun: {ex.Message}");
            Console.Error.WriteLine(HostOptions.Usage);
            return ContentErrorExitCode;
        }

        try
        {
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
        catch (Exception ex)
        {
            return CrashReport.Unhosted(ex, DesktopHost.IsPlayerRun(options));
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
        if (options.Report != null)
        {
            HeadlessHost.WriteReport(report, options.Report);
        }

        return report["finished"]?.GetValue<bool>() == true ? 0 : 1;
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
            return host.Crashed(ex);
        }

        if (options.Report != null)
        {
            host.WriteReport(options.Report);
        }

        return 0;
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

        if (options.Report != null)
        {
            host.WriteReport(options.Report);
        }

        return host.ExitCode;
    }
}
