/*
 * Paints bevelled frames in two forms: Panel has a rim round a sunken well, and Slab is a solid
 * button face with a darker lip. Both keep a one-pixel margin free and call Outline last, so the
 * dark outline has room to go round the finished shape. Cut decides for both which corner pixels
 * stay clear. No state is kept between calls.
 */
namespace WorldForge.Ui;

/// <summary>
/// Bevelled frames for panels, buttons and cards. Edges are uniform along their length and
/// the centre is flat, so 9-slice stretching never shows a seam.
/// </summary>
internal static class Frames
{
    /// <param name="rim">Rim thickness inside the outline.</param>
    /// <param name="lip">Extra dark rows at the bottom (the button's depth).</param>
    public static Canvas Panel(int w, int h, FrameStyle s, int rim, int lip = 0, int radius = 2)
    {
        var framed = new Canvas(w, h);
        // The inner frame is two pixels smaller each way and sits at 1, 1 to leave room for the
        // outline. With rim 7 PanelInner gets 6 and starts its well at 7, which leaves exactly
        // seven rim pixels, 0 to 6.
        framed.Blit(PanelInner(w - 2, h - 2, s, rim - 1, lip, radius), 1, 1);
        framed.Outline(ringOutlines: true);
        return framed;
    }

    private static Canvas PanelInner(int w, int h, FrameStyle s, int rim, int lip, int radius)
    {
        var c = new Canvas(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (Cut(x, y, w, h, radius))
                {
                    continue;
                }

                c.Set(x, y, s.Rim);
            }
        }

        // Bevel: lit top-left band, shaded bottom-right band.
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (!c.IsOpaque(x, y))
                {
                    continue;
                }

                if (y < 2 || x < 2)
                {
                    c.Set(x, y, s.RimLight);
                }

                // This test runs after the light one, so the dark band wins where the two meet at
                // the top-right and bottom-left corners.
                if (y >= h - 2 - lip || x >= w - 2)
                {
                    c.Set(x, y, s.RimDark);
                }
            }
        }

        // Inner well.
        var ix0 = rim + 1;
        var iy0 = rim + 1;
        // For w = 198 and rim = 6 the well spans 7 to 190, leaving seven rim pixels on each side.
        // The lip is taken off the bottom only.
        var ix1 = w - rim - 2;
        var iy1 = h - rim - 2 - lip;
        for (var y = iy0; y <= iy1; y++)
        {
            for (var x = ix0; x <= ix1; x++)
            {
                var onEdge = x == ix0 || y == iy0 || x == ix1 || y == iy1;
                var corner = (x == ix0 || x == ix1) && (y == iy0 || y == iy1);
                // Skipped corners keep the rim colour, which rounds the well by one pixel.
                if (corner)
                {
                    continue;
                }

                c.Set(x, y, onEdge ? Pal.Outline : y == iy0 + 1 ? s.FillShade : s.Fill);
            }
        }

        // This rim is one less than the caller's, so studs need a Panel rim of at least 4.
        if (s.Stud is { } stud && rim >= 3)
        {
            foreach (var (sx, sy) in new[] { (rim / 2 + 1, rim / 2 + 1), (w - rim / 2 - 3, rim / 2 + 1), (rim / 2 + 1, h - lip - rim / 2 - 3), (w - rim / 2 - 3, h - lip - rim / 2 - 3) })
            {
                c.Set(sx, sy, stud);
                c.Set(sx + 1, sy, Pal.Outline);
                c.Set(sx, sy + 1, Pal.Outline);
                c.Set(sx + 1, sy + 1, Pal.Outline);
                // The final 2 x 2 stud is white at top-left, stud colour on the other diagonal and
                // Outline at bottom-right.
                c.Set(sx, sy, Pal.White);
                c.Set(sx + 1, sy, stud);
                c.Set(sx, sy + 1, stud);
            }
        }

        return c;
    }

    /// <summary>A solid bevelled slab without an inner well (buttons).</summary>
    public static Canvas Slab(int w, int h, int light, int mid, int dark, int lip, int pressDown = 0)
    {
        var c = new Canvas(w, h);
        // Pressing lowers the top while the bottom stays put, so the slab gets shorter.
        var top = 1 + pressDown;
        var bottom = h - 2;
        for (var y = top; y <= bottom; y++)
        {
            for (var x = 1; x < w - 1; x++)
            {
                if (Cut(x - 1, y - top, w - 2, bottom - top + 1, 2))
                {
                    continue;
                }

                // The lip loses pressDown rows: lip 3 pressed by 2 leaves one dark row. The face
                // keeps its height of h - 2 - lip rows and just moves down.
                int col = y >= bottom - lip + 1 + pressDown ? dark : mid;
                if (y <= top + 1 && col == mid)
                {
                    col = light;
                }

                if (x == 1 && col == mid)
                {
                    col = light;
                }

                c.Set(x, y, col);
            }
        }

        // Shine dash on the top-left.
        c.Set(3, top + 2, Pal.White);
        c.Set(4, top + 2, Pal.White);
        c.Set(3, top + 3, light);
        c.Outline(ringOutlines: true);
        return c;
    }

    /// <summary>
    /// Measures how far a pixel reaches into a corner zone on each axis and cuts it when the sum
    /// exceeds r. With r = 2, pixel 0, 0 gives 4 and 1, 0 gives 3, so both go, while 1, 1 gives 2
    /// and stays: three pixels per corner.
    /// </summary>
    private static bool Cut(int x, int y, int w, int h, int r)
    {
        int dx = x < r ? r - x : x > w - 1 - r ? x - (w - 1 - r) : 0;
        int dy = y < r ? r - y : y > h - 1 - r ? y - (h - 1 - r) : 0;
        return dx + dy > r;
    }
}
