/*
 * Loads one map with nested groups and checks that the reader returns a flat list in which each
 * layer already carries the combined values of its groups. The groups themselves do not appear in
 * the list; they survive only in a layer's path.
 */
using BrambleRun.Platform.Content.Tiled;

namespace BrambleRun.Platform.Tests.Tiled;

public sealed class TiledLayerTests
{
    [Fact]
    public void Groups_are_flattened_into_effective_values_in_drawing_order()
    {
        using var dir = new TiledTempDir();
        string map = dir.WriteMap("levels/m.tmj", """
            [
              { "type": "imagelayer", "id": 1, "name": "Sky", "image": "../art/sky.png", "repeatx": true, "parallaxx": 0.1 },
              { "type": "group", "id": 2, "name": "Back", "offsetx": 10, "offsety": 5, "opacity": 0.5,
                "parallaxx": 0.5, "tintcolor": "#ff0000", "layers": [
                { "type": "group", "id": 3, "name": "Far", "offsetx": 1, "opacity": 0.5, "parallaxx": 0.5, "visible": false, "layers": [
                  { "type": "tilelayer", "id": 4, "name": "Hills", "offsety": 2, "opacity": 0.8, "tintcolor": "#80ffffff",
                    "class": "Scenery", "width": 2, "height": 3, "data": [0, 0, 0, 0, 0, 0],
                    "properties": [{ "name": "speed", "type": "float", "value": 1.5 }] }
                ] }
              ] },
              { "type": "objectgroup", "id": 5, "name": "Front", "objects": [] }
            ]
            """);

        TiledMap loaded = new TiledReader().ReadMap(map);

        Assert.Equal(["Sky", "Back/Far/Hills", "Front"], loaded.Layers.Select(l => l.Path));
        var sky = Assert.IsType<TiledImageLayer>(loaded.Layers[0]);
        Assert.Equal((Path.Combine(dir.Root, "art", "sky.png"), true, false), (sky.Image, sky.RepeatX, sky.RepeatY));
        Assert.Equal(new Vector2(0.1f, 1), sky.Parallax);

        var hills = Assert.IsType<TiledTileLayer>(loaded.Layers[1]);
        Assert.Equal(("Hills", "Back/Far", "Scenery", 4), (hills.Name, hills.GroupPath, hills.Class, hills.Id));
        // Offsets add up through Back, Far and Hills: 10 + 1 + 0 = 11 and 5 + 0 + 2 = 7.
        Assert.Equal(new Vector2(11, 7), hills.Offset);
        // Opacities multiply: 0.5 * 0.5 * 0.8 = 0.2, compared to five decimals because of float
        // rounding.
        Assert.Equal(0.2f, hills.Opacity, 5);
        // Hills does not hide itself; the hidden group Far does.
        Assert.False(hills.Visible);
        // Parallax multiplies too, 0.5 * 0.5 * 1 = 0.25, and an axis nobody sets stays 1.
        Assert.Equal(new Vector2(0.25f, 1), hills.Parallax);
        // Tints multiply per channel. "#80ffffff" has its alpha first, so red times
        // half-transparent white is red with alpha 128.
        Assert.Equal(new TiledColor(255, 0, 0, 128), hills.Tint);
        Assert.Equal(1.5f, hills.Properties.Get("speed").AsFloat());

        TiledLayer front = loaded.Layers[2];
        Assert.Equal((true, 1f, Vector2.Zero, Vector2.One, TiledColor.White),
            (front.Visible, front.Opacity, front.Offset, front.Parallax, front.Tint));
        Assert.Same(hills, loaded.FindLayer("Back/Far/Hills"));
    }
}
