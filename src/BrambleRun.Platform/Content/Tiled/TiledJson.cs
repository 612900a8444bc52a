/*
 * Loads Tiled JSON and reads typed fields from it, reporting bad content as a ContentException. A
 * caller gets a document from Load, owns and disposes it, and passes its elements to the accessors
 * together with the file and place used in error messages. The required readers go through
 * Required and then a converter, while the optional ones return a fallback when the field is
 * absent. The parent passed in must be a JSON object, because TryGetProperty throws
 * InvalidOperationException on other kinds.
 */
using System.Text.Json;

namespace BrambleRun.Platform.Content.Tiled;

/// <summary>
/// Field access on Tiled JSON that turns every missing or mistyped field into a ContentException
/// naming the file, the place and the field, instead of a bare InvalidOperationException.
/// </summary>
internal static class TiledJson
{
    /// <summary>
    /// The parser's default limit is 64 levels, and every nested group layer adds an object and an
    /// array to the depth.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 256 };

    /// <summary>Parses a Tiled JSON file that must lie inside <paramref name="root"/> (any folder when null).</summary>
    public static JsonDocument Load(string? root, string file, string referencedFrom, string referencePlace)
    {
        // A directory passes this test and goes on to the read below, so "not found" is reported
        // only when nothing exists at the path.
        if (!System.IO.File.Exists(file) && !System.IO.Directory.Exists(file))
        {
            // A broken reference is blamed on the file that contains it, where it can be
            // corrected; only a file with no referrer is blamed itself.
            throw referencedFrom.Length == 0
                ? new ContentException(file, "", "file not found")
                : new ContentException(referencedFrom, referencePlace, $"'{file}' not found");
        }

        // With no root given, the root of the file's own full path stands in, for example C:\ for
        // C:\maps\a.tmj, so any folder on that drive counts as inside.
        byte[] bytes = ContentFiles.Read(root ?? System.IO.Path.GetPathRoot(System.IO.Path.GetFullPath(file))!, file, file, referencedFrom, referencePlace, ContentFiles.MaxJsonBytes);

        try
        {
            return JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from zero and may leave either null; adding one
            // matches what editors show. The column counts bytes, so non-ASCII text earlier in the
            // line pushes it past the visible column.
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            throw new ContentException(file, $"line {line}, byte {column}", "malformed JSON: " + FirstSentence(e.Message));
        }
    }

    public static JsonElement Object(JsonElement parent, string name, string file, string place)
    {
        JsonElement value = Required(parent, name, file, place);
        return value.ValueKind == JsonValueKind.Object ? value : throw WrongKind(name, "an object", file, place);
    }

    /// <summary>
    /// False means absent or null only; a value of another kind throws, so callers can't mistake a
    /// damaged field for an empty one.
    /// </summary>
    public static bool TryArray(JsonElement parent, string name, string file, string place, out JsonElement value)
    {
        if (!parent.TryGetProperty(name, out value) || value.ValueKind == JsonValueKind.Null)
        {
            return false;
        }

        return value.ValueKind == JsonValueKind.Array ? true : throw WrongKind(name, "an array", file, place);
    }

    public static int RequiredInt(JsonElement parent, string name, string file, string place) =>
        ToInt(Required(parent, name, file, place), name, file, place);

    /// <summary>
    /// The fallback covers only an absent field. An explicit null reaches ToInt and throws, and
    /// UInt, Float and Bool are equally strict.
    /// </summary>
    public static int Int(JsonElement parent, string name, int fallback, string file, string place) =>
        parent.TryGetProperty(name, out JsonElement value) ? ToInt(value, name, file, place) : fallback;

    public static uint RequiredUInt(JsonElement parent, string name, string file, string place) =>
        ToUInt(Required(parent, name, file, place), name, file, place);

    public static uint UInt(JsonElement parent, string name, uint fallback, string file, string place) =>
        parent.TryGetProperty(name, out JsonElement value) ? ToUInt(value, name, file, place) : fallback;

    public static float Float(JsonElement parent, string name, float fallback, string file, string place)
    {
        if (!parent.TryGetProperty(name, out JsonElement value))
        {
            return fallback;
        }

        // Pixel positions and sizes; anything past this is a damaged file, not a level.
        const double Largest = 1e8;
        // The range is tested on the double, before narrowing to float, so 1e9 is rejected instead
        // of being rounded into a position.
        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && Math.Abs(number) <= Largest
            ? (float)number
            : throw WrongKind(name, $"a number from -{Largest:0e0} to {Largest:0e0}", file, place);
    }

    public static bool Bool(JsonElement parent, string name, bool fallback, string file, string place)
    {
        if (!parent.TryGetProperty(name, out JsonElement value))
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw WrongKind(name, "true or false", file, place),
        };
    }

    public static string RequiredString(JsonElement parent, string name, string file, string place) =>
        ToString(Required(parent, name, file, place), name, file, place);

    /// <summary>
    /// Unlike the number readers, this treats null as absent. An empty string is a real value and
    /// is returned as it is.
    /// </summary>
    public static string String(JsonElement parent, string name, string fallback, string file, string place) =>
        parent.TryGetProperty(name, out JsonElement value) && value.ValueKind != JsonValueKind.Null
            ? ToString(value, name, file, place)
            : fallback;

    public static TiledColor Color(JsonElement parent, string name, TiledColor fallback, string file, string place)
    {
        // Absent, null and "" all end up as empty text and give the fallback, so the Transparent
        // that TryParse returns for "" never comes out of here.
        string text = String(parent, name, "", file, place);
        if (text.Length == 0)
        {
            return fallback;
        }

        return TiledColor.TryParse(text, out TiledColor color)
            ? color
            : throw new ContentException(file, place, $"field '{name}' is '{text}', expected a colour like #AARRGGBB");
    }

    /// <summary>A whole number that must lie in a range (sizes, counts).</summary>
    public static int RequiredInt(JsonElement parent, string name, int min, int max, string file, string place)
    {
        int value = RequiredInt(parent, name, file, place);
        // Both ends are allowed: with 1 to 10, 10 passes and 0 throws.
        return value >= min && value <= max ? value : throw new ContentException(file, place, $"field '{name}' is {value}, expected {min} to {max}");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write the throw inside a
    /// conditional or switch expression.
    /// </summary>
    public static ContentException WrongKind(string name, string expected, string file, string place) =>
        new(file, place, $"field '{name}' must be {expected}");

    /// <summary>
    /// Null counts as missing here, so the error says the field is missing, not that it has the
    /// wrong kind.
    /// </summary>
    private static JsonElement Required(JsonElement parent, string name, string file, string place) =>
        parent.TryGetProperty(name, out JsonElement value) && value.ValueKind != JsonValueKind.Null
            ? value
            : throw new ContentException(file, place, $"missing required field '{name}'");

    /// <summary>
    /// TryGetInt32 fails on fractions and overflow, so 2.5 and 3000000000 both throw instead of
    /// being truncated or wrapped.
    /// </summary>
    private static int ToInt(JsonElement value, string name, string file, string place) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)
            ? number
            : throw WrongKind(name, "a whole number", file, place);

    /// <summary>
    /// Raw gids carry flip flags in their top bits: tile 1 flipped horizontally is 2147483649,
    /// which fits here but would fail in ToInt.
    /// </summary>
    private static uint ToUInt(JsonElement value, string name, string file, string place) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetUInt32(out uint number)
            ? number
            : throw WrongKind(name, "a tile id (0 to 4294967295)", file, place);

    private static string ToString(JsonElement value, string name, string file, string place) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw WrongKind(name, "a string", file, place);

    // JsonException messages repeat the position and path we already report.
    private static string FirstSentence(string message)
    {
        // IndexOf gives -1 when the marker is absent, and the whole message is then kept, less its
        // trailing dots and spaces.
        int end = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (end > 0 ? message[..end] : message).TrimEnd('.', ' ');
    }
}
