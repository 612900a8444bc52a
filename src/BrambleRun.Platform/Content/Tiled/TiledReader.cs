using System.Text.Json;

namespace BrambleRun.Platform.Content.Tiled;

/// <summary>
/// Loads Tiled JSON maps, tilesets and templates. One reader reads each tileset and template file
/// once, so levels sharing them pay for the parse only the first time; keep a reader per content load.
/// Not thread-safe.
/// </summary>
public sealed class TiledReader
{
    private readonly Dictionary<string, TiledTileset> tilesets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TiledTemplate> templates = new(StringComparer.Ordinal);

    /// <summary>Reads anywhere (tools, tests on loose files).</summary>
    public TiledReader()
    {
    }

    /// <summary>Reads only files inside <paramref name="root"/>: a reference leading out of it is a content error.</summary>
    public TiledReader(string root) => Root = Path.GetFullPath(root);

    /// <summary>The folder every file read must lie in, or null for anywhere.</summary>
    public string? Root { get; }

    /// <summary>Reads a .tmj with everything it references. Throws <see cref="ContentException"/> for bad content.</summary>
    public TiledMap ReadMap(string path) =>
        ContentLibrary.Guarded(path, "", "", () => new TiledMapReader(this, path).Read());

    /// <summary>Reads a .tsj on its own; <see cref="TiledTileset.FirstGid"/> is 0.</summary>
    public TiledTileset ReadTileset(string path)
    {
        RejectXml(path, "", "");
        return LoadTileset(path);
    }

    /// <summary>A referenced tileset, checked for format and existence first.</summary>
    internal TiledTileset LoadTileset(string reference, string fromFile, string fromPlace)
    {
        string path = TiledPath.Resolve(fromFile, reference);
        RejectXml(reference, fromFile, fromPlace);
        RequireInside(path, fromFile, fromPlace);
        RequireFile(path, fromFile, fromPlace);
        return ContentLibrary.Guarded(path, fromFile, fromPlace, () => LoadTileset(path));
    }

    internal TiledTemplate LoadTemplate(string reference, string fromFile, string fromPlace)
    {
        string path = TiledPath.Resolve(fromFile, reference);
        RejectXml(reference, fromFile, fromPlace);
        RequireInside(path, fromFile, fromPlace);
        RequireFile(path, fromFile, fromPlace);
        string key = TiledPath.Key(path);
        if (!templates.TryGetValue(key, out TiledTemplate? template))
        {
            template = ContentLibrary.Guarded(path, fromFile, fromPlace, () => ReadTemplate(path));
            templates.Add(key, template);
        }

        return template;
    }

    private TiledTileset LoadTileset(string path)
    {
        string key = TiledPath.Key(path);
        if (!tilesets.TryGetValue(key, out TiledTileset? tileset))
        {
            using JsonDocument document = TiledJson.Load(Root, path, "", "");
            JsonElement root = document.RootElement;
            RequireType(root, "tileset", path);
            tileset = TiledTilesetReader.Read(root, path, "", path);
            tilesets.Add(key, tileset);
        }

        return tileset;
    }

    private TiledTemplate ReadTemplate(string path)
    {
        using JsonDocument document = TiledJson.Load(Root, path, "", "");
        JsonElement root = document.RootElement;
        RequireType(root, "template", path);

        TiledTileset? tileset = null;
        if (root.TryGetProperty("tileset", out _))
        {
            JsonElement entry = TiledJson.Object(root, "tileset", path, "");
            uint firstGid = TiledJson.RequiredUInt(entry, "firstgid", path, "tileset");
            string source = TiledJson.String(entry, "source", "", path, "tileset");
            tileset = (source.Length == 0
                    ? TiledTilesetReader.Read(entry, path, "tileset", "")
                    : LoadTileset(source, path, "tileset"))
                .WithFirstGid(firstGid);
        }

        TiledObject obj = TiledObjectReader.Read(
            TiledJson.Object(root, "object", path, ""), path, "template", TemplateDefaults.OptionalId);
        if (obj.Gid != 0 && (tileset is null || !tileset.Contains(obj.Gid)))
        {
            throw new ContentException(path, "template",
                $"tile object gid {TiledGid.StripFlags(obj.Gid)} is not in the template's tileset");
        }

        return new TiledTemplate(path, obj, tileset);
    }

    internal static void RequireType(JsonElement root, string type, string file)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, "", $"expected a Tiled {type} (a JSON object)");
        }

        string actual = TiledJson.String(root, "type", type, file, "");
        if (actual != type)
        {
            throw new ContentException(file, "", $"is a Tiled {actual}, expected a {type}");
        }
    }

    internal static void RejectXml(string reference, string fromFile, string fromPlace)
    {
        string file = fromFile.Length == 0 ? reference : fromFile;
        if (reference.EndsWith(".tsx", StringComparison.OrdinalIgnoreCase))
        {
            throw new ContentException(file, fromPlace, $"'{reference}' is an XML tileset; export it as JSON (.tsj)");
        }

        if (reference.EndsWith(".tx", StringComparison.OrdinalIgnoreCase))
        {
            throw new ContentException(file, fromPlace, $"'{reference}' is an XML template; export it as JSON (.tj)");
        }

        if (reference.EndsWith(".tmx", StringComparison.OrdinalIgnoreCase))
        {
            throw new ContentException(file, fromPlace, $"'{reference}' is an XML map; export it as JSON (.tmj)");
        }
    }

    /// <summary>A file a map refers to must lie inside the root (no "../" out of it, no absolute path elsewhere).</summary>
    internal void RequireInside(string path, string fromFile, string fromPlace)
    {
        if (Root != null && ContentFiles.Contain(Root, path, out _) is { } problem)
        {
            throw new ContentException(fromFile, fromPlace, $"'{path}' {problem}");
        }
    }

    private static void RequireFile(string path, string fromFile, string fromPlace)
    {
        if (!File.Exists(path))
        {
            throw new ContentException(fromFile, fromPlace, $"'{path}' not found");
        }
    }
}
