/*
 * Turns a text file of drawings into canvases keyed by image name. Load reads the lines once and
 * collects rows in locals shared with Flush, which turns them into a Canvas at each new header and
 * again at the end of the file. Bad input raises InvalidDataException naming the file and line.
 */
namespace WorldForge.Imaging;

/// <summary>
/// Reads hand-drawn pixel grids: a line "= name" starts an image, the following
/// lines are its rows, one character per pixel (codes in <see cref="Pal.FromChar"/>).
/// </summary>
internal static class AsciiArt
{
    public static Dictionary<string, Canvas> Load(string path)
    {
        var result = new Dictionary<string, Canvas>();
        string? name = null;
        var rows = new List<string>();
        var lineNo = 0;
        var startLine = 0;

        // At the first header name is still null, so there is nothing to store yet.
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

            // The longest row sets the width; shorter rows stay transparent on the right because a
            // new Canvas starts out Clear.
            var w = rows.Max(r => r.Length);
            var c = new Canvas(w, rows.Count);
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

            if (!result.TryAdd(name, c))
            {
                throw new InvalidDataException($"{path}:{startLine}: image '{name}' defined twice");
            }

            rows.Clear();
        }

        foreach (var raw in File.ReadAllLines(path))
        {
            lineNo++;
            // A row of spaces becomes empty here and is dropped, so a fully transparent row has to
            // be drawn with dots.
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

        // No header follows the last image, so it has to be stored here.
        Flush();
        return result;
    }
}
