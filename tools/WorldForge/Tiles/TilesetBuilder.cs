/*
 * Assembles one world's tileset by walking the catalog, painting each tile on its own canvas and
 * copying it to the cell given by its id. Terrain, ledges and liquids are drawn by their painters
 * from the world's styles, while decor is taken from the world's art file. Two alternative terrain
 * tiles get extra detail before they are copied.
 */
namespace WorldForge.Tiles;

/// <summary>Paints every tile of a world into one tileset image, in catalog order.</summary>
internal static class TilesetBuilder
{
    public static Canvas Build(World world, string artDir)
    {
        var columns = TileCatalog.Columns;
        // Rounds up, so a partly filled last row still gets space: 48 tiles need 6 rows, 49 would
        // need 7.
        var rows = (TileCatalog.Count + columns - 1) / columns;
        var sheet = new Canvas(columns * 16, rows * 16);
        var painter = new TerrainPainter(world.Terrain);
        var decor = AsciiArt.Load(Path.Combine(artDir, world.DecorArt));

        foreach (var def in TileCatalog.All)
        {
            // Ledge ids 26 to 28 become pieces 0 to 2, and surface ids 32 to 35 become frames 0 to
            // 3.
            var tile = def.Kind switch
            {
                TileKind.Terrain => painter.Paint(Codes.Parse(def.Context)),
                TileKind.Ledge => LedgePainter.Paint(world.Ledge, def.Id - 26),
                TileKind.LiquidSurface => LiquidPainter.Surface(world.Liquid, def.Id - TileCatalog.LiquidSurface),
                TileKind.LiquidBody => LiquidPainter.Body(world.Liquid),
                _ => Decor(decor, world, def.Id - TileCatalog.FirstDecor),
            };

            // The alternatives share their context with "fill" and "top", so the painter returns
            // the same picture for both; only the role tells them apart.
            if (def.Role == "fill_alt")
            {
                tile.Blit(world.Terrain.Feature, 0, 0);
            }
            else if (def.Role == "top_alt")
            {
                Accent(tile, world.Terrain);
            }

            sheet.Blit(tile, def.Id % columns * 16, def.Id / columns * 16);
        }

        return sheet;
    }

    private static Canvas Decor(AsciiArt art, World world, int index)
    {
        // DecorNames is indexed by position, so its order decides which image gets which id.
        var name = world.DecorNames[index];
        if (!art.TryGetValue(name, out var src))
        {
            throw new InvalidDataException($"{world.DecorArt}: no image named '{name}'");
        }

        if (src.Width != 16 || src.Height != 16)
        {
            throw new InvalidDataException($"{world.DecorArt}: image '{name}' is {src.Width}x{src.Height}, expected 16x16");
        }

        // Outlining changes the canvas, so it is done on a clone and the loaded art stays as it
        // was.
        var c = src.Clone();
        c.Outline(ringOutlines: true);
        return c;
    }

    /// <summary>A few bright specks on the cap; kept away from the tile edges so it still joins.</summary>
    private static void Accent(Canvas tile, TerrainStyle style)
    {
        (int X, int Y, int C)[] dots = [(4, 2, 0), (5, 1, 1), (10, 2, 2), (11, 3, 0), (7, 3, 1)];
        foreach (var (x, y, ci) in dots)
        {
            // Specks land only on painted pixels that are not outline, which keeps the tile's
            // silhouette unchanged.
            if (tile.Get(x, y) != Pal.Outline && tile.IsOpaque(x, y))
            {
                // The remainder lets a short accent list repeat: with two colours, index 2 uses
                // colour 0.
                tile.Set(x, y, style.CapAccents[ci % style.CapAccents.Length]);
            }
        }
    }
}
