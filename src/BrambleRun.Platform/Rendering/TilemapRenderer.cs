namespace BrambleRun.Platform;

/// <summary>
/// One tile layer of a level: a grid of tiles cut from a tileset image, drawn only where the camera looks.
/// Cells hold Tiled's references (local tile id + 1, 0 = empty, with the flip flags of <see cref="TileFlip"/>),
/// row by row from the top. A parallax other than (1, 1) moves the layer slower or faster than the world.
/// </summary>
public class TilemapRenderer : Component, IWorldDrawable
{
    /// <summary>Content path of the tileset PNG.</summary>
    public string imagePath = string.Empty;

    /// <summary>Tile width in the image, pixels.</summary>
    public int tilePixelWidth = 16;

    /// <summary>Tile height in the image, pixels.</summary>
    public int tilePixelHeight = 16;

    /// <summary>Tiles per row of the image.</summary>
    public int columns = 1;

    /// <summary>Pixels around the tiles at the image's edge.</summary>
    public int margin;

    /// <summary>Pixels between neighbouring tiles in the image.</summary>
    public int spacing;

    /// <summary>Grid width in tiles.</summary>
    public int width;

    /// <summary>Grid height in tiles.</summary>
    public int height;

    /// <summary>Cells, row-major from the top row: local tile id + 1 with flip flags, 0 for none.</summary>
    public uint[] tiles = [];

    /// <summary>World position of the grid's top-left corner (world y up).</summary>
    public Vector2 origin;

    /// <summary>World units per tile.</summary>
    public float tileSize = 1f;

    /// <summary>Tint and alpha of the whole layer.</summary>
    public Color tint = Color.White;

    /// <summary>Sorting layer name; later layers draw on top.</summary>
    public string sortingLayer = "Default";

    /// <summary>Order within the sorting layer.</summary>
    public int sortingOrder;

    /// <summary>How much the layer follows the camera: (1, 1) moves with the world, (0, 0) stays on screen.</summary>
    public Vector2 parallax = Vector2.One;

    /// <summary>Animated tiles by local tile id: the frames shown in turn on the game clock.</summary>
    public Dictionary<int, TileAnimationFrame[]>? animations;

    /// <summary>The cell's value at a column and row (row 0 at the top), 0 outside the grid.</summary>
    public uint TileAt(int column, int row) =>
        column < 0 || row < 0 || column >= width || row >= height || (row * width) + column >= tiles.Length ? 0 : tiles[(row * width) + column];

    string IWorldDrawable.SortingLayerName => sortingLayer;

    int IWorldDrawable.SortingOrderValue => sortingOrder;

    string? IWorldDrawable.TexturePath => imagePath.Length > 0 ? imagePath : null;

    /// <summary>The grid's world rectangle where a camera at <paramref name="camera"/> sees it.</summary>
    public WorldRect BoundsSeenFrom(Vector2 camera)
    {
        var topLeft = TopLeftSeenFrom(camera);
        return new WorldRect(new Vector2(topLeft.X, topLeft.Y - (height * tileSize)), new Vector2(topLeft.X + (width * tileSize), topLeft.Y));
    }

    /// <inheritdoc />
    public bool TryGetBounds(out WorldRect bounds)
    {
        bounds = BoundsSeenFrom(Camera2D.main?.Transform.Position ?? Vector2.Zero);
        return width > 0 && height > 0 && imagePath.Length > 0;
    }

    /// <summary>The local tile id a cell shows at a game time, after animation (flags removed; -1 for empty).</summary>
    public int ShownTile(uint cell, float gameTime)
    {
        var id = (int)(cell & TileFlip.IdMask) - 1;
        if (id < 0 || animations == null || !animations.TryGetValue(id, out var frames) || frames.Length == 0)
        {
            return id;
        }

        var total = 0;
        for (var i = 0; i < frames.Length; i++)
        {
            total += Math.Max(1, frames[i].DurationMs);
        }

        var at = (int)((long)(gameTime * 1000f) % total);
        for (var i = 0; i < frames.Length; i++)
        {
            at -= Math.Max(1, frames[i].DurationMs);
            if (at < 0)
            {
                return frames[i].TileId;
            }
        }

        return frames[^1].TileId;
    }

    void IWorldDrawable.Draw(WorldPainter painter)
    {
        if (tint.A == 0 || width <= 0 || height <= 0 || imagePath.Length == 0 || columns <= 0)
        {
            return;
        }

        if (painter.Textures.Get(imagePath) is not { } image)
        {
            return;
        }

        var topLeft = TopLeftSeenFrom(painter.CameraPosition);
        var (c0, c1, r0, r1) = TileCulling.VisibleRange(painter.View, topLeft, tileSize, width, height);
        var texel = new Vector2(tileSize * painter.PixelsPerUnit / tilePixelWidth, tileSize * painter.PixelsPerUnit / tilePixelHeight);
        var color = WorldPainter.Premultiply(tint);
        var halfTile = tileSize * 0.5f;
        for (var row = r0; row <= r1; row++)
        {
            for (var column = c0; column <= c1; column++)
            {
                var index = (row * width) + column;
                if (index >= tiles.Length)
                {
                    return;
                }

                var cell = tiles[index];
                var id = ShownTile(cell, painter.GameTime);
                if (id < 0)
                {
                    continue;
                }

                var source = new Rectangle(
                    image.Bounds.X + margin + ((id % columns) * (tilePixelWidth + spacing)),
                    image.Bounds.Y + margin + ((id / columns) * (tilePixelHeight + spacing)),
                    tilePixelWidth,
                    tilePixelHeight);
                var centre = painter.ToPixel(new Vector2(topLeft.X + (column * tileSize) + halfTile, topLeft.Y - (row * tileSize) - halfTile));
                var (effects, turns) = TileFlip.Decode(cell);
                painter.DrawTurned(image.Texture, source, centre, texel, effects, turns, color);
            }
        }
    }

    // Parallax: a layer with factor f drawn for a camera at c sits shifted by c * (1 - f).
    private Vector2 TopLeftSeenFrom(Vector2 camera) => origin + (camera * (Vector2.One - parallax));

    /// <inheritdoc />
    protected internal override void OnEnable() => RenderSet.Of(Engine.Active).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => RenderSet.Of(Engine.Active).Remove(this);
}
