/*
 * Runs TiledReader.ReadMap on maps that refer to other files. Each test writes its files into its
 * own TiledTempDir, reads the map from disk, and then checks either the loaded tilesets and
 * objects or the File, Place and Problem of a ContentException. References are written relative to
 * the file that holds them, so a template in t/ reaches a tileset beside the map through "../".
 * TiledTempDir.TilesetBody declares 8 tiles, so a tileset with first gid f covers f to f + 7, and
 * the expected gids below follow from that.
 */
using BrambleRun.Platform.Content;
using BrambleRun.Platform.Content.Tiled;

namespace BrambleRun.Platform.Tests.Tiled;

/// <summary>Files a map points at: external tilesets and object templates.</summary>
public sealed class TiledReferenceTests
{
    private const string NoLayers = "[]";

    /// <summary>
    /// Each row holds the raw tilesets array and the end of the expected problem. None of the named
    /// files is written to disk, so the .tsx row and the missing 'firstgid' row also pin the order
    /// of checks: both faults must be reported before the reader complains of an absent file.
    /// </summary>
    public static TheoryData<string, string> BadTilesetEntries => new()
    {
        { """[{ "firstgid": 1, "source": "missing.tsj" }]""", "not found" },
        { """[{ "firstgid": 1, "source": "tiles.tsx" }]""", "'tiles.tsx' is an XML tileset; export it as JSON (.tsj)" },
        { """[{ "source": "tiles.tsj" }]""", "missing required field 'firstgid'" },
        { """[{ "firstgid": 1, "name": "x", "tilewidth": 16, "tileheight": 16 }]""", "missing required field 'tilecount'" },
    };

    [Theory]
    [MemberData(nameof(BadTilesetEntries))]
    public void Bad_tileset_entry_is_reported_against_the_map_and_entry(string tilesets, string expectedProblem)
    {
        using var dir = new TiledTempDir();
        string map = dir.WriteMap("m.tmj", NoLayers, tilesets);

        var error = Assert.Throws<ContentException>(() => new TiledReader().ReadMap(map));

        // The number in the place is the entry's position counted from one, not its first gid: the
        // row without 'firstgid' expects "tileset 1" as well.
        Assert.Equal((map, "tileset 1"), (error.File, error.Place));
        // Comparing only the tail lets the rows leave out anything in front of it, such as a path
        // in the temp folder, whose name changes on every run.
        Assert.EndsWith(expectedProblem, error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Shared_tileset_file_is_read_once_yet_each_map_keeps_its_own_first_gid()
    {
        using var dir = new TiledTempDir();
        dir.Write("sets/tiles.tsj", $$"""{ "type": "tileset", {{TiledTempDir.TilesetBody()}}, "tiles": [{ "id": 3, "type": "Spike" }] }""");
        string a = dir.WriteMap("a.tmj", NoLayers, """[{ "firstgid": 1, "source": "sets/tiles.tsj" }]""");
        // Map b gives gids 1 to 8 to its own tileset and 9 to 16 to the shared one. It also lies
        // in a subfolder and spells the path differently from map a, so sharing has to go by the
        // resolved file and not by the text of the reference.
        string b = dir.WriteMap("levels/b.tmj", NoLayers,
            $$"""[{ "firstgid": 1, {{TiledTempDir.TilesetBody("other")}} }, { "firstgid": 9, "source": "../sets/tiles.tsj" }]""");
        var reader = new TiledReader();

        TiledMap mapA = reader.ReadMap(a);
        TiledMap mapB = reader.ReadMap(b);

        Assert.Equal(1u, mapA.Tilesets[0].FirstGid);
        Assert.Equal(9u, mapB.Tilesets[1].FirstGid);
        // Assert.Same compares references: the tile data is one object in both maps, so a first
        // gid, which differs per map, must be kept outside it.
        Assert.Same(mapA.Tilesets[0].Tiles, mapB.Tilesets[1].Tiles);
        // Gid 12 falls in the tileset that starts at 9, giving local id 12 - 9 = 3, the tile
        // classed Spike. Gid 8 is the last one before that boundary and gives 8 - 1 = 7 in
        // "other".
        Assert.Equal(("tiles", 3), (mapB.FindTileset(12).Tileset.Name, mapB.FindTileset(12).LocalId));
        Assert.Equal("Spike", mapB.FindTileset(12).Tileset.FindTile(3)!.Class);
        Assert.Equal(("other", 7), (mapB.FindTileset(8).Tileset.Name, mapB.FindTileset(8).LocalId));
    }

    [SharedDataFact]
    public void Template_instances_take_template_fields_and_override_only_what_they_write()
    {
        // The libtiled-java example, with its .tx template exported as the JSON Tiled would write.
        using var dir = new TiledTempDir();
        string source = Path.Combine(TestPaths.TiledExamples,
            "util/java/libtiled-java/src/test/resources/modern_features/modern_features.tmj");
        // The closing quote in the search text limits the change to JSON strings that end in .tx,
        // so only the extension of such a reference changes and its folder stays as it was.
        string map = dir.Write("modern_features.tmj", File.ReadAllText(source).Replace(".tx\"", ".tj\"", StringComparison.Ordinal));
        dir.Write("templates/rect_template.tj", """
            { "type": "template",
              "object": { "name": "block", "type": "solid", "width": 64, "height": 64, "rotation": 0, "visible": true,
                          "properties": [{ "name": "collision", "type": "bool", "value": true }] } }
            """);

        TiledMap loaded = new TiledReader().ReadMap(map);

        TiledObject plain = loaded.FindObject(1)!;
        // Position comes from the instance, as the template has none; name, class and size come
        // from the template.
        Assert.Equal(("block", "solid", 100f, 200f, 64f, 64f), (plain.Name, plain.Class, plain.X, plain.Y, plain.Width, plain.Height));
        Assert.True(plain.Properties.Get("collision").AsBool());
        Assert.Equal(Path.Combine(dir.Root, "templates", "rect_template.tj"), plain.Template);

        TiledObject overridden = loaded.FindObject(2)!;
        Assert.Equal(("override_block", "solid", 300f, 400f), (overridden.Name, overridden.Class, overridden.X, overridden.Y));
        Assert.False(overridden.Properties.Get("collision").AsBool());
        Assert.Equal("red", overridden.Properties.Get("color").AsString());
        // Properties merge by name: the instance's "collision" replaces the template's and "color"
        // is added, which makes two and not three.
        Assert.Equal(2, overridden.Properties.Count);
    }

    [Theory]
    [InlineData(true, 12u)] // the map already uses the template's tileset at firstgid 10
    [InlineData(false, 11u)] // it does not: the tileset is added after the map's own (1..8), at 9
    public void Template_tile_gid_is_renumbered_into_the_map_and_keeps_its_flips(bool mapHasTileset, uint expectedId)
    {
        using var dir = new TiledTempDir();
        dir.Write("tiles.tsj", $$"""{ "type": "tileset", {{TiledTempDir.TilesetBody()}} }""");
        // The gid is local tile 2 (3 - 1) with the top bit set as a flip flag. The interpolation
        // prints it as a decimal number, since JSON has no hex.
        dir.Write("t/spring.tj", $$"""
            { "type": "template", "tileset": { "firstgid": 1, "source": "../tiles.tsj" },
              "object": { "name": "Spring", "gid": {{0x80000000u + 3}}, "width": 16, "height": 16 } }
            """);
        string second = mapHasTileset ? """, { "firstgid": 10, "source": "tiles.tsj" }""" : "";
        string map = dir.WriteMap("m.tmj",
            """[{ "type": "objectgroup", "name": "Things", "objects": [{ "id": 14, "template": "t/spring.tj", "x": 5, "y": 6 }] }]""",
            $$"""[{ "firstgid": 1, {{TiledTempDir.TilesetBody("own")}} }{{second}}]""");

        TiledMap loaded = new TiledReader().ReadMap(map);

        TiledObject spring = loaded.FindObject(14)!;
        // The local id 2 is added to the tileset's first gid in the map: 10 + 2 = 12 when the map
        // lists it, 9 + 2 = 11 when it is appended. The flip must survive the renumbering.
        Assert.Equal(new TiledGid(expectedId, true, false, false), spring.Tile);
        TiledTileRef tile = loaded.FindTileset(spring.Gid);
        Assert.Equal(("tiles", 2), (tile.Tileset.Name, tile.LocalId));
        // Two in both cases: a tileset the map already lists is reused, though map and template
        // spell its path differently, and an unlisted one is added once.
        Assert.Equal(2, loaded.Tilesets.Count);
    }

    [Fact]
    public void Missing_template_names_the_instance()
    {
        using var dir = new TiledTempDir();
        string map = dir.WriteMap("m.tmj",
            """[{ "type": "objectgroup", "name": "Things", "objects": [{ "id": 14, "template": "gone.tj" }] }]""");

        var error = Assert.Throws<ContentException>(() => new TiledReader().ReadMap(map));

        // The fault is placed at the object that asks for the template, with the map as the file,
        // because the template itself cannot be opened.
        Assert.Equal((map, "layer 'Things', object 14"), (error.File, error.Place));
        Assert.EndsWith("gone.tj' not found", error.Problem, StringComparison.Ordinal);
    }
}
