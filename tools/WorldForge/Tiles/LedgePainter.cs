namespace WorldForge.Tiles;

/// <summary>Draws the three one-way ledge pieces; they join seamlessly in any run length.</summary>
internal static class LedgePainter
{
    public const int Thickness = 6;

    /// <param name="piece">0 left end, 1 middle, 2 right end.</param>
    public static Canvas Paint(LedgeStyle s, int piece)
    {
        var c = new Canvas(16, 16);
        var x0 = piece == 0 ? 1 : 0;
        var x1 = piece == 2 ? 14 : 15;
        for (var x = x0; x <= x1; x++)
        {
            c.Set(x, 0, Pal.Outline);
            c.Set(x, 1, s.Light);
            c.Set(x, 2, s.Mid);
            c.Set(x, 3, s.Mid);
            c.Set(x, 4, s.Dark);
            c.Set(x, 5, Pal.Outline);
        }

        // Grain and plank joints, placed so that a run reads as separate boards.
        foreach (var gx in new[] { 3, 4, 5, 10, 11 })
        {
            if (gx >= x0 && gx <= x1)
            {
                c.Set(gx, 3, s.Grain);
            }
        }

        if (piece != 0)
        {
            c.VLine(0, 1, 4, s.Dark);
        }

        c.VLine(8, 1, 4, s.Dark);
        c.Set(9, 1, s.Light);

        if (piece == 0)
        {
            c.VLine(1, 1, 4, Pal.Outline);
            c.Set(1, 0, Pal.Clear);
            c.Set(1, 5, Pal.Clear);
        }

        if (piece == 2)
        {
            c.VLine(14, 1, 4, Pal.Outline);
            c.Set(14, 0, Pal.Clear);
            c.Set(14, 5, Pal.Clear);
        }

        // Bracket under each end, a small peg under the middle.
        if (piece != 1)
        {
            var bx = piece == 0 ? 3 : 10;
            c.Fill(bx, 6, 3, 1, s.Dark);
            c.Fill(bx + 1, 7, 2, 1, s.Dark);
            c.Set(bx + 2, 8, s.Dark);
            c.Set(bx, 6, s.Mid);
            OutlineBelow(c, 6);
        }
        else
        {
            c.Fill(7, 6, 2, 1, s.Accent);
            OutlineBelow(c, 6);
        }

        if (s.Vines)
        {
            // A creeper hangs off the plank; its leaves break up the straight edge.
            var vx = piece switch { 0 => 12, 1 => 4, _ => 6 };
            c.Set(vx, 5, s.Accent);
            c.Set(vx, 6, s.Accent);
            c.Set(vx + 1, 7, s.Accent);
            c.Set(vx, 8, Pal.Grass);
            c.Set(vx + 1, 9, Pal.Leaf);
            c.Set(vx - 1, 1, Pal.Grass);
            c.Set(vx, 1, Pal.GrassLight);
            OutlineBelow(c, 6);
        }

        return c;
    }

    /// <summary>Outline only the parts below the plank, so the plank's own edges stay crisp.</summary>
    private static void OutlineBelow(Canvas c, int fromY)
    {
        var marks = new List<(int, int)>();
        for (var y = fromY; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                if (c.IsOpaque(x, y))
                {
                    continue;
                }

                if (c.IsOpaque(x - 1, y) && y >= fromY || c.IsOpaque(x + 1, y) || c.IsOpaque(x, y - 1) && y > fromY || c.IsOpaque(x, y + 1))
                {
                    marks.Add((x, y));
                }
            }
        }

        foreach (var (x, y) in marks)
        {
            c.Set(x, y, Pal.Outline);
        }
    }
}
