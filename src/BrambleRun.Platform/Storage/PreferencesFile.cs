using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace BrambleRun.Platform.Storage;

/// <summary>
/// The text of a preferences file: a JSON object of 32-bit integers, sorted, ending with a "#checksum" entry (the
/// CRC-32 of every "key=value" line) that catches damage which still parses. Reading is forgiving: every pair
/// that can be read is kept, and what could not is described for the log.
/// </summary>
internal sealed partial class PreferencesFile
{
    /// <summary>The entry holding the checksum; '#' starts no key the game uses.</summary>
    public const string ChecksumKey = "#checksum";

    private readonly List<string> problems = [];

    private PreferencesFile()
    {
    }

    public Dictionary<string, int> Values { get; } = new(StringComparer.Ordinal);

    public bool HasChecksum { get; private set; }

    /// <summary>Nothing wrong: every pair read and the checksum (when present) matches.</summary>
    public bool IsClean => problems.Count == 0;

    public string Describe() => string.Join("; ", problems);

    /// <summary>Whether bytes look like a preferences file at all (an object with a quoted key, or an empty object).</summary>
    public static bool LooksLikeOurs(ReadOnlySpan<byte> bytes)
    {
        var text = Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF', ' ', '\t', '\r', '\n');
        return text.StartsWith('{') && (PairPattern().IsMatch(text) || text.TrimEnd().StartsWith("{}", StringComparison.Ordinal) || text.Length <= 2);
    }

    public static byte[] Format(IReadOnlyDictionary<string, int> values, JsonWriterOptions options)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, options))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
                writer.WriteNumber(key, value);
            writer.WriteNumber(ChecksumKey, unchecked((int)Checksum(values)));
            writer.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    public static PreferencesFile Parse(ReadOnlySpan<byte> bytes)
    {
        var file = new PreferencesFile();

        // Editors on Windows like to add a BOM; the JSON reader does not skip it by itself.
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];

        int? stored = null;
        try
        {
            file.ReadStrict(bytes, ref stored);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Truncated or garbled: fall back to picking out the pairs that are still whole.
            file.problems.Add(e is JsonException ? $"is not valid JSON ({FirstLine(e.Message)})" : "is not valid UTF-8 text");
            file.Values.Clear();
            stored = null;
            file.ReadLoose(bytes, ref stored);
        }

        if (stored is { } sum)
        {
            file.HasChecksum = true;
            if (file.IsClean && unchecked((int)Checksum(file.Values)) != sum)
                file.problems.Add("does not match its checksum (it was changed or damaged since it was saved)");
        }

        return file;
    }

    private void ReadStrict(ReadOnlySpan<byte> bytes, ref int? stored)
    {
        var reader = new Utf8JsonReader(bytes);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            problems.Add("is not a JSON object");
            return;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                reader.Skip();
                problems.Add($"has a value for \"{key}\" that is not a 32-bit integer");
                continue;
            }

            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
            {
                problems.Add($"has a value for \"{key}\" that is not a 32-bit integer");
                continue;
            }

            if (key == ChecksumKey)
            {
                stored = value;
                continue;
            }

            // Last-one-wins would quietly pick one of two values; the first is kept and the file counts as damaged.
            if (!Values.TryAdd(key, value))
                problems.Add($"has the key \"{key}\" twice");
        }

        if (reader.TokenType != JsonTokenType.EndObject)
            throw new JsonException("the object does not end");
        if (reader.Read())
            problems.Add("has data after the JSON object");
    }

    private void ReadLoose(ReadOnlySpan<byte> bytes, ref int? stored)
    {
        var text = Encoding.UTF8.GetString(bytes);
        foreach (Match match in PairPattern().Matches(text))
        {
            var key = match.Groups[1].Value;
            if (!int.TryParse(match.Groups[2].Value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
                continue;
            if (key == ChecksumKey)
                stored = value;
            else if (!key.Contains('\\', StringComparison.Ordinal) && !key.Contains('\uFFFD', StringComparison.Ordinal))
                Values.TryAdd(key, value);
        }
    }

    private static uint Checksum(IEnumerable<KeyValuePair<string, int>> values)
    {
        var crc = 0u;
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            crc = Crc32.Compute(Encoding.UTF8.GetBytes(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{key}={value}\n")), crc);
        return crc;
    }

    private static string FirstLine(string message) => message.Split('\n')[0].TrimEnd('.');

    // A whole "key": number pair: the number ends in a space, comma, brace or comment, not at a cut.
    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"\\s*:\\s*(-?\\d{1,10})(?=[\\s,}/])")]
    private static partial Regex PairPattern();
}
