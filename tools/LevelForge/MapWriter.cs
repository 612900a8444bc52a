using System.Text.Json;
using System.Text.Json.Nodes;

namespace LevelForge;

/// <summary>Level-wide values written as map properties.</summary>
internal sealed record LevelInfo(string Title, int Timer, string World, string? NextLevel);

/// <summary>Writes a level as a Tiled 1.10 JSON map: background image layers, ground and decoration, objects and camera bounds.</summary>
internal static class MapWriter
{
    private const int Tile = 16;

    /// <summary>View height in world units (the camera's orthographic size is half of it).</summary>
    private const double ViewHeight = 11.25;

    /// <summary>Background layers: horizontal and vertical parallax. The far one stays with the view vertically.</summary>
    private static readonly (string Name, double X, double Y)[] Backgrounds = [("far", 0.1, 0), ("middle", 0.35, 0.15), ("near", 0.6, 0.3)];

    public static JsonObject Build(AsciiLevel level, LevelInfo info)
    {
        var layers = new JsonArray();
        var layerId = 1;
        var mapHeightUnits = (double)level.Height;
        foreach (var (name, px, py) in Backgrounds)
        {
            // The image fills the view when the camera is at its lowest; higher up a layer with vertical parallax
            // sinks a little, so the view's bottom is never left bare.
            var lowestCamera = AsciiLevel.CameraFloorTiles + (ViewHeight / 2);
            var top = AsciiLevel.CameraFloorTiles + ViewHeight - (lowestCamera * (1 - py));
            layers.Add(new JsonObject
            {
                ["id"] = layerId++,
                ["image"] = $"../backgrounds/{info.World}/{name}.png",
                ["imageheight"] = 180,
                ["imagewidth"] = 320,
                ["name"] = name,
                ["offsetx"] = 0,
                ["offsety"] = Math.Round((mapHeightUnits - top) * Tile, 2),
                ["opacity"] = 1,
                ["parallaxx"] = px,
                ["parallaxy"] = py,
                ["repeatx"] = true,
                ["type"] = "imagelayer",
                ["visible"] = true,
                ["x"] = 0,
                ["y"] = 0,
            });
        }

        layers.Add(TileLayer(layerId++, "Ground", level, level.GroundGids(), null));
        layers.Add(TileLayer(layerId++, "Decor", level, level.DecorGids(), new JsonArray(Property("collision", "bool", false))));

        var objectId = 1;
        var objects = new JsonArray();
        foreach (var obj in level.Objects())
        {
            objects.Add(ObjectJson(objectId++, obj));
        }

        var boundsId = objectId++;
        var bounds = new LevelObject("CameraBounds", "Camera Bounds", 0, 0, level.Width * Tile, (level.Height - AsciiLevel.CameraFloorTiles) * Tile);
        layers.Add(ObjectLayer(layerId++, "Objects", objects));
        layers.Add(ObjectLayer(layerId++, "Camera", new JsonArray(ObjectJson(boundsId, bounds))));

        var properties = new JsonArray
        {
            Property("LevelManager.LevelName", "string", info.Title),
            Property("LevelManager.timer", "int", info.Timer),
        };
        if (info.NextLevel != null)
        {
            properties.Add(Property("LevelManager.nextLevelName", "string", info.NextLevel));
        }

        properties.Add(Property("qmoCameraFollow.Bounds", "object", boundsId));
        properties.Add(Property("template", "file", "../prefabs/Level.json"));

        return new JsonObject
        {
            ["backgroundcolor"] = "#7cc4ec",
            ["compressionlevel"] = -1,
            ["height"] = level.Height,
            ["infinite"] = false,
            ["layers"] = layers,
            ["nextlayerid"] = layerId,
            ["nextobjectid"] = objectId,
            ["orientation"] = "orthogonal",
            ["properties"] = properties,
            ["renderorder"] = "right-down",
            ["tiledversion"] = "1.10.2",
            ["tileheight"] = Tile,
            ["tilesets"] = new JsonArray(new JsonObject { ["firstgid"] = 1, ["source"] = $"../tilesets/{info.World}.tsj" }),
            ["tilewidth"] = Tile,
            ["type"] = "map",
            ["version"] = "1.10",
            ["width"] = level.Width,
        };
    }

    /// <summary>The map as Tiled writes it: two-space indentation, tile data one map row per line.</summary>
    public static string Serialize(JsonObject map, int width)
    {
        var text = map.ToJsonString(new JsonSerializerOptions { WriteIndented = true, IndentSize = 2, IndentCharacter = ' ' });

        // Tiled keeps a tile layer's data on few lines; one row per line stays readable in a diff.
        var lines = text.Split('\n');
        var result = new System.Text.StringBuilder();
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].TrimEnd().EndsWith("\"data\": [", StringComparison.Ordinal))
            {
                result.Append(lines[i].TrimEnd()).Append('\n');
                var values = new List<string>();
                i++;
                while (!lines[i].TrimStart().StartsWith(']'))
                {
                    values.Add(lines[i].Trim().TrimEnd(','));
                    i++;
                }

                var indent = new string(' ', lines[i].Length - lines[i].TrimStart().Length + 1);
                for (var start = 0; start < values.Count; start += width)
                {
                    var row = string.Join(", ", values.Skip(start).Take(width));
                    result.Append(indent).Append(row).Append(start + width < values.Count ? ",\n" : "\n");
                }
            }

            result.Append(lines[i].TrimEnd('\r'));
            if (i < lines.Length - 1)
            {
                result.Append('\n');
            }
        }

        return result.Append('\n').ToString();
    }

    private static JsonObject TileLayer(int id, string name, AsciiLevel level, int[] gids, JsonArray? properties)
    {
        var data = new JsonArray();
        foreach (var gid in gids)
        {
            data.Add(gid);
        }

        var layer = new JsonObject
        {
            ["data"] = data,
            ["height"] = level.Height,
            ["id"] = id,
            ["name"] = name,
            ["opacity"] = 1,
        };
        if (properties != null)
        {
            layer["properties"] = properties;
        }

        layer["type"] = "tilelayer";
        layer["visible"] = true;
        layer["width"] = level.Width;
        layer["x"] = 0;
        layer["y"] = 0;
        return layer;
    }

    private static JsonObject ObjectLayer(int id, string name, JsonArray objects) => new()
    {
        ["draworder"] = "topdown",
        ["id"] = id,
        ["name"] = name,
        ["objects"] = objects,
        ["opacity"] = 1,
        ["type"] = "objectgroup",
        ["visible"] = true,
        ["x"] = 0,
        ["y"] = 0,
    };

    private static JsonObject ObjectJson(int id, LevelObject obj)
    {
        var json = new JsonObject
        {
            ["height"] = obj.Height,
            ["id"] = id,
            ["name"] = obj.Name,
        };
        if (obj.IsPoint)
        {
            json["point"] = true;
        }

        if (obj.Properties.Count > 0)
        {
            var properties = new JsonArray();
            foreach (var (name, type, value) in obj.Properties)
            {
                properties.Add(Property(name, type, value));
            }

            json["properties"] = properties;
        }

        json["rotation"] = 0;
        json["type"] = obj.Class;
        json["visible"] = true;
        json["width"] = obj.Width;
        json["x"] = obj.X;
        json["y"] = obj.Y;
        return json;
    }

    private static JsonObject Property(string name, string type, object value) => new()
    {
        ["name"] = name,
        ["type"] = type,
        ["value"] = value switch
        {
            bool b => JsonValue.Create(b),
            int i => JsonValue.Create(i),
            float f => JsonValue.Create(f),
            string t => JsonValue.Create(t),
            _ => throw new ArgumentException($"property {name}: no Tiled type for {value.GetType().Name}", nameof(value)),
        },
    };
}
