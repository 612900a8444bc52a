namespace LevelForge;

/// <summary>
/// A level drawn in characters, one per 16×16 tile, top row first. Ground cells pick their edge, corner and foot
/// tiles from their neighbours, so a layout only says where the ground is.
/// </summary>
/// <remarks>
/// Tiles: <c>.</c> air, <c>#</c> ground, <c>/ \</c> 45° slopes, <c>a b</c> the two halves of a rising 26° slope,
/// <c>c d</c> of a falling one, <c>=</c> one-way ledge, <c>0</c>-<c>7</c> decoration.
/// Objects (the cell stays air): <c>C</c> coin, <c>B</c> bullet, <c>H</c> heart, <c>G</c> gem (point item) at the
/// cell's centre; <c>P</c> player, <c>K</c> checkpoint, <c>F</c> finish flag, <c>M</c> secret chime detector standing
/// on the cell's floor; <c>R</c> camera reset, dropped to the camera's floor one tile above the map's bottom edge (the view's new
/// lower-left corner). Bosses and hazards: <c>W</c> walking boss, <c>S</c> stone thrower, <c>T</c> boss gate, <c>J</c> flame
/// jet, <c>L</c> fireball, <c>E</c> fire creature and <c>X</c> projectile spawner on the cell's floor; <c>Y</c> flying
/// boss, <c>O</c> chasing stone and <c>Z</c> a spawner's destination (the next <c>Z</c> right of each <c>X</c>) at the
/// cell's centre; <c>V</c> hanging monster from the cell's ceiling.
/// </remarks>
internal sealed class AsciiLevel
{
    /// <summary>
    /// The camera never shows the lowest row: it is solid under the whole level, so showing it only adds dirt.
    /// </summary>
    public const int CameraFloorTiles = 1;

    private const string SolidChars = "#/\\abcd";
    private const string ObjectChars = "CBHGPKFMRWSTJLEXYOZV";
    private readonly string[] rows;

    private AsciiLevel(string[] rows)
    {
        this.rows = rows;
        Width = rows[0].Length;
        Height = rows.Length;
    }

    public int Width { get; }

    public int Height { get; }

    public static AsciiLevel Load(string path)
    {
        var rows = File.ReadAllLines(path).Where(l => l.Length > 0 && !l.StartsWith("//", StringComparison.Ordinal)).ToArray();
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
                if (!(".#/\\abcd=01234567" + ObjectChars).Contains(ch, StringComparison.Ordinal))
                {
                    throw new InvalidDataException($"{path}: unknown character '{ch}' in row {i}");
                }
            }
        }

        return new AsciiLevel(rows);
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
                if (ObjectChars.Contains(At(x, y), StringComparison.Ordinal))
                {
                    list.Add((x, y, At(x, y)));
                }
            }
        }

        var objects = new List<LevelObject>();
        foreach (var (x, y, ch) in list.OrderBy(o => o.X).ThenBy(o => o.Y))
        {
            float cx = (x * 16) + 8, cy = (y * 16) + 8, floor = (y + 1) * 16, ceiling = y * 16;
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
                'W' => new LevelObject("bosses/WalkerBoss", "Walker Boss", cx, floor),
                'S' => new LevelObject("bosses/StoneBoss", "Stone Boss", cx, floor),
                'Y' => new LevelObject("bosses/FlyingBoss", "Flying Boss", cx, cy),
                'T' => new LevelObject("bosses/BossGate", "Boss Gate", cx, floor),
                'J' => new LevelObject("hazards/FlameJet", string.Empty, cx, floor),
                'L' => new LevelObject("hazards/FireBall", string.Empty, cx, floor),
                'E' => new LevelObject("hazards/FireCreature", string.Empty, cx, floor),
                'X' => new LevelObject("hazards/ProjectileSpawner", string.Empty, cx, floor),
                'O' => new LevelObject("hazards/ChasingStone", string.Empty, cx, cy),
                'Z' => new LevelObject(string.Empty, "Destination", cx, cy),
                'V' => new LevelObject("hazards/HangingMonster", string.Empty, cx, ceiling),
                _ => new LevelObject("ResetBoundCamera", string.Empty, cx, (Height - CameraFloorTiles) * 16),
            });
        }

        // Object ids are given in this order from 1 (MapWriter), so a spawner can name its destination's id.
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].Class == "hazards/ProjectileSpawner")
            {
                var target = objects.FindIndex(i + 1, o => o.Name == "Destination");
                if (target >= 0)
                {
                    objects[i].Properties.Add(("qmoPathedProjectileSpawner.Destination", "object", target + 1));
                }
            }
        }

        return objects;
    }

    private char At(int x, int y) => y < 0 ? '.' : (x < 0 || x >= Width || y >= Height) ? '#' : rows[y][x];

    private bool Solid(int x, int y) => SolidChars.Contains(At(x, y), StringComparison.Ordinal);

    private int GroundTile(int x, int y) => PixelKit.GroundTiles.Pick(x, y, At(x, y - 1), Solid);
}
