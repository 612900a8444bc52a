using System.Text.Json.Nodes;
using Microsoft.Xna.Framework.Input;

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
    private readonly HostSession session;

    /// <summary>Creates the engine over the content folder; no scene is loaded yet.</summary>
    public HeadlessHost(HostOptions options)
    {
        this.options = options;
        session = new HostSession(options, defaultPrefs: null, defaultSeed: 1, static () => new RecordingAudioBackend());

        // A run without a window opens no browser: it records what would have been opened.
        session.Engine.Links.RecordOnly = true;
    }

    /// <summary>The engine being run.</summary>
    public Engine Engine => session.Engine;

    /// <summary>Frame cost and allocation figures.</summary>
    public FrameStats Stats => session.Stats;

    /// <summary>The log lines so far.</summary>
    public IReadOnlyList<LogLine> Log => Engine.Log.Lines;

    /// <summary>Whether the run reached its stop event.</summary>
    public string? StoppedBy => session.StoppedBy;

    /// <summary>After an unhandled exception: saves progress, writes a crash report when the run keeps a log, prints one line; returns the exit code.</summary>
    public int Crashed(Exception exception)
    {
        var path = session.WriteCrashReport(exception);
        Console.Error.WriteLine(CrashReport.Line(exception, path));
        return CrashReport.ExitCode;
    }

    /// <summary>Loads a scene now (the first scene of a run, or a test's scene).</summary>
    public Scene LoadScene(string name)
    {
        var scene = Engine.LoadSceneNow(name);
        return scene;
    }

    /// <summary>Feeds key changes from a replay (replacing any replay given in the options).</summary>
    public void UseReplay(IReadOnlyList<ReplayEvent> events) => session.Replay = new ReplayPlayer(events);

    /// <summary>Stops <see cref="RunUntilStopped"/> at this game event.</summary>
    public void StopAt(string eventName) => session.StopEvent = eventName;

    /// <summary>Runs one or more frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            session.Replay?.Feed(Engine.Keyboard, Engine.Gamepad, Engine.Time.UnscaledTime);
            if (AllocationTrace.IsOn)
            {
                TracedFrame();
                continue;
            }

            if (Stats.AtFirstSteadyFrame)
            {
                FrameStats.EmptyThreadAllocationBuffer();
            }

            Stats.Begin();
            Engine.Frame(FrameTime);
            Engine.RunGui(NullGuiPainter.Instance);
            Engine.EndFrame();
            session.TakeNotice();
            Stats.End(steady: !session.InStopFrame);
        }
    }

    // One frame as above with its steps bracketed for the allocation trace.
    private void TracedFrame()
    {
        AllocationTrace.BeginFrame(Engine.ActiveScene.Name, Stats.Frames >= FrameStats.WarmUpFrames);

        // After the trace's own bookkeeping for a new scene, which allocates; the collection leaves the counts as they are.
        if (Stats.AtFirstSteadyFrame)
        {
            FrameStats.EmptyThreadAllocationBuffer();
        }

        Stats.Begin();
        var opened = AllocationTrace.Enter(nameof(Engine), nameof(Engine.Frame));
        Engine.Frame(FrameTime);
        AllocationTrace.Exit(opened);
        opened = AllocationTrace.Enter(nameof(Engine), nameof(Engine.RunGui));
        Engine.RunGui(NullGuiPainter.Instance);
        AllocationTrace.Exit(opened);
        opened = AllocationTrace.Enter(nameof(Engine), nameof(Engine.EndFrame));
        Engine.EndFrame();
        AllocationTrace.Exit(opened);
        opened = AllocationTrace.Enter(nameof(HostSession), nameof(HostSession.TakeNotice));
        session.TakeNotice();
        AllocationTrace.Exit(opened);
        Stats.End(steady: !session.InStopFrame);
        AllocationTrace.EndFrame(steady: !session.InStopFrame);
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
        session.StopEvent ??= options.Until;
        var unbounded = options.Frames == null && options.Seconds == null;

        // An unbounded headless run would never end.
        var frameLimit = unbounded && session.StopEvent == null ? 600 : int.MaxValue;
        var frames = 0;
        while (!session.LimitReached(frames) && frames < frameLimit)
        {
            if (frames == MaxUnboundedFrames && unbounded)
            {
                Engine.Log.Warning($"Run stopped after {MaxUnboundedFrames} frames without reaching '{session.StopEvent}'.");
                break;
            }

            Step();
            frames++;
        }
    }

    /// <summary>The run's report: scene, frames, clocks, log, frame cost, allocation, and the game's figures.</summary>
    public JsonObject Report() => session.Report();

    /// <summary>Writes the report to a file or, for "-", to standard output.</summary>
    public void WriteReport(string target) => HostSession.WriteReport(Report(), target);

    /// <summary>Writes a report made elsewhere (a run of several hosts) the same way.</summary>
    public static void WriteReport(JsonObject report, string target) => HostSession.WriteReport(report, target);

    /// <summary>Ends the run: scene torn down, preferences written, temp folder removed.</summary>
    public void Dispose() => session.Dispose();
}
