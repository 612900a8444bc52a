namespace BrambleRun.Platform.Content.Tiled;

/// <summary>Per-tile data; only tiles that have some are listed by their tileset.</summary>
public sealed class TiledTile
{
    private static readonly TiledObject[] NoObjects = [];
    private static readonly TiledFrame[] NoFrames = [];

    /// <summary>Local id inside the tileset.</summary>
    public int Id { get; internal init; }

    public string Class { get; internal init; } = "";

    public TiledProperties Properties { get; internal init; } = TiledProperties.Empty;

    /// <summary>Collision shapes in tile-local pixels.</summary>
    public IReadOnlyList<TiledObject> Objects { get; internal init; } = NoObjects;

    public IReadOnlyList<TiledFrame> Animation { get; internal init; } = NoFrames;

    /// <summary>Image-collection tilesets only: the tile's own image, resolved; otherwise "".</summary>
    public string Image { get; internal init; } = "";

    public int ImageWidth { get; internal init; }

    public int ImageHeight { get; internal init; }

    /// <summary>The part of <see cref="Image"/> used; the whole image unless a sub-rectangle was set.</summary>
    public TiledRect ImageRect { get; internal init; }
}
