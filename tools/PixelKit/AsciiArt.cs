namespace PixelKit;

/// <summary>
/// Hand-drawn pixel grids from text files: a line "= name" starts an image and the lines after it are its rows,
/// one character a pixel (codes in <see cref="Pal.FromChar"/>; '.' and ' ' are transparent). Lines starting with
/// "//" are comments; an image is as wide as its longest row.
/// </summary>
public sealed class AsciiArt
{
    private readonly Dictionary<string, Canvas> images = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> sources = new(StringComparer.Ordinal);

    private AsciiArt()
    {
    }

    /// <summary>The images by name, in no particular order.</summary>
    public IEnumerable<string> Names => images.Keys;

    public Canvas this[string name] =>
        images.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"art: no image '= {name}' in {string.Join(", ", sources.Values.Distinct())}");

    public bool TryGetValue(string name, out Canvas image) => images.TryGetValue(name, out image!);

    public static AsciiArt Load(string path)
    {
        var art = new AsciiArt();
        art.Read(path);
        return art;
    }

    /// <summary>Every *.txt of a folder, in name order; an image name may appear only once across them.</summary>
    public static AsciiArt LoadFolder(string dir)
    {
        var art = new AsciiArt();
        foreach (var file in Directory.GetFiles(dir, "*.txt").Order(StringComparer.Ordinal))
        {
            art.Read(file);
        }

        return art;
    }

    private void Read(string path)
    {
        string? name = null;
        var rows = new List<string>();
        var lineNo = 0;
        var startLine = 0;

        void Flush()
        {
            if (name == null)
            {
                return;
            }

            if (rows.Count == 0)
            {
                throw new InvalidDataException($"{path}:{startLine}: image '{name}' has no rows");
            }

            var c = new Canvas(rows.Max(r => r.Length), rows.Count);
            for (var y = 0; y < rows.Count; y++)
            {
                for (var x = 0; x < rows[y].Length; x++)
                {
                    try
                    {
                        c.Set(x, y, Pal.FromChar(rows[y][x]));
                    }
                    catch (FormatException e)
                    {
                        throw new InvalidDataException($"{path}:{startLine + y + 1}: {e.Message} in image '{name}'", e);
                    }
                }
            }

            if (!images.TryAdd(name, c))
            {
                throw new InvalidDataException($"{path}:{startLine}: image '{name}' defined twice (also in {sources[name]})");
            }

            sources[name] = path;
            rows.Clear();
        }

        foreach (var raw in File.ReadAllLines(path))
        {
            lineNo++;
            var line = raw.TrimEnd();
            if (line.StartsWith("= ", StringComparison.Ordinal))
            {
                Flush();
                name = line[2..].Trim();
                startLine = lineNo;
            }
            else if (line.StartsWith("//", StringComparison.Ordinal) || (line.Length == 0 && rows.Count == 0))
            {
                continue;
            }
            else if (name != null && line.Length > 0)
            {
                rows.Add(line);
            }
        }

        Flush();
    }
}
