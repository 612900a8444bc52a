/*
 * Turns one map file into a TiledMap in a single pass driven by Read. Tilesets are loaded first,
 * then the layer tree is walked depth first into a flat list, and templates are loaded as the
 * objects that use them are met. That order matters: a template can refer to a tileset the map
 * does not list, so RemapGid searches the shared tileset list and may append to it while layers
 * are still being read. The map object is therefore built only after all layers. The lists and the
 * template cache are instance state that Read only adds to, so use a new reader for each map.
 */
using System.Text.Json;

namespace BrambleRun.Platform.Content.Tiled;

/// <summary>Reads one map: header, tilesets, the layer tree (flattened) and template instances.</summary>
internal sealed class TiledMapReader(TiledReader reader, string file)
{
    /// <summary>
    /// Sorted by FirstGid once ReadTilesets returns. RemapGid may append to it later, but only past
    /// the highest range in use, which keeps it sorted for TiledMap.TryFindTileset.
    /// </summary>
    private readonly List<TiledTileset> tilesets = [];
    private readonly List<TiledLayer> layers = [];
    /// <summary>
    /// Keyed by the reference exactly as the object writes it. The stored gid is already renumbered
    /// for this map, so the cache must not be shared between maps.
    /// </summary>
    private readonly Dictionary<string, TemplateDefaults> templateDefaults = new(StringComparer.Ordinal);

    public TiledMap Read()
    {
        TiledReader.RejectXml(file, "", "");
        using JsonDocument document = TiledJson.Load(reader.Root, file, "", "");
        // The document is disposed when Read returns, so everything kept in the map must be
        // converted to plain values; a stored JsonElement would fail on later use.
        JsonElement root = document.RootElement;
        TiledReader.RequireType(root, "map", file);

        string orientation = TiledJson.RequiredString(root, "orientation", file, "");
        if (orientation != "orthogonal")
        {
            throw new ContentException(file, "",
                $"{orientation} maps are not supported; only orthogonal maps can be loaded");
        }

        if (TiledJson.Bool(root, "infinite", false, file, ""))
        {
            throw new ContentException(file, "",
                "infinite maps are not supported; turn off 'Infinite' in the map properties");
        }

        // Must come before ReadLayers, because template gids are mapped onto the tilesets
        // collected here.
        ReadTilesets(root);
        if (!TiledJson.TryArray(root, "layers", file, "", out JsonElement layerList))
        {
            throw new ContentException(file, "", "missing required field 'layers'");
        }

        ReadLayers(layerList, TiledGroupState.Root);
        // Both lists are copied here, so a tileset added to the reader's list after this point
        // would not reach the map.
        var map = new TiledMap([.. tilesets], [.. layers])
        {
            File = file,
            Width = TiledJson.RequiredInt(root, "width", 1, TiledLimits.MaxSide, file, ""),
            Height = TiledJson.RequiredInt(root, "height", 1, TiledLimits.MaxSide, file, ""),
            TileWidth = TiledJson.RequiredInt(root, "tilewidth", 1, TiledLimits.MaxTileSize, file, ""),
            TileHeight = TiledJson.RequiredInt(root, "tileheight", 1, TiledLimits.MaxTileSize, file, ""),
            Orientation = orientation,
            Class = TiledJson.String(root, "class", "", file, ""),
            Properties = TiledPropertyReader.Read(root, file, ""),
            BackgroundColor = TiledJson.Color(root, "backgroundcolor", TiledColor.Transparent, file, ""),
            ParallaxOrigin = new Vector2(
                TiledJson.Float(root, "parallaxoriginx", 0, file, ""),
                TiledJson.Float(root, "parallaxoriginy", 0, file, "")),
        };
        // Runs last because gids and tilesets are complete only after the layers and their
        // templates have been read.
        TiledGidCheck.Run(map);
        return map;
    }

    /// <summary>
    /// Loads every tileset, then sorts them and checks their gid ranges. A map without a 'tilesets'
    /// array simply starts with an empty list.
    /// </summary>
    private void ReadTilesets(JsonElement root)
    {
        if (!TiledJson.TryArray(root, "tilesets", file, "", out JsonElement list))
        {
            return;
        }

        int ordinal = 0;
        foreach (JsonElement entry in list.EnumerateArray())
        {
            // Counts from 1 in file order, before the sort, so the number in an error matches the
            // entry's position in the file.
            string place = TiledPlace.Tileset(++ordinal);
            if (entry.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(file, place, "must be an object");
            }

            uint firstGid = TiledJson.RequiredUInt(entry, "firstgid", file, place);
            // Gid 0 means "no tile", and the flag bits share the same uint, so a firstgid must be
            // non-zero and stay below those bits.
            if (firstGid == 0 || firstGid > ~TiledGid.FlagMask)
            {
                throw new ContentException(file, place, $"firstgid {firstGid} is out of range");
            }

            string source = TiledJson.String(entry, "source", "", file, place);
            // An entry without 'source' holds the tileset itself; otherwise it only points to an
            // external one. The firstgid comes from the map's entry in both cases.
            TiledTileset tileset = source.Length == 0
                ? TiledTilesetReader.Read(entry, file, place, "")
                : reader.LoadTileset(source, file, place);
            tilesets.Add(tileset.WithFirstGid(firstGid));
        }

        tilesets.Sort(static (a, b) => a.FirstGid.CompareTo(b.FirstGid));
        for (int i = 1; i < tilesets.Count; i++)
        {
            TiledTileset previous = tilesets[i - 1];
            // After the sort, comparing neighbours is enough. A tileset with FirstGid 1 and IdSpan
            // 100 covers gids 1 to 100, so the next may start at 101, while 100 throws.
            if (previous.FirstGid + (uint)previous.IdSpan > tilesets[i].FirstGid)
            {
                throw new ContentException(file, "",
                    $"tilesets '{previous.Name}' and '{tilesets[i].Name}' overlap at gid {tilesets[i].FirstGid}");
            }
        }
    }

    /// <summary>
    /// Recurses through groups and adds only real layers, in file order, so a group's children take
    /// the group's place in the stack. The group survives only through its path and the state
    /// handed down to its children.
    /// </summary>
    private void ReadLayers(JsonElement list, in TiledGroupState parent)
    {
        foreach (JsonElement json in list.EnumerateArray())
        {
            if (json.ValueKind != JsonValueKind.Object)
            {
                // The entry has no readable name, so the error points to the enclosing group, or
                // to the map itself at the top level.
                throw new ContentException(file, parent.Path.Length == 0 ? "" : TiledPlace.Layer(parent.Path),
                    "every entry of 'layers' must be an object");
            }

            string name = TiledJson.String(json, "name", "", file, "");
            // A layer 'Trees' inside group 'Back' gets the path 'Back/Trees', which is what
            // TiledMap.FindLayer compares against.
            string path = parent.Path.Length == 0 ? name : parent.Path + "/" + name;
            string place = TiledPlace.Layer(path);
            // Computed before the type is known because groups need it too: their children receive
            // it as the parent state.
            TiledGroupState state = parent.Apply(
                path,
                new Vector2(TiledJson.Float(json, "offsetx", 0, file, place), TiledJson.Float(json, "offsety", 0, file, place)),
                TiledJson.Float(json, "opacity", 1, file, place),
                TiledJson.Bool(json, "visible", true, file, place),
                new Vector2(TiledJson.Float(json, "parallaxx", 1, file, place), TiledJson.Float(json, "parallaxy", 1, file, place)),
                TiledJson.Color(json, "tintcolor", TiledColor.White, file, place));

            string type = TiledJson.RequiredString(json, "type", file, place);
            if (type == "group")
            {
                if (TiledJson.TryArray(json, "layers", file, place, out JsonElement children))
                {
                    ReadLayers(children, state);
                }

                continue;
            }

            TiledLayer layer = type switch
            {
                "tilelayer" => ReadTileLayer(json, place),
                "objectgroup" => ReadObjectLayer(json, place),
                "imagelayer" => ReadImageLayer(json, place),
                _ => throw new ContentException(file, place, $"unknown layer type '{type}'"),
            };
            layers.Add(layer.Adopt(
                TiledJson.Int(json, "id", 0, file, place),
                name,
                parent.Path,
                TiledJson.String(json, "class", "", file, place),
                state,
                TiledPropertyReader.Read(json, file, place)));
        }
    }

    private TiledTileLayer ReadTileLayer(JsonElement json, string place)
    {
        int width = TiledJson.RequiredInt(json, "width", 1, TiledLimits.MaxSide, file, place);
        int height = TiledJson.RequiredInt(json, "height", 1, TiledLimits.MaxSide, file, place);
        // Widened to long because 65536 * 65536 would wrap to 0 as an int and pass the test. The
        // check comes before decoding, so an oversized layer is refused without reading its cells.
        if ((long)width * height > TiledLimits.MaxCells)
        {
            throw new ContentException(file, place, $"{width}x{height} tiles is more than the {TiledLimits.MaxCells:N0} a layer may have");
        }

        return new TiledTileLayer
        {
            Width = width,
            Height = height,
            Gids = TiledTileData.Decode(json, width, height, file, place),
        };
    }

    private TiledObjectLayer ReadObjectLayer(JsonElement json, string place)
    {
        TiledObject[] objects = [];
        if (TiledJson.TryArray(json, "objects", file, place, out JsonElement list))
        {
            objects = new TiledObject[list.GetArrayLength()];
            int i = 0;
            foreach (JsonElement objectJson in list.EnumerateArray())
            {
                // DefaultsFor runs before the object reader has checked the entry, so it has to
                // cope with entries that are not JSON objects.
                objects[i++] = TiledObjectReader.Read(objectJson, file, place, DefaultsFor(objectJson, place));
            }
        }

        return new TiledObjectLayer
        {
            Objects = objects,
            DrawOrder = TiledJson.String(json, "draworder", "topdown", file, place),
        };
    }

    private TiledImageLayer ReadImageLayer(JsonElement json, string place)
    {
        string image = TiledJson.String(json, "image", "", file, place);
        // Read as a string first so that an unset colour becomes null and stays distinct from any
        // real colour.
        string transparent = TiledJson.String(json, "transparentcolor", "", file, place);
        return new TiledImageLayer
        {
            Image = image.Length == 0 ? "" : TiledPath.Resolve(file, image),
            ImageWidth = TiledJson.Int(json, "imagewidth", 0, file, place),
            ImageHeight = TiledJson.Int(json, "imageheight", 0, file, place),
            TransparentColor = transparent.Length == 0 ? null : TiledJson.Color(json, "transparentcolor", default, file, place),
            RepeatX = TiledJson.Bool(json, "repeatx", false, file, place),
            RepeatY = TiledJson.Bool(json, "repeaty", false, file, place),
        };
    }

    /// <summary>
    /// Returns the fallback values for one object, loading its template on first use. A non-object
    /// entry gets None here and is then refused by TiledObjectReader.Read.
    /// </summary>
    private TemplateDefaults DefaultsFor(JsonElement objectJson, string layerPlace)
    {
        if (objectJson.ValueKind != JsonValueKind.Object || !objectJson.TryGetProperty("template", out _))
        {
            return TemplateDefaults.None;
        }

        string reference = TiledJson.String(objectJson, "template", "", file, layerPlace);
        if (templateDefaults.TryGetValue(reference, out TemplateDefaults cached))
        {
            return cached;
        }

        // The object's name has not been read yet, so a failing template load is reported by id
        // alone.
        string place = TiledPlace.Join(layerPlace, TiledPlace.Object(TiledJson.Int(objectJson, "id", 0, file, layerPlace), ""));
        TiledTemplate template = reader.LoadTemplate(reference, file, place);
        var defaults = new TemplateDefaults(template.Object, RemapGid(template), template.File, true);
        templateDefaults.Add(reference, defaults);
        return defaults;
    }

    // A template numbers its tile from its own tileset entry; find or add that tileset in this map.
    private uint RemapGid(TiledTemplate template)
    {
        // Suppose the template's tileset starts at 1 and the raw gid is 5, so the local id is 4.
        // If this map has the same tileset at 201, the result is 205, with the raw flip flags put
        // back.
        uint raw = template.Object.Gid;
        if (raw == 0 || template.Tileset is not { } own)
        {
            return raw;
        }

        TiledTileset? target = null;
        // Files are compared by full path, so different spellings of one path match. An embedded
        // tileset has no source to compare and is appended instead.
        if (own.Source.Length > 0)
        {
            string key = TiledPath.Key(own.Source);
            target = tilesets.Find(t => t.Source.Length > 0 && TiledPath.Key(t.Source) == key);
        }

        if (target is null)
        {
            // Finds the first gid past every range. Tilesets at 1 with span 100 and at 101 with
            // span 50 give 151. Existing ranges do not move, so gids in layers already read stay
            // valid. With no tilesets it stays 1, as 0 means no tile.
            uint next = 1;
            foreach (TiledTileset tileset in tilesets)
            {
                next = Math.Max(next, tileset.FirstGid + (uint)tileset.IdSpan);
            }

            target = own.WithFirstGid(next);
            tilesets.Add(target);
        }

        uint localId = TiledGid.StripFlags(raw) - own.FirstGid;
        return (raw & TiledGid.FlagMask) | (target.FirstGid + localId);
    }
}
