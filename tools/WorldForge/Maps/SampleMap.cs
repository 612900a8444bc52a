/*
 * Turns a text file of characters into two tile arrays, one for ground and one for decor, both
 * indexed by y * width + x. Load drops blank and comment lines, checks that the rows are equally
 * wide, then maps each character to an id. Most characters have a fixed id, while '=' looks at its
 * left and right neighbours and '#' is resolved by PixelKit.GroundTiles.Pick from its
 * surroundings. Bad input ends in an InvalidDataException naming the path.
 */
using WorldForge.Tiles;

namespace WorldForge.Maps;

/// <summary>
/// A hand-drawn character map turned into tile ids. Ground cells pick their edge, corner
/// and foot tiles from their neighbours, which doubles as a check that the tile set covers
/// every join a designer will build.
/// </summary>
internal sealed class SampleMap
{
    private const string SlopeChars = "/\\abcd";

    private SampleMap(int width, int height, int[] ground, int[] decor)
    {
        Width = width;
        Height = height;
        Ground = ground;
        Decor = decor;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Local tile id + 1 per cell (0 = empty), row by row.</summary>
    public int[] Ground { get; }

    public int[] Decor { get; }

    public static SampleMap Load(string path)
    {
        // Rows are numbered after this filter, so the row in an error message does not count blank
        // or comment lines.
        var rows = File.ReadAllLines(path).Where(l => l.Length > 0 && !l.StartsWith("//", StringComparison.Ordinal)).ToArray();
        if (rows.Length == 0)
        {
            throw new InvalidDataException($"{path}: no map rows");
        }

        var w = rows[0].Length;
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i].Length != w)
            {
                throw new InvalidDataException($"{path}: row {i} is {rows[i].Length} wide, expected {w}");
            }
        }

        var h = rows.Length;
        var ground = new int[w * h];
        var decor = new int[w * h];

        // Cells above the map read as open air, while those beyond the sides or bottom read as
        // ground. Ground on the border therefore gets a surface along the top but no outer wall.
        // The y < 0 test comes first, so the upper corners are air too.
        char At(int x, int y) => y < 0 ? '.' : (x < 0 || x >= w || y >= h) ? '#' : rows[y][x];
        // Slopes count as solid; ledges, liquid and decor do not.
        bool Solid(int x, int y) => At(x, y) == '#' || SlopeChars.Contains(At(x, y), StringComparison.Ordinal);

        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var ch = rows[y][x];
                var id = ch switch
                {
                    '.' => -1,
                    '#' => Ground(x, y),
                    '/' => 16,
                    '\\' => 17,
                    'a' => 18,
                    'b' => 19,
                    'c' => 20,
                    'd' => 21,
                    '=' => At(x - 1, y) != '=' ? 26 : At(x + 1, y) != '=' ? 28 : 27,
                    '~' => TileCatalog.LiquidSurface,
                    'w' => 29,
                    >= '0' and <= '7' => -2,
                    _ => throw new InvalidDataException($"{path}: unknown map character '{ch}' at column {x}, row {y}"),
                };
                // Here -2 marks decor and -1 an empty cell, which leaves both arrays at 0.
                // Character '3' stores 40 + 3 + 1 = 44, meaning tile 43.
                if (id == -2)
                {
                    decor[(y * w) + x] = TileCatalog.FirstDecor + (ch - '0') + 1;
                }
                else if (id >= 0)
                {
                    ground[(y * w) + x] = id + 1;
                }
            }
        }

        return new SampleMap(w, h, ground, decor);

        int Ground(int x, int y) => PixelKit.GroundTiles.Pick(x, y, At(x, y - 1), Solid);
    }
}
