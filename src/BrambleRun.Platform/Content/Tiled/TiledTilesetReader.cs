/*
 * Builds a TiledTileset from its JSON body. Read parses the tile entries first, works out how many
 * ids the set spans, and only then checks tile ids and animation frames against that span.
 * ReadTile gathers one entry, with CollisionObjects and Animation supplying its shapes and frames.
 * Errors carry a place that grows from tileset to tile to frame, so each step passes its own place
 * down.
 */
using System.Text.Json;

namespace BrambleRun.Platform.Content.Tiled;

/// <summary>Reads a tileset body, whether it sits in a .tsj of its own or embedded in a map.</summary>
internal static class TiledTilesetReader
{
    /// <param name="file">The file holding the JSON; image paths are relative to it.</param>
    /// <param name="place">"" for a .tsj, "tileset N" for an embedded one.</param>
    /// <param name="source">Resolved .tsj path, or "" when embedded.</param>
    public static TiledTileset Read(JsonElement json, string file, string place, string source)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, place, "a tileset must be a JSON object");
        }

        string image = TiledJson.String(json, "image", "", file, place);
        int tileCount = TiledJson.RequiredInt(json, "tilecount", file, place);
        var tiles = new Dictionary<int, TiledTile>();
        // Starting at -1 makes highestId + 1 equal 0 when no tile is listed, leaving the tile
        // count to decide the span.
        int highestId = -1;
        if (TiledJson.TryArray(json, "tiles", file, place, out JsonElement tileList))
        {
            foreach (JsonElement tileJson in tileList.EnumerateArray())
            {
                TiledTile tile = ReadTile(tileJson, file, place);
                // Tiles are keyed by local id, so a second entry with the same id would otherwise
                // hide or replace the first.
                if (!tiles.TryAdd(tile.Id, tile))
                {
                    throw new ContentException(file, TiledPlace.Join(place, TiledPlace.Tile(tile.Id)), "tile is listed twice");
                }

                highestId = Math.Max(highestId, tile.Id);
            }
        }

        // Image collections keep the ids of deleted tiles free, so ids can run past the tile count.
        int idSpan = image.Length == 0 ? Math.Max(tileCount, highestId + 1) : tileCount;
        // A second pass is needed because the span depends on the highest id of all entries. An
        // image collection with tilecount 3 and ids 0, 1 and 5 spans 6 ids, so 5 is valid; with an
        // atlas the span stays 3 and 5 is rejected.
        foreach (TiledTile tile in tiles.Values)
        {
            CheckIds(tile, idSpan, file, place);
        }

        Vector2 offset = Vector2.Zero;
        // Without the property the offset stays zero; with it, a missing x or y counts as 0.
        if (json.TryGetProperty("tileoffset", out _))
        {
            JsonElement offsetJson = TiledJson.Object(json, "tileoffset", file, place);
            offset = new Vector2(
                TiledJson.Float(offsetJson, "x", 0, file, place),
                TiledJson.Float(offsetJson, "y", 0, file, place));
        }

        // Read as text first just to tell whether a colour is given, since an absent or empty one
        // must become null and not a default colour.
        string transparent = TiledJson.String(json, "transparentcolor", "", file, place);
        // An atlas must state its columns, because GetSourceRect derives row and column from them;
        // an image collection takes rects from its tiles and may omit them. Tile sizes start at 1,
        // which keeps the division by tile size in the scene builder's TileShape away from zero.
        return new TiledTileset
        {
            Name = TiledJson.String(json, "name", "", file, place),
            Class = TiledJson.String(json, "class", "", file, place),
            Source = source,
            TileWidth = TiledJson.RequiredInt(json, "tilewidth", 1, TiledLimits.MaxTileSize, file, place),
            TileHeight = TiledJson.RequiredInt(json, "tileheight", 1, TiledLimits.MaxTileSize, file, place),
            Columns = image.Length == 0
                ? TiledJson.Int(json, "columns", 0, file, place)
                : TiledJson.RequiredInt(json, "columns", file, place),
            TileCount = tileCount,
            IdSpan = idSpan,
            Margin = TiledJson.Int(json, "margin", 0, file, place),
            Spacing = TiledJson.Int(json, "spacing", 0, file, place),
            Image = image.Length == 0 ? "" : TiledPath.Resolve(file, image),
            ImageWidth = TiledJson.Int(json, "imagewidth", 0, file, place),
            ImageHeight = TiledJson.Int(json, "imageheight", 0, file, place),
            TransparentColor = transparent.Length == 0 ? null : TiledJson.Color(json, "transparentcolor", default, file, place),
            TileOffset = offset,
            ObjectAlignment = TiledJson.String(json, "objectalignment", "unspecified", file, place),
            Properties = TiledPropertyReader.Read(json, file, place),
            Tiles = tiles,
        };
    }

    private static TiledTile ReadTile(JsonElement json, string file, string tilesetPlace)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, tilesetPlace, "every entry of 'tiles' must be an object");
        }

        // Read against the tileset's place, since the tile's own place is built from this id. Its
        // range is not checked until CheckIds.
        int id = TiledJson.RequiredInt(json, "id", file, tilesetPlace);
        string place = TiledPlace.Join(tilesetPlace, TiledPlace.Tile(id));
        string cls = TiledJson.String(json, "class", "", file, place);
        // The class may be stored under "class" or "type"; "type" is consulted only when "class"
        // is absent or empty.
        if (cls.Length == 0)
        {
            cls = TiledJson.String(json, "type", "", file, place);
        }

        string image = TiledJson.String(json, "image", "", file, place);
        int imageWidth = TiledJson.Int(json, "imagewidth", 0, file, place);
        int imageHeight = TiledJson.Int(json, "imageheight", 0, file, place);
        // The rect falls back to the image's own size: a 32x48 image with no x, y, width or height
        // gives (0, 0, 32, 48).
        return new TiledTile
        {
            Id = id,
            Class = cls,
            Properties = TiledPropertyReader.Read(json, file, place),
            Objects = CollisionObjects(json, file, place),
            Animation = Animation(json, file, place),
            Image = image.Length == 0 ? "" : TiledPath.Resolve(file, image),
            ImageWidth = imageWidth,
            ImageHeight = imageHeight,
            ImageRect = new TiledRect(
                TiledJson.Int(json, "x", 0, file, place),
                TiledJson.Int(json, "y", 0, file, place),
                TiledJson.Int(json, "width", imageWidth, file, place),
                TiledJson.Int(json, "height", imageHeight, file, place)),
        };
    }

    /// <summary>
    /// A tile without an object group, or a group without an object list, gives an empty array,
    /// which the scene builder takes as no collision.
    /// </summary>
    private static TiledObject[] CollisionObjects(JsonElement json, string file, string place)
    {
        if (!json.TryGetProperty("objectgroup", out _))
        {
            return [];
        }

        JsonElement group = TiledJson.Object(json, "objectgroup", file, place);
        if (!TiledJson.TryArray(group, "objects", file, place, out JsonElement list))
        {
            return [];
        }

        var objects = new TiledObject[list.GetArrayLength()];
        int i = 0;
        foreach (JsonElement objectJson in list.EnumerateArray())
        {
            // Following a template needs a TiledReader to load it, and none is passed to this
            // class, so an instance is refused here.
            if (objectJson.TryGetProperty("template", out _))
            {
                throw new ContentException(file, place, "collision shapes cannot be template instances; detach them in Tiled");
            }

            objects[i++] = TiledObjectReader.Read(objectJson, file, place, TemplateDefaults.OptionalId);
        }

        return objects;
    }

    private static TiledFrame[] Animation(JsonElement json, string file, string place)
    {
        if (!TiledJson.TryArray(json, "animation", file, place, out JsonElement list))
        {
            return [];
        }

        var frames = new TiledFrame[list.GetArrayLength()];
        int i = 0;
        foreach (JsonElement frame in list.EnumerateArray())
        {
            // Uses i before it is advanced below, so messages number frames from 0, the same way
            // CheckIds does.
            string framePlace = TiledPlace.Join(place, $"frame {i}");
            if (frame.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(file, framePlace, "must be an object with tileid and duration");
            }

            int duration = TiledJson.RequiredInt(frame, "duration", file, framePlace);
            // Each frame must last at least 1 ms; zero is refused along with negatives.
            if (duration <= 0)
            {
                throw new ContentException(file, framePlace, $"duration {duration} ms must be positive");
            }

            // The frame's tile id is stored unchecked, because the span is not known until the
            // whole tile list has been read; CheckIds tests it later.
            frames[i++] = new TiledFrame(TiledJson.RequiredInt(frame, "tileid", file, framePlace), duration);
        }

        return frames;
    }

    /// <summary>
    /// Valid ids run from 0 to idSpan - 1, for the tile and for the frames it shows. A frame may
    /// show a tile that has no entry of its own, so the test is against the span and not the
    /// dictionary.
    /// </summary>
    private static void CheckIds(TiledTile tile, int idSpan, string file, string place)
    {
        string tilePlace = TiledPlace.Join(place, TiledPlace.Tile(tile.Id));
        if (tile.Id < 0 || tile.Id >= idSpan)
        {
            throw new ContentException(file, tilePlace, $"id is outside the tileset's {idSpan} tiles");
        }

        for (int i = 0; i < tile.Animation.Count; i++)
        {
            int frameTile = tile.Animation[i].TileId;
            if (frameTile < 0 || frameTile >= idSpan)
            {
                throw new ContentException(file, TiledPlace.Join(tilePlace, $"frame {i}"),
                    $"shows tile {frameTile}, which is outside the tileset's {idSpan} tiles");
            }
        }
    }
}
