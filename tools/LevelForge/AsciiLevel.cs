namespace LevelForge;

/// <summary>
/// A level drawn in characters, one per 16×16 tile, top row first. Ground cells pick their edge, corner and foot
/// tiles from their neighbours, so a layout only says where the ground is.
/// </summary>
/// <remarks>
/// Tiles: <c>.</c> air, <c>#</c> ground, <c>/ \</c> 45° slopes, <c>a b</c> the two halves of a rising 26° slope,
/// <c>c d</c> of a falling one, <c>=</c> one-way ledge, <c>~</c> liquid surface and <c>%</c> liquid body (water or lava by
/// the world's tileset; no collision), <c>0</c>-<c>7</c> decoration.
/// Objects (the cell stays air): <c>C</c> coin, <c>B</c> bullet, <c>H</c> heart, <c>G</c> gem (point item) at the
/// cell's centre; <c>P</c> player, <c>K</c> checkpoint, <c>F</c> finish flag, <c>M</c> secret chime detector standing
/// on the cell's floor; <c>R</c> camera reset, dropped to the camera's floor one tile above the map's bottom edge (the view's new
/// lower-left corner). A layout adds its own letters and objects in <c>//</c> lines (<see cref="LevelText"/>).
/// </remarks>
internal sealed class AsciiLevel
{
    /// <summary>
    /// The camera never shows the lowest row: it is solid under the whole level, so showing it only adds dirt.
    /// </summary>
    public const int CameraFloorTiles = 1;

    private const string SolidChars = "#/\\abcd";
    private const string BuiltinChars = ".#/\\abcd=~%01234567CBHGPKFMR";
    private readonly string[] rows;

    private AsciiLevel(string[] rows, LevelText text)
    {
        this.rows = rows;
        Text = text;
        Width = rows[0].Length;
        Height = rows.Length;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The layout's level values, own legend and placed objects.</summary>
    public LevelText Text { get; }

    public static AsciiLevel Load(string path)
    {
        var lines = File.ReadAllLines(path);
        var text = LevelText.Parse(lines.Where(l => l.StartsWith("//", StringComparison.Ordinal)), path);
        foreach (var letter in text.Legend.Keys)
        {
            if (BuiltinChars.Contains(letter, StringComparison.Ordinal))
            {
                throw new InvalidDataException($"{path}: legend letter '{letter}' is already a built-in one");
            }
        }

        var rows = lines.Where(l => l.Length > 0 && !l.StartsWith("//", StringComparison.Ordinal)).ToArray();
        if (rows.Length == 0)
        {
            throw new InvalidDataException($"{path}: no map rows");
        }

        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i].Length != rows[0].Length)
            {
                throw new InvalidDataException($"{path}: row {i} is {rows[i].Length} wide, expected {rows[0].Length}");
            }

            foreach (var ch in rows[i])
            {
                if (!BuiltinChars.Contains(ch, StringComparison.Ordinal) && !text.Legend.ContainsKey(ch))
                {
                    throw new InvalidDataException($"{path}: unknown character '{ch}' in row {i}");
                }
            }
        }

        return new AsciiLevel(rows, text);
    }

    /// <summary>Ground layer gids (tile id + 1, 0 = empty), row by row from the top.</summary>
    public int[] GroundGids()
    {
        var gids = new int[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var ch = At(x, y);
                var id = ch switch
                {
                    '#' => GroundTile(x, y),
                    '/' => 16,
                    '\\' => 17,
                    'a' => 18,
                    'b' => 19,
                    'c' => 20,
                    'd' => 21,
                    '=' => At(x - 1, y) != '=' ? 26 : At(x + 1, y) != '=' ? 28 : 27,
                    '~' => 32,
                    '%' => 29,
                    _ => -1,
                };
                gids[(y * Width) + x] = id + 1;
            }
        }

        return gids;
    }

    /// <summary>Decoration layer gids: tiles 40-47.</summary>
    public int[] DecorGids()
    {
        var gids = new int[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var ch = At(x, y);
                if (ch is >= '0' and <= '7')
                {
                    gids[(y * Width) + x] = 40 + (ch - '0') + 1;
                }
            }
        }

        return gids;
    }

    /// <summary>The objects drawn in the layout, left to right, in map pixels (y down from the map's top).</summary>
    public List<LevelObject> Objects()
    {
        var list = new List<(int X, int Y, char Ch)>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if ("CBHGPKFMR".Contains(At(x, y), StringComparison.Ordinal))
                {
                    list.Add((x, y, At(x, y)));
                }
            }
        }

        var objects = new List<LevelObject>();
        foreach (var (x, y, ch) in list.OrderBy(o => o.X).ThenBy(o => o.Y))
        {
            float cx = (x * 16) + 8, cy = (y * 16) + 8, floor = (y + 1) * 16;
            objects.Add(ch switch
            {
                'C' => new LevelObject("Coin", string.Empty, cx, cy),
                'B' => new LevelObject("BulletPickup", string.Empty, cx, cy),
                'H' => new LevelObject("HealthPickup", string.Empty, cx, cy),
                'G' => new LevelObject("PointItem", string.Empty, cx, cy),
                'P' => new LevelObject("Player", "Player", cx, floor),
                'K' => new LevelObject("CheckPoint", string.Empty, cx, floor),
                'F' => new LevelObject("FinishFlag", "Finish", cx, floor),
                'M' => new LevelObject("SecretChime", "Secret", cx, floor),
                _ => new LevelObject("ResetBoundCamera", string.Empty, cx, (Height - CameraFloorTiles) * 16),
            });
        }

        objects.AddRange(LegendObjects());
        foreach (var placed in Text.Objects)
        {
            float px = placed.At.X * 16, py = (Height - placed.At.Y) * 16;
            var obj = placed.Size is { } size
                ? new LevelObject(placed.Template, placed.Name, px, py - (size.Y * 16), size.X * 16, size.Y * 16)
                : new LevelObject(placed.Template, placed.Name, px, py);
            AddProperties(obj, placed.Properties);
            objects.Add(obj);
        }

        ObjectReferences.Resolve(objects);
        return objects;
    }

    /// <summary>Copies of the layout's own letters: one per cell, or one rectangle per block of touching cells.</summary>
    private List<LevelObject> LegendObjects()
    {
        var objects = new List<LevelObject>();
        var taken = new bool[Width, Height];
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                var ch = At(x, y);
                if (taken[x, y] || !Text.Legend.TryGetValue(ch, out var entry))
                {
                    continue;
                }

                LevelObject obj;
                if (entry.Rect)
                {
                    // Grow right along the row, then down while the whole span below is the same letter.
                    var right = x;
                    while (right + 1 < Width && At(right + 1, y) == ch && !taken[right + 1, y])
                    {
                        right++;
                    }

                    var bottom = y;
                    while (bottom + 1 < Height && Enumerable.Range(x, right - x + 1).All(cx => At(cx, bottom + 1) == ch && !taken[cx, bottom + 1]))
                    {
                        bottom++;
                    }

                    for (var cx = x; cx <= right; cx++)
                    {
                        for (var cy = y; cy <= bottom; cy++)
                        {
                            taken[cx, cy] = true;
                        }
                    }

                    obj = new LevelObject(entry.Template, string.Empty, x * 16, y * 16, (right - x + 1) * 16, (bottom - y + 1) * 16);
                }
                else
                {
                    obj = new LevelObject(entry.Template, string.Empty, (x * 16) + 8, entry.Floor ? (y + 1) * 16 : (y * 16) + 8);
                }

                AddProperties(obj, entry.Properties);
                objects.Add(obj);
            }
        }

        return objects;
    }

    /// <summary>Property values; <c>path(...)</c> and <c>at(...)</c> become objects of their own that the property names.</summary>
    private void AddProperties(LevelObject obj, List<(string Name, object Value)> properties)
    {
        foreach (var (name, value) in properties)
        {
            if (value is string text && (text.StartsWith("path(", StringComparison.Ordinal) || text.StartsWith("at(", StringComparison.Ordinal)))
            {
                var inner = text[(text.IndexOf('(', StringComparison.Ordinal) + 1)..^1];
                var points = inner.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => LevelText.TryPoint(p, out var pt) ? pt : throw new InvalidDataException($"'{text}': '{p}' is not x,y")).ToList();
                var first = points[0];
                var target = new LevelObject(string.Empty, name, first.X * 16, (Height - first.Y) * 16);
                if (text.StartsWith("path(", StringComparison.Ordinal))
                {
                    target.Polyline = points.Select(p => ((p.X - first.X) * 16, (first.Y - p.Y) * 16)).ToList();
                }

                obj.References.Add((name, target));
                continue;
            }

            if (value is string named && ObjectReferences.IsReference(named))
            {
                ObjectReferences.Defer(obj, name, named);
                continue;
            }

            obj.Properties.Add((name, PropertyType(value), value));
        }
    }

    private static string PropertyType(object value) => value switch
    {
        bool => "bool",
        int => "int",
        float => "float",
        _ => "string",
    };

    private char At(int x, int y) => y < 0 ? '.' : (x < 0 || x >= Width || y >= Height) ? '#' : rows[y][x];

    private bool Solid(int x, int y) => SolidChars.Contains(At(x, y), StringComparison.Ordinal);

    private int GroundTile(int x, int y) => PixelKit.GroundTiles.Pick(x, y, At(x, y - 1), Solid);
}
