/*
 * Turns a parsed character layout into the text of a Tiled JSON map. LevelInfo.From gathers the
 * level-wide values, Build assembles the node tree from them and the AsciiLevel, and Serialize
 * prints that tree with tile data one map row per line. Build draws layer ids and object ids from
 * two running counters, and their final values become the map's next free ids. Object ids are all
 * assigned before any object is written, because ObjectJson looks references up in the finished
 * table.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LevelForge;

/// <summary>Level-wide values written as map properties.</summary>
internal sealed record LevelInfo(string Title, int Timer, string World, string? NextLevel)
{
    /// <summary>The level's music, when not the level template's.</summary>
    public string? Music { get; init; }

    /// <summary>Whether finishing the level opens the next world.</summary>
    public bool LastOfWorld { get; init; }

    /// <summary>Further map properties (Component.field, value).</summary>
    public List<(string Name, object Value)> Extra { get; init; } = new();

    /// <summary>The values a layout's header gives, with defaults for what it leaves out.</summary>
    public static LevelInfo From(string name, LevelText text)
    {
        // "World 1-2" becomes "1-2", splits into 1 and 2, and gives the title "World 01-02". A
        // name that doesn't split into exactly two parts is its own title. With two parts and no
        // title in the header, both must be whole numbers or int.Parse throws.
        var numbers = name.Replace("World ", string.Empty, StringComparison.Ordinal).Split('-');
        var title = text.Get("title") ?? (numbers.Length == 2 ? $"World {int.Parse(numbers[0], CultureInfo.InvariantCulture):00}-{int.Parse(numbers[1], CultureInfo.InvariantCulture):00}" : name);
        // A missing timer counts as 200, but one that is present and not a whole number throws.
        // Extra is the layout's own list, not a copy.
        return new LevelInfo(title, int.Parse(text.Get("timer") ?? "200", CultureInfo.InvariantCulture), text.Get("world") ?? "meadow", text.Get("next"))
        {
            Music = text.Get("music"),
            LastOfWorld = text.Get("last of world") == "true",
            Extra = text.MapProperties,
        };
    }
}

/// <summary>Writes a level as a Tiled 1.10 JSON map: background image layers, ground and decoration, objects and camera bounds.</summary>
internal static class MapWriter
{
    /// <summary>
    /// Pixels per tile side. One tile is also one world unit, so multiplying by this turns world
    /// units into map pixels.
    /// </summary>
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
            // With py = 0 the floor height cancels out and top is 11.25 - 5.625 = 5.625 units
            // above the map's bottom. Tiled measures y downwards from the map's top, so offsety
            // subtracts it: a map 20 tiles high gives (20 - 5.625) * 16 = 230 pixels.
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
        // Only this tile layer carries a collision property; Ground passes null and is written
        // without a properties key.
        layers.Add(TileLayer(layerId++, "Decor", level, level.DecorGids(), new JsonArray(Property("collision", "bool", false))));

        // Every object gets its id first, so properties can name the paths and points written after them.
        var placed = level.Objects();
        // Keys are compared by identity, so two objects with equal contents still get an id each.
        // References must therefore hold the very instances listed here.
        var ids = new Dictionary<LevelObject, int>(ReferenceEqualityComparer.Instance);
        var objectId = 1;
        foreach (var obj in placed)
        {
            ids[obj] = objectId++;
        }

        // These are the objects that are referred to but not placed themselves, each taken once
        // however many references share it. ToList must run before the loop below adds them to
        // ids: a lazy query would filter out every target on its second pass and leave the Paths
        // layer empty. The comparer works on object, hence the Cast back.
        var targets = placed.SelectMany(o => o.References.Select(r => r.Target)).Where(t => !ids.ContainsKey(t)).Distinct(ReferenceEqualityComparer.Instance).Cast<LevelObject>().ToList();
        foreach (var target in targets)
        {
            ids[target] = objectId++;
        }

        var objects = new JsonArray();
        foreach (var obj in placed)
        {
            objects.Add(ObjectJson(ids[obj], obj, ids));
        }

        var paths = new JsonArray();
        foreach (var target in targets)
        {
            paths.Add(ObjectJson(ids[target], target, ids));
        }

        // With three placed objects and one target, those take ids 1 to 4, the bounds take 5 and
        // nextobjectid becomes 6. The Camera layer and the qmoCameraFollow.Bounds property must
        // both use this id.
        var boundsId = objectId++;
        // The area spans the map's width but stops short of its lowest CameraFloorTiles rows.
        var bounds = new LevelObject("CameraBounds", "Camera Bounds", 0, 0, level.Width * Tile, (level.Height - AsciiLevel.CameraFloorTiles) * Tile);
        layers.Add(ObjectLayer(layerId++, "Objects", objects));
        // Without targets the layer is left out and no layer id is used up, so the ids stay
        // consecutive.
        if (paths.Count > 0)
        {
            layers.Add(ObjectLayer(layerId++, "Paths", paths));
        }

        layers.Add(ObjectLayer(layerId++, "Camera", new JsonArray(ObjectJson(boundsId, bounds, ids))));

        var properties = new JsonArray
        {
            Property("LevelManager.LevelName", "string", info.Title),
            Property("LevelManager.timer", "int", info.Timer),
        };
        if (info.NextLevel != null)
        {
            properties.Add(Property("LevelManager.nextLevelName", "string", info.NextLevel));
        }

        if (info.LastOfWorld)
        {
            properties.Add(Property("LevelManager.isLastLevelOfWorld", "bool", true));
        }

        if (info.Music != null)
        {
            properties.Add(Property("qmoSoundManager.musicsGame", "string", info.Music));
        }

        // The Tiled type follows from the value's runtime type: 3 is written as int, 2.5f as
        // float. Any other type is labelled string, and Property then throws unless it really is a
        // string. Names are not checked against the properties added above.
        foreach (var (name, value) in info.Extra)
        {
            properties.Add(Property(name, value switch { bool => "bool", int => "int", float => "float", _ => "string" }, value));
        }

        properties.Add(Property("qmoCameraFollow.Bounds", "object", boundsId));
        properties.Add(Property("template", "file", "../prefabs/Level.json"));

        return new JsonObject
        {
            ["backgroundcolor"] = info.World switch { "cave" => "#1e2233", "volcano" => "#3a1f24", _ => "#7cc4ec" },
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
        // Indented output puts each array element on its own line, which the regrouping below
        // relies on.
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
                // Stops on the closing bracket's line, which is not consumed here: the append
                // after this block writes it, with any comma it carries.
                while (!lines[i].TrimStart().StartsWith(']'))
                {
                    values.Add(lines[i].Trim().TrimEnd(','));
                    i++;
                }

                // One space deeper than the closing bracket: a bracket indented by 6 gives rows
                // indented by 7.
                var indent = new string(' ', lines[i].Length - lines[i].TrimStart().Length + 1);
                // Six values at width 3 give "1, 2, 3," and "4, 5, 6"; the last row gets no comma,
                // since the bracket follows. The width must be the map's own and at least 1, or
                // the loop would not advance.
                for (var start = 0; start < values.Count; start += width)
                {
                    var row = string.Join(", ", values.Skip(start).Take(width));
                    result.Append(indent).Append(row).Append(start + width < values.Count ? ",\n" : "\n");
                }
            }

            // Dropping the carriage return gives the same line endings on every platform.
            result.Append(lines[i].TrimEnd('\r'));
            if (i < lines.Length - 1)
            {
                result.Append('\n');
            }
        }

        return result.Append('\n').ToString();
    }

    /// <summary>
    /// Writes the gids in the order given, without checking their number. Tiled reads them row by
    /// row from the top left, so there must be Width times Height of them, with 0 for an empty
    /// cell.
    /// </summary>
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

        // JsonObject writes its keys in the order they were added, so these come after the
        // optional properties to keep the keys alphabetical.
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

    /// <summary>
    /// Position and size are copied unscaled, so a LevelObject must already be in map pixels. Every
    /// reference target needs an entry in ids, or the lookup throws.
    /// </summary>
    private static JsonObject ObjectJson(int id, LevelObject obj, Dictionary<LevelObject, int> ids)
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

        if (obj.Polyline != null)
        {
            var points = new JsonArray();
            // Tiled takes polyline points relative to the object's own x and y, not to the map.
            foreach (var (px, py) in obj.Polyline)
            {
                points.Add(new JsonObject { ["x"] = px, ["y"] = py });
            }

            json["polyline"] = points;
        }

        // An object with neither properties nor references gets no properties key at all.
        if (obj.Properties.Count > 0 || obj.References.Count > 0)
        {
            var properties = new JsonArray();
            foreach (var (name, type, value) in obj.Properties)
            {
                properties.Add(Property(name, type, value));
            }

            foreach (var (name, target) in obj.References)
            {
                // A reference is stored as the target's numeric id, which Tiled's object type
                // expects.
                properties.Add(Property(name, "object", ids[target]));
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

    /// <summary>
    /// The value's runtime type picks the JSON form, while the type name is written as given and
    /// not compared with it. That lets "file" carry a string and "object" an int id.
    /// </summary>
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
