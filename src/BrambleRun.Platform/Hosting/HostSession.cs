using System.Text.Json;
using System.Text.Json.Nodes;
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Storage;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// What every host builds from its options before the first frame: the engine over the content folder, the
/// preferences file and log sinks, the setup callbacks, the replay to feed, and the run's report. The headless
/// and the window host share it so a run means the same thing in both.
/// </summary>
internal sealed class HostSession : IDisposable
{
    private readonly HostOptions options;
    private readonly string? tempFolder;
    private readonly LogFile? logFile;
    private int stopFrame = -1;

    /// <summary>Builds the engine. <paramref name="defaultPrefs"/> is used when the options name no preferences file; null means a fresh one in a temp folder.</summary>
    /// <remarks>
    /// <paramref name="defaultAudio"/> makes the audio back-end when no setup callback installed one. With
    /// <paramref name="deferDeploymentCheck"/> the host calls <see cref="CheckDeployment"/> itself before the first frame.
    /// </remarks>
    public HostSession(HostOptions options, string? defaultPrefs, int defaultSeed, Func<IAudioBackend> defaultAudio, bool deferDeploymentCheck = false)
    {
        this.options = options;
        StartupChecks.Run(options);
        StartupTrace.Mark("session: start-up checks");
        var contentFolder = options.ContentFolder ?? throw new ArgumentException("A content folder is needed.", nameof(options));
        var types = new ComponentTypes();
        foreach (var assembly in options.GameAssemblies)
        {
            types.Register(assembly);
        }

        StartupTrace.Mark("session: component types");
        var log = new EngineLog { EchoToStandardError = options.EchoLog };
        var prefsPath = options.Prefs ?? defaultPrefs;
        if (prefsPath == null)
        {
            tempFolder = Path.Combine(Path.GetTempPath(), "bramble-run-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(tempFolder);
            prefsPath = Path.Combine(tempFolder, "prefs.json");
        }

        // A player's run keeps a log beside its preferences; throwaway runs only keep the in-memory lines.
        if (options.Prefs != null || defaultPrefs != null)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".";
            Directory.CreateDirectory(folder);
            logFile = new LogFile(Path.Combine(folder, LogFile.DefaultFileName));

            // The file says which build wrote it; the in-memory log (and the report) stays the game's own.
            logFile.Write($"{GameVersion.Display()} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier})");
            log.AddSink(line => logFile.Write(line.Text));
        }

        StartupTrace.Mark("session: log");
        try
        {
            GameRandom.Seed(options.Seed ?? defaultSeed);
            var content = new ContentLibrary(contentFolder, types);
            StartupTrace.Mark("session: content library");
            var preferences = new PreferencesStore(prefsPath, log.Info);
            if (options.Prefs == null && defaultPrefs != null)
            {
                preferences.Claim();
            }

            var settings = SettingsStore.Open(Path.Combine(Path.GetDirectoryName(preferences.FilePath) ?? ".", SettingsStore.DefaultFileName), log.Info);
            StartupTrace.Mark("session: preferences and settings");
            Engine = new Engine(content, preferences, log, settings) { CatchComponentErrors = options.CatchComponentErrors };
            Engine.GameEvent += OnGameEvent;
            PhysicsWorld2D.Install(Engine);
            StartupTrace.Mark("session: engine and physics");
            foreach (var setup in options.Setup)
            {
                setup(Engine);
            }

            StartupTrace.Mark("session: setup");
            if (Engine.GetSystem<AudioSystem>() == null)
            {
                AudioSystem.Install(Engine, defaultAudio());
            }

            StartupTrace.Mark("session: audio");
            if (!deferDeploymentCheck)
            {
                CheckDeployment();
            }

            if (options.Replay != null)
            {
                Replay = new ReplayPlayer(ReplayFile.Read(options.Replay));
            }
        }
        catch
        {
            // A content or start-up error before the first frame leaves nothing behind: no temp folder, no open log.
            logFile?.Dispose();
            RemoveTempFolder();
            throw;
        }

        StopEvent = options.Until;
    }

    public Engine Engine { get; }

    /// <summary>Reads the advertising settings, which are content too: a mistake in them stops the run before the first frame.</summary>
    public void CheckDeployment()
    {
        _ = Services.Advertising.Of(Engine);
        StartupTrace.Mark("session: advertising");
    }

    public FrameStats Stats { get; } = new();

    /// <summary>Key changes fed before each frame, or null.</summary>
    public ReplayPlayer? Replay { get; set; }

    /// <summary>The game event that ends the run.</summary>
    public string? StopEvent { get; set; }

    /// <summary>Set when <see cref="StopEvent"/> was raised.</summary>
    public string? StoppedBy { get; private set; }

    public bool StopRequested { get; private set; }

    /// <summary>Whether the frame running now is the one that raised the stop event (the run's last, not a steady one).</summary>
    public bool InStopFrame => StopRequested && stopFrame == Engine.FrameCount;

    /// <summary>Whether the frame limits of the options say the run is over (frames run so far given).</summary>
    public bool LimitReached(int frames) =>
        StopRequested
        || Engine.QuitRequested
        || (options.Frames is { } frameLimit && frames >= frameLimit)
        || (options.Seconds is { } seconds && Engine.Time.UnscaledSeconds >= seconds - 1e-7);

    /// <summary>The log file of a player's run, flushed once a frame.</summary>
    public LogFile? LogFile => logFile;

    /// <summary>The run's report: scene, frames, clocks, log, frame cost, allocation, and the contributors' figures.</summary>
    public JsonObject Report(Action<JsonObject>? hostFigures = null)
    {
        var (median, p99, max) = Stats.Costs();
        var log = new JsonArray();
        foreach (var line in Engine.Log.Lines)
        {
            log.Add(line.Text);
        }

        var report = new JsonObject
        {
            ["version"] = GameVersion.Text,
            ["scene"] = Engine.ActiveScene.Name,
            ["frames"] = Engine.FrameCount,
            ["gameSeconds"] = Math.Round(Engine.Time.GameSeconds, 4),
            ["unscaledSeconds"] = Math.Round(Engine.Time.UnscaledSeconds, 4),
            ["stoppedBy"] = StoppedBy,
            ["log"] = log,
            ["frameCost"] = new JsonObject
            {
                ["medianMs"] = Math.Round(median, 4),
                ["p99Ms"] = Math.Round(p99, 4),
                ["maxMs"] = Math.Round(max, 4),
            },
            ["bytesPerFrame"] = Math.Round(Stats.BytesPerFrame, 1),
        };

        hostFigures?.Invoke(report);
        if (AllocationTrace.Current is { } trace)
        {
            report["allocationTrace"] = trace.ToJson();
        }

        var extra = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var contributor in options.ReportContributors)
        {
            contributor(Engine, extra);
        }

        foreach (var (key, value) in extra)
        {
            report[key] = value as JsonNode ?? JsonSerializer.SerializeToNode(value);
        }

        return report;
    }

    /// <summary>Writes a report to a file or, for "-", to standard output.</summary>
    public static void WriteReport(JsonObject report, string target)
    {
        var text = report.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        if (target == "-")
        {
            Console.Out.WriteLine(text);
            return;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(target));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(target, text);
    }

    /// <summary>The next message for the player about saved progress, logged as it is handed out; null when none.</summary>
    public string? TakeNotice()
    {
        if (!Engine.Preferences.TryTakeNotice(out var notice))
        {
            return null;
        }

        Engine.Log.Warning(notice);
        return notice;
    }

    /// <summary>
    /// After an unhandled exception: saves progress and settings first, then writes a crash report beside the log (a run
    /// without a log file, such as a throwaway headless run, writes none). Returns the report's path or null.
    /// </summary>
    public string? WriteCrashReport(Exception exception)
    {
        CrashSafe(Engine.Preferences.Flush);
        CrashSafe(Engine.Settings.Flush);
        var log = Engine.Log;

        // The host prints the one line a crash shows on the console.
        log.EchoToStandardError = false;
        CrashSafe(() => log.Error($"Crashed: {exception.GetType().Name}: {exception.Message}"));
        string? path = null;
        if (logFile != null)
        {
            var folder = Path.GetDirectoryName(logFile.FilePath)!;
            CrashSafe(() => path = CrashReport.Write(folder, CrashReport.Compose(exception, log.Lines, DateTime.Now), DateTime.Now));
            if (path != null)
            {
                CrashSafe(() => log.Info($"Crash report written to {path}."));
            }
        }

        CrashSafe(() => logFile?.Flush());
        return path;
    }

    // Nothing done while reporting a crash may raise a second one over it.
    private static void CrashSafe(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
        }
    }

    private void OnGameEvent(string name)
    {
        if (name == StopEvent)
        {
            StoppedBy = name;
            StopRequested = true;
            stopFrame = Engine.FrameCount;
        }
    }

    /// <summary>Tears the scene down, writes preferences, closes the log and removes a temp folder.</summary>
    public void Dispose()
    {
        Engine.GameEvent -= OnGameEvent;
        Engine.Dispose();
        Engine.Preferences.Dispose();
        logFile?.Dispose();
        RemoveTempFolder();
    }

    private void RemoveTempFolder()
    {
        if (tempFolder == null)
        {
            return;
        }

        try
        {
            Directory.Delete(tempFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
