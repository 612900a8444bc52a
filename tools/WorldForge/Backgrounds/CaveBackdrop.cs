/*
 * Paints the cave background as three depth layers and an animated water strip, which Paint
 * bundles into one ParallaxSet. Each layer is built back to front on its own canvas, so the order
 * of calls decides what covers what. Far fills its whole canvas, while Middle and Near leave gaps
 * for the layers behind. Spike, Light and Crystal do the shared shapes; Spike does not wrap by
 * itself, so the layers call it through Wrapped.
 */
using WorldForge.Imaging;
using static WorldForge.Backgrounds.Brush;

namespace WorldForge.Backgrounds;

/// <summary>Deep violet cavern with glowing crystals, stalactite curtains and a pool surface strip.</summary>
internal static class CaveBackdrop
{
    public static ParallaxSet Paint() => new(Far(), Middle(), Near(), Water(), "water");

    private static Canvas Far()
    {
        var c = new Canvas(Width, Height);
        // The last stop is at 175, so the bottom four rows are plain BerryDark.
        Gradient(c, [(0, Pal.Outline), (60, Pal.BerryDark), (120, Pal.StoneDark), (175, Pal.BerryDark)]);

        // Far stalactites and mounds in the darkest colour.
        FillBelow(c, x => Ridge(x, 165, (4, 6, 0.4), (9, 4, 1.0)), Pal.Outline);
        for (var i = 0; i < 18; i++)
        {
            // The second noise argument separates the properties of one spike: 0 for position, 1
            // for length, 2 for width.
            var x = (int)(Noise.Value(i, 0, 3) * Width);
            var len = 18 + (int)(Noise.Value(i, 1, 3) * 40);
            var w = 3 + (int)(Noise.Value(i, 2, 3) * 5);
            Wrapped(o => Spike(c, x + o, 0, w, len, Pal.Outline, true));
        }

        // Pinpricks of distant crystal light.
        for (var i = 0; i < 40; i++)
        {
            var x = (int)(Noise.Value(i, 5, 9) * Width);
            var y = 30 + (int)(Noise.Value(i, 6, 9) * 120);
            // Skips pixels in the silhouette colour, which keeps lights off the rock; dark dither
            // pixels of the sky are passed over too.
            if (c.Get(x, y) != Pal.Outline)
            {
                c.Set(x, y, i % 4 == 0 ? Pal.Pink : Pal.Sky);
            }
        }

        return c;
    }

    private static Canvas Middle()
    {
        var c = new Canvas(Width, Height);
        // Ceiling curtain.
        var ceiling = new int[Width];
        for (var x = 0; x < Width; x++)
        {
            // The waves add at most 5 + 3, so the curtain's edge stays between rows 6 and 22. The
            // heights are kept so the spikes can start from them.
            ceiling[x] = (int)Ridge(x, 14, (3, 5, 0.2), (8, 3, 1.4));
            c.VLine(x, 0, ceiling[x], Pal.StoneDark);
        }

        for (var i = 0; i < 14; i++)
        {
            // Gives each spike its own slot of 320 / 14, about 23 columns, and the noise shifts it
            // within that spacing so the row looks uneven.
            var x = (int)((i + (Noise.Value(i, 0, 13) * 0.6)) * Width / 14.0);
            var len = 20 + (int)(Noise.Value(i, 1, 13) * 34);
            var w = 4 + (int)(Noise.Value(i, 2, 13) * 5);
            // The wrapped x is only for the height lookup; drawing uses the plain x plus the
            // offset, so copies reach over the seam.
            Wrapped(o => Spike(c, x + o, ceiling[Noise.Mod(x, Width)], w, len, Pal.StoneDark, true));
        }

        // Floor mounds with stalagmites.
        var floor = FillBelow(c, x => Ridge(x, 150, (3, 7, 1.0), (7, 4, 0.1), (15, 1.5, 0.8)), Pal.StoneDark);
        for (var i = 0; i < 9; i++)
        {
            var x = (int)((i + 0.3) * Width / 9.0);
            var len = 14 + (int)(Noise.Value(i, 4, 17) * 22);
            // Starting two rows below the mound's top buries the spike's foot and leaves no gap
            // where the ground slopes. Half-widths cycle through 4, 5 and 6.
            Wrapped(o => Spike(c, x + o, floor[Noise.Mod(x, Width)] + 2, 4 + (i % 3), len, Pal.StoneDark, false));
        }

        // Must follow all StoneDark shapes and precede the crystals, whose opaque pixels would
        // otherwise hide left faces from the edge test.
        Light(c, Pal.StoneDark, Pal.Stone);
        // Crystal clusters glow on the mounds.
        foreach (var x in new[] { 40, 150, 262 })
        {
            Crystal(c, x, floor[x] + 1, Pal.Berry, Pal.Pink, Pal.Blossom);
        }

        // Comes last so the outline runs round rock and crystals alike.
        OutlineWrapped(c, Pal.Outline);
        return c;
    }

    private static Canvas Near()
    {
        var c = new Canvas(Width, Height);
        // Two heavy rock columns and hanging roots: dark, close, and out of the play area's way.
        foreach (var (cx, w) in new[] { (70, 22), (235, 30) })
        {
            for (var y = 0; y < Height; y++)
            {
                // Using cx as the phase gives the two columns different wobbles.
                var wob = (int)(3 * Math.Sin((y / 13.0) + cx));
                // Columns flare towards ceiling and floor: 15 extra pixels per side at row 0, none
                // from 29 to 141, and 19 at row 179.
                var half = w / 2 + wob + (y > 140 ? (y - 140) / 2 : 0) + (y < 30 ? (30 - y) / 2 : 0);
                for (var x = cx - half; x <= cx + half; x++)
                {
                    // The three leftmost pixels of each row are lighter, which suggests light from
                    // the left as in Light.
                    Put(c, x, y, x < cx - half + 3 ? Pal.StoneDark : Pal.Outline);
                }
            }
        }

        for (var i = 0; i < 10; i++)
        {
            var x = (int)(Noise.Value(i, 0, 21) * Width);
            var len = 16 + (int)(Noise.Value(i, 1, 21) * 30);
            for (var y = 0; y < len; y++)
            {
                var xx = x + (int)Math.Round(Math.Sin(y / 6.0 + i) * 1.5);
                Put(c, xx, y, Pal.LeafDark);
                // Puts a leaf beside the root on rows 4, 10, 16 and so on.
                if (y % 6 == 4)
                {
                    Put(c, xx + 1, y, Pal.Leaf);
                }
            }
        }

        // Drawn after columns and roots so that neither covers the crystals.
        Crystal(c, 78, 150, Pal.Water, Pal.Sky, Pal.SkyLight);
        Crystal(c, 226, 40, Pal.Water, Pal.Sky, Pal.SkyLight);
        return c;
    }

    /// <summary>Pool surface band: four frames of 16 rows stacked; the wave phase advances by a quarter each frame.</summary>
    private static Canvas Water()
    {
        const int frameH = 16;
        var c = new Canvas(Width, frameH * 4);
        for (var f = 0; f < 4; f++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Wavelengths 40 and 64 fit 8 and 5 times into 320, so the strip tiles. The frame
                // shift has opposite signs in the two waves, which makes them travel against each
                // other, and four quarter turns bring the cycle back to its start.
                var t = (x * 2 * Math.PI / 40.0) + (f * Math.PI / 2);
                // The waves add at most 2.5, so the surface lies between rows 2 and 6 of each
                // frame; rows above it stay unpainted.
                var top = 4 + (int)Math.Round((Math.Sin(t) * 1.5) + (Math.Sin((x * 2 * Math.PI / 64.0) - (f * Math.PI / 2)) * 1.0));
                for (var y = top; y < frameH; y++)
                {
                    var d = y - top;
                    // Foam, then a light row, then water that darkens with depth: eleven rows
                    // down, DeepWater appears where the threshold is under 4/8.
                    var col = d == 0 ? Pal.Foam : d == 1 ? Pal.SkyLight : (d > 7 && Noise.Bayer(x, y) < (d - 7) / 8.0) ? Pal.DeepWater : Pal.Water;
                    c.Set(x, (f * frameH) + y, col);
                }
            }

            for (var i = 0; i < 12; i++)
            {
                // Glints move three pixels right per frame, and both pixels wrap separately so a
                // pair can straddle the seam.
                var gx = Noise.Mod((int)(Noise.Value(i, 0, 41) * Width) + (f * 3), Width);
                var gy = (f * frameH) + 8 + (int)(Noise.Value(i, 1, 41) * 5);
                c.Set(gx, gy, Pal.SkyLight);
                c.Set(Noise.Mod(gx + 1, Width), gy, Pal.SkyLight);
            }
        }

        return c;
    }

    /// <summary>A tapering spike hanging down (or rising up) from y.</summary>
    public static void Spike(Canvas c, int x, int y, int halfWidth, int length, int colour, bool down)
    {
        for (var d = 0; d < length; d++)
        {
            // Half-width shrinks evenly to the tip: for 6 over a length of 20 it is 6 at the root,
            // 3 at step 10 and 0 at step 19, a single pixel.
            var w = (int)Math.Round(halfWidth * (1 - (d / (double)length)));
            var yy = down ? y + d : y - d;
            c.HLine(x - w, x + w, yy, colour);
        }
    }

    /// <summary>Lights the left faces of a silhouette and darkens the right ones.</summary>
    public static void Light(Canvas c, int body, int lit)
    {
        // Pixels are gathered first because painting could make a clear neighbour opaque and
        // change later edge tests.
        var marks = new List<(int, int)>();
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                if (c.Get(x, y) == body && !c.IsOpaque(Noise.Mod(x - 1, c.Width), y))
                {
                    marks.Add((x, y));
                    // The pixel to the right is lit without a test, making the edge two wide; a
                    // one-pixel tip grows by one.
                    marks.Add((Noise.Mod(x + 1, c.Width), y));
                }
            }
        }

        foreach (var (x, y) in marks)
        {
            c.Set(x, y, lit);
        }
    }

    public static void Crystal(Canvas c, int x, int baseY, int dark, int mid, int light)
    {
        (int Dx, int H, int W)[] shards = [(0, 14, 3), (-5, 9, 2), (5, 10, 2), (-9, 5, 2), (8, 6, 1)];
        foreach (var (dx, h, w) in shards)
        {
            for (var d = 0; d < h; d++)
            {
                // Only the top two rows narrow: a shard of height 14 and half-width 3 keeps 3 up
                // to step 11, then has 2 and 1.
                var ww = d > h - 3 ? Math.Max(0, w - (d - (h - 3))) : w;
                for (var i = -ww; i <= ww; i++)
                {
                    // Light left of the centre line and dark right of it make the facets. Later
                    // shards paint over earlier ones where they overlap.
                    Put(c, x + dx + i, baseY - d, i < 0 ? light : i == 0 ? mid : dark);
                }
            }
        }
    }
}
