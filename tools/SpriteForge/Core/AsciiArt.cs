namespace SpriteForge.Core;

/// <summary>Reads art/*.txt: a legend of "c = palette name" lines, then "@name" blocks of pixel rows.
/// '.' is always transparent. Rows of a block must be equally long.</summary>
public sealed class AsciiArt
{
    private readonly Dictionary<string, Canvas> sprites = new(StringComparer.Ordinal);

    /// <summary>
    /// Returns the stored canvas itself, not a copy, so callers must not draw on it.
    /// </summary>
    public Canvas this[string name] =>
        sprites.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"art: no sprite '@{name}' in art/*.txt");

    public static AsciiArt LoadFolder(string dir, Palette palette)
    {
        var art = new AsciiArt();
        // A later file replaces an earlier sprite of the same name; the ordinal order keeps that
        // outcome the same on every machine.
        foreach (var file in Directory.GetFiles(dir, "*.txt").Order(StringComparer.Ordinal))
            art.LoadFile(file, palette);
        return art;
    }

    private void LoadFile(string file, Palette palette)
    {
        var legend = new Dictionary<char, int> { ['.'] = Canvas.Clear };
        string? current = null;
        var rows = new List<string>();
        var lineNo = 0;

        void Flush()
        {
            if (current == null)
                return;
            if (rows.Count == 0 || rows.Any(r => r.Length != rows[0].Length))
                throw new InvalidDataException($"{file}: sprite '@{current}' needs equally long rows");
            var c = new Canvas(rows[0].Length, rows.Count);
            for (var y = 0; y < rows.Count; y++)
                for (var x = 0; x < rows[y].Length; x++)
                    c[x, y] = legend.TryGetValue(rows[y][x], out var v) ? v : throw new InvalidDataException($"{file}: '@{current}' uses '{rows[y][x]}' which the legend lacks");
            sprites[current] = c;
            current = null;
            rows.Clear();
        }

        foreach (var raw in File.ReadAllLines(file))
        {
            lineNo++;
            var line = raw.TrimEnd();
            // Comments are skipped inside blocks too, so no pixel row can begin with '#'.
            if (line.StartsWith('#'))
                continue;
            if (line.StartsWith('@'))
            {
                Flush();
                current = line[1..].Trim();
            }
            else if (current != null && line.Length > 0)
            {
                rows.Add(line);
            }
            else if (current != null)
            {
                // A blank line ends the block, and only then are legend lines recognised again.
                Flush();
            }
            else if (line.Length >= 5 && line[1] == ' ' && line[2] == '=')
            {
                legend[line[0]] = palette.IndexOf(line[4..].Trim());
            }
            else if (line.Length > 0)
            {
                throw new InvalidDataException($"{file}:{lineNo}: expected 'c = colour name' or '@sprite'");
            }
        }

        Flush();
    }
}
