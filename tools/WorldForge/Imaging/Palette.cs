/*
 * Loads the colour table that turns Canvas indices into RGB. Load is the only way to get an
 * instance, because the constructor is private, and it returns one only after count, names and
 * order match Pal.ExpectedNames.
 */
namespace WorldForge.Imaging;

/// <summary>The shared GIMP palette; every pixel we write comes from it.</summary>
internal sealed class Palette
{
    private readonly (byte R, byte G, byte B)[] colours;

    private Palette((byte R, byte G, byte B)[] colours) => this.colours = colours;

    public int Count => colours.Length;

    public (byte R, byte G, byte B) this[int index] => colours[index];

    public static Palette Load(string path)
    {
        var list = new List<(byte, byte, byte)>();
        var names = new List<string>();
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("GIMP", StringComparison.Ordinal)
                || line.StartsWith("Name:", StringComparison.Ordinal) || line.StartsWith("Columns:", StringComparison.Ordinal))
            {
                continue;
            }

            // Splits on any white space into at most four parts, so a name may contain spaces: "10
            // 20 30 Dark Red" yields the name "Dark Red".
            var parts = line.Split((char[]?)null, 4, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3)
            {
                throw new InvalidDataException($"{path}: bad colour line '{raw}'");
            }

            list.Add((byte.Parse(parts[0]), byte.Parse(parts[1]), byte.Parse(parts[2])));
            // A missing name is stored as empty text to keep both lists aligned.
            names.Add(parts.Length > 3 ? parts[3].Trim() : "");
        }

        // Must precede the name check, which indexes ExpectedNames by position.
        if (list.Count != Pal.ExpectedNames.Length)
        {
            throw new InvalidDataException($"{path}: expected {Pal.ExpectedNames.Length} colours, found {list.Count}");
        }

        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] != Pal.ExpectedNames[i])
            {
                throw new InvalidDataException($"{path}: colour {i} is '{names[i]}', the art code expects '{Pal.ExpectedNames[i]}'");
            }
        }

        return new Palette([.. list]);
    }
}
