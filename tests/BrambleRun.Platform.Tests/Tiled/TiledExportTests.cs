using BrambleRun.Platform.Content.Tiled;

namespace BrambleRun.Platform.Tests.Tiled;

/// <summary>
/// Maps and a tileset written by the Tiled editor itself (Fixtures/tiled-export, made from the .tmx/.tsx sources
/// there by export.sh), so the reader is held to what Tiled writes without any files from outside the project.
/// The three maps are one map saved as CSV, as gzip-compressed base64, and with its tileset embedded.
/// </summary>
public sealed class TiledExportTests
{
    private static readonly string Folder = Path.Combine(TestPaths.RepoRoot, "tests", "BrambleRun.Platform.Tests", "Fixtures", "tiled-export");

    [Theory]
    [InlineData("meadow.tmj", true)]
    [InlineData("meadow-gzip.tmj", true)]
    [InlineData("meadow-embedded.tmj", false)]
    public void An_exported_map_reads_its_tiles_flips_layers_objects_and_properties(string file, bool externalTileset)
    {
        var map = new TiledReader(Folder).ReadMap(Path.Combine(Folder, file));

        Assert.Equal((4, 3, 16, 16), (map.Width, map.Height, map.TileWidth, map.TileHeight));
        Assert.Equal(["Ground", "Sky", "Things"], map.Layers.Select(l => l.Name));
        var ground = Assert.IsType<TiledTileLayer>(map.Layers[0]);
        Assert.Equal(new TiledGid(2, true, false, false), TiledGid.Decode(ground.GetGid(1, 1)));
        Assert.Equal(new TiledGid(2, false, true, false), TiledGid.Decode(ground.GetGid(2, 1)));
        Assert.Equal(new TiledGid(1, false, false, true), TiledGid.Decode(ground.GetGid(2, 2)));

        var sky = Assert.IsType<TiledImageLayer>(map.Layers[1]);
        Assert.Equal("Back", sky.GroupPath);

        // Tiled 1.8 leaves "repeatx" out when it embeds the tilesets; the reader takes what the file says.
        Assert.Equal(externalTileset, sky.RepeatX);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.75f), sky.Parallax);
        Assert.Equal(0.5f, sky.Opacity);
        Assert.Equal(new System.Numerics.Vector2(4, -2), sky.Offset);
        Assert.Equal(Path.Combine(Folder, "source", "walls.png"), sky.Image);

        Assert.Equal(90.5f, map.Properties.Get("Timer.seconds").AsFloat());
        Assert.Equal(3, map.Properties.Get("lives").AsInt());
        Assert.True(map.Properties.Get("night").AsBool());
        Assert.Equal(new TiledColor(0xa3, 0x36, 0x36, 0xff), map.Properties.Get("tint").AsColor());
        Assert.Equal("Meadow", map.Properties.Get("title").AsString());
        Assert.Equal(3, map.Properties.Get("goal").AsObjectId());

        Assert.True(map.FindObject(1)!.IsPoint);
        Assert.Equal(("box", "Trigger", 16f, 0f, 32f, 16f), (map.FindObject(2)!.Name, map.FindObject(2)!.Class, map.FindObject(2)!.X, map.FindObject(2)!.Y, map.FindObject(2)!.Width, map.FindObject(2)!.Height));
        Assert.False(map.FindObject(2)!.Properties.Get("Trigger.once").AsBool());
        Assert.True(map.FindObject(4)!.IsEllipse);
        Assert.Equal(3, map.FindObject(5)!.Polyline!.Count);
        Assert.Equal(new System.Numerics.Vector2(20, -8), map.FindObject(5)!.Polyline![2]);
        Assert.Equal(3, map.FindObject(6)!.Polygon!.Count);
        Assert.Equal(new TiledGid(2, true, false, false), TiledGid.Decode(map.FindObject(7)!.Gid));

        var walls = Assert.Single(map.Tilesets);
        Assert.Equal(externalTileset ? Path.Combine(Folder, "source", "walls.tsj") : string.Empty, walls.Source);
        Assert.Equal(("walls", 2, 2), (walls.Name, walls.TileCount, walls.Columns));
        var ledge = walls.FindTile(1)!;
        Assert.True(ledge.Properties.Get("oneWay").AsBool());
        Assert.Equal(4, Assert.Single(ledge.Objects).Polygon!.Count);
        Assert.Equal(16f, Assert.Single(walls.FindTile(0)!.Objects).Width);
    }
}
