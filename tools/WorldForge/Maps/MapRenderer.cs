/*
 * Composes a preview from back to front: a plain fill, the three parallax layers repeated across
 * the width, then ground and decor tiles.
 */
using WorldForge.Backgrounds;

namespace WorldForge.Maps;

/// <summary>Draws a sample map over its parallax layers, the way the game would at camera x = 0.</summary>
internal static class MapRenderer
{
    public static Canvas Render(SampleMap map, Canvas tileset, ParallaxSet bg, int frame = 0)
    {
        var w = map.Width * 16;
        var h = map.Height * 16;
        var c = new Canvas(w, h, bg.Far.Get(0, 0));
        foreach (var layer in new[] { bg.Far, bg.Middle, bg.Near })
        {
            for (var x = 0; x < w; x += layer.Width)
            {
                // Layers are aligned to the bottom; a map shorter than the layer cuts off its top.
                c.Blit(layer, x, h - layer.Height);
            }
        }

        foreach (var data in new[] { map.Ground, map.Decor })
        {
            for (var i = 0; i < data.Length; i++)
            {
                if (data[i] == 0)
                {
                    continue;
                }

                // Cells hold the tile number plus one, leaving 0 for empty.
                var id = data[i] - 1;
                if (id == Tiles.TileCatalog.LiquidSurface)
                {
                    // Animation frames are consecutive tile numbers, and the remainder makes frame
                    // wrap round.
                    id += frame % Tiles.TileCatalog.LiquidFrames;
                }

                var tile = tileset.Crop(id % Tiles.TileCatalog.Columns * 16, id / Tiles.TileCatalog.Columns * 16, 16, 16);
                c.Blit(tile, i % map.Width * 16, i / map.Width * 16);
            }
        }

        return c;
    }
}
