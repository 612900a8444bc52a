/*
 * Shared painting tools for background layers that repeat sideways. Shapes join up at the seam in
 * one of three ways: Ridge uses profiles that repeat every Width pixels, Wrapped draws shifted
 * copies, and Put and OutlineWrapped take x modulo the canvas width. Ridge and Wrapped rely on the
 * constant Width, so they only tile on canvases that wide.
 */
using WorldForge.Imaging;

namespace WorldForge.Backgrounds;

/// <summary>Drawing helpers for layers that must wrap seamlessly at their left and right edges.</summary>
internal static class Brush
{
    public const int Width = 320;
    public const int Height = 180;

    /// <summary>Vertical gradient through colour stops, with ordered dither between neighbours.</summary>
    public static void Gradient(Canvas c, (int Y, int C)[] stops, int y0 = 0, int y1 = -1)
    {
        // A negative y1 stands for the last row of the canvas.
        if (y1 < 0)
        {
            y1 = c.Height - 1;
        }

        for (var y = y0; y <= y1; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                c.Set(x, y, Sample(stops, y, x));
            }
        }
    }

    /// <summary>
    /// Picks one stop's colour for a pixel, never a blend. Stops must be sorted by Y; rows before
    /// the first or after the last take the end colours.
    /// </summary>
    public static int Sample((int Y, int C)[] stops, int y, int x)
    {
        if (y <= stops[0].Y)
        {
            return stops[0].C;
        }

        for (var i = 0; i < stops.Length - 1; i++)
        {
            var (ya, ca) = stops[i];
            var (yb, cb) = stops[i + 1];
            if (y <= yb)
            {
                // Here y is greater than ya, so the divisor cannot be zero. Between stops at 0 and
                // 60, row 15 gives 0.25, and the pixel takes the lower stop's colour where its
                // Bayer threshold is under 0.25.
                var t = (y - ya) / (double)(yb - ya);
                return t > Noise.Bayer(x, y) ? cb : ca;
            }
        }

        return stops[^1].C;
    }

    /// <summary>Sum of sines with whole cycle counts, so the profile repeats every layer width.</summary>
    public static double Ridge(double x, double baseY, params (int Cycles, double Amp, double Phase)[] waves)
    {
        var y = baseY;
        foreach (var (n, a, p) in waves)
        {
            // Over Width pixels the angle grows by n full turns, which is why n must be whole.
            // Phase is in radians.
            y += a * Math.Sin((x * n * 2 * Math.PI / Width) + p);
        }

        return y;
    }

    /// <summary>Fills everything below a wrapping profile; returns the top y per column.</summary>
    public static int[] FillBelow(Canvas c, Func<int, double> profile, int colour, int bottom = -1)
    {
        if (bottom < 0)
        {
            bottom = c.Height - 1;
        }

        var tops = new int[c.Width];
        for (var x = 0; x < c.Width; x++)
        {
            // The returned top is not clamped and may lie outside the canvas; only the fill starts
            // at row 0 or below.
            var top = (int)Math.Round(profile(x));
            tops[x] = top;
            for (var y = Math.Max(top, 0); y <= bottom; y++)
            {
                c.Set(x, y, colour);
            }
        }

        return tops;
    }

    /// <summary>Draws something three times so it wraps across the seam.</summary>
    public static void Wrapped(Action<int> draw)
    {
        // A shape spanning 310 to 330 gets a copy at -10 to 10, which supplies the part cut off at
        // the right. The callback has to add the offset to its own x and may draw outside the
        // canvas.
        draw(-Width);
        draw(0);
        draw(Width);
    }

    /// <summary>A puffy cloud: white top, mist underside, flat-ish bottom.</summary>
    public static void Cloud(Canvas c, int cx, int cy, int size, int top, int shade)
    {
        var puffs = new List<(double X, double Y, double R)>
        {
            (cx, cy, size),
            (cx - (size * 1.1), cy + (size * 0.35), size * 0.7),
            (cx + (size * 1.2), cy + (size * 0.3), size * 0.75),
            (cx + (size * 0.5), cy - (size * 0.35), size * 0.75),
            (cx - (size * 2.0), cy + (size * 0.6), size * 0.45),
            (cx + (size * 2.1), cy + (size * 0.6), size * 0.5),
        };
        var bottomY = cy + (size * 0.85);
        // The puffs go onto a separate mask first, so shading treats their union as one shape and
        // ignores what the target already holds.
        var mask = new Canvas(c.Width, c.Height);
        Wrapped(o =>
        {
            foreach (var (x, y, r) in puffs)
            {
                mask.Disc(x + o, y, r, top);
            }
        });

        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                if (!mask.IsOpaque(x, y) || y > bottomY)
                {
                    continue;
                }

                // With cy 40 and size 10 the cloud is cut below row 48. Rows from 45 on are all
                // shade, while rows 41 to 44 are dithered, row 43 with a threshold of 3/9.
                var below = y > bottomY - (size * 0.45);
                var col = below || (y > cy && Noise.Bayer(x, y) < (y - cy) / (size * 0.9)) ? shade : top;
                c.Set(x, y, col);
            }
        }
    }

    /// <summary>Sets a pixel with horizontal wrap.</summary>
    public static void Put(Canvas c, int x, int y, int col) => c.Set(Noise.Mod(x, c.Width), y, col);

    /// <summary>Outline on transparent pixels next to opaque ones, wrapping horizontally.</summary>
    public static void OutlineWrapped(Canvas c, int colour)
    {
        // Marks are painted after the scan; painted at once, they would count as opaque neighbours
        // and the outline would spread.
        var marks = new List<(int, int)>();
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                if (c.IsOpaque(x, y))
                {
                    continue;
                }

                if (c.IsOpaque(Noise.Mod(x - 1, c.Width), y) || c.IsOpaque(Noise.Mod(x + 1, c.Width), y) || c.IsOpaque(x, y - 1) || c.IsOpaque(x, y + 1))
                {
                    marks.Add((x, y));
                }
            }
        }

        foreach (var (x, y) in marks)
        {
            c.Set(x, y, colour);
        }
    }
}
