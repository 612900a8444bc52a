using System.Globalization;
using Microsoft.Xna.Framework.Input;
using BrambleRun.Platform.Content;

namespace BrambleRun.Platform.Hosting;

/// <summary>One recorded key change (or, with <paramref name="Button"/> set, a pad button change): seconds of unscaled time since the run started.</summary>
public readonly record struct ReplayEvent(float Seconds, Keys Key, bool Down, Buttons Button = 0);

/// <summary>
/// A replay file: one event per line, <c>&lt;seconds&gt; &lt;key name&gt; down|up</c>, a pad button written as
/// <c>Pad.A</c> in place of the key; lines starting with '#' are comments.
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

            var key = Keys.None;
            Buttons button = 0;
            if (parts[1].StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase))
            {
                var name = parts[1][PadPrefix.Length..];
                if (!Enum.TryParse(name, ignoreCase: true, out button) || !Input.InputBindings.IsSingleButton(button) || int.TryParse(name, out _))
                {
                    throw new ContentException(file, place, $"'{parts[1]}' is not a pad button name");
                }
            }
            else if (!Enum.TryParse(parts[1], ignoreCase: true, out key) || !Enum.IsDefined(key) || int.TryParse(parts[1], out _))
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

            events.Add(new ReplayEvent(seconds, key, down, button));
        }

        return events;
    }

    /// <summary>Writes one event line.</summary>
    public static string Format(ReplayEvent e) => e.Button != 0
        ? string.Create(CultureInfo.InvariantCulture, $"{e.Seconds:0.000} {PadPrefix}{e.Button} {(e.Down ? "down" : "up")}")
        : string.Create(CultureInfo.InvariantCulture, $"{e.Seconds:0.000} {e.Key} {(e.Down ? "down" : "up")}");

    /// <summary>What names a pad button in place of a key.</summary>
    public const string PadPrefix = "Pad.";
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
    public void Feed(Input.KeyboardState keyboard, Input.PadState pad, float seconds)
    {
        while (next < events.Count && events[next].Seconds <= seconds + 1e-5f)
        {
            var e = events[next];
            if (e.Button != 0)
            {
                pad.Set(e.Button, e.Down);
            }
            else
            {
                keyboard.Set(e.Key, e.Down);
            }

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
        writer.WriteLine("# Bramble Run replay: <seconds> <key or Pad.button> down|up");
        writer.WriteLine($"# scene {engine.ActiveScene.Name}");
        engine.Keyboard.Changed += OnChanged;
        engine.Gamepad.Changed += OnPadChanged;
    }

    private void OnChanged(Keys key, bool down) =>
        writer.WriteLine(ReplayFile.Format(new ReplayEvent(engine.Time.UnscaledTime, key, down)));

    private void OnPadChanged(Buttons button, bool down) =>
        writer.WriteLine(ReplayFile.Format(new ReplayEvent(engine.Time.UnscaledTime, Keys.None, down, button)));

    /// <summary>Stops recording and closes the file.</summary>
    public void Dispose()
    {
        engine.Keyboard.Changed -= OnChanged;
        engine.Gamepad.Changed -= OnPadChanged;
        writer.Dispose();
    }
}
