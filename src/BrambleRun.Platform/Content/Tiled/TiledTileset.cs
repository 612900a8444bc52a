
namespace BrambleRun.Platform.Content.Tiled;

/// <summary>
/// A tileset as one map uses it. External tileset files are read once per reader and shared;
/// each map gets its own shallow copy carrying that map's <see cref="FirstGid"/>.
/// </summary>
public sealed class TiledTileset
{
    private static readonly IReadOnlyDictionary<int, TiledTile> NoTiles = new Dictionary<int, TiledTile>();

    public string Name { get; internal init; } = "";

    public string Class { get; internal init; } = "";

    /// <summary>First global id of this tileset in the owning map; 0 for a tileset read on its own.</summary>
    public uint FirstGid { get; internal set; }

    /// <summary>Resolved path of the .tsj, or "" for a tileset embedded in its map.</summary>
    public string Source { get; internal init; } = "";

    public int TileWidth { get; internal init; }

    public int TileHeight { get; internal init; }

    public int Columns { get; internal init; }

    public int TileCount { get; internal init; }

    /// <summary>How many gids the tileset occupies; above TileCount when an image collection has gaps.</summary>
    internal int IdSpan { get; init; }

    public int Margin { get; internal init; }

    public int Spacing { get; internal init; }

    /// <summary>Resolved path of the atlas image; "" for an image collection.</summary>
    public string Image { get; internal init; } = "";

    public int ImageWidth { get; internal init; }

    public int ImageHeight { get; internal init; }

    /// <summary>Colour keyed out of the image, or null when none is set.</summary>
    public TiledColor? TransparentColor { get; internal init; }

    /// <summary>Drawing offset in pixels for every tile of this set.</summary>
    public Vector2 TileOffset { get; internal init; }

    /// <summary>"unspecified" (bottom-left on orthogonal maps), "topleft", "center", ...</summary>
    public string ObjectAlignment { get; internal init; } = "unspecified";

    public TiledProperties Properties { get; internal init; } = TiledProperties.Empty;

    /// <summary>Tiles that have data of their own, by local id.</summary>
    public IReadOnlyDictionary<int, TiledTile> Tiles { get; internal init; } = NoTiles;

    public bool IsImageCollection => Image.Length == 0;

    public TiledTile? FindTile(int localId) => Tiles.TryGetValue(localId, out TiledTile? tile) ? tile : null;

    public bool Contains(uint gid)
    {
        uint id = TiledGid.StripFlags(gid);
        return id >= FirstGid && id - FirstGid < (uint)IdSpan;
    }

    /// <summary>Where the tile's pixels are: in the atlas, or in its own image for image collections.</summary>
    public TiledRect GetSourceRect(int localId)
    {
        if (IsImageCollection)
        {
            return FindTile(localId)?.ImageRect ?? default;
        }

        int columns = Math.Max(1, Columns);
        int column = localId % columns;
        int row = localId / columns;
        return new TiledRect(
            Margin + (column * (TileWidth + Spacing)),
            Margin + (row * (TileHeight + Spacing)),
            TileWidth,
            TileHeight);
    }

    internal TiledTileset WithFirstGid(uint firstGid)
    {
        var copy = (TiledTileset)MemberwiseClone();
        copy.FirstGid = firstGid;
        return copy;
    }

    public override string ToString() => $"{Name} (first gid {FirstGid})";
}
