/*
 * Generates the body textures and the buried feature that terrain styles use. Soil and Cells fill
 * the whole 16x16 tile and treat opposite edges as neighbours, so copies can repeat without a
 * visible join. Lump draws one centred shape on an otherwise empty canvas. Variation comes from
 * Noise calls keyed by the seed and the pixel or cell index.
 */
using WorldForge.Imaging;

namespace WorldForge.Tiles;

/// <summary>Wrapping 16x16 body textures; anything drawn across an edge reappears on the far side.</summary>
internal static class Textures
{
    private const int T = 16;

    /// <summary>Soil: mottled base with a few lit pebbles.</summary>
    public static Canvas Soil(int seed, int baseC, int dark, int pebble, int pebbleLight)
    {
        var c = new Canvas(T, T, baseC);
        for (var y = 0; y < T; y++)
        {
            for (var x = 0; x < T; x++)
            {
                var n = Noise.Smooth(x / 4.0, y / 4.0, 4, seed);
                // The Bayer term shifts the noise by at most about an eighth either way, which
                // dithers the border between the two soil colours instead of leaving a hard line.
                if (n + ((Noise.Bayer(x, y) - 0.5) * 0.25) < 0.36)
                {
                    c.Set(x, y, dark);
                }
            }
        }

        (int X, int Y, int W)[] pebbles = [(2, 3, 3), (10, 7, 2), (5, 12, 4), (13, 14, 2)];
        foreach (var (px, py, w) in pebbles)
        {
            for (var i = 0; i < w; i++)
            {
                // Each pebble is two rows high, lit at its upper left and dark at its lower right,
                // with dark pixels around its foot. The one at (13, 14) puts its foot on row 16,
                // which Wrap moves to row 0.
                Wrap(c, px + i, py, i == 0 ? pebbleLight : pebble);
                Wrap(c, px + i, py + 1, i == w - 1 ? dark : pebble);
            }

            Wrap(c, px - 1, py + 1, dark);
            Wrap(c, px, py + 2, dark);
            Wrap(c, px + w - 1, py + 2, dark);
        }

        return c;
    }

    /// <summary>Rock: wrapping cells with dark seams, lit on their upper-left side.</summary>
    public static Canvas Cells(int seed, int count, int[] cellShades, int seam, int lit, int? glowSeam = null)
    {
        // One random centre per cell; every pixel then belongs to the centre nearest to it.
        var pts = new (double X, double Y)[count];
        for (var i = 0; i < count; i++)
        {
            pts[i] = (Noise.Value(i, 1, seed) * T, Noise.Value(i, 2, seed) * T);
        }

        var owner = new int[T, T];
        var edge = new bool[T, T];
        for (var y = 0; y < T; y++)
        {
            for (var x = 0; x < T; x++)
            {
                double best = 1e9, second = 1e9;
                var bi = 0;
                for (var i = 0; i < count; i++)
                {
                    var dx = Math.Abs(x + 0.5 - pts[i].X);
                    var dy = Math.Abs(y + 0.5 - pts[i].Y);
                    // Takes the shorter way round the tile. A pixel at 0.5 and a centre at 15 are
                    // 14.5 apart directly but only 1.5 across the edge, so cells continue on the
                    // far side.
                    dx = Math.Min(dx, T - dx);
                    dy = Math.Min(dy, T - dy);
                    var d = Math.Sqrt((dx * dx) + (dy * dy));
                    if (d < best)
                    {
                        second = best;
                        best = d;
                        bi = i;
                    }
                    else if (d < second)
                    {
                        second = d;
                    }
                }

                owner[y, x] = bi;
                // A pixel almost equally far from its two nearest centres lies on a seam. With a
                // single centre, second stays at 1e9 and no seam appears.
                edge[y, x] = second - best < 1.1;
            }
        }

        var c = new Canvas(T, T);
        for (var y = 0; y < T; y++)
        {
            for (var x = 0; x < T; x++)
            {
                int col;
                if (edge[y, x])
                {
                    // The owner's noise value selects whole cells whose seams may glow, and the
                    // Bayer test then lights only part of those pixels.
                    col = glowSeam is { } g && Noise.Value(owner[y, x], 9, seed) < 0.3 && Noise.Bayer(x, y) < 0.4 ? g : seam;
                }
                else if (edge[Noise.Mod(y - 1, T), x] || edge[y, Noise.Mod(x - 1, T)])
                {
                    col = lit;
                }
                else
                {
                    // One noise value per owner gives the whole cell a single shade: 0.5 with
                    // three shades picks index 1. The value must stay below 1 to remain inside the
                    // array.
                    col = cellShades[(int)(Noise.Value(owner[y, x], 5, seed) * cellShades.Length)];
                    if (edge[Noise.Mod(y + 1, T), x] && Noise.Bayer(x, y) < 0.5)
                    {
                        col = cellShades[0];
                    }
                }

                c.Set(x, y, col);
            }
        }

        return c;
    }

    /// <summary>A shaded lump with an outline, used as the buried feature of the alternative fill.</summary>
    public static Canvas Lump(int light, int mid, int dark, int outline, int w, int h)
    {
        var c = new Canvas(T, T);
        double cx = 8, cy = 8.5, rx = w / 2.0, ry = h / 2.0;
        c.Ellipse(cx, cy, rx, ry, mid);
        for (var y = 0; y < T; y++)
        {
            for (var x = 0; x < T; x++)
            {
                if (!c.IsOpaque(x, y))
                {
                    continue;
                }

                // Offsets are scaled by the radii, so the light and dark limits suit any lump
                // size. With w 10 and h 8, pixel (5, 6) gives -0.5 + -0.5 = -1, which is light.
                var nx = (x + 0.5 - cx) / rx;
                var ny = (y + 0.5 - cy) / ry;
                if (nx + ny < -0.7)
                {
                    c.Set(x, y, light);
                }
                else if (nx + ny > 0.55)
                {
                    c.Set(x, y, dark);
                }
            }
        }

        // Outlining comes last, because the shading loop recolours opaque pixels and would paint
        // over the outline.
        c.Outline(outline, ringOutlines: true);
        return c;
    }

    private static void Wrap(Canvas c, int x, int y, int col) => c.Set(Noise.Mod(x, T), Noise.Mod(y, T), col);
}
