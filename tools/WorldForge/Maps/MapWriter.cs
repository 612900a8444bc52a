/*
 * Builds the JSON tree of a map and returns it without touching the disk. Build adds the image
 * layers first and the two tile layers after them, which is also their drawing order. One running
 * counter numbers them all.
 */
using System.Text.Json.Nodes;
using WorldForge.Tiles;

namespace WorldForge.Maps;

/// <summary>Writes a sample map as Tiled 1.10 JSON with the world's parallax layers as image layers.</summary>
internal static class MapWriter
{
    /// <summary>
    /// Listed from back to front, with larger factors for nearer layers. Each name also becomes the
    /// PNG file name in the image path, so renaming one means renaming its file.
    /// </summary>
    public static readonly (string Name, double Parallax)[] Layers = [("far", 0.1), ("middle", 0.35), ("near", 0.6)];

    public static JsonObject Build(World world, SampleMap map, int backgroundHeight, string backgroundColour)
    {
        var layers = new JsonArray();
        var id = 1;
        // Used to line up the bottom of each background with the bottom of the map: 20 rows and a
        // 180-pixel background give an offset of 320 - 180 = 140.
        var mapPixelHeight = map.Height * 16;
        foreach (var (name, parallax) in Layers)
        {
            layers.Add(new JsonObject
            {
                ["id"] = id++,
                ["image"] = $"../../backgrounds/{world.Name}/{name}.png",
                ["imageheight"] = backgroundHeight,
                ["imagewidth"] = Backgrounds.Brush.Width,
                ["name"] = name,
                ["offsetx"] = 0,
                ["offsety"] = mapPixelHeight - backgroundHeight,
                ["opacity"] = 1,
                ["parallaxx"] = parallax,
                ["parallaxy"] = 1,
                ["repeatx"] = true,
                ["type"] = "imagelayer",
                ["visible"] = true,
                ["x"] = 0,
                ["y"] = 0,
            });
        }

        layers.Add(TileLayer(id++, "ground", map, map.Ground));
        layers.Add(TileLayer(id++, "decor", map, map.Decor));

        // By now id is one past the last layer used, 6 after three image and two tile layers, as
        // nextlayerid needs. With firstgid 1, cell value 1 means tile 0 and 0 stays empty.
        return new JsonObject
        {
            ["backgroundcolor"] = backgroundColour,
            ["compressionlevel"] = -1,
            ["height"] = map.Height,
            ["infinite"] = false,
            ["layers"] = layers,
            ["nextlayerid"] = id,
            ["nextobjectid"] = 1,
            ["orientation"] = "orthogonal",
            ["renderorder"] = "right-down",
            ["tiledversion"] = TilesetWriter.TiledVersion,
            ["tileheight"] = 16,
            ["tilesets"] = new JsonArray(new JsonObject { ["firstgid"] = 1, ["source"] = $"../{world.Name}.tsj" }),
            ["tilewidth"] = 16,
            ["type"] = "map",
            ["version"] = "1.10",
            ["width"] = map.Width,
        };
    }

    private static JsonObject TileLayer(int id, string name, SampleMap map, int[] data)
    {
        var arr = new JsonArray();
        // Cell values go out unchanged and in the same order, so data must already hold width
        // times height entries, row by row.
        foreach (var g in data)
        {
            arr.Add(g);
        }

        return new JsonObject
        {
            ["data"] = arr,
            ["height"] = map.Height,
            ["id"] = id,
            ["name"] = name,
            ["opacity"] = 1,
            ["type"] = "tilelayer",
            ["visible"] = true,
            ["width"] = map.Width,
            ["x"] = 0,
            ["y"] = 0,
        };
    }
}
