namespace BrambleRun.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Ordinary information.</summary>
    Info,

    /// <summary>Something is off but the game goes on.</summary>
    Warning,

    /// <summary>Something failed.</summary>
    Error,
}

/// <summary>One line of the debug log.</summary>
public readonly record struct LogLine(float UnscaledTime, int Frame, LogLevel Level, string Text);

/// <summary>
/// The debug log: lines go to standard error, to any attached sinks (the log file) and into a list the
/// headless report and tests read.
/// </summary>
public sealed class EngineLog
{
    private readonly List<LogLine> lines = new();
    private readonly List<Action<LogLine>> sinks = new();
    private TimeState? time;

    /// <summary>Whether lines are echoed to standard error.</summary>
    public bool EchoToStandardError { get; set; } = true;

    /// <summary>Every line written so far.</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    internal void AttachClock(TimeState clock) => time = clock;

    /// <summary>Adds a receiver of every later line.</summary>
    public void AddSink(Action<LogLine> sink) => sinks.Add(sink);

    /// <summary>Writes a line.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(time?.UnscaledTime ?? 0f, time?.FrameCount ?? 0, level, text);
        lines.Add(line);
        if (EchoToStandardError)
        {
            Console.Error.WriteLine(level == LogLevel.Info ? text : $"{level}: {text}");
        }

        for (var i = 0; i < sinks.Count; i++)
        {
            sinks[i](line);
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Whether a line with exactly this text was written.</summary>
    public bool Contains(string text)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Text == text)
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>The running engine's debug log, for game code.</summary>
public static class Log
{
    /// <summary>Writes an information line.</summary>
    public static void Info(string text) => Engine.Active.Log.Info(text);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string text) => Engine.Active.Log.Warning(text);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Engine.Active.Log.Error(text);
}
