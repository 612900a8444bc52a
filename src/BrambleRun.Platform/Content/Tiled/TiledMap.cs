
namespace BrambleRun.Platform.Content.Tiled;

/// <summary>An orthogonal, finite Tiled map with all references (tilesets, templates) loaded and checked.</summary>
public sealed class TiledMap
{
    private readonly Dictionary<int, TiledObject> objectsById;

    internal TiledMap(IReadOnlyList<TiledTileset> tilesets, IReadOnlyList<TiledLayer> layers)
    {
        Tilesets = tilesets;
        Layers = layers;
        objectsById = [];
        foreach (TiledLayer layer in layers)
        {
            if (layer is TiledObjectLayer objectLayer)
            {
                foreach (TiledObject obj in objectLayer.Objects)
                {
                    objectsById.TryAdd(obj.Id, obj);
                }
            }
        }
    }

    /// <summary>The path as given to the reader.</summary>
    public string File { get; internal init; } = "";

    public int Width { get; internal init; }

    public int Height { get; internal init; }

    public int TileWidth { get; internal init; }

    public int TileHeight { get; internal init; }

    public string Orientation { get; internal init; } = "orthogonal";

    public string Class { get; internal init; } = "";

    public TiledProperties Properties { get; internal init; } = TiledProperties.Empty;

    /// <summary>Transparent when the map sets none.</summary>
    public TiledColor BackgroundColor { get; internal init; }

    /// <summary>Pixels; parallax layers are placed relative to this point.</summary>
    public Vector2 ParallaxOrigin { get; internal init; }

    /// <summary>Ordered by <see cref="TiledTileset.FirstGid"/>.</summary>
    public IReadOnlyList<TiledTileset> Tilesets { get; }

    /// <summary>Bottom to top, groups flattened away.</summary>
    public IReadOnlyList<TiledLayer> Layers { get; }

    /// <summary>Flags are ignored. Every non-zero gid in a loaded map belongs to a tileset; 0 has none.</summary>
    public bool TryFindTileset(uint gid, out TiledTileRef tile)
    {
        uint id = TiledGid.StripFlags(gid);
        for (int i = Tilesets.Count - 1; i >= 0; i--)
        {
            TiledTileset tileset = Tilesets[i];
            if (id >= tileset.FirstGid)
            {
                if (id == 0 || !tileset.Contains(id))
                {
                    break;
                }

                tile = new TiledTileRef(tileset, (int)(id - tileset.FirstGid));
                return true;
            }
        }

        tile = default;
        return false;
    }

    public TiledTileRef FindTileset(uint gid) =>
        TryFindTileset(gid, out TiledTileRef tile)
            ? tile
            : throw new ArgumentOutOfRangeException(nameof(gid), gid, $"{File}: gid {TiledGid.StripFlags(gid)} is in no tileset");

    public TiledObject? FindObject(int id) => objectsById.TryGetValue(id, out TiledObject? obj) ? obj : null;

    public TiledLayer? FindLayer(string path)
    {
        foreach (TiledLayer layer in Layers)
        {
            if (layer.Path == path)
            {
                return layer;
            }
        }

        return null;
    }
}
