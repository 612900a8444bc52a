namespace WorldForge.Ui;

/// <summary>
/// The game's icon: Bramble's leafy head with its berry sprig peeking over a meadow hill, on a rounded sky badge.
/// Drawn at 16 and 32 pixels (small sizes get their own drawing rather than a blurred copy); larger sizes are whole
/// multiples of these.
/// </summary>
internal static class AppIcon
{
    public static Canvas Paint(int size)
    {
        if (size != 16 && size != 32)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "the icon is drawn at 16 or 32 pixels");
        }

        var s = size / 32.0;
        var c = new Canvas(size, size);
        Badge(c, size);
        Hill(c, size, s);
        Head(c, s);
        return c;
    }

    private static bool InBadge(int x, int y, int size)
    {
        // A rounded square: corners cut by a circle of a quarter of the size.
        var r = size / 4.0;
        var cx = Math.Clamp(x + 0.5, r, size - r);
        var cy = Math.Clamp(y + 0.5, r, size - r);
        var dx = x + 0.5 - cx;
        var dy = y + 0.5 - cy;
        return (dx * dx) + (dy * dy) <= r * r;
    }

    private static void Badge(Canvas c, int size)
    {
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                if (InBadge(x, y, size))
                {
                    c.Set(x, y, y < size * 0.3 ? Pal.SkyLight : Pal.Sky);
                }
            }
        }
    }

    private static void Hill(Canvas c, int size, double s)
    {
        var hill = new Canvas(size, size);
        hill.Ellipse(size * 0.5, size * 1.05, size * 0.75, size * 0.36, Pal.Grass);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                if (!hill.IsOpaque(x, y) || !InBadge(x, y, size))
                {
                    continue;
                }

                // A light rim on the hill's crest, darker grass lower down.
                var crest = !hill.IsOpaque(x, y - 1) || (s > 0.75 && !hill.IsOpaque(x, y - 2));
                c.Set(x, y, crest ? Pal.GrassLight : y > size * 0.88 ? Pal.Leaf : Pal.Grass);
            }
        }
    }

    private static void Head(Canvas c, double s)
    {
        double hx = 16 * s, hy = 17.5 * s, r = 9.5 * s;
        var head = new Canvas(c.Width, c.Height);

        // Leaf tufts round the top and sides make the head read as a bush.
        for (var a = 160; a <= 380; a += 44)
        {
            var t = a * Math.PI / 180;
            head.Disc(hx + (Math.Cos(t) * r * 0.9), hy + (Math.Sin(t) * r * 0.9), 3.2 * s, Pal.Leaf);
        }

        head.Disc(hx, hy, r, Pal.Leaf);

        // Lit from the top-left: glow and light leaves there, dark leaves bottom-right.
        for (var y = 0; y < head.Height; y++)
        {
            for (var x = 0; x < head.Width; x++)
            {
                if (!head.IsOpaque(x, y))
                {
                    continue;
                }

                var lum = (-(x + 0.5 - hx) - (y + 0.5 - hy)) / r;
                head.Set(x, y, lum > 0.95 ? Pal.GrassLight : lum > 0.2 ? Pal.Grass : lum > -0.7 ? Pal.Leaf : Pal.LeafDark);
            }
        }

        Eyes(head, hx, hy, s);
        Sprig(head, hx, hy, r, s);
        head.Outline(ringOutlines: true);
        c.Blit(head, 0, 0);
    }

    private static void Eyes(Canvas c, double hx, double hy, double s)
    {
        int ex = (int)Math.Round(hx - (4 * s)), ey = (int)Math.Round(hy - (1 * s));
        var gap = s > 0.75 ? 7 : 4;
        if (s > 0.75)
        {
            foreach (var x in new[] { ex, ex + gap })
            {
                c.Fill(x, ey, 2, 4, Pal.White);
                c.Fill(x + 1, ey + 1, 1, 3, Pal.Outline);
            }

            // Cheeks.
            c.Set(ex - 1, ey + 5, Pal.Pink);
            c.Set(ex + gap + 2, ey + 5, Pal.Pink);
        }
        else
        {
            foreach (var x in new[] { ex, ex + gap })
            {
                c.Set(x, ey, Pal.White);
                c.Set(x, ey + 1, Pal.Outline);
            }
        }
    }

    private static void Sprig(Canvas c, double hx, double hy, double r, double s)
    {
        int tx = (int)Math.Round(hx + (3 * s)), ty = (int)Math.Round(hy - r - (2 * s));
        if (s > 0.75)
        {
            c.VLine(tx, ty - 1, ty + 3, Pal.Wood);
            c.Fill(tx + 1, ty - 1, 3, 2, Pal.Leaf);
            c.Set(tx + 1, ty - 1, Pal.Grass);

            // Each berry gets its own dark ring so it stays round against the leaves.
            c.Disc(tx - 2, ty + 1.5, 3.2, Pal.Outline);
            c.Disc(tx + 2.5, ty + 4, 3.2, Pal.Outline);
            c.Disc(tx - 2, ty + 1.5, 2.3, Pal.Red);
            c.Disc(tx + 2.5, ty + 4, 2.3, Pal.Berry);
            c.Set(tx - 3, ty, Pal.Pink);
            c.Set(tx + 1, ty + 3, Pal.Blossom);
        }
        else
        {
            c.Set(tx, ty + 1, Pal.Red);
            c.Set(tx - 1, ty + 1, Pal.Red);
            c.Set(tx - 1, ty, Pal.Pink);
            c.Set(tx + 1, ty, Pal.Leaf);
        }
    }
}
