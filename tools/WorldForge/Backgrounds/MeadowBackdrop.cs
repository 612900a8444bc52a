/*
 * Paints a meadow scene as three separate canvases, which Paint hands to ParallaxSet from back to
 * front. Each layer is built in painter's order, so a later call covers an earlier one and moving
 * a step changes what hides what. FillBelow returns one top row per column, and the later steps
 * read that array to place highlights, shading, trees and flowers along the ridge. Rows count
 * downwards, so a smaller top means higher ground. Randomness comes from Noise with fixed seeds,
 * which keeps each run identical.
 */
using WorldForge.Imaging;
using static WorldForge.Backgrounds.Brush;

namespace WorldForge.Backgrounds;

/// <summary>Bright morning sky, lavender mountains, rolling green hills, bramble hedges.</summary>
internal static class MeadowBackdrop
{
    public static ParallaxSet Paint() => new(Far(), Middle(), Near());

    private static Canvas Far()
    {
        var c = new Canvas(Width, Height);
        Gradient(c, [(0, Pal.Sky), (70, Pal.SkyLight), (125, Pal.Foam)]);

        // Sun, low and to the left so the light direction matches the tiles.
        c.Disc(60, 38, 13, Pal.Foam);
        // Covers the middle of the radius-13 disc, leaving a Foam ring three pixels wide.
        c.Disc(60, 38, 10, Pal.White);

        Cloud(c, 40, 60, 9, Pal.White, Pal.Foam);
        Cloud(c, 150, 30, 7, Pal.White, Pal.Foam);
        Cloud(c, 250, 72, 11, Pal.White, Pal.Foam);
        Cloud(c, 300, 22, 5, Pal.White, Pal.Foam);

        // Far mountains: mist with lit peaks on the left faces.
        var tops = FillBelow(c, x => Ridge(x, 118, (3, 14, 0.3), (7, 6, 1.1), (13, 2.5, 2.0)), Pal.Mist);
        for (var x = 0; x < Width; x++)
        {
            // The column to the right is higher, so this one lies on a left-facing slope. Mod
            // makes the last column compare with column 0, which keeps the light continuous across
            // the seam. Level columns don't count here.
            var rising = tops[Noise.Mod(x + 1, Width)] < tops[x];
            for (var d = 0; d < 4; d++)
            {
                if (rising && d < 3)
                {
                    c.Set(x, tops[x] + d, Pal.White);
                }
            }

            for (var y = tops[x] + 8; y < Height; y++)
            {
                // The threshold climbs from 0 at 8 rows below the ridge to 1 at 48 rows, so
                // StoneLight thickens gradually: 28 rows down it is 20 / 40 = 0.5, which passes 8
                // of the 16 Bayer cells.
                if (Noise.Bayer(x, y) < (y - tops[x] - 8) / 40.0)
                {
                    c.Set(x, y, Pal.StoneLight);
                }
            }
        }

        // Distant hills close the bottom so the layer is opaque everywhere.
        FillBelow(c, x => Ridge(x, 150, (2, 6, 1.5), (5, 4, 0.2)), Pal.SkyLight);
        FillBelow(c, x => Ridge(x, 160, (4, 4, 0.7), (9, 2, 2.2)), Pal.Sky);
        return c;
    }

    private static Canvas Middle()
    {
        var c = new Canvas(Width, Height);
        var back = FillBelow(c, x => Ridge(x, 122, (2, 10, 0.0), (5, 5, 1.3)), Pal.Leaf);
        // Trees stand on the back ridge and must be drawn before the near hill, which then
        // overlaps them.
        Trees(c, back, [30, 95, 180, 230, 290], Pal.Leaf, Pal.Grass, Pal.LeafDark);
        var tops = FillBelow(c, x => Ridge(x, 140, (3, 9, 2.0), (7, 3, 0.4)), Pal.Grass);
        for (var x = 0; x < Width; x++)
        {
            c.Set(x, back[x], Pal.Grass);
            c.Set(x, tops[x], Pal.GrassLight);
            c.Set(x, tops[x] + 1, Pal.GrassLight);
            for (var y = tops[x] + 6; y < Height; y++)
            {
                if (Noise.Bayer(x, y) < (y - tops[x] - 6) / 22.0)
                {
                    c.Set(x, y, Pal.Leaf);
                }
            }

            // Shades just the strip of back hill still visible above the near one; a limit of 0.25
            // passes 4 of 16 Bayer cells. Where the near hill is as high or higher, the loop
            // doesn't run.
            for (var y = back[x] + 4; y < tops[x]; y++)
            {
                if (Noise.Bayer(x, y) < 0.25)
                {
                    c.Set(x, y, Pal.LeafDark);
                }
            }
        }

        // Flower specks on the near hill.
        for (var i = 0; i < 60; i++)
        {
            // Value stays below 1, so x is a valid index into tops. The second argument, 1 or 2,
            // gives column and depth unrelated values under the same seed; depth runs from 3 to 22
            // rows below the hilltop.
            var x = (int)(Noise.Value(i, 1, 77) * Width);
            var y = tops[x] + 3 + (int)(Noise.Value(i, 2, 77) * 20);
            Put(c, x, y, i % 3 == 0 ? Pal.Blossom : i % 3 == 1 ? Pal.White : Pal.Gold);
        }

        return c;
    }

    private static void Trees(Canvas c, int[] ground, int[] xs, int crown, int lit, int shade)
    {
        foreach (var tx in xs)
        {
            var gy = ground[tx];
            Wrapped(o =>
            {
                c.Fill(tx + o - 1, gy - 10, 3, 12, Pal.Earth);
                c.VLine(tx + o + 1, gy - 10, gy + 1, Pal.EarthDark);
                // The discs shrink and move up and to the left as they are painted, so shade
                // survives as a rim at the lower right and lit ends up on the side facing the sun.
                // Each x must include o, or the wrapped copies would land in the wrong place.
                c.Disc(tx + o, gy - 16, 9, shade);
                c.Disc(tx + o - 1, gy - 17, 8, crown);
                c.Disc(tx + o - 3, gy - 20, 4, lit);
            });
        }
    }

    private static Canvas Near()
    {
        var c = new Canvas(Width, Height);
        // Hedge line along the bottom with bumps of bushes.
        var tops = FillBelow(c, x => Ridge(x, 160, (5, 5, 0.5), (11, 3, 1.7), (23, 1.5, 0.2)), Pal.LeafDark);
        for (var x = 0; x < Width; x++)
        {
            var t = tops[x];
            // Unlike the far mountains, level columns count as rising here and also get the second
            // Leaf pixel.
            var rising = tops[Noise.Mod(x + 1, Width)] <= t;
            c.Set(x, t, Pal.Leaf);
            if (rising)
            {
                c.Set(x, t + 1, Pal.Leaf);
            }

            for (var y = t + 2; y < t + 9; y++)
            {
                if (Noise.Value(x, y, 5) < 0.12)
                {
                    c.Set(x, y, Pal.Leaf);
                }
            }
        }

        // Bramble canes arching over the hedge, with berries.
        for (var i = 0; i < 7; i++)
        {
            var x0 = (int)(i * Width / 7.0) + 12;
            var span = 26 + (i % 3 * 6);
            var h = 14 + (i % 2 * 6);
            for (var s = 0; s <= span; s++)
            {
                var x = x0 + s;
                // Half a sine wave lifts the cane from its root and brings it back to the same
                // row, measured from the hedge at x0 alone. For i = 1, span is 32 and h is 20, so
                // at s = 16 the cane is 16 rows above the hedge top.
                var y = tops[Noise.Mod(x0, Width)] + 4 - (int)(h * Math.Sin(Math.PI * s / span));
                Put(c, x, y, Pal.LeafDark);
                Put(c, x, y + 1, Pal.LeafDark);
                if (s % 7 == 3)
                {
                    Put(c, x, y - 1, Pal.Outline);
                }

                if (s % 9 == 5)
                {
                    Put(c, x, y + 2, Pal.Berry);
                    Put(c, x + 1, y + 2, Pal.BerryDark);
                    Put(c, x, y + 3, Pal.BerryDark);
                }
            }
        }

        // Comes last so that canes and berries are outlined along with the hedge.
        OutlineWrapped(c, Pal.Outline);
        return c;
    }
}
