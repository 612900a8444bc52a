using System.Collections.ObjectModel;
using System.Diagnostics;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace BrambleRun.Platform.Storage;

/// <summary>
/// Persistent key-value store of 32-bit integers (progress, options, unlocks), kept as a sorted, indented JSON
/// object so a player or tester can read and diff it. Each write goes through <see cref="AtomicFile"/> (the
/// previous save stays as "NAME.bak") and ends with a "#checksum" entry, so damage that still parses is caught
/// on the next start and the last good copy is used instead. Only one running copy writes a save; write
/// failures never reach the game loop, are retried with growing pauses and are reported once.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    /// <summary>Largest preferences file read; a real one is a few hundred bytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Longest pause between retries of a failing write.</summary>
    public static readonly TimeSpan MaxRetryPause = TimeSpan.FromSeconds(60);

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
    private readonly Func<TimeSpan> _elapsed;
    private readonly Queue<string> _notices = new();
    private SaveLock? _lock;
    private bool _dirty;
    private bool _writeFailing;
    private bool _writeBlocked;
    private bool _changedSinceFailure;
    private int _failures;
    private TimeSpan _retryAt;

    public PreferencesStore(string filePath, Action<string> log)
        : this(filePath, log, static () => DateTime.Now)
    {
    }

    internal PreferencesStore(string filePath, Action<string> log, Func<DateTime> clock, Func<TimeSpan>? elapsed = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _clock = clock;
        var watch = Stopwatch.StartNew();
        _elapsed = elapsed ?? (() => watch.Elapsed);
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty => _dirty;

    /// <summary>Whether this session writes its changes (false when another copy owns the save or it cannot be kept safely).</summary>
    public bool Saves => !_writeBlocked;

    /// <summary>Write attempts that failed in a row (0 once a write succeeds).</summary>
    public int FailedWrites => _failures;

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
        MarkChanged();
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
            MarkChanged();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        MarkChanged();
    }

    public IReadOnlyDictionary<string, int> Snapshot() =>
        new ReadOnlyDictionary<string, int>(new SortedDictionary<string, int>(_values, StringComparer.Ordinal));

    /// <summary>
    /// Takes the next message for the player about their saved progress (it could not be read, was restored, or
    /// cannot be written); each is given out once.
    /// </summary>
    public bool TryTakeNotice(out string notice) => _notices.TryDequeue(out notice!);

    /// <summary>
    /// Why an existing file may not be used as a preferences file at all (a device or pipe, a folder, something
    /// too large, or a file that is not a JSON object such as a copy of a system file), or null when it may.
    /// A missing file may be used. Nothing is opened that could block.
    /// </summary>
    public static string? WhyNotPreferences(string filePath)
    {
        var full = Path.GetFullPath(filePath);
        if (Directory.Exists(full))
            return "is a folder";
        var info = new FileInfo(full);
        if (!info.Exists)
            return null;
        if (!FileKind.IsRegularFile(full))
            return "is not a regular file";
        if (info.Length == 0)
            return "is empty, not a preferences file";
        if (info.Length > MaxFileBytes)
            return $"is {info.Length:N0} bytes, too large for a preferences file";
        byte[] bytes;
        try
        {
            bytes = ReadCapped(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({e.Message})";
        }

        return PreferencesFile.LooksLikeOurs(bytes) ? null : "is not a preferences file (it is not a JSON object of numbers)";
    }

    /// <summary>Writes the store if anything changed; called every frame, so the clean path is a single check.</summary>
    public void Flush()
    {
        if (!_dirty || _writeBlocked)
            return;

        // After a failure, wait for the pause to pass; a new change may try once sooner, but not every frame.
        if (_writeFailing && !_changedSinceFailure && _elapsed() < _retryAt)
            return;

        if (_lock == null && !TakeLock())
            return;

        try
        {
            AtomicFile.Write(FilePath, PreferencesFile.Format(_values, WriterOptions));
            _dirty = false;
            _failures = 0;
            if (_writeFailing)
            {
                _writeFailing = false;
                _log($"Preferences saved to {FilePath} after earlier failures.");
                _notices.Enqueue("Progress is being saved again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Whatever the cause (disk full, permissions, a file where the folder should be), the game keeps running.
            _failures++;
            _changedSinceFailure = false;
            var pause = TimeSpan.FromSeconds(Math.Min(MaxRetryPause.TotalSeconds, Math.Pow(2, Math.Min(_failures - 1, 16))));
            _retryAt = _elapsed() + pause;
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log($"Could not save preferences to {FilePath}: {e.Message} (values kept in memory, will retry).");
                _notices.Enqueue("Progress cannot be saved right now (see bramble-run.log); the game goes on and keeps trying.");
            }
        }
    }

    /// <summary>
    /// Takes the save for this copy now rather than at its first write, so a second running copy learns at start
    /// that it will not save (a player's run does this; tools and tests take it when they first write).
    /// </summary>
    public void Claim()
    {
        if (_lock == null && !_writeBlocked)
            TakeLock();
    }

    /// <summary>Lets another copy of the game write the save.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    private void MarkChanged()
    {
        _dirty = true;
        _changedSinceFailure = true;
    }

    private bool TakeLock()
    {
        _lock = SaveLock.TryTake(FilePath, out var problem);
        if (_lock != null)
            return true;

        if (problem != null && problem.StartsWith("another copy", StringComparison.Ordinal))
        {
            // Two writers would each keep only their own progress; the first copy keeps the save.
            _writeBlocked = true;
            _log($"Preferences file {FilePath} is in use by another running copy of the game; this copy will not save.");
            _notices.Enqueue("Another copy of the game is running with this save: progress made here is not saved.");
            return false;
        }

        // A folder that cannot hold the lock cannot hold the save either; the write below says so, with back-off.
        _lock = null;
        return true;
    }

    private void Load()
    {
        var temp = AtomicFile.TempPathFor(FilePath);
        var backup = AtomicFile.BackupPathFor(FilePath);
        var main = Read(FilePath);
        if (main.Parsed is { IsClean: true })
        {
            Fill(main.Parsed);
            // A leftover temp file is a write that never completed; the real file is the last good save.
            AtomicFile.TryDelete(temp);
            return;
        }

        if (main.NotRegular)
        {
            // A device or pipe in its place is never opened, moved or replaced.
            _writeBlocked = true;
            _log($"Preferences file {FilePath} {main.Problem}; it is left alone and this session will not save.");
            _notices.Enqueue("Saved progress could not be read (see bramble-run.log); progress made now is not saved.");
            return;
        }

        // The newest complete copy wins: a temp file that checks out is a write cut short between its renames.
        foreach (var candidate in new[] { temp, backup })
        {
            if (Read(candidate).Parsed is not { IsClean: true, HasChecksum: true } good)
                continue;

            Fill(good);
            _dirty = true;
            if (main.Missing)
            {
                _log($"Preferences file {FilePath} was missing; restored from {candidate}.");
                return;
            }

            var problem = main.Problem ?? main.Parsed!.Describe();
            MoveAside($"{problem}; restored the last good copy {candidate}");
            _notices.Enqueue("Saved progress was damaged; the last good copy was restored.");
            return;
        }

        if (main.Missing)
            return;

        // No good copy: keep every value that can still be read.
        var kept = main.Parsed?.Values ?? [];
        foreach (var (key, value) in kept)
            _values[key] = value;
        _dirty = kept.Count > 0;
        var lost = main.Problem ?? main.Parsed!.Describe();
        MoveAside(kept.Count > 0 ? $"{lost}; kept the {kept.Count} values that could be read" : lost);
        _notices.Enqueue(kept.Count > 0
            ? "Saved progress was damaged; what could be read was kept (see bramble-run.log)."
            : "Saved progress could not be read and starts fresh (the old file is kept; see bramble-run.log).");
    }

    private void Fill(PreferencesFile parsed)
    {
        foreach (var (key, value) in parsed.Values)
            _values[key] = value;
    }

    private static FileRead Read(string path)
    {
        if (Directory.Exists(path))
            return new FileRead(null, "is a folder", NotRegular: true, Missing: false);
        var info = new FileInfo(path);
        if (!info.Exists)
            return new FileRead(null, null, NotRegular: false, Missing: true);

        // Opening a pipe would wait for a writer that never comes; devices are not ours to move or replace.
        if (!FileKind.IsRegularFile(path))
            return new FileRead(null, "is not a regular file", NotRegular: true, Missing: false);
        if (info.Length > MaxFileBytes)
            return new FileRead(null, $"is {info.Length:N0} bytes, more than a preferences file can be", NotRegular: false, Missing: false);
        try
        {
            return new FileRead(PreferencesFile.Parse(ReadCapped(path)), null, NotRegular: false, Missing: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileRead(null, $"cannot be read ({e.Message})", NotRegular: false, Missing: false);
        }
    }

    private static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxFileBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            total += read;
        if (total > MaxFileBytes)
            throw new IOException("the file is larger than a preferences file can be");
        return buffer[..total];
    }

    private void MoveAside(string problem)
    {
        var aside = AtomicFile.MoveAside(FilePath, _clock(), out var failure);
        if (aside is null)
        {
            FailToMoveAside(problem, failure ?? "unknown reason");
            return;
        }

        _log($"Preferences file {FilePath} {problem}; moved it to {aside}.");
    }

    private void FailToMoveAside(string problem, string reason)
    {
        // Saving over a file we could neither read nor keep would destroy it, so this session stays in memory.
        _writeBlocked = true;
        _log($"Preferences file {FilePath} {problem} and could not be moved aside ({reason}); this session will not save.");
    }

    private readonly record struct FileRead(PreferencesFile? Parsed, string? Problem, bool NotRegular, bool Missing);
}
