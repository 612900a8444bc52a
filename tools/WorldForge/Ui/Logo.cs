using WorldForge.Imaging;

namespace WorldForge.Ui;

/// <summary>The "Bramble Run" title: chunky rounded letters wrapped in a thorny vine.</summary>
internal static class Logo
{
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['B'] = ["11110", "10001", "10001", "11110", "10001", "10001", "11110"],
        ['R'] = ["11110", "10001", "10001", "11110", "10010", "10001", "10001"],
        ['A'] = ["01110", "10001", "10001", "11111", "10001", "10001", "10001"],
        ['M'] = ["10001", "11011", "10101", "10101", "10001", "10001", "10001"],
        ['L'] = ["10000", "10000", "10000", "10000", "10000", "10000", "11111"],
        ['E'] = ["11111", "10000", "10000", "11110", "10000", "10000", "11111"],
        ['U'] = ["10001", "10001", "10001", "10001", "10001", "10001", "01110"],
        ['N'] = ["10001", "11001", "10101", "10011", "10001", "10001", "10001"],
    };

    private const int Scale = 3;
    private const int ScaleY = 4;

    public static Canvas Paint()
    {
        const int w = 204, h = 60;
        var c = new Canvas(w, h);
        var textTop = 15;

        Vine(c, behind: true);

        // Letters on their own layer so the outline hugs them.
        var letters = new Canvas(w, h);
        var x = 6;
        foreach (var ch in "BRAMBLE RUN")
        {
            if (ch == ' ')
            {
                x += 8;
                continue;
            }

            var ramp = x < 128 ? new[] { Pal.Blossom, Pal.Pink, Pal.Berry, Pal.Berry, Pal.BerryDark } : new[] { Pal.White, Pal.Gold, Pal.Gold, Pal.Orange, Pal.OrangeRed };
            Letter(letters, Glyphs[ch], x, textTop, ramp);
            x += (5 * Scale) + 3;
        }

        // Thick outline with a drop shadow underneath.
        var outlined = letters.Clone();
        outlined.AutoOutline(Pal.Outline, diagonals: true);
        outlined.AutoOutline(Pal.Outline);
        var shadow = new Canvas(w, h);
        shadow.Blit(outlined, 0, 3);
        shadow.Remap(_ => Pal.Outline);
        c.Blit(shadow, 0, 0);
        c.Blit(outlined, 0, 0);

        Vine(c, behind: false);
        return c;
    }

    private static void Letter(Canvas c, string[] glyph, int x0, int y0, byte[] ramp)
    {
        bool On(int gx, int gy) => gy >= 0 && gy < 7 && gx >= 0 && gx < 5 && glyph[gy][gx] == '1';
        for (var gy = 0; gy < 7; gy++)
        {
            for (var gx = 0; gx < 5; gx++)
            {
                if (!On(gx, gy))
                {
                    continue;
                }

                for (var sy = 0; sy < ScaleY; sy++)
                {
                    for (var sx = 0; sx < Scale; sx++)
                    {
                        // Round convex corners: drop the outer corner pixel where both neighbours are empty.
                        var cornerX = sx == 0 ? -1 : sx == Scale - 1 ? 1 : 0;
                        var cornerY = sy == 0 ? -1 : sy == ScaleY - 1 ? 1 : 0;
                        if (cornerX != 0 && cornerY != 0 && !On(gx + cornerX, gy) && !On(gx, gy + cornerY))
                        {
                            continue;
                        }

                        var py = (gy * ScaleY) + sy;
                        var band = py < 4 ? 0 : py < 11 ? 1 : py < 18 ? 2 : py < 24 ? 3 : 4;
                        var col = ramp[band];
                        // Lit left side of every vertical stroke.
                        if (sx == 0 && !On(gx - 1, gy) && band > 0 && band < 4)
                        {
                            col = ramp[band - 1];
                        }

                        c.Set(x0 + (gx * Scale) + sx, y0 + py, col);
                    }
                }
            }
        }
    }

    /// <summary>Two vines: one weaving above the letters, one below; thorns and berries along them.</summary>
    private static void Vine(Canvas c, bool behind)
    {
        foreach (var (baseY, amp, phase, seed) in new[] { (8.0, 3.0, 0.0, 1), (52.0, 3.0, 2.0, 2) })
        {
            for (var x = 2; x < c.Width - 2; x++)
            {
                var y = baseY + (amp * Math.Sin((x / 17.0) + phase));
                var front = Math.Sin((x / 17.0) + phase) > 0.2;
                if (front == behind)
                {
                    continue;
                }

                var iy = (int)Math.Round(y);
                c.Set(x, iy - 1, Pal.Outline);
                c.Set(x, iy, Pal.Leaf);
                c.Set(x, iy + 1, Pal.LeafDark);
                c.Set(x, iy + 2, Pal.Outline);
                if (x % 11 == seed * 3)
                {
                    // Thorn.
                    c.Set(x, iy - 2, Pal.Outline);
                    c.Set(x + 1, iy - 3, Pal.Outline);
                }

                if (x % 23 == 7 + seed)
                {
                    Leaf(c, x, iy - (seed == 1 ? 4 : -3));
                }

                if (x % 31 == 15 + seed)
                {
                    Berry(c, x, iy + (seed == 1 ? 3 : -6));
                }
            }
        }
    }

    private static void Leaf(Canvas c, int x, int y)
    {
        var leaf = new Canvas(7, 5);
        leaf.HLine(1, 4, 1, Pal.GrassLight);
        leaf.HLine(1, 5, 2, Pal.Grass);
        leaf.HLine(2, 4, 3, Pal.Leaf);
        leaf.AutoOutline();
        c.Blit(leaf, x - 3, y - 2);
    }

    private static void Berry(Canvas c, int x, int y)
    {
        var b = new Canvas(8, 8);
        b.Disc(2.5, 3.5, 1.6, Pal.Berry);
        b.Disc(4.5, 3.5, 1.6, Pal.BerryDark);
        b.Disc(3.5, 5.0, 1.6, Pal.BerryDark);
        b.Set(2, 2, Pal.Blossom);
        b.Set(3, 0, Pal.Leaf);
        b.Set(4, 1, Pal.Leaf);
        b.AutoOutline();
        c.Blit(b, x - 3, y - 2);
    }
}
