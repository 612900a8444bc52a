/*
 * Resizes a frame by copying its four border strips at their own size and tiling what lies between
 * them.
 */
namespace WorldForge.Ui;

/// <summary>Stretches a frame the way the game's 9-slice drawing will (edges and centre repeated).</summary>
internal static class NineSlice
{
    public static Canvas Stretch(Canvas src, int[] border, int w, int h)
    {
        int l = border[0], t = border[1], r = border[2], b = border[3];
        var c = new Canvas(w, h);
        for (var y = 0; y < h; y++)
        {
            // With t = b = 4 and a source 12 high, row 10 reads 4 + 6 % 4 = 6. Max avoids a modulo
            // by zero when the borders fill the source.
            var sy = y < t ? y : y >= h - b ? src.Height - (h - y) : t + ((y - t) % Math.Max(1, src.Height - t - b));
            for (var x = 0; x < w; x++)
            {
                var sx = x < l ? x : x >= w - r ? src.Width - (w - x) : l + ((x - l) % Math.Max(1, src.Width - l - r));
                c.Set(x, y, src.Get(sx, sy));
            }
        }

        return c;
    }
}
