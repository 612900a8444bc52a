/*
 * Paints the title logo in layers, from back to front: the rear stretches of two vines, the drop
 * shadow, the outlined letters, then the front stretches of the same vines. Paint loads the glyph
 * shapes from a text file, and Letter colours them on a separate canvas so that the outline and
 * shadow can be worked out from the letters alone. Outside tells open background from the holes
 * inside letters, which keeps those holes from filling up. A missing letter or a title too wide
 * for the canvas stops the run with InvalidDataException.
 */
namespace WorldForge.Ui;

/// <summary>The "Bramble Run" title: hand-drawn chunky letters wrapped in a thorny vine.</summary>
internal static class Logo
{
    public const string ArtFile = "logo_letters.txt";

    private const int Width = 236, Height = 66;
    /// <summary>
    /// Gap separates letters and WordGap separates words. With the 4 px margins, spacing takes 34
    /// px for the ten letters, so the glyph widths may add up to 202 at most.
    /// </summary>
    private const int TextTop = 16, Gap = 2, WordGap = 10;

    // Light to dark; the extra lighter colour catches the top edges.
    private static readonly int[] BerryRamp = [Pal.Blossom, Pal.Pink, Pal.Berry, Pal.BerryDark];
    private static readonly int[] GoldRamp = [Pal.Gold, Pal.Orange, Pal.OrangeRed, Pal.Red];

    // A small bounce so the title looks hand-set rather than typed.
    private static readonly int[] Bounce = [0, -1, 1, 0, -1, 1, 0, 0, 1, -1, 0];

    public static Canvas Paint(string artDir)
    {
        var path = Path.Combine(artDir, ArtFile);
        var glyphs = AsciiArt.Load(path);
        var c = new Canvas(Width, Height);

        Vine(c, behind: true);

        // Letters on their own layer so the outline hugs them as one sticker.
        var letters = new Canvas(Width, Height);
        var words = "BRAMBLE RUN".Split(' ');
        var x = 4;
        var index = 0;
        for (var w = 0; w < words.Length; w++)
        {
            var ramp = w == 0 ? BerryRamp : GoldRamp;
            foreach (var ch in words[w])
            {
                // Glyphs are keyed by one-character strings, so the art file must hold every
                // letter of the title.
                if (!glyphs.TryGetValue(ch.ToString(), out var glyph))
                {
                    throw new InvalidDataException($"{ArtFile}: no letter '{ch}' for the title");
                }

                // The index runs on across words, so the second word continues the bounce pattern
                // and does not restart it.
                Letter(letters, glyph, x, TextTop + Bounce[index++ % Bounce.Length], ramp);
                x += glyph.Width + Gap;
            }

            // The last letter has already added Gap, so only the difference is added to make the
            // space exactly WordGap.
            x += WordGap - Gap;
        }

        // x has moved one WordGap past the last letter, so that is taken off, and the 4 matches
        // the left margin.
        if (x - WordGap + 4 > Width)
        {
            throw new InvalidDataException($"{ArtFile}: the title is {x - WordGap + 4} px wide, more than the {Width} px logo");
        }

        // A rounded outline: two pixels round the outside, one inside the counters so they stay open.
        var outlined = letters.Clone();
        outlined.Outline(Pal.Outline, diagonal: true, ringOutlines: true);
        // This has to be taken after the first ring and before the second: it marks the clear
        // pixels where the second ring and the shadow may go.
        var outside = Outside(outlined);
        var ring = outlined.Clone();
        ring.Outline(Pal.Outline, ringOutlines: true);
        var shadow = new Canvas(Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var px = 0; px < Width; px++)
            {
                // The second ring is copied only where the background is open, so a counter loses
                // one pixel per side and not two.
                if (outside[px, y] && ring.IsOpaque(px, y))
                {
                    outlined.Set(px, y, Pal.Outline);
                }
            }
        }

        // The drop shadow only falls outside, so it does not fill the counters either.
        for (var y = 0; y < Height; y++)
        {
            for (var px = 0; px < Width; px++)
            {
                // The shadow is the outlined shape moved down three pixels. The height test comes
                // before the array lookup, which would otherwise run past the last row.
                if (outlined.IsOpaque(px, y) && y + 3 < Height && outside[px, y + 3])
                {
                    shadow.Set(px, y + 3, Pal.Outline);
                }
            }
        }

        // The shadow goes down first so the letters cover the part that falls under them.
        c.Blit(shadow, 0, 0);
        c.Blit(outlined, 0, 0);

        Vine(c, behind: false);
        return c;
    }

    /// <summary>Clear pixels reachable from the canvas border, i.e. not inside a letter's counter.</summary>
    private static bool[,] Outside(Canvas c)
    {
        var seen = new bool[c.Width, c.Height];
        var todo = new Stack<(int X, int Y)>();
        // The whole border is seeded, so background areas that the letters separate from each
        // other are still found.
        for (var x = 0; x < c.Width; x++)
        {
            todo.Push((x, 0));
            todo.Push((x, c.Height - 1));
        }

        for (var y = 0; y < c.Height; y++)
        {
            todo.Push((0, y));
            todo.Push((c.Width - 1, y));
        }

        while (todo.Count > 0)
        {
            var (x, y) = todo.Pop();
            // The Inside test must come first because seen has no room for coordinates off the
            // canvas. A pixel can be pushed several times, and the seen test drops the repeats.
            if (!c.Inside(x, y) || seen[x, y] || c.IsOpaque(x, y))
            {
                continue;
            }

            seen[x, y] = true;
            // Only the four direct neighbours are followed, so the fill cannot slip into a counter
            // through a diagonal gap.
            todo.Push((x + 1, y));
            todo.Push((x - 1, y));
            todo.Push((x, y + 1));
            todo.Push((x, y - 1));
        }

        return seen;
    }

    /// <summary>Fills a glyph's shape: vertical gradient, lit top and left edges, darker bottom edges.</summary>
    private static void Letter(Canvas c, Canvas glyph, int x0, int y0, int[] ramp)
    {
        var h = glyph.Height;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < glyph.Width; x++)
            {
                if (!glyph.IsOpaque(x, y))
                {
                    continue;
                }

                // Splits the height evenly over the ramp: with four colours and a 20-row glyph,
                // rows 0 to 4 are band 0 and row 19 is band 3.
                var band = Math.Min(ramp.Length - 1, y * ramp.Length / h);
                var col = ramp[band];
                // The bottom edge is tested first, so a stroke one pixel thick turns dark and not
                // light. Edge rows and columns ask about pixels beyond the glyph, so IsOpaque has
                // to accept those.
                if (!glyph.IsOpaque(x, y + 1))
                {
                    col = ramp[^1];
                }
                else if (!glyph.IsOpaque(x, y - 1) || !glyph.IsOpaque(x, y - 2))
                {
                    col = band == 0 ? Pal.White : ramp[band - 1];
                }
                else if (!glyph.IsOpaque(x - 1, y) && band > 0)
                {
                    col = ramp[band - 1];
                }

                c.Set(x0 + x, y0 + y, col);
            }
        }
    }

    /// <summary>Two vines: one weaving above the letters, one below; thorns and berries along them.</summary>
    private static void Vine(Canvas c, bool behind)
    {
        // The seed is no random seed: it shifts the thorn, leaf and berry columns and picks the
        // side of the vine they hang on.
        foreach (var (baseY, amp, phase, seed) in new[] { (10.0, 3.5, 0.0, 1), (Height - 10.0, 3.5, 2.0, 2) })
        {
            for (var x = 2; x < c.Width - 2; x++)
            {
                var y = baseY + (amp * Math.Sin((x / 17.0) + phase));
                var front = Math.Sin((x / 17.0) + phase) > 0.2;
                // The two passes split the columns between them, so each column of a vine is drawn
                // once, either under or over the letters. Both passes must use the same wave.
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

                // The upper vine has its leaves above at columns 8, 31, 54 and so on; the lower
                // has them below, starting at 9.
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
        // The leaf fills columns 1 to 5 and rows 1 to 3, leaving a clear border for the outline.
        // The offset at the end centres it on x, y.
        var leaf = new Canvas(7, 5);
        leaf.HLine(1, 4, 1, Pal.GrassLight);
        leaf.HLine(1, 5, 2, Pal.Grass);
        leaf.HLine(2, 4, 3, Pal.Leaf);
        leaf.Outline(ringOutlines: true);
        c.Blit(leaf, x - 3, y - 2);
    }

    private static void Berry(Canvas c, int x, int y)
    {
        var b = new Canvas(8, 8);
        // Three overlapping discs make one berry, and the outline comes last so that it rings the
        // cluster and not each disc.
        b.Disc(2.5, 3.5, 1.6, Pal.Berry);
        b.Disc(4.5, 3.5, 1.6, Pal.BerryDark);
        b.Disc(3.5, 5.0, 1.6, Pal.BerryDark);
        b.Set(2, 2, Pal.Blossom);
        b.Set(3, 0, Pal.Leaf);
        b.Set(4, 1, Pal.Leaf);
        b.Outline(ringOutlines: true);
        c.Blit(b, x - 3, y - 2);
    }
}
