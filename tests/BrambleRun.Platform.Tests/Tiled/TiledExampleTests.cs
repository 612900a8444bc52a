/*
 * Reads the example files of the Tiled editor from the shared folder and compares the results with
 * values known to be in them. The Maps table says for each map whether it loads or with which
 * problem it is rejected, and a second test keeps that table equal to the files on disk. The
 * remaining tests look closely at single files: flips, objects, properties, atlas rectangles and
 * empty cells. Paths go through Example, and the SharedData attributes skip the tests where the
 * shared folder is absent outside CI.
 */
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Content.Tiled;

namespace BrambleRun.Platform.Tests.Tiled;

/// <summary>Real files saved by the Tiled editor, so the reader is held to what Tiled actually writes.</summary>
public sealed class TiledExampleTests
{
    // null = the map must load; otherwise the start of the expected problem.
    public static TheoryData<string, string?> Maps => new()
    {
        { "examples/orthogonal-outside.tmj", null },
        { "examples/desert.tmj", null },
        { "examples/perspective_walls.tmj", null },
        { "tests/automapping/ignore-flip/map.tmj", null },
        { "tests/data/mapobject.tmj", null },
        { "examples/hexagonal-mini.tmj", "hexagonal maps are not supported" },
        { "examples/isometric_staggered_grass_and_water.tmj", "staggered maps are not supported" },
        { "tests/automapping/infinite-target-map/map.tmj", "infinite maps are not supported" },
        {
            "util/java/libtiled-java/src/test/resources/modern_features/modern_features.tmj",
            "'templates/rect_template.tx' is an XML template; export it as JSON (.tj)"
        },
    };

    /// <summary>
    /// A null problem takes the loading branch and returns early; any other row must throw
    /// ContentException.
    /// </summary>
    [SharedDataTheory]
    [MemberData(nameof(Maps))]
    public void Example_map_loads_or_is_rejected_naming_the_file(string relativePath, string? expectedProblem)
    {
        string path = Example(relativePath);
        if (expectedProblem is null)
        {
            TiledMap map = new TiledReader().ReadMap(path);
            Assert.Equal(path, map.File);
            Assert.NotEmpty(map.Layers);
            return;
        }

        var error = Assert.Throws<ContentException>(() => new TiledReader().ReadMap(path));
        Assert.Equal(path, error.File);
        // The table holds only the start of the problem, so wording after it can change without
        // breaking a row.
        Assert.StartsWith(expectedProblem, error.Problem, StringComparison.Ordinal);
        Assert.StartsWith(path + ": ", error.Message, StringComparison.Ordinal);
    }

    [SharedDataFact]
    public void Every_example_map_is_covered_by_the_table()
    {
        string root = TestPaths.TiledExamples;
        // Both lists are sorted the same way and use '/', so they compare equal on Windows too. An
        // example map added or removed on disk fails here until the table is updated.
        var listed = Maps.Select(row => (string)row[0]).Order().ToArray();
        var present = Directory.EnumerateFiles(root, "*.tmj", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order()
            .ToArray();
        Assert.Equal(present, listed);
    }

    [SharedDataFact]
    public void Orthogonal_outside_keeps_flips_shapes_and_typed_properties()
    {
        TiledMap map = new TiledReader().ReadMap(Example("examples/orthogonal-outside.tmj"));

        Assert.Equal((45, 31, 16, 16), (map.Width, map.Height, map.TileWidth, map.TileHeight));
        Assert.Equal(["Ground", "Fringe", "Objects"], map.Layers.Select(l => l.Name));
        var ground = Assert.IsType<TiledTileLayer>(map.Layers[0]);
        // The raw gid keeps its flip bits: 0x80000000 is the horizontal flip and 0x37 is 55, which
        // is what Decode returns on the next line.
        Assert.Equal(0x80000037u, ground.GetGid(10, 10));
        Assert.Equal(new TiledGid(55, true, false, false), TiledGid.Decode(ground.GetGid(10, 10)));
        Assert.Equal(223u, ground.GetGid(0, 0));
        Assert.Equal(new TiledColor(0xa3, 0x36, 0x36, 0xff), map.Properties.Get("enemyTint").AsColor());

        TiledObject flipped = map.FindObject(12)!;
        Assert.Equal(new TiledGid(282, true, false, false), flipped.Tile);
        // The raw gid is passed with its flip bit still set, so the lookup has to ignore it. The
        // local id counts from the tileset's first gid: 282 - 1 = 281.
        TiledTileRef tile = map.FindTileset(flipped.Gid);
        Assert.Equal(("outdoor", 281), (tile.Tileset.Name, tile.LocalId));

        TiledObject maggots = map.FindObject(1)!;
        Assert.Equal(("maggots", "Location", 435f, 74f, 155f, 99f),
            (maggots.Name, maggots.Class, maggots.X, maggots.Y, maggots.Width, maggots.Height));
        Assert.Equal(5, maggots.Properties.Get("spawncount").AsInt());
        Assert.Equal("maggot", maggots.Properties.Get("spawntype").AsString());
        Assert.True(map.FindObject(2)!.IsEllipse);
        // A file property comes back resolved against the folder of the map, not as the text
        // stored in it.
        Assert.Equal(Example("examples/chest-discovered.lua"), map.FindObject(2)!.Properties.Get("script").AsFile());
        Assert.True(map.FindObject(3)!.Properties.Get("static").AsBool());
        Assert.Equal(16, map.FindObject(3)!.Polygon!.Count);
        // Points are relative to the object's own position, so negative coordinates are normal.
        Assert.Equal(new System.Numerics.Vector2(55, -23), map.FindObject(3)!.Polygon![1]);
        Assert.Equal(5, map.FindObject(5)!.Polyline!.Count);
        Assert.Null(map.FindObject(5)!.Polygon);
        Assert.True(map.FindObject(37)!.IsPoint);
        // An id that no object has gives null, not an exception.
        Assert.Null(map.FindObject(4));
    }

    [SharedDataFact]
    public void Desert_external_tileset_resolves_paths_and_atlas_rects_with_margin_and_spacing()
    {
        TiledMap map = new TiledReader().ReadMap(Example("examples/desert.tmj"));

        TiledTileset desert = Assert.Single(map.Tilesets);
        Assert.Equal(("Desert", 1u, 1, 1, 8, 48), (desert.Name, desert.FirstGid, desert.Margin, desert.Spacing, desert.Columns, desert.TileCount));
        Assert.Equal(Example("examples/desert.tsj"), desert.Source);
        Assert.Equal(Example("examples/tmw_desert_spacing.png"), desert.Image);
        // A tile's corner is margin + index * (tile size + spacing). With 8 columns, tile 9 is
        // column 1, row 1: 1 + 1 * 33 = 34 both ways. Tile 47 is column 7, row 5: 1 + 7 * 33 = 232
        // and 1 + 5 * 33 = 166.
        Assert.Equal(new TiledRect(34, 34, 32, 32), desert.GetSourceRect(9));
        Assert.Equal(new TiledRect(232, 166, 32, 32), desert.GetSourceRect(47));
        Assert.Equal(40 * 40, Assert.IsType<TiledTileLayer>(Assert.Single(map.Layers)).Gids.Length);
    }

    [SharedDataFact]
    public void Perspective_walls_tileset_keeps_tile_offset_and_tile_properties()
    {
        TiledTileset walls = new TiledReader().ReadTileset(Example("examples/perspective_walls.tsj"));

        Assert.Equal(new System.Numerics.Vector2(-32, 0), walls.TileOffset);
        Assert.Equal("true", walls.FindTile(13)!.Properties.Get("door").AsString());
        Assert.Equal("true", walls.FindTile(15)!.Properties.Get("pickup").AsString());
        // FindTile takes local ids and returns null for a tile the tileset stores no data for,
        // even though the tile can exist in the image.
        Assert.Null(walls.FindTile(0));
    }

    [SharedDataFact]
    public void Ignore_flip_map_holds_one_tile_in_all_eight_flip_combinations()
    {
        TiledMap map = new TiledReader().ReadMap(Example("tests/automapping/ignore-flip/map.tmj"));
        var layer = Assert.IsType<TiledTileLayer>(Assert.Single(map.Layers));

        var decoded = layer.Gids.Select(TiledGid.Decode).ToArray();
        Assert.All(decoded, g => Assert.Equal(2u, g.Id));
        // The expected list is in cell order, so this also fails if the reader reorders cells.
        Assert.Equal(
            [(false, false, false), (false, true, false), (true, false, false), (true, true, false),
             (false, false, true), (false, true, true), (true, false, true), (true, true, true)],
            decoded.Select(g => (g.FlipH, g.FlipV, g.FlipD)));
        // All eight raw gids, flags included, must lead to the same tile: id 2 less the first gid
        // 1 is local id 1.
        Assert.All(layer.Gids, g => Assert.Equal(1, map.FindTileset(g).LocalId));
    }

    [SharedDataFact]
    public void Gzip_map_with_no_tilesets_reads_empty_tiles_and_the_object_class()
    {
        TiledMap map = new TiledReader().ReadMap(Example("tests/data/mapobject.tmj"));

        var ground = Assert.IsType<TiledTileLayer>(map.Layers[0]);
        Assert.Equal(100 * 80, ground.Gids.Length);
        // Gid 0 means an empty cell, so a map without tilesets can still have a full layer of 8000
        // cells.
        Assert.All(ground.Gids, g => Assert.Equal(0u, g));
        Assert.Equal("WARP", map.FindObject(1)!.Class);
        Assert.Empty(map.Tilesets);
    }

    /// <summary>
    /// The table writes paths with '/'. They are converted to the system's separator because the
    /// tests compare them for equality with paths the reader returns.
    /// </summary>
    private static string Example(string relativePath) =>
        Path.Combine(TestPaths.TiledExamples, relativePath.Replace('/', Path.DirectorySeparatorChar));
}
