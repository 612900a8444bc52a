using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Xna.Framework.Input;
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Storage;

namespace BrambleRun.Platform.Hosting;

/// <summary>
/// Runs the game without a window or audio device at a fixed frame time of 1/60 s, as fast as it can.
/// Used by the command line (<c>--headless</c>), by tests in-process and by tools.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Frame time of a headless run.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>A run waiting for an event that never comes stops after an hour of game.</summary>
    public const int MaxUnboundedFrames = 60 * 60 * 60;

    private readonly HostOptions options;
    private readonly string? tempFolder;
    private readonly LogFile? logFile;
    private ReplayPlayer? replay;
    private string? stopEvent;
    private bool stopRequested;

    /// <summary>Creates the engine over the content folder; no scene is loaded yet.</summary>
    public HeadlessHost(HostOptions options)
    {
        this.options = options;
        var contentFolder = options.ContentFolder ?? throw new ArgumentException("A content folder is needed.", nameof(options));
        var types = new ComponentTypes();
        foreach (var assembly in options.GameAssemblies)
        {
            types.Register(assembly);
        }

        var log = new EngineLog { EchoToStandardError = options.EchoLog };
        string prefsPath;
        if (options.Prefs != null)
        {
            prefsPath = options.Prefs;
        }
        else
        {
            tempFolder = Path.Combine(Path.GetTempPath(), "bramble-run-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(tempFolder);
            prefsPath = Path.Combine(tempFolder, "prefs.json");
        }

        // The log file lives beside the preferences (in the temp folder for a throwaway headless run).
        {
            logFile = new LogFile(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", LogFile.DefaultFileName));
            log.AddSink(line => logFile.Write(line.Text));
        }

        GameRandom.Seed(options.Seed ?? 1);
        var content = new ContentLibrary(contentFolder, types);
        var preferences = new PreferencesStore(prefsPath, log.Info);
        Engine = new Engine(content, preferences, log) { CatchComponentErrors = options.CatchComponentErrors };
        Engine.GameEvent += OnGameEvent;
        Stats = new FrameStats();
        PhysicsWorld2D.Install(Engine);
        foreach (var setup in options.Setup)
        {
            setup(Engine);
        }

        if (options.Replay != null)
        {
            replay = new ReplayPlayer(ReplayFile.Read(options.Replay));
        }
    }

    /// <summary>The engine being run.</summary>
    public Engine Engine { get; }

    /// <summary>Frame cost and allocation figures.</summary>
    public FrameStats Stats { get; }

    /// <summary>The log lines so far.</summary>
    public IReadOnlyList<LogLine> Log => Engine.Log.Lines;

    /// <summary>Whether the run reached its stop event.</summary>
    public string? StoppedBy { get; private set; }

    /// <summary>Loads a scene now (the first scene of a run, or a test's scene).</summary>
    public Scene LoadScene(string name)
    {
        var scene = Engine.LoadSceneNow(name);
        return scene;
    }

    /// <summary>Feeds key changes from a replay (replacing any replay given in the options).</summary>
    public void UseReplay(IReadOnlyList<ReplayEvent> events) => replay = new ReplayPlayer(events);

    /// <summary>Stops <see cref="RunUntilStopped"/> at this game event.</summary>
    public void StopAt(string eventName) => stopEvent = eventName;

    /// <summary>Runs one or more frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            replay?.Feed(Engine.Keyboard, Engine.Time.UnscaledTime);
            Stats.Begin();
            Engine.Frame(FrameTime);
            Engine.RunGui(NullGuiPainter.Instance);
            Engine.EndFrame();
            Stats.End();
        }
    }

    /// <summary>Runs frames covering a number of seconds of unscaled time.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / FrameTime)));

    /// <summary>Holds a key down from the next frame on.</summary>
    public void Press(Keys key) => Engine.Keyboard.Set(key, true);

    /// <summary>Lets a key go from the next frame on.</summary>
    public void Release(Keys key) => Engine.Keyboard.Set(key, false);

    /// <summary>Presses a key for a number of frames, then lets go.</summary>
    public void Tap(Keys key, int frames = 1)
    {
        Press(key);
        Step(frames);
        Release(key);
    }

    /// <summary>First component of a type in the scene.</summary>
    public T? Find<T>(bool includeInactive = false) where T : class => Engine.FindFirst<T>(includeInactive);

    /// <summary>First active object with a name.</summary>
    public SceneObject? FindObject(string name) => Engine.FindObject(name);

    /// <summary>Runs the whole command-line run: frames until a limit or the stop event.</summary>
    public void RunUntilStopped()
    {
        stopEvent ??= options.Until;
        var frameLimit = options.Frames ?? int.MaxValue;
        var secondsLimit = options.Seconds ?? float.PositiveInfinity;
        if (options.Frames == null && options.Seconds == null && stopEvent == null)
        {
            // An unbounded headless run would never end.
            frameLimit = 600;
        }

        var frames = 0;
        while (!stopRequested && frames < frameLimit && Engine.Time.UnscaledTime < secondsLimit - 1e-6f)
        {
            if (frames == MaxUnboundedFrames && options.Frames == null && options.Seconds == null)
            {
                Engine.Log.Warning($"Run stopped after {MaxUnboundedFrames} frames without reaching '{stopEvent}'.");
                break;
            }

            Step();
            frames++;
        }
    }

    /// <summary>The run's report: scene, frames, clocks, log, frame cost, allocation, and the game's figures.</summary>
    public JsonObject Report()
    {
        var (median, p99, max) = Stats.Costs();
        var log = new JsonArray();
        foreach (var line in Engine.Log.Lines)
        {
            log.Add(line.Text);
        }

        var report = new JsonObject
        {
            ["scene"] = Engine.ActiveScene.Name,
            ["frames"] = Engine.FrameCount,
            ["gameSeconds"] = Math.Round(Engine.Time.GameTime, 4),
            ["unscaledSeconds"] = Math.Round(Engine.Time.UnscaledTime, 4),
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

    /// <summary>Writes the report to a file or, for "-", to standard output.</summary>
    public void WriteReport(string target)
    {
        var text = Report().ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        if (target == "-")
        {
            Console.Out.WriteLine(text);
        }
        else
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(target));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(target, text);
        }
    }

    private void OnGameEvent(string name)
    {
        if (name == stopEvent)
        {
            StoppedBy = name;
            stopRequested = true;
        }
    }

    /// <summary>Ends the run: scene torn down, preferences written, temp folder removed.</summary>
    public void Dispose()
    {
        Engine.Dispose();
        logFile?.Dispose();
        if (tempFolder != null)
        {
            try
            {
                Directory.Delete(tempFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}
