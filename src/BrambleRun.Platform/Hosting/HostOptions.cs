using System.Globalization;
using System.Reflection;

namespace BrambleRun.Platform.Hosting;

/// <summary>What a run of the game is asked to do (from the command line or a test).</summary>
public sealed class HostOptions
{
    /// <summary>Scene to start in.</summary>
    public string Scene { get; set; } = "MainMenu";

    /// <summary>No window or audio device; fixed frame time of 1/60 s.</summary>
    public bool Headless { get; set; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; set; }

    /// <summary>Stop after this many seconds of unscaled time.</summary>
    public double? Seconds { get; set; }

    /// <summary>Stop when this game event is raised ("finish", "dead").</summary>
    public string? Until { get; set; }

    /// <summary>Replay file of keyboard input.</summary>
    public string? Replay { get; set; }

    /// <summary>Random seed (default 1 when headless).</summary>
    public int? Seed { get; set; }

    /// <summary>Preferences file (headless default: a fresh one in a temp folder).</summary>
    public string? Prefs { get; set; }

    /// <summary>Where to write the JSON report ("-" for standard output).</summary>
    public string? Report { get; set; }

    /// <summary>Window run: save a screenshot here at <see cref="ScreenshotAt"/> seconds and exit.</summary>
    public string? Screenshot { get; set; }

    /// <summary>Unscaled seconds at which to take the screenshot.</summary>
    public float ScreenshotAt { get; set; } = 1f;

    /// <summary>Window run: record the keyboard into a replay file.</summary>
    public string? Record { get; set; }

    /// <summary>Play every level of the build list in order, each with its replay (headless only).</summary>
    public bool Campaign { get; set; }

    /// <summary>Charge the game thread's allocations in steady frames to the code that made them (a maintainer's tool).</summary>
    public bool TraceAllocations { get; set; }

    /// <summary>Window run: client size in pixels, instead of the remembered or configured one.</summary>
    public Point? WindowSize { get; set; }

    /// <summary>Content folder (default: the one shipped beside the game).</summary>
    public string? ContentFolder { get; set; }

    /// <summary>Game assemblies whose components content may name.</summary>
    public List<Assembly> GameAssemblies { get; } = new();

    /// <summary>Adds the game's figures to the report.</summary>
    public List<Action<Engine, Dictionary<string, object?>>> ReportContributors { get; } = new();

    /// <summary>Called once the engine exists, before the first scene loads (the game registers asset types, systems).</summary>
    public List<Action<Engine>> Setup { get; } = new();

    /// <summary>
    /// Called before a hot reload replaces the scene; each may give back what to do once the new scene stands
    /// (the game puts the player back where it stood).
    /// </summary>
    public List<Func<Engine, Action<Engine>?>> HotReloadKeepers { get; } = new();

    /// <summary>Log component faults and go on (the game) instead of throwing them (tests).</summary>
    public bool CatchComponentErrors { get; set; }

    /// <summary>Echo log lines to standard error.</summary>
    public bool EchoLog { get; set; } = true;

    /// <summary>Longest run asked for by seconds: a year.</summary>
    public const double MaxSeconds = 365 * 24 * 3600.0;

    /// <summary>The option list shown for --help and bad arguments.</summary>
    public const string Usage = """
        Usage: BrambleRun [options]
          --scene NAME          start in that scene instead of "MainMenu"
          --headless            no window, no audio device, fixed frame time of 1/60 s, runs as fast as it can
          --frames N            stop after N frames
          --seconds S           stop after S seconds of unscaled time
          --until EVENT         stop at a game event (finish, dead, ...)
          --replay FILE         feed keyboard input from a replay file
          --seed N              random seed (default 1 when headless)
          --prefs FILE          preferences file to use (headless default: a fresh empty one in a temp folder)
          --report FILE|-       write a JSON report when the run ends
          --screenshot FILE     (window) save the frame at --at seconds, then exit
          --at S                time of the screenshot in unscaled seconds (default 1)
          --record FILE         (window) record keyboard input into a replay file
          --content DIR         content folder to use
          --window WxH          (window) open the window at that size, e.g. 900x600
          --campaign            (headless) play every level in order with its replay on one store
          --trace-allocations   print which code allocated in steady frames, and add it to the report
          --version             print the version and exit
        """;

    /// <summary>Parses command-line arguments; throws <see cref="ArgumentException"/> with a readable message.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ArgumentException($"{arg} needs a value");
                }

                return args[++i];
            }

            switch (arg)
            {
                case "--scene": options.Scene = Value(); break;
                case "--headless": options.Headless = true; break;
                case "--frames": options.Frames = PositiveInt(arg, Value()); break;
                case "--seconds": options.Seconds = PositiveSeconds(arg, Value()); break;
                case "--until": options.Until = Value(); break;
                case "--replay": options.Replay = Value(); break;
                case "--seed": options.Seed = Int(arg, Value()); break;
                case "--prefs": options.Prefs = Value(); break;
                case "--report": options.Report = i + 1 < args.Count && args[i + 1] == "-" ? args[++i] : Value(); break;
                case "--screenshot": options.Screenshot = Value(); break;
                case "--at": options.ScreenshotAt = PositiveFloat(arg, Value()); break;
                case "--record": options.Record = Value(); break;
                case "--content": options.ContentFolder = Value(); break;
                case "--window": options.WindowSize = Size(arg, Value()); break;
                case "--campaign": options.Campaign = true; break;
                case "--trace-allocations": options.TraceAllocations = true; break;
                default: throw new ArgumentException($"unknown option '{arg}'");
            }
        }

        return options;
    }

    private static int Int(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : throw new ArgumentException($"{option} takes a whole number, not '{text}'");

    private static int PositiveInt(string option, string text)
    {
        var value = Int(option, text);
        return value > 0 ? value : throw new ArgumentException($"{option} must be positive");
    }

    private static Point Size(string option, string text)
    {
        var x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 160 and <= 16384 && height is >= 90 and <= 16384)
        {
            return new Point(width, height);
        }

        throw new ArgumentException($"{option} takes WIDTHxHEIGHT in pixels (160x90 to 16384x16384), not '{text}'");
    }

    private static double PositiveSeconds(string option, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && value <= MaxSeconds
            ? value
            : throw new ArgumentException($"{option} takes a positive number of seconds up to {MaxSeconds:0}, not '{text}'");

    private static float PositiveFloat(string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentException($"{option} takes a positive number of seconds, not '{text}'");
}
