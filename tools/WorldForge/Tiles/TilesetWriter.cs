/*
 * Builds the JSON tree of a Tiled tileset for one world and returns it to the caller. Build walks
 * TileCatalog.All and gives terrain, ledge and liquid tiles a node with a collision shape,
 * properties or both; Rect and Polygon make the shape, Group wraps it in an object layer and Prop
 * makes a custom property. JsonObject keeps insertion order, so the keys come out sorted only
 * because they are added in alphabetical order.
 */
using System.Text.Json.Nodes;

namespace WorldForge.Tiles;

/// <summary>Writes a .tsj the way Tiled 1.10 saves it (keys sorted, tile-local collision objects).</summary>
internal static class TilesetWriter
{
    public const string TiledVersion = "1.10.2";
    public const int FrameMs = 180;

    public static JsonObject Build(World world, int imageWidth, int imageHeight)
    {
        var tiles = new JsonArray();
        foreach (var def in TileCatalog.All)
        {
            var node = new JsonObject();
            // The animation is added first because its key sorts before id. Frame f shows tile
            // LiquidSurface + f, so the liquid frames need consecutive ids.
            if (def.Id == TileCatalog.LiquidSurface)
            {
                var anim = new JsonArray();
                for (var f = 0; f < TileCatalog.LiquidFrames; f++)
                {
                    anim.Add(new JsonObject { ["duration"] = FrameMs, ["tileid"] = TileCatalog.LiquidSurface + f });
                }

                node["animation"] = anim;
            }

            node["id"] = def.Id;
            if (def.Kind == TileKind.Terrain)
            {
                var shape = def.Centre;
                // A full tile collides as the whole 16 x 16 square, and other shapes take their
                // outline from ShapeMask.
                node["objectgroup"] = shape == Shape.Full ? Group(Rect(0, 0, 16, 16)) : Group(Polygon(ShapeMask.Polygon(shape)));
            }
            else if (def.Kind == TileKind.Ledge)
            {
                // The box starts at y = 0 and is only Thickness tall, so the rest of the tile
                // below it does not collide.
                node["objectgroup"] = Group(Rect(0, 0, 16, LedgePainter.Thickness));
                node["properties"] = new JsonArray(Prop("oneWay", "bool", true));
            }
            else if (def.Kind is TileKind.LiquidSurface or TileKind.LiquidBody)
            {
                node["properties"] = new JsonArray(Prop("liquid", "string", world.Liquid.Kind));
            }
            else
            {
                // Other kinds have nothing to record, so the node is dropped; tilecount comes from
                // the catalogue and not from the length of this array.
                continue;
            }

            tiles.Add(node);
        }

        return new JsonObject
        {
            ["columns"] = TileCatalog.Columns,
            ["image"] = world.Name + ".png",
            ["imageheight"] = imageHeight,
            ["imagewidth"] = imageWidth,
            ["margin"] = 0,
            ["name"] = world.Name,
            ["spacing"] = 0,
            ["tilecount"] = TileCatalog.Count,
            ["tiledversion"] = TiledVersion,
            ["tileheight"] = 16,
            ["tiles"] = tiles,
            ["tilewidth"] = 16,
            ["type"] = "tileset",
            ["version"] = "1.10",
        };
    }

    private static JsonObject Prop(string name, string type, JsonNode value) =>
        new() { ["name"] = name, ["type"] = type, ["value"] = value };

    private static JsonObject Group(JsonObject shape) => new()
    {
        ["draworder"] = "index",
        ["id"] = 2,
        ["name"] = "",
        ["objects"] = new JsonArray(shape),
        ["opacity"] = 1,
        ["type"] = "objectgroup",
        ["visible"] = true,
        ["x"] = 0,
        ["y"] = 0,
    };

    private static JsonObject Rect(int x, int y, int w, int h) => new()
    {
        ["height"] = h,
        ["id"] = 1,
        ["name"] = "",
        ["rotation"] = 0,
        ["type"] = "",
        ["visible"] = true,
        ["width"] = w,
        ["x"] = x,
        ["y"] = y,
    };

    /// <summary>
    /// The object sits at 0, 0 with no size of its own, so the points are used as tile-local pixels
    /// unchanged.
    /// </summary>
    private static JsonObject Polygon((int X, int Y)[] points)
    {
        var arr = new JsonArray();
        foreach (var (x, y) in points)
        {
            arr.Add(new JsonObject { ["x"] = x, ["y"] = y });
        }

        return new JsonObject
        {
            ["height"] = 0,
            ["id"] = 1,
            ["name"] = "",
            ["polygon"] = arr,
            ["rotation"] = 0,
            ["type"] = "",
            ["visible"] = true,
            ["width"] = 0,
            ["x"] = 0,
            ["y"] = 0,
        };
    }
}
