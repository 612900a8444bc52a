using System.Text.Encodings.Web;
using System.Text.Json;
using BrambleRun.Platform.Input;
using Microsoft.Xna.Framework.Input;

namespace BrambleRun.Platform.Storage;

/// <summary>
/// The player's settings, kept in their own file (<c>settings.json</c> beside the saved progress) and written
/// the same safe way at the end of a frame in which they changed. A file that cannot be read is moved aside and
/// the game starts from the defaults, saying so in one log line. Missing members keep their defaults, so an older
/// file still reads.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Largest settings file read; a real one is about two kilobytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The file's name beside the preferences.</summary>
    public const string DefaultFileName = "settings.json";

    /// <summary>Smallest window scale; 0 means the game's own window size.</summary>
    public const int MinWindowScale = 0;

    /// <summary>Largest window scale.</summary>
    public const int MaxWindowScale = 8;

    /// <summary>Smallest remembered window width and height in pixels.</summary>
    public static readonly Point MinWindowSize = new(160, 90);

    /// <summary>Largest remembered window side in pixels.</summary>
    public const int MaxWindowSide = 16384;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Action<string> log;
    private readonly Func<DateTime> clock;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private bool fullscreen;
    private int windowScale;
    private Point windowSize;
    private TouchButtonsMode touchButtons;
    private bool forgivingJumps = true;
    private bool dirty;
    private bool writeFailing;
    private bool writeBlocked;

    private SettingsStore(string? filePath, Action<string> log, Func<DateTime> clock)
    {
        FilePath = filePath == null ? null : Path.GetFullPath(filePath);
        this.log = log;
        this.clock = clock;
        Bindings.Changed += MarkChanged;
        if (FilePath != null)
        {
            Load();
        }
    }

    /// <summary>Raised after any setting changed (bindings included).</summary>
    public event Action? Changed;

    /// <summary>The file, or null for settings kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Whether a change waits to be written.</summary>
    public bool IsDirty => dirty;

    /// <summary>Keys and pad buttons of every action.</summary>
    public InputBindings Bindings { get; } = InputBindings.CreateDefaults();

    /// <summary>Music volume, 0 to 1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => Set(ref musicVolume, Volume(value));
    }

    /// <summary>Sound-effect volume, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => Set(ref effectsVolume, Volume(value));
    }

    /// <summary>Whether the desktop window fills the screen.</summary>
    public bool Fullscreen
    {
        get => fullscreen;
        set => Set(ref fullscreen, value);
    }

    /// <summary>Window size in whole multiples of the 320×180 picture; 0 for the game's own size.</summary>
    public int WindowScale
    {
        get => windowScale;
        set => Set(ref windowScale, Math.Clamp(value, MinWindowScale, MaxWindowScale));
    }

    /// <summary>
    /// The size the player last gave the window by dragging its edges (with <see cref="WindowScale"/> 0), or
    /// (0, 0) when none is remembered; a size out of range is forgotten.
    /// </summary>
    public Point WindowSize
    {
        get => windowSize;
        set => Set(ref windowSize, IsWindowSize(value) ? value : Point.Zero);
    }

    /// <summary>When the on-screen buttons show.</summary>
    public TouchButtonsMode TouchButtons
    {
        get => touchButtons;
        set => Set(ref touchButtons, Enum.IsDefined(value) ? value : TouchButtonsMode.Auto);
    }

    /// <summary>Whether the character's forgiving jump values (late and early jumps, capped falls) apply.</summary>
    public bool ForgivingJumps
    {
        get => forgivingJumps;
        set => Set(ref forgivingJumps, value);
    }

    /// <summary>Settings read from (and written to) a file.</summary>
    public static SettingsStore Open(string filePath, Action<string> log) => new(filePath, log, static () => DateTime.Now);

    /// <summary>Settings that live as long as the process (tests, tools).</summary>
    public static SettingsStore InMemory() => new(null, static _ => { }, static () => DateTime.Now);

    /// <summary>Every setting back to its default.</summary>
    public void ResetToDefaults()
    {
        MusicVolume = 1f;
        EffectsVolume = 1f;
        Fullscreen = false;
        WindowScale = 0;
        WindowSize = Point.Zero;
        TouchButtons = TouchButtonsMode.Auto;
        ForgivingJumps = true;
        Bindings.ResetToDefaults();
    }

    /// <summary>Writes the file if anything changed; called every frame, so the clean path is one check.</summary>
    public void Flush()
    {
        if (!dirty || FilePath == null || writeBlocked)
        {
            return;
        }

        try
        {
            AtomicFile.Write(FilePath, Write);
            dirty = false;
            if (writeFailing)
            {
                writeFailing = false;
                log($"Settings saved to {FilePath} after earlier failures.");
            }
        }
        catch (Exception e)
        {
            if (!writeFailing)
            {
                writeFailing = true;
                log($"Could not save settings to {FilePath}: {e.Message} (kept in memory, will retry).");
            }
        }
    }

    /// <summary>The settings as the file holds them.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        Write(stream);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static bool IsWindowSize(Point size) =>
        size.X >= MinWindowSize.X && size.Y >= MinWindowSize.Y && size.X <= MaxWindowSide && size.Y <= MaxWindowSide;

    private static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        MarkChanged();
    }

    private void MarkChanged()
    {
        dirty = true;
        Changed?.Invoke();
    }

    private void Write(Stream stream)
    {
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("musicVolume", MathF.Round(musicVolume, 3));
            writer.WriteNumber("effectsVolume", MathF.Round(effectsVolume, 3));
            writer.WriteBoolean("fullscreen", fullscreen);
            writer.WriteNumber("windowScale", windowScale);
            writer.WriteStartArray("windowSize");
            writer.WriteNumberValue(windowSize.X);
            writer.WriteNumberValue(windowSize.Y);
            writer.WriteEndArray();
            writer.WriteString("touchButtons", touchButtons.ToString());
            writer.WriteBoolean("forgivingJumps", forgivingJumps);
            writer.WriteStartObject("bindings");
            for (var a = 0; a < InputBindings.ActionCount; a++)
            {
                var action = (InputAction)a;
                writer.WriteStartObject(action.ToString());
                writer.WriteStartArray("keys");
                for (var s = 0; s < InputBindings.SlotsPerAction; s++)
                {
                    writer.WriteStringValue(Bindings.Key(action, s).ToString());
                }

                writer.WriteEndArray();
                writer.WriteStartArray("pad");
                for (var s = 0; s < InputBindings.SlotsPerAction; s++)
                {
                    var button = Bindings.Button(action, s);
                    writer.WriteStringValue(button == 0 ? "None" : button.ToString());
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
    }

    private void Load()
    {
        var path = FilePath!;
        AtomicFile.TryDelete(AtomicFile.TempPathFor(path));
        if (!File.Exists(path))
        {
            return;
        }

        var bytes = AtomicFile.ReadSmall(path, MaxFileBytes, out var problem);
        if (bytes == null && !FileKind.IsRegularFile(path))
        {
            // A pipe or device in its place is never opened, moved or replaced.
            writeBlocked = true;
            log($"Settings file {path} {problem}; using the default settings and not saving them this session.");
            return;
        }

        problem ??= Read(bytes!);
        if (problem == null)
        {
            dirty = false;
            return;
        }

        // Whatever was read before the fault goes: the last good copy, or else the defaults, are what the log line promises.
        ResetToDefaults();
        var restored = AtomicFile.ReadSmall(AtomicFile.BackupPathFor(path), MaxFileBytes, out _) is { } good && Read(good) == null;
        if (!restored)
        {
            ResetToDefaults();
        }

        dirty = restored;
        var backup = AtomicFile.MoveAside(path, clock(), out var failure);
        if (backup == null)
        {
            writeBlocked = true;
            log($"Settings file {path} {problem} and could not be moved aside ({failure}); using the default settings and not saving them this session.");
            return;
        }

        log(restored
            ? $"Settings file {path} {problem}; moved it to {backup} and restored the last good copy {AtomicFile.BackupPathFor(path)}."
            : $"Settings file {path} {problem}; moved it to {backup} and started with the default settings.");
    }

    // Reads into this store; returns what is wrong, or null.
    private string? Read(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0));
        }
        catch (JsonException e)
        {
            return $"is not valid JSON ({e.Message})";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "is not a JSON object";
            }

            foreach (var member in root.EnumerateObject())
            {
                var problem = member.Name switch
                {
                    "musicVolume" => ReadVolume(member.Value, v => MusicVolume = v),
                    "effectsVolume" => ReadVolume(member.Value, v => EffectsVolume = v),
                    "fullscreen" => ReadBool(member.Value, v => Fullscreen = v),
                    "forgivingJumps" => ReadBool(member.Value, v => ForgivingJumps = v),
                    "windowScale" => member.Value.TryGetInt32(out var scale) && scale >= MinWindowScale && scale <= MaxWindowScale
                        ? Done(() => WindowScale = scale)
                        : $"expected a whole number from {MinWindowScale} to {MaxWindowScale}",
                    "windowSize" => ReadWindowSize(member.Value),
                    "touchButtons" => member.Value.ValueKind == JsonValueKind.String
                        && Enum.TryParse<TouchButtonsMode>(member.Value.GetString(), ignoreCase: true, out var mode) && Enum.IsDefined(mode)
                        ? Done(() => TouchButtons = mode)
                        : "expected \"Auto\", \"On\" or \"Off\"",
                    "bindings" => ReadBindings(member.Value),
                    _ => null, // a newer game's setting: kept out of the way, not an error
                };
                if (problem != null)
                {
                    return $"has a bad \"{member.Name}\": {problem}";
                }
            }
        }

        return null;
    }

    private static string? Done(Action apply)
    {
        apply();
        return null;
    }

    private string? ReadWindowSize(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
            && value[0].TryGetInt32(out var width) && value[1].TryGetInt32(out var height)
            && ((width == 0 && height == 0) || IsWindowSize(new Point(width, height))))
        {
            WindowSize = new Point(width, height);
            return null;
        }

        return $"expected [width, height] in pixels from {MinWindowSize.X}x{MinWindowSize.Y} to {MaxWindowSide}x{MaxWindowSide}, or [0, 0]";
    }

    private static string? ReadVolume(JsonElement value, Action<float> apply) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var v) && v >= 0f && v <= 1f ? Done(() => apply(v)) : "expected a number from 0 to 1";

    private static string? ReadBool(JsonElement value, Action<bool> apply) =>
        value.ValueKind is JsonValueKind.True or JsonValueKind.False ? Done(() => apply(value.GetBoolean())) : "expected true or false";

    private string? ReadBindings(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            return "expected an object of actions";
        }

        foreach (var entry in value.EnumerateObject())
        {
            if (!Enum.TryParse<InputAction>(entry.Name, out var action) || !Enum.IsDefined(action) || int.TryParse(entry.Name, out _))
            {
                return $"'{entry.Name}' is not an action";
            }

            if (entry.Value.ValueKind != JsonValueKind.Object)
            {
                return $"{entry.Name}: expected {{\"keys\": [...], \"pad\": [...]}}";
            }

            if (entry.Value.TryGetProperty("keys", out var keys))
            {
                var problem = ReadSlots(keys, entry.Name, (slot, name) =>
                    Enum.TryParse<Keys>(name, out var key) && Enum.IsDefined(key) && !int.TryParse(name, out _)
                        ? Done(() => Bindings.SetKey(action, slot, key))
                        : $"'{name}' is not a key name");
                if (problem != null)
                {
                    return problem;
                }
            }

            if (entry.Value.TryGetProperty("pad", out var pad))
            {
                var problem = ReadSlots(pad, entry.Name, (slot, name) =>
                    name == "None" ? Done(() => Bindings.SetButton(action, slot, 0))
                    : Enum.TryParse<Buttons>(name, out var button) && InputBindings.IsSingleButton(button) && !int.TryParse(name, out _)
                        ? Done(() => Bindings.SetButton(action, slot, button))
                        : $"'{name}' is not a pad button");
                if (problem != null)
                {
                    return problem;
                }
            }
        }

        return null;
    }

    private static string? ReadSlots(JsonElement list, string action, Func<int, string, string?> apply)
    {
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > InputBindings.SlotsPerAction)
        {
            return $"{action}: expected a list of at most {InputBindings.SlotsPerAction} names";
        }

        var slot = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                return $"{action}: expected names in quotes";
            }

            var problem = apply(slot, item.GetString()!);
            if (problem != null)
            {
                return $"{action}: {problem}";
            }

            slot++;
        }

        // Slots the file leaves out are empty: a player who cleared a key keeps it cleared.
        for (; slot < InputBindings.SlotsPerAction; slot++)
        {
            apply(slot, "None");
        }

        return null;
    }
}
