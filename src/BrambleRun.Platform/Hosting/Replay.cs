using System.Globalization;
using Microsoft.Xna.Framework.Input;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform.Hosting;

/// <summary>One recorded key change: seconds of unscaled time since the run started.</summary>
public readonly record struct ReplayEvent(float Seconds, Keys Key, bool Down);

/// <summary>
/// A replay file: one event per line, <c>&lt;seconds&gt; &lt;key name&gt; down|up</c>; lines starting with '#' are comments.
/// </summary>
public static class ReplayFile
{
    /// <summary>Reads a replay; a malformed line fails naming the file and line.</summary>
    public static List<ReplayEvent> Read(string path)
    {
        var bytes = StartupChecks.ReadInput("--replay", path, StartupChecks.MaxReplayBytes);
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        return Parse(text.Split('\n'), path);
    }

    /// <summary>Parses replay lines.</summary>
    public static List<ReplayEvent> Parse(IReadOnlyList<string> lines, string file)
    {
        var events = new List<ReplayEvent>();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var place = $"line {i + 1}";
            if (parts.Length != 3)
            {
                throw new ContentException(file, place, "expected '<seconds> <key> down|up'");
            }

            if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !float.IsFinite(seconds))
            {
                throw new ContentException(file, place, $"'{parts[0]}' is not a time in seconds");
            }

            if (!Enum.TryParse<Keys>(parts[1], ignoreCase: true, out var key) || !Enum.IsDefined(key) || int.TryParse(parts[1], out _))
            {
                throw new ContentException(file, place, $"'{parts[1]}' is not a key name");
            }

            var down = parts[2] switch
            {
                "down" => true,
                "up" => false,
                _ => throw new ContentException(file, place, $"'{parts[2]}' must be 'down' or 'up'"),
            };

            if (events.Count > 0 && seconds < events[^1].Seconds)
            {
                throw new ContentException(file, place, "events must be in time order");
            }

            events.Add(new ReplayEvent(seconds, key, down));
        }

        return events;
    }

    /// <summary>Writes one event line.</summary>
    public static string Format(ReplayEvent e) =>
        string.Create(CultureInfo.InvariantCulture, $"{e.Seconds:0.000} {e.Key} {(e.Down ? "down" : "up")}");
}

/// <summary>Feeds a replay's key changes into the keyboard as the run's unscaled clock passes them.</summary>
public sealed class ReplayPlayer
{
    private readonly IReadOnlyList<ReplayEvent> events;
    private int next;

    /// <summary>Creates a player over events in time order.</summary>
    public ReplayPlayer(IReadOnlyList<ReplayEvent> events) => this.events = events;

    /// <summary>Whether every event has been fed.</summary>
    public bool Finished => next >= events.Count;

    /// <summary>Feeds every event due at or before <paramref name="seconds"/> (the start time of the coming frame).</summary>
    public void Feed(Input.KeyboardState keyboard, float seconds)
    {
        while (next < events.Count && events[next].Seconds <= seconds + 1e-5f)
        {
            keyboard.Set(events[next].Key, events[next].Down);
            next++;
        }
    }
}

/// <summary>Writes every key change of a session to a replay file.</summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly StreamWriter writer;
    private readonly Engine engine;

    /// <summary>Starts recording the engine's keyboard into a file.</summary>
    public ReplayRecorder(Engine engine, string path)
    {
        this.engine = engine;
        writer = new StreamWriter(path, append: false);
        writer.WriteLine("# Bramble Run replay: <seconds> <key> down|up");
        writer.WriteLine($"# scene {engine.ActiveScene.Name}");
        engine.Keyboard.Changed += OnChanged;
    }

    private void OnChanged(Keys key, bool down) =>
        writer.WriteLine(ReplayFile.Format(new ReplayEvent(engine.Time.UnscaledTime, key, down)));

    /// <summary>Stops recording and closes the file.</summary>
    public void Dispose()
    {
        engine.Keyboard.Changed -= OnChanged;
        writer.Dispose();
    }
}
