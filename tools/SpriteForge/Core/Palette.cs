/*
 * Reads a GIMP palette file into an immutable table that maps position to colour and name to
 * position. Load is the way in: it parses the lines, then checks them against P.Names, because
 * drawing code refers to colours by the constants in P.
 */
using System.Globalization;

namespace SpriteForge.Core;

/// <summary>The shared GIMP palette; every sprite pixel is one of these colours.</summary>
public sealed class Palette
{
    private readonly (byte R, byte G, byte B)[] colours;
    private readonly Dictionary<string, int> byName;

    private Palette((byte, byte, byte)[] colours, Dictionary<string, int> byName)
    {
        this.colours = colours;
        this.byName = byName;
    }

    public int Count => colours.Length;

    public (byte R, byte G, byte B) this[int index] => colours[index];

    public int IndexOf(string name) =>
        byName.TryGetValue(name, out var i) ? i : throw new InvalidDataException($"palette has no colour named '{name}'");

    public static Palette Load(string path)
    {
        var list = new List<(byte, byte, byte)>();
        var names = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            // Blank lines, comments and the text header lines do not start with a digit, so this
            // one test skips them.
            if (line.Length == 0 || line.StartsWith('#') || !char.IsDigit(line[0]))
                continue;
            // The limit of four keeps spaces inside a name: "10 20 30 Pale moss" gives three
            // numbers and "Pale moss".
            var parts = line.Split((char[]?)null, 4, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 4)
                throw new InvalidDataException($"{path}: colour line without a name: '{raw}'");
            // The count before the add is the new colour's index. A repeated name keeps its last
            // position.
            names[parts[3].Trim()] = list.Count;
            list.Add((byte.Parse(parts[0], CultureInfo.InvariantCulture), byte.Parse(parts[1], CultureInfo.InvariantCulture), byte.Parse(parts[2], CultureInfo.InvariantCulture)));
        }

        for (var i = 0; i < P.Names.Length; i++)
        {
            // Extra colours after the expected ones are accepted.
            if (!names.TryGetValue(P.Names[i], out var found) || found != i)
                throw new InvalidDataException($"{path}: expected colour {i} to be '{P.Names[i]}'; the art code indexes the palette by position");
        }

        return new Palette([.. list], names);
    }
}
