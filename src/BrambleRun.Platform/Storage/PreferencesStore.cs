using System.Collections.ObjectModel;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BrambleRun.Platform.Storage;

/// <summary>
/// Persistent key-value store of 32-bit integers (progress, options, unlocks), kept as a sorted,
/// indented JSON object so a player or tester can read and diff it. A save file that cannot be
/// read is moved aside rather than overwritten, and write failures never reach the game loop.
/// </summary>
public sealed class PreferencesStore
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // Keys are the game's own names; escaping non-ASCII would only make the file harder to read.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private readonly Func<DateTime> _clock;
    private readonly string _tempPath;
    private bool _dirty;
    private bool _writeFailing;
    private bool _writeBlocked;

    public PreferencesStore(string filePath, Action<string> log)
        : this(filePath, log, static () => DateTime.Now)
    {
    }

    internal PreferencesStore(string filePath, Action<string> log, Func<DateTime> clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _tempPath = AtomicFile.TempPathFor(FilePath);
        _log = log;
        _clock = clock;
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty => _dirty;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out int old) && old == value)
            return;
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
            _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        _dirty = true;
    }

    public IReadOnlyDictionary<string, int> Snapshot() =>
        new ReadOnlyDictionary<string, int>(new SortedDictionary<string, int>(_values, StringComparer.Ordinal));

    /// <summary>Writes the store if anything changed; called every frame, so the clean path is a single check.</summary>
    public void Flush()
    {
        if (!_dirty || _writeBlocked)
            return;
        try
        {
            WriteAtomically();
            _dirty = false;
            if (_writeFailing)
            {
                _writeFailing = false;
                _log($"Preferences saved to {FilePath} after earlier failures.");
            }
        }
        catch (Exception e)
        {
            // Whatever the cause (disk full, permissions, a file where the folder should be), the game keeps running.
            AtomicFile.TryDelete(_tempPath);
            // The engine retries every changed frame; one line per failure streak keeps the log readable.
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log($"Could not save preferences to {FilePath}: {e.Message} (values kept in memory, will retry).");
            }
        }
    }

    private void WriteAtomically() => AtomicFile.Write(FilePath, stream =>
    {
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, int> pair in _values)
                writer.WriteNumber(pair.Key, pair.Value);
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
    });

    private void Load()
    {
        // A leftover temp file is a write that never completed; the real file is still the last good save.
        AtomicFile.TryDelete(_tempPath);

        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
                return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"cannot be read ({e.Message})");
            return;
        }

        string? problem = Parse(bytes, _values);
        if (problem is not null)
        {
            _values.Clear();
            MoveAside(problem);
        }
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong, or null.</summary>
    internal static string? Parse(ReadOnlySpan<byte> bytes, IDictionary<string, int> into)
    {
        // Editors on Windows like to add a BOM; the JSON reader does not skip it by itself.
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];

        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return "is not a JSON object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
                    return $"has a value for \"{key}\" that is not a 32-bit integer";
                // Last-one-wins would quietly drop a value the player may care about.
                if (!into.TryAdd(key, value))
                    return $"has the key \"{key}\" twice";
            }
            if (reader.TokenType != JsonTokenType.EndObject)
                return "is not a JSON object";
            if (reader.Read())
                return "has data after the JSON object";
            return null;
        }
        catch (JsonException e)
        {
            return $"is not valid JSON ({e.Message})";
        }
        catch (InvalidOperationException e)
        {
            // Raised for keys that are not valid UTF-8.
            return $"is not valid UTF-8 text ({e.Message})";
        }
    }

    private void MoveAside(string problem)
    {
        string? backup = AtomicFile.MoveAside(FilePath, _clock(), out string? failure);
        if (backup is null)
        {
            FailToMoveAside(problem, failure ?? "unknown reason");
            return;
        }
        _log($"Preferences file {FilePath} {problem}; moved it to {backup} and started with empty preferences.");
    }

    private void FailToMoveAside(string problem, string reason)
    {
        // Saving over a file we could neither read nor back up would destroy it, so this session stays in memory.
        _writeBlocked = true;
        _log($"Preferences file {FilePath} {problem} and could not be moved aside ({reason}); "
            + "started with empty preferences and will not save this session.");
    }
}
