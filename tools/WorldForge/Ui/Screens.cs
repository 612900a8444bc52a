/*
 * Paints the larger interface images straight from code. Banner and ResultPanel each return a
 * finished canvas, and ResultPanel puts Sprig or Spikes ornaments on a frame from Frames.Panel.
 * Loading stacks the three layers of a ParallaxSet, darkens the bottom and hangs a vine along the
 * top. Later drawing covers earlier drawing throughout, so the order of the steps decides what
 * ends up in front.
 */
using WorldForge.Backgrounds;
using WorldForge.Imaging;

namespace WorldForge.Ui;

/// <summary>Large pieces: the start banner, result panels and the loading screen.</summary>
internal static class Screens
{
    public static Canvas Banner()
    {
        const int w = 160, h = 32;
        var c = new Canvas(w, h);
        // Tails behind the band, folded.
        foreach (var left in new[] { true, false })
        {
            for (var y = 11; y <= 28; y++)
            {
                for (var i = 0; i < 20; i++)
                {
                    // Cuts a V into the tail's outer end: rows 19 and 20 lose six pixels, rows 15
                    // and 24 lose two, and rows beyond those stay whole.
                    var notch = Math.Abs(y - 19.5) < 5 - (i * 0.0) && i < 5 - Math.Abs(y - 19.5) + 1;
                    if (notch)
                    {
                        continue;
                    }

                    // i counts inward from the outer end on both sides, so the right tail mirrors
                    // the left.
                    var x = left ? 1 + i : w - 2 - i;
                    c.Set(x, y, y < 13 ? Pal.Red : Pal.EmberDark);
                }
            }

            // Fold shadow where the tail tucks under the band.
            var fx = left ? 18 : w - 19;
            // The band is painted later and covers row 24, so the shadow shows only in rows 25 to
            // 28.
            for (var y = 24; y <= 28; y++)
            {
                c.HLine(fx, fx + (left ? 3 : -3), y, Pal.Outline);
            }
        }

        for (var y = 4; y <= 24; y++)
        {
            // The band starts at column 17 and the left tail ends at column 20, so they overlap by
            // four columns and leave no gap; the right side matches.
            for (var x = 17; x <= w - 18; x++)
            {
                var col = y < 6 ? Pal.OrangeRed : y > 21 ? Pal.EmberDark : Pal.Red;
                if (y == 7)
                {
                    col = Pal.Gold;
                }

                if (y == 20)
                {
                    col = Pal.Orange;
                }

                c.Set(x, y, col);
            }
        }

        c.Outline(ringOutlines: true);
        return c;
    }

    public static Canvas ResultPanel(bool finish)
    {
        var style = finish ? Widgets.Wood : Widgets.Ember;
        var c = Frames.Panel(200, 120, style, 7, 0, 3);
        // Each ornament is 16 wide, so x = 183 ends at column 198, one pixel from the edge, just
        // as x = 1 does on the left.
        foreach (var (x, y, flip) in new[] { (1, 1, false), (183, 1, true) })
        {
            var orn = finish ? Sprig() : Spikes();
            var o = new Canvas(16, 16);
            // The ornament is flipped on a canvas of its own size, so the mirrored copy keeps the
            // same 16 x 16 box.
            o.Blit(orn, 0, 0, flip);
            c.Blit(o, x, y);
        }

        return c;
    }

    private static Canvas Sprig()
    {
        var s = new Canvas(16, 16);
        // The stem goes first so that the leaves and berries sit on top of it.
        s.PixelLine(2, 13, 12, 3, Pal.LeafDark);
        foreach (var (x, y) in new[] { (4, 9), (7, 6), (10, 3), (6, 11), (9, 8) })
        {
            s.Set(x, y, Pal.Grass);
            s.Set(x + 1, y, Pal.GrassLight);
            s.Set(x, y + 1, Pal.Leaf);
        }

        s.Set(12, 3, Pal.Berry);
        s.Set(13, 2, Pal.Berry);
        s.Set(12, 2, Pal.Blossom);
        s.Outline(ringOutlines: true);
        return s;
    }

    private static Canvas Spikes()
    {
        var s = new Canvas(16, 16);
        for (var i = 0; i < 5; i++)
        {
            // The spike is a two-pixel diagonal running down and right to a glowing tip at 9, 9.
            // It points into the panel from the left corner, and the flip does the same for the
            // right.
            s.Set(3 + i, 3 + i, Pal.StoneLight);
            s.Set(4 + i, 3 + i, Pal.Stone);
        }

        s.Set(9, 9, Pal.Orange);
        s.Set(10, 9, Pal.Gold);
        s.Outline(ringOutlines: true);
        return s;
    }

    public static Canvas Loading(ParallaxSet meadow)
    {
        var c = new Canvas(Brush.Width, Brush.Height);
        // The layers go from far to near so that closer scenery covers what lies behind it.
        c.Blit(meadow.Far, 0, 0);
        c.Blit(meadow.Middle, 0, 0);
        c.Blit(meadow.Near, 0, 0);
        // Darken the lower third so the game's "loading" text sits on a calm band.
        for (var y = 120; y < 180; y++)
        {
            // The loops below use 320 and 180 as literals, so a change to the Brush size has to be
            // repeated here.
            for (var x = 0; x < 320; x++)
            {
                // The dither thickens with depth: t is 0 at row 120, 0.5 at row 135 and 1 at row
                // 150, from where any Bayer value below 1 gives solid Outline.
                var t = (y - 120) / 30.0;
                if (Noise.Bayer(x, y) < t)
                {
                    c.Set(x, y, Pal.Outline);
                }
            }
        }

        // Bramble vines framing the top edge.
        for (var x = 0; x < 320; x++)
        {
            // The wave repeats every 80 pixels, four times across the screen, and y stays between
            // 2 and 10. The column above it is then filled up to the top edge.
            var y = 6 + (int)Math.Round(4 * Math.Sin(x * 2 * Math.PI / 80.0));
            c.VLine(x, 0, y - 2, Pal.Outline);
            c.Set(x, y - 1, Pal.Outline);
            c.Set(x, y, Pal.Leaf);
            c.Set(x, y + 1, Pal.LeafDark);
            c.Set(x, y + 2, Pal.Outline);
            if (x % 16 == 5)
            {
                c.Set(x, y + 3, Pal.Outline);
                c.Set(x + 1, y + 4, Pal.Outline);
            }

            // Berries come every half wave, so they hang in turn from a low point (y = 10 at x =
            // 22) and a high one (y = 2 at x = 62).
            if (x % 40 == 22)
            {
                c.Disc(x, y + 6, 2.2, Pal.Outline);
                c.Disc(x, y + 6, 1.4, Pal.Berry);
                c.Set(x - 1, y + 5, Pal.Blossom);
            }
        }

        return c;
    }
}
