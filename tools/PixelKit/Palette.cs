/*
 * Parses a GIMP palette text file into colours that can be looked up by position or by name. The
 * constructor is private, so an instance comes only from Load, after the count, names and order
 * have matched Pal.Names. That match is what lets the constants in Pal serve directly as indices
 * here.
 */
using System.Globalization;

namespace PixelKit;

/// <summary>The shared GIMP palette (content/palette.gpl); every pixel the art tools write is one of its colours.</summary>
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

    /// <summary>
    /// Pal.Clear is -1 and throws here, so transparent pixels must be handled before the lookup.
    /// </summary>
    public (byte R, byte G, byte B) this[int index] => colours[index];

    public int IndexOf(string name) =>
        byName.TryGetValue(name, out var i) ? i : throw new InvalidDataException($"palette has no colour named '{name}'");

    /// <summary>Reads the file and checks it holds exactly <see cref="Pal.Names"/>, in that order.</summary>
    public static Palette Load(string path)
    {
        var list = new List<(byte, byte, byte)>();
        var names = new List<string>();
        foreach (var raw in File.ReadAllLines(path))
        {
            // Colour lines start with a digit; the header lines (GIMP Palette, Name:, Columns:, #) do not.
            var line = raw.Trim();
            if (line.Length == 0 || !char.IsAsciiDigit(line[0]))
            {
                continue;
            }

            // Splits on any whitespace, but into at most four parts, so a name keeps its inner
            // spaces: "10 20 30 stone dark" ends with "stone dark".
            var parts = line.Split((char[]?)null, 4, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 4)
            {
                throw new InvalidDataException($"{path}: colour line without a name: '{raw}'");
            }

            list.Add((Channel(path, parts[0]), Channel(path, parts[1]), Channel(path, parts[2])));
            names.Add(parts[3].Trim());
        }

        // Must come before the loop below, which would index past the end of Pal.Names on a file
        // with extra colours and would not notice missing ones at the end.
        if (list.Count != Pal.Names.Length)
        {
            throw new InvalidDataException($"{path}: expected {Pal.Names.Length} colours, found {list.Count}");
        }

        var byName = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < names.Count; i++)
        {
            if (!string.Equals(names[i], Pal.Names[i], StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidDataException($"{path}: colour {i} is '{names[i]}', the art code expects '{Pal.Names[i]}'; it indexes the palette by position");
            }

            byName[names[i]] = i;
        }

        return new Palette([.. list], byName);
    }

    /// <summary>
    /// TryParse also fails on overflow, so 256 is rejected rather than wrapped to 0.
    /// </summary>
    private static byte Channel(string path, string text) =>
        byte.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new InvalidDataException($"{path}: '{text}' is not a colour channel from 0 to 255");
}
