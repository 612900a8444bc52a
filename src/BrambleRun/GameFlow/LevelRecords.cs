using System.Text.Json;
using BrambleRun.Platform.Storage;

namespace BrambleRun.GameFlow;

/// <summary>One level's best finish: the most seconds left, the most coins taken (of how many), and whether its secret was ever found.</summary>
public readonly record struct LevelRecord(int BestTimeLeft, int BestCoins, int CoinsTotal, bool SecretFound);

/// <summary>A finish as the finish screen shows it: what was gathered, the record before it, and what it beat.</summary>
public readonly record struct FinishResult(LevelTally Tally, LevelRecord? Previous, bool NewBestTime, bool NewBestCoins);

/// <summary>
/// Each level's best time and coin count, in <c>records.json</c> beside the saved progress (not among the progress
/// keys): <c>{"levels": {"World 1-1": {"bestTimeLeft": 91, "bestCoins": 14, "coins": 30, "secret": true}}}</c>.
/// Written safely at each finish; a file that cannot be read is kept aside and the records start empty, saying so once.
/// </summary>
public sealed class LevelRecords
{
    /// <summary>The file's name, beside the preferences file.</summary>
    public const string FileName = "records.json";

    private const int MaxLevels = 1000;
    private const int MaxNameLength = 200;

    private readonly Dictionary<string, LevelRecord> levels = new(StringComparer.Ordinal);

    private LevelRecords(string path) => FilePath = path;

    /// <summary>Where the records are kept.</summary>
    public string FilePath { get; }

    /// <summary>The levels with a record.</summary>
    public IReadOnlyDictionary<string, LevelRecord> Levels => levels;

    /// <summary>The records file beside a preferences file.</summary>
    public static string PathBeside(string preferencesPath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(preferencesPath)) ?? ".", FileName);

    /// <summary>Reads the records; a missing file is no records, an unreadable one is moved aside with one log line.</summary>
    public static LevelRecords Load(string path, Action<string> log)
    {
        var records = new LevelRecords(path);
        if (!File.Exists(path))
        {
            return records;
        }

        // A pipe in its place would hang the start: such a file is never opened, and never saved over.
        var bytes = AtomicFile.ReadSmall(path, 1 << 20, out var problem);
        if (bytes == null && !FileKind.IsRegularFile(path))
        {
            log($"Records file {path} {problem}; the records of this run start empty and are not saved over it.");
            return new LevelRecords(string.Empty);
        }

        problem ??= records.Parse(bytes!);
        if (problem != null)
        {
            // The last good copy the writer kept beside it stands in for a damaged file.
            var good = new LevelRecords(path);
            if (AtomicFile.ReadSmall(AtomicFile.BackupPathFor(path), 1 << 20, out _) is { } backup && good.Parse(backup) == null)
            {
                var movedAside = AtomicFile.MoveAside(path, DateTime.Now, out _);
                log($"Records file {path} {problem}; {(movedAside != null ? $"moved it to {movedAside} and " : string.Empty)}restored the last good copy.");
                return good;
            }
        }

        if (problem != null)
        {
            records.levels.Clear();
            var aside = AtomicFile.MoveAside(path, DateTime.Now, out var failure);
            log(aside != null
                ? $"Records file {path} {problem}; moved it to {aside} and started with no records."
                : $"Records file {path} {problem} and could not be moved aside ({failure}); the records of this run are not saved.");
            return aside != null ? records : new LevelRecords(string.Empty);
        }

        return records;
    }

    /// <summary>Takes a finish into the records: returns what it beat; the caller saves.</summary>
    public FinishResult Add(string level, LevelTally tally)
    {
        LevelRecord? previous = levels.TryGetValue(level, out var known) ? known : null;
        var newTime = previous == null || tally.TimeLeft > known.BestTimeLeft;
        var newCoins = previous == null || tally.CoinsTaken > known.BestCoins;
        levels[level] = new LevelRecord(
            newTime ? tally.TimeLeft : known.BestTimeLeft,
            newCoins ? tally.CoinsTaken : known.BestCoins,
            tally.CoinsTotal,
            (previous?.SecretFound ?? false) || tally.SecretsFound > 0);
        return new FinishResult(tally, previous, newTime && previous != null, newCoins && previous != null);
    }

    /// <summary>Writes the records safely (a crash leaves the old file or the new one); false, logged, when it failed.</summary>
    public bool Save(Action<string> log)
    {
        if (FilePath.Length == 0)
        {
            return false;
        }

        try
        {
            AtomicFile.Write(FilePath, Write);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Could not save the records to {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Write(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteStartObject("levels");
        foreach (var (name, record) in levels.OrderBy(l => l.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(name);
            writer.WriteNumber("bestTimeLeft", record.BestTimeLeft);
            writer.WriteNumber("bestCoins", record.BestCoins);
            writer.WriteNumber("coins", record.CoinsTotal);
            writer.WriteBoolean("secret", record.SecretFound);
            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private string? Parse(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            return $"is not valid JSON ({e.Message})";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                return "does not hold {\"levels\": {...}}";
            }

            foreach (var level in list.EnumerateObject())
            {
                if (levels.Count >= MaxLevels || level.Name.Length is 0 or > MaxNameLength)
                {
                    return levels.Count >= MaxLevels ? $"holds more than {MaxLevels} levels" : "names a level with an empty or overlong name";
                }

                if (level.Value.ValueKind != JsonValueKind.Object
                    || !Count(level.Value, "bestTimeLeft", out var time)
                    || !Count(level.Value, "bestCoins", out var coins)
                    || !Count(level.Value, "coins", out var total)
                    || !level.Value.TryGetProperty("secret", out var secret) || secret.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    return $"has a bad record for '{level.Name}'";
                }

                levels[level.Name] = new LevelRecord(time, coins, total, secret.ValueKind == JsonValueKind.True);
            }
        }

        return null;
    }

    private static bool Count(JsonElement record, string name, out int value)
    {
        value = 0;
        return record.TryGetProperty(name, out var number) && number.ValueKind == JsonValueKind.Number && number.TryGetInt32(out value) && value >= 0;
    }
}
