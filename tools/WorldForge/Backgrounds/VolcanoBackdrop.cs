/*
 * Paints a volcanic scene as three separate canvases, which Paint hands to ParallaxSet from back
 * to front. Within a layer later calls cover earlier ones, so rock comes first, then lava, light
 * and smoke. The top rows returned by FillBelow tie these together, since lava, fissures and rocks
 * all take their height from them. Dithering compares Noise.Bayer with a changing threshold, and
 * the scattered details use Noise with fixed seeds, so the result is repeatable.
 */
using WorldForge.Imaging;
using static WorldForge.Backgrounds.Brush;

namespace WorldForge.Backgrounds;

/// <summary>Smouldering red sky, a far erupting cone, jagged basalt and glowing cracks.</summary>
internal static class VolcanoBackdrop
{
    public static ParallaxSet Paint() => new(Far(), Middle(), Near());

    private static Canvas Far()
    {
        var c = new Canvas(Width, Height);
        Gradient(c, [(0, Pal.Outline), (30, Pal.EmberDark), (90, Pal.Red), (135, Pal.OrangeRed), (165, Pal.Orange)]);

        // Ash clouds drifting across.
        Cloud(c, 60, 40, 10, Pal.StoneDark, Pal.EmberDark);
        Cloud(c, 200, 25, 8, Pal.StoneDark, Pal.EmberDark);
        Cloud(c, 280, 55, 6, Pal.StoneDark, Pal.EmberDark);

        // The far volcano with a lava stream.
        var cone = FillBelow(c, x =>
        {
            var d = Math.Abs(x - 160);
            // Row of the cone's surface: a shallow crater from 78 at the centre to about 82 at d =
            // 13, then flanks dropping 0.55 rows per column, such as 93 at d = 34.
            var peak = d < 14 ? 78 + (d / 3.0) : 82 + ((d - 14) * 0.55);
            // The smaller row is the higher one, so Min lets the cone stand out of the ridge and
            // the ridge take over where the flank sinks below it.
            return Math.Min(Ridge(x, 140, (4, 5, 0.3), (9, 2, 1.0)), peak);
        }, Pal.EmberDark);
        // Lava spills over the crater lip and runs down both flanks.
        foreach (var (start, dir) in new[] { (154, -1), (167, 1) })
        {
            for (var i = 0; i < 70; i++)
            {
                var x = start + (dir * i);
                // The stream follows the stored surface one column at a time. Mod keeps the lookup
                // in range, while Set ignores a column outside the canvas.
                var y = cone[Noise.Mod(x, Width)];
                c.Set(x, y, i % 5 == 0 ? Pal.Gold : Pal.Orange);
                c.Set(x, y + 1, Pal.OrangeRed);
                // The third row of lava thins out down the slope: the limit falls from 0.5 at the
                // lip to 0.25 at i = 20 and would reach 0 at i = 40.
                if (i < 40 && Noise.Bayer(x, y + 2) < 0.5 - (i / 80.0))
                {
                    c.Set(x, y + 2, Pal.Red);
                }
            }
        }

        // Repaints the crater lip over the first steps of both streams, so they appear to start
        // from one glowing rim.
        for (var x = 148; x <= 172; x++)
        {
            c.Set(x, cone[x], Pal.Gold);
            c.Set(x, cone[x] + 1, Pal.Orange);
        }

        // Smoke plume leaning with the wind, dithered thinner as it rises.
        for (var y = 0; y < 80; y++)
        {
            // Height above the vent, from 80 at the top row to 1 at the bottom. It pushes the
            // centre to the right, widens the plume and lowers its density, which on the centre
            // line is about 0.99 at the vent and 0.27 at the top.
            var rise = 80 - y;
            var cx = 160 + (rise * 0.45) + (Math.Sin(y / 7.0) * 3);
            var half = 4 + (rise * 0.22);
            for (var x = (int)(cx - half); x <= (int)(cx + half); x++)
            {
                var edge = Math.Abs(x - cx) / half;
                var density = 1.0 - (rise / 110.0) - (edge * edge * 0.6);
                if (Noise.Bayer(x, y) < density)
                {
                    // Reuses the dither value that let the pixel through, so the lighter Stone
                    // mixes into the left part of the plume without changing its shape.
                    c.Set(x, y, x < cx - (half * 0.3) && Noise.Bayer(x, y) < 0.5 ? Pal.Stone : Pal.StoneDark);
                }
            }
        }

        // Painted last to cover whatever cone and lava reach below this line.
        FillBelow(c, x => Ridge(x, 160, (3, 4, 2.0), (8, 3, 0.5)), Pal.Outline);
        return c;
    }

    private static Canvas Middle()
    {
        var c = new Canvas(Width, Height);
        // Jagged spires: a sawtooth profile made of whole cycles so it wraps.
        var tops = FillBelow(c, x =>
        {
            // Adds 28 rows at multiples of 40 and none halfway between, so the tips stand at x =
            // 20, 60, 100 and so on. The seam matches only while Width is a multiple of 40.
            var saw = Math.Abs(Noise.Mod(x, 40) - 20) * 1.4;
            return Ridge(x, 118, (2, 8, 0.6), (5, 5, 1.1)) + saw;
        }, Pal.EmberDark);
        CaveBackdrop.Light(c, Pal.EmberDark, Pal.Red);
        for (var x = 0; x < Width; x++)
        {
            for (var y = tops[x] + 3; y < Height; y++)
            {
                if (Noise.Bayer(x, y) < (y - tops[x]) / 80.0)
                {
                    c.Set(x, y, Pal.Outline);
                }
            }
        }

        // Glowing fissures down the rock faces.
        for (var i = 0; i < 8; i++)
        {
            var x = (int)((i + 0.5) * Width / 8.0);
            var y = tops[x] + 10;
            for (var s = 0; s < 30; s++)
            {
                // Value times 3 truncates to 0, 1 or 2, so each row moves the crack by at most one
                // column and it stays connected. The start row was fixed before the walk, so x is
                // no longer used to index tops.
                x += (int)(Noise.Value(i, s, 51) * 3) - 1;
                Put(c, x, y + s, s % 4 == 0 ? Pal.Orange : Pal.OrangeRed);
            }
        }

        OutlineWrapped(c, Pal.Outline);
        return c;
    }

    private static Canvas Near()
    {
        var c = new Canvas(Width, Height);
        var tops = FillBelow(c, x => Ridge(x, 158, (4, 6, 0.9), (10, 3, 0.3), (21, 2, 1.5)), Pal.Outline);
        for (var x = 0; x < Width; x++)
        {
            var rising = tops[Noise.Mod(x + 1, Width)] < tops[x];
            c.Set(x, tops[x], rising ? Pal.Red : Pal.EmberDark);
            c.Set(x, tops[x] + 1, Pal.EmberDark);
        }

        // Sharp rocks jut up from the ridge, lit red from the lava below on their left faces.
        foreach (var (x, h, w) in new[] { (30, 34, 7), (44, 22, 5), (120, 44, 8), (210, 28, 6), (224, 40, 7), (300, 26, 5) })
        {
            Wrapped(o =>
            {
                // The rock's foot sits two rows below the ridge top, leaving no gap. The lit edge
                // must follow this call, because it repaints pixels of the spike.
                CaveBackdrop.Spike(c, x + o, tops[x] + 2, w, h, Pal.Outline, false);
                for (var d = 0; d < h - 2; d++)
                {
                    // Half-width at height d, shrinking evenly towards the tip: a rock with w = 7
                    // and h = 34 has 3.5, rounded to 4, at d = 17.
                    var ww = (int)Math.Round(w * (1 - (d / (double)h)));
                    c.Set(x + o - ww, tops[x] + 2 - d, Pal.EmberDark);
                    c.Set(x + o - ww + 1, tops[x] + 2 - d, d % 3 == 0 ? Pal.Red : Pal.EmberDark);
                }
            });
        }

        // Floating embers.
        for (var i = 0; i < 30; i++)
        {
            var x = (int)(Noise.Value(i, 1, 61) * Width);
            var y = 20 + (int)(Noise.Value(i, 2, 61) * 120);
            Put(c, x, y, i % 3 == 0 ? Pal.Gold : Pal.Orange);
        }

        return c;
    }
}
