using System.Globalization;

namespace LevelForge;

/// <summary>
/// What a layout file says besides its rows, in <c>//</c> lines: level values, extra legend letters and objects
/// placed by coordinates.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item><c>// title: World 01-02</c>, <c>// timer: 240</c>, <c>// world: cave</c> (tileset and backgrounds),
/// <c>// next: World 1-3</c>, <c>// music: audio/music/cave.ogg</c>, <c>// last of world: true</c>.</item>
/// <item><c>// property Component.field=value</c>: any other map property.</item>
/// <item><c>// legend w enemies/Walker [floor] [rect] [Component.field=value ...]</c>: the letter places a copy of
/// the template at each cell (its centre, or its floor with <c>floor</c>); with <c>rect</c> each block of touching
/// cells becomes one rectangle object sized to the cells (deadly zones, trigger areas).</item>
/// <item><c>// object 40,3 platforms/MovingPlatform [floor] [size=3,1] [name=Lift] [Component.field=value ...]</c>:
/// one object at tile coordinates (x from the map's left edge, y up from its bottom edge). A value
/// <c>path(40,3 48,3 48,6)</c> becomes a polyline the field refers to (waypoints), <c>at(52,4)</c> a point object,
/// <c>ref(Name)</c> the placed object of that name (an object placed with <c>name=Name</c>).</item>
/// </list>
/// Values are ints, floats, <c>true</c>/<c>false</c>, or strings.
/// </remarks>
internal sealed class LevelText
{
    public Dictionary<string, string> Header { get; } = new(StringComparer.OrdinalIgnoreCase);

    public List<(string Name, object Value)> MapProperties { get; } = new();

    public Dictionary<char, LegendEntry> Legend { get; } = new();

    public List<PlacedObject> Objects { get; } = new();

    public static LevelText Parse(IEnumerable<string> commentLines, string file)
    {
        var text = new LevelText();
        var lineNo = 0;
        foreach (var raw in commentLines)
        {
            lineNo++;
            var line = raw.TrimStart('/').Trim();
            if (line.StartsWith("legend ", StringComparison.Ordinal))
            {
                var parts = Words(line["legend ".Length..]);
                if (parts.Count < 2 || parts[0].Length != 1)
                {
                    throw new InvalidDataException($"{file}: legend line '{line}': expected 'legend <letter> <template> ...'");
                }

                var entry = new LegendEntry(parts[1]);
                Options(parts.Skip(2), entry.Properties, file, line, flag => flag switch
                {
                    "floor" => entry.Floor = true,
                    "rect" => entry.Rect = true,
                    _ => false,
                });
                text.Legend[parts[0][0]] = entry;
            }
            else if (line.StartsWith("object ", StringComparison.Ordinal))
            {
                var parts = Words(line["object ".Length..]);
                if (parts.Count < 2 || !TryPoint(parts[0], out var at))
                {
                    throw new InvalidDataException($"{file}: object line '{line}': expected 'object <x>,<y> <template> ...'");
                }

                var placed = new PlacedObject(parts[1], at);
                Options(parts.Skip(2), placed.Properties, file, line, flag =>
                {
                    if (flag == "floor")
                    {
                        placed.Floor = true;
                        return true;
                    }

                    return false;
                });
                foreach (var (name, value) in placed.Properties.ToList())
                {
                    if (name == "size" && value is string size && TryPoint(size, out var wh))
                    {
                        placed.Size = wh;
                        placed.Properties.Remove((name, value));
                    }
                    else if (name == "name" && value is string objectName)
                    {
                        placed.Name = objectName;
                        placed.Properties.Remove((name, value));
                    }
                }

                text.Objects.Add(placed);
            }
            else if (line.StartsWith("property ", StringComparison.Ordinal))
            {
                var list = new List<(string, object)>();
                Options(Words(line["property ".Length..]), list, file, line, _ => false);
                text.MapProperties.AddRange(list);
            }
            else
            {
                var colon = line.IndexOf(':', StringComparison.Ordinal);
                if (colon > 0 && !line[..colon].Contains(' ', StringComparison.Ordinal) || colon > 0 && KnownHeader(line[..colon]))
                {
                    text.Header[line[..colon].Trim()] = line[(colon + 1)..].Trim();
                }
            }
        }

        return text;
    }

    public string? Get(string key) => Header.TryGetValue(key, out var value) && value.Length > 0 ? value : null;

    public static object Value(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            return i;
        }

        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
        {
            return f;
        }

        return text switch
        {
            "true" => true,
            "false" => false,
            _ => text,
        };
    }

    public static bool TryPoint(string text, out (float X, float Y) point)
    {
        var comma = text.IndexOf(',', StringComparison.Ordinal);
        point = default;
        return comma > 0
            && float.TryParse(text[..comma], NumberStyles.Float, CultureInfo.InvariantCulture, out point.X)
            && float.TryParse(text[(comma + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out point.Y);
    }

    private static bool KnownHeader(string key) => key.Trim() is "last of world";

    /// <summary>Splits on spaces, keeping <c>path( ... )</c> together.</summary>
    private static List<string> Words(string text)
    {
        var words = new List<string>();
        var depth = 0;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || (text[i] == ' ' && depth == 0))
            {
                if (i > start)
                {
                    words.Add(text[start..i]);
                }

                start = i + 1;
                continue;
            }

            depth += text[i] == '(' ? 1 : text[i] == ')' ? -1 : 0;
        }

        return words;
    }

    private static void Options(IEnumerable<string> words, List<(string, object)> properties, string file, string line, Func<string, bool> flag)
    {
        foreach (var word in words)
        {
            var eq = word.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0)
            {
                if (!flag(word))
                {
                    throw new InvalidDataException($"{file}: '{line}': unknown word '{word}'");
                }

                continue;
            }

            var value = word[(eq + 1)..];
            properties.Add((word[..eq], value.StartsWith("path(", StringComparison.Ordinal) || value.StartsWith("at(", StringComparison.Ordinal) || ObjectReferences.IsReference(value) ? value : Value(value)));
        }
    }
}

/// <summary>A letter of a layout's own legend.</summary>
internal sealed class LegendEntry(string template)
{
    public string Template { get; } = template;

    public bool Floor { get; set; }

    public bool Rect { get; set; }

    public List<(string Name, object Value)> Properties { get; } = new();
}

/// <summary>An object placed by tile coordinates (y up from the bottom edge).</summary>
internal sealed class PlacedObject(string template, (float X, float Y) at)
{
    public string Template { get; } = template;

    public (float X, float Y) At { get; } = at;

    public (float X, float Y)? Size { get; set; }

    public bool Floor { get; set; }

    public string Name { get; set; } = string.Empty;

    public List<(string Name, object Value)> Properties { get; } = new();
}
